/*
 * Checks the timed income boost earned by watching adverts: how it grows, runs down, is stored, is
 * shown and doubles payments. World builds the bonus windows with the real builder over a
 * recording advert service and runs one frame, so a test begins with the stored time already read.
 * An advert asked for by the window pays out through the controller's reward event, and the window
 * writes the new time to the store, from which the income boost decides whether to double.
 */
using Velmora.Bonuses;
using Velmora.Platform.Localization;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Platform;
using Velmora.Tests.Ui;
using Velmora.Ui;

namespace Velmora.Tests.Bonuses;

[Collection("Scene")]
public sealed class PremiumAdsUITests
{
    /// <summary>
    /// Without the clock object the boost does not run down, which lets tests compare exact
    /// amounts; with it, the frame run here already costs 16 ms. A null stored time leaves the
    /// store untouched.
    /// </summary>
    private static AdsScene World(out BonusesParts parts, TimeSpan? stored = null, bool tutorialCompleted = true, bool withClock = false)
    {
        // A lambda cannot assign an out parameter, so the parts are caught in a local and handed
        // out at the end.
        BonusesParts built = null!;
        var world = new AdsScene(
            (scene, _) =>
            {
                if (withClock)
                {
                    scene.CreateObject("GameTime").AddComponent<GameTime>();
                }

                HudBuilder.BuildWindowObserver(scene);
                var root = UiKit.Canvas(scene, "Canvas").GameObject;
                var hud = UiKit.Stretched(root, "MainUI");
                built = BonusesBuilder.Build(scene, root, hud);
            },
            tutorialCompleted: tutorialCompleted,
            beforeLoad: () =>
            {
                if (stored is { } time)
                {
                    SaveData.Instance.PremiumAdsTime(time);
                }
            },
            ownController: false);
        world.Controller = built.AdsController;
        world.Frames(1);
        parts = built;
        return world;
    }

    private static void WatchForBoost(AdsScene world, PremiumAdsUI window, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Each advert has to end before the next is asked for, since a request made while one
            // plays is ignored.
            window.AddTime();
            world.Ads.Finish(earned: true);
        }
    }

    /// <summary>
    /// One advert is worth 605 seconds. Eleven give 6655, still under the cap; twelve would give
    /// 7260 and are cut to 7200. Starting from 6900 stored, a single advert would reach 7505 and is
    /// cut as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10 * 60 + 5)]
    [InlineData(0, 4, 40 * 60 + 20)]
    [InlineData(0, 11, 110 * 60 + 55)]
    [InlineData(0, 12, 7200)]
    [InlineData(0, 20, 7200)]
    [InlineData(115 * 60, 1, 7200)]
    public void Each_advert_adds_ten_minutes_five_seconds_up_to_two_hours_and_the_time_is_stored(int storedSeconds, int adverts, int expectedSeconds)
    {
        using var world = World(out var parts, TimeSpan.FromSeconds(storedSeconds));
        WatchForBoost(world, parts.PremiumAds, adverts);

        var expected = TimeSpan.FromSeconds(expectedSeconds);
        Assert.Equal(expected, parts.PremiumAds.CurrentTime);
        Assert.Equal(expected, LoadData.Instance.PremiumAdsTime());
        var slider = parts.PremiumAds.Panel!.FindChild("Card")!.FindChild("TimeSlider")!.GetComponent<Slider>()!;
        // The slider shows the share of the two-hour cap, so one advert gives 605 / 7200, about
        // 0.084.
        Assert.Equal(expectedSeconds / 7200f, slider.Value, 4);
    }

    /// <summary>
    /// The boost's own purpose is left out because it is the one reward that the window must act
    /// on.
    /// </summary>
    public static TheoryData<RewardAdsType> OtherPurposes => [.. Enum.GetValues<RewardAdsType>().Where(t => t != RewardAdsType.PremiumAds)];

    [Theory]
    [MemberData(nameof(OtherPurposes))]
    public void An_advert_for_another_purpose_adds_no_boost(RewardAdsType type)
    {
        using var world = World(out var parts);
        world.Watch(type);
        Assert.Equal(TimeSpan.Zero, parts.PremiumAds.CurrentTime);
        Assert.False(IncomeBoost.IsActive());
    }

    [Fact]
    public void An_advert_closed_early_adds_no_boost()
    {
        using var world = World(out var parts);
        parts.PremiumAds.AddTime();
        world.Ads.Finish(earned: false);
        Assert.Equal(TimeSpan.Zero, LoadData.Instance.PremiumAdsTime());
    }

    [Fact]
    public void The_boost_runs_down_by_whole_milliseconds_of_each_frame_and_is_stored_every_frame()
    {
        using var world = World(out var parts, TimeSpan.FromSeconds(30), withClock: true);

        // The first frame already took its 16 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(30_000 - 16), LoadData.Instance.PremiumAdsTime());
        world.Frames(59);
        // The 59 frames here and the one in World make 60, at 16 whole milliseconds each: 30,000 -
        // 960 = 29,040 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(30_000 - 60 * 16), parts.PremiumAds.CurrentTime);
        Assert.Equal(parts.PremiumAds.CurrentTime, LoadData.Instance.PremiumAdsTime());

        // While an advert plays the frame time is zero, and so is the loss.
        parts.PremiumAds.AddTime();
        var before = LoadData.Instance.PremiumAdsTime();
        world.Frames(30);
        Assert.Equal(before, LoadData.Instance.PremiumAdsTime());
        // Closing the advert without a reward lets time run again and adds nothing.
        world.Ads.Finish(earned: false);
    }

    [Fact]
    public void The_last_frame_of_the_boost_stops_it_at_zero()
    {
        // With 10 ms stored and a frame costing 16, the single frame in World would lead to -6 ms;
        // the time has to stop at zero instead.
        using var world = World(out var parts, TimeSpan.FromMilliseconds(10), withClock: true);
        Assert.Equal(TimeSpan.Zero, LoadData.Instance.PremiumAdsTime());
        // Further frames must not push the finished boost below zero.
        world.Frames(5);
        Assert.Equal(TimeSpan.Zero, parts.PremiumAds.CurrentTime);
        Assert.False(IncomeBoost.IsActive());
        Assert.Equal(100, IncomeBoost.Apply(100));
    }

    /// <summary>
    /// What counts is whether more than zero is left: half a second still doubles 100 to 200, while
    /// zero and -1 ms pay the plain 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(1, 0, 200)]
    [InlineData(7200, 0, 200)]
    [InlineData(0, -1, 100)]
    [InlineData(0, 500, 200)]
    public void Payments_are_doubled_while_stored_boost_time_is_left(int seconds, int milliseconds, int paid)
    {
        // No scene is built here: the boost is decided from the store alone, and a fresh one keeps
        // out values from earlier tests.
        Velmora.Platform.Storage.Preferences.Current = new Velmora.Platform.Storage.MemoryPreferences();
        SaveData.Instance.PremiumAdsTime(TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(milliseconds));
        Assert.Equal(paid, IncomeBoost.Apply(100));
    }

    /// <summary>
    /// Minutes are cut to whole ones, so 125 s reads as 2, but a positive rest under a minute reads
    /// as 1 and not 0. A time of -6 ms still reads as zero, whereas -1.5 s gives null.
    /// </summary>
    [Theory]
    [InlineData(30_000, "0 h 1 min")]
    [InlineData(0, "0 h 0 min")]
    [InlineData(59_999, "0 h 1 min")]
    [InlineData(60_000, "0 h 1 min")]
    [InlineData(61_000, "0 h 1 min")]
    [InlineData(125_000, "0 h 2 min")]
    [InlineData(3_900_000, "1 h 5 min")]
    [InlineData(7_200_000, "2 h 0 min")]
    [InlineData(-6, "0 h 0 min")]
    [InlineData(-1_500, null)]
    public void The_time_left_reads_in_hours_and_minutes(int milliseconds, string? expected) =>
        Assert.Equal(expected, PremiumAdsUI.FormatTime(TimeSpan.FromMilliseconds(milliseconds), "h", "min"));

    [Fact]
    public void The_window_shows_the_stored_time_when_created_and_its_button_shows_the_minutes_left()
    {
        using var world = World(out var parts, TimeSpan.FromMinutes(65));
        var card = parts.PremiumAds.Panel!.FindChild("Card")!;
        var timer = card.FindChild("Timer")!.GetComponent<Text>()!;
        // The unit words come from the localization, so the check holds for whatever language is
        // active.
        Assert.Equal(PremiumAdsUI.FormatTime(TimeSpan.FromMinutes(65), Localization.Get("hour"), Localization.Get("minutes")), timer.Content);

        var badge = parts.PremiumAdsButton.GameObject.FindChild("TimeLeft")!;
        Assert.True(badge.ActiveSelf);
        // The button uses its own short form, with the minutes padded to two digits: 65 minutes
        // become 1:05.
        Assert.Equal("1:05", badge.FindChild("Value")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_stored_time_above_the_cap_is_cut_to_two_hours()
    {
        using var log = new LogCapture();
        // The limits have to be in place before the scene reads the store; without them values are
        // read as stored and nothing would be cut.
        using var limits = new Support.RealLimits();
        using var world = World(out var parts, TimeSpan.FromHours(30));
        Assert.Equal(TimeSpan.FromHours(2), parts.PremiumAds.CurrentTime);
        Assert.Equal(TimeSpan.FromHours(2), LoadData.Instance.PremiumAdsTime());
        // The log names the old and new value in TimeSpan's own format, where 30 hours is written
        // as 1 day and 6 hours.
        Assert.True(log.HasProblem("\"PremiumAds\"", "1.06:00:00 -> 02:00:00"));
    }

    [Fact]
    public void The_window_does_not_open_before_the_start_tutorial_is_completed()
    {
        using var world = World(out var parts, tutorialCompleted: false);
        parts.PremiumAdsButton.Click();
        Assert.False(parts.PremiumAds.IsOpen);
        Assert.False(parts.PremiumAds.IsWindowOpen);

        // The flag changes while the scene is running, so the button has to look it up at each
        // click rather than once at creation.
        HudScene.SetTutorialCompleted(true);
        parts.PremiumAdsButton.Click();
        Assert.True(parts.PremiumAds.IsOpen);
        Assert.True(parts.PremiumAds.IsWindowOpen);

        parts.PremiumAds.Close();
        Assert.False(parts.PremiumAds.IsOpen);
        Assert.False(parts.PremiumAds.IsWindowOpen);
    }

    [Fact]
    public void The_info_button_leads_to_the_list_of_advert_bonuses_and_back()
    {
        using var world = World(out var parts);
        parts.PremiumAds.Open();
        var info = parts.PremiumAds.Panel!.FindChild("Card")!.FindChild("Info")!.GetComponent<Button>()!;
        info.Click();
        // Opening the list has to close the boost window in the same call, and going back does the
        // reverse, so the two are not open together.
        Assert.True(parts.Ads.IsOpen);
        Assert.False(parts.PremiumAds.IsOpen);

        parts.Ads.Panel!.FindChild("Card")!.FindChild("Back")!.GetComponent<Button>()!.Click();
        Assert.True(parts.PremiumAds.IsOpen);
        Assert.False(parts.Ads.IsOpen);
    }
}
