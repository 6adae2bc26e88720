using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Tests.Ui;

/// <summary>
/// A tiny scene for interface pieces: an engine with one scene built by the test, an in-memory
/// store (the start tutorial done unless told otherwise) and a 1280×720 screen.
/// </summary>
internal sealed class HudScene : IDisposable
{
    public const float Step = 1f / 60f;

    public HudScene(Action<GameScene> build, bool tutorialCompleted = true)
    {
        Preferences.Current = new MemoryPreferences();
        Screen.SetSize(1280, 720);
        Engine = new Engine();
        SetTutorialCompleted(tutorialCompleted);
        Engine.RegisterScene("T", build);
        Engine.LoadScene("T");
    }

    public Engine Engine { get; }

    public GameScene Scene => Engine.ActiveScene!;

    public static void SetTutorialCompleted(bool completed) =>
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = completed });

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Step);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-3f));

    public void Dispose() => Engine.Shutdown();
}
