/*
 * Keeps one endless linear rotation tween on the component's own Transform. Configure stores the
 * settings, and StartRotate turns them into a tween in one of three ways, chosen by the rotate
 * mode: towards a rotation, through raw Euler numbers, or as a turn added to the starting
 * rotation. EndAngle applies the single-axis flags for all three. Awake and Start may each call
 * StartRotate, which replaces any tween already held, and StopRotate drops it.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Util;

/// <summary>
/// Turns its object towards an end angle for ever, linearly (by default each pass turning on by
/// the same amount). With one of the single-axis flags only that axis takes the end angle.
/// </summary>
public sealed class TweenRotate : Component
{
    private bool _isStartOnAwake;
    private bool _isStartOnStart = true;
    private bool _isWorldSpace;
    private Vector3 _rotateEndAngle;
    private float _duration = 1f;
    private RotateMode _rotateMode = RotateMode.FastBeyond360;
    private bool _isRotateOnlyX;
    private bool _isRotateOnlyY;
    private bool _isRotateOnlyZ;
    private LoopType _loopType = LoopType.Incremental;
    private Tween? _tween;

    public bool IsRotating => _tween is { IsActive: true };

    protected override bool WantsFrames => false;

    /// <summary>Set before the object wakes for <paramref name="isStartOnAwake"/> to take effect.</summary>
    public void Configure(
        Vector3 rotateEndAngle,
        float duration,
        RotateMode rotateMode = RotateMode.FastBeyond360,
        bool isWorldSpace = false,
        LoopType loopType = LoopType.Incremental,
        bool isStartOnAwake = false,
        bool isStartOnStart = true,
        bool isRotateOnlyX = false,
        bool isRotateOnlyY = false,
        bool isRotateOnlyZ = false)
    {
        _rotateEndAngle = rotateEndAngle;
        _duration = duration;
        _rotateMode = rotateMode;
        _isWorldSpace = isWorldSpace;
        _loopType = loopType;
        _isStartOnAwake = isStartOnAwake;
        _isStartOnStart = isStartOnStart;
        _isRotateOnlyX = isRotateOnlyX;
        _isRotateOnlyY = isRotateOnlyY;
        _isRotateOnlyZ = isRotateOnlyZ;
    }

    /// <summary>The end angle after the single-axis rule: other axes keep <paramref name="current"/>.</summary>
    public Vector3 EndAngle(Vector3 current)
    {
        // The flags are tested in the order X, Y, Z and the first one set wins, so X and Y
        // together act as X alone. With only Y set and an end angle of (0, 90, 0), a current (10,
        // 20, 30) gives (10, 90, 30).
        if (_isRotateOnlyX)
        {
            return current with { X = _rotateEndAngle.X };
        }

        if (_isRotateOnlyY)
        {
            return current with { Y = _rotateEndAngle.Y };
        }

        if (_isRotateOnlyZ)
        {
            return current with { Z = _rotateEndAngle.Z };
        }

        return _rotateEndAngle;
    }

    public void StartRotate()
    {
        // The old tween ends before the starting angles are read below, so only one tween drives
        // the rotation.
        _tween?.Kill();
        var transform = Transform;
        var world = _isWorldSpace;
        Tween tween;
        switch (_rotateMode)
        {
            case RotateMode.Fast:
                {
                    // The end is a rotation, not three numbers, so whole turns are lost: 450
                    // degrees about one axis ends as 90 does.
                    var end = MathUtil.FromEulerDegrees(EndAngle(world ? transform.EulerAngles : transform.LocalEulerAngles));
                    tween = world ? transform.TweenRotation(end, _duration) : transform.TweenLocalRotation(end, _duration);
                    break;
                }

            case RotateMode.FastBeyond360:
                {
                    var start = world ? transform.EulerAngles : transform.LocalEulerAngles;
                    // Interpolates the Euler numbers themselves, so an end of 720 from 0 makes two
                    // full turns. The getter hands back the angles captured above rather than
                    // reading the transform again.
                    tween = Tween.To(() => start, v => SetEuler(transform, world, v), EndAngle(start), _duration);
                    break;
                }

            default:
                {
                    // Additive: the other axes add nothing.
                    var start = world ? transform.Rotation : transform.LocalRotation;
                    // Passing zero makes the unselected axes add nothing; passing the current
                    // angles, as the other modes do, would add those angles a second time.
                    var add = EndAngle(Vector3.Zero);
                    var aboutWorld = _rotateMode == RotateMode.WorldAxisAdd;
                    tween = Tween.To(
                        () => Vector3.Zero,
                        v =>
                        {
                            var turn = MathUtil.FromEulerDegrees(v);
                            // The right-hand factor applies first. With turn on the left, the
                            // object turns about the fixed axes of the space it is written in; on
                            // the right, about its own axes as they stood at the start. Each step
                            // is built from start, not from the last result, so rounding errors do
                            // not pile up.
                            var rotation = aboutWorld ? turn * start : start * turn;
                            if (world)
                            {
                                transform.Rotation = rotation;
                            }
                            else
                            {
                                transform.LocalRotation = rotation;
                            }
                        },
                        add,
                        _duration);
                    break;
                }
        }

        _tween = tween.SetEase(Ease.Linear).SetLoops(-1, _loopType).SetOwner(this);
    }

    public void StopRotate()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected override void Awake()
    {
        if (_isStartOnAwake)
        {
            StartRotate();
        }
    }

    protected override void Start()
    {
        // This flag is on by default, so with the Awake flag also set the tween begun there is
        // replaced here by one starting from the rotation at this moment.
        if (_isStartOnStart)
        {
            StartRotate();
        }
    }

    private static void SetEuler(Transform transform, bool world, Vector3 euler)
    {
        if (world)
        {
            transform.EulerAngles = euler;
        }
        else
        {
            transform.LocalEulerAngles = euler;
        }
    }
}
