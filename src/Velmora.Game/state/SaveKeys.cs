using System.Globalization;

namespace Velmora.State;

/// <summary>The keys of the preferences store. They are stored, so they never change.</summary>
public static class SaveKeys
{
    public const string Language = "Language";
    public const string MuteSound = "MuteSound";
    public const string MuteMusic = "MuteMusic";
    public const string FirstInitialization = "FirstInitialization";
    public const string RestourantPrefix = "Restourant";
    public const string Version = "Version";
    public const string RestaurantId = "RestaurantId";
    public const string Resources = "Resources";
    public const string TimeInGame = "TimeInGame";
    public const string LastClosedGameTime = "LastClosedGameTime";
    public const string GDPRAccept = "GDPRAccept";
    public const string RateUs = "RateUs";
    public const string PremiumAds = "PremiumAds";
    public const string Tutorial = "Tutorial";

    /// <summary>The desktop's own settings: the window filling the screen (flag) and the size of the interface (percent).</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>1 once the player chose not to be asked again before a dismissal.</summary>
    public const string DismissWithoutAsking = "DismissWithoutAsking";
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>Whether the restaurant's dismissal list was applied; beside the record, so its layout stays as every build reads it.</summary>
    public const string FiredStaffState = "FiredStaffState";

    /// <summary>The restaurant's day-by-day figures (<see cref="RestaurantHistory"/>); beside the record, which keeps its layout.</summary>
    public const string History = "RestaurantHistory";

    /// <summary>The only format of the restaurant record so far.</summary>
    public const int CurrentVersion = 1;

    /// <summary>"Restourant0" for restaurant 0.</summary>
    public static string Restourant(int id) => RestourantPrefix + id.ToString(CultureInfo.InvariantCulture);
}
