/*
 * Measures what a running play-time mission adds to a simulated frame of the full restaurant. Both
 * benchmarks step a frame the same way; they differ in the setup that BenchmarkDotNet runs before
 * each, since one setup plants a suitable mission block in the save record and the other leaves
 * the record alone.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Missions;
using Velmora.State;

namespace Velmora.Benchmarks;

/// <summary>
/// A frame of the full restaurant while a play-time mission runs: its progress moves every frame
/// and is stored whenever its whole second changes. Compare with <see cref="SceneFrameBenchmarks.SimulatedFrame"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionsFrameBenchmarks
{
    private FullRestaurant? _restaurant;

    [GlobalSetup(Target = nameof(PlayTimeMissionFrame))]
    public void Setup()
    {
        _restaurant = new FullRestaurant(change: static (record, content) =>
        {
            var blocks = content.Missions.MissionBlocks;
            // Stops at the first block holding a play-time mission; with no such block the record
            // stays unchanged and the check after the start decides.
            for (var i = 0; i < blocks.Count; i++)
            {
                if (blocks[i].MissionConfigs.Any(c => c is PlayTimeMissionConfig))
                {
                    record.Missions = new MissionsDataSave { MissionBlockIndex = i, MissionsData = new MissionDataSave?[3] };
                    return;
                }
            }
        });
        // Without this check the benchmark could time a plain frame and still look valid.
        if (!_restaurant.Run.Find<MissionsManager>().GetMissions().Any(m => m is PlayTimeMissionMechanic { IsObserving: true }))
        {
            throw new InvalidOperationException("No play-time mission runs.");
        }
    }

    [GlobalSetup(Target = nameof(SimulatedFrame))]
    public void SetupPlain() => _restaurant = new FullRestaurant();

    [GlobalCleanup]
    public void Cleanup() => _restaurant?.Dispose();

    [Benchmark]
    public void PlayTimeMissionFrame() => _restaurant!.Run.Frame();

    [Benchmark(Baseline = true)]
    public void SimulatedFrame() => _restaurant!.Run.Frame();
}
