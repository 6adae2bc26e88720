using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform;

/// <summary>A fresh engine with scenes "One" and "Two" (built by the given actions), "One" loaded.</summary>
internal sealed class EngineHarness : IDisposable
{
    public EngineHarness(Action<GameScene>? buildOne = null, Action<GameScene>? buildTwo = null)
    {
        Engine = new Engine();
        Engine.RegisterScene("One", buildOne ?? (static _ => { }));
        Engine.RegisterScene("Two", buildTwo ?? (static _ => { }));
        Engine.LoadScene("One");
    }

    public Engine Engine { get; }

    public GameScene Scene => Engine.ActiveScene!;

    public void Frames(int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(dt);
        }
    }

    public void Dispose() => Engine.Shutdown();
}
