namespace Velmora.State;

/// <summary>Writes progress to the store. A record reaches other readers only once saved here.</summary>
public interface ISave
{
    void SaveLanguage(int lang);

    void SaveSound(bool isMute);

    void SaveMusic(bool isMute);

    void SaveFullScreen(bool fullScreen);

    void SaveDismissWithoutAsking(bool withoutAsking);

    void SaveInterfaceScale(int percent);

    void FirstInitialization();

    void Resources(ResourcesSaveData record);

    void Restaurant(RestorauntSaveData record, int id);

    void RestaurantId(int id);

    void TimeInGame(TimeData time);

    void LastClosedTime(DateTime time);

    void GDPRAccept();

    void RateUs(RateUsData record);

    void PremiumAdsTime(TimeSpan duration);

    void Tutorial(TutorialData record);

    void FiredStaffState(FiredStaffState record);

    void History(RestaurantHistory record);

    /// <summary>Writes the store to disk now rather than at its next flush.</summary>
    void ForceSave();
}
