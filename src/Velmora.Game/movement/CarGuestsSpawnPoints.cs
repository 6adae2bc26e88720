using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>The seats of one car body: where its group stands while it rides, and a seat per passenger.</summary>
public sealed class CarGuestsSpawnPoints : Component
{
    private Transform? _groupSpawnPoint;
    private Transform[] _spawnPoints = [];

    protected override bool WantsFrames => false;

    public Vector3 GroupSpawnPoint => (_groupSpawnPoint ?? Transform).Position;

    /// <summary>The group's point in the car's own space.</summary>
    public Transform? GroupPoint => _groupSpawnPoint;

    public int SeatCount => _spawnPoints.Length;

    public CarGuestsSpawnPoints Configure(Transform groupSpawnPoint, IReadOnlyList<Transform> spawnPoints)
    {
        ArgumentNullException.ThrowIfNull(spawnPoints);
        _groupSpawnPoint = groupSpawnPoint ?? throw new ArgumentNullException(nameof(groupSpawnPoint));
        _spawnPoints = [.. spawnPoints];
        return this;
    }

    /// <summary>The seats' world positions, in seat order.</summary>
    public Vector3[] GetSpawnPointsFromTransforms()
    {
        var positions = new Vector3[_spawnPoints.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = _spawnPoints[i].Position;
        }

        return positions;
    }

    /// <summary>The seat's world position without making an array (the frame path uses this).</summary>
    public Vector3 Seat(int index) => _spawnPoints[index].Position;
}
