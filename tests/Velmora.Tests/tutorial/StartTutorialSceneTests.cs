using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;
using Velmora.Ui;

namespace Velmora.Tests.Tutorial;

/// <summary>A new player's first run from an empty data folder, by the clicks the screen asks for.</summary>
[Collection("Scene")]
public sealed class StartTutorialSceneTests
{
    /// <summary>From the consent window to the game scene, by a click on its accept button.</summary>
    internal static void AcceptConsentByClick(GameHarness game, TutorialPlayer player)
    {
        game.LoadLoadingScene();
        game.Frames(2);
        var privacy = game.Find<PrivacyPolicy>();
        Assert.True(privacy.IsOpen);
        var accept = privacy.Panel!.FindChild("PrivacyPanel")!.FindChild("Accept")!.GetComponent<Button>()!;
        var r = accept.ScreenRect;
        player.Click(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        game.FramesUntil(() => game.Engine.ActiveScene?.Name == GameBoot.GameScene, 600);
        game.Frames(1);
    }

    [Fact]
    public void A_new_game_is_led_by_clicks_from_the_consent_window_to_the_missions_button()
    {
        using var game = new GameHarness(new MemoryPreferences());
        var player = new TutorialPlayer(game);
        AcceptConsentByClick(game, player);
        Assert.True(LoadData.Instance.GDPRAccept());
        player.PlayUntil(() => player.Tutorial.CurrentPosition >= TutorialSequence.Count - 2, maxSeconds: 400f);
        Assert.Equal(Enumerable.Range(0, TutorialSequence.Count - 1), player.SeenPositions);

        // Each role was hired once, with the money a new game starts with.
        var record = LoadData.Instance.Restaurant(0)!;
        foreach (var staff in new[] { StaffType.Administrator, StaffType.Waiter, StaffType.Cook, StaffType.Dishwasher })
        {
            Assert.Equal(1, Velmora.Layout.RestourantUtility.CountHired(record, staff));
        }

        Assert.True(Velmora.Resources.GetMoneyCount() > 0);
    }
}
