/*
 * Checks the built figure of a person: its size, looks and uniforms, and how its limbs move for
 * walking, sitting, eating, working and carrying a tray. Tests create a body for a role, set
 * triggers, flags and floats on its animator or act through the NPC, run frames, and then measure
 * the rig's joints. Posing depends on a static switch shared by all bodies, which the constructor
 * turns on and Dispose restores. Poses blend in over time, so many checks wait before measuring.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class PersonBodyTests : IDisposable
{
    private readonly MovementScene _s = new(withTimeBars: false);

    // Headless game runs switch the limbs off; these tests watch them move.
    public PersonBodyTests() => PersonPose.Animate = true;

    public void Dispose()
    {
        // One test turns the static switch off; without this reset that would carry over into
        // later tests.
        PersonPose.Animate = true;
        _s.Dispose();
    }

    /// <summary>
    /// Built from the enum, so a new role is tested without adding a row here.
    /// </summary>
    public static TheoryData<PersonRole> Roles => [.. Enum.GetValues<PersonRole>()];

    private PersonBody Make(PersonRole role = PersonRole.Guest) => PersonBodyFactory.Create(_s.Scene, role.ToString(), role);

    private static List<ShapeRenderer> Shown(SceneObject root)
    {
        var all = new List<ShapeRenderer>();
        // Inactive children are left out, so hidden looks and extras count neither for height nor
        // for colour.
        root.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>Lowest and highest world point of the shown shapes (boxes by their corners).</summary>
    private static (float Min, float Max) Heights(SceneObject root)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var r in Shown(root))
        {
            var m = r.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on X, Y and Z: i = 5 gives (0.5, -0.5,
                // 0.5).
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var y = Vector3.Transform(corner, m).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }

        return (min, max);
    }

    /// <summary>
    /// The hand has no joint of its own, so it is taken as a point 0.29 below the elbow in the
    /// elbow's own space and follows the bending arm.
    /// </summary>
    private static Vector3 HandR(PersonRig rig) => Vector3.Transform(new Vector3(0f, -0.29f, 0f), rig.ElbowR.LocalToWorld);

    private static Vector3 Head(PersonRig rig) => Vector3.Transform(new Vector3(0f, 0.15f, 0f), rig.Neck.LocalToWorld);

    /// <summary>
    /// Folds an angle from the 0 to 360 range into a signed one, so 350 becomes -10 and forward and
    /// backward swings differ in sign. The pattern merely names the converted angles.
    /// </summary>
    private static float AngleX(Transform t) => MathUtil.ToEulerDegrees(t.LocalRotation) is var e && e.X > 180f ? e.X - 360f : e.X;

    /// <summary>A signature of what a look shows: the colours of every shown shape, sorted.</summary>
    private static string Signature(SceneObject root) =>
        string.Join(";", Shown(root).Select(r => $"{r.Shape}:{r.Color.R:F2},{r.Color.G:F2},{r.Color.B:F2}").Order());

    [Theory]
    [MemberData(nameof(Roles))]
    public void Every_role_stands_on_the_floor_about_a_person_tall_in_one_look(PersonRole role)
    {
        var body = Make(role);
        _s.Frames(2);

        var (min, max) = Heights(body.Root);
        Assert.InRange(min, -0.02f, 0.02f);
        // Cook and Rich may reach 2.2, while the other roles must stay under 1.85.
        Assert.InRange(max, 1.6f, role is PersonRole.Cook or PersonRole.Rich ? 2.2f : 1.85f);
        // Exactly one active child may carry a look; two would draw one outfit over another.
        Assert.Single(body.Root.Children, c => c.ActiveSelf && c.GetComponent<PersonLook>() is not null);
        Assert.False(body.Rig.Tray.ActiveSelf);
        Assert.Equal(PersonLooks.TypeOf(role), body.Npc.Type);
    }

    [Fact]
    public void Each_staff_role_stands_on_a_ring_of_its_own_colour_that_casts_nothing_and_guests_on_none()
    {
        var colours = new List<Velmora.Platform.Color>();
        foreach (var role in Enum.GetValues<PersonRole>())
        {
            var mark = Make(role).Rig.Figure.FindChild("RoleMark");
            var staff = role is PersonRole.Waiter or PersonRole.Cook or PersonRole.Administrator or PersonRole.Dishwasher or PersonRole.Bartender;
            // Checks both directions: a staff role without a ring fails, and so does a guest role
            // with one.
            Assert.True(staff == mark is not null, role.ToString());
            if (mark?.GetComponent<ShapeRenderer>() is { } ring)
            {
                Assert.False(ring.CastsShadow);
                Assert.InRange(ring.Color.A, 0.2f, 0.9f);
                Assert.InRange(mark.Transform.Position.Y, 0f, 0.1f);
                colours.Add(ring.Color);
            }
        }

        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void Guests_and_each_staff_role_look_different()
    {
        var guests = new HashSet<string>();
        var guest = Make();
        foreach (var look in guest.Skins.GuestSkins)
        {
            // Swaps looks by hand because SetNPCSkin would draw a guest look at random. Passing
            // the look to Configure as the current one makes LastSetSkin point at it, so the next
            // round hides the right one.
            guest.Skins.LastSetSkin!.SetActive(false);
            look.SetActive(true);
            guest.Skins.Configure([.. guest.Skins.GuestSkins], [], look);
            guests.Add(Signature(guest.Root));
        }

        // As many signatures as looks means that no two guest looks share the same shapes and
        // colours.
        Assert.Equal(PersonLooks.Guests.Count, guests.Count);
        Assert.True(guests.Count >= 6);

        var uniforms = new HashSet<string>();
        foreach (var role in new[] { PersonRole.Waiter, PersonRole.Cook, PersonRole.Administrator, PersonRole.Dishwasher, PersonRole.Bartender })
        {
            // The same skin tone throughout, so only the uniform tells them apart.
            uniforms.Add(Signature(Make(role).Root));
        }

        Assert.Equal(5, uniforms.Count);
        Assert.DoesNotContain(uniforms, guests.Contains);
    }

    /// <summary>
    /// The text column serves as the failure message; the number is the least count of active
    /// extras.
    /// </summary>
    [Theory]
    [InlineData(PersonRole.Waiter, "vest and bow tie", 4)]
    [InlineData(PersonRole.Cook, "toque", 2)]
    [InlineData(PersonRole.Administrator, "tie and shirt front", 3)]
    [InlineData(PersonRole.Dishwasher, "apron and bandana", 3)]
    public void Uniforms_wear_their_extras(PersonRole role, string what, int atLeast)
    {
        var body = Make(role);
        var look = body.Skins.LastSetSkin!.GetComponent<PersonLook>()!;

        Assert.True(look.Extras.Count(e => e.ActiveSelf) >= atLeast, what);
    }

    [Fact]
    public void A_staff_skin_dresses_the_figure_and_hides_the_old_extras()
    {
        var body = Make(PersonRole.Cook);
        var first = body.Skins.LastSetSkin!.GetComponent<PersonLook>()!;

        body.Npc.SetNPCSkin(1);

        var second = body.Skins.LastSetSkin!.GetComponent<PersonLook>()!;
        Assert.NotSame(first, second);
        Assert.All(first.Extras, e => Assert.False(e.ActiveSelf));
        Assert.All(second.Extras, e => Assert.True(e.ActiveSelf));
        // Changing the skin must also update the rig: it holds the new look's data, and its
        // skin-coloured parts take the new tone.
        Assert.Same(second.Data, body.Rig.Look);
        Assert.Equal(second.Data!.Skin, body.Rig.SkinParts[1].Color);
    }

    [Fact]
    public void A_guest_skin_is_drawn_among_the_guest_looks()
    {
        var body = Make();
        var seen = new HashSet<SceneObject>();
        // Sixty random draws, enough to meet at least six different looks, with a single look
        // active after each.
        for (var i = 0; i < 60; i++)
        {
            body.Npc.SetNPCSkin();
            seen.Add(body.Skins.LastSetSkin!);
            Assert.Single(body.Root.Children, c => c.ActiveSelf && c.GetComponent<PersonLook>() is not null);
        }

        Assert.True(seen.Count >= 6);
    }

    [Fact]
    public void Walking_swings_the_legs_in_opposition_at_the_walk_rate()
    {
        var slow = Make();
        var fast = Make();
        foreach (var b in new[] { slow, fast })
        {
            // Both bodies start at the same phase, so the counts below differ by rate alone.
            b.Animator.SetFloat(NPCAnimator.WalkOffset, 0f);
            b.Animator.SetBool(NPCAnimator.WalkState, true);
        }

        fast.Animator.SetFloat(NPCAnimator.WalkSpeed, 2f);
        var slowCrossings = 0;
        var fastCrossings = 0;
        var lastSlow = 0f;
        var lastFast = 0f;
        for (var i = 0; i < 300; i++)
        {
            _s.Frames(1);
            var l = AngleX(slow.Rig.LegL);
            var r = AngleX(slow.Rig.LegR);
            // The first half second is skipped while the walk blends in; after that the right leg
            // must mirror the left to one decimal.
            if (i > 30)
            {
                Assert.Equal(-l, r, 1);
            }

            var f = AngleX(fast.Rig.LegL);
            // A change of sign means the leg passed through the vertical. The last angle starts at
            // 0, so the first swing away from it counts as a crossing too, which is one reason for
            // the margin of one either way.
            slowCrossings += MathF.Sign(l) != MathF.Sign(lastSlow) ? 1 : 0;
            fastCrossings += MathF.Sign(f) != MathF.Sign(lastFast) ? 1 : 0;
            lastSlow = l;
            lastFast = f;
        }

        // Five seconds: four cycles at rate 1, eight at rate 2 (two crossings a cycle).
        Assert.InRange(slowCrossings, 7, 9);
        Assert.InRange(fastCrossings, 15, 17);
    }

    [Fact]
    public void The_walk_offset_puts_bodies_out_of_step()
    {
        var a = Make();
        var b = Make();
        a.Animator.SetFloat(NPCAnimator.WalkOffset, 0f);
        b.Animator.SetFloat(NPCAnimator.WalkOffset, 0.5f);
        a.Animator.SetBool(NPCAnimator.WalkState, true);
        b.Animator.SetBool(NPCAnimator.WalkState, true);
        _s.Seconds(1.5f);

        // Half a cycle apart, one body's left leg stands where the other's right leg does, so the
        // angles are opposite.
        Assert.Equal(-AngleX(a.Rig.LegL), AngleX(b.Rig.LegL), 0);
        // Two legs hanging still would also satisfy the check above, so a real swing is required.
        Assert.True(MathF.Abs(AngleX(a.Rig.LegL)) > 5f);
    }

    [Fact]
    public void Animator_speed_scales_the_walk()
    {
        var body = Make();
        body.Animator.SetBool(NPCAnimator.WalkState, true);
        body.Animator.Speed = 0f;
        // A second passes first, so any blending is over before the frozen angle is read.
        _s.Seconds(1f);
        var frozen = AngleX(body.Rig.LegL);
        _s.Seconds(0.4f);

        Assert.Equal(frozen, AngleX(body.Rig.LegL), 3);
    }

    [Fact]
    public void Sitting_lowers_the_hips_and_bends_the_legs_until_the_body_walks()
    {
        var body = Make();
        body.Npc.Mover.Enabled = true;
        body.Animator.SetTrigger(NPCAnimator.SitDownState);
        _s.Seconds(1f);

        Assert.Equal(PersonPose.Action.Sit, body.Pose.CurrentAction);
        Assert.Equal(PersonPose.SeatedHipsHeight, body.Rig.Hips.LocalPosition.Y, 2);
        Assert.InRange(AngleX(body.Rig.LegL), -92f, -84f);
        Assert.InRange(AngleX(body.Rig.KneeL), 85f, 100f);
        // The pose has consumed the trigger, so it cannot seat the body a second time.
        Assert.False(body.Animator.IsTriggerSet(NPCAnimator.SitDownState));

        // No trigger exists for standing up here; starting to walk is what ends the sitting.
        body.Npc.StartMoveAnimation();
        _s.Seconds(1f);
        Assert.Equal(PersonPose.Action.None, body.Pose.CurrentAction);
        Assert.InRange(body.Rig.Hips.LocalPosition.Y, 0.85f, 0.95f);
    }

    [Fact]
    public void Eating_brings_the_right_hand_to_the_mouth_and_back()
    {
        var body = Make();
        body.Animator.SetTrigger(NPCAnimator.SitDownState);
        // Both triggers are set before any frame runs, and eating has to come out as the current
        // action.
        body.Animator.SetTrigger(NPCAnimator.EatState);
        var nearest = float.MaxValue;
        var farthest = 0f;
        for (var i = 0; i < 180; i++)
        {
            _s.Frames(1);
            // Skips the blend into the pose, then records how near and how far the hand gets from
            // the head over the remaining two and a half seconds.
            if (i > 30)
            {
                var d = Vector3.Distance(HandR(body.Rig), Head(body.Rig));
                nearest = MathF.Min(nearest, d);
                farthest = MathF.Max(farthest, d);
            }
        }

        Assert.Equal(PersonPose.Action.Eat, body.Pose.CurrentAction);
        Assert.True(nearest < 0.25f, $"nearest {nearest}");
        Assert.True(farthest > 0.4f, $"farthest {farthest}");
    }

    [Theory]
    [InlineData(NPCAnimator.CookState, NPCAnimator.EndCookState)]
    [InlineData(NPCAnimator.WashState, NPCAnimator.EndWashState)]
    [InlineData(NPCAnimator.TalkState, NPCAnimator.EndTalkState)]
    public void Working_and_talking_move_the_hands_in_front_until_they_end(string start, string end)
    {
        var body = Make(PersonRole.Cook);
        _s.Seconds(1f);
        // Measured after a second of idling, as the reference for both the reach forward and the
        // return to rest.
        var restHand = HandR(body.Rig);

        body.Animator.SetTrigger(start);
        _s.Seconds(1f);
        var positions = new List<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            _s.Frames(1);
            positions.Add(HandR(body.Rig));
        }

        // The hand must stay at least 0.1 in front of its resting place for the whole second, not
        // just at one moment.
        Assert.All(positions, p => Assert.True(p.Z > restHand.Z + 0.1f, $"hand at {p}, at rest {restHand}"));
        // Movement along either axis is enough, because the actions move the hand differently.
        Assert.True(positions.Max(p => p.Y) - positions.Min(p => p.Y) > 0.02f || positions.Max(p => p.X) - positions.Min(p => p.X) > 0.02f);

        body.Animator.SetTrigger(end);
        _s.Seconds(1.5f);
        // Back at rest, give or take a breath.
        Assert.InRange(HandR(body.Rig).Z, restHand.Z - 0.06f, restHand.Z + 0.06f);
    }

    [Fact]
    public void A_tray_appears_level_in_front_while_carrying()
    {
        var body = Make(PersonRole.Waiter);
        body.Animator.SetTrigger(NPCAnimator.TrayState);
        body.Animator.SetBool(NPCAnimator.WalkState, true);
        _s.Seconds(1.5f);

        Assert.True(body.Rig.Tray.ActiveSelf);
        var tray = body.Rig.Tray.Transform;
        // A dot product of 0.97 allows a tilt of about 14 degrees while the body walks.
        Assert.True(Vector3.Dot(tray.Up, Vector3.UnitY) > 0.97f);
        Assert.InRange(tray.Position.Y, 0.95f, 1.3f);
        Assert.InRange(tray.Position.Z, 0.2f, 0.5f);

        body.Animator.SetTrigger(NPCAnimator.EndTrayState);
        // One frame is enough: the tray vanishes at once, without waiting for the arms to blend
        // back.
        _s.Frames(1);
        Assert.False(body.Rig.Tray.ActiveSelf);
    }

    [Fact]
    public void Nothing_moves_when_posing_is_off_or_the_figure_is_unseen()
    {
        var body = Make();
        body.Animator.SetBool(NPCAnimator.WalkState, true);
        _s.Seconds(0.3f);

        // Reported as seen and then as unseen, so the figure goes through a real change of
        // visibility while its walk flag stays set.
        body.Rig.Torso.ReportVisible(true);
        body.Rig.Torso.ReportVisible(false);
        var unseen = body.Rig.LegL.LocalRotation;
        _s.Seconds(0.4f);
        Assert.Equal(unseen, body.Rig.LegL.LocalRotation);

        body.Rig.Torso.ReportVisible(true);
        _s.Seconds(0.4f);
        // Once seen again, the legs must move on, which shows that the walk was paused and not
        // ended.
        Assert.NotEqual(unseen, body.Rig.LegL.LocalRotation);

        PersonPose.Animate = false;
        var off = body.Rig.LegL.LocalRotation;
        _s.Seconds(0.4f);
        Assert.Equal(off, body.Rig.LegL.LocalRotation);
    }

    [Fact]
    public void A_built_body_walks_the_graph_with_its_legs_moving()
    {
        _s.Path(Vector3.Zero, new Vector3(3, 0, 0));
        var body = PersonBodyFactory.Create(_s.Scene, "Waiter", PersonRole.Waiter, new MoverData { MaxSpeed = 1.2f });
        // A top speed of 1.2 gives the walk rate of 2 checked below.
        body.Npc.SetAnimationSpeed(body.Mover.MaxSpeed);
        var complete = 0;
        body.Mover.OnCompleteMove += () => complete++;

        body.Npc.MoveTo(new Vector3(3, 0, 0));
        _s.Seconds(1f);
        Assert.True(body.Pose.IsWalking);
        Assert.Equal(2f, body.Animator.GetFloat(NPCAnimator.WalkSpeed));
        // Three units at 1.2 a second take at least 2.5 seconds, so five in total leave room for
        // speeding up and slowing down.
        _s.Seconds(4f);

        Assert.Equal(1, complete);
        Assert.False(body.Pose.IsWalking);
        Assert.Equal(new Vector3(3, 0, 0), body.Root.Transform.Position);
        // Walking along positive X leaves the body facing that way, which is a yaw of 90 degrees.
        Assert.Equal(90f, MathUtil.ToEulerDegrees(body.Root.Transform.Rotation).Y, 1);
    }
}
