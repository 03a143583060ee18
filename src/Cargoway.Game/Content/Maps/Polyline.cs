using System.Numerics;

namespace Cargoway.Game.Content.Maps;

/// <summary>A path on the ground (x, z) measured by distance from its start.</summary>
internal sealed class Polyline
{
    private readonly float[] distances;

    public Polyline(Vector2[] points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A path needs two points.", nameof(points));
        }
        Points = points;
        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }
    }

    public Vector2[] Points { get; }

    public float Length => distances[^1];

    /// <summary>Distance from the start at each point.</summary>
    public ReadOnlySpan<float> Distances => distances;

    /// <summary>The point at distance <paramref name="s"/> (clamped) and the unit direction there.</summary>
    public (Vector2 Point, Vector2 Direction) At(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        var i = Segment(s);
        var a = Points[i];
        var b = Points[i + 1];
        var length = distances[i + 1] - distances[i];
        var t = length > 0f ? (s - distances[i]) / length : 0f;
        return (Vector2.Lerp(a, b, t), length > 0f ? (b - a) / length : Vector2.UnitY);
    }

    /// <summary>The right-hand side of a direction on the ground (+Z forward, +X right).</summary>
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    /// <summary>Yaw in degrees of a ground direction (0 along +Z, 90 along +X).</summary>
    public static float YawOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);

    /// <summary>
    /// Distances from the start of the points a walk along [from, to] should take: every bend in that
    /// range plus extra points so that no step is longer than <paramref name="step"/>.
    /// </summary>
    public List<float> Stations(float from, float to, float step)
    {
        var result = new List<float> { from };
        for (var i = 1; i < distances.Length - 1; i++)
        {
            if (distances[i] > from && distances[i] < to)
            {
                Fill(result, distances[i], step);
            }
        }
        Fill(result, to, step);
        return result;
    }

    /// <summary>The distance from the start where this path crosses the segment a-b, if it does.</summary>
    public float? Crossing(Vector2 a, Vector2 b)
    {
        for (var i = 0; i < Points.Length - 1; i++)
        {
            if (Intersect(Points[i], Points[i + 1], a, b) is { } t)
            {
                return distances[i] + (t * (distances[i + 1] - distances[i]));
            }
        }
        return null;
    }

    /// <summary>Where the segments p0-p1 and q0-q1 cross, as a fraction along p; null when they miss.</summary>
    public static float? Intersect(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        var r = p1 - p0;
        var s = q1 - q0;
        var denominator = (r.X * s.Y) - (r.Y * s.X);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return null;
        }
        var d = q0 - p0;
        var t = ((d.X * s.Y) - (d.Y * s.X)) / denominator;
        var u = ((d.X * r.Y) - (d.Y * r.X)) / denominator;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f ? t : null;
    }

    /// <summary>Distance from p to the segment a-b.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static void Fill(List<float> stations, float next, float step)
    {
        var last = stations[^1];
        var count = Math.Max(1, (int)MathF.Ceiling((next - last) / step));
        for (var k = 1; k <= count; k++)
        {
            stations.Add(last + ((next - last) * k / count));
        }
    }

    private int Segment(float s)
    {
        var index = Array.BinarySearch(distances, s);
        var i = index >= 0 ? index : ~index - 1;
        return Math.Clamp(i, 0, Points.Length - 2);
    }
}

/// <summary>Segments with a half width in a coarse grid, for "how far is the nearest road" questions.</summary>
internal sealed class SegmentIndex
{
    private const float CellSize = 80f;
    private readonly List<(Vector2 A, Vector2 B, float HalfWidth)> segments = [];
    private readonly Dictionary<(int, int), List<int>> cells = [];

    public void Add(Vector2 a, Vector2 b, float halfWidth)
    {
        var index = segments.Count;
        segments.Add((a, b, halfWidth));
        var min = Vector2.Min(a, b) - new Vector2(halfWidth);
        var max = Vector2.Max(a, b) + new Vector2(halfWidth);
        for (var x = Cell(min.X); x <= Cell(max.X); x++)
        {
            for (var z = Cell(min.Y); z <= Cell(max.Y); z++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                {
                    cells[(x, z)] = list = [];
                }
                list.Add(index);
            }
        }
    }

    public void Add(Polyline line, float halfWidth)
    {
        for (var i = 0; i < line.Points.Length - 1; i++)
        {
            Add(line.Points[i], line.Points[i + 1], halfWidth);
        }
    }

    /// <summary>
    /// Distance from p to the nearest segment's edge (negative inside), searched up to
    /// <paramref name="reach"/>; <paramref name="reach"/> when nothing is that near.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float EdgeDistance(Vector2 p, float reach)
    {
        var best = reach;
        var r = (int)MathF.Ceiling(reach / CellSize);
        var cx = Cell(p.X);
        var cz = Cell(p.Y);
        for (var x = cx - r; x <= cx + r; x++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (var i in list)
                {
                    var (a, b, w) = segments[i];
                    var d = Polyline.DistanceToSegment(p, a, b) - w;
                    if (d < best)
                    {
                        best = d;
                    }
                }
            }
        }
        return best;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
}
