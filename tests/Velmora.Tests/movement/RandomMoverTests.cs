/*
 * Checks RandomMover by running a scene frame by frame and listening to its OnStartMove and
 * OnCompleteMove events. Stroller builds the dancer with a pause of 1 second and a stroll of 2,
 * and the tests then compare event order, arrival points, frame counts and facing. xUnit makes a
 * new instance of the class for each test, so the scene in _s is fresh every time and Dispose ends
 * it.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class RandomMoverTests : IDisposable
{
    private static readonly Vector3[] Points = [new(0, 0, 0), new(3, 0, 0), new(3, 0, 3)];

    private readonly MovementScene _s = new(withTimeBars: false);

    public void Dispose() => _s.Dispose();

    private (SceneObject Obj, RandomMover Mover, Animator Animator) Stroller()
    {
        // The object stays inactive until Configure has run, so the components do not become
        // active in the scene half set up.
        var obj = _s.Scene.CreateObject("Dancer");
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        var bridge = obj.AddComponent<NPCAnimator>();
        var mover = obj.AddComponent<RandomMover>()
            .Configure(new MoverData { MaxSpeed = 2f, RotateTime = 0.5f }, 1f, 2f, Points, bridge);
        obj.SetActive(true);
        return (obj, mover, animator);
    }

    [Fact]
    public void Strolls_from_point_to_point_after_a_pause_with_the_walk_playing()
    {
        var (obj, mover, animator) = Stroller();
        var events = new List<string>();
        var arrivals = new List<Vector3>();
        mover.OnStartMove += () => events.Add("start");
        mover.OnCompleteMove += () =>
        {
            events.Add("complete");
            arrivals.Add(obj.Transform.Position);
        };

        Assert.Equal(0.5f, animator.GetFloat("WalkSpeed"), 5);
        _s.Seconds(0.95f);
        Assert.Empty(events);

        _s.FramesUntil(() => events.Count == 1);
        Assert.True(animator.GetBool("IsWalk"));
        _s.Seconds(1f);
        Assert.Equal(["start"], events);
        _s.FramesUntil(() => events.Count == 2);
        Assert.False(animator.GetBool("IsWalk"));

        _s.Seconds(40f);
        Assert.True(arrivals.Count >= 6);
        // Contains compares exactly, so the dancer has to finish right on a point, not merely near
        // it.
        Assert.All(arrivals, a => Assert.Contains(a, Points));
        for (var i = 1; i < arrivals.Count; i++)
        {
            Assert.NotEqual(arrivals[i - 1], arrivals[i]);
        }

        Assert.NotEqual(Points[0], arrivals[0]);
        // A stroll may still be under way when the 40 seconds end, which leaves one start without
        // its complete.
        Assert.Equal(events.Count(e => e == "start"), events.Count(e => e == "complete") + (events[^1] == "start" ? 1 : 0));
    }

    [Fact]
    public void Each_stroll_lasts_the_configured_seconds_and_faces_the_point()
    {
        var (obj, mover, _) = Stroller();
        var started = -1;
        var duration = -1;
        var frame = 0;
        var from = Vector3.Zero;
        mover.OnStartMove += () =>
        {
            started = frame;
            from = obj.Transform.Position;
        };
        mover.OnCompleteMove += () => duration = duration < 0 ? frame - started : duration;

        while (duration < 0 && frame < 1000)
        {
            // Counted before the frame runs, so both handlers read the number of the frame that
            // raised them; 2 seconds come to 120 frames.
            frame++;
            _s.Frames(1);
        }

        Assert.InRange(duration, 119, 121);
        var way = Vector3.Normalize(obj.Transform.Position - from);
        Assert.Equal(1f, Vector3.Dot(way, obj.Transform.Forward), 4);
    }

    [Fact]
    public void A_stroller_needs_two_points()
    {
        var obj = _s.Scene.CreateObject("Dancer");
        var mover = obj.AddComponent<RandomMover>();
        Assert.Throws<ArgumentException>(() => mover.Configure(new MoverData(), 1f, 2f, [Vector3.Zero]));
    }
}
