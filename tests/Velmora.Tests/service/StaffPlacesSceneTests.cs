using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>Where the staff stand by day and where they are at night, through the real scene.</summary>
[Collection("Scene")]
public sealed class StaffPlacesSceneTests
{
    // A figure is about 0.5 wide and, seen at the camera's slant, 1.3 tall on screen; one standing
    // behind another must show at least its head and shoulders.
    private const float FigureWidth = 0.5f;
    private const float HeadAndShoulders = 1.0f;

    private static List<NPC> Staff(ServiceScene scene) =>
        [.. scene.Restaurant.Rooms.Values.SelectMany(r => r.StaffList)];

    private static void BuyEverything(RestorauntSaveData record)
    {
        foreach (var sector in record.Sectors!)
        {
            sector.IsPurchased = true;
            foreach (var item in sector.Interiors!)
            {
                item.IsBuyed = true;
                item.UpgradeCount = Math.Max(1, item.UpgradeCount);
            }
        }
    }

    [Fact]
    public void Every_member_hired_together_stands_apart_from_the_others_as_the_camera_sees_them()
    {
        using var scene = new ServiceScene(administrators: 0, waiters: 0, change: BuyEverything);
        var content = GameBoot.Content!;

        // As many of every kind as may be hired, all in one go.
        foreach (var kind in content.Staff)
        {
            for (var i = 0; i < kind.MaxCount; i++)
            {
                StaffUtility.Hire(kind.Type);
            }
        }

        var staff = Staff(scene);
        Assert.Equal(content.Staff.Sum(s => s.MaxCount), staff.Count);
        scene.Game.Seconds(40f);
        Assert.All(staff, s => Assert.False(s.Mover.Speed > 0f, $"{s.GameObject.Name} still walks at {s.Transform.Position}"));

        var camera = Camera.Main!;
        var right = camera.ScreenRight;
        var up = camera.Transform.Up;
        for (var i = 0; i < staff.Count; i++)
        {
            for (var j = i + 1; j < staff.Count; j++)
            {
                var d = staff[i].Transform.Position - staff[j].Transform.Position;
                var across = MathF.Abs(Vector3.Dot(d, right));
                var height = MathF.Abs(Vector3.Dot(d, up));
                Assert.True(
                    across >= FigureWidth || height >= HeadAndShoulders,
                    $"{staff[i].GameObject.Name} at {staff[i].Transform.Position} and {staff[j].GameObject.Name} at {staff[j].Transform.Position} stand as one ({across:0.00} apart across, {height:0.00} up)");
            }
        }
    }

    [Fact]
    public void Off_duty_staff_are_seen_walking_to_the_bus_stop_then_gone_until_the_call_to_work_and_back_before_the_guests()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 2, dishwashers: 1, hour: 20, change: r =>
            r.Staffs!.Single(s => s.Type == StaffType.Cook).CountHired = 1);
        var staff = Staff(scene);
        Assert.Equal(5, staff.Count);
        var controller = scene.Controller;
        var home = scene.Restaurant.Street.HomePoint.Position;
        var atWork = staff.ToDictionary(s => s, s => s.Transform.Position);
        Assert.All(staff, s => Assert.False(s.IsAway));

        // Closing: each walks off (seen on the way) and is gone once it reaches the stop.
        scene.SetClock(20, 59);
        scene.Game.FramesUntil(() => controller.IsStaffGoHome, 60 * 60);
        var goneAt = new Dictionary<NPC, Vector3>();
        var walkedFar = new HashSet<NPC>();
        scene.Game.FramesUntil(
            () =>
            {
                foreach (var s in staff)
                {
                    if (!s.IsAway && Vector3.Distance(s.Transform.Position, atWork[s]) > 3f)
                    {
                        walkedFar.Add(s);
                    }

                    if (s.IsAway && !goneAt.ContainsKey(s))
                    {
                        goneAt[s] = s.Transform.Position;
                    }
                }

                return goneAt.Count == staff.Count;
            },
            60 * 120);
        Assert.Equal(staff.Count, walkedFar.Count);
        Assert.All(goneAt, g => Assert.True(Vector3.Distance(g.Value, home) < 3f, $"{g.Key.GameObject.Name} vanished at {g.Value}, the stop is at {home}"));
        Assert.All(staff, s => Assert.Empty(Drawn(s)));

        // One hired in the night waits at home too.
        StaffUtility.Hire(StaffType.Waiter);
        var late = scene.Restaurant.Rooms[SectorType.MainEat].StaffList[^1];
        Assert.True(late.IsAway);
        staff.Add(late);

        // The night passes with nobody at the stop.
        foreach (var (hour, minute) in new[] { (23, 30), (3, 0), (6, 30) })
        {
            scene.SetClock(hour, minute);
            scene.Game.Seconds(5f);
            Assert.All(staff, s => Assert.True(s.IsAway, $"{s.GameObject.Name} is back at {hour}:{minute}"));
        }

        // The call to work at 7: every one comes back and walks in before the doors open.
        scene.Game.FramesUntil(() => !controller.IsStaffGoHome, 60 * 60);
        Assert.All(staff, s => Assert.False(s.IsAway));
        Assert.All(staff, s => Assert.NotEmpty(Drawn(s)));
        // The longest walk, to the kitchen at the back, ends a little after the doors open, well before the first guests.
        scene.Game.FramesUntil(() => scene.Game.Find<GameTime>().Time is { Hour: >= 8, Minute: >= 30 }, 60 * 90);
        Assert.All(staff, s => Assert.True(Vector3.Distance(s.Transform.Position, home) > 5f, $"{s.GameObject.Name} is still by the stop at 8:30"));
        foreach (var s in atWork.Keys)
        {
            Assert.True(Vector3.Distance(s.Transform.Position, atWork[s]) < 0.5f, $"{s.GameObject.Name} at {s.Transform.Position}, its place is {atWork[s]}");
        }
    }

    [Fact]
    public void A_skipped_night_puts_the_absent_staff_straight_back_at_their_places()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 2, dishwashers: 1, hour: 20);
        var staff = Staff(scene);
        var atWork = staff.ToDictionary(s => s, s => s.Transform.Position);
        scene.SetClock(20, 59);
        scene.Game.FramesUntil(() => staff.All(s => s.IsAway), 60 * 120);

        scene.Game.Find<GameTime>().SetOpenTime();
        scene.Game.Frames(2);
        Assert.All(staff, s => Assert.False(s.IsAway));
        Assert.All(staff, s => Assert.True(Vector3.Distance(s.Transform.Position, atWork[s]) < 0.5f, $"{s.GameObject.Name} at {s.Transform.Position}"));
    }

    private static List<ShapeRenderer> Drawn(NPC body)
    {
        var drawn = new List<ShapeRenderer>();
        body.GameObject.GetComponentsInChildren(drawn);
        return drawn;
    }
}
