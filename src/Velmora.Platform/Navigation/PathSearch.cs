using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// An A* search over a <see cref="WaypointGraph"/> that can be run a few nodes at a time. Its
/// arrays live as long as the search object, so searches after the first allocate only their result.
/// </summary>
internal sealed class PathSearch
{
    private float[] _cost = [];
    private int[] _via = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;
    private HeapEntry[] _heap = new HeapEntry[64];
    private int _heapCount;
    private int _sequence;

    private WaypointGraph? _graph;
    private int _start;
    private int _goal;
    private Vector3 _goalPosition;
    private Vector3 _target;

    public enum Status
    {
        Running,
        Found,
        NotFound,
    }

    /// <summary>Nodes taken off the open set and expanded since the search began.</summary>
    public int Examined { get; private set; }

    /// <summary>Prepares a search; false when the graph has no nodes (there is no route).</summary>
    public bool Begin(WaypointGraph graph, Vector3 origin, Vector3 target)
    {
        _graph = graph;
        _target = target;
        Examined = 0;
        _heapCount = 0;
        _sequence = 0;
        if (graph.NodeCount == 0)
        {
            return false;
        }

        EnsureCapacity(graph.NodeCount);
        NextStamp();
        _start = graph.NearestNode(origin);
        _goal = graph.NearestNode(target);
        _goalPosition = graph.GetNodePosition(_goal);
        _seen[_start] = _stamp;
        _cost[_start] = 0f;
        _via[_start] = -1;
        Push(_start, 0f, Heuristic(_start));
        return true;
    }

    /// <summary>Expands nodes until the route is found, the open set runs dry or the budget is spent.</summary>
    public Status Step(ref int budget)
    {
        var graph = _graph ?? throw new InvalidOperationException("The search has not begun.");
        EnsureCapacity(graph.NodeCount);
        while (_heapCount > 0)
        {
            if (budget <= 0)
            {
                return Status.Running;
            }

            var entry = Pop();
            var node = entry.Node;
            if (_closed[node] == _stamp)
            {
                continue;
            }

            _closed[node] = _stamp;
            budget--;
            Examined++;
            if (node == _goal)
            {
                return Status.Found;
            }

            var baseCost = _cost[node];
            var count = graph.OutgoingCount(node);
            for (var slot = 0; slot < count; slot++)
            {
                ref readonly var c = ref graph.OutgoingConnection(node, slot);
                if (c.Disabled || _closed[c.To] == _stamp)
                {
                    continue;
                }

                var cost = baseCost + c.Cost;
                if (_seen[c.To] == _stamp && cost >= _cost[c.To])
                {
                    continue;
                }

                _seen[c.To] = _stamp;
                _cost[c.To] = cost;
                _via[c.To] = graph.OutgoingIndex(node, slot);
                var h = Heuristic(c.To);
                Push(c.To, cost + h, h);
            }
        }

        return Status.NotFound;
    }

    /// <summary>The route of a found search: the start node, each connection's points and end node, then the exact target.</summary>
    public Waypoint[] BuildResult()
    {
        var graph = _graph!;
        var length = 2;
        var hops = 0;
        for (var node = _goal; _via[node] >= 0; node = graph.GetConnection(_via[node]).From)
        {
            length += graph.GetConnection(_via[node]).Points.Length + 1;
            hops++;
        }

        // The start node, then the hops written back to front into their places.
        var result = new Waypoint[length];
        result[0] = new Waypoint(graph.GetNodePosition(_start));
        result[length - 1] = new Waypoint(_target);
        var write = length - 2;
        for (var node = _goal; _via[node] >= 0;)
        {
            ref readonly var c = ref graph.GetConnection(_via[node]);
            result[write--] = new Waypoint(graph.GetNodePosition(c.To), c.SpeedWeight);
            for (var p = c.Points.Length - 1; p >= 0; p--)
            {
                result[write--] = new Waypoint(c.Points[p], c.SpeedWeight);
            }

            node = c.From;
        }

        return result;
    }

    private float Heuristic(int node) => Vector3.Distance(_graph!.GetNodePosition(node), _goalPosition);

    private void EnsureCapacity(int nodes)
    {
        if (_cost.Length >= nodes)
        {
            return;
        }

        var size = Math.Max(nodes, _cost.Length * 2);
        Array.Resize(ref _cost, size);
        Array.Resize(ref _via, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _closed, size);
    }

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        _stamp++;
    }

    private void Push(int node, float f, float h)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var entry = new HeapEntry(f, h, _sequence++, node);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!entry.Before(_heap[parent]))
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = entry;
    }

    private HeapEntry Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = (i << 1) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].Before(_heap[child]))
            {
                child++;
            }

            if (!_heap[child].Before(last))
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = last;
        }

        return top;
    }

    private readonly record struct HeapEntry(float F, float H, int Sequence, int Node)
    {
        // Lowest estimate first; among equals the one nearer the goal, then the older one,
        // so a search always takes the same route through a tie.
        public bool Before(HeapEntry other) =>
            F < other.F || (F == other.F && (H < other.H || (H == other.H && Sequence < other.Sequence)));
    }
}
