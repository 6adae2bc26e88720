/*
 * Checks what SavePC writes to the preference store and what LoadPC makes of it, including values
 * that are damaged or come from another version. Both work on the static Preferences.Current, so a
 * test can plant raw values in the store and read them through the service, or save and inspect
 * the raw keys. The main rule is that an unreadable value reads as absent, raises a warning and is
 * copied to a key ending in .corrupt before a save replaces it. The clock and the log are
 * redirected in the constructor, which makes the current time fixed and the warnings countable.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>
/// Shares a collection with the facade tests because the store, clock and log are static and would
/// be disturbed by tests running in parallel.
/// </summary>
[Collection("Scene")]
public sealed class SaveServiceTests : IDisposable
{
    /// <summary>
    /// Fixed current time, so the fallback for a missing or unreadable closing time can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 17, 9, 30, 0, DateTimeKind.Utc);

    private readonly MemoryPreferences _store = new();
    /// <summary>
    /// Collects only messages of warning level; many tests read an empty list as proof that nothing
    /// was judged broken.
    /// </summary>
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    private readonly SavePC _save = new();
    // The service as it stands, values read as stored; the range checks have their own tests.
    private readonly LoadPC _load = new(limits: null);

    /// <summary>
    /// Runs before each test. The counts are reset because the log is static and would otherwise
    /// carry warnings over from earlier tests, which the check of Log.WarningCount would then
    /// include.
    /// </summary>
    public SaveServiceTests()
    {
        Preferences.Current = _store;
        Clock.SetSource(() => Now);
        Log.ResetCounts();
        _sink = (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
        Log.AddSink(_sink);
    }

    /// <summary>
    /// Takes the sink off the static log and swaps in an empty store, so later tests neither report
    /// into this list nor read these values.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Preferences.Current = new MemoryPreferences();
    }

    /// <summary>
    /// Records that may be missing, the restaurant and the gems, read as null; the other values
    /// read as zero, false or a record of zeros, and the closing time as the current time.
    /// </summary>
    [Fact]
    public void An_empty_store_reads_as_a_first_start()
    {
        Assert.Null(_load.Restaurant(0));
        Assert.Null(_load.Resources());
        Assert.Equal(0, _load.LoadLanguage());
        Assert.False(_load.IsLanguageInitialized());
        Assert.False(_load.LoadSound());
        Assert.False(_load.LoadMusic());
        Assert.Equal(0, _load.RestaurantId());
        var played = _load.TimeInGame();
        Assert.Equal((0, 0, 0), (played.Hour, played.Minute, played.Second));
        Assert.False(_load.FirstInitialization());
        Assert.Equal(Now, _load.LastClosedTime());
        Assert.False(_load.GDPRAccept());
        var rate = _load.RateUs();
        Assert.Equal((0, false), (rate.DaysGone, rate.IsUserRatedUs));
        Assert.Equal(TimeSpan.Zero, _load.PremiumAdsTime());
        var tutorial = _load.Tutorial();
        Assert.Equal((false, 0, false), (tutorial.IsStartTutorialCompleted, tutorial.StartTutorialStep, tutorial.IsGameTutorialStepShowed));

        // Reading must not write defaults back, or a first start could no longer be told from a
        // later one.
        Assert.Empty(_store.Keys);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Key names and forms are the storage contract, spelling included, so changing one orphans
    /// existing saves. Plain numbers are stored as integers, flags as the texts 1 and 0, records as
    /// hexadecimal text. The closing time is its ticks plus 2^62, which marks UTC:
    /// 639146070000000000 + 4611686018427387904 = 5250832088427387904.
    /// </summary>
    public static TheoryData<string, Action<ISave>, string, object> StoredForms => new()
    {
        { "language", s => s.SaveLanguage(3), "Language", 3 },
        { "sound muted", s => s.SaveSound(true), "MuteSound", "1" },
        { "sound on", s => s.SaveSound(false), "MuteSound", "0" },
        { "music muted", s => s.SaveMusic(true), "MuteMusic", "1" },
        { "music on", s => s.SaveMusic(false), "MuteMusic", "0" },
        { "first start", s => s.FirstInitialization(), "FirstInitialization", "1" },
        { "gems", s => s.Resources(new ResourcesSaveData { GemCount = 5 }), "Resources", "91-05" },
        { "restaurant", s => s.Restaurant(new RestorauntSaveData { MoneyCount = 7 }, 0), "Restourant0", "9B-07-C0-C2-00-C0-C0-00-00-00-C0-C0" },
        { "restaurant twelve", s => s.Restaurant(new RestorauntSaveData(), 12), "Restourant12", "9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0" },
        { "version with the restaurant", s => s.Restaurant(new RestorauntSaveData(), 0), "Version", 1 },
        { "restaurant id", s => s.RestaurantId(2), "RestaurantId", 2 },
        { "play time", s => s.TimeInGame(new TimeData(70, 5, 9)), "TimeInGame", "93-46-05-09" },
        { "last closed", s => s.LastClosedTime(new DateTime(2026, 5, 17, 9, 30, 0, DateTimeKind.Utc)), "LastClosedGameTime", "5250832088427387904" },
        { "consent", s => s.GDPRAccept(), "GDPRAccept", "1" },
        { "rate us", s => s.RateUs(new RateUsData { DaysGone = 2 }), "RateUs", "92-02-C2" },
        { "boost time", s => s.PremiumAdsTime(TimeSpan.FromMinutes(5)), "PremiumAds", "CE-B2-D0-5E-00" },
        { "tutorial", s => s.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 4 }), "Tutorial", "93-C3-04-C2" },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void Each_save_writes_its_key_in_its_stored_form(string name, Action<ISave> save, string key, object stored)
    {
        _ = name;
        save(_save);

        // The text is tried first and the integer second, as a key holds one or the other. The
        // cast to object lets one expression return either type.
        Assert.Equal(stored, (object?)_store.GetString(key) ?? _store.GetInt(key));
        // A save changes values in the store but does not flush them.
        Assert.Equal(0, _store.SaveCount);
    }

    /// <summary>
    /// Saves one value of each kind before reading any, so keys that clashed would overwrite each
    /// other and show up here.
    /// </summary>
    [Fact]
    public void Every_value_reads_back_as_saved()
    {
        _save.SaveLanguage(4);
        _save.SaveSound(true);
        _save.SaveMusic(true);
        _save.FirstInitialization();
        _save.Resources(new ResourcesSaveData { GemCount = 17 });
        var restaurant = SaveRecordSamples.FullRestaurant();
        _save.Restaurant(restaurant, 1);
        _save.RestaurantId(1);
        _save.TimeInGame(new TimeData(101, 59, 58));
        // The extra 1234 ticks are finer than a millisecond, so a form that rounded the time would
        // fail.
        var closed = new DateTime(2025, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc).AddTicks(1234);
        _save.LastClosedTime(closed);
        _save.GDPRAccept();
        _save.RateUs(new RateUsData { DaysGone = 6, IsUserRatedUs = true });
        // Half a second is kept: 299.5 seconds are 2,995,000,000 ticks, stored whole.
        _save.PremiumAdsTime(TimeSpan.FromSeconds(299.5));
        _save.Tutorial(new TutorialData { StartTutorialStep = 9, IsGameTutorialStepShowed = true });

        Assert.Equal(4, _load.LoadLanguage());
        Assert.True(_load.IsLanguageInitialized());
        Assert.True(_load.LoadSound());
        Assert.True(_load.LoadMusic());
        Assert.True(_load.FirstInitialization());
        Assert.Equal(17, _load.Resources()!.GemCount);
        // Records are compared by their encoded bytes, which covers the nested lists in one step.
        Assert.Equal(SaveCodec.Encode(restaurant), SaveCodec.Encode(_load.Restaurant(1)));
        // Only id 1 was saved, so id 0 must still be absent.
        Assert.Null(_load.Restaurant(0));
        Assert.Equal(1, _load.RestaurantId());
        var played = _load.TimeInGame();
        Assert.Equal((101, 59, 58), (played.Hour, played.Minute, played.Second));
        var readClosed = _load.LastClosedTime();
        Assert.Equal(closed, readClosed);
        Assert.Equal(DateTimeKind.Utc, readClosed.Kind);
        Assert.True(_load.GDPRAccept());
        var rate = _load.RateUs();
        Assert.Equal((6, true), (rate.DaysGone, rate.IsUserRatedUs));
        Assert.Equal(TimeSpan.FromSeconds(299.5), _load.PremiumAdsTime());
        var tutorial = _load.Tutorial();
        Assert.Equal((false, 9, true), (tutorial.IsStartTutorialCompleted, tutorial.StartTutorialStep, tutorial.IsGameTutorialStepShowed));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Flushing is left to the caller: changes that must be made durable need ForceSave after them.
    /// </summary>
    [Fact]
    public void Only_force_save_flushes_the_store()
    {
        _save.SaveMusic(true);
        _save.Restaurant(new RestorauntSaveData(), 0);
        Assert.Equal(0, _store.SaveCount);

        _save.ForceSave();

        Assert.Equal(1, _store.SaveCount);
    }

    [Theory]
    [InlineData(null, 7)] // an absent version counts as 1
    [InlineData(1, 7)]
    public void The_current_version_reads_the_record(int? version, int money)
    {
        _store.SetString("Restourant0", "91-07");
        // The null row skips this and leaves the key absent, which differs from storing a zero;
        // zero counts as another version.
        if (version is { } v)
        {
            _store.SetInt("Version", v);
        }

        Assert.Equal(money, _load.Restaurant(0)!.MoneyCount);
    }

    /// <summary>
    /// A readable record under a version other than 1 gives a record of zeros, so the caller sees
    /// that a restaurant exists but gets none of its contents. An id with nothing stored still
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void Another_version_reads_a_zero_record_not_none(int version)
    {
        _save.Restaurant(SaveRecordSamples.FullRestaurant(), 0);
        var stored = _store.GetString("Restourant0");
        _store.SetInt("Version", version);

        var r = _load.Restaurant(0);

        Assert.NotNull(r);
        Assert.Equal("9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0", SaveCodec.ToText(SaveCodec.Encode(r)));
        Assert.Null(_load.Restaurant(1));

        // The record of the other version is kept aside before anything is saved over it.
        Assert.Equal(stored, _store.GetString("Restourant0.corrupt"));
        Assert.Single(_warnings);
        // A second load adds no further warning, since the record has already been reported and
        // set aside.
        _load.Restaurant(0);
        Assert.Single(_warnings);
    }

    /// <summary>
    /// The save must write the version together with the record. If 2 stayed in place, the record
    /// just saved would read back as zeros.
    /// </summary>
    [Fact]
    public void Saving_a_restaurant_puts_the_version_back_to_1()
    {
        _store.SetInt("Version", 2);

        _save.Restaurant(new RestorauntSaveData { MoneyCount = 3 }, 0);

        Assert.Equal(1, _store.GetInt("Version"));
        Assert.Equal(3, _load.Restaurant(0)!.MoneyCount);
    }

    /// <summary>
    /// A flag is true when its text parses as a 32-bit integer other than zero, with spaces around
    /// it allowed. Text that does not parse counts as false without a warning, as a flag has
    /// nothing worth rescuing.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("-1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("0", false)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    [InlineData("1.0", false)]
    [InlineData("true", false)]
    [InlineData("99999999999", false)] // not a 32-bit integer
    public void Flags_read_leniently(string text, bool expected)
    {
        foreach (var key in new[] { "MuteSound", "MuteMusic", "GDPRAccept" })
        {
            _store.SetString(key, text);
        }

        Assert.Equal(expected, _load.LoadSound());
        Assert.Equal(expected, _load.LoadMusic());
        Assert.Equal(expected, _load.GDPRAccept());
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The flag may also be held as an integer instead of text, and the same rule of zero against
    /// non-zero applies.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_flag_stored_as_an_integer_reads_too(int value, bool expected)
    {
        _store.SetInt("MuteMusic", value);

        Assert.Equal(expected, _load.LoadMusic());
    }

    /// <summary>
    /// A broken music flag falls back to false by itself and must not borrow the value of the sound
    /// flag.
    /// </summary>
    [Fact]
    public void Music_muted_as_abc_reads_as_not_muted_while_sound_keeps_its_own_key()
    {
        _save.SaveSound(true);
        _store.SetString("MuteMusic", "abc");

        Assert.False(_load.LoadMusic());
        Assert.True(_load.LoadSound());
    }

    /// <summary>
    /// Records are encoded at the moment of saving and decoded anew on each load, so no object is
    /// shared between the caller and the store. Changing a loaded record, or one that was already
    /// saved, has no effect until it is saved again.
    /// </summary>
    [Fact]
    public void A_record_changed_but_not_saved_does_not_reach_the_next_load()
    {
        _save.Restaurant(new RestorauntSaveData { MoneyCount = 100, Sectors = [new SectorSaveData { Type = SectorType.Bar }] }, 0);

        var first = _load.Restaurant(0)!;
        first.MoneyCount = 999;
        // Changes a nested object too, because sharing could hide in the sector list even when the
        // outer records differ.
        first.Sectors![0].IsPurchased = true;
        var second = _load.Restaurant(0)!;

        Assert.NotSame(first, second);
        Assert.Equal(100, second.MoneyCount);
        Assert.False(second.Sectors![0].IsPurchased);

        var gems = new ResourcesSaveData { GemCount = 1 };
        _save.Resources(gems);
        gems.GemCount = 50;
        Assert.Equal(1, _load.Resources()!.GemCount);
    }

    /// <summary>
    /// The second read must bring the new value, so the service may not answer from a decoded copy
    /// that it kept earlier.
    /// </summary>
    [Fact]
    public void Loads_see_writes_made_straight_to_the_store()
    {
        _save.Resources(new ResourcesSaveData { GemCount = 1 });
        Assert.Equal(1, _load.Resources()!.GemCount);

        _store.SetString("Resources", "91-02");

        Assert.Equal(2, _load.Resources()!.GemCount);
    }

    /// <summary>
    /// The stored number carries the kind in its top two bits and the ticks in the rest. 2^62 alone
    /// is therefore tick 0 in UTC, and the second and third rows give the same time with and
    /// without the UTC mark.
    /// </summary>
    [Theory]
    [InlineData("4611686018427387904", 0L)] // the first date, as UTC
    [InlineData("5250832088427387904", 639146070000000000L)]
    [InlineData("639146070000000000", 639146070000000000L)] // no kind bits: taken as UTC
    public void Last_closed_time_splits_ticks_and_kind(string stored, long ticks)
    {
        _store.SetString("LastClosedGameTime", stored);

        var time = _load.LastClosedTime();

        Assert.Equal(ticks, time.Ticks);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_last_closed_time_of_unspecified_kind_is_written_as_utc()
    {
        // The 17 added ticks would be lost by any rounding on the way.
        var time = new DateTime(2026, 5, 17, 9, 30, 0, DateTimeKind.Unspecified).AddTicks(17);

        _save.LastClosedTime(time);

        // An unspecified time is marked as UTC with its ticks unchanged, not converted from local
        // time, so the result does not depend on the time zone of the machine.
        Assert.Equal(((1L << 62) + time.Ticks).ToString(CultureInfo.InvariantCulture), _store.GetString("LastClosedGameTime"));
        Assert.Equal(DateTime.SpecifyKind(time, DateTimeKind.Utc), _load.LastClosedTime());
    }

    /// <summary>
    /// These fail for different reasons: not a number, a local kind, too many ticks, too large for
    /// a signed 64-bit integer, or a decimal point. The fallback is the current time, so a broken
    /// value looks like a game closed just now, with no time passed.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-1")] // the local kind bits
    [InlineData("-9223372036854775808")]
    [InlineData("9223372036854775807")] // UTC, but past the last date
    [InlineData("12345678901234567890")]
    [InlineData("5250832088427387904.0")]
    public void Last_closed_time_that_cannot_be_read_is_now_and_kept(string stored)
    {
        _store.SetString("LastClosedGameTime", stored);

        Assert.Equal(Now, _load.LastClosedTime());

        var warning = Assert.Single(_warnings);
        Assert.Contains("\"LastClosedGameTime\"", warning, StringComparison.Ordinal);
        Assert.Equal(stored, _store.GetString("LastClosedGameTime.corrupt"));
    }

    /// <summary>
    /// Covers a failure at each stage: reading the digits, reading the array, and checking the enum
    /// numbers inside it.
    /// </summary>
    [Theory]
    [InlineData("zz")]
    [InlineData("93-08")] // cut short
    [InlineData("C3")] // a boolean, not a record
    [InlineData("9B-00-91-93-C2-90-09-C2-00-C0-C0-00-00-00-C0-C0")] // sector type 9
    [InlineData("9B-00-C0-C2-00-C0-C0-00-00-00-C0-91-1F")] // fired staff type 31
    public void A_garbled_restaurant_logs_reads_as_none_and_is_kept(string garbled)
    {
        _store.SetString("Restourant0", garbled);

        Assert.Null(_load.Restaurant(0));

        var warning = Assert.Single(_warnings);
        Assert.Contains("\"Restourant0\"", warning, StringComparison.Ordinal);
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(garbled, _store.GetString("Restourant0.corrupt"));
        // Loading copies the broken text but leaves it in place; only a save replaces it.
        Assert.Equal(garbled, _store.GetString("Restourant0"));

        // The game then starts a fresh record; the broken one stays aside.
        _save.Restaurant(new RestorauntSaveData { MoneyCount = 1000 }, 0);
        Assert.Equal(1000, _load.Restaurant(0)!.MoneyCount);
        Assert.Equal(garbled, _store.GetString("Restourant0.corrupt"));
        // The save and the later load add no warning: the broken text was already kept, and the
        // value now stored is sound.
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Unreadable text wins over the version check: the result is null, not the record of zeros
    /// that a readable record of another version gives.
    /// </summary>
    [Fact]
    public void A_garbled_restaurant_of_another_version_is_kept_too()
    {
        _store.SetString("Restourant0", "not hex");
        _store.SetInt("Version", 2);

        Assert.Null(_load.Restaurant(0));
        Assert.Equal("not hex", _store.GetString("Restourant0.corrupt"));
    }

    /// <summary>
    /// Each row holds a key, a text broken for that key, a way to read it and the value expected
    /// for an absent key. Some texts are sound hexadecimal but have the wrong shape: 91-C3 has a
    /// boolean where the gem count belongs, and 92-01-01 an integer where the rated flag belongs.
    /// </summary>
    public static TheoryData<string, string, Func<ILoad, object?>, object?> GarbledRecords => new()
    {
        { "Resources", "91-C3", l => l.Resources(), null },
        { "TimeInGame", "93-08-1E-0G", l => l.TimeInGame().Hour, 0 },
        { "RateUs", "92-01-01", l => l.RateUs().IsUserRatedUs, false },
        { "PremiumAds", "A1-61", l => l.PremiumAdsTime(), TimeSpan.Zero },
        { "Tutorial", "-", l => l.Tutorial().StartTutorialStep, 0 },
        { "Language", "English", l => l.LoadLanguage(), 0 },
        { "RestaurantId", "first", l => l.RestaurantId(), 0 },
    };

    [Theory]
    [MemberData(nameof(GarbledRecords))]
    public void Any_garbled_value_reads_as_absent_and_is_kept(string key, string garbled, Func<ILoad, object?> read, object? absent)
    {
        _store.SetString(key, garbled);

        Assert.Equal(absent, read(_load));

        // Exactly one warning, which names the key, so the log shows which value was dropped.
        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Equal(garbled, _store.GetString(key + ".corrupt"));
    }

    /// <summary>
    /// The copy keeps the type of the stored value, so the integer 5 is not turned into text on its
    /// way to the .corrupt key.
    /// </summary>
    [Fact]
    public void A_record_key_holding_an_integer_is_kept_as_an_integer()
    {
        _store.SetInt("Resources", 5);

        Assert.Null(_load.Resources());
        Assert.Equal(5, _store.GetInt("Resources.corrupt"));
    }

    /// <summary>
    /// Integer keys also accept their number as text, so such a value counts as sound, with neither
    /// a warning nor a copy.
    /// </summary>
    [Theory]
    [InlineData("Language", "7", 7)]
    [InlineData("RestaurantId", "2", 2)]
    public void An_integer_key_holding_a_number_as_text_reads_it(string key, string text, int value)
    {
        _store.SetString(key, text);

        Assert.Equal(value, key == "Language" ? _load.LoadLanguage() : _load.RestaurantId());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Reading_a_broken_value_again_keeps_a_single_copy()
    {
        _store.SetString("Resources", "xx");

        _load.Resources();
        _load.Resources();
        _save.Resources(new ResourcesSaveData());

        // After two reads and a save there are just two keys, so repeating the same breakage does
        // not pile up numbered copies.
        Assert.Equal(["Resources", "Resources.corrupt"], _store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2, _warnings.Count); // each read says so; the save finds it already kept
        Assert.Equal("xx", _store.GetString("Resources.corrupt"));
    }

    /// <summary>
    /// The first copy is never overwritten. A different broken text for the same key gets the next
    /// name, ending in .corrupt2, and both remain available for recovery.
    /// </summary>
    [Fact]
    public void A_later_different_breakage_does_not_replace_an_earlier_copy()
    {
        _store.SetString("Resources", "xx");
        _load.Resources();
        _save.Resources(new ResourcesSaveData { GemCount = 3 });
        _store.SetString("Resources", "yy");

        Assert.Null(_load.Resources());

        Assert.Equal("xx", _store.GetString("Resources.corrupt"));
        Assert.Equal("yy", _store.GetString("Resources.corrupt2"));
    }

    /// <summary>
    /// Each row plants a broken value and then saves over it without any load before. The last row
    /// breaks the version, which a restaurant save overwrites as well.
    /// </summary>
    public static TheoryData<string, string, Action<ISave>> Overwrites => new()
    {
        { "Resources", "91-GG", s => s.Resources(new ResourcesSaveData()) },
        { "Restourant0", "9B-FF", s => s.Restaurant(new RestorauntSaveData(), 0) },
        { "TimeInGame", "93", s => s.TimeInGame(new TimeData()) },
        { "LastClosedGameTime", "yesterday", s => s.LastClosedTime(Now) },
        { "RateUs", "C3", s => s.RateUs(new RateUsData()) },
        { "PremiumAds", "C0", s => s.PremiumAdsTime(TimeSpan.Zero) },
        { "Tutorial", "93-C3-C3-C3", s => s.Tutorial(new TutorialData()) },
        { "Language", "ru", s => s.SaveLanguage(1) },
        { "RestaurantId", "?", s => s.RestaurantId(0) },
        { "Version", "one", s => s.Restaurant(new RestorauntSaveData(), 0) },
    };

    /// <summary>
    /// The save itself has to look at the old value, because a caller may save before anything has
    /// read the key. If only loads made the copy, the text would be lost here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overwrites))]
    public void A_broken_value_saved_over_unread_is_kept_first(string key, string garbled, Action<ISave> save)
    {
        _store.SetString(key, garbled);

        save(_save);

        Assert.Equal(garbled, _store.GetString(key + ".corrupt"));
        // Confirms that the save went through and did not stop at making the copy.
        Assert.NotEqual(garbled, (object?)_store.GetString(key) ?? _store.GetInt(key));
        Assert.Contains(_warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart to the tests of broken values: a readable old value is simply replaced.
    /// Copying those too would fill the store with a stale record for each key saved.
    /// </summary>
    [Fact]
    public void Saving_over_sound_values_keeps_nothing_aside()
    {
        _save.Restaurant(new RestorauntSaveData { MoneyCount = 1 }, 0);
        _save.Restaurant(new RestorauntSaveData { MoneyCount = 2 }, 0);
        _store.SetString("Resources", "91-09"); // another writer, but a sound value
        _save.Resources(new ResourcesSaveData { GemCount = 1 });
        _store.SetString("MuteSound", "abc"); // a flag carries nothing to keep
        _save.SaveSound(true);
        _save.LastClosedTime(Now);
        _save.LastClosedTime(Now.AddHours(1));
        // The boost time is saved again and again with falling values, and none of these ordinary
        // overwrites may count as a breakage.
        for (var i = 0; i < 3; i++)
        {
            _save.PremiumAdsTime(TimeSpan.FromSeconds(10 - i));
        }

        Assert.DoesNotContain(_store.Keys, k => k.EndsWith(".corrupt", StringComparison.Ordinal));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Fills 13 keys with damaged texts in 300 rounds, loads them all and then saves over them. A
    /// load may not throw, and a text the service cannot read must still be in the store at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with the ranges checked, mended values are stored back
    public void No_stored_text_crashes_a_load_and_nothing_unreadable_is_lost(bool checkRanges)
    {
        // "Version" stays 1: a record of another version is dropped on purpose, not by accident.
        string[] keys = ["Language", "MuteSound", "MuteMusic", "FirstInitialization", "Restourant0", "RestaurantId", "Resources", "TimeInGame", "LastClosedGameTime", "GDPRAccept", "RateUs", "PremiumAds", "Tutorial"];
        // Seeds are sound values for various keys and are handed out without regard to the key, so
        // a key also meets texts that are whole but meant for another one.
        string[] seeds = [SaveRecordSamples.FullRestaurantText(), "91-05", "93-08-1E-00", "5250832088427387904", "1", "CE-B2-D0-5E-00", "92-03-C3"];
        // The fixed seed repeats the same sequence of texts on each run, so a failure can be
        // reproduced.
        var random = new Random(77);
        for (var round = 0; round < 300; round++)
        {
            // A new store for each round keeps copies made in earlier rounds from occupying the
            // .corrupt names.
            var store = new MemoryPreferences();
            Preferences.Current = store;
            store.SetInt("Version", 1);
            var original = new Dictionary<string, string>();
            foreach (var key in keys)
            {
                var text = Garble(random, seeds[random.Next(seeds.Length)]);
                store.SetString(key, text);
                // The text is remembered outside the store, as the saves below replace it there.
                original[key] = text;
            }

            var load = new LoadPC(checkRanges ? Support.RealLimits.Limits : null);
            // The results do not matter; building the tuple makes each call, and an exception from
            // any of them fails the test.
            _ = (load.LoadLanguage(), load.IsLanguageInitialized(), load.LoadSound(), load.LoadMusic(), load.Resources(),
                load.Restaurant(0), load.RestaurantId(), load.TimeInGame(), load.FirstInitialization(), load.LastClosedTime(),
                load.GDPRAccept(), load.RateUs(), load.PremiumAdsTime(), load.Tutorial());

            // Saving everything over it must not lose a single unreadable text.
            var save = new SavePC();
            save.SaveLanguage(1);
            save.Restaurant(new RestorauntSaveData(), 0);
            save.RestaurantId(0);
            save.Resources(new ResourcesSaveData());
            save.TimeInGame(new TimeData());
            save.LastClosedTime(Now);
            save.RateUs(new RateUsData());
            save.PremiumAdsTime(TimeSpan.Zero);
            save.Tutorial(new TutorialData());

            foreach (var (key, text) in original)
            {
                // A text is accounted for if it is still under its key, was copied to .corrupt, or
                // was readable and so could be replaced on purpose. The first copy name is enough,
                // since each key is broken only once in a round.
                var survives = store.GetString(key) == text || store.GetString(key + ".corrupt") == text || IsReadable(key, text);
                Assert.True(survives, $"\"{text}\" under {key} was lost");
            }
        }
    }

    // What each key accepts, written out independently of the service.
    private static bool IsReadable(string key, string text) => key switch
    {
        "Restourant0" => SaveCodec.TryDecodeText<RestorauntSaveData>(text, out _, out _),
        "Resources" => SaveCodec.TryDecodeText<ResourcesSaveData>(text, out _, out _),
        "TimeInGame" => SaveCodec.TryDecodeText<TimeData>(text, out _, out _),
        "RateUs" => SaveCodec.TryDecodeText<RateUsData>(text, out _, out _),
        "Tutorial" => SaveCodec.TryDecodeText<TutorialData>(text, out _, out _),
        "PremiumAds" => SaveCodec.TryDecodeDurationText(text, out _, out _),
        "LastClosedGameTime" => BinaryDate.TryParse(text, out _, out _),
        "Language" or "RestaurantId" => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        _ => true, // flags hold nothing worth keeping
    };

    /// <summary>
    /// Makes up to two random edits, each replacing or removing one character. With no edits the
    /// seed stays whole, so sound values are part of the mix.
    /// </summary>
    private static string Garble(Random random, string seed)
    {
        var chars = seed.ToList();
        // The upper bound of Next is exclusive, giving 0, 1 or 2 edits. The count is checked again
        // before each edit because removals could empty the list, and there would then be no
        // character to index.
        for (var edits = random.Next(0, 3); edits > 0 && chars.Count > 0; edits--)
        {
            var at = random.Next(chars.Count);
            if (random.Next(2) == 0)
            {
                // Draws from 18 characters: the 16 digits, the hyphen, which can split or empty a
                // piece, and x, which is not a digit.
                chars[at] = "0123456789ABCDEF-x"[random.Next(18)];
            }
            else
            {
                chars.RemoveAt(at);
            }
        }

        return new string([.. chars]);
    }
}
