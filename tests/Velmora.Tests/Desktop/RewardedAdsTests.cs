/*
 * Checks the two sources of rewarded adverts: the card with a five-second countdown and the one
 * that pays without showing anything. The card is driven by hand through `Update`, `HandleInput`
 * and `Close`, and reports the outcome directly during those calls. Answers given without a
 * countdown go through `_queue` and arrive only when `RunPending` is called. `_results` collects
 * the callbacks, so its length also shows that each advert answers just once.
 */
using System.Numerics;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class RewardedAdsTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly MainThreadQueue _queue = new();
    private readonly List<bool> _results = [];

    /// <summary>
    /// `_results` is shared by all adverts a test opens this way, so a second call adds to the
    /// earlier answers.
    /// </summary>
    private RaylibRewardedAds Showing()
    {
        var ads = new RaylibRewardedAds(_queue);
        ads.Initialize();
        ads.ShowRewarded(_results.Add);
        return ads;
    }

    [Fact]
    public void Watching_the_whole_countdown_earns_the_reward_once()
    {
        var ads = Showing();
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsRewardedReady);
        Assert.Equal(5, ads.SecondsLeft);
        // 299 steps of a sixtieth make about 4.98 seconds, just short of the end, and the
        // remaining fraction still shows as 1 second.
        for (var i = 0; i < 299; i++)
        {
            ads.Update(1f / 60f);
        }

        Assert.Empty(_results);
        Assert.Equal(1, ads.SecondsLeft);
        // The extra millisecond makes up for rounding in the 300 added floats, so the countdown is
        // sure to pass 5 seconds.
        ads.Update(1f / 60f + 0.001f);
        Assert.Equal([true], _results);
        Assert.False(ads.IsShowing);
        Assert.True(ads.IsRewardedReady);
        ads.Update(10f);
        Assert.Equal([true], _results);
    }

    [Fact]
    public void Closing_early_earns_nothing()
    {
        var ads = Showing();
        ads.Update(4.5f);
        ads.Close();
        Assert.Equal([false], _results);
        ads.Update(1f);
        Assert.Equal([false], _results);
    }

    [Fact]
    public void A_release_over_the_close_button_or_escape_closes_the_card()
    {
        var (centre, radius) = RaylibRewardedAds.CloseButton(Width, Height);
        // The button must sit in the upper right quarter of the window.
        Assert.InRange(centre.X, Width / 2f, Width);
        Assert.InRange(centre.Y, 0f, Height / 2f);

        var ads = Showing();
        // Neither the pointer resting on the button nor a release elsewhere may close the card; it
        // takes both at once.
        ads.HandleInput(centre, released: false, escape: false, Width, Height);
        ads.HandleInput(new Vector2(Width / 2f, Height / 2f), released: true, escape: false, Width, Height);
        Assert.True(ads.IsShowing);
        // Nine tenths of the radius from the centre is still on the button, so the whole disc has
        // to respond and not just its middle.
        ads.HandleInput(centre + new Vector2(radius * 0.9f, 0f), released: true, escape: false, Width, Height);
        Assert.Equal([false], _results);

        var again = Showing();
        // Escape works wherever the pointer is and without a release.
        again.HandleInput(Vector2.Zero, released: false, escape: true, Width, Height);
        Assert.Equal([false, false], _results);
    }

    [Fact]
    public void Asking_again_while_one_shows_answers_no_on_the_next_frame()
    {
        var ads = Showing();
        var second = new List<bool>();
        ads.ShowRewarded(second.Add);
        // The refusal is not given inside the call itself, so the caller never gets its callback
        // before `ShowRewarded` has returned.
        Assert.Empty(second);
        _queue.RunPending();
        Assert.Equal([false], second);

        // The first advert is still up and still pays.
        ads.Update(5f);
        Assert.Equal([true], _results);
    }

    [Fact]
    public void The_headless_stand_in_rewards_every_advert_on_the_next_frame()
    {
        var ads = new InstantRewardedAds(_queue);
        ads.ShowRewarded(_results.Add);
        Assert.Empty(_results);
        _queue.RunPending();
        Assert.Equal([true], _results);
        Assert.True(ads.IsRewardedReady);
    }
}
