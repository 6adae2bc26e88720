using Velmora.Platform.Headless;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform;

/// <summary>A fresh headless engine, 50 frames a second, with scenes "One" and "Two" (built by the given actions), "One" loaded.</summary>
internal sealed class EngineHarness : IDisposable
{
    public EngineHarness(Action<GameScene>? buildOne = null, Action<GameScene>? buildTwo = null)
    {
        Run = new HeadlessRun(new HeadlessSetup { FramesPerSecond = 50 });
        Engine.RegisterScene("One", buildOne ?? (static _ => { }));
        Engine.RegisterScene("Two", buildTwo ?? (static _ => { }));
        Engine.LoadScene("One");
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameScene Scene => Run.Scene;

    public void Frames(int count, float dt = 0.02f) => Run.Frames(count, dt);

    public void Dispose() => Run.Dispose();
}
