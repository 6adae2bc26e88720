/*
 * Tests the waypoint graph and the route search over it, without a scene or frames:
 * PathFinder.FindPath is static and runs a search to its end in one call. Each test adds nodes,
 * whose returned indices are then used to connect or disable pairs, and checks the positions along
 * the route. A route runs from the node nearest the origin, through any bends, to the node nearest
 * the target, and then to the exact target. The nearest-node lookup is also compared with a plain
 * reading of all nodes.
 */
using System.Numerics;
using Velmora.Platform.Navigation;

namespace Velmora.Tests.Platform.Navigation;

public class WaypointGraphTests
{
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// No route becomes an empty array, so a comparison with expected points fails with a readable
    /// message instead of an exception.
    /// </summary>
    private static Vector3[] Positions(IReadOnlyList<Waypoint>? route) => route is null ? [] : [.. route.Select(w => w.Position)];

    [Fact]
    public void Route_starts_at_the_node_nearest_the_origin_and_ends_with_the_exact_target()
    {
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(10, 0));
        var c = g.AddNode(P(10, 10));
        g.Connect(a, b);
        g.Connect(b, c);

        // The origin itself is not part of the route: from (-1, 0.5) it begins at (0, 0). The
        // target is, as the final point after the last node.
        var route = PathFinder.FindPath(g, P(-1, 0.5f), P(11, 12));

        Assert.Equal([P(0, 0), P(10, 0), P(10, 10), P(11, 12)], Positions(route));
    }

    [Fact]
    public void Intermediate_points_come_in_travel_order_before_the_node_they_lead_to()
    {
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(10, 0));
        var c = g.AddNode(P(20, 0));
        g.Connect(a, b, 1f, P(3, 2), P(6, 2));
        g.ConnectBoth(b, c, 2f, P(14, -1), P(17, -1));

        var forward = PathFinder.FindPath(g, P(0, 0), P(20, 0))!;
        Assert.Equal([P(0, 0), P(3, 2), P(6, 2), P(10, 0), P(14, -1), P(17, -1), P(20, 0), P(20, 0)], Positions(forward));
        // Each point carries the weight of the connection that leads to it, bends included. The
        // start and the added target belong to no connection and get 1.
        Assert.Equal([1f, 1f, 1f, 1f, 2f, 2f, 2f, 1f], forward.Select(w => w.SpeedWeight));

        // The way back of a two-way connection bends through the same points, reversed.
        var back = PathFinder.FindPath(g, P(20, 0), P(10, 0))!;
        Assert.Equal([P(20, 0), P(17, -1), P(14, -1), P(10, 0), P(10, 0)], Positions(back));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    [InlineData(5f, true)]
    public void Speed_weight_divides_the_cost_and_can_change_the_route(float detourWeight, bool takesDetour)
    {
        // Straight: 20 long. Detour through d: about 28.3 long. The estimate is the plain distance
        // (it does not know about weights), so a fast detour must also look promising from a.
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(20, 0));
        var d = g.AddNode(P(10, 10));
        g.Connect(a, b);
        g.Connect(a, d, detourWeight);
        g.Connect(d, b, detourWeight);

        // With weight 3 each leg costs 14.14 / 3 = 4.71, so the detour looks like 4.71 + 14.14 =
        // 18.9 from a, under the straight 20. With weight 1 it is 28.3 and loses.
        var route = Positions(PathFinder.FindPath(g, P(0, 0), P(20, 0)));

        Assert.Equal(takesDetour, route.Contains(P(10, 10)));
    }

    [Fact]
    public void Cost_counts_the_bends_of_a_connection()
    {
        // Two ways of the same straight distance; the one with a long bend loses.
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var up = g.AddNode(P(5, 1));
        var down = g.AddNode(P(5, -1));
        var b = g.AddNode(P(10, 0));
        // The bend at (2, 30) makes this connection about 59 long, though its ends are only 5.1
        // apart. The way through down costs about 10.2 in all.
        g.Connect(a, up, 1f, P(2, 30));
        g.Connect(up, b);
        g.Connect(a, down);
        g.Connect(down, b);

        Assert.Contains(P(5, -1), Positions(PathFinder.FindPath(g, P(0, 0), P(10, 0))));
    }

    [Fact]
    public void Disabled_connections_are_skipped_and_can_be_switched_back_on()
    {
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(10, 0));
        var d = g.AddNode(P(5, 8));
        g.Connect(a, b);
        g.Connect(a, d);
        g.Connect(d, b);

        // The result says whether such a connection exists. It is true here, and false for b to a
        // at the end, because only a to b was ever joined.
        Assert.True(g.SetDisabled(a, b, true));
        Assert.Contains(P(5, 8), Positions(PathFinder.FindPath(g, P(0, 0), P(10, 0))));

        g.SetDisabled(a, d, true);
        Assert.Null(PathFinder.FindPath(g, P(0, 0), P(10, 0)));

        g.SetDisabled(a, b, false);
        // The connection from a to d is still disabled, so only the straight way can be the
        // answer.
        Assert.Equal([P(0, 0), P(10, 0), P(10, 0)], Positions(PathFinder.FindPath(g, P(0, 0), P(10, 0))));
        Assert.False(g.SetDisabled(b, a, true));
    }

    [Fact]
    public void Connections_are_one_way()
    {
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(10, 0));
        g.Connect(a, b);

        Assert.NotNull(PathFinder.FindPath(g, P(0, 0), P(10, 0)));
        // Both nodes exist and are joined, but only from a to b, so the way back is null.
        Assert.Null(PathFinder.FindPath(g, P(10, 0), P(0, 0)));
    }

    [Fact]
    public void No_route_without_nodes_or_without_a_connection()
    {
        Assert.Null(PathFinder.FindPath(new WaypointGraph(), P(0, 0), P(1, 1)));

        var g = new WaypointGraph();
        g.AddNode(P(0, 0));
        g.AddNode(P(10, 0));
        // Each end has its own nearest node, but nothing joins the two.
        Assert.Null(PathFinder.FindPath(g, P(0, 0), P(10, 0)));
    }

    [Fact]
    public void Origin_and_target_nearest_one_node_give_that_node_and_the_target()
    {
        var g = new WaypointGraph();
        g.AddNode(P(0, 0));
        g.AddNode(P(10, 0));

        // Both points are nearest to (10, 0), one unit or so away against nine, so a route exists
        // although the graph has no connections.
        Assert.Equal([P(10, 0), P(9, 1)], Positions(PathFinder.FindPath(g, P(9, 0), P(9, 1))));
    }

    [Fact]
    public void Connecting_a_pair_again_replaces_it()
    {
        var g = new WaypointGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(10, 0));
        g.Connect(a, b, 1f, P(5, 5));
        g.Connect(a, b, 2f);

        // The second call drops the bend and the old weight together; nothing of the first is
        // merged in. Entry 1 of the route is b, reached with the new weight.
        Assert.Equal(1, g.ConnectionCount);
        Assert.Empty(g.GetIntermediatePoints(a, b));
        Assert.Equal(2f, PathFinder.FindPath(g, P(0, 0), P(10, 0))![1].SpeedWeight);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_speed_weight_must_be_positive(float weight)
    {
        var g = new WaypointGraph();
        g.AddNode(P(0, 0));
        g.AddNode(P(1, 0));
        // The weight divides the length, so zero or NaN would give a cost that cannot be ordered
        // usefully, and a negative one would make longer ways cheaper.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Connect(0, 1, weight));
    }

    [Fact]
    public void Nearest_node_is_the_straight_line_nearest()
    {
        var g = new WaypointGraph();
        // An empty graph answers -1, which is not a valid index, so callers must check for it.
        Assert.Equal(-1, g.NearestNode(P(0, 0)));
        g.AddNode(P(0, 0));
        g.AddNode(new Vector3(3, 4, 0));
        g.AddNode(P(4, 0));
        // Height counts too. The squared distances here are 12.56, 9.16 and 1.36, so node 2 wins;
        // from (3, 3, 0) they are 18, 1 and 10, so node 1 does.
        Assert.Equal(2, g.NearestNode(new Vector3(3.4f, 1f, 0)));
        Assert.Equal(1, g.NearestNode(new Vector3(3f, 3f, 0)));
    }

    [Theory]
    [InlineData("scattered", 1)]
    [InlineData("scattered", 2)]
    [InlineData("clustered", 3)]
    [InlineData("in a line", 4)]
    [InlineData("lattice with twins", 5)]
    [InlineData("few", 6)]
    public void The_nearest_node_is_the_one_a_reading_of_every_node_gives(string shape, int seed)
    {
        // Nodes filed in cells must answer as reading them all does: the least distance, the
        // lowest index among equals (twins on one spot, a lattice's midpoints), nodes added later too.
        var random = new Random(seed);
        float R(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        var g = new WaypointGraph();
        var nodes = new List<Vector3>();
        void Add(Vector3 p)
        {
            // The graph and the list must grow together, because the test compares their indices.
            g.AddNode(p);
            nodes.Add(p);
        }

        var count = shape == "few" ? 10 : 300;
        for (var i = 0; i < count; i++)
        {
            // The clusters repeat every 15 nodes, 30 apart in x and 25 in z, with empty space
            // between. The lattice has 20 × 2 × 12 = 480 spots for 300 nodes, so some are likely
            // to share one.
            Add(shape switch
            {
                "clustered" => new Vector3(R(-1f, 1f) + (i % 5 * 30f), R(0f, 2f), R(-1f, 1f) + (i % 3 * 25f)),
                "in a line" => new Vector3(R(-40f, 40f), 0f, 3f),
                "lattice with twins" => new Vector3(random.Next(-10, 10) * 2f, random.Next(2) * 0.5f, random.Next(-6, 6) * 2f),
                _ => new Vector3(R(-40f, 40f), R(-1f, 1f), R(-15f, 20f)),
            });
        }

        for (var q = 0; q < 2000; q++)
        {
            // Halfway through, nodes are added to a graph that has already answered queries, so
            // anything it built for them must take in the newcomers.
            if (q == 1000)
            {
                var added = (nodes[random.Next(nodes.Count)] + nodes[random.Next(nodes.Count)]) / 2f;
                Add(added);
                Add(nodes[random.Next(nodes.Count)]);
                // IndexOf finds the first equal position, so if the midpoint happens to fall on an
                // older node, that older index is expected.
                Assert.Equal(nodes.IndexOf(added), g.NearestNode(added));
            }

            // One query in ten goes far outside the nodes, one uses whole coordinates, where odd
            // values lie midway between lattice nodes and force ties, and one sits exactly on a
            // node. The rest fall in and around the cloud.
            var point = random.Next(10) switch
            {
                0 => new Vector3(R(-500f, 500f), R(-5f, 5f), R(-500f, 500f)),
                1 => new Vector3(random.Next(-11, 11), random.Next(2) * 0.25f, random.Next(-7, 7)),
                2 => nodes[random.Next(nodes.Count)],
                _ => new Vector3(R(-45f, 45f), R(-2f, 2f), R(-20f, 25f)),
            };
            Assert.True(ReadEveryNode(nodes, point) == g.NearestNode(point), $"{shape}: query {q} at {point}");
        }

        // All three expect -1. NaN compares false with everything, and the squared distance is
        // infinite for the other two, 1e30 squared being beyond a float, so none is below the
        // starting infinity.
        foreach (var odd in new[] { new Vector3(float.NaN, 0f, 0f), new Vector3(0f, float.PositiveInfinity, 0f), new Vector3(1e30f, 0f, -1e30f) })
        {
            Assert.Equal(ReadEveryNode(nodes, odd), g.NearestNode(odd));
        }
    }

    private static int ReadEveryNode(List<Vector3> nodes, Vector3 point)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Vector3.DistanceSquared(nodes[i], point);
            // Strictly less keeps the earlier node when distances are equal, which is the rule for
            // ties.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    [Fact]
    public void Search_finds_the_cheapest_route_in_a_grid()
    {
        // A 6×6 grid with one wall of disabled connections; the route must go round it and
        // cost exactly the Manhattan detour.
        var g = new WaypointGraph();
        var n = new int[6, 6];
        for (var x = 0; x < 6; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                n[x, z] = g.AddNode(P(x, z));
            }
        }

        for (var x = 0; x < 6; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                // Each cell joins only its right and upper neighbours, both ways, so every pair is
                // joined once and the checks keep the index inside the grid.
                if (x < 5)
                {
                    g.ConnectBoth(n[x, z], n[x + 1, z]);
                }

                if (z < 5)
                {
                    g.ConnectBoth(n[x, z], n[x, z + 1]);
                }
            }
        }

        // Blocks the step from x = 2 to x = 3 in rows 0 to 4, leaving row 5 as the single gap.
        // Only that direction is disabled, which suffices for a route heading right.
        for (var z = 0; z < 5; z++)
        {
            g.SetDisabled(n[2, z], n[3, z], true);
        }

        var route = PathFinder.FindPath(g, P(0, 0), P(5, 0))!;
        var length = 0f;
        // Stops before the last point, the added target, which lies on the final node and would
        // add nothing.
        for (var i = 1; i < route.Count - 1; i++)
        {
            length += Vector3.Distance(route[i - 1].Position, route[i].Position);
        }

        // Five steps across, five up to the gap and five back down make 15.
        Assert.Equal(15f, length, 3);
        Assert.Contains(P(3, 5), route.Select(w => w.Position));
    }
}
