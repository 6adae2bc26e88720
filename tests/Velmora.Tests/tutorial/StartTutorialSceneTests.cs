/*
 * Plays a whole first run on an empty store: consent, every step of the start tutorial, then one
 * working day. Input goes through TutorialPlayer, which clicks where the tutorial points, and the
 * harness advances the frames between clicks. The order matters, since consent leads to the game
 * scene, the finished tutorial leaves the missions window open, and closing that window hands the
 * restaurant to the player before the day is measured.
 */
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
        // Starts at the loading scene, because the consent window is found there and accepting it
        // leads to the game scene. The wait allows 600 frames, 10 s at 60 frames a second, and one
        // more frame runs after the scene has become active.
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
    public void A_new_game_is_played_by_clicks_from_the_consent_window_to_the_first_reward_and_its_first_day_earns()
    {
        using var game = new GameHarness(new MemoryPreferences());
        var player = new TutorialPlayer(game);
        AcceptConsentByClick(game, player);
        Assert.True(LoadData.Instance.GDPRAccept());
        var completed = 0;
        // A named local function, so the same handler can be removed in the finally block. The
        // event is static and would otherwise keep calling into this test from later ones.
        void OnComplete() => completed++;
        Velmora.Tutorial.Tutorial.OnTutorialComplete += OnComplete;
        try
        {
            // Under ten minutes of play.
            player.PlayUntil(() => TutorialPlayer.IsCompleted, maxSeconds: 600f);
        }
        finally
        {
            Velmora.Tutorial.Tutorial.OnTutorialComplete -= OnComplete;
        }

        // Equality with the full range proves order as well as coverage: a skipped, repeated or
        // swapped step makes the lists differ.
        Assert.Equal(Enumerable.Range(0, TutorialSequence.Count), player.SeenPositions);
        Assert.Equal(1, completed);
        var record = LoadData.Instance.Tutorial();
        Assert.Equal((true, TutorialSequence.Count), (record.IsStartTutorialCompleted, record.StartTutorialStep));
        Assert.Equal("ClickToFirstCompletedQuest", player.Clicks[^1]);

        // Each role was hired once, with the money a new game starts with.
        var restaurant = LoadData.Instance.Restaurant(0)!;
        foreach (var staff in new[] { StaffType.Administrator, StaffType.Waiter, StaffType.Cook, StaffType.Dishwasher })
        {
            Assert.Equal(1, Velmora.Layout.RestourantUtility.CountHired(restaurant, staff));
        }

        // The player closes the missions window by its close button: the restaurant is theirs.
        var missions = game.Find<Velmora.Missions.MissionsWindow>();
        Assert.True(missions.IsOpen);
        var closeButton = FindClose(missions.Panel!)!;
        var r = closeButton.ScreenRect;
        player.Click(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        game.Frames(2);
        Assert.False(missions.IsOpen);
        Assert.True(game.Find<MainUI>().IsOpen);
        Assert.True(InputController.IsCanControl);
        Assert.True(game.Find<CameraController>().IsCanCameraControl);
        Assert.All(game.Find<Velmora.Tutorial.Tutorial>().SectorBlocker!.Rooms, room => Assert.True(room.GameObject.GetComponent<Velmora.Platform.Physics.BoxCollider>()!.Enabled));

        // The first working day: guests come, are served, and the money grows.
        var money = Velmora.Resources.GetMoneyCount();
        // The counter is static and may already stand above zero, so only the difference from this
        // value counts as the day's guests.
        var served = RunSummary.GroupsServed;
        var clock = game.Find<GameTime>();
        // The limit is 28,800 frames, eight minutes of play at 60 frames a second; the wait ends
        // as soon as the game clock reaches 20:00.
        game.FramesUntil(() => clock.Time.Hour >= 20, maxFrames: 60 * 60 * 8);
        Assert.True(RunSummary.GroupsServed - served >= 5, $"{RunSummary.GroupsServed - served} groups served on the first day");
        Assert.True(Velmora.Resources.GetMoneyCount() > money + 100, $"money {money} -> {Velmora.Resources.GetMoneyCount()}");
        player.AssertNoErrors();
    }

    /// <summary>
    /// Searches depth first and returns the first node that has both the name and a Button. A node
    /// with the name alone does not end the search, as its children are still looked through; null
    /// means the whole subtree has no match.
    /// </summary>
    private static Button? FindClose(Velmora.Platform.Scene.SceneObject node)
    {
        if (node.Name == "Close" && node.GetComponent<Button>() is { } button)
        {
            return button;
        }

        foreach (var child in node.Children)
        {
            if (FindClose(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
