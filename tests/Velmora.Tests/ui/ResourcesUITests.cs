/*
 * Checks the money, gem and star counters against the balances in the real game scene. Each test
 * starts from a fresh harness with the tutorial stored as done, changes the balance through the
 * static Resources class, and reads the text while the one-second count runs.
 */
using System.Globalization;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class ResourcesUITests : IDisposable
{
    private readonly GameHarness _game;
    private readonly ResourcesUI _ui;

    public ResourcesUITests()
    {
        // The heads-up display is shown by the start tutorial only at its end; here it is done.
        _game = new GameHarness();
        Velmora.State.SaveData.Instance.Tutorial(new Velmora.State.TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 33 });
        _game.LoadGameScene();
        _game.Frames(2);
        _ui = _game.Find<ResourcesUI>();
    }

    public void Dispose() => _game.Dispose();

    private int Shown => int.Parse(_ui.MoneyText, CultureInfo.InvariantCulture);

    [Fact]
    public void The_counters_show_the_balances_and_the_rating_at_start()
    {
        Assert.Equal("1000", _ui.MoneyText);
        Assert.Equal("5", _ui.GemText);
        Assert.Equal("1/10", _ui.StarsText);
    }

    [Fact]
    public void The_stars_slider_shows_a_stored_rating_above_one_from_the_start()
    {
        // Shared by two harnesses in turn: the first saves a full restaurant into it, the second
        // must show that rating on loading.
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        // The block disposes the first game before the second one starts on the same store.
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            // Every item of every sector at its highest level.
            var record = Velmora.State.LoadData.Instance.Restaurant(0)!;
            Velmora.State.RestourantInitializator.BuyEverything(record, Velmora.Scene.GameBoot.Content!.Restaurants[0]);

            Velmora.State.SaveData.Instance.Restaurant(record, 0);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        var stars = Velmora.Resources.GetStarsCount();
        Assert.True(stars > 4f, $"rating {stars}");
        Assert.Equal(stars, game.Find<ResourcesUI>().StarsSliderValue, 3);
    }

    [Fact]
    public void Money_counts_up_over_one_second()
    {
        Velmora.Resources.IncreaseMoney(600);
        // Before any frame runs the text already reads the new balance; the count from 1000 is
        // seen only afterwards.
        Assert.Equal("1600", _ui.MoneyText);

        _game.Seconds(0.5f);
        // Halfway: 1000 + 600 × 0.5 = 1300, with 50 either way for frame steps.
        Assert.InRange(Shown, 1250, 1350);
        _game.Seconds(0.6f);
        Assert.Equal("1600", _ui.MoneyText);
    }

    [Fact]
    public void A_new_change_counts_on_from_the_value_shown()
    {
        Velmora.Resources.IncreaseMoney(1000);
        _game.Seconds(0.5f);
        var midway = Shown;
        Velmora.Resources.DecreaseMoney(500);
        _game.Frames(1);
        // The new target is 1000 + 1000 - 500 = 1500. One frame later the text must still lie
        // between the value last shown and that target, so a jump to 2000 or back to 1000 fails.
        Assert.InRange(Shown, Math.Min(midway, 1500) - 20, Math.Max(midway, 1500) + 20);
        _game.Seconds(1.1f);
        Assert.Equal("1500", _ui.MoneyText);
    }
}
