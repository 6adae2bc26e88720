namespace Velmora.State;

/// <summary>The one way game code reads progress; forwards each call to its backend.</summary>
public sealed class LoadData : ServiceFacade<LoadData>, ILoad
{
    private readonly LoadPC _backend = new();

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

    /// <summary>
    /// The restaurant record to change and store: a copy of its own for the caller. The record
    /// stored last, which its caller is done with, is that copy when the kept view does not hold it
    /// and reading the store would give it as it is; it goes to this caller alone. Else the stored
    /// bytes are decoded.
    /// </summary>
    public RestorauntSaveData? Restaurant(int id)
    {
        if (SavePC.LastRestaurant is { } last && last.Id == id && !ReferenceEquals(last.Record, _view))
        {
            SavePC.ForgetLastRestaurant();
            if (_backend.ReadsAs(last.Record, id, last.Text))
            {
                return last.Record;
            }
        }

        return _backend.Restaurant(id);
    }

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
            // The record just stored is what a decode of its bytes would give: no decode then.
            if (SavePC.LastRestaurant is { } last && last.Id == id && _backend.ReadsAs(last.Record, id, last.Text))
            {
                _view = last.Record;
            }
            else
            {
                SavePC.ForgetLastRestaurant();
                _view = _backend.Restaurant(id);
            }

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
