using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>One point of a route: where to go, and the speed weight of the connection that leads there.</summary>
public readonly struct Waypoint(Vector3 position, float speedWeight = 1f) : IEquatable<Waypoint>
{
    public Vector3 Position { get; } = position;

    public float SpeedWeight { get; } = speedWeight;

    public bool Equals(Waypoint other) => Position == other.Position && SpeedWeight.Equals(other.SpeedWeight);

    public override bool Equals(object? obj) => obj is Waypoint other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Position, SpeedWeight);

    public static bool operator ==(Waypoint left, Waypoint right) => left.Equals(right);

    public static bool operator !=(Waypoint left, Waypoint right) => !left.Equals(right);

    public override string ToString() => $"{Position} ×{SpeedWeight}";
}
