using Velmora.Platform.Ads;
using Velmora.Platform.Headless;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Tests.Ui;

/// <summary>
/// A tiny scene for interface pieces: a headless engine with one scene built by the test, an
/// in-memory store (the start tutorial done unless told otherwise) and a 1280×720 screen.
/// </summary>
internal sealed class HudScene : IDisposable
{
    public const float Step = HeadlessRun.DefaultStep;

    /// <param name="ads">The advert service of the run; the one plugged in stays unless given.</param>
    public HudScene(Action<GameScene> build, bool tutorialCompleted = true, IAdsService? ads = null)
    {
        Run = new HeadlessRun(new HeadlessSetup { Ads = ads });
        SetTutorialCompleted(tutorialCompleted);
        Run.Open("T", build);
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameScene Scene => Run.Scene;

    public static void SetTutorialCompleted(bool completed) =>
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = completed });

    public void Frames(int count) => Run.Frames(count);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Run.Seconds(seconds);

    public void Dispose() => Run.Dispose();
}
