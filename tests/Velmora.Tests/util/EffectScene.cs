using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Util;

/// <summary>An engine with one scene built by the test, stepped at 60 frames a second.</summary>
internal sealed class EffectScene : IDisposable
{
    public const float Step = 1f / 60f;

    public EffectScene(Action<GameScene> build)
    {
        Screen.SetSize(1280, 720);
        Engine = new Engine();
        Engine.RegisterScene("T", build);
        Engine.LoadScene("T");
    }

    public Engine Engine { get; }

    public GameScene Scene => Engine.ActiveScene!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Step);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-3f));

    public void Dispose() => Engine.Shutdown();
}
