using System.Diagnostics;
using CsCheck;
using Velmora.Bonuses;
using Velmora.Content;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Fuzz;

/// <summary>
/// Feeds inputs through the loading path the game itself uses — the JSON file store opening a
/// prefs.json (and its backup) from disk, then every read of the load service with the
/// configuration's ranges — and notes what threw, what took too long and what came back out
/// of range. CsCheck makes the inputs and shrinks a failing one to the smallest it can find.
/// </summary>
public sealed class LoadFuzzer : IDisposable
{
    /// <summary>Longer than this for one input (twice in a row) is a hang.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMilliseconds(100);

    private readonly GameContent _content;
    private readonly StoredLimits _limits;
    private readonly RangeCheck _check;
    private readonly FuzzInputs _inputs;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("velmora-fuzz-");

    public LoadFuzzer(GameContent content)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _limits = new StoredLimits(content.Restaurants, content.Staff, content.Languages.Count, PremiumAdsUI.MaxTimeCount);
        _check = new RangeCheck(content);
        _inputs = new FuzzInputs(content);
    }

    public static LoadFuzzer ForGameContent() => new(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    /// <summary>
    /// Runs <paramref name="count"/> inputs, a tenth of them whole files; <paramref name="seed"/>
    /// (a CsCheck seed) repeats a run.
    /// </summary>
    public FuzzReport Run(long count, string? seed = null, TextWriter? progress = null)
    {
        var report = new FuzzReport();
        var before = Preferences.Current;
        var limitsBefore = StoredLimits.Current;
        var watch = Stopwatch.StartNew();
        try
        {
            _inputs.Any.Sample(
                input =>
                {
                    report.Inputs++;
                    report.ByKind[input.Kind] = report.ByKind.GetValueOrDefault(input.Kind) + 1;
                    if (progress is not null && report.Inputs % 100_000 == 0)
                    {
                        progress.WriteLine($"  {report.Inputs} inputs, {watch.Elapsed.TotalSeconds:0} s");
                    }

                    return Try(input, report);
                },
                writeLine: null,
                seed: seed,
                iter: count,
                threads: 1,
                print: input => input.ToString());
        }
        catch (CsCheckException e)
        {
            report.Smallest = e.Message;
        }
        finally
        {
            Preferences.Current = before;
            StoredLimits.Current = limitsBefore;
        }

        report.Elapsed = watch.Elapsed;
        return report;
    }

    /// <summary>One input, timed; false when it crashed, hung or read back out of range.</summary>
    private bool Try(FuzzInput input, FuzzReport report)
    {
        var started = Stopwatch.GetTimestamp();
        var faults = new List<string>();
        try
        {
            Load(input, faults);
        }
        catch (Exception e)
        {
            report.Crashes.Add($"{e.GetType().Name}: {e.Message} — {input}");
            return false;
        }

        var took = Stopwatch.GetElapsedTime(started);
        if (took > HangLimit)
        {
            // A pause of the machine's or the collector's is no hang: it has to happen again.
            started = Stopwatch.GetTimestamp();
            Load(input, []);
            var again = Stopwatch.GetElapsedTime(started);
            took = again < took ? again : took;
            if (again > HangLimit)
            {
                report.Hangs.Add($"{again.TotalMilliseconds:0} ms — {input}");
                return false;
            }
        }

        if (took > report.Slowest)
        {
            report.Slowest = took;
        }

        foreach (var fault in faults)
        {
            report.OutOfRange.Add($"{fault} — {input}");
        }

        return faults.Count == 0;
    }

    private void Load(FuzzInput input, List<string> faults)
    {
        IPreferences store;
        if (input.File is { } file)
        {
            foreach (var old in _folder.EnumerateFiles())
            {
                old.Delete();
            }

            var main = Path.Combine(_folder.FullName, JsonFilePreferences.FileName);
            System.IO.File.WriteAllBytes(main, file);
            if (input.Backup is { } backup)
            {
                System.IO.File.WriteAllBytes(main + ".bak", backup);
            }

            store = new JsonFilePreferences(_folder.FullName);
        }
        else
        {
            var memory = new MemoryPreferences();
            foreach (var (key, value) in input.Values)
            {
                if (value is int number)
                {
                    memory.SetInt(key, number);
                }
                else
                {
                    memory.SetString(key, (string)value);
                }
            }

            store = memory;
        }

        Preferences.Current = store;
        StoredLimits.Current = _limits;

        // Twice: what the first read mended and stored back must read back the same, and sound.
        for (var pass = 0; pass < 2; pass++)
        {
            var load = new LoadPC();
            _check.Language(load.LoadLanguage(), faults);
            _ = load.IsLanguageInitialized() | load.LoadSound() | load.LoadMusic() | load.FirstInitialization() | load.GDPRAccept();
            _check.Resources(load.Resources(), faults);
            var id = load.RestaurantId();
            _check.RestaurantId(id, faults);
            _check.Restaurant(load.Restaurant(id), faults);
            _check.PlayTime(load.TimeInGame(), faults);
            _check.Closed(load.LastClosedTime(), faults);
            _check.RateUs(load.RateUs(), faults);
            _check.Boost(load.PremiumAdsTime(), _limits.MaxBoostTime, faults);
            _check.Tutorial(load.Tutorial(), faults);
            _ = load.FiredStaffState();
            _check.History(load.History(), faults);
        }
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
