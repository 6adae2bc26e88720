using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Navigation;

/// <summary>
/// The scene's path finder. Requests are served one at a time in the order they were made; the
/// answer comes through the callback during the finder's own Update (never inside
/// <see cref="RequestPath"/>), and the searches of one frame expand at most
/// <see cref="MaxNodesPerFrame"/> nodes between them, so a long search spans frames. The route runs
/// from the node nearest the origin to the node nearest the target and ends with the exact target;
/// the answer is null when the graph is empty or no route exists.
/// </summary>
public sealed class PathFinder : Component
{
    public const int MaxNodesPerFrame = 100;

    private readonly Queue<Request> _requests = new();
    private readonly PathSearch _search = new();
    private WaypointGraph _graph = new();
    private bool _searching;

    /// <summary>The enabled finder of the running scene.</summary>
    public static PathFinder? Current { get; private set; }

    public WaypointGraph Graph
    {
        get => _graph;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _graph = value;

            // A search half done on the old graph starts again on the new one.
            _searching = false;
        }
    }

    /// <summary>Requests not yet answered, the one being searched included.</summary>
    public int PendingCount => _requests.Count;

    /// <summary>Nodes expanded during the last Update.</summary>
    public int NodesExaminedLastFrame { get; private set; }

    public void RequestPath(Vector3 origin, Vector3 target, Action<IReadOnlyList<Waypoint>?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _requests.Enqueue(new Request(origin, target, onDone));
    }

    /// <summary>Searches at once, for tools and tests; bodies in the scene use <see cref="RequestPath"/>.</summary>
    public static IReadOnlyList<Waypoint>? FindPath(WaypointGraph graph, Vector3 origin, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var search = new PathSearch();
        if (!search.Begin(graph, origin, target))
        {
            return null;
        }

        var budget = int.MaxValue;
        return search.Step(ref budget) == PathSearch.Status.Found ? search.BuildResult() : null;
    }

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void OnDestroy() => _requests.Clear();

    protected internal override void Update()
    {
        var budget = MaxNodesPerFrame;

        // Requests made by the callbacks below wait for the next frame, so an answer never
        // loops back into a new request inside the same pass.
        var toServe = _requests.Count;
        while (toServe > 0)
        {
            var request = _requests.Peek();
            if (!_searching)
            {
                if (!_search.Begin(_graph, request.Origin, request.Target))
                {
                    Answer(null);
                    toServe--;
                    continue;
                }

                _searching = true;
            }

            var status = _search.Step(ref budget);
            if (status == PathSearch.Status.Running)
            {
                break;
            }

            _searching = false;
            Answer(status == PathSearch.Status.Found ? _search.BuildResult() : null);
            toServe--;
        }

        NodesExaminedLastFrame = MaxNodesPerFrame - budget;
    }

    private void Answer(IReadOnlyList<Waypoint>? route)
    {
        var request = _requests.Dequeue();
        request.OnDone(route);
    }

    private readonly record struct Request(Vector3 Origin, Vector3 Target, Action<IReadOnlyList<Waypoint>?> OnDone);
}
