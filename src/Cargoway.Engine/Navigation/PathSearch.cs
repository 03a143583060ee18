using System.Numerics;

namespace Cargoway.Engine.Navigation;

/// <summary>Where a <see cref="PathSearch"/> stands.</summary>
public enum PathStatus
{
    /// <summary>Nothing was asked, or the last request was cancelled.</summary>
    Idle,

    /// <summary>The search goes on at the next <see cref="PathSearch.Step"/>.</summary>
    Searching,

    /// <summary>The cheapest route to the goal was found.</summary>
    Complete,

    /// <summary>No route leads to the goal; <see cref="PathSearch.CopyPath"/> gives the way to the reached node nearest to it.</summary>
    Unreachable,
}

/// <summary>
/// One route query at a time over a <see cref="NavGraph"/> (A*), worked through in steps of a
/// bounded number of node expansions so that a long search can be spread over frames. A new
/// request drops the running one. Once a search has ended nothing more is computed until the next
/// request. Its working memory is kept between requests, so steady use allocates nothing.
/// </summary>
public sealed class PathSearch
{
    private readonly NavGraph graph;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> backwards = [];
    private float[] cost = [];
    private int[] cameFrom = [];
    private int[] seen = [];
    private bool[] closed = [];
    private int generation;
    private int goal = -1;
    private int closest = -1;
    private float closestEstimate;

    /// <summary>A search over <paramref name="graph"/>; nodes added to the graph later are taken in at the next request.</summary>
    public PathSearch(NavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        this.graph = graph;
    }

    /// <summary>Where the current request stands.</summary>
    public PathStatus Status { get; private set; }

    /// <summary>The node the current request starts from; -1 when idle.</summary>
    public int Start { get; private set; } = -1;

    /// <summary>The node the current request leads to; -1 when idle.</summary>
    public int Goal => goal;

    /// <summary>Nodes expanded for the current request so far.</summary>
    public int Expanded { get; private set; }

    /// <summary>
    /// The reached node nearest to the goal by straight-line estimate: the goal itself once the
    /// route is complete, the end of the best partial way before.
    /// </summary>
    public int Closest => closest;

    /// <summary>Starts a route from <paramref name="start"/> to <paramref name="goal"/>, dropping any running search.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A node does not exist.</exception>
    public void Request(int start, int goal)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(start, graph.NodeCount);
        ArgumentOutOfRangeException.ThrowIfNegative(goal);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(goal, graph.NodeCount);
        Prepare();
        Start = start;
        this.goal = goal;
        Expanded = 0;
        Visit(start, 0f, -1);
        closest = start;
        closestEstimate = Estimate(start);
        Status = PathStatus.Searching;
    }

    /// <summary>Drops the current request.</summary>
    public void Cancel()
    {
        open.Clear();
        Start = goal = closest = -1;
        Status = PathStatus.Idle;
    }

    /// <summary>
    /// Expands up to <paramref name="maxExpansions"/> nodes of the current search and returns where it
    /// stands. Does nothing once the search has ended.
    /// </summary>
    public PathStatus Step(int maxExpansions)
    {
        if (Status != PathStatus.Searching)
        {
            return Status;
        }
        for (var n = 0; n < maxExpansions; n++)
        {
            if (!open.TryDequeue(out var node, out _))
            {
                Status = PathStatus.Unreachable;
                return Status;
            }
            if (closed[node])
            {
                continue;
            }
            closed[node] = true;
            Expanded++;
            var estimate = Estimate(node);
            if (estimate < closestEstimate)
            {
                closest = node;
                closestEstimate = estimate;
            }
            if (node == goal)
            {
                closest = goal;
                Status = PathStatus.Complete;
                open.Clear();
                return Status;
            }
            foreach (var edge in graph.ExitList(node))
            {
                Visit(edge.To, cost[node] + edge.Cost, node);
            }
        }
        return Status;
    }

    /// <summary>
    /// Writes the corners of the way found so far into <paramref name="corners"/> (cleared first),
    /// from the start: the whole route once complete, else the way to <see cref="Closest"/>.
    /// </summary>
    public void CopyPath(List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (closest < 0)
        {
            return;
        }
        backwards.Clear();
        for (var node = closest; node >= 0; node = cameFrom[node])
        {
            backwards.Add(node);
        }
        for (var i = backwards.Count - 1; i >= 0; i--)
        {
            corners.Add(graph.Position(backwards[i]));
        }
    }

    private float Estimate(int node) => Vector3.Distance(graph.Position(node), graph.Position(goal)) * graph.MinCostPerMetre;

    private void Visit(int node, float g, int from)
    {
        if (seen[node] == generation && (closed[node] || g >= cost[node]))
        {
            return;
        }
        if (seen[node] != generation)
        {
            seen[node] = generation;
            closed[node] = false;
        }
        cost[node] = g;
        cameFrom[node] = from;
        open.Enqueue(node, g + Estimate(node));
    }

    private void Prepare()
    {
        open.Clear();
        var count = graph.NodeCount;
        if (cost.Length < count)
        {
            var size = Math.Max(count, cost.Length * 2);
            cost = new float[size];
            cameFrom = new int[size];
            seen = new int[size];
            closed = new bool[size];
            generation = 0;
        }
        generation++;
    }
}
