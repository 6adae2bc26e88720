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
    // The text each key got from us last. Finding it still there means the check can be
    // skipped, which keeps the boost timer's every-frame write cheap.
    private readonly Dictionary<string, string> _written = new(StringComparer.Ordinal);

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

    public void Restaurant(RestorauntSaveData record, int id)
    {
        RestaurantVersion++;
        WriteRecord(SaveKeys.Restourant(id), record);
        WriteInt(SaveKeys.Version, SaveKeys.CurrentVersion);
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

    private void WriteRecord<T>(string key, T record)
        where T : class, ISaveRecord
        => WriteText(key, SaveCodec.ToText(SaveCodec.Encode(record)), StoredValues.RecordFault<T>);

    private void WriteText(string key, string text, Func<string?, string?> faultOf)
    {
        var prefs = Preferences.Current;
        if (prefs.HasKey(key))
        {
            var old = prefs.GetString(key);
            var ours = old is not null && _written.TryGetValue(key, out var mine) && string.Equals(old, mine, StringComparison.Ordinal);
            if (!ours && faultOf(old) is { } fault)
            {
                CorruptCopy.Keep(prefs, key, fault, quietIfKept: true);
            }
        }

        prefs.SetString(key, text);
        _written[key] = text;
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
