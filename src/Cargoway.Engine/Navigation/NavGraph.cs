using System.Numerics;

namespace Cargoway.Engine.Navigation;

/// <summary>
/// A directed graph of places that routes are found on: road lanes, paths, corridors. Each node has
/// a position; each edge leads one way with a cost (by default its length).
/// </summary>
public sealed class NavGraph
{
    private readonly List<Vector3> positions = [];
    private readonly List<List<Edge>> exits = [];

    /// <summary>One way from a node to another, at a cost.</summary>
    public readonly record struct Edge(int To, float Cost);

    /// <summary>The number of nodes.</summary>
    public int NodeCount => positions.Count;

    /// <summary>The number of edges.</summary>
    public int EdgeCount { get; private set; }

    /// <summary>
    /// The lowest cost per metre of any edge. Route searches scale the straight-line distance by it,
    /// so that their estimate never exceeds the true cost of a route.
    /// </summary>
    public float MinCostPerMetre { get; private set; } = 1f;

    /// <summary>Adds a node at <paramref name="position"/> and returns its index.</summary>
    public int AddNode(Vector3 position)
    {
        positions.Add(position);
        exits.Add([]);
        return positions.Count - 1;
    }

    /// <summary>The position of a node.</summary>
    public Vector3 Position(int node) => positions[node];

    /// <summary>The edges that leave a node.</summary>
    public IReadOnlyList<Edge> Exits(int node) => exits[node];

    // The list itself, so that searches walk it without an enumerator on the heap.
    internal List<Edge> ExitList(int node) => exits[node];

    /// <summary>
    /// Adds the way from <paramref name="from"/> to <paramref name="to"/>. The cost defaults to the
    /// distance between the two; a cost below it makes the edge a faster way (a motorway), above it a slower one.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A node does not exist or the cost is negative or not finite.</exception>
    public void AddEdge(int from, int to, float? cost = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(from);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(from, NodeCount);
        ArgumentOutOfRangeException.ThrowIfNegative(to);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(to, NodeCount);
        var length = Vector3.Distance(positions[from], positions[to]);
        var c = cost ?? length;
        if (!float.IsFinite(c) || c < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cost), c, "An edge's cost must be a finite number of at least 0.");
        }
        exits[from].Add(new Edge(to, c));
        if (length > 1e-3f)
        {
            MinCostPerMetre = EdgeCount == 0 ? c / length : MathF.Min(MinCostPerMetre, c / length);
        }
        EdgeCount++;
    }

    /// <summary>
    /// The node nearest to <paramref name="position"/> within <paramref name="maxDistance"/>, or -1
    /// when none lies that close.
    /// </summary>
    public int Nearest(Vector3 position, float maxDistance)
    {
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = Vector3.DistanceSquared(positions[i], position);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// As <see cref="Nearest(Vector3, float)"/>, preferring nodes that lead on within 90 degrees of
    /// <paramref name="heading"/> (a lane in the direction one is driving); the nearest of any
    /// direction when no such node lies within reach.
    /// </summary>
    public int Nearest(Vector3 position, float maxDistance, Vector3 heading)
    {
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = Vector3.DistanceSquared(positions[i], position);
            if (d <= bestDistance && LeadsAlong(i, heading))
            {
                best = i;
                bestDistance = d;
            }
        }
        return best >= 0 ? best : Nearest(position, maxDistance);
    }

    private bool LeadsAlong(int node, Vector3 heading)
    {
        foreach (var edge in exits[node])
        {
            if (Vector3.Dot(positions[edge.To] - positions[node], heading) > 0f)
            {
                return true;
            }
        }
        return false;
    }
}
