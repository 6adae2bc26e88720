using BenchmarkDotNet.Attributes;

namespace Velmora.Benchmarks;

/// <summary>One simulated frame of the whole restaurant, headless.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private FullRestaurant? _restaurant;

    [GlobalSetup]
    public void Setup() => _restaurant = new FullRestaurant();

    [GlobalCleanup]
    public void Cleanup() => _restaurant?.Dispose();

    [Benchmark]
    public void SimulatedFrame() => _restaurant!.Engine.Frame(1f / 60f);
}
