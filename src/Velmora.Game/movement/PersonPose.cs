/*
 * Turns the animator's bools, floats and triggers into joint angles for a person's rig. LateUpdate
 * reads the animator when its version has changed, advances the clocks, lets Aim write the wanted
 * pose into _target, moves _current towards it and applies the result to the rig. Walking takes
 * precedence over sitting, sitting over dancing, and dancing over the standing actions; a carried
 * tray then overrides the right arm. Configure must supply a rig before anything moves. While the
 * figure is out of view its state and clocks keep running, but no joint is touched.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// Moves the limbs of a <see cref="PersonRig"/> from the body's animator every frame: the walk
/// (its rate from "WalkSpeed" and the animator's speed, its phase from "WalkOffset"), standing,
/// sitting, eating, cooking, washing, talking and carrying a tray. Poses blend into each other
/// so a body never snaps. Allocation-free per frame.
/// </summary>
public sealed class PersonPose : Component
{
    /// <summary>Walk cycles (two steps) per second at animation rate 1.</summary>
    public const float WalkCyclesPerSecond = 0.8f;

    /// <summary>How fast a pose blends into the next (per second).</summary>
    public const float BlendRate = 10f;

    /// <summary>Hip height while seated on a chair.</summary>
    public const float SeatedHipsHeight = 0.56f;

    /// <summary>
    /// One full turn in radians. Walk phase and offset are counted in cycles and multiplied by this
    /// before a sine is taken.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    /// <summary>The animator's bool of a body that dances where it stands (the rich passer-by).</summary>
    public static readonly int DanceStateId = Animator.StringToHash("IsDance");

    /// <summary>
    /// Consumed as one group, so a single result decides the action even if several of these were
    /// set since the last read.
    /// </summary>
    private static readonly int[] ActionTriggers =
    [
        NPCAnimator.SitDownStateId, NPCAnimator.EatStateId, NPCAnimator.CookStateId, NPCAnimator.EndCookStateId,
        NPCAnimator.WashStateId, NPCAnimator.EndWashStateId,
    ];

    /// <summary>
    /// Talk and tray have groups of their own because they combine with an action: a seated figure
    /// can talk, and a walking one can carry a tray.
    /// </summary>
    private static readonly int[] TalkTriggers = [NPCAnimator.TalkStateId, NPCAnimator.EndTalkStateId];
    private static readonly int[] TrayTriggers = [NPCAnimator.TrayStateId, NPCAnimator.EndTrayStateId];

    /// <summary>
    /// The pose on screen, one slot per Channel: a height and an offset for the hips, degrees for
    /// the joints.
    /// </summary>
    private readonly float[] _current = new float[(int)Channel.Count];
    /// <summary>
    /// The pose being blended towards. Slots keep their value between frames, so each branch of Aim
    /// has to set every channel, or a joint stays where the previous pose left it.
    /// </summary>
    private readonly float[] _target = new float[(int)Channel.Count];
    private PersonRig? _rig;
    private Animator? _animator;
    private int _seenVersion = -1;
    private bool _walking;
    private bool _talking;
    private bool _tray;
    private bool _dancing;
    private float _walkSpeed = 1f;
    /// <summary>
    /// A fraction of a walk cycle: 0.5 puts a body on the opposite foot. It also shifts the idle
    /// head turns, so bodies with different offsets do not look around in step.
    /// </summary>
    private float _walkOffset;
    private float _time;
    private float _walkPhase;
    private bool _seen = true;
    /// <summary>
    /// Makes the next posed frame jump straight to its target instead of blending from a stale
    /// pose.
    /// </summary>
    private bool _fresh = true;

    /// <summary>
    /// What the body does in place. Walking, dancing, talking and the tray are separate flags,
    /// since they override or accompany an action.
    /// </summary>
    public enum Action
    {
        None,
        Sit,
        Eat,
        Cook,
        Wash,
    }

    /// <summary>
    /// Indexes the pose arrays. Count gives their length, so it must stay last and the values must
    /// stay consecutive from zero.
    /// </summary>
    private enum Channel
    {
        HipsY,
        HipsZ,
        SpineX,
        SpineY,
        SpineZ,
        LegL,
        KneeL,
        LegR,
        KneeR,
        ShoulderLX,
        ShoulderLZ,
        ElbowL,
        ShoulderRX,
        ShoulderRZ,
        ElbowR,
        NeckX,
        NeckY,
        Count,
    }

    /// <summary>When false no figure is posed (a headless run has nobody to show it to).</summary>
    public static bool Animate { get; set; } = true;

    public PersonRig? Rig => _rig;

    /// <summary>The action the figure shows when it is not walking.</summary>
    public Action CurrentAction { get; private set; }

    public bool IsWalking => _walking;

    public bool IsTalking => _talking;

    public bool IsCarryingTray => _tray;

    public bool IsDancing => _dancing;

    /// <summary>Whether the camera sees the figure (as far as the host says; seen until told otherwise).</summary>
    public bool IsSeen => _seen;

    public PersonPose Configure(PersonRig rig, Animator animator)
    {
        _rig = rig ?? throw new ArgumentNullException(nameof(rig));
        _animator = animator ?? throw new ArgumentNullException(nameof(animator));
        // Forces a full read of the new animator on the next frame, whatever version the old one
        // had reached.
        _seenVersion = -1;
        _fresh = true;
        return this;
    }

    /// <summary>Forgets the last action, talk and tray (a pooled body starting over).</summary>
    public void ResetPose()
    {
        // Walking and dancing are not cleared here: they mirror the animator's bools and are
        // refreshed by the next ReadAnimator.
        CurrentAction = Action.None;
        _talking = false;
        SetTray(false);
        _fresh = true;
    }

    public void SetSeen(bool seen) => _seen = seen;

    /// <summary>
    /// Keeps an animator already given to Configure and looks for one on the same object only if
    /// there is none.
    /// </summary>
    protected override void Awake() => _animator ??= GameObject.GetComponent<Animator>();

    protected override void OnEnable() => _fresh = true;

    protected override void OnBecameVisible() => SetSeen(true);

    protected override void OnBecameInvisible() => SetSeen(false);

    protected override void LateUpdate()
    {
        if (!Animate || _rig is null || _animator is null)
        {
            return;
        }

        // The version check skips the lookups and trigger handling on frames where the animator
        // has not changed.
        if (_animator.Version != _seenVersion)
        {
            ReadAnimator(_animator);
        }

        var dt = Time.DeltaTime;
        // The animator's speed scales the motion clocks but not the blend below, which uses plain
        // dt. At speed 0 the gestures freeze, yet a change of pose still completes.
        var rate = dt * _animator.Speed;
        _time += rate;
        if (_walking)
        {
            // At speed 1 and walk speed 1 this adds 0.8 cycles a second, so a full two-step cycle
            // takes 1.25 seconds.
            _walkPhase += rate * WalkCyclesPerSecond * _walkSpeed;
            // Taking off a whole number of cycles leaves the sines unchanged and keeps the float
            // small enough to stay precise.
            if (_walkPhase > 1000f)
            {
                _walkPhase -= 1000f;
            }
        }

        // Checked after the read and the clocks, so an unseen body still follows its triggers and
        // its walk is at the right phase when it comes back into view.
        if (!_seen)
        {
            return;
        }

        Aim();
        // Exponential blending gives the same speed at any frame rate. At 60 frames a second, k is
        // 1 - e^(-10/60), about 0.15, so each frame closes some 15% of the remaining gap.
        var k = _fresh ? 1f : 1f - MathF.Exp(-BlendRate * dt);
        _fresh = false;
        for (var i = 0; i < _current.Length; i++)
        {
            _current[i] += (_target[i] - _current[i]) * k;
        }

        Apply(_rig);
    }

    private void ReadAnimator(Animator animator)
    {
        var walking = animator.GetBool(NPCAnimator.WalkStateId);
        // Only the start of a walk clears the action. A trigger consumed further down in the same
        // read still takes effect, so a sit set while walking shows once the walk ends. The tray
        // is kept.
        if (walking && !_walking)
        {
            // Getting up to walk ends whatever the body was doing in place.
            CurrentAction = Action.None;
            _talking = false;
            _walkPhase = 0f;
        }

        _walking = walking;
        _dancing = animator.GetBool(DanceStateId);
        var speed = animator.GetFloat(NPCAnimator.WalkSpeedId);
        // Zero or a negative speed counts as 1, so the legs do not stop or run backwards.
        _walkSpeed = speed > 0f ? speed : 1f;
        _walkOffset = animator.GetFloat(NPCAnimator.WalkOffsetId);

        var action = animator.ConsumeLatestTrigger(ActionTriggers);
        if (action == NPCAnimator.SitDownStateId)
        {
            CurrentAction = Action.Sit;
        }
        else if (action == NPCAnimator.EatStateId)
        {
            CurrentAction = Action.Eat;
        }
        else if (action == NPCAnimator.CookStateId)
        {
            CurrentAction = Action.Cook;
        }
        else if (action == NPCAnimator.WashStateId)
        {
            CurrentAction = Action.Wash;
        }
        else if ((action == NPCAnimator.EndCookStateId && CurrentAction == Action.Cook) ||
                 (action == NPCAnimator.EndWashStateId && CurrentAction == Action.Wash))
        {
            // An end trigger stops only its own action: a late end of cooking leaves a body that
            // is already washing alone.
            CurrentAction = Action.None;
        }

        var talk = animator.ConsumeLatestTrigger(TalkTriggers);
        // A negative result is taken as no trigger, which leaves the flag as it was.
        if (talk >= 0)
        {
            _talking = talk == NPCAnimator.TalkStateId;
        }

        var tray = animator.ConsumeLatestTrigger(TrayTriggers);
        if (tray >= 0)
        {
            SetTray(tray == NPCAnimator.TrayStateId);
        }

        _seenVersion = animator.Version;
    }

    /// <summary>
    /// The flag and the tray object change together. The object is switched only when its state
    /// differs, and without a rig only the flag is set.
    /// </summary>
    private void SetTray(bool carrying)
    {
        _tray = carrying;
        if (_rig is not null && _rig.Tray.ActiveSelf != carrying)
        {
            _rig.Tray.SetActive(carrying);
        }
    }

    /// <summary>Where every joint should be this frame.</summary>
    private void Aim()
    {
        var t = _time;
        // Eating is done on the chair, so it shares the seated lower body. Walking rules both out.
        var seated = !_walking && (CurrentAction == Action.Sit || CurrentAction == Action.Eat);

        // Lower body and trunk.
        if (_walking)
        {
            var phase = (_walkPhase + _walkOffset) * Tau;
            var s = MathF.Sin(phase);
            var c = MathF.Cos(phase);
            // The doubled phase bobs the hips once per step: highest at phase 0, when the legs
            // pass each other, and lowest at a quarter cycle, when they are furthest apart.
            Set(Channel.HipsY, PersonRig.StandingHipsHeight - 0.01f + (0.018f * MathF.Cos(2f * phase)));
            Set(Channel.HipsZ, 0f);
            Set(Channel.SpineX, 4f);
            Set(Channel.SpineY, 5f * s);
            Set(Channel.SpineZ, 0f);
            Set(Channel.LegL, -20f * s);
            Set(Channel.LegR, 20f * s);
            // Each knee bends while its leg swings forward, up to 36 degrees, and stays at 4 for
            // the other half of the cycle. The negated cosine puts the right knee half a cycle
            // later.
            Set(Channel.KneeL, 32f * MathF.Max(0f, c) + 4f);
            Set(Channel.KneeR, 32f * MathF.Max(0f, -c) + 4f);
            SetArmsSwing(s);
            Set(Channel.NeckX, -2f);
            Set(Channel.NeckY, -4f * s);
        }
        else if (seated)
        {
            Set(Channel.HipsY, SeatedHipsHeight);
            Set(Channel.HipsZ, -0.08f);
            Set(Channel.SpineX, CurrentAction == Action.Eat ? 8f : 2f + (1.2f * MathF.Sin(t * 1.3f)));
            Set(Channel.SpineY, 0f);
            Set(Channel.SpineZ, 0f);
            // Negative swings the thigh forward, and the knee angle folds the shin back down: -88
            // and 94 nearly cancel, leaving it close to upright.
            Set(Channel.LegL, -88f);
            Set(Channel.LegR, -88f);
            Set(Channel.KneeL, 94f);
            Set(Channel.KneeR, 92f);
            Set(Channel.NeckX, 6f);
            Set(Channel.NeckY, 10f * MathF.Sin((t * 0.35f) + (_walkOffset * Tau)));
            // Eating wins over talking, as both need the right arm.
            if (CurrentAction == Action.Eat)
            {
                SetArmsEat(t);
            }
            else if (_talking)
            {
                SetArmsTalk(t);
            }
            else
            {
                SetArm(left: true, -30f, 8f, -55f);
                SetArm(left: false, -30f, 8f, -55f);
            }
        }
        else if (_dancing)
        {
            SetDance(t);
        }
        else
        {
            var breathe = MathF.Sin(t * 1.4f);
            Set(Channel.HipsY, PersonRig.StandingHipsHeight);
            Set(Channel.HipsZ, 0f);
            Set(Channel.SpineY, 0f);
            Set(Channel.SpineZ, 0f);
            Set(Channel.LegL, 0f);
            Set(Channel.LegR, 0f);
            Set(Channel.KneeL, 2f);
            Set(Channel.KneeR, 2f);
            // Cooking and washing set the spine and neck in their own helpers; the default case
            // sets them here, and talking then overrides the neck.
            switch (CurrentAction)
            {
                case Action.Cook:
                    SetArmsCook(t);
                    break;
                case Action.Wash:
                    SetArmsWash(t);
                    break;
                default:
                    Set(Channel.SpineX, 1.5f * breathe);
                    Set(Channel.NeckX, 2f);
                    Set(Channel.NeckY, 12f * MathF.Sin((t * 0.3f) + (_walkOffset * Tau)));
                    if (_talking)
                    {
                        SetArmsTalk(t);
                    }
                    else
                    {
                        SetArm(left: true, 2f * breathe, 6f, -10f);
                        SetArm(left: false, 2f * breathe, 6f, -10f);
                    }

                    break;
            }
        }

        // A tray is held level in the right hand whatever the rest of the body does.
        if (_tray)
        {
            // Must come after the branches above, because it overwrites the right arm they set.
            // The left arm goes on swinging or gesturing.
            SetArm(left: false, -14f, 10f, -76f);
        }
    }

    // A bouncy dance: knees bend on the beat, the hips sway, both arms wave high in turn.
    private void SetDance(float t)
    {
        var beat = t * 5.2f;
        // The absolute value gives a bounce every half sine, about every 0.6 seconds. The sway
        // runs at half the beat, so one full sway spans four bounces.
        var bounce = MathF.Abs(MathF.Sin(beat));
        var sway = MathF.Sin(beat * 0.5f);
        Set(Channel.HipsY, PersonRig.StandingHipsHeight - (0.07f * bounce));
        Set(Channel.HipsZ, 0f);
        Set(Channel.SpineX, 4f * bounce);
        Set(Channel.SpineY, 18f * sway);
        Set(Channel.SpineZ, 8f * sway);
        Set(Channel.LegL, -14f * bounce);
        Set(Channel.LegR, -14f * bounce);
        Set(Channel.KneeL, 26f * bounce);
        Set(Channel.KneeR, 26f * bounce);
        SetArm(left: true, -150f + (25f * MathF.Sin(beat)), 25f + (15f * sway), -30f + (20f * MathF.Sin(beat + 1f)));
        // The half-turn shift of PI raises this arm while the other drops.
        SetArm(left: false, -150f + (25f * MathF.Sin(beat + MathF.PI)), 25f - (15f * sway), -30f + (20f * MathF.Sin(beat + 2f)));
        Set(Channel.NeckX, -6f * bounce);
        Set(Channel.NeckY, -14f * sway);
    }

    private void SetArmsSwing(float s)
    {
        // The left arm goes back as the left leg goes forward, and each elbow bends further only
        // while its arm is in front.
        SetArm(left: true, 18f * s, 6f, -14f - (10f * MathF.Max(0f, -s)));
        SetArm(left: false, -18f * s, 6f, -14f - (10f * MathF.Max(0f, s)));
    }

    private void SetArmsEat(float t)
    {
        // Fork from plate to mouth and back, lingering at each end.
        var lift = 0.5f - (0.5f * MathF.Cos(t * 3.2f));
        // Smoothstep flattens both ends of the curve: 0.25 becomes about 0.16, while 0, 0.5 and 1
        // stay put.
        lift = lift * lift * (3f - (2f * lift));
        // The shoulders stand wide of the head: the arm turns in further on its way up.
        SetArm(left: false, -40f - (30f * lift), -52f * lift, -65f - (47f * lift));
        SetArm(left: true, -32f, 10f, -58f);
        // Replaces the neck angle set by the seated branch: 10 degrees down at the plate, 2 when
        // the fork is at the mouth.
        Set(Channel.NeckX, 10f - (8f * lift));
    }

    private void SetArmsCook(float t)
    {
        var a = MathF.Sin(t * 7f);
        var b = MathF.Sin((t * 7f) + 2.1f);
        Set(Channel.SpineX, 10f);
        Set(Channel.NeckX, 16f);
        Set(Channel.NeckY, 6f * MathF.Sin(t * 0.9f));
        // Shoulder and elbow use the two shifted waves, swapped between the arms, so the hands
        // work out of step.
        SetArm(left: true, -42f + (10f * a), -4f, -48f + (16f * b));
        SetArm(left: false, -42f + (10f * b), -4f, -48f + (16f * a));
    }

    private void SetArmsWash(float t)
    {
        var s = MathF.Sin(t * 9f);
        var c = MathF.Cos(t * 9f);
        Set(Channel.SpineX, 15f);
        Set(Channel.NeckX, 18f);
        Set(Channel.NeckY, 0f);
        // Sine and cosine together move each hand in a small loop, about 0.7 seconds a turn, with
        // the arms going forward and back in opposition.
        SetArm(left: true, -36f + (8f * c), 4f + (12f * s), -38f + (6f * s));
        SetArm(left: false, -36f - (8f * c), 4f - (12f * s), -38f - (6f * s));
    }

    private void SetArmsTalk(float t)
    {
        // The waves run at different multiples of w, so the whole gesture repeats only after ten
        // turns of w, about 17 seconds.
        var w = t * 3.6f;
        SetArm(left: false, -34f + (16f * MathF.Sin(w)), 16f + (10f * MathF.Sin((0.7f * w) + 1f)), -72f + (24f * MathF.Sin(1.3f * w)));
        SetArm(left: true, -10f + (8f * MathF.Sin((0.8f * w) + 2f)), 8f, -30f + (12f * MathF.Sin(w + 0.5f)));
        Set(Channel.NeckX, 4f + (5f * MathF.Sin(2f * w)));
        Set(Channel.NeckY, 12f * MathF.Sin(0.5f * w));
    }

    /// <summary>An arm: swing (negative is forward), spread away from the body, elbow (negative bends forward).</summary>
    private void SetArm(bool left, float swing, float spread, float elbow)
    {
        if (left)
        {
            Set(Channel.ShoulderLX, swing);
            // The sign is flipped so that a positive spread moves either arm away from the body.
            Set(Channel.ShoulderLZ, -spread);
            Set(Channel.ElbowL, elbow);
        }
        else
        {
            Set(Channel.ShoulderRX, swing);
            Set(Channel.ShoulderRZ, spread);
            Set(Channel.ElbowR, elbow);
        }
    }

    private void Set(Channel channel, float value) => _target[(int)channel] = value;

    private float Get(Channel channel) => _current[(int)channel];

    private void Apply(PersonRig rig)
    {
        rig.Hips.LocalPosition = new Vector3(0f, Get(Channel.HipsY), Get(Channel.HipsZ));
        rig.Spine.LocalRotation = Euler(Get(Channel.SpineX), Get(Channel.SpineY), Get(Channel.SpineZ));
        rig.LegL.LocalRotation = AboutX(Get(Channel.LegL));
        rig.LegR.LocalRotation = AboutX(Get(Channel.LegR));
        rig.KneeL.LocalRotation = AboutX(Get(Channel.KneeL));
        rig.KneeR.LocalRotation = AboutX(Get(Channel.KneeR));
        rig.ShoulderL.LocalRotation = Euler(Get(Channel.ShoulderLX), 0f, Get(Channel.ShoulderLZ));
        rig.ShoulderR.LocalRotation = Euler(Get(Channel.ShoulderRX), 0f, Get(Channel.ShoulderRZ));
        rig.ElbowL.LocalRotation = AboutX(Get(Channel.ElbowL));
        rig.ElbowR.LocalRotation = AboutX(Get(Channel.ElbowR));
        rig.Neck.LocalRotation = Euler(Get(Channel.NeckX), Get(Channel.NeckY), 0f);
    }

    /// <summary>
    /// Builds the half-angle quaternion directly for joints that turn on one axis. 90 degrees gives
    /// about (0.71, 0, 0, 0.71).
    /// </summary>
    private static Quaternion AboutX(float degrees)
    {
        var half = degrees * MathUtil.Deg2Rad * 0.5f;
        return new Quaternion(MathF.Sin(half), 0f, 0f, MathF.Cos(half));
    }

    /// <summary>
    /// The library takes yaw, pitch, roll, so y is passed before x. Roll is applied first, then
    /// pitch, then yaw.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
}
