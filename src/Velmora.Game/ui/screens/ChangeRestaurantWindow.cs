namespace Velmora.Ui.Screens;

/// <summary>The window about other restaurants: it only opens and closes.</summary>
public sealed class ChangeRestaurantWindow : Window
{
    public const string TitleLoc = "change_restaurant_title";
    public const string TextLoc = "change_restaurant_text";
    public const string ButtonLoc = "change_restaurant_button";

    protected override bool WantsFrames => false;
}
