using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.Tests.Service;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class BodyVisibilitySceneTests
{
    private const int Long = 60 * 120;

    // What the host does each frame: every drawn part of the body is told whether the camera sees it.
    private static void HostReports(NPC body, bool seen)
    {
        var parts = new List<ShapeRenderer>();
        body.GameObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            part.ReportVisible(seen);
        }
    }

    [Fact]
    public void A_waiter_taking_an_order_shows_its_bar_only_while_the_camera_sees_it_and_an_idle_waiter_shows_none()
    {
        using var scene = new ServiceScene(waiters: 2);
        var waiters = scene.Game.Find<WaitersController>();
        scene.Game.FramesUntil(() => waiters.Waiters.All(w => !w.IsBusy), Long);
        var group = scene.SeatedGroup(2);
        scene.Game.FramesUntil(() => waiters.Waiters.Any(w => w.IsWaiting), Long);
        var busy = waiters.Waiters.Single(w => w.IsWaiting);
        var idle = waiters.Waiters.Single(w => w != busy);
        HostReports(busy, seen: true);
        Assert.True(busy.TimeBar!.IsVisible);

        HostReports(busy, seen: false);
        Assert.False(busy.TimeBar.IsVisible);
        Assert.True(busy.TimeBar.IsBusy);
        Assert.False(busy.GameObject.GetComponent<PersonPose>()!.IsSeen);

        HostReports(busy, seen: true);
        Assert.True(busy.TimeBar.IsVisible);
        Assert.True(busy.GameObject.GetComponent<PersonPose>()!.IsSeen);

        // Seen without a wait, a body shows no empty bar.
        HostReports(idle, seen: false);
        HostReports(idle, seen: true);
        Assert.False(idle.TimeBar is { IsVisible: true });

        // The order taken, the bar goes with the wait.
        scene.Game.FramesUntil(() => !busy.IsWaiting, Long);
        Assert.False(busy.TimeBar is { IsVisible: true });
        Assert.NotNull(group.GetTable());
    }
}
