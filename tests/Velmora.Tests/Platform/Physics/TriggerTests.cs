/*
 * Checks how box colliders report trigger contacts and how a rigid body takes its moves, by
 * running a headless scene one physics step at a time. Tests build objects in the scene the
 * constructor opens, mostly through Box, call Step, and compare what each TriggerLog wrote down.
 * Contacts are judged in the physics step, so a changed collider shows in a log only after a
 * further Step. xUnit creates a new instance per test case, so each case has its own run, which
 * Dispose ends.
 */
using System.Numerics;
using Velmora.Platform.Headless;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Physics;

[Collection("Scene")]
public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// 50 frames a second makes a frame 0.02 s long, which Step relies on for one physics step per
    /// frame. Another rate would shift the step numbers the tests expect.
    /// </summary>
    private readonly HeadlessRun _run = new(new HeadlessSetup { FramesPerSecond = 50 });
    /// <summary>
    /// Filled by the callback given to Open in the constructor, before a test body uses it.
    /// </summary>
    private GameScene _scene = null!;

    public TriggerTests()
    {
        _run.Open("T", s => _scene = s);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>One frame of exactly one physics step.</summary>
    private void Step(int count = 1) => _run.Frames(count);

    /// <summary>
    /// Puts the collider and its log on the same object, so the log hears that collider's contacts.
    /// Without a size the box is a unit cube, reaching 0.5 from its centre on each axis.
    /// </summary>
    private (SceneObject Obj, BoxCollider Box, TriggerLog Log) Box(string name, Vector3 position, bool trigger, Vector3? size = null)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        var log = obj.AddComponent(new TriggerLog());
        return (obj, box, log);
    }

    [Fact]
    public void Entering_and_leaving_are_reported_once_to_both_sides()
    {
        var zone = Box("Zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var walker = Box("Walker", new Vector3(-5, 0, 0), trigger: false, size: new Vector3(0.5f, 1, 0.5f));
        var body = walker.Obj.AddComponent<Rigidbody>();
        // Moves 0.5 a step while the walker is 0.5 wide, so its faces pass the zone's edges at
        // ±0.25 from a whole step and never just touch them. That keeps the expected steps free of
        // rounding.
        walker.Obj.AddComponent(new Walk(body, new Vector3(0.5f, 0, 0)));

        Step(40);

        Assert.Equal(["enter:Walker", "exit:Walker"], zone.Log.Events);
        Assert.Equal(["enter:Zone", "exit:Zone"], walker.Log.Events);

        // After step n the walker is at -5 + 0.5n: its front face reaches the zone's edge (x = -2)
        // in step 6, its back leaves the far edge (x = 2) in step 15.
        Assert.Equal([6, 15], zone.Log.Steps);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_contact_ends_when_the_other_collider_goes(string how)
    {
        var zone = Box("Zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var guest = Box("Guest", Vector3.Zero, trigger: false);
        Step();
        Assert.Equal(["enter:Guest"], zone.Log.Events);

        // Each way out must give the zone an exit in the next step, although the guest never moved
        // away.
        switch (how)
        {
            case "disable":
                guest.Box.Enabled = false;
                break;
            case "deactivate":
                guest.Obj.SetActive(false);
                break;
            default:
                Component.Destroy(guest.Obj);
                break;
        }

        Step();
        Assert.Equal(["enter:Guest", "exit:Guest"], zone.Log.Events);

        // A switched-off handler hears nothing of it.
        Assert.Equal(how == "disable" ? ["enter:Zone", "exit:Zone"] : ["enter:Zone"], guest.Log.Events);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_between_steps_keeps_its_contact()
    {
        var zone = Box("Zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        Box("Guest", Vector3.Zero, trigger: false);
        Step();
        // No step runs between the two assignments, so no step sees the zone switched off. The
        // contact carries on, with neither an exit nor a second enter in the three steps after.
        zone.Box.Enabled = false;
        zone.Box.Enabled = true;
        Step(3);

        Assert.Equal(["enter:Guest"], zone.Log.Events);
    }

    [Fact]
    public void Solid_boxes_alone_report_nothing_and_two_triggers_meet_once()
    {
        var a = Box("A", Vector3.Zero, trigger: false);
        var b = Box("B", new Vector3(0.5f, 0, 0), trigger: false);
        Step(2);
        Assert.Empty(a.Log.Events);
        Assert.Empty(b.Log.Events);

        // Both triggers overlap both solid boxes and each other, so each trigger should log three
        // enters. A and B still hear nothing of one another.
        var t1 = Box("T1", new Vector3(0, 0, 0.2f), trigger: true);
        var t2 = Box("T2", new Vector3(0, 0, -0.2f), trigger: true);
        Step(2);

        // Sorted before comparing, because the order of enters within one step is not part of what
        // is tested.
        Assert.Equal(["enter:A", "enter:B", "enter:T2"], t1.Log.Events.Order());
        Assert.Equal(["enter:A", "enter:B", "enter:T1"], t2.Log.Events.Order());
        Assert.Equal(["enter:T1", "enter:T2"], a.Log.Events.Order());
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_ignore_each_other()
    {
        var car = _scene.CreateObject("Car");
        car.AddComponent<Rigidbody>();
        var log = car.AddComponent(new TriggerLog());
        car.AddComponent<BoxCollider>();
        car.AddComponent<BoxCollider>().IsTrigger = true;
        var door = car.CreateChild("Door");
        // The door has no body of its own and so belongs to the car's. Its trigger overlaps the
        // car's two boxes, yet neither log may hear of it.
        door.AddComponent<BoxCollider>().IsTrigger = true;
        var doorLog = door.AddComponent(new TriggerLog());

        Step(2);

        Assert.Empty(log.Events);
        Assert.Empty(doorLog.Events);
    }

    [Fact]
    public void A_rotated_trigger_uses_its_oriented_box()
    {
        // A long thin zone turned 45°: a point on its diagonal is inside, a corner of its bounds is not.
        var zone = Box("Zone", Vector3.Zero, trigger: true, size: new Vector3(10, 1, 0.5f));
        // The turn sends the long local x axis towards (1, 0, -1). OnLine lies about 3.54 along
        // it, within the half length of 5. Corner lies 3.54 to the side, far past the half
        // thickness of 0.25, though inside the zone's axis-aligned bounds, which reach about 3.71.
        zone.Obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        var onLine = Box("OnLine", new Vector3(2.5f, 0, -2.5f), trigger: false, size: new Vector3(0.2f, 0.2f, 0.2f));
        var corner = Box("Corner", new Vector3(2.5f, 0, 2.5f), trigger: false, size: new Vector3(0.2f, 0.2f, 0.2f));

        Step();

        Assert.Equal(["enter:OnLine"], zone.Log.Events);
        Assert.Empty(corner.Log.Events);
        Assert.Single(onLine.Log.Events);
    }

    [Fact]
    public void Child_boxes_follow_their_parents_scale_and_turn()
    {
        var zone = Box("Zone", new Vector3(6, 0, 0), trigger: true, size: new Vector3(1, 1, 1));
        var parent = _scene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, -3); // turned 90° and doubled: world (-6, 0, 0)
        var box = child.AddComponent<BoxCollider>();
        var log = child.AddComponent(new TriggerLog());
        Step();
        Assert.Empty(log.Events);

        // Only the parent turns. The child's box must take its new world place from the whole
        // chain of transforms, not from a value kept since the last step.
        parent.Transform.EulerAngles = new Vector3(0, -90, 0); // now world (6, 0, 0)
        Step();
        Assert.Equal(["enter:Zone"], log.Events);
        Assert.Equal(new Vector3(6, 0, 0), box.WorldCenter, new Vector3Comparer(1e-4f));
        // The box's half size of 0.5 is doubled by the parent's scale. The comparer allows for
        // rounding in the turn.
        Assert.Equal(new Vector3(1, 1, 1), box.WorldHalfExtents, new Vector3Comparer(1e-4f));
        Assert.Single(zone.Log.Events);
    }

    [Fact]
    public void A_body_moves_in_the_physics_step_not_when_told()
    {
        var obj = _scene.CreateObject("Body");
        var body = obj.AddComponent<Rigidbody>();
        body.MovePosition(new Vector3(1, 0, 0));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        // MovePosition only queues the move; the transform stays put until a step applies it.
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        Step();
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), obj.Transform.Rotation)), 4);

        // Setting the position places it at once and drops a move not yet applied.
        body.MovePosition(new Vector3(5, 0, 0));
        body.Position = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        Step();
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_removed_body_is_gone_from_its_object_at_once()
    {
        var obj = _scene.CreateObject("Body");
        var body = obj.AddComponent<Rigidbody>();
        var box = obj.AddComponent<BoxCollider>();
        Assert.Same(body, box.AttachedRigidbody);

        body.Remove();

        // No Step comes after Remove, so the object, the collider and the physics world must all
        // have let go of the body already.
        Assert.True(body.IsDestroyed);
        Assert.Null(obj.GetComponent<Rigidbody>());
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }

    /// <summary>Moves its body by a fixed step every physics step.</summary>
    private sealed class Walk(Rigidbody body, Vector3 step) : Component
    {
        /// <summary>
        /// Reads the position anew each step, so moves add up: after n steps the body has gone n
        /// times the step.
        /// </summary>
        protected internal override void FixedUpdate() => body.MovePosition(body.Position + step);
    }

    private sealed class TriggerLog : Component, ITriggerHandler
    {
        /// <summary>
        /// Counts physics steps from 1. FixedUpdate runs before the contacts of the same step are
        /// reported, so an event carries the number of the step that caused it.
        /// </summary>
        private int _step;

        public List<string> Events { get; } = [];

        public List<int> Steps { get; } = [];

        public void OnTriggerEnter(BoxCollider other) => Add("enter", other);

        public void OnTriggerExit(BoxCollider other) => Add("exit", other);

        protected internal override void FixedUpdate() => _step++;

        private void Add(string kind, BoxCollider other)
        {
            Events.Add($"{kind}:{other.GameObject.Name}");
            Steps.Add(_step);
        }
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and nearness gives no finer hash that
    /// guarantees this, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
