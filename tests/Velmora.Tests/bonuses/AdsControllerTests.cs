/*
 * Checks how the advert controller moves from start-up through loading and showing to the reward,
 * using a recording service that ends an advert only when the test calls Finish. Loading and the
 * service's start are noticed while frames run, so the tests step the scene before their first
 * request. A shown advert sets the static time scale to 0, and each way out of it, whether
 * watched, closed early or torn down, has to set it back to 1.
 */
using Velmora.Platform;
using Velmora.Tests.Platform;

namespace Velmora.Tests.Bonuses;

[Collection("Scene")]
public sealed class AdsControllerTests
{
    /// <summary>
    /// Built from the enum itself, so a purpose added later is tested without a change here.
    /// </summary>
    public static TheoryData<RewardAdsType> Purposes => [.. Enum.GetValues<RewardAdsType>()];

    [Theory]
    [MemberData(nameof(Purposes))]
    public void A_watched_advert_announces_the_purpose_it_was_shown_for_and_the_game_stands_still_meanwhile(RewardAdsType type)
    {
        using var world = new AdsScene();
        world.Frames(1);
        var heard = new List<RewardAdsType>();
        world.Controller.OnAddReward += heard.Add;

        world.Controller.ShowRewardAds(type);
        Assert.Equal(1, world.Ads.Shown);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Empty(heard);

        world.Ads.Finish(earned: true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([type], heard);

        // The next advert is ready at once.
        world.Controller.ShowRewardAds(RewardAdsType.PremiumAds);
        // No frame has run since the last advert ended, so finishing it must itself have loaded
        // the next one.
        Assert.Equal(2, world.Ads.Shown);
    }

    [Fact]
    public void An_advert_closed_early_grants_nothing_but_the_game_goes_on()
    {
        using var world = new AdsScene();
        world.Frames(1);
        var heard = new List<RewardAdsType>();
        world.Controller.OnAddReward += heard.Add;

        world.Watch(RewardAdsType.SkipTheNight, earned: false);
        Assert.Empty(heard);
        Assert.Equal(1f, Time.TimeScale);
        // The next advert is loaded after an early close too, not just after a reward.
        Assert.True(world.Controller.IsRewardedAdsLoaded);
    }

    [Fact]
    public void Without_a_loaded_advert_the_request_does_nothing_and_the_load_is_tried_again()
    {
        // Created before the scene so that it also hears what is logged while the scene is built
        // and is disposed after it.
        using var log = new LogCapture();
        using var world = new AdsScene();
        world.Ads.IsRewardedReady = false;
        world.Frames(3);

        world.Controller.ShowRewardAds(RewardAdsType.PremiumAds);
        Assert.Equal(0, world.Ads.Shown);
        // A refused request must leave time running: with no advert on show, no finish would ever
        // come to start it again.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(world.Controller.IsRewardedAdsLoaded);

        // One warning for the run of failures, not one a frame.
        Assert.Single(log.Entries, e => e.Message.StartsWith("Reward Ads load error is: ", StringComparison.Ordinal));

        world.Ads.IsRewardedReady = true;
        world.Frames(1);
        Assert.True(world.Controller.IsRewardedAdsLoaded);
        world.Controller.ShowRewardAds(RewardAdsType.PremiumAds);
        Assert.Equal(1, world.Ads.Shown);
    }

    [Fact]
    public void Nothing_is_shown_before_the_service_reports_it_has_started()
    {
        // The flag is set before the scene is built, because the scene's own start-up makes the
        // call to Initialize.
        using var world = new AdsScene(ads: new Support.RecordingAdsService { InitializesAtOnce = false });
        world.Frames(2);
        Assert.Equal(1, world.Ads.InitializeCalls);
        Assert.False(world.Controller.IsAdsManagerInitialized);
        // The service already claims a ready advert, so the missing start is the one thing that
        // holds this request back.
        world.Controller.ShowRewardAds(RewardAdsType.WelcomeBack);
        Assert.Equal(0, world.Ads.Shown);

        world.Ads.CompleteInitialization();
        // Completing only sets a flag on the service; the controller picks it up in the next
        // frame.
        world.Frames(1);
        Assert.True(world.Controller.IsAdsManagerInitialized);
        world.Controller.ShowRewardAds(RewardAdsType.WelcomeBack);
        Assert.Equal(1, world.Ads.Shown);
    }

    [Fact]
    public void A_second_request_while_an_advert_plays_is_ignored()
    {
        using var world = new AdsScene();
        world.Frames(1);
        var heard = new List<RewardAdsType>();
        world.Controller.OnAddReward += heard.Add;

        world.Controller.ShowRewardAds(RewardAdsType.ReachClient);
        world.Controller.ShowRewardAds(RewardAdsType.PremiumAds);
        Assert.Equal(1, world.Ads.Shown);
        world.Ads.Finish(earned: true);
        // The ignored request must not replace the remembered purpose either, or the first advert
        // would pay out the wrong reward.
        Assert.Equal([RewardAdsType.ReachClient], heard);
    }

    [Fact]
    public void A_scene_torn_down_under_a_playing_advert_lets_time_run_again()
    {
        var world = new AdsScene();
        world.Frames(1);
        world.Controller.ShowRewardAds(RewardAdsType.PremiumAds);
        Assert.Equal(0f, Time.TimeScale);
        // Finish is never called, so the advert's callback cannot restore the time scale; leaving
        // the scene has to. The scale is static and would otherwise stay 0 for whatever runs next.
        world.Hud.Engine.LoadScene("T");
        world.Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        world.Dispose();
    }

    [Fact]
    public void A_manager_that_failed_to_start_is_logged()
    {
        using var log = new LogCapture();
        using var world = new AdsScene();
        world.Controller.OnAdsManagerNotInitialized("no network");
        Assert.True(log.HasProblem("ADS MANAGER ERROR!!! no network"));
    }
}
