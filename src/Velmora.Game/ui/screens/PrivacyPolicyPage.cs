namespace Velmora.Ui.Screens;

/// <summary>The privacy policy as a page of the game's own: what is stored, where, and that nothing is sent.</summary>
public sealed class PrivacyPolicyPage : Window
{
    public const string LinkLoc = "policy_link";
    public const string TitleLoc = "policy_title";
    public const string TextLoc = "policy_text";
    public const string BackLoc = "policy_back";

    protected override bool WantsFrames => false;
}
