/*
 * Checks how the rich passer-by's reward is rounded, then plays the passer-by through in the
 * loaded game scene. Each scene test calls Start, which loads a save set at noon, takes the
 * welcome-back income and shortens the two waits, and then steps the game until the client dances
 * and its window may be opened. The window fixes the reward when it opens and pays it for gems or
 * for an advert. Money, gems and the current advert service are static, so the class runs in the
 * "Scene" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Ads;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.State;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Tests.Bonuses;

/// <summary>The reward's rounding: floor, then the tens to the nearest, a half to the even one.</summary>
public sealed class RichClientRewardRoundingTests
{
    /// <summary>
    /// Halves go to the even ten: 15 is 1.5 tens and gives 20, while 25 is 2.5 tens and also gives
    /// 20. A negative amount gives 0. For int.MaxValue, 2147483647, the nearest ten would not fit
    /// in an int, so the expected reward is 2147483640, the largest multiple of ten that does.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 10)]
    [InlineData(15, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(2344, 2340)]
    [InlineData(-30, 0)]
    [InlineData(int.MaxValue, 2147483640)]
    public void The_reward_is_a_multiple_of_10_with_halves_to_even(int money, int reward) =>
        Assert.Equal(reward, ReachClientReward.RoundToTens(money));
}

/// <summary>The rich passer-by in the real game scene: its timing, the tap, the window and the reward.</summary>
[Collection("Scene")]
public sealed class RichClientSceneTests
{
    /// <summary>
    /// The tests' step lengths are chosen around these two numbers: a client appears after 4 s and
    /// dances for 10 s before it walks back. Changing either means changing the Seconds calls
    /// below.
    /// </summary>
    private static readonly ReachClientData Short = new() { WaitTimeToSpawnReachClient = 4f, WaitTimeNearRestourantBeforeGoBack = 10f };

    // A fresh start (everything bought, one of each kind) with a short wait; the offer is taken.
    private static GameHarness Start(bool dishwasher = true, Action<RestorauntSaveData>? change = null)
    {
        // The change callback edits the restaurant save before the scene is loaded from it, which
        // is how a test takes something away from the "everything bought" start.
        var game = new GameHarness(WelcomeBackSceneTests.Save(new TimeData { Hour = 12, Minute = 0 }, dishwasher, change: change));
        game.LoadGameScene();
        game.Frames(2);
        game.Find<WelcomeBackWindow>().GetIncome();
        game.Find<ReachClientController>().SetData(Short);
        return game;
    }

    private static bool Tap(GameHarness game, ReachClient client)
    {
        var camera = Camera.Main!;
        // Aims one unit above the client's origin, so at its body and not at the ground under it.
        var point = camera.WorldToViewportPoint(client.Transform.Position + new Vector3(0f, 1f, 0f));
        // Viewport Y grows from the bottom and pixel Y from the top, hence the flip: on a screen
        // 1080 high, a viewport Y of 0.75 becomes pixel 270.
        var pixel = new Vector2(point.X * Screen.Width, (1f - point.Y) * Screen.Height);
        return ((InputPC)game.Find<InputController>().Source!).Tap(pixel);
    }

    /// <summary>
    /// Walking in takes as long as the path needs, so this waits for the state and not for a fixed
    /// time, within 60 * 90 = 5400 frames.
    /// </summary>
    private static void UntilDancing(GameHarness game) =>
        game.FramesUntil(() => game.Find<ReachClientController>().IsCanOpenWindow, 60 * 90);

    [Fact]
    public void It_comes_after_the_wait_cannot_be_opened_while_walking_in_and_dances_with_the_sparkle_and_the_notification()
    {
        using var game = Start();
        var controller = game.Find<ReachClientController>();
        var window = game.Find<ReachClientWindow>();

        // 3.5 s is short of the 4 s wait and the further 1 s makes 4.5 s, so the two checks stand
        // on either side of the spawn.
        game.Seconds(3.5f);
        Assert.Null(controller.SpawnedClient);
        game.Seconds(1f);
        var client = controller.SpawnedClient;
        Assert.NotNull(client);
        Assert.True(client.GameObject.ActiveSelf);

        // Walking in: the tap reaches its thin box but opens nothing.
        game.FramesUntil(() => client.Mover!.IsMoving, 120);
        game.Frames(30);
        Tap(game, client);
        Assert.False(window.IsOpen);
        Assert.False(client.IsDancing);

        UntilDancing(game);
        Assert.True(client.IsDancing);
        Assert.True(client.Sparkle!.IsPlaying);
        // Dancing is checked at once, but the place only after another 0.6 s, and then to one
        // decimal in X and Z; the height is not compared.
        game.Seconds(0.6f);
        Assert.Equal(client.Path!.EndPathPoint.Position.X, client.Transform.Position.X, 1);
        Assert.Equal(client.Path.EndPathPoint.Position.Z, client.Transform.Position.Z, 1);
        Assert.True(client.GameObject.GetComponent<Animator>()!.GetBool(PersonPose.DanceStateId));
        Assert.Contains(
            game.Find<InGameNatifications>().Notifications,
            n => n.Content.Contains(Velmora.Platform.Localization.Localization.Get(ReachClientController.ReachClientNotificationLocKey), StringComparison.Ordinal));

        // The reward is in the window before the tap opens it.
        Assert.True(Tap(game, client));
        Assert.True(window.IsOpen);
        Assert.True(window.Reward > 0);
        Assert.Equal(0, window.Reward % 10);
        Assert.Equal(window.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), window.RewardText);
        Assert.Equal("Get for 5 gems", window.PriceText);
    }

    [Fact]
    public void The_open_window_stops_the_go_away_time_and_closing_it_lets_it_run_on_to_the_walk_back()
    {
        using var game = Start();
        var controller = game.Find<ReachClientController>();
        var window = game.Find<ReachClientWindow>();
        UntilDancing(game);
        // Held in a local because the controller's SpawnedClient becomes null once the client has
        // left, and the end of the test needs the same object.
        var client = controller.SpawnedClient!;

        game.Seconds(3f);
        controller.OpenWindow();
        var stood = controller.GoAwayTimer;
        Assert.InRange(stood, 2.9f, 3.1f);
        // 15 s is longer than the whole 10 s stay, so a timer that kept running would have sent
        // the client away by now.
        game.Seconds(15f);
        Assert.Equal(stood, controller.GoAwayTimer);
        Assert.True(client.IsDancing);

        window.Close();
        // About 3 s had passed before the pause; 5 s more makes 8 s, still dancing time, and the
        // next 2.5 s makes 10.5 s, past the limit of 10 s.
        game.Seconds(5f);
        Assert.InRange(controller.GoAwayTimer, stood + 4.9f, stood + 5.1f);
        game.Seconds(2.5f);
        Assert.False(client.IsDancing);
        Assert.False(controller.IsCanOpenWindow);
        Assert.True(client.GameObject.GetComponentInChildren<RichSparkle>()!.Strength < 1f);

        // Back at its spawn point it leaves for the pool, and the next one is waited for.
        game.FramesUntil(() => controller.SpawnedClient is null, 60 * 90);
        Assert.False(client.GameObject.ActiveSelf);
        Assert.True(controller.IsWaitingToSpawn);
        game.Seconds(4.5f);
        // The same object comes back, which shows that the client is reused from the pool and not
        // created anew.
        Assert.Same(client, controller.SpawnedClient);
    }

    [Fact]
    public void Five_gems_or_an_advert_pay_the_same_reward_and_send_it_away_and_with_too_few_gems_nothing_happens()
    {
        var ads = new RecordingAdsService();
        var previous = AdsService.Current;
        AdsService.Current = ads;
        try
        {
            using var game = Start();
            var controller = game.Find<ReachClientController>();
            var window = game.Find<ReachClientWindow>();
            var rain = game.Find<RainVFXForUI>();
            UntilDancing(game);
            controller.OpenWindow();
            var reward = window.Reward;

            // Gems are emptied and set to 4, one short of the price of 5, so the first attempt
            // must leave window, gems and money as they were.
            Velmora.Resources.DecreaseGem(Velmora.Resources.GetGemCount());
            Velmora.Resources.IncreaseGem(4);
            var money = Velmora.Resources.GetMoneyCount();
            window.GetMoneyForGems();
            Assert.True(window.IsOpen);
            Assert.Equal((4, money), (Velmora.Resources.GetGemCount(), Velmora.Resources.GetMoneyCount()));
            Assert.True(controller.IsCanOpenWindow);

            // 4 + 5 = 9 gems, and paying 5 leaves 4 again, which is also the count the advert
            // payment must not touch.
            Velmora.Resources.IncreaseGem(5);
            window.GetMoneyForGems();
            Assert.False(window.IsOpen);
            Assert.Equal((4, money + reward), (Velmora.Resources.GetGemCount(), Velmora.Resources.GetMoneyCount()));
            Assert.False(controller.IsCanOpenWindow);
            Assert.True(rain.IsShown);

            // The next one, paid by an advert watched to the end.
            game.FramesUntil(() => controller.SpawnedClient is null, 60 * 90);
            UntilDancing(game);
            controller.OpenWindow();
            reward = window.Reward;
            Assert.True(reward > 0);
            money = Velmora.Resources.GetMoneyCount();
            game.Frames(2);
            window.WatchAds();
            ads.Finish(earned: true);
            Assert.False(window.IsOpen);
            Assert.Equal(money + reward, Velmora.Resources.GetMoneyCount());
            Assert.Equal(4, Velmora.Resources.GetGemCount());
            Assert.False(controller.IsCanOpenWindow);
        }
        finally
        {
            AdsService.Current = previous;
        }
    }

    [Fact]
    public void Without_a_dishwasher_the_reward_is_the_car_park_part_and_without_places_it_is_0_and_the_window_still_opens()
    {
        // The using block disposes the first game before the second one is loaded; a using
        // declaration would keep both alive to the end of the method.
        using (var game = Start(dishwasher: false))
        {
            UntilDancing(game);
            game.Find<ReachClientController>().OpenWindow();

            // Three days: 2340 / 90 = 26 visits × 3 places × 2 cars × 20 × 0.75.
            Assert.Equal(2340, game.Find<ReachClientWindow>().Reward);
        }

        using (var game = Start(dishwasher: false, change: r =>
        {
            // With the car park place neither bought nor upgraded, and no dishwasher, both parts
            // of the reward are gone and only 0 is left to round.
            var place = RestourantUtility.FindSector(r, SectorType.Parking)!.Interiors![0];
            place.IsBuyed = false;
            place.UpgradeCount = 0;
        }))
        {
            UntilDancing(game);
            game.Find<ReachClientController>().OpenWindow();
            Assert.True(game.Find<ReachClientWindow>().IsOpen);
            Assert.Equal(0, game.Find<ReachClientWindow>().Reward);
        }
    }
}
