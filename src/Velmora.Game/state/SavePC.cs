using System.Globalization;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// Writes every value to <see cref="Preferences.Current"/>. Before a value is replaced it is
/// checked, and one that cannot be read is kept aside first: a save that never loaded a broken
/// value must not wipe it out unseen.
/// </summary>
public sealed class SavePC : ISave
{
    // The text each key got from us last (a string, or the bytes of a record). Finding it still
    // there means the check can be skipped, which keeps the boost timer's every-frame write cheap.
    private readonly Dictionary<string, object> _written = new(StringComparer.Ordinal);

    public void SaveLanguage(int lang) => WriteInt(SaveKeys.Language, lang);

    public void SaveSound(bool isMute) => WriteFlag(SaveKeys.MuteSound, isMute);

    public void SaveMusic(bool isMute) => WriteFlag(SaveKeys.MuteMusic, isMute);

    public void SaveFullScreen(bool fullScreen) => WriteFlag(SaveKeys.FullScreen, fullScreen);

    public void SaveDismissWithoutAsking(bool withoutAsking) => WriteFlag(SaveKeys.DismissWithoutAsking, withoutAsking);

    public void SaveInterfaceScale(int percent) => WriteInt(SaveKeys.InterfaceScale, percent);

    public void FirstInitialization() => WriteFlag(SaveKeys.FirstInitialization, true);

    public void Resources(ResourcesSaveData record) => WriteRecord(SaveKeys.Resources, record);

    /// <summary>Rises with every stored restaurant record, so a kept decoded copy knows it is out of date.</summary>
    public static int RestaurantVersion { get; private set; }

    /// <summary>A restaurant record was stored other than through here (mended as it was read).</summary>
    internal static void NoteRestaurantStored() => RestaurantVersion++;

    /// <summary>
    /// The restaurant record stored last, with its id and the bytes it went to the store as. Its
    /// caller is done with it once stored, so the kept view may be this record instead of a fresh
    /// decode of those bytes (see <see cref="LoadData.RestaurantView"/>).
    /// </summary>
    internal static (RestorauntSaveData Record, int Id, HexText Text)? LastRestaurant { get; private set; }

    /// <summary>The record stored last is handed on to one reader, or found wanting: nobody else may have it.</summary>
    internal static void ForgetLastRestaurant() => LastRestaurant = null;

    public void Restaurant(RestorauntSaveData record, int id)
    {
        RestaurantVersion++;
        LastRestaurant = null;
        var text = WriteRecord(SaveKeys.Restourant(id), record);
        WriteInt(SaveKeys.Version, SaveKeys.CurrentVersion);
        LastRestaurant = (record, id, text);
    }

    public void RestaurantId(int id) => WriteInt(SaveKeys.RestaurantId, id);

    public void TimeInGame(TimeData time) => WriteRecord(SaveKeys.TimeInGame, time);

    public void LastClosedTime(DateTime time)
        => WriteText(SaveKeys.LastClosedGameTime, BinaryDate.ToText(time), StoredValues.DateFault);

    public void GDPRAccept() => WriteFlag(SaveKeys.GDPRAccept, true);

    public void RateUs(RateUsData record) => WriteRecord(SaveKeys.RateUs, record);

    public void PremiumAdsTime(TimeSpan duration)
        => WriteText(SaveKeys.PremiumAds, SaveCodec.ToText(SaveCodec.EncodeDuration(duration)), StoredValues.DurationFault);

    public void Tutorial(TutorialData record) => WriteRecord(SaveKeys.Tutorial, record);

    public void FiredStaffState(FiredStaffState record) => WriteRecord(SaveKeys.FiredStaffState, record);

    public void History(RestaurantHistory record) => WriteRecord(SaveKeys.History, record);

    public void ForceSave() => Preferences.Current.SaveSoon();

    // A record goes to the store as its bytes: the store makes their text only when it is read as
    // a string or written out, so the frame that stores a record makes no copy of its text.
    private HexText WriteRecord<T>(string key, T record)
        where T : class, ISaveRecord
    {
        var hex = new HexText(SaveCodec.Encode(record));
        var prefs = Preferences.Current;
        KeepIfNotOurs(prefs, key, StoredValues.RecordFault<T>);
        prefs.SetHex(key, hex);
        _written[key] = hex;
        return hex;
    }

    private void WriteText(string key, string text, Func<string?, string?> faultOf)
    {
        var prefs = Preferences.Current;
        KeepIfNotOurs(prefs, key, faultOf);
        prefs.SetString(key, text);
        _written[key] = text;
    }

    // A value another writer left that cannot be read is kept aside before it is written over.
    private void KeepIfNotOurs(IPreferences prefs, string key, Func<string?, string?> faultOf)
    {
        if (!prefs.HasKey(key))
        {
            return;
        }

        _written.TryGetValue(key, out var mine);
        if (mine is HexText hex && prefs.GetHex(key) is { } stored && ReferenceEquals(stored, hex))
        {
            return;
        }

        var old = prefs.GetString(key);
        var ours = old is not null && mine switch
        {
            string text => string.Equals(old, text, StringComparison.Ordinal),
            HexText bytes => bytes.TextEquals(old),
            _ => false,
        };
        if (!ours && faultOf(old) is { } fault)
        {
            CorruptCopy.Keep(prefs, key, fault, quietIfKept: true);
        }
    }

    private static void WriteInt(string key, int value)
    {
        var prefs = Preferences.Current;
        if (prefs.HasKey(key) && StoredValues.IntFault(prefs, key) is { } fault)
        {
            CorruptCopy.Keep(prefs, key, fault, quietIfKept: true);
        }

        prefs.SetInt(key, value);
    }

    // Flags hold nothing worth keeping, so they are written over as they are.
    private static void WriteFlag(string key, bool value)
        => Preferences.Current.SetString(key, (value ? 1 : 0).ToString(CultureInfo.InvariantCulture));
}
