using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// Reads every value from <see cref="Preferences.Current"/>. A value that cannot be read is
/// logged, kept aside and read as absent, so a broken save never stops the game. Every value
/// read is checked against its range (<see cref="StoredRecordCheck"/>): one outside it, or a
/// record with a damaged element, is mended, stored back mended with one warning naming key,
/// field and value, and the text it replaced is kept aside; so the next read finds it sound.
/// </summary>
public sealed class LoadPC : ILoad
{
    private readonly bool _hasOwnLimits;
    private readonly StoredLimits? _ownLimits;

    /// <summary>Checks against <see cref="StoredLimits.Current"/>, whatever it is at each read.</summary>
    public LoadPC()
    {
    }

    /// <summary>Checks against the given limits; with none, every value reads as it is stored.</summary>
    public LoadPC(StoredLimits? limits)
    {
        _hasOwnLimits = true;
        _ownLimits = limits;
    }

    private StoredLimits? Limits => _hasOwnLimits ? _ownLimits : StoredLimits.Current;

    public int LoadLanguage()
    {
        var index = StoredValues.ReadInt(Preferences.Current, SaveKeys.Language, 0);
        return Limits is { } limits && Preferences.Current.HasKey(SaveKeys.Language)
            ? CheckedInt(SaveKeys.Language, index, (value, repairs) => StoredRecordCheck.Language(value, limits, repairs))
            : index;
    }

    public bool IsLanguageInitialized() => Preferences.Current.HasKey(SaveKeys.Language);

    public bool LoadSound() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.MuteSound);

    public bool LoadMusic() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.MuteMusic);

    public bool LoadFullScreen() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.FullScreen);

    public bool LoadDismissWithoutAsking() => StoredValues.ReadFlag(Preferences.Current, SaveKeys.DismissWithoutAsking);

    public int LoadInterfaceScale()
    {
        var percent = StoredValues.ReadInt(Preferences.Current, SaveKeys.InterfaceScale, StoredRecordCheck.DefaultInterfaceScale);
        return Preferences.Current.HasKey(SaveKeys.InterfaceScale)
            ? CheckedInt(SaveKeys.InterfaceScale, percent, StoredRecordCheck.InterfaceScale)
            : percent;
    }

    public ResourcesSaveData? Resources() =>
        Checked(SaveKeys.Resources, StoredValues.ReadRecord<ResourcesSaveData>(Preferences.Current, SaveKeys.Resources), StoredRecordCheck.Resources);

    public RestorauntSaveData? Restaurant(int id)
    {
        var prefs = Preferences.Current;
        var key = SaveKeys.Restourant(id);
        if (!prefs.HasKey(key))
        {
            return null;
        }

        // Stored by us as bytes, it is read from them; any other text is read as text.
        ReadOnlyMemory<byte> bytes;
        string error;
        if (prefs.GetHex(key) is { } hex)
        {
            bytes = hex.Bytes;
        }
        else if (SaveCodec.TryFromText(prefs.GetString(key), out var parsed, out error))
        {
            bytes = parsed;
        }
        else
        {
            CorruptCopy.Keep(prefs, key, error);
            return null;
        }

        var limits = Limits;
        var repairs = new RecordRepairs();
        RestorauntSaveData? record;

        // A record of another format version is not ours to read: start from an empty one.
        var version = StoredValues.ReadInt(prefs, SaveKeys.Version, SaveKeys.CurrentVersion);
        if (version != SaveKeys.CurrentVersion)
        {
            // Kept aside so the record of another version is not lost when a new one is saved.
            CorruptCopy.Keep(prefs, key, $"stored with format version {version}", quietIfKept: true);
            record = new RestorauntSaveData();
        }
        else if (limits is null)
        {
            if (!SaveCodec.TryDecode(bytes, out record, out error))
            {
                CorruptCopy.Keep(prefs, key, error);
                return null;
            }
        }
        else if (!RestaurantRecordReader.TryRead(bytes, repairs, out record, out error))
        {
            CorruptCopy.Keep(prefs, key, error);
            return null;
        }

        if (record is null || limits is null)
        {
            return record;
        }

        StoredRecordCheck.Restaurant(record, id, limits, repairs);
        if (repairs.Count > 0)
        {
            StoreMended(key, SaveCodec.ToText(SaveCodec.Encode(record)), repairs);
            prefs.SetInt(SaveKeys.Version, SaveKeys.CurrentVersion);
            SavePC.NoteRestaurantStored();
        }

        return record;
    }

    /// <summary>
    /// True when reading the restaurant record now would give <paramref name="record"/> as it is:
    /// the bytes it was stored as are still what the store holds under its key, in this format
    /// version, the record still encodes as them (nobody changed it since), and the checks find
    /// nothing to mend. A record found wanting is left to <see cref="Restaurant"/>, which mends and
    /// stores it as ever; the checks may have changed it, so it must not be used after a false.
    /// </summary>
    internal bool ReadsAs(RestorauntSaveData record, int id, HexText stored)
    {
        var prefs = Preferences.Current;
        if (!ReferenceEquals(prefs.GetHex(SaveKeys.Restourant(id)), stored)
            || (prefs.HasKey(SaveKeys.Version) && (!StoredValues.TryGetInt(prefs, SaveKeys.Version, out var version) || version != SaveKeys.CurrentVersion))
            || !RestaurantRecordCodec.EncodesAs(record, stored.Bytes.Span))
        {
            return false;
        }

        if (Limits is not { } limits)
        {
            return record.FindFault() is null;
        }

        var repairs = new RecordRepairs();
        StoredRecordCheck.Restaurant(record, id, limits, repairs);
        return repairs.Count == 0;
    }

    public int RestaurantId()
    {
        var id = StoredValues.ReadInt(Preferences.Current, SaveKeys.RestaurantId, 0);

        // Asked many times a frame: an id in range, as it is but for a damaged store, costs no check.
        var limits = Limits;
        var count = limits?.Restaurants.Count ?? 0;
        if (count <= 0 || (id >= 0 && id < count))
        {
            return id;
        }

        return limits is not null
            ? CheckedInt(SaveKeys.RestaurantId, id, (value, repairs) => StoredRecordCheck.RestaurantId(value, limits, repairs))
            : id;
    }

    public TimeData TimeInGame() =>
        Checked(SaveKeys.TimeInGame, StoredValues.ReadRecord<TimeData>(Preferences.Current, SaveKeys.TimeInGame), StoredRecordCheck.PlayTime) ?? new TimeData();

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

    public RateUsData RateUs() =>
        Checked(SaveKeys.RateUs, StoredValues.ReadRecord<RateUsData>(Preferences.Current, SaveKeys.RateUs), StoredRecordCheck.RateUs) ?? new RateUsData();

    public TimeSpan PremiumAdsTime()
    {
        var prefs = Preferences.Current;
        if (!prefs.HasKey(SaveKeys.PremiumAds))
        {
            return TimeSpan.Zero;
        }

        if (!SaveCodec.TryDecodeDurationText(prefs.GetString(SaveKeys.PremiumAds), out var duration, out var error))
        {
            CorruptCopy.Keep(prefs, SaveKeys.PremiumAds, error);
            return TimeSpan.Zero;
        }

        if (Limits is not { } limits)
        {
            return duration;
        }

        var repairs = new RecordRepairs();
        var mended = StoredRecordCheck.Boost(duration, limits, repairs);
        if (repairs.Count > 0)
        {
            StoreMended(SaveKeys.PremiumAds, SaveCodec.ToText(SaveCodec.EncodeDuration(mended)), repairs);
        }

        return mended;
    }

    public TutorialData Tutorial() =>
        Checked(SaveKeys.Tutorial, StoredValues.ReadRecord<TutorialData>(Preferences.Current, SaveKeys.Tutorial), StoredRecordCheck.Tutorial) ?? new TutorialData();

    public FiredStaffState? FiredStaffState() => StoredValues.ReadRecord<FiredStaffState>(Preferences.Current, SaveKeys.FiredStaffState);

    public RestaurantHistory History() =>
        Checked(SaveKeys.History, StoredValues.ReadRecord<RestaurantHistory>(Preferences.Current, SaveKeys.History), StoredRecordCheck.History) ?? new RestaurantHistory();

    private T? Checked<T>(string key, T? record, Action<T, RecordRepairs> check)
        where T : class, ISaveRecord
    {
        if (record is null || Limits is null)
        {
            return record;
        }

        var repairs = new RecordRepairs();
        check(record, repairs);
        if (repairs.Count > 0)
        {
            StoreMended(key, SaveCodec.ToText(SaveCodec.Encode(record)), repairs);
        }

        return record;
    }

    private static int CheckedInt(string key, int value, Func<int, RecordRepairs, int> check)
    {
        var repairs = new RecordRepairs();
        var mended = check(value, repairs);
        if (repairs.Count > 0)
        {
            var prefs = Preferences.Current;
            var kept = CorruptCopy.SetAside(prefs, key);
            prefs.SetInt(key, mended);
            Log.Warning($"Stored \"{key}\" was out of range ({repairs}); stored mended, the old value kept as \"{kept}\".");
        }

        return mended;
    }

    // The mended value goes back to the store, so the warning is said once, not at every read.
    private static void StoreMended(string key, string text, RecordRepairs repairs)
    {
        var prefs = Preferences.Current;
        var kept = repairs.IsLossy ? CorruptCopy.SetAside(prefs, key) : null;
        prefs.SetString(key, text);
        Log.Warning(kept is null
            ? string.Create(CultureInfo.InvariantCulture, $"Stored \"{key}\" lacked parts, completed from the configuration ({repairs}).")
            : string.Create(CultureInfo.InvariantCulture, $"Stored \"{key}\" was out of range or damaged ({repairs}); stored mended, the old text kept as \"{kept}\"."));
    }
}
