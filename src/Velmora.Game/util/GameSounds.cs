namespace Velmora.Util;

/// <summary>
/// The name of every sound and music track the game plays, in one place: every play call names
/// one of these, and the host makes a clip for each (a test holds both to it).
/// </summary>
public static class GameSounds
{
    /// <summary>A button, a room or a row pressed; also the widgets' own click.</summary>
    public const string UIClick = "UIClick";

    /// <summary>Something bought: an item, a level, a sector.</summary>
    public const string BuySomething = "buy_something";

    public const string EarnMoney = "earn_money";

    public const string Notification = "notification";

    public const string Error = "error";

    /// <summary>The music loop.</summary>
    public const string MainTheme = "main_theme";

    /// <summary>The kitchen at work: a loop placed on the kitchen.</summary>
    public const string KitchenAmbience = "kitchen_ambience";

    /// <summary>The street: a loop placed on the road.</summary>
    public const string StreetAmbience = "street_ambience";

    /// <summary>Whether a name is one of these (a sound component refuses any other).</summary>
    public static bool IsKnown(string? name) => name is UIClick or BuySomething or EarnMoney or Notification or Error or MainTheme or KitchenAmbience or StreetAmbience;
}
