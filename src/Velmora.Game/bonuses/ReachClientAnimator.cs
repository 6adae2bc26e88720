/*
 * Turns movement and dance events into animator parameters: the mover's start and completion
 * switch the walk flag, the client's dance events switch the dance flag. The two flags are set
 * independently, so ReachClientController ends the dance before it sends the client back. The walk
 * rate arrives separately, from ReachClient.Init when a body leaves the pool.
 */
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Bonuses;

/// <summary>
/// The rich passer-by's animations: the walk while its mover walks (rate from its top speed,
/// a random step phase), and the dance while it waits near the door.
/// </summary>
public sealed class ReachClientAnimator : Component
{
    public const string WalkState = NPCAnimator.WalkState;
    public const string WalkOffset = NPCAnimator.WalkOffset;
    public const string WalkSpeed = NPCAnimator.WalkSpeed;
    public const string DanceState = "IsDance";
    public const float NormalMoveSpeed = NPCAnimator.NormalMoveSpeed;

    public static readonly int DanceStateId = Animator.StringToHash(DanceState);

    private Animator? _animator;
    private Mover? _mover;
    private ReachClient? _client;

    public ReachClientAnimator()
    {
        // The sources are passed as lambdas because the fields are still null in the constructor;
        // Configure fills them later.
        Listen(() => _mover, static (m, h) => m.OnStartMove += h, static (m, h) => m.OnStartMove -= h, Walk);
        Listen(() => _mover, static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, Idle);
        Listen(() => _client, static (c, h) => c.OnStartDance += h, static (c, h) => c.OnStartDance -= h, () => _animator?.SetBool(DanceStateId, true));
        Listen(() => _client, static (c, h) => c.OnStopDance += h, static (c, h) => c.OnStopDance -= h, () => _animator?.SetBool(DanceStateId, false));
    }

    public Animator? Animator => _animator;

    protected override bool WantsFrames => false;

    public ReachClientAnimator Configure(Animator animator, Mover mover, ReachClient client)
    {
        _animator = animator;
        _mover = mover;
        _client = client;
        return this;
    }

    /// <summary>The walk plays at top speed / 0.6.</summary>
    public void SetWalkSpeed(float maxSpeed) => _animator?.SetFloat(NPCAnimator.WalkSpeedId, maxSpeed / NormalMoveSpeed);

    private void Walk()
    {
        // A new phase from 0 up to, but not including, 1 is drawn for each walk, and set before
        // the flag so it is in place when the walk begins.
        _animator?.SetFloat(NPCAnimator.WalkOffsetId, (float)GameRandom.Cosmetic.NextDouble());
        _animator?.SetBool(NPCAnimator.WalkStateId, true);
    }

    /// <summary>
    /// Clears only the walk flag; rate and phase keep their values, and the next Walk overwrites
    /// the phase.
    /// </summary>
    private void Idle() => _animator?.SetBool(NPCAnimator.WalkStateId, false);
}
