/*
 * Checks how TrafficDetector stops a moving body for what its rays meet, and how it is held,
 * released and switched off. Walker puts a detector on a body and links it to the mover; Standing
 * places the boxes to be seen. The walking tests lay a path along x, call MoveTo and run frames
 * until the mover stops, passes or completes, reading IsStopped or the event log. The detector
 * looks once in LookEvery frames, so a change in the scene can take that long to show.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Physics;
using Velmora.Scene;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class TrafficDetectorTests : IDisposable
{
    /// <summary>
    /// Sideways offset of each outer ray. They run 0.24 apart, which lets a thin post meet one ray
    /// alone.
    /// </summary>
    private const float Side = 0.12f;
    /// <summary>
    /// Measured from the body's position, not from its front.
    /// </summary>
    private const float Length = 0.75f;

    private static readonly Vector3 BodySize = new(0.45f, 1.7f, 0.45f);

    private readonly MovementScene _s = new(withTimeBars: false);

    public void Dispose() => _s.Dispose();

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private (TestBody Body, TrafficDetector Detector) Walker(Vector3 at, bool isCar = false, float side = Side)
    {
        var body = _s.Body(at);
        body.Obj.AddComponent<Rigidbody>();
        // The last two vectors are not heights: crossed with the forward direction, (0, side, 0)
        // points to the body's right and (0, −side, 0) to its left. Facing +z, a side of 0.12
        // gives (0.12, 0, 0).
        var detector = body.Obj.AddComponent<TrafficDetector>().Configure(
            RestaurantLayers.Traffic,
            Length,
            new Vector3(0f, 1f, 0f),
            new Vector3(0f, -side, 0f),
            new Vector3(0f, side, 0f),
            isCar);
        body.Mover.TrafficDetector = detector;
        return (body, detector);
    }

    // A box someone could stand behind, on the people layer unless told otherwise.
    private BoxCollider Standing(Vector3 at, Vector3? size = null, int layer = RestaurantLayers.People)
    {
        var obj = _s.Scene.CreateObject("Standing");
        obj.Layer = layer;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? BodySize;
        // Raised by half the height, so the box stands on the floor.
        box.Center = new Vector3(0f, (size ?? BodySize).Y / 2f, 0f);
        return box;
    }

    [Fact]
    public void A_walker_stops_behind_a_body_in_its_way_and_walks_on_once_it_is_gone()
    {
        _s.Path(P(0, 0), P(20, 0));
        var (walker, detector) = Walker(P(0, 0));
        var standing = Standing(P(5, 0));
        var log = new MoverLog(walker.Mover);

        // Standing still it looks out for nothing.
        _s.Seconds(1f);
        Assert.False(detector.IsCollisionDetected);

        walker.Mover.MoveTo(P(20, 0));
        _s.FramesUntil(() => walker.Mover.IsStopped, limit: 60 * 20);
        Assert.True(walker.Mover.IsStopped);
        var stoppedAt = walker.Position.X;
        // It looks every few frames, so it stops within a few steps of its ray's reach.
        var reach = 5f - (BodySize.X / 2f) - Length;
        // The box's near face is at 5 − 0.225 and the ray is 0.75 long, so contact begins at x =
        // 4.025. The upper bound adds the ground covered between two looks.
        Assert.InRange(stoppedAt, reach - 0.01f, reach + (TrafficDetector.LookEvery * MovementScene.Dt * 0.6f) + 0.01f);

        // It waits there (less than it would before giving way).
        _s.Seconds(TrafficDetector.DefaultGiveWayAfter - 1f);
        Assert.Equal(stoppedAt, walker.Position.X, 4);

        standing.GameObject.SetActive(false);
        _s.FramesUntil(() => log.Count("complete") == 1, limit: 60 * 60);
        // The whole list is compared, so a detector that flickered between seeing and not seeing
        // would fail by its extra wait and continue.
        Assert.Equal(["start", "wait", "continue", "complete"], log.Events);
    }

    [Theory]
    [InlineData(false, 0f, false)] // only the centre ray sees it: the free right ray lets the walker pass
    [InlineData(false, Side, false)] // only the left ray
    [InlineData(false, -Side, true)] // the right ray, the last one, decides
    [InlineData(true, 0f, true)] // a car stops while any ray sees something
    [InlineData(true, Side, true)]
    public void A_walker_is_stopped_by_its_last_ray_and_a_car_by_any(bool isCar, float z, bool stopped)
    {
        // A thin post, narrower than the gap between the rays; walking +x the right ray runs at −z.
        _s.Path(P(0, 0), P(20, 0));
        var (walker, _) = Walker(P(0, 0), isCar);
        // The post reaches 0.025 to each side. At z = 0.12 it covers 0.095 to 0.145, so the rays
        // at 0 and −0.12 miss it.
        Standing(P(5, z), new Vector3(0.05f, 1.7f, 0.05f));
        var wasStopped = false;
        walker.Mover.MoveTo(P(20, 0));
        _s.FramesUntil(() =>
        {
            wasStopped |= walker.Mover.IsStopped;
            return wasStopped || walker.Position.X > 6f;
        }, limit: 60 * 30);
        Assert.Equal(stopped, wasStopped);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 45f)]
    [InlineData(false, 135f)]
    [InlineData(false, 200f)]
    [InlineData(true, 0f)]
    [InlineData(true, 90f)]
    [InlineData(true, 225f)]
    [InlineData(true, 300f)]
    public void A_box_just_inside_the_rays_reach_is_seen_and_one_just_beyond_is_not_whichever_way_the_body_faces(bool isCar, float yaw)
    {
        // A thin wall square to the right ray (the one both kinds cast), its near face just short of
        // or just past the ray's end; a body sees it only when a ray reaches it.
        var (walker, detector) = Walker(P(0, 0), isCar);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        walker.Obj.Transform.Rotation = turn;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        // The right ray's sideways offset, worked out as up crossed with forward; the wall is
        // centred on it.
        var right = Vector3.Cross(new Vector3(0f, Side, 0f), forward);
        var wall = Standing(Vector3.Zero, new Vector3(0.4f, 1.7f, 0.02f));
        wall.Transform.Rotation = turn;
        _s.Frames(1);

        // Seen and unseen cases alternate, so the detector must also drop a wall it saw a moment
        // before.
        foreach (var (gap, seen) in new[] { (-0.02f, true), (0.02f, false), (-0.005f, true), (0.005f, false) })
        {
            // 0.01 is half the wall's thickness, so the near face lies at 0.75 + gap: 0.73 and
            // 0.745 are seen, 0.77 and 0.755 are not.
            wall.Transform.Position = new Vector3(right.X, 0f, right.Z) + (forward * (Length + 0.01f + gap));
            _s.Frames(1);
            // The body has no order to move, so the test calls Look itself, often enough to
            // include one real look wherever the detector's count stands.
            for (var i = 0; i < TrafficDetector.LookEvery; i++)
            {
                detector.Look(MovementScene.Dt);
            }

            Assert.True(seen == detector.IsCollisionDetected, $"gap {gap}: seen {detector.IsCollisionDetected}");
        }
    }

    [Fact]
    public void Held_from_outside_it_stops_the_body_casts_no_rays_and_lets_go_when_released()
    {
        _s.Path(P(0, 0), P(20, 0));
        var (walker, detector) = Walker(P(0, 0));
        var log = new MoverLog(walker.Mover);
        walker.Mover.MoveTo(P(20, 0));
        _s.Seconds(1f);

        // StartDetection holds the body and StopDetection lets it go, as IsMove shows.
        detector.StartDetection();
        Assert.False(detector.IsMove);
        var heldAt = walker.Position;
        _s.Seconds(TrafficDetector.DefaultGiveWayAfter + 1f);
        Assert.Equal(heldAt, walker.Position);

        // Held, it does not see a body appear in front of it, nor give way.
        var standing = Standing(walker.Position + P(0.6f, 0));
        // The box's near face is 0.6 − 0.225 = 0.375 ahead, well within the ray's 0.75, so the
        // walker is stopped again soon after the release.
        detector.StopDetection();
        Assert.True(detector.IsMove);
        _s.Frames(TrafficDetector.LookEvery + 1);
        Assert.True(walker.Mover.IsStopped);

        standing.GameObject.SetActive(false);
        _s.Frames(TrafficDetector.LookEvery + 1);
        detector.StartDetection();
        detector.AutoContinueMove();
        _s.Seconds(0.5f);
        Assert.True(walker.Position.X > heldAt.X);

        // Quietly held and let go (the car park's way): no word to the mover.
        var before = log.Events.Count;
        // In this pair the Stop call holds and the Start call releases, the reverse of the pair
        // above.
        detector.StopDetectionOnParking();
        Assert.False(detector.IsMove);
        detector.StartDetectionAfterParking();
        Assert.True(detector.IsMove);
        Assert.Equal(before, log.Events.Count);
    }

    [Fact]
    public void Bodies_of_one_company_never_stop_for_each_other()
    {
        _s.Path(P(0, 0), P(20, 0));
        var (walker, detector) = Walker(P(0, 0));
        var (friend, friendDetector) = Walker(P(5, 0));
        friend.Obj.Layer = RestaurantLayers.People;
        var box = friend.Obj.AddComponent<BoxCollider>();
        box.Size = BodySize;
        box.Center = new Vector3(0f, BodySize.Y / 2f, 0f);
        // The box has the size, place and layer of the one that stops a lone walker, so what lets
        // this walker pass is the link from box to detector to company.
        friendDetector.AddOwnCollider(box);
        var company = new object();
        detector.Company = company;
        friendDetector.Company = company;

        var wasStopped = false;
        walker.Mover.MoveTo(P(20, 0));
        _s.FramesUntil(() =>
        {
            wasStopped |= walker.Mover.IsStopped;
            return walker.Position.X > 6f;
        }, limit: 60 * 30);
        Assert.False(wasStopped);
    }

    [Fact]
    public void Rays_see_only_the_layers_of_their_mask()
    {
        _s.Path(P(0, 0), P(20, 0));
        var (walker, _) = Walker(P(0, 0));
        // Same place and size as a box that stops a walker on the people layer; the layer is the
        // only difference.
        Standing(P(5, 0), layer: RestaurantLayers.Room);
        var wasStopped = false;
        walker.Mover.MoveTo(P(20, 0));
        _s.FramesUntil(() =>
        {
            wasStopped |= walker.Mover.IsStopped;
            return walker.Position.X > 6f;
        }, limit: 60 * 30);
        Assert.False(wasStopped);
    }

    [Fact]
    public void Two_walkers_meeting_head_on_give_way_and_both_get_through()
    {
        _s.Path(P(0, 0), P(10, 0));
        var (a, _) = Walker(P(0, 0));
        var (b, _) = Walker(P(10, 0));
        foreach (var body in new[] { a, b })
        {
            body.Obj.Layer = RestaurantLayers.People;
            var box = body.Obj.AddComponent<BoxCollider>();
            box.Size = BodySize;
            box.Center = new Vector3(0f, BodySize.Y / 2f, 0f);
        }

        var logA = new MoverLog(a.Mover);
        var logB = new MoverLog(b.Mover);
        a.Mover.MoveTo(P(10, 0));
        b.Mover.MoveTo(P(0, 0));
        var bothStopped = 0;
        var frames = _s.FramesUntil(() =>
        {
            // Adds up over the whole walk, so all their standing face to face must fit into a
            // single give-way time.
            bothStopped += a.Mover.IsStopped && b.Mover.IsStopped ? 1 : 0;
            return logA.Count("complete") == 1 && logB.Count("complete") == 1;
        }, limit: 60 * 60);

        // They did meet and stand, but not for longer than it takes to give way.
        Assert.True(bothStopped > 0);
        Assert.InRange(bothStopped * MovementScene.Dt, 0f, TrafficDetector.DefaultGiveWayAfter + 0.1f);
        Assert.True(frames < 60 * 60);
    }

    [Fact]
    public void Switched_off_it_lets_a_stopped_walker_go_and_sees_nothing_more()
    {
        _s.Path(P(0, 0), P(20, 0));
        var (walker, detector) = Walker(P(0, 0));
        Standing(P(5, 0));
        var log = new MoverLog(walker.Mover);
        walker.Mover.MoveTo(P(20, 0));
        _s.FramesUntil(() => walker.Mover.IsStopped, limit: 60 * 20);

        detector.OffRays();
        // Read with no frame in between: OffRays itself releases the walker. The box still stands
        // in the way, so finishing the path shows that it is no longer seen.
        Assert.False(walker.Mover.IsStopped);
        _s.FramesUntil(() => log.Count("complete") == 1, limit: 60 * 60);
        Assert.Equal(["start", "wait", "continue", "complete"], log.Events);
        Assert.True(detector.IsRayDetectedOff);
    }
}
