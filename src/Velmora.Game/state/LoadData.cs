namespace Velmora.State;

/// <summary>The one way game code reads progress; forwards each call to its backend.</summary>
public sealed class LoadData : ServiceFacade<LoadData>, ILoad
{
    private readonly ILoad _backend = new LoadPC();

    public static LoadData Instance => GetOrCreate();

    public int LoadLanguage() => _backend.LoadLanguage();

    public bool IsLanguageInitialized() => _backend.IsLanguageInitialized();

    public bool LoadSound() => _backend.LoadSound();

    public bool LoadMusic() => _backend.LoadMusic();

    public ResourcesSaveData? Resources() => _backend.Resources();

    public RestorauntSaveData? Restaurant(int id) => _backend.Restaurant(id);

    public int RestaurantId() => _backend.RestaurantId();

    public TimeData TimeInGame() => _backend.TimeInGame();

    public bool FirstInitialization() => _backend.FirstInitialization();

    public DateTime LastClosedTime() => _backend.LastClosedTime();

    public bool GDPRAccept() => _backend.GDPRAccept();

    public RateUsData RateUs() => _backend.RateUs();

    public TimeSpan PremiumAdsTime() => _backend.PremiumAdsTime();

    public TutorialData Tutorial() => _backend.Tutorial();
}
