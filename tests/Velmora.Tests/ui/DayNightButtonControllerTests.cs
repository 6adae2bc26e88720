/*
 * Exercises the button that appears once the restaurant is closed and idle, the panel it opens,
 * and the two ways from there to morning: paying five gems or watching an advert to its end. The
 * nested World builds a small scene with a clock, a window observer, a fake working day and the
 * button under test. Tests of the panel's offers call NightFalls to bring the button up and open
 * the panel, then act and compare the clock, the button and the panel with their state before.
 */
using Velmora.Bonuses;
using Velmora.Platform.Localization;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Bonuses;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>
/// Save data, gem counts and the GameTime event are static, so sharing the collection keeps these
/// tests from running beside other scene tests.
/// </summary>
[Collection("Scene")]
public sealed class DayNightButtonControllerTests
{
    private sealed class World : IDisposable
    {
        public World(int gems = 0, TimeData? savedClock = null, bool withWorkingDay = true, bool works = false)
        {
            Ads = new AdsScene(
                (scene, controller) =>
                {
                    Clock = scene.CreateObject("GameTime").AddComponent<GameTime>();
                    HudBuilder.BuildWindowObserver(scene);
                    if (withWorkingDay)
                    {
                        Day = scene.CreateObject("RestourantController").AddComponent<FakeWorkingDay>();
                        Day.Works = works;
                    }

                    var root = UiKit.Canvas(scene, "Canvas").GameObject;
                    var hud = UiKit.Stretched(root, "MainUI");
                    Night = NightButtonBuilder.BuildNightButton(root, hud, Clock, controller);
                    Button = hud.FindChild("NightButton")!.GetComponent<Button>()!;
                },
                beforeLoad: () =>
                {
                    // The gem count and the clock are saved before Resources.Initialize, so the
                    // balance it starts from is the one the test asked for. Without savedClock no
                    // restaurant save is written here.
                    SaveData.Instance.Resources(new ResourcesSaveData { GemCount = gems });
                    if (savedClock is not null)
                    {
                        SaveData.Instance.Restaurant(new RestorauntSaveData { Time = savedClock }, LoadData.Instance.RestaurantId());
                    }

                    Velmora.Resources.Initialize();
                });
            // The restored-clock tests assert straight after construction, so the button must have
            // settled its state within this one frame.
            Ads.Frames(1);
        }

        public AdsScene Ads { get; }

        public GameTime Clock { get; private set; } = null!;

        /// <summary>
        /// Stays null when the world is built with withWorkingDay false; such a test must not call
        /// NightFalls, which uses it.
        /// </summary>
        public FakeWorkingDay Day { get; private set; } = null!;

        public DayNightButtonController Night { get; private set; } = null!;

        public Button Button { get; private set; } = null!;

        /// <summary>Sends the staff home with everybody idle and waits the 5 s after it: the button shows.</summary>
        public void NightFalls()
        {
            Day.Works = false;
            Day.GoHome();
            Ads.Hud.Seconds(DayNightButtonController.WaitAfterGoHome + 0.1f);
            // Stops a test here if the button never came up, so a later check that it is hidden
            // cannot pass by accident.
            Assert.True(Night.IsButtonShown);
        }

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void The_gem_offer_reads_skip_for_five_gems_in_the_current_language()
    {
        using var world = new World();
        var caption = world.Night.Panel!.FindChild("Card")!.FindChild("ForGems")!.FindChild("Caption")!.GetComponent<Text>()!;
        // Put together from localization keys instead of fixed text, so it holds in whichever
        // language is current; only the 5 and the spaces are literal.
        Assert.Equal($"{Localization.Get("skip_for")} 5 {Localization.Get("gems")}", caption.Content);
    }

    [Fact]
    public void After_the_staff_go_home_the_button_shows_five_seconds_later_once_everybody_is_idle()
    {
        using var world = new World();
        Assert.False(world.Night.IsButtonShown);
        // One listener means the controller has subscribed to the working day, and only once.
        Assert.Equal(1, world.Day.Listeners);

        // Guests still eating: sent home, but the button stays hidden.
        world.Day.TablesFree = false;
        world.Day.GoHome();
        // Six seconds is past the five-second wait, so it is the occupied tables and not the timer
        // that keep the button hidden.
        world.Ads.Hud.Seconds(6f);
        Assert.False(world.Night.IsButtonShown);

        world.Day.TablesFree = true;
        // Staff are sent home again to start a new wait; 4.9 s and then 5.1 s in total bracket the
        // five seconds from both sides.
        world.Day.GoHome();
        world.Ads.Hud.Seconds(4.9f);
        Assert.False(world.Night.IsButtonShown);
        world.Ads.Hud.Seconds(0.2f);
        Assert.True(world.Night.IsButtonShown);
    }

    /// <summary>
    /// Each row makes just one of the three busy, which shows that all of them must be free.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_busy_waiter_dishwasher_or_table_keeps_the_button_hidden(bool tables, bool waiters, bool washers)
    {
        using var world = new World();
        world.Day.TablesFree = tables;
        world.Day.WaitersFree = waiters;
        world.Day.DishWashersFree = washers;
        world.Day.GoHome();
        world.Ads.Hud.Seconds(6f);
        Assert.False(world.Night.IsButtonShown);
    }

    [Fact]
    public void A_restored_clock_shows_the_button_at_once_when_the_restaurant_is_closed_and_idle()
    {
        // At 22:00 with the restaurant closed, the button shows without GoHome being raised and
        // without the five-second wait.
        using var world = new World(savedClock: new TimeData { Hour = 22, Minute = 0 });
        Assert.True(world.Night.IsButtonShown);
    }

    [Fact]
    public void A_restored_clock_in_working_hours_keeps_the_button_hidden()
    {
        using var world = new World(savedClock: new TimeData { Hour = 12, Minute = 0 }, works: true);
        Assert.False(world.Night.IsButtonShown);
    }

    [Fact]
    public void Without_the_restaurant_controller_the_button_stays_hidden()
    {
        using var world = new World(savedClock: new TimeData { Hour = 22, Minute = 0 }, withWorkingDay: false);
        Assert.False(world.Night.IsButtonShown);
    }

    [Fact]
    public void A_new_hour_of_the_working_day_hides_the_button_and_a_night_hour_leaves_it()
    {
        using var world = new World();
        world.NightFalls();

        // 10:00 leaves the button up while Works is false, and 11:00 hides it once Works is true,
        // so the working day decides and not the hour itself. Works is set before SetNewTime
        // because the new hour is what prompts the check.
        world.Clock.SetNewTime(10, 0);
        Assert.True(world.Night.IsButtonShown);

        world.Day.Works = true;
        world.Clock.SetNewTime(11, 0);
        Assert.False(world.Night.IsButtonShown);
    }

    [Fact]
    public void The_night_button_opens_the_panel()
    {
        using var world = new World();
        world.NightFalls();
        world.Button.Click();
        Assert.True(world.Night.IsOpen);
    }

    /// <summary>
    /// The price is five: 7 leaves 2, 5 leaves 0, and 4 is too few, so it stays 4 and the night
    /// goes on.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    [InlineData(7, true, 2)]
    public void Gems_are_spent_only_when_there_are_at_least_five(int gems, bool morning, int left)
    {
        using var world = new World(gems);
        world.NightFalls();
        world.Night.Open();
        var night = world.Clock.Time.GetTime();
        var openings = new List<bool>();
        void OnOpen() => openings.Add(true);
        // The event is static, so the handler is removed in finally; left attached, it would go on
        // being called in later tests even if this one failed.
        GameTime.OnSetOpenTime += OnOpen;
        try
        {
            world.Night.SetMorningForGems();
        }
        finally
        {
            GameTime.OnSetOpenTime -= OnOpen;
        }

        Assert.Equal(left, Velmora.Resources.GetGemCount());
        // The saved count is compared as well as the one in memory, so a purchase that was not
        // written to the save would fail.
        Assert.Equal(left, LoadData.Instance.Resources()!.GemCount);
        // On success the opening event must come exactly once.
        Assert.Equal(morning, openings.Count == 1);
        Assert.Equal(morning ? "08:00" : night, world.Clock.Time.GetTime());
        Assert.Equal(!morning, world.Night.IsButtonShown);
        Assert.Equal(!morning, world.Night.IsOpen);
    }

    [Fact]
    public void A_watched_advert_sets_the_morning()
    {
        using var world = new World();
        world.NightFalls();
        world.Night.Open();
        world.Night.ShowRewardVideo();
        // Asking for the video only shows it; the morning depends on how it finishes, which the
        // test decides with earned.
        Assert.Equal(1, world.Ads.Ads.Shown);
        world.Ads.Ads.Finish(earned: true);

        Assert.Equal("08:00", world.Clock.Time.GetTime());
        Assert.False(world.Night.IsButtonShown);
        Assert.False(world.Night.IsOpen);
    }

    [Fact]
    public void An_advert_closed_early_leaves_the_night()
    {
        using var world = new World();
        world.NightFalls();
        world.Night.Open();
        var night = world.Clock.Time.GetTime();
        world.Night.ShowRewardVideo();
        world.Ads.Ads.Finish(earned: false);

        Assert.Equal(night, world.Clock.Time.GetTime());
        Assert.True(world.Night.IsButtonShown);
        Assert.True(world.Night.IsOpen);
    }

    /// <summary>
    /// Taken from the enum itself, so a purpose added later is tested without touching this list.
    /// </summary>
    public static TheoryData<RewardAdsType> OtherPurposes => [.. Enum.GetValues<RewardAdsType>().Where(t => t != RewardAdsType.SkipTheNight)];

    [Theory]
    [MemberData(nameof(OtherPurposes))]
    public void An_advert_watched_for_another_purpose_is_ignored(RewardAdsType type)
    {
        using var world = new World();
        world.NightFalls();
        world.Night.Open();
        var night = world.Clock.Time.GetTime();
        // The button is up and the panel open, so only the advert's type can make the controller
        // ignore the reward.
        world.Ads.Watch(type);

        Assert.Equal(night, world.Clock.Time.GetTime());
        Assert.True(world.Night.IsButtonShown);
        Assert.True(world.Night.IsOpen);
    }
}
