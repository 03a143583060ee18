using System.Numerics;

namespace Cargoway.Game.Content.Maps;

/// <summary>How one kind of road is laid out across its width, measured from its centre line.</summary>
internal readonly record struct RoadProfile(int LanesPerDirection, float LaneWidth, float Median, float Shoulder, float Sidewalk, float BridgeHeight)
{
    public float HalfWidth => Median + (LanesPerDirection * LaneWidth) + Shoulder;

    /// <summary>Half the width with the sidewalks.</summary>
    public float OuterHalfWidth => HalfWidth + Sidewalk;

    /// <summary>Offset of lane <paramref name="lane"/> (0 the inner one) to the right of the centre line.</summary>
    public float LaneOffset(int lane) => Median + ((lane + 0.5f) * LaneWidth);

    public static RoadProfile For(RoadKind kind) => kind switch
    {
        RoadKind.Motorway => new(2, 3.5f, 1f, 2.5f, 0f, 7f),
        RoadKind.Avenue => new(2, 3.5f, 0f, 0f, 3.5f, 5.5f),
        RoadKind.Country => new(1, 3.5f, 0f, 1f, 0f, 5.5f),
        RoadKind.Street => new(1, 4f, 0f, 0f, 3f, 5f),
        _ => new(1, 3.5f, 0f, 0f, 0f, 4f),
    };
}

/// <summary>One road of the network with its derived shape: trimmed ends, bridges and height along it.</summary>
internal sealed class RoadGeometry
{
    private const float RampLength = 70f;
    private readonly List<(float From, float To)> bridges = [];

    public RoadGeometry(RoadData data, Polyline line, float startTrim, float endTrim)
    {
        Data = data;
        Line = line;
        Profile = RoadProfile.For(data.Kind);
        Start = Math.Min(startTrim, line.Length * 0.45f);
        End = Math.Max(line.Length - endTrim, line.Length * 0.55f);
    }

    public RoadData Data { get; }
    public Polyline Line { get; }
    public RoadProfile Profile { get; }

    /// <summary>Where the road's own surface begins, after the junction at its start.</summary>
    public float Start { get; }

    /// <summary>Where the road's own surface ends, before the junction at its end.</summary>
    public float End { get; }

    /// <summary>Stretches over water (distance along the road).</summary>
    public IReadOnlyList<(float From, float To)> Bridges => bridges;

    public void AddBridge(float from, float to) => bridges.Add((Math.Max(from, Start), Math.Min(to, End)));

    /// <summary>Height of the road surface at distance s: 0 on the ground, raised over bridges with ramps.</summary>
    public float Elevation(float s)
    {
        var height = 0f;
        foreach (var (from, to) in bridges)
        {
            float t;
            if (s >= from && s <= to)
            {
                t = 1f;
            }
            else if (s < from)
            {
                t = 1f - ((from - s) / RampLength);
            }
            else
            {
                t = 1f - ((s - to) / RampLength);
            }
            if (t > 0f)
            {
                height = MathF.Max(height, Profile.BridgeHeight * SmoothStep(t));
            }
        }
        return height;
    }

    public bool OnBridge(float s)
    {
        foreach (var (from, to) in bridges)
        {
            if (s >= from - RampLength && s <= to + RampLength)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A point on the road surface: <paramref name="offset"/> metres to the right of the centre line.</summary>
    public Vector3 Surface(float s, float offset, float lift = 0f)
    {
        var (p, d) = Line.At(s);
        var q = p + (Polyline.RightOf(d) * offset);
        return new Vector3(q.X, RoadBuilder.SurfaceHeight + Elevation(s) + lift, q.Y);
    }

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

/// <summary>A road end at a node: which road, and whether the road starts (leaves) or ends there.</summary>
internal readonly record struct RoadEnd(RoadGeometry Road, bool AtStart)
{
    /// <summary>The direction pointing away from the node along the road.</summary>
    public Vector2 Outward => AtStart ? Road.Line.At(Road.Start).Direction : -Road.Line.At(Road.End).Direction;

    /// <summary>Distance along the road where its surface meets the node.</summary>
    public float Station => AtStart ? Road.Start : Road.End;
}

internal sealed class NodeGeometry
{
    public NodeGeometry(RoadNodeData data) => Data = data;

    public RoadNodeData Data { get; }
    public List<RoadEnd> Ends { get; } = [];

    /// <summary>How far from the node the roads' own surfaces stop.</summary>
    public float Trim { get; set; }
}

/// <summary>The section's roads and nodes with their shapes, and distance queries against them.</summary>
internal sealed class RoadNetwork
{
    public RoadNetwork(MapSectionData data)
    {
        Data = data;
        foreach (var node in data.Nodes)
        {
            Nodes[node.Id] = new NodeGeometry(node);
        }
        var lines = new Polyline[data.Roads.Length];
        for (var i = 0; i < data.Roads.Length; i++)
        {
            var road = data.Roads[i];
            var points = new Vector2[road.Via.Length + 2];
            points[0] = Nodes[road.From].Data.Pos;
            road.Via.CopyTo(points, 1);
            points[^1] = Nodes[road.To].Data.Pos;
            lines[i] = new Polyline(points);
            var outer = RoadProfile.For(road.Kind).OuterHalfWidth;
            Widen(Nodes[road.From], outer);
            Widen(Nodes[road.To], outer);
        }
        for (var i = 0; i < data.Roads.Length; i++)
        {
            var road = data.Roads[i];
            var geometry = new RoadGeometry(road, lines[i], Nodes[road.From].Trim, Nodes[road.To].Trim);
            Roads.Add(geometry);
            Nodes[road.From].Ends.Add(new RoadEnd(geometry, true));
            Nodes[road.To].Ends.Add(new RoadEnd(geometry, false));
            Index.Add(geometry.Line, geometry.Profile.OuterHalfWidth);
        }
        foreach (var river in data.Rivers)
        {
            var line = new Polyline(river.Points);
            Rivers.Add((river, line));
            RiverIndex.Add(line, river.Width * 0.5f);
            foreach (var road in Roads)
            {
                for (var i = 0; i < line.Points.Length - 1; i++)
                {
                    if (road.Line.Crossing(line.Points[i], line.Points[i + 1]) is { } s)
                    {
                        var (_, d) = road.Line.At(s);
                        var across = MathF.Abs(Vector2.Dot(Polyline.RightOf(d), Vector2.Normalize(line.Points[i + 1] - line.Points[i])));
                        var half = (river.Width * 0.5f / MathF.Max(across, 0.3f)) + 12f;
                        road.AddBridge(s - half, s + half);
                    }
                }
            }
        }
    }

    public MapSectionData Data { get; }
    public Dictionary<string, NodeGeometry> Nodes { get; } = new(StringComparer.Ordinal);
    public List<RoadGeometry> Roads { get; } = [];
    public List<(RiverData Data, Polyline Line)> Rivers { get; } = [];

    /// <summary>Every road, at its full width with sidewalks.</summary>
    public SegmentIndex Index { get; } = new();

    public SegmentIndex RiverIndex { get; } = new();

    private static void Widen(NodeGeometry node, float outerHalfWidth)
    {
        var trim = node.Data.Kind switch
        {
            NodeKind.Roundabout => node.Data.Radius,
            NodeKind.End => 0f,
            _ => outerHalfWidth + 2f,
        };
        node.Trim = MathF.Max(node.Trim, trim);
    }
}
