using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// Nodes at fixed positions joined by directed connections. A connection may bend through
/// intermediate points, carries a speed weight (its cost is its length divided by the weight,
/// so a weight above 1 makes a road faster) and can be switched off.
/// </summary>
public sealed class WaypointGraph
{
    private static readonly Vector3[] NoPoints = [];

    private readonly List<Vector3> _nodes = [];
    private readonly List<List<int>> _outgoing = [];
    private readonly List<Connection> _connections = [];

    // Every route asks for the nodes nearest its two ends; filed once the nodes are all there.
    private NodeGrid? _nearest;

    public int NodeCount => _nodes.Count;

    public int ConnectionCount => _connections.Count;

    /// <summary>Bumped by every change, so a caller can tell that a route it holds may be stale.</summary>
    public int Version { get; private set; }

    public Vector3 GetNodePosition(int node) => _nodes[CheckNode(node)];

    public int AddNode(Vector3 position)
    {
        _nodes.Add(position);
        _outgoing.Add([]);
        _nearest = null;
        Version++;
        return _nodes.Count - 1;
    }

    /// <summary>
    /// Joins <paramref name="from"/> to <paramref name="to"/> (one way) through the given points,
    /// replacing an existing connection between the two. Returns the connection's index.
    /// </summary>
    public int Connect(int from, int to, float speedWeight = 1f, params Vector3[] intermediate)
    {
        CheckNode(from);
        CheckNode(to);
        if (from == to)
        {
            throw new ArgumentException("A connection needs two different nodes.", nameof(to));
        }

        if (!(speedWeight > 0f) || !float.IsFinite(speedWeight))
        {
            throw new ArgumentOutOfRangeException(nameof(speedWeight), speedWeight, "The speed weight must be a positive number.");
        }

        var points = intermediate is null || intermediate.Length == 0 ? NoPoints : (Vector3[])intermediate.Clone();
        var connection = new Connection(from, to, speedWeight, points, MeasureLength(_nodes[from], points, _nodes[to]));
        var existing = Find(from, to);
        Version++;
        if (existing >= 0)
        {
            _connections[existing] = connection;
            return existing;
        }

        _connections.Add(connection);
        _outgoing[from].Add(_connections.Count - 1);
        return _connections.Count - 1;
    }

    /// <summary>Joins two nodes both ways; the way back runs through the points in reverse order.</summary>
    public void ConnectBoth(int a, int b, float speedWeight = 1f, params Vector3[] intermediate)
    {
        Connect(a, b, speedWeight, intermediate);
        var back = intermediate is null || intermediate.Length == 0 ? NoPoints : (Vector3[])intermediate.Clone();
        Array.Reverse(back);
        Connect(b, a, speedWeight, back);
    }

    /// <summary>Switches the connection from → to off or on; false when there is none.</summary>
    public bool SetDisabled(int from, int to, bool disabled)
    {
        var index = Find(from, to);
        if (index < 0)
        {
            return false;
        }

        var c = _connections[index];
        if (c.Disabled != disabled)
        {
            _connections[index] = c with { Disabled = disabled };
            Version++;
        }

        return true;
    }

    public bool HasConnection(int from, int to) => Find(from, to) >= 0;

    public bool IsDisabled(int from, int to)
    {
        var index = Find(from, to);
        return index >= 0 && _connections[index].Disabled;
    }

    /// <summary>The intermediate points of the connection from → to, in travel order (empty when straight).</summary>
    public IReadOnlyList<Vector3> GetIntermediatePoints(int from, int to)
    {
        var index = Find(from, to);
        return index < 0 ? NoPoints : _connections[index].Points;
    }

    /// <summary>The node closest to <paramref name="position"/> in a straight line; −1 when the graph is empty.</summary>
    public int NearestNode(Vector3 position) => (_nearest ??= new NodeGrid(_nodes)).Nearest(position);

    internal int OutgoingCount(int node) => _outgoing[node].Count;

    internal ref readonly Connection OutgoingConnection(int node, int slot) =>
        ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_connections)[_outgoing[node][slot]];

    internal ref readonly Connection GetConnection(int index) =>
        ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_connections)[index];

    internal int OutgoingIndex(int node, int slot) => _outgoing[node][slot];

    private int Find(int from, int to)
    {
        if ((uint)from >= (uint)_nodes.Count)
        {
            return -1;
        }

        var list = _outgoing[from];
        for (var i = 0; i < list.Count; i++)
        {
            if (_connections[list[i]].To == to)
            {
                return list[i];
            }
        }

        return -1;
    }

    private int CheckNode(int node)
    {
        if ((uint)node >= (uint)_nodes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(node), node, $"The graph has {_nodes.Count} nodes.");
        }

        return node;
    }

    private static float MeasureLength(Vector3 from, Vector3[] points, Vector3 to)
    {
        var length = 0f;
        var last = from;
        foreach (var p in points)
        {
            length += Vector3.Distance(last, p);
            last = p;
        }

        return length + Vector3.Distance(last, to);
    }

    internal readonly record struct Connection(int From, int To, float SpeedWeight, Vector3[] Points, float Length)
    {
        public bool Disabled { get; init; }

        public float Cost => Length / SpeedWeight;
    }
}
