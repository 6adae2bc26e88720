using BenchmarkDotNet.Attributes;

namespace Velmora.Benchmarks;

/// <summary>One simulated frame of the whole restaurant, headless.</summary>
[MemoryDiagnoser]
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
        for (var i = 0; i < 60 * 120; i++)
        {
            _restaurant.Engine.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _restaurant?.Dispose();

    [Benchmark]
    public void SimulatedFrame() => _restaurant!.Engine.Frame(1f / 60f);

    [Benchmark]
    public void FullHouseFrame() => _restaurant!.Engine.Frame(1f / 60f);
}
