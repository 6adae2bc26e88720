using Velmora.Platform.Headless;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Util;

/// <summary>A headless engine with one scene built by the test, stepped at 60 frames a second.</summary>
internal sealed class EffectScene : IDisposable
{
    public const float Step = HeadlessRun.DefaultStep;

    public EffectScene(Action<GameScene> build)
    {
        Run = new HeadlessRun();
        Run.Open("T", build);
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameScene Scene => Run.Scene;

    public void Frames(int count) => Run.Frames(count);

    public void Seconds(float seconds) => Run.Seconds(seconds);

    public void Dispose() => Run.Dispose();
}
