/*
 * Checks route finding over a directed graph of nodes and costed edges. A PathSearch is given a
 * start and a goal by Request, advanced by Step calls with a budget until its status is no longer
 * Searching, and read out by CopyPath as a list of positions. Most tests build the same small map
 * and drive the search through Run. The others check edge costs, the lookup of the node nearest to
 * a point, and the arguments that are refused.
 */
using System.Numerics;
using Cargoway.Engine.Navigation;

namespace Cargoway.Engine.Tests.Navigation;

public sealed class PathSearchTests
{
    /// <summary>
    /// A small road map, distances in metres:
    ///
    ///   a(0,0) -> b(100,0) -> c(200,0) -> d(300,0)
    ///   a -> e(0,100) -> f(100,100) -> d       (longer, around)
    ///   b -> a, one-way back;  g(500,500) only leads away (to a), so nothing reaches it.
    /// </summary>
    private static (NavGraph Graph, Dictionary<char, int> Nodes) SmallMap()
    {
        // Edges run one way, so the return from b to a is an edge of its own. Without a given cost
        // an edge costs its length.
        var graph = new NavGraph();
        var nodes = new Dictionary<char, int>
        {
            ['a'] = graph.AddNode(new Vector3(0f, 0f, 0f)),
            ['b'] = graph.AddNode(new Vector3(100f, 0f, 0f)),
            ['c'] = graph.AddNode(new Vector3(200f, 0f, 0f)),
            ['d'] = graph.AddNode(new Vector3(300f, 0f, 0f)),
            ['e'] = graph.AddNode(new Vector3(0f, 0f, 100f)),
            ['f'] = graph.AddNode(new Vector3(100f, 0f, 100f)),
            ['g'] = graph.AddNode(new Vector3(500f, 0f, 500f)),
        };
        foreach (var (from, to) in new[] { ('a', 'b'), ('b', 'c'), ('c', 'd'), ('a', 'e'), ('e', 'f'), ('f', 'd'), ('b', 'a'), ('g', 'a') })
        {
            graph.AddEdge(nodes[from], nodes[to]);
        }
        return (graph, nodes);
    }

    /// <summary>
    /// Steps until the search ends, whether or not it found the goal, then copies the path. A small
    /// budget forces many Step calls and a large one finishes this map quickly.
    /// </summary>
    private static List<Vector3> Run(PathSearch search, int budget = 1000)
    {
        while (search.Step(budget) == PathStatus.Searching)
        {
        }
        var corners = new List<Vector3>();
        search.CopyPath(corners);
        return corners;
    }

    [Fact]
    public void TheShortestRouteIsFoundInOrderFromStartToGoal()
    {
        var (graph, n) = SmallMap();
        var search = new PathSearch(graph);
        // Straight through b and c is 300 m. The way round by e and f is 100 + 100 + 223.6 = 423.6
        // m.
        search.Request(n['a'], n['d']);

        var corners = Run(search);

        Assert.Equal(PathStatus.Complete, search.Status);
        Assert.Equal(new[] { 'a', 'b', 'c', 'd' }.Select(c => graph.Position(n[c])), corners);
    }

    [Fact]
    public void EdgeCostsChooseTheFasterWayOverTheShorterOne()
    {
        var (graph, n) = SmallMap();
        // Now the way round is a motorway: a fifth of its length in cost.
        var fast = new NavGraph();
        // Nodes are added in the same index order, so the ids in n are valid in the new graph too.
        for (var i = 0; i < graph.NodeCount; i++)
        {
            fast.AddNode(graph.Position(i));
        }
        fast.AddEdge(n['a'], n['b']);
        fast.AddEdge(n['b'], n['c']);
        fast.AddEdge(n['c'], n['d']);
        // The way round now costs 20 + 20 + 45 = 85 against 300 for the straight road, though it
        // is longer.
        fast.AddEdge(n['a'], n['e'], 20f);
        fast.AddEdge(n['e'], n['f'], 20f);
        fast.AddEdge(n['f'], n['d'], 45f);
        var search = new PathSearch(fast);
        search.Request(n['a'], n['d']);

        var corners = Run(search);

        Assert.Equal(new[] { 'a', 'e', 'f', 'd' }.Select(c => fast.Position(n[c])), corners);
        // The lowest ratio of cost to length over the edges: 20 / 100 = 0.2. The edge from f to d
        // comes close with 45 / 223.6 = 0.201, which three decimals still tell apart.
        Assert.Equal(0.2f, fast.MinCostPerMetre, 3);
    }

    [Fact]
    public void AnUnreachableGoalEndsTheSearchWithTheWayToTheNearestReachedNode()
    {
        var (graph, n) = SmallMap();
        var search = new PathSearch(graph);
        search.Request(n['a'], n['g']);

        var corners = Run(search);

        Assert.Equal(PathStatus.Unreachable, search.Status);
        // Of the reached nodes d (300,0) lies nearest to g (500,500): 539 m, against f's 566.
        Assert.Equal(n['d'], search.Closest);
        Assert.Equal(graph.Position(n['a']), corners[0]);
        Assert.Equal(graph.Position(n['d']), corners[^1]);
        // Once ended it computes nothing more.
        var expanded = search.Expanded;
        Assert.Equal(PathStatus.Unreachable, search.Step(100));
        Assert.Equal(expanded, search.Expanded);
    }

    [Fact]
    public void ANewRequestDuringASearchDropsTheOldOneAndFindsTheNewRoute()
    {
        var (graph, n) = SmallMap();
        var search = new PathSearch(graph);
        search.Request(n['a'], n['d']);
        // A budget of 1 leaves the first search unfinished, so the second request really does
        // interrupt it.
        Assert.Equal(PathStatus.Searching, search.Step(1));

        search.Request(n['e'], n['d']);
        var corners = Run(search, budget: 1);

        Assert.Equal(PathStatus.Complete, search.Status);
        // The new route starts at e, with nothing left over from the search that began at a.
        Assert.Equal(new[] { 'e', 'f', 'd' }.Select(c => graph.Position(n[c])), corners);
    }

    [Fact]
    public void ASearchSpreadOverStepsFindsWhatOneStepFinds()
    {
        var (graph, n) = SmallMap();
        var once = new PathSearch(graph);
        once.Request(n['b'], n['f']);
        var whole = Run(once);
        var steps = new PathSearch(graph);
        steps.Request(n['b'], n['f']);

        // After one small step the search is still running, yet CopyPath already gives a path that
        // begins at the start node. Reading it must not disturb the steps that follow.
        Assert.Equal(PathStatus.Searching, steps.Step(1));
        var partial = new List<Vector3>();
        steps.CopyPath(partial);
        Assert.Equal(graph.Position(n['b']), partial[0]);

        Assert.Equal(whole, Run(steps, budget: 1));
        // The way leads back over a, because d has no outgoing edge and going on through c would
        // be a dead end.
        Assert.Equal(new[] { 'b', 'a', 'e', 'f' }.Select(c => graph.Position(n[c])), whole);
    }

    [Fact]
    public void TheStartAsGoalIsAOneCornerRoute()
    {
        var (graph, n) = SmallMap();
        var search = new PathSearch(graph);
        search.Request(n['c'], n['c']);

        // The route holds the start itself and is not empty.
        Assert.Equal([graph.Position(n['c'])], Run(search));
        Assert.Equal(PathStatus.Complete, search.Status);
    }

    [Fact]
    public void NearestKeepsToItsReachAndPrefersTheDirectionOfTravel()
    {
        var graph = new NavGraph();
        // Two lanes of one road, 7 m apart, running opposite ways.
        var east0 = graph.AddNode(new Vector3(0f, 0f, -3.5f));
        var east1 = graph.AddNode(new Vector3(40f, 0f, -3.5f));
        var west0 = graph.AddNode(new Vector3(40f, 0f, 3.5f));
        var west1 = graph.AddNode(new Vector3(0f, 0f, 3.5f));
        graph.AddEdge(east0, east1);
        graph.AddEdge(west0, west1);
        var onTheWestLane = new Vector3(1f, 0f, 3f);

        // The point is 1.1 m from west1 and 6.6 m from east0, so west1 wins when no heading is
        // given. With a reach of 10 m an eastward heading picks east0, the farther node. With a
        // reach of 4 m east0 drops out and the heading is ignored.
        Assert.Equal(west1, graph.Nearest(onTheWestLane, 10f));
        // No node lies within 10 m of this point, and -1 says so.
        Assert.Equal(-1, graph.Nearest(new Vector3(100f, 0f, 100f), 10f));
        Assert.Equal(east0, graph.Nearest(onTheWestLane, 10f, heading: Vector3.UnitX));
        // Nothing leads east within reach: the nearest of any direction.
        Assert.Equal(west1, graph.Nearest(onTheWestLane, 4f, heading: Vector3.UnitX));
    }

    [Fact]
    public void BadEdgesAndRequestsAreRefused()
    {
        var (graph, n) = SmallMap();
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.AddEdge(n['a'], 99));
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.AddEdge(n['a'], n['b'], -1f));
        // NaN needs a check that expects it, since every ordered comparison with NaN is false and
        // a plain test for less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.AddEdge(n['a'], n['b'], float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PathSearch(graph).Request(-1, n['b']));
    }
}
