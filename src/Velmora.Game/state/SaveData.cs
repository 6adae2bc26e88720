/*
 * Routes game-code writes through one shared instance to a private SavePC, which stores them in
 * Preferences.Current.
 */
namespace Velmora.State;

/// <summary>The one way game code writes progress; forwards each call to its backend.</summary>
public sealed class SaveData : ServiceFacade<SaveData>, ISave
{
    /// <summary>
    /// The backend remembers what it last wrote under each text or record key, and that memory
    /// lives and dies with this instance. A replacement facade starts with none, so its first write
    /// over an existing record checks the stored value again.
    /// </summary>
    private readonly ISave _backend = new SavePC();

    public static SaveData Instance => GetOrCreate();

    public void SaveLanguage(int lang) => _backend.SaveLanguage(lang);

    public void SaveSound(bool isMute) => _backend.SaveSound(isMute);

    public void SaveMusic(bool isMute) => _backend.SaveMusic(isMute);

    public void SaveFullScreen(bool fullScreen) => _backend.SaveFullScreen(fullScreen);

    public void SaveDismissWithoutAsking(bool withoutAsking) => _backend.SaveDismissWithoutAsking(withoutAsking);

    public void SaveInterfaceScale(int percent) => _backend.SaveInterfaceScale(percent);

    public void FirstInitialization() => _backend.FirstInitialization();

    public void Resources(ResourcesSaveData record) => _backend.Resources(record);

    /// <summary>
    /// After storing, the backend still holds this same record object as LastRestaurant, so a
    /// caller that altered it later would make it differ from the stored bytes.
    /// </summary>
    public void Restaurant(RestorauntSaveData record, int id) => _backend.Restaurant(record, id);

    public void RestaurantId(int id) => _backend.RestaurantId(id);

    public void TimeInGame(TimeData time) => _backend.TimeInGame(time);

    public void LastClosedTime(DateTime time) => _backend.LastClosedTime(time);

    public void GDPRAccept() => _backend.GDPRAccept();

    public void RateUs(RateUsData record) => _backend.RateUs(record);

    public void PremiumAdsTime(TimeSpan duration) => _backend.PremiumAdsTime(duration);

    public void Tutorial(TutorialData record) => _backend.Tutorial(record);

    public void FiredStaffState(FiredStaffState record) => _backend.FiredStaffState(record);

    public void History(RestaurantHistory record) => _backend.History(record);

    public void ForceSave() => _backend.ForceSave();
}
