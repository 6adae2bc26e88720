using BenchmarkDotNet.Attributes;
using Velmora.Platform.Storage;

namespace Velmora.Benchmarks;

/// <summary>
/// What a frame pays when the store's once-a-second write falls due: only a copy of the values;
/// the JSON, the flush and the rename are the worker's (waited for after each measurement, so
/// every tick measured starts a write of its own).
/// </summary>
public class StoreWriteBenchmarks
{
    private DirectoryInfo _folder = null!;
    private JsonFilePreferences _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("velmora-bench-store-");
        _store = new JsonFilePreferences(_folder.FullName);

        // About the size of a played store: the restaurant record and the smaller ones, a few numbers.
        var text = string.Join("-", Enumerable.Range(0, 240).Select(i => (i % 256).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var key in new[] { "Resources", "TimeInGame", "RateUs", "PremiumAds", "Tutorial", "FiredStaffState" })
        {
            _store.SetString(key, text[..(key.Length * 6)]);
        }

        _store.SetString("Restourant0", text);
        _store.SetInt("Language", 1);
        _store.SetInt("Version", 1);
        _store.Save();
    }

    [Benchmark]
    public void FrameTickThatStartsAWrite()
    {
        _store.SetInt("n", ++_n);
        _store.Tick(1.0);
    }

    [IterationCleanup]
    public void FinishTheWrite() => _store.WaitForWrite();

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Save();
        _folder.Delete(recursive: true);
    }
}
