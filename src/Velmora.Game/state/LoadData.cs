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

    public bool LoadFullScreen() => _backend.LoadFullScreen();

    public bool LoadDismissWithoutAsking() => _backend.LoadDismissWithoutAsking();

    public int LoadInterfaceScale() => _backend.LoadInterfaceScale();

    public ResourcesSaveData? Resources() => _backend.Resources();

    private RestorauntSaveData? _view;
    private int _viewId = -1;
    private int _viewVersion = -1;
    private Platform.Storage.IPreferences? _viewStore;

    public RestorauntSaveData? Restaurant(int id) => _backend.Restaurant(id);

    /// <summary>
    /// The restaurant record for reading only, decoded once and kept until a record is stored:
    /// for what is asked every frame or minute. Never change it: take <see cref="Restaurant"/>
    /// to change and store a record.
    /// </summary>
    public RestorauntSaveData? RestaurantView(int id)
    {
        var store = Platform.Storage.Preferences.Current;
        if (_viewId != id || _viewVersion != SavePC.RestaurantVersion || !ReferenceEquals(_viewStore, store))
        {
            _view = _backend.Restaurant(id);
            _viewId = id;
            _viewVersion = SavePC.RestaurantVersion;
            _viewStore = store;
        }

        return _view;
    }

    public int RestaurantId() => _backend.RestaurantId();

    public TimeData TimeInGame() => _backend.TimeInGame();

    public bool FirstInitialization() => _backend.FirstInitialization();

    public DateTime LastClosedTime() => _backend.LastClosedTime();

    public bool GDPRAccept() => _backend.GDPRAccept();

    public RateUsData RateUs() => _backend.RateUs();

    public TimeSpan PremiumAdsTime() => _backend.PremiumAdsTime();

    public TutorialData Tutorial() => _backend.Tutorial();

    public FiredStaffState? FiredStaffState() => _backend.FiredStaffState();

    public RestaurantHistory History() => _backend.History();
}
