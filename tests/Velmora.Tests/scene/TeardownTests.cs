using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Service;
using Velmora.Ui;
using Velmora.Ui.Managment;

namespace Velmora.Tests.Scene;

/// <summary>
/// A game scene that played a day leaves nothing of itself in the statics of the game and the
/// engine once it is unloaded: no listener, hook, link, pool or list of a static still reaches one
/// of its components or objects, so the next scene (or the next test) starts clean.
/// </summary>
[Collection("Scene")]
public sealed class TeardownTests
{
    private static readonly System.Reflection.Assembly[] Assemblies = [typeof(Component).Assembly, typeof(GameTime).Assembly];

    [Fact]
    public void After_a_day_and_a_morning_in_full_swing_the_unloaded_scene_is_held_by_no_static()
    {
        // The walk has statics to read: one that read none would pass whatever stays.
        Assert.True(StaticHolds.CountStaticFields(Assemblies) > 100);

        var scene = new ServiceScene(administrators: 2, waiters: 2, dishwashers: 2, cooks: 2, hour: 9, traffic: true, change: BuyEverything);
        try
        {
            PlayADay(scene);

            // The morning after: guests on their way, staff at work, a window open.
            scene.Game.Seconds(60f);
            scene.Game.Find<ManagmentUI>().Open();
            scene.Game.Frames(2);
            Assert.True(scene.Controller.Groups.Count > 0, "no guests in the restaurant when the scene is unloaded");

            var played = scene.Game.Scene;
            scene.Game.LoadLoadingScene();
            Assert.True(played.IsUnloaded);
            AssertNothingHeld("after the game scene gave way to the loading scene");

            // What the links gave out stays unreachable too.
            Assert.Null(DependencyLinker.TrayPoolLink);
            Assert.False(LightSwitcher.IsRestourantWork());
        }
        finally
        {
            scene.Dispose();
        }

        // Shut down, the engine's own persistent scene (the save facades) is let go as well.
        AssertNothingHeld("after the engine shut down");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(19)]
    [InlineData(28)]
    [InlineData(32)]
    public void Unloaded_in_the_middle_of_the_start_tutorial_the_scene_is_held_by_no_static(int position)
    {
        using var game = new Velmora.Tests.Support.GameHarness(new Velmora.Platform.Storage.MemoryPreferences());
        game.LoadGameScene();
        var player = new Velmora.Tests.Tutorial.TutorialPlayer(game);
        player.PlayUntil(() => player.Tutorial.CurrentPosition == position);
        game.Frames(30);
        Assert.NotNull(player.Tutorial.CurrentStep);

        var played = game.Scene;
        game.LoadLoadingScene();
        Assert.True(played.IsUnloaded);
        AssertNothingHeld($"after the game scene was left at tutorial step {position}");
    }

    [Fact]
    public void The_walk_finds_a_scene_thing_behind_an_event_a_hook_closure_and_a_list_of_tweens()
    {
        var engine = new Engine();
        engine.RegisterScene("Held", static s => s.CreateObject("Lamp").AddComponent<Light>());
        engine.RegisterScene("Next", static s => s.CreateObject("Empty"));
        engine.LoadScene("Held");
        var held = engine.ActiveScene!.FindFirst<Light>()!;
        var hook = Room.IsStaffAtHome;
        Localization.OnLanguageChanged += held.StopAllCoroutines;
        Room.IsStaffAtHome = () => held.Enabled;
        Tween.After(1000f, () => held.Intensity = 0f);
        try
        {
            engine.LoadScene("Next");
            var found = StaticHolds.FindDead(Assemblies);
            Assert.Contains(found, static f => f.StartsWith("Velmora.Platform.Localization.Localization.OnLanguageChanged ⇒ Component.StopAllCoroutines → Light on 'Lamp' of scene 'Held', destroyed", StringComparison.Ordinal));
            Assert.Contains(found, static f => f.StartsWith("Velmora.Layout.Room.<IsStaffAtHome>k__BackingField ⇒", StringComparison.Ordinal) && f.EndsWith("Light on 'Lamp' of scene 'Held', destroyed", StringComparison.Ordinal));
            Assert.Contains(found, static f => f.StartsWith("Velmora.Platform.Tweening.TweenManager.Tweens[0]", StringComparison.Ordinal) && f.Contains("Light on 'Lamp'", StringComparison.Ordinal));
        }
        finally
        {
            Localization.OnLanguageChanged -= held.StopAllCoroutines;
            Room.IsStaffAtHome = hook;
            engine.Shutdown();
        }

        AssertNothingHeld("after the engine shut down");
    }

    private static void AssertNothingHeld(string when)
    {
        var held = StaticHolds.FindDead(Assemblies);
        Assert.True(held.Count == 0, $"{when}, statics still hold:\n{string.Join("\n", held)}");
    }

    // Until the staff are home after closing, then the night is skipped as the button does.
    private static void PlayADay(ServiceScene scene)
    {
        var clock = scene.Game.Find<GameTime>();
        var button = scene.Game.Find<DayNightButtonController>();
        var sentHome = false;
        var meals = 0;
        void OnHome(System.Numerics.Vector3 point) => sentHome = true;
        void OnEat(TablePlaces table) => meals++;
        RestourantController.OnGoHome += OnHome;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            const int Day = 60 * 60 * 20;
            scene.Game.FramesUntil(() => sentHome, Day);
            scene.Game.FramesUntil(() => scene.Staff.All(scene.IsAtHome) && button.IsButtonShown, Day);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
            GuestsGroup.OnEatComplete -= OnEat;
        }

        Assert.True(meals >= 10, $"only {meals} meals in the day");

        clock.SetOpenTime();
    }

    private static void BuyEverything(RestorauntSaveData record)
    {
        RestourantInitializator.BuyEverything(record, Velmora.Scene.GameBoot.Content!.Restaurants[0]);

        record.MoneyCount = 10_000_000;
    }
}
