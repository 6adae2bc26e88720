using System.Numerics;
using Velmora.Platform.Navigation;

namespace Velmora.Scene;

/// <summary>
/// Lays out the scene's waypoint graph: walkers' ways join both ways, lanes of the road one way.
/// A node asked for twice at the same spot is the same node.
/// </summary>
internal sealed class NavBuilder
{
    private const float SameSpot = 0.01f;

    public WaypointGraph Graph { get; } = new();

    public int Node(Vector3 position)
    {
        for (var i = 0; i < Graph.NodeCount; i++)
        {
            if (Vector3.DistanceSquared(Graph.GetNodePosition(i), position) < SameSpot * SameSpot)
            {
                return i;
            }
        }

        return Graph.AddNode(position);
    }

    public int Node(float e, float n) => Node(Plan.At(e, n));

    /// <summary>Joins each node to the next, both ways.</summary>
    public void Walk(params int[] chain)
    {
        for (var i = 1; i < chain.Length; i++)
        {
            Graph.ConnectBoth(chain[i - 1], chain[i]);
        }
    }

    /// <summary>Joins each node to the next, in that direction only.</summary>
    public void OneWay(params int[] chain)
    {
        for (var i = 1; i < chain.Length; i++)
        {
            Graph.Connect(chain[i - 1], chain[i]);
        }
    }

    /// <summary>One way from <paramref name="from"/> to <paramref name="to"/> through the given bend.</summary>
    public void Bend(int from, int to, params Vector3[] via) => Graph.Connect(from, to, 1f, via);
}
