/*
 * Tests the prompt that asks the player for a rating: when it appears, what stops it, and which
 * addresses it opens. Evening moves the game clock over the counted hour, after which the tests
 * read the prompt from the scene and the stored counter and flag from LoadData. RecordingOpener
 * takes the place of the browser through the static UrlOpenerService.Current, so the tests that
 * set it clear it again in a finally block.
 */
using Velmora.Platform.Net;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui.Screens;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class RateUsTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        /// <summary>
        /// True tells the caller that the address was opened, though it was only recorded.
        /// </summary>
        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    // The clock is put just before 21:00 and run until the evening hour has been announced.
    private static void Evening(SettingsGame game)
    {
        var clock = game.Game.Find<GameTime>().Time;
        // Putting the clock back to 20:59 makes a further call cross the hour again, so two calls
        // count as two evenings without a whole day being played.
        clock.SetNewTime(20, 59);
        game.Game.FramesUntil(() => clock.Hour == RateUs.EveningHour, maxFrames: 60 * 60);
        game.Game.Frames(1);
    }

    [Fact]
    public void A_new_game_counts_the_first_evening_and_prompts_at_the_second_then_counts_again()
    {
        using var game = new SettingsGame();
        var rate = game.Game.Find<RateUs>();
        Assert.Equal((0, false), (LoadData.Instance.RateUs().DaysGone, LoadData.Instance.RateUs().IsUserRatedUs));
        Evening(game);
        Assert.Equal(1, LoadData.Instance.RateUs().DaysGone);
        Assert.False(rate.IsOpen);
        Evening(game);
        Assert.True(rate.IsOpen);
        // Prompting sets the counter back to 0, so the next prompt again takes two evenings: the
        // first makes it 1, the second opens the window.
        Assert.Equal(0, LoadData.Instance.RateUs().DaysGone);
        rate.Close();
        Evening(game);
        Assert.False(rate.IsOpen);
        Assert.Equal(1, LoadData.Instance.RateUs().DaysGone);
        Evening(game);
        Assert.True(rate.IsOpen);
    }

    [Fact]
    public void Other_hours_are_not_counted()
    {
        using var game = new SettingsGame();
        var clock = game.Game.Find<GameTime>().Time;
        clock.SetNewTime(9, 59);
        game.Game.FramesUntil(() => clock.Hour == 10, maxFrames: 60 * 60);
        Assert.Equal(0, LoadData.Instance.RateUs().DaysGone);
    }

    [Fact]
    public void After_rating_no_evening_counts_or_prompts_in_this_run_or_the_next_and_without_a_page_nothing_is_opened()
    {
        var store = new MemoryPreferences();
        var opener = new RecordingOpener();
        UrlOpenerService.Current = opener;
        try
        {
            using (var game = new SettingsGame(store))
            {
                var rate = game.Game.Find<RateUs>();
                Evening(game);
                Evening(game);
                Assert.True(rate.IsOpen);
                rate.Panel!.FindChild("Card")!.FindChild("Rate")!.GetComponent<Button>()!.Click();
                Assert.True(LoadData.Instance.RateUs().IsUserRatedUs);
                Assert.Equal("Thank you for rating Velmora!", rate.Panel!.FindChild("Card")!.FindChild("Text")!.GetComponent<Text>()!.Content);
                // No page is set in the content the game loads, so rating thanks the player and
                // stores the flag without opening anything.
                Assert.Empty(opener.Opened);
                rate.Close();
                Evening(game);
                Evening(game);
                Assert.False(rate.IsOpen);
                // The counter was 0 after the prompt and two further evenings leave it there, so
                // rating stops the counting and not only the window.
                Assert.Equal(0, LoadData.Instance.RateUs().DaysGone);
            }

            using var again = new SettingsGame(store);
            Assert.True(again.Game.Find<RateUs>().IsUserRatedUs);
            Evening(again);
            Evening(again);
            Assert.False(again.Game.Find<RateUs>().IsOpen);
        }
        finally
        {
            UrlOpenerService.Current = null;
        }
    }

    /// <summary>
    /// Addresses with http or https pass. Refused are other schemes, a space or line break inside,
    /// a leading dash, a missing scheme and no text at all.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/velmora", true)]
    [InlineData("http://127.0.0.1:8080/page", true)]
    [InlineData("market://details?id=velmora", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Rating_opens_the_page_only_when_it_is_a_web_address(string page, bool opened)
    {
        var opener = new RecordingOpener();
        UrlOpenerService.Current = opener;
        try
        {
            using var game = new SettingsGame();
            var rate = game.Game.Find<RateUs>();
            rate.Configure(rate.Panel!, rate.Panel!.FindChild("Card")!.FindChild("Text")!.GetComponent<Text>()!, rate.Panel!.FindChild("Card")!.FindChild("Rate")!, page);
            rate.Rate();
            // The expected address is built just for the accepted cases; new Uri would throw on a
            // page such as "example.org".
            Assert.Equal(opened ? [new Uri(page)] : [], opener.Opened);
            // The rating is stored even when the page is refused.
            Assert.True(LoadData.Instance.RateUs().IsUserRatedUs);
        }
        finally
        {
            UrlOpenerService.Current = null;
        }
    }
}
