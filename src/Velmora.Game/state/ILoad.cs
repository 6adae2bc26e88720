namespace Velmora.State;

/// <summary>Reads stored progress. Every call reads the store afresh and returns a new object.</summary>
public interface ILoad
{
    int LoadLanguage();

    bool IsLanguageInitialized();

    bool LoadSound();

    bool LoadMusic();

    bool LoadFullScreen();

    bool LoadDismissWithoutAsking();

    /// <summary>The size of the interface in percent (100 when none is stored), within 75..150.</summary>
    int LoadInterfaceScale();

    ResourcesSaveData? Resources();

    /// <summary>The record of a restaurant, or null when none is stored.</summary>
    RestorauntSaveData? Restaurant(int id);

    int RestaurantId();

    TimeData TimeInGame();

    bool FirstInitialization();

    DateTime LastClosedTime();

    bool GDPRAccept();

    RateUsData RateUs();

    TimeSpan PremiumAdsTime();

    TutorialData Tutorial();

    /// <summary>Whether the dismissal list was applied; null when no build of ours stored it.</summary>
    FiredStaffState? FiredStaffState();

    /// <summary>The day-by-day figures; empty when none are stored (or what was stored could not be read).</summary>
    RestaurantHistory History();
}
