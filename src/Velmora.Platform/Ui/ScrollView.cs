using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// A viewport over a larger content widget. The pointer drags the content; the host turns the
/// mouse wheel into <see cref="Scroll"/>. The content is kept to its bounds (by default elastically:
/// it can be pulled past an edge and springs back), and a released drag glides to a stop. The
/// viewport is this widget; a <see cref="RectMask"/> on it clips the content, and a default
/// content child (stretched across the top, pivot at its top) is made when the view wakes.
/// Positions are the content's anchored position; everything runs on real time, so lists still
/// scroll while the game is paused.
/// </summary>
public class ScrollView : Selectable
{
    // Velocities below this many canvas units a second count as stopped.
    private const float RestSpeed = 1f;

    // Past the bounds by less than this, content is snapped onto them.
    private const float SnapDistance = 0.05f;

    // Bounds worked out from nested rectangles are off by this much at most.
    private const float RoundingSlack = 1e-3f;

    private Widget? _content;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _previousPosition;

    public ScrollView() => Color = Color.Clear;

    public event Action<Vector2>? OnValueChanged;

    public Widget? Content
    {
        get => _content;
        set
        {
            _content = value;
            _velocity = Vector2.Zero;
            _dragging = false;
            if (value is not null)
            {
                _previousPosition = value.AnchoredPosition;
            }
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back onto its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether a released drag keeps moving and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved by one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool IsDragging => _dragging;

    /// <summary>Canvas units a second the content moves by itself (gliding or springing back).</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>0 at the left end of the content, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (_content is null)
            {
                return 0f;
            }

            var view = LocalRect;
            var c = _content.LocalRect;
            var range = c.Width - view.Width;
            return range <= 0f ? 0f : (view.X - c.X) / range;
        }

        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom of the content, 1 at its top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (_content is null)
            {
                return 1f;
            }

            var view = LocalRect;
            var c = _content.LocalRect;
            var range = c.Height - view.Height;
            return range <= 0f ? 1f : (view.Y - c.Y) / range;
        }

        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    protected internal override bool WantsFrames => true;

    /// <summary>Scrolls by wheel notches: positive towards the top (or the left end of a horizontal-only view).</summary>
    public void Scroll(float delta)
    {
        if (_content is null || !IsInteractive || !float.IsFinite(delta) || delta == 0f)
        {
            return;
        }

        var current = _content.AnchoredPosition;
        var position = current;
        var step = delta * ScrollSensitivity;
        if (Vertical)
        {
            position.Y -= step;
        }
        else if (Horizontal)
        {
            position.X += step;
        }

        if (Movement != ScrollMovement.Unrestricted)
        {
            position += CalculateOffset(position - current);
        }

        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>Stops gliding and springing back where the content is now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, lies outside its bounds: the move
    /// that would bring it back. Content smaller than the viewport belongs at its top left.
    /// </summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_content is null || Movement == ScrollMovement.Unrestricted)
        {
            return offset;
        }

        var view = LocalRect;
        var c = _content.LocalRect;
        var minX = c.X + delta.X;
        var maxX = minX + c.Width;
        var minY = c.Y + delta.Y;
        var maxY = minY + c.Height;
        if (Horizontal)
        {
            if (c.Width <= view.Width || minX > view.X)
            {
                offset.X = view.X - minX;
            }
            else if (maxX < view.X + view.Width)
            {
                offset.X = view.X + view.Width - maxX;
            }
        }

        if (Vertical)
        {
            if (c.Height <= view.Height || maxY < view.Y + view.Height)
            {
                offset.Y = view.Y + view.Height - maxY;
            }
            else if (minY > view.Y)
            {
                offset.Y = view.Y - minY;
            }
        }

        return offset;
    }

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectMask>() is null)
        {
            GameObject.AddComponent<RectMask>();
        }

        if (_content is null)
        {
            var content = GameObject.CreateChild("Content").AddComponent<Widget>();
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = Vector2.Zero;
            Content = content;
        }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var content = _content;
        var dt = Time.UnscaledDeltaTime;
        if (content is null || content.IsDestroyed || dt <= 0f)
        {
            return;
        }

        var position = content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = CalculateOffset(Vector2.Zero);

            // What is left of a snap is rounding, not a place to move to.
            offset = new Vector2(MathF.Abs(offset.X) < RoundingSlack ? 0f : offset.X, MathF.Abs(offset.Y) < RoundingSlack ? 0f : offset.Y);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                position = new Vector2(Settle(position.X, offset.X, ref _velocity.X, dt), Settle(position.Y, offset.Y, ref _velocity.Y, dt));
                if (Movement == ScrollMovement.Clamped)
                {
                    position += CalculateOffset(position - content.AnchoredPosition);
                }

                SetContentPosition(position);
            }
        }
        else if (Inertia)
        {
            // The speed of the last few frames of the drag, smoothed, is what a release glides with.
            var speed = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, Math.Min(1f, dt * 10f));
        }

        _previousPosition = content.AnchoredPosition;
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        if (_content is null)
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = canvasPoint;
        _contentStart = _content.AnchoredPosition;
        _previousPosition = _contentStart;
    }

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        if (!_dragging || _content is null)
        {
            return;
        }

        var scale = Transform.LossyScale;
        var delta = canvasPoint - _pointerStart;
        delta = new Vector2(scale.X != 0f ? delta.X / scale.X : 0f, scale.Y != 0f ? delta.Y / scale.Y : 0f);
        var current = _content.AnchoredPosition;
        var position = new Vector2(Horizontal ? _contentStart.X + delta.X : current.X, Vertical ? _contentStart.Y + delta.Y : current.Y);
        var offset = CalculateOffset(position - current);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = LocalRect;
            position.X -= RubberDelta(offset.X, view.Width);
            position.Y -= RubberDelta(offset.Y, view.Height);
        }

        SetContentPosition(position);
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside) => _dragging = false;

    /// <summary>How far past an edge the content shows when pulled <paramref name="overshoot"/> past it:
    /// always less than the pull, never more than the viewport.</summary>
    public static float RubberDelta(float overshoot, float viewSize)
    {
        if (overshoot == 0f || viewSize <= 0f)
        {
            return 0f;
        }

        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }

    private float Settle(float position, float offset, ref float velocity, float dt)
    {
        if (Movement == ScrollMovement.Elastic && offset != 0f)
        {
            if (MathF.Abs(offset) < SnapDistance)
            {
                velocity = 0f;
                return position + offset;
            }

            // Let go past an edge, the content turns straight back rather than running on.
            if (MathF.Sign(velocity) != MathF.Sign(offset))
            {
                velocity = 0f;
            }

            var target = position + offset;
            var next = SmoothDamp(position, target, ref velocity, Math.Max(Elasticity, 1e-3f), dt);
            if (MathF.Abs(velocity) < RestSpeed)
            {
                velocity = 0f;
            }

            return next;
        }

        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }

        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(velocity) < RestSpeed)
        {
            velocity = 0f;
        }

        return position + velocity * dt;
    }

    // A critically damped spring: reaches the target in about smoothTime without overshooting.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;

        // Never past the target.
        if ((target > current && result > target) || (target < current && result < target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null || !float.IsFinite(value))
        {
            return;
        }

        var view = LocalRect;
        var c = _content.LocalRect;
        var position = _content.AnchoredPosition;
        if (axis == 0)
        {
            var range = c.Width - view.Width;
            if (range <= 0f)
            {
                return;
            }

            position.X += view.X - value * range - c.X;
        }
        else
        {
            var range = c.Height - view.Height;
            if (range <= 0f)
            {
                return;
            }

            position.Y += view.Y - value * range - c.Y;
        }

        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = _content!;
        if (content.AnchoredPosition == position)
        {
            return;
        }

        content.AnchoredPosition = position;
        OnValueChanged?.Invoke(NormalizedPosition);
    }
}
