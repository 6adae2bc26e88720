using Velmora.Platform;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// Reads every value from <see cref="Preferences.Current"/>. A value that cannot be read is
/// logged, kept aside and read as absent, so a broken save never stops the game.
/// </summary>
public sealed class LoadPC : ILoad
{
    public int LoadLanguage() => StoredValues.ReadInt(Preferences.Current, SaveKeys.Language, 0);

    public bool IsLanguageInitialized() => Preferences.Current.HasKey(SaveKeys.Language);

    public bool LoadSound() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.MuteSound);

    public bool LoadMusic() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.MuteMusic);

    public ResourcesSaveData? Resources() => StoredValues.ReadRecord<ResourcesSaveData>(Preferences.Current, SaveKeys.Resources);

    public RestorauntSaveData? Restaurant(int id)
    {
        var prefs = Preferences.Current;
        var key = SaveKeys.Restourant(id);
        if (!prefs.HasKey(key))
        {
            return null;
        }

        if (!SaveCodec.TryFromText(prefs.GetString(key), out var bytes, out var error))
        {
            CorruptCopy.Keep(prefs, key, error);
            return null;
        }

        // A record of another format version is not ours to read: start from an empty one.
        var version = StoredValues.ReadInt(prefs, SaveKeys.Version, SaveKeys.CurrentVersion);
        if (version != SaveKeys.CurrentVersion)
        {
            // Kept aside so the record of another version is not lost when a new one is saved.
            CorruptCopy.Keep(prefs, key, $"stored with format version {version}", quietIfKept: true);
            return new RestorauntSaveData();
        }

        if (!SaveCodec.TryDecode<RestorauntSaveData>(bytes, out var record, out error))
        {
            CorruptCopy.Keep(prefs, key, error);
            return null;
        }

        return record;
    }

    public int RestaurantId() => StoredValues.ReadInt(Preferences.Current, SaveKeys.RestaurantId, 0);

    public TimeData TimeInGame() => StoredValues.ReadRecord<TimeData>(Preferences.Current, SaveKeys.TimeInGame) ?? new TimeData();

    public bool FirstInitialization() => Preferences.Current.HasKey(SaveKeys.FirstInitialization);

    public DateTime LastClosedTime()
    {
        var prefs = Preferences.Current;
        if (!prefs.HasKey(SaveKeys.LastClosedGameTime))
        {
            return Clock.UtcNow;
        }

        if (BinaryDate.TryParse(prefs.GetString(SaveKeys.LastClosedGameTime), out var time, out var error))
        {
            return time;
        }

        CorruptCopy.Keep(prefs, SaveKeys.LastClosedGameTime, error);
        return Clock.UtcNow;
    }

    public bool GDPRAccept() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.GDPRAccept);

    public RateUsData RateUs() => StoredValues.ReadRecord<RateUsData>(Preferences.Current, SaveKeys.RateUs) ?? new RateUsData();

    public TimeSpan PremiumAdsTime()
    {
        var prefs = Preferences.Current;
        if (!prefs.HasKey(SaveKeys.PremiumAds))
        {
            return TimeSpan.Zero;
        }

        if (SaveCodec.TryDecodeDurationText(prefs.GetString(SaveKeys.PremiumAds), out var duration, out var error))
        {
            return duration;
        }

        CorruptCopy.Keep(prefs, SaveKeys.PremiumAds, error);
        return TimeSpan.Zero;
    }

    public TutorialData Tutorial() => StoredValues.ReadRecord<TutorialData>(Preferences.Current, SaveKeys.Tutorial) ?? new TutorialData();

    public FiredStaffState? FiredStaffState() => StoredValues.ReadRecord<FiredStaffState>(Preferences.Current, SaveKeys.FiredStaffState);
}
