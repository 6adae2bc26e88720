using Velmora.Bonuses;
using Velmora.Platform.Ads;
using Velmora.Platform.Scene;
using Velmora.Tests.Support;
using Velmora.Tests.Ui;

namespace Velmora.Tests.Bonuses;

/// <summary>
/// A small interface scene with the advert starter and controller over a recording advert
/// service; the service the host had installed comes back when it is disposed.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    /// <param name="build">Builds the rest of the scene; given the scene's own controller, if it has one.</param>
    /// <param name="ads">The advert service; a fresh recording one unless given.</param>
    /// <param name="tutorialCompleted">Whether the stored start tutorial is done.</param>
    /// <param name="beforeLoad">Runs in the store before anything wakes.</param>
    /// <param name="ownController">Whether the scene gets its own starter and controller (a builder under test may bring them).</param>
    public AdsScene(
        Action<GameScene, AdsController?>? build = null, RecordingAdsService? ads = null, bool tutorialCompleted = true, Action? beforeLoad = null, bool ownController = true)
    {
        Ads = ads ?? new RecordingAdsService();
        Hud = new HudScene(
            scene =>
            {
                beforeLoad?.Invoke();
                if (ownController)
                {
                    scene.CreateObject("AdsInitializer").AddComponent<AdsInitializer>();
                    Controller = scene.CreateObject("AdsController").AddComponent<AdsController>();
                }

                build?.Invoke(scene, ownController ? Controller : null);
            },
            tutorialCompleted,
            Ads);
    }

    public RecordingAdsService Ads { get; }

    public AdsController Controller { get; set; } = null!;

    public HudScene Hud { get; }

    public void Frames(int count) => Hud.Frames(count);

    /// <summary>Asks for an advert and ends it as the test says.</summary>
    public void Watch(RewardAdsType type, bool earned = true)
    {
        Controller.ShowRewardAds(type);
        Ads.Finish(earned);
    }

    public void Dispose() => Hud.Dispose();
}
