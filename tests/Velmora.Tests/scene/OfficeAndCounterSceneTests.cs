using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Service;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Scene;

[Collection("Scene")]
public sealed class OfficeAndCounterSceneTests
{
    // The office on the ground plan (metres east, north): see the scene's plan.
    private const float OfficeE0 = 4f;
    private const float OfficeE1 = 12f;
    private const float OfficeN0 = 12f;
    private const float OfficeN1 = 19f;

    private static bool InOffice(Vector3 p) => -p.X is > OfficeE0 and < OfficeE1 && p.Z is > OfficeN0 and < OfficeN1;

    // Where the main camera draws a world point, 0..1 on each axis when it is on screen.
    private static bool OnScreen(Vector3 world)
    {
        var v = Camera.Main!.WorldToViewportPoint(world);
        return v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
    }

    [Fact]
    public void The_manager_stands_in_the_office_in_its_manager_look_from_the_start_and_strolls_there_in_view()
    {
        using var game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        game.LoadGameScene();

        // Made with the scene: dressed as the manager before its first frame.
        var restaurant = game.Find<RestaurantScene>();
        var manager = restaurant.Manager;
        var figure = manager.GameObject;
        Assert.True(figure.ActiveInHierarchy);
        var look = figure.GetComponent<NPCSkinChanger>()!.LastSetSkin!;
        Assert.True(look.ActiveInHierarchy);
        Assert.Same(PersonLooks.Managers[0], look.GetComponent<PersonLook>()!.Data);
        Assert.Equal(restaurant.ManagerPoint.Position, figure.Transform.Position);

        var spots = restaurant.ManagerStrollPoints.Select(p => p.Position).ToList();
        Assert.True(spots.Count >= 2);
        Assert.All(spots, s => Assert.True(InOffice(s), $"{s} is outside the office"));

        var animator = figure.GetComponent<Animator>()!;
        var arrivals = new List<Vector3>();
        var walked = false;
        manager.OnCompleteMove += () => arrivals.Add(figure.Transform.Position);
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.Frames(1);
            walked |= animator.GetBool(NPCAnimator.WalkState);
            Assert.True(InOffice(figure.Transform.Position), $"the manager left the office at {figure.Transform.Position}");
        }

        // A minute of strolls between the office's spots, with the walk playing.
        Assert.True(arrivals.Count >= 4, $"{arrivals.Count} strolls in a minute");
        Assert.All(arrivals, a => Assert.Contains(a, spots));
        Assert.True(arrivals.Distinct().Count() >= 2);
        Assert.True(walked);

        // Seen from where the game starts: every drawn part of it is shown, and it is on screen.
        var parts = new List<ShapeRenderer>();
        figure.GetComponentsInChildren(parts);
        Assert.True(parts.Count > 20);
        Assert.True(OnScreen(figure.Transform.Position), "the manager is off the first view");
        Assert.True(OnScreen(figure.Transform.Position + new Vector3(0f, 1.7f, 0f)), "the manager's head is off the first view");
    }

    [Fact]
    public void The_free_tables_counter_stands_over_the_door_in_view_and_counts_the_free_tables()
    {
        using var scene = new ServiceScene(waiters: 1);
        var counter = scene.Game.Find<FreeTablesCounter>();
        var halls = scene.Halls;
        var free = halls.GetFreeTablesCount();
        Assert.True(free > 0);
        Assert.Equal(free.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Shown);
        Assert.Equal(counter.HaveTablesColor, counter.ShownColor);

        // Its badge is shown, over the front door, on the first view.
        var badge = counter.GameObject.GetComponent<WorldAnchor>()!.Widget!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        var door = scene.Restaurant.Street.DoorPoint.Position;
        var at = counter.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(door.X, door.Z)) < 1.5f, $"counter at {at}, door at {door}");
        Assert.True(at.Y > 2.5f);
        Assert.True(OnScreen(at));

        scene.SeatedGroup(2);
        Assert.Equal((free - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Shown);
    }
}
