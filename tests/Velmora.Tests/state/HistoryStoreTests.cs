/*
 * Runs the history load and save against an in-memory preference store and checks both the record
 * read and what is left in the store. The constructor swaps that store into the static
 * Preferences.Current and adds a log sink that gathers warnings; Dispose undoes both, and xUnit
 * makes a new instance for each test case, so stores and warnings are not shared. Most cases write
 * damaged text straight into the store, read it through _load, then look at the days, the warnings
 * and the copy under the ".corrupt" key. Whole records are compared through their stored text.
 */
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>
/// The day-by-day history is read like every stored value: what cannot be read is set aside and
/// read as an empty history, fields out of range are clamped, days past the last 60 and absent
/// days are left out, each with one warning and the stored text kept aside; no other key moves.
/// </summary>
[Collection("Scene")]
public sealed class HistoryStoreTests : IDisposable
{
    /// <summary>
    /// Preferences.Current and the log's sinks are static, so these tests share process-wide state.
    /// Classes in the same xUnit collection do not run in parallel with each other, which keeps
    /// them from replacing each other's store.
    /// </summary>
    private readonly MemoryPreferences _store = new();
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Kept in a field so that Dispose hands RemoveSink the same delegate that AddSink received.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    private readonly LoadPC _load = new(RealLimits.Limits);
    private readonly SavePC _save = new();

    public HistoryStoreTests()
    {
        Preferences.Current = _store;
        _sink = (level, message) =>
        {
            // Lower levels are dropped, so the checks for an empty or single entry count warnings
            // and worse, not ordinary messages.
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Preferences.Current = new MemoryPreferences();
    }

    /// <summary>
    /// The defaults lie within the stored ranges, so a day made here causes no repair until a test
    /// damages it.
    /// </summary>
    private static DayFigures Day(int day, int earned = 100, int salaries = 40, int purchases = 10, int groups = 3, int stars = 250) =>
        new() { Day = day, Earned = earned, Salaries = salaries, Purchases = purchases, Groups = groups, Stars = stars };

    /// <summary>
    /// Earned differs from day to day, so a mixed-up order shows. History(12) gives days 1 to 12
    /// earning 10 to 120, with day 13 as Today.
    /// </summary>
    private static RestaurantHistory History(int days, int first = 1) =>
        new() { Days = [.. Enumerable.Range(first, days).Select(d => Day(d, earned: d * 10))], Today = Day(first + days, earned: 5) };

    private static string Text(RestaurantHistory history) => SaveCodec.ToText(SaveCodec.Encode(history));

    // The rest of a played store, to see that nothing else is touched.
    private void OtherKeys()
    {
        _store.SetString("Restourant0", "93-00-C0-C2");
        _store.SetString("Resources", "91-05");
        _store.SetInt("Language", 1);
        _store.SetString("Tutorial", "not a record either");
    }

    /// <summary>
    /// Leaves out the history key and, by the shared prefix, its ".corrupt" copy. Where GetString
    /// gives null the value is read with GetInt, so integer keys are compared too.
    /// </summary>
    private Dictionary<string, object?> Snapshot() =>
        _store.Keys.Where(k => !k.StartsWith(SaveKeys.History, StringComparison.Ordinal))
            .ToDictionary(k => k, k => (object?)_store.GetString(k) ?? _store.GetInt(k));

    [Fact]
    public void A_stored_history_reads_back_as_it_was_and_says_nothing()
    {
        var history = History(12);
        _save.History(history);

        var read = _load.History();

        Assert.Equal(Text(history), Text(read));
        Assert.Equal([.. Enumerable.Range(1, 12)], read.Days!.Select(d => d!.Day));
        Assert.Equal(13, read.Today!.Day);
        Assert.Empty(_warnings);
        Assert.DoesNotContain(_store.Keys, k => k.EndsWith(".corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void No_stored_history_reads_as_an_empty_one()
    {
        var read = _load.History();

        Assert.Null(read.Days);
        Assert.Null(read.Today);
        Assert.Empty(_warnings);
        // Reading must not write either: an absent key stays absent instead of gaining a default
        // record.
        Assert.Empty(_store.Keys);
    }

    [Theory]
    [InlineData("not hex at all")]
    [InlineData("92-FF")]
    [InlineData("92-91-96-01-02")]
    [InlineData("A1-61")]
    public void A_damaged_history_is_set_aside_with_one_warning_and_the_other_keys_stay(string damaged)
    {
        OtherKeys();
        var before = Snapshot();
        _store.SetString(SaveKeys.History, damaged);

        var read = _load.History();

        Assert.Null(read.Days);
        Assert.Null(read.Today);
        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{SaveKeys.History}\"", warning, StringComparison.Ordinal);
        // The copy must be the damaged text itself, character for character, not a re-encoded
        // form.
        Assert.Equal(damaged, _store.GetString(SaveKeys.History + ".corrupt"));
        Assert.Equal(before, Snapshot());

        // The next history stored replaces it; the copy stays.
        _save.History(History(1));
        Assert.Single(_load.History().Days!);
        Assert.Equal(damaged, _store.GetString(SaveKeys.History + ".corrupt"));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_history_key_holding_an_integer_is_set_aside_as_an_integer()
    {
        _store.SetInt(SaveKeys.History, 42);

        Assert.Null(_load.History().Days);
        // Read back with GetInt because the copy must keep the kind of value the key held, not
        // turn it into text.
        Assert.Equal(42, _store.GetInt(SaveKeys.History + ".corrupt"));
        Assert.Single(_warnings);
    }

    // Each case: what the warning says, the damage, and the value read instead.
    public static TheoryData<string, Action<RestaurantHistory>, Action<RestaurantHistory>> OutOfRange => new()
    {
        { "Days[2].Earned -5 -> 0", h => h.Days![2]!.Earned = -5, h => h.Days![2]!.Earned = 0 },
        { "Days[0].Salaries -1 -> 0", h => h.Days![0]!.Salaries = -1, h => h.Days![0]!.Salaries = 0 },
        { "Days[4].Purchases -2147483648 -> 0", h => h.Days![4]!.Purchases = int.MinValue, h => h.Days![4]!.Purchases = 0 },
        { "Days[1].Groups -3 -> 0", h => h.Days![1]!.Groups = -3, h => h.Days![1]!.Groups = 0 },
        { "Days[3].Stars 5000 -> 1000", h => h.Days![3]!.Stars = 5000, h => h.Days![3]!.Stars = 1000 },
        { "Days[3].Stars 0 -> 100", h => h.Days![3]!.Stars = 0, h => h.Days![3]!.Stars = 100 },
        { "Days[0].Day 0 -> 1", h => h.Days![0]!.Day = 0, h => h.Days![0]!.Day = 1 },
        { "Days[0].Day 2000000 -> 1000000", h => h.Days![0]!.Day = 2_000_000, h => h.Days![0]!.Day = 1_000_000 },
        { "Today.Earned -7 -> 0", h => h.Today!.Earned = -7, h => h.Today!.Earned = 0 },
        { "Today.Stars 99 -> 100", h => h.Today!.Stars = 99, h => h.Today!.Stars = 100 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_field_out_of_range_is_clamped_once_with_one_warning_and_the_rest_kept(string logged, Action<RestaurantHistory> damage, Action<RestaurantHistory> mend)
    {
        OtherKeys();
        var before = Snapshot();
        // Five days give indexes 0 to 4, the highest that the cases touch. A case with a larger
        // index needs a longer history here.
        var history = History(5);
        damage(history);
        var text = Text(history);
        _store.SetString(SaveKeys.History, text);
        // Built afresh rather than copied from the damaged history, so the damage cannot leak into
        // what is expected.
        var expected = History(5);
        mend(expected);

        var read = _load.History();

        Assert.Equal(Text(expected), Text(read));
        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{SaveKeys.History}\"", warning, StringComparison.Ordinal);
        Assert.Contains(logged, warning, StringComparison.Ordinal);
        Assert.Equal(text, _store.GetString(SaveKeys.History + ".corrupt"));
        Assert.Equal(before, Snapshot());

        // Stored back mended: the next read finds it sound and says nothing more.
        Assert.Equal(Text(expected), Text(_load.History()));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(75, 15)]
    [InlineData(400, 340)]
    public void A_stored_history_of_more_than_sixty_days_keeps_the_last_sixty(int stored, int dropped)
    {
        // Starting at day 3 keeps day numbers apart from positions. With 61 stored, days 3 to 63
        // go in, one is dropped, days 4 to 63 remain and Today is day 64.
        var history = History(stored, first: 3);
        var text = Text(history);
        _store.SetString(SaveKeys.History, text);

        var read = _load.History();

        Assert.Equal([.. Enumerable.Range(3 + dropped, 60)], read.Days!.Select(d => d!.Day));
        Assert.Equal(3 + stored, read.Today!.Day);
        // Exactly sixty days is still within the limit, so nothing may be logged.
        if (dropped == 0)
        {
            Assert.Empty(_warnings);
        }
        else
        {
            var warning = Assert.Single(_warnings);
            Assert.Contains($"the oldest {dropped} of {stored}", warning, StringComparison.Ordinal);
            Assert.Equal(text, _store.GetString(SaveKeys.History + ".corrupt"));
            // The second read finds the trimmed history already stored, so it returns sixty days
            // and the warning count stays at one.
            Assert.Equal(60, _load.History().Days!.Length);
            Assert.Single(_warnings);
        }
    }

    [Fact]
    public void An_absent_day_is_left_out_and_the_others_kept()
    {
        var history = History(4);
        history.Days![1] = null;
        _store.SetString(SaveKeys.History, Text(history));

        var read = _load.History();

        // The gap closes up: index 1 held day 2, and the remaining days keep their order and
        // numbers.
        Assert.Equal([1, 3, 4], read.Days!.Select(d => d!.Day));
        Assert.Contains("Days[1] absent", Assert.Single(_warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Adding_a_day_past_sixty_drops_the_oldest()
    {
        var history = new RestaurantHistory();
        for (var day = 1; day <= 61; day++)
        {
            history.Add(Day(day));
            // The length grows with each day up to 60 and then stands still, while the newest day
            // is always the last element.
            Assert.Equal(Math.Min(day, 60), history.Days!.Length);
            Assert.Equal(day, history.Days[^1]!.Day);
        }

        // After 61 additions day 1 is gone and days 2 to 61 remain; adding day 62 then pushes out
        // day 2.
        Assert.Equal([.. Enumerable.Range(2, 60)], history.Days!.Select(d => d!.Day));
        history.Add(Day(62));
        Assert.Equal([.. Enumerable.Range(3, 60)], history.Days!.Select(d => d!.Day));
    }

    /// <summary>
    /// The limits apply to the result: 0.3 stars would be 30 and is raised to 100, 12 stars would
    /// be 1200 and is cut to 1000. NaN must also end as a valid number, the lowest one.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(3.5f, 350)]
    [InlineData(0.3f, 100)]
    [InlineData(10f, 1000)]
    [InlineData(12f, 1000)]
    [InlineData(float.NaN, 100)]
    public void The_rating_is_stored_in_hundredths_within_one_to_ten_stars(float stars, int stored) =>
        Assert.Equal(stored, DayFigures.ToStored(stars));
}
