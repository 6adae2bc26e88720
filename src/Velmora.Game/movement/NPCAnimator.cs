/*
 * Drives a body's animator from events, and asks for no frames of its own. The constructor
 * registers each event with a finder for its source, an add, a remove and a handler; the finders
 * run when the component is enabled. Moving events lead to Walk, stopping and idle events to Idle,
 * and the others fire one trigger each. The handlers share the cached _animator, which Find fills,
 * and do nothing while it is null. Events of Mover and NPC are taken only when an enabled Mover is
 * found; those of RandomMover do not depend on it.
 */
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>Turns the callbacks of a body's mover and <see cref="NPC"/> into animator parameters.</summary>
public sealed class NPCAnimator : Component
{
    public const string WalkState = "IsWalk";
    public const string SitDownState = "SitDown";
    public const string EatState = "StartEat";
    public const string CookState = "StartCook";
    public const string EndCookState = "EndCook";
    public const string WashState = "StartWash";
    public const string EndWashState = "EndWash";
    public const string TalkState = "StartTalk";
    public const string EndTalkState = "EndTalk";
    public const string TrayState = "StartTray";
    public const string EndTrayState = "EndTray";
    public const string WalkSpeed = "WalkSpeed";
    public const string WalkOffset = "WalkOffset";
    /// <summary>
    /// The top speed at which the walk plays at rate 1; CalculateWalkAnimationSpeed divides by it,
    /// so it must stay above zero.
    /// </summary>
    public const float NormalMoveSpeed = 0.6f;

    /// <summary>
    /// Each id is hashed once from its name, so the handlers pass an int and do no string work per
    /// event.
    /// </summary>
    public static readonly int WalkStateId = Animator.StringToHash(WalkState);
    public static readonly int SitDownStateId = Animator.StringToHash(SitDownState);
    public static readonly int EatStateId = Animator.StringToHash(EatState);
    public static readonly int CookStateId = Animator.StringToHash(CookState);
    public static readonly int EndCookStateId = Animator.StringToHash(EndCookState);
    public static readonly int WashStateId = Animator.StringToHash(WashState);
    public static readonly int EndWashStateId = Animator.StringToHash(EndWashState);
    public static readonly int TalkStateId = Animator.StringToHash(TalkState);
    public static readonly int EndTalkStateId = Animator.StringToHash(EndTalkState);
    public static readonly int TrayStateId = Animator.StringToHash(TrayState);
    public static readonly int EndTrayStateId = Animator.StringToHash(EndTrayState);
    public static readonly int WalkSpeedId = Animator.StringToHash(WalkSpeed);
    public static readonly int WalkOffsetId = Animator.StringToHash(WalkOffset);

    /// <summary>
    /// Null means not found yet: Find looks again for whatever is still null and keeps what it has
    /// found.
    /// </summary>
    private Mover? _mover;
    private RandomMover? _randomMover;
    private Animator? _animator;
    private NPC? _npc;

    public NPCAnimator()
    {
        // One delegate serves several events. Listen gets it once for both add and remove, because
        // -= only takes off a delegate equal to the one that was added.
        Action walk = Walk;
        Action idle = Idle;

        // The body's own callbacks are heard only while its mover works.
        ListenMover(static (m, h) => m.OnStartMove += h, static (m, h) => m.OnStartMove -= h, walk);
        ListenMover(static (m, h) => m.OnContinueMove += h, static (m, h) => m.OnContinueMove -= h, walk);
        ListenMover(static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, idle);
        ListenMover(static (m, h) => m.OnCanceledMove += h, static (m, h) => m.OnCanceledMove -= h, idle);
        ListenMover(static (m, h) => m.OnWaitMove += h, static (m, h) => m.OnWaitMove -= h, idle);
        // The lambda reaches _animator only when the event fires; at construction nothing has been
        // found yet.
        ListenNpc(static (n, h) => n.OnSitDown += h, static (n, h) => n.OnSitDown -= h, () => Trigger(SitDownStateId));
        ListenNpc(static (n, h) => n.OnStartEat += h, static (n, h) => n.OnStartEat -= h, () => Trigger(EatStateId));
        ListenNpc(static (n, h) => n.OnStartCook += h, static (n, h) => n.OnStartCook -= h, () => Trigger(CookStateId));
        ListenNpc(static (n, h) => n.OnEndCook += h, static (n, h) => n.OnEndCook -= h, () => Trigger(EndCookStateId));
        ListenNpc(static (n, h) => n.OnStartWash += h, static (n, h) => n.OnStartWash -= h, () => Trigger(WashStateId));
        ListenNpc(static (n, h) => n.OnEndWash += h, static (n, h) => n.OnEndWash -= h, () => Trigger(EndWashStateId));
        ListenNpc(static (n, h) => n.OnStartIdle += h, static (n, h) => n.OnStartIdle -= h, idle);
        ListenNpc(static (n, h) => n.OnStartTalk += h, static (n, h) => n.OnStartTalk -= h, () => Trigger(TalkStateId));
        ListenNpc(static (n, h) => n.OnEndTalk += h, static (n, h) => n.OnEndTalk -= h, () => Trigger(EndTalkStateId));
        ListenNpc(static (n, h) => n.OnStartMove += h, static (n, h) => n.OnStartMove -= h, walk);
        ListenNpc(static (n, h) => n.OnEndMove += h, static (n, h) => n.OnEndMove -= h, idle);
        ListenNpc(static (n, h) => n.OnStartTray += h, static (n, h) => n.OnStartTray -= h, () => Trigger(TrayStateId));
        ListenNpc(static (n, h) => n.OnEndTray += h, static (n, h) => n.OnEndTray -= h, () => Trigger(EndTrayStateId));
        // FoundRandomMover does not look at Mover.Enabled, so wandering drives the walk even where
        // the Mover is disabled or missing.
        Listen<RandomMover, Action>(FoundRandomMover, static (m, h) => m.OnStartMove += h, static (m, h) => m.OnStartMove -= h, walk);
        Listen<RandomMover, Action>(FoundRandomMover, static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, idle);
    }

    public Animator? Animator => _animator;

    protected override bool WantsFrames => false;

    /// <summary>Plays the walk at the rate that suits a body whose top speed is <paramref name="maxSpeed"/>.</summary>
    public void CalculateWalkAnimationSpeed(float maxSpeed)
    {
        Find();
        // The rate grows in step with the speed: a top speed of 0.6 gives 1, and 1.2 gives 2.
        // Without an animator the call has no effect and the rate is not kept for later.
        _animator?.SetFloat(WalkSpeedId, maxSpeed / NormalMoveSpeed);
    }

    protected override void Awake() => Find();

    private void Find()
    {
        _mover ??= GameObject.GetComponent<Mover>();
        _randomMover ??= GameObject.GetComponent<RandomMover>();
        _animator ??= GameObject.GetComponent<Animator>();
        _npc ??= GameObject.GetComponent<NPC>();
    }

    private void ListenMover(Action<Mover, Action> add, Action<Mover, Action> remove, Action handler) =>
        Listen(WorkingMover, add, remove, handler);

    /// <summary>
    /// WorkingMover has to run before _npc is read: its Find fills the field, and its null result
    /// holds back the NPC's events as well.
    /// </summary>
    private void ListenNpc(Action<NPC, Action> add, Action<NPC, Action> remove, Action handler) =>
        Listen(() => WorkingMover() is null ? null : _npc, add, remove, handler);

    // Asked at every enable, so parts added after it woke are found.
    private Mover? WorkingMover()
    {
        Find();
        return _mover is { Enabled: true } ? _mover : null;
    }

    private RandomMover? FoundRandomMover()
    {
        Find();
        return _randomMover;
    }

    /// <summary>
    /// Runs on continue events too, so each of them draws a new offset from 0 up to, but not
    /// including, 1.
    /// </summary>
    private void Walk()
    {
        if (_animator is null)
        {
            return;
        }

        // Bodies walking side by side should not step in time.
        _animator.SetFloat(WalkOffsetId, (float)GameRandom.Cosmetic.NextDouble());
        _animator.SetBool(WalkStateId, true);
    }

    private void Idle() => _animator?.SetBool(WalkStateId, false);

    private void Trigger(int id) => _animator?.SetTrigger(id);
}
