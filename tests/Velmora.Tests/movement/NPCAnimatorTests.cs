/*
 * Checks how an NPC's actions and its mover's events reach the animator as triggers, flags and
 * floats. A test makes a body in a scene without time bars, drives it through the NPC or the
 * mover, then reads the values back from the body's animator. The scene is created with the test
 * instance and disposed with it, so animator state does not pass from one case to the next.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Physics;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class NPCAnimatorTests : IDisposable
{
    private readonly MovementScene _s = new(withTimeBars: false);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Pairs an action name with the state constant it should trigger. A new row also needs its own
    /// case in the switch below.
    /// </summary>
    public static TheoryData<string, string> Actions => new()
    {
        { "SitDown", NPCAnimator.SitDownState },
        { "StartEat", NPCAnimator.EatState },
        { "StartCook", NPCAnimator.CookState },
        { "EndCook", NPCAnimator.EndCookState },
        { "StartWash", NPCAnimator.WashState },
        { "EndWash", NPCAnimator.EndWashState },
        { "StartTalk", NPCAnimator.TalkState },
        { "EndTalk", NPCAnimator.EndTalkState },
        { "StartTray", NPCAnimator.TrayState },
        { "EndTray", NPCAnimator.EndTrayState },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_body_action_sets_its_trigger(string action, string trigger)
    {
        var body = _s.Body(Vector3.Zero);
        switch (action)
        {
            case "SitDown": body.Npc.SitDown(); break;
            case "StartEat": body.Npc.StartEat(); break;
            case "StartCook": body.Npc.StartCook(); break;
            case "EndCook": body.Npc.EndCook(); break;
            case "StartWash": body.Npc.StartWash(); break;
            case "EndWash": body.Npc.EndWash(); break;
            case "StartTalk": body.Npc.PlayTalkAnimation(); break;
            case "EndTalk": body.Npc.StopTalkAnimation(); break;
            case "StartTray": body.Npc.StartTray(); break;
            // Takes the EndTray row. A row without its own case would land here too and fail on
            // the trigger it expects.
            default: body.Npc.EndTray(); break;
        }

        Assert.True(body.Animator.IsTriggerSet(trigger));
        // Pins the constant's text to the action name, so renaming a state string fails here.
        Assert.Equal(trigger, action);
    }

    [Fact]
    public void Walking_sets_the_walk_with_a_fresh_offset_and_idling_clears_it()
    {
        _s.Path(Vector3.Zero, new Vector3(2, 0, 0));
        var body = _s.Body(Vector3.Zero);
        body.Obj.AddComponent<Rigidbody>();
        var detector = new FakeDetector();
        body.Mover.TrafficDetector = detector;

        body.Mover.MoveTo(new Vector3(2, 0, 0));
        _s.Frames(1);
        Assert.True(body.Animator.GetBool("IsWalk"));
        var offset = body.Animator.GetFloat("WalkOffset");
        Assert.InRange(offset, 0f, 1f);

        // No frame runs between blocking, clearing and the checks, so the flag has to change
        // within the call itself, not at the next update.
        detector.Block();
        Assert.False(body.Animator.GetBool("IsWalk"));
        detector.Clear();
        Assert.True(body.Animator.GetBool("IsWalk"));
        // Resuming draws a new offset, so it must differ from the one taken at the first start.
        Assert.NotEqual(offset, body.Animator.GetFloat("WalkOffset"));

        _s.Seconds(6f);
        Assert.False(body.Animator.GetBool("IsWalk"));

        body.Npc.StartMoveAnimation();
        Assert.True(body.Animator.GetBool("IsWalk"));
        body.Npc.SetIdleAnimation();
        Assert.False(body.Animator.GetBool("IsWalk"));
        body.Npc.StartMoveAnimation();
        body.Npc.EndMoveAnimation();
        Assert.False(body.Animator.GetBool("IsWalk"));
        body.Npc.StartMoveAnimation();
        // Cancelling clears the flag even though this walk animation was started without a move.
        body.Mover.CanceledMove();
        Assert.False(body.Animator.GetBool("IsWalk"));
    }

    /// <summary>
    /// The rate is the top speed divided by 0.6: 1.2 gives 2 and 0.3 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1f)]
    [InlineData(1.2f, 2f)]
    [InlineData(0.3f, 0.5f)]
    public void Walk_rate_follows_the_top_speed(float maxSpeed, float rate)
    {
        var body = _s.Body(Vector3.Zero);
        body.Npc.SetAnimationSpeed(maxSpeed);
        Assert.Equal(rate, body.Animator.GetFloat("WalkSpeed"), 5);
    }

    [Fact]
    public void A_disabled_bridge_no_longer_listens()
    {
        var body = _s.Body(Vector3.Zero);
        // Disabled before the actions, so neither the trigger nor the walk flag may reach the
        // animator.
        body.Obj.GetComponent<NPCAnimator>()!.Enabled = false;

        body.Npc.SitDown();
        body.Npc.StartMoveAnimation();

        Assert.False(body.Animator.IsTriggerSet("SitDown"));
        Assert.False(body.Animator.GetBool("IsWalk"));
    }
}
