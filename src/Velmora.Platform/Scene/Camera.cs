using System.Numerics;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Scene;

/// <summary>
/// An orthographic camera looking along its object's forward axis. <see cref="OrthoHeight"/> is
/// the height of the view in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? Main { get; private set; }

    public float OrthoHeight { get; set; } = 20f;

    /// <summary>
    /// On a screen narrower than this aspect the view keeps the width it would have at it and
    /// shows more height instead, so a 4:3 screen sees as far to each side as a wide one
    /// (0: the height is always <see cref="OrthoHeight"/>).
    /// </summary>
    public float KeepWidthAspect { get; set; }

    /// <summary>The height the view shows: <see cref="OrthoHeight"/>, taller on a screen narrower than <see cref="KeepWidthAspect"/>.</summary>
    public float ViewHeight => KeepWidthAspect > Aspect && Aspect > 0f ? OrthoHeight * KeepWidthAspect / Aspect : OrthoHeight;

    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 500f;

    public Color Background { get; set; } = Color.FromHex("#87B5D6");

    private Matrix4x4 _viewProjection;
    private ViewKey _viewKey;
    private bool _viewKnown;

    protected internal override bool WantsFrames => false;

    public float Aspect => Screen.Width / (float)Screen.Height;

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    public Matrix4x4 Projection => Matrix4x4.CreateOrthographic(ViewHeight * Aspect, ViewHeight, NearPlane, FarPlane);

    /// <summary>The world direction that points to the right of the screen (the world is right-handed).</summary>
    public Vector3 ScreenRight => Vector3.Normalize(Vector3.Cross(Transform.Forward, Transform.Up));

    /// <summary>The point on screen as 0..1 on each axis, (0, 0) at the bottom left.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection());
        return new Vector3((clip.X + 1f) / 2f, (clip.Y + 1f) / 2f, clip.Z);
    }

    /// <summary>The ray through a pixel (top-left origin) into the scene.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var vx = pixel.X / Screen.Width * 2f - 1f;
        var vy = 1f - pixel.Y / Screen.Height * 2f;
        var halfW = ViewHeight * Aspect / 2f;
        var halfH = ViewHeight / 2f;
        var origin = Transform.Position + ScreenRight * (vx * halfW) + Transform.Up * (vy * halfH) + Transform.Forward * NearPlane;
        return (origin, Transform.Forward);
    }

    // Every bar and label over a body asks where it is on screen every frame; the matrices are
    // made again only when the camera (a root object) or its view changed, bit for bit.
    private Matrix4x4 ViewProjection()
    {
        var t = Transform;
        if (t.Parent is not null)
        {
            return View * Projection;
        }

        var key = new ViewKey(t.LocalPosition, t.LocalRotation, ViewHeight, Aspect, NearPlane, FarPlane);
        if (!_viewKnown || !key.SameBits(_viewKey))
        {
            _viewProjection = View * Projection;
            _viewKey = key;
            _viewKnown = true;
        }

        return _viewProjection;
    }

    protected override void OnEnable() => Main ??= this;

    protected override void OnDisable()
    {
        if (Main == this)
        {
            Main = null;
        }
    }

    private readonly record struct ViewKey(Vector3 Position, Quaternion Rotation, float Height, float Aspect, float Near, float Far)
    {
        public bool SameBits(ViewKey other) =>
            Bits(Position.X) == Bits(other.Position.X) && Bits(Position.Y) == Bits(other.Position.Y) && Bits(Position.Z) == Bits(other.Position.Z)
            && Bits(Rotation.X) == Bits(other.Rotation.X) && Bits(Rotation.Y) == Bits(other.Rotation.Y) && Bits(Rotation.Z) == Bits(other.Rotation.Z)
            && Bits(Rotation.W) == Bits(other.Rotation.W) && Bits(Height) == Bits(other.Height) && Bits(Aspect) == Bits(other.Aspect)
            && Bits(Near) == Bits(other.Near) && Bits(Far) == Bits(other.Far);

        private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
    }
}
