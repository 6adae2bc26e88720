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
    public const float NormalMoveSpeed = 0.6f;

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

    private readonly Action _walk;
    private readonly Action _idle;
    private readonly Action _sitDown;
    private readonly Action _startEat;
    private readonly Action _startCook;
    private readonly Action _endCook;
    private readonly Action _startWash;
    private readonly Action _endWash;
    private readonly Action _startTalk;
    private readonly Action _endTalk;
    private readonly Action _startTray;
    private readonly Action _endTray;

    private Mover? _mover;
    private RandomMover? _randomMover;
    private Animator? _animator;
    private NPC? _npc;
    private Mover? _subscribedMover;
    private NPC? _subscribedNpc;
    private RandomMover? _subscribedRandomMover;

    public NPCAnimator()
    {
        _walk = Walk;
        _idle = Idle;
        _sitDown = () => Trigger(SitDownStateId);
        _startEat = () => Trigger(EatStateId);
        _startCook = () => Trigger(CookStateId);
        _endCook = () => Trigger(EndCookStateId);
        _startWash = () => Trigger(WashStateId);
        _endWash = () => Trigger(EndWashStateId);
        _startTalk = () => Trigger(TalkStateId);
        _endTalk = () => Trigger(EndTalkStateId);
        _startTray = () => Trigger(TrayStateId);
        _endTray = () => Trigger(EndTrayStateId);
    }

    public Animator? Animator => _animator;

    protected override bool WantsFrames => false;

    /// <summary>Plays the walk at the rate that suits a body whose top speed is <paramref name="maxSpeed"/>.</summary>
    public void CalculateWalkAnimationSpeed(float maxSpeed)
    {
        Find();
        _animator?.SetFloat(WalkSpeedId, maxSpeed / NormalMoveSpeed);
    }

    protected override void Awake() => Find();

    protected override void OnEnable()
    {
        Find();
        if (_mover is not null && _mover.Enabled)
        {
            _subscribedMover = _mover;
            _mover.OnStartMove += _walk;
            _mover.OnContinueMove += _walk;
            _mover.OnCompleteMove += _idle;
            _mover.OnCanceledMove += _idle;
            _mover.OnWaitMove += _idle;
            if (_npc is not null)
            {
                _subscribedNpc = _npc;
                _npc.OnSitDown += _sitDown;
                _npc.OnStartEat += _startEat;
                _npc.OnStartCook += _startCook;
                _npc.OnEndCook += _endCook;
                _npc.OnStartWash += _startWash;
                _npc.OnEndWash += _endWash;
                _npc.OnStartIdle += _idle;
                _npc.OnStartTalk += _startTalk;
                _npc.OnEndTalk += _endTalk;
                _npc.OnStartMove += _walk;
                _npc.OnEndMove += _idle;
                _npc.OnStartTray += _startTray;
                _npc.OnEndTray += _endTray;
            }
        }

        if (_randomMover is not null)
        {
            _subscribedRandomMover = _randomMover;
            _randomMover.OnStartMove += _walk;
            _randomMover.OnCompleteMove += _idle;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedMover is not null)
        {
            _subscribedMover.OnStartMove -= _walk;
            _subscribedMover.OnContinueMove -= _walk;
            _subscribedMover.OnCompleteMove -= _idle;
            _subscribedMover.OnCanceledMove -= _idle;
            _subscribedMover.OnWaitMove -= _idle;
            _subscribedMover = null;
        }

        if (_subscribedNpc is not null)
        {
            _subscribedNpc.OnSitDown -= _sitDown;
            _subscribedNpc.OnStartEat -= _startEat;
            _subscribedNpc.OnStartCook -= _startCook;
            _subscribedNpc.OnEndCook -= _endCook;
            _subscribedNpc.OnStartWash -= _startWash;
            _subscribedNpc.OnEndWash -= _endWash;
            _subscribedNpc.OnStartIdle -= _idle;
            _subscribedNpc.OnStartTalk -= _startTalk;
            _subscribedNpc.OnEndTalk -= _endTalk;
            _subscribedNpc.OnStartMove -= _walk;
            _subscribedNpc.OnEndMove -= _idle;
            _subscribedNpc.OnStartTray -= _startTray;
            _subscribedNpc.OnEndTray -= _endTray;
            _subscribedNpc = null;
        }

        if (_subscribedRandomMover is not null)
        {
            _subscribedRandomMover.OnStartMove -= _walk;
            _subscribedRandomMover.OnCompleteMove -= _idle;
            _subscribedRandomMover = null;
        }
    }

    private void Find()
    {
        _mover ??= GameObject.GetComponent<Mover>();
        _randomMover ??= GameObject.GetComponent<RandomMover>();
        _animator ??= GameObject.GetComponent<Animator>();
        _npc ??= GameObject.GetComponent<NPC>();
    }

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
