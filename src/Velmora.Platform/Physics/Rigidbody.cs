using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Physics;

/// <summary>
/// A body moved by code. <see cref="MovePosition"/> and <see cref="MoveRotation"/> take effect in
/// the next physics step (after every FixedUpdate of it), so trigger contacts are found where the
/// body ends up; setting <see cref="Position"/> or <see cref="Rotation"/> moves it at once.
/// There is no gravity or collision response: the flags are kept as the game sets them up.
/// </summary>
public sealed class Rigidbody : Component
{
    private PhysicsWorld? _world;
    private Vector3 _pendingPosition;
    private Quaternion _pendingRotation;
    private bool _hasPendingPosition;
    private bool _hasPendingRotation;

    public bool IsKinematic { get; set; } = true;

    public bool UseGravity { get; set; }

    /// <summary>Smoothing between physics steps for drawing; motion itself is stepped.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Sweep for fast bodies; the game's bodies move far less than a collider per step.</summary>
    public bool ContinuousDynamic { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            _hasPendingPosition = false;
            Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            _hasPendingRotation = false;
            Transform.Rotation = value;
        }
    }

    protected internal override bool WantsFrames => false;

    internal int WorldIndex { get; set; } = -1;

    public void MovePosition(Vector3 position)
    {
        _pendingPosition = position;
        _hasPendingPosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _pendingRotation = rotation;
        _hasPendingRotation = true;
    }

    /// <summary>Takes the body off its object at once (its colliders stay and lose it).</summary>
    public void Remove()
    {
        if (IsDestroyed)
        {
            return;
        }

        var owner = GameObject;
        RunDestroy();
        owner.Scene.Unregister(this);
        owner.RemoveComponent(this);
    }

    internal void ApplyMoves()
    {
        if (_hasPendingPosition)
        {
            _hasPendingPosition = false;
            Transform.Position = _pendingPosition;
        }

        if (_hasPendingRotation)
        {
            _hasPendingRotation = false;
            Transform.Rotation = _pendingRotation;
        }
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.For(Scene.Engine);
        _world.AddBody(this);
    }

    protected override void OnDisable()
    {
        _hasPendingPosition = false;
        _hasPendingRotation = false;
        _world?.RemoveBody(this);
        _world = null;
    }
}
