using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Physics;

/// <summary>
/// A box (centre and size in the object's local units) that rays hit and triggers notice. Its layer
/// is the object's <see cref="SceneObject.Layer"/>. The world box follows the transform as of the
/// last physics step (or the last <see cref="Physics.SyncTransforms"/>).
/// </summary>
public sealed class BoxCollider : Component
{
    private static int _nextId;

    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _isTrigger;
    private PhysicsWorld? _world;
    private Rigidbody? _attached;
    private int _attachedVersion = -1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refresh();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Refresh();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            _world?.TriggerChanged(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The body on this object or the nearest one above it.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var version = _world?.BodiesVersion ?? -2;
            if (_attachedVersion != version || (_attached?.IsDestroyed ?? false))
            {
                _attached = GameObject.GetComponentInParent<Rigidbody>();
                _attachedVersion = version;
            }

            return _attached;
        }
    }

    /// <summary>Centre of the world box.</summary>
    public Vector3 WorldCenter { get; private set; }

    /// <summary>Half the world size along the box's own axes.</summary>
    public Vector3 WorldHalfExtents { get; private set; }

    public Quaternion WorldRotation { get; private set; } = Quaternion.Identity;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    protected internal override bool WantsFrames => false;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal int WorldIndex { get; set; } = -1;

    internal int TriggerIndex { get; set; } = -1;

    internal int QueryStamp { get; set; }

    // The last physics step that read this box because it moved.
    internal int MovedStep { get; set; }

    // The cells of the grid this box is filed under (max below min: filed nowhere).
    internal int CellMinX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; } = -1;

    internal int CellMaxZ { get; set; } = -1;

    internal bool Oversized { get; set; }

    internal Vector3 AxisX { get; private set; } = Vector3.UnitX;

    internal Vector3 AxisY { get; private set; } = Vector3.UnitY;

    internal Vector3 AxisZ { get; private set; } = Vector3.UnitZ;

    /// <summary>Whether the world box holds <paramref name="point"/>.</summary>
    public bool Contains(Vector3 point)
    {
        var d = point - WorldCenter;
        var h = WorldHalfExtents;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= h.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= h.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= h.Z;
    }

    /// <summary>Whether the two world boxes overlap (separating axes).</summary>
    public bool Overlaps(BoxCollider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return BoxMath.Overlap(this, other);
    }

    private PhysicsWorld? _lastWorld;

    protected override void OnEnable()
    {
        UpdateShape();
        _world = PhysicsWorld.For(Scene.Engine);
        _world.AddCollider(this);
    }

    protected override void OnDisable()
    {
        _world?.RemoveCollider(this);
        _lastWorld = _world;
        _world = null;
    }

    // A box that is gone ends its contacts now: nothing of it may stay in the world.
    protected override void OnDestroy()
    {
        _lastWorld?.ForgetContacts(this);
        _lastWorld = null;
    }

    /// <summary>Whether this object's transform or one above it changed since the world last read them.</summary>
    internal bool TransformMoved()
    {
        for (var t = Transform; t is not null; t = t.ParentTransform)
        {
            if (t.Moved)
            {
                return true;
            }
        }

        return false;
    }

    internal void ForgetTransformMoved()
    {
        for (var t = Transform; t is not null; t = t.ParentTransform)
        {
            t.Moved = false;
        }
    }

    /// <summary>Reads the transform again and files the box anew.</summary>
    internal void UpdateShape()
    {
        var t = Transform;
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        var parent = t.Parent;
        if (parent is not null)
        {
            for (var p = parent; p is not null; p = p.Parent)
            {
                position = p.LocalPosition + Vector3.Transform(p.LocalScale * position, p.LocalRotation);
                rotation = p.LocalRotation * rotation;
                scale = p.LocalScale * scale;
            }

            rotation = Quaternion.Normalize(rotation);
        }

        // Moving boxes are read again every step: one matrix gives the three axes at once (its rows).
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var axisX = new Vector3(m.M11, m.M12, m.M13);
        var axisY = new Vector3(m.M21, m.M22, m.M23);
        var axisZ = new Vector3(m.M31, m.M32, m.M33);
        var c = scale * _center;
        var center = position + (axisX * c.X) + (axisY * c.Y) + (axisZ * c.Z);
        var h = Vector3.Abs(scale * _size) * 0.5f;
        WorldRotation = rotation;
        WorldCenter = center;
        WorldHalfExtents = h;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        var reach = (Vector3.Abs(axisX) * h.X) + (Vector3.Abs(axisY) * h.Y) + (Vector3.Abs(axisZ) * h.Z);
        BoundsMin = center - reach;
        BoundsMax = center + reach;
    }

    private void Refresh()
    {
        _world?.Reshaped(this);
    }
}
