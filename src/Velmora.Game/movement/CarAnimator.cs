using System.Collections;
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>Spins the wheels while the car drives: each frame by its speed times <see cref="SpeedBoost"/> degrees.</summary>
public sealed class CarAnimator : Component
{
    public const float SpeedBoost = 10f;

    private CarMover? _mover;
    private Transform[] _wheelsT = [];
    private Coroutine? _spin;
    private float _angle;

    public CarAnimator()
    {
        Listen(() => _mover, static (m, h) => m.OnStartMove += h, static (m, h) => m.OnStartMove -= h, OnStartMove);
        Listen(() => _mover, static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, OnCompleteMove);
    }

    protected override bool WantsFrames => false;

    public IReadOnlyList<Transform> Wheels => _wheelsT;

    public bool IsSpinning => _spin is not null;

    public CarAnimator Configure(CarMover mover, IReadOnlyList<Transform> wheels)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        _mover = mover ?? throw new ArgumentNullException(nameof(mover));
        _wheelsT = [.. wheels];
        return this;
    }

    protected override void OnDisable() => _spin = null;

    private void OnStartMove()
    {
        _angle = 0f;
        for (var i = 0; i < _wheelsT.Length; i++)
        {
            _wheelsT[i].LocalRotation = Quaternion.Identity;
        }

        if (_spin is not null)
        {
            StopCoroutine(_spin);
        }

        _spin = StartCoroutine(Spin());
    }

    private void OnCompleteMove()
    {
        if (_spin is not null)
        {
            StopCoroutine(_spin);
            _spin = null;
        }
    }

    // The turn per frame does not depend on the frame time; but a frame in which no game time
    // passes (a paused day) turns nothing, as the car stands.
    private IEnumerator Spin()
    {
        while (true)
        {
            if (_mover is { } mover && Time.DeltaTime > 0f)
            {
                _angle = (_angle + (mover.Speed * SpeedBoost)) % 360f;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle * (MathF.PI / 180f));
                for (var i = 0; i < _wheelsT.Length; i++)
                {
                    _wheelsT[i].LocalRotation = turn;
                }
            }

            yield return null;
        }
    }
}
