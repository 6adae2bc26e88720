/*
 * Tests the path finder as a scene component that answers requests over time. A request only
 * queues a search and its callback; stepping a frame does the work, within a budget of nodes
 * shared by the requests of that frame. Each test builds its graph on the finder's own Graph,
 * requests paths, then steps frames and looks at the answers and at NodesExaminedLastFrame. The
 * constructor opens a fresh scene for every test, since xUnit creates a new instance each time.
 */
using System.Numerics;
using Velmora.Platform.Headless;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Navigation;

[Collection("Scene")]
public sealed class PathFinderTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    /// <summary>
    /// Filled in by the scene builder that the constructor passes to Open, hence the null! until
    /// then.
    /// </summary>
    private PathFinder _finder = null!;

    public PathFinderTests()
    {
        _run.Open("T", s => _finder = s.CreateObject("PathFinder").AddComponent<PathFinder>());
    }

    public void Dispose() => _run.Dispose();

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private void Frame() => _run.Frame();

    /// <summary>A straight chain of <paramref name="count"/> nodes one unit apart, joined forwards.</summary>
    private void Chain(int count)
    {
        // The loop uses i as the node index, which holds only while the graph is empty at the
        // start, so call this once per test.
        var g = _finder.Graph;
        for (var i = 0; i < count; i++)
        {
            g.AddNode(P(i, 0));
            if (i > 0)
            {
                g.Connect(i - 1, i);
            }
        }
    }

    [Fact]
    public void The_finder_of_the_scene_is_current()
    {
        Assert.Same(_finder, PathFinder.Current);
        // Disabling the component is enough to clear Current; the object need not be destroyed.
        _finder.Enabled = false;
        Assert.Null(PathFinder.Current);
    }

    [Fact]
    public void The_answer_comes_in_the_finders_frame_never_inside_the_request()
    {
        Chain(3);
        var answers = new List<IReadOnlyList<Waypoint>?>();

        _finder.RequestPath(P(0, 0), P(2, 0), answers.Add);
        Assert.Empty(answers);

        Frame();
        Assert.Single(answers);
        // Three nodes plus the exact target, which is added even where it lies on the last node.
        Assert.Equal(4, answers[0]!.Count);
    }

    [Fact]
    public void Requests_are_answered_in_the_order_made()
    {
        Chain(5);
        var order = new List<string>();
        _finder.RequestPath(P(0, 0), P(4, 0), r => order.Add($"long:{r!.Count}"));
        _finder.RequestPath(P(3, 0), P(3, 0), r => order.Add($"short:{r!.Count}"));
        // The chain is joined forwards only, so going from 4 back to 0 has no route and answers
        // null.
        _finder.RequestPath(P(4, 0), P(0, 0), r => order.Add($"none:{r is null}"));

        Frame();

        Assert.Equal(["long:6", "short:2", "none:True"], order);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(250, 3)]
    public void A_long_search_spans_frames_at_most_100_nodes_each(int nodes, int framesToAnswer)
    {
        Chain(nodes);
        IReadOnlyList<Waypoint>? answer = null;
        _finder.RequestPath(P(0, 0), P(nodes - 1, 0), r => answer = r);

        var frames = 0;
        var examined = new List<int>();
        // The limit of ten frames makes a search that never answers fail the test instead of
        // hanging it.
        while (answer is null && frames < 10)
        {
            Frame();
            frames++;
            examined.Add(_finder.NodesExaminedLastFrame);
        }

        Assert.Equal(framesToAnswer, frames);
        Assert.All(examined, e => Assert.InRange(e, 1, PathFinder.MaxNodesPerFrame));
        // The sum equals the node count, so a search carried over to the next frame goes on where
        // it stopped and examines no node twice. 101 nodes take 100, then 1.
        Assert.Equal(nodes, examined.Sum());
        Assert.Equal(nodes + 1, answer!.Count);
    }

    [Fact]
    public void Requests_of_one_frame_share_its_budget_and_the_next_waits()
    {
        Chain(70);
        var answered = new List<int>();
        _finder.RequestPath(P(0, 0), P(69, 0), _ => answered.Add(1));
        _finder.RequestPath(P(0, 0), P(69, 0), _ => answered.Add(2));

        Frame();
        Assert.Equal([1], answered);
        // The first search uses 70 of the 100 nodes and the second gets the remaining 30, leaving
        // 40 for the next frame.
        Assert.Equal(100, _finder.NodesExaminedLastFrame);

        Frame();
        Assert.Equal([1, 2], answered);
        Assert.Equal(40, _finder.NodesExaminedLastFrame);
    }

    [Fact]
    public void A_request_made_in_an_answer_is_answered_on_a_later_frame()
    {
        var answers = 0;
        // The graph is empty, so each request is answered with null at once; only the rule about
        // later frames keeps the inner one waiting.
        _finder.RequestPath(P(0, 0), P(1, 0), _ =>
        {
            answers++;
            _finder.RequestPath(P(0, 0), P(1, 0), _ => answers++);
        });

        Frame();
        Assert.Equal(1, answers);
        Frame();
        Assert.Equal(2, answers);
    }

    [Fact]
    public void An_empty_graph_answers_null()
    {
        var called = false;
        // Starts as an empty list, so the null seen at the end can only have come from the
        // callback.
        IReadOnlyList<Waypoint>? route = [];
        _finder.RequestPath(P(0, 0), P(1, 0), r =>
        {
            called = true;
            route = r;
        });

        Frame();

        Assert.True(called);
        Assert.Null(route);
    }

    [Fact]
    public void Graph_changed_mid_search_is_searched_again_from_the_start()
    {
        // 150 nodes exceed one frame's budget of 100, so the search is still open when the graph
        // is swapped.
        Chain(150);
        IReadOnlyList<Waypoint>? answer = null;
        _finder.RequestPath(P(0, 0), P(149, 0), r => answer = r);
        Frame();
        Assert.Null(answer);

        var other = new WaypointGraph();
        other.AddNode(P(0, 0));
        other.AddNode(P(149, 5));
        other.Connect(0, 1);
        _finder.Graph = other;
        Frame();

        // The node nearest the target is now (149, 5), five units off, so the route ends there and
        // then steps to the exact target. No point of the old chain may remain.
        Assert.Equal([P(0, 0), P(149, 5), P(149, 0)], answer!.Select(w => w.Position));
    }
}
