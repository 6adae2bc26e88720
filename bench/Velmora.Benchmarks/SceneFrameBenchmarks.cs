using BenchmarkDotNet.Attributes;

namespace Velmora.Benchmarks;

/// <summary>One simulated frame of the whole restaurant, headless.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneFrameBenchmarks
{
    private FullRestaurant? _restaurant;

    [GlobalSetup(Target = nameof(SimulatedFrame))]
    public void Setup() => _restaurant = new FullRestaurant();

    /// <summary>Every table taken, every worker busy: the street keeps coming and a keeper re-seats every freed table.</summary>
    [GlobalSetup(Target = nameof(FullHouseFrame))]
    public void SetupFullHouse()
    {
        _restaurant = new FullRestaurant();
        FullHouse.Attach(_restaurant.Engine);

        // Two minutes of play to fill the house and get every worker going.
        _restaurant.Run.Seconds(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _restaurant?.Dispose();

    [Benchmark]
    public void SimulatedFrame() => _restaurant!.Run.Frame();

    [Benchmark]
    public void FullHouseFrame() => _restaurant!.Run.Frame();
}
