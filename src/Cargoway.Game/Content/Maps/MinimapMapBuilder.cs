/*
 * Turns a section's layout and its road network into flat coloured meshes at minimap height, under
 * one parent object. Build walks the data from land to roads and hands each item to a shape
 * method, which lays it flat at the lift given for its layer. The shape methods append to one
 * shared open builder obtained through Room, which sets a full builder aside and starts another.
 * Build then makes one child object per builder. The builders are not cleared afterwards, so an
 * instance serves a single Build call.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The minimap's flat copy of a map section at <see cref="Minimap.MapHeight"/>, as a navigation
/// screen draws it: the land, the town districts, water and railways, the companies' yards, and the
/// roads widened so they read at map scale, outlined and coloured by kind. Everything is unlit and
/// lies on the minimap layer.
/// </summary>
internal sealed class MinimapMapBuilder(MapSectionData data, RoadNetwork network)
{
    public static readonly Color Land = new(0.17f, 0.2f, 0.23f);
    private static readonly Color Water = new(0.13f, 0.24f, 0.36f);
    private static readonly Color Rail = new(0.42f, 0.42f, 0.45f);
    private static readonly Color Outline = new(0.07f, 0.08f, 0.09f);
    private static readonly Color Yard = new(0.3f, 0.31f, 0.36f);
    private static readonly Color Building = new(0.46f, 0.46f, 0.52f);

    // Layers of the copy, from the land up; the route line, then the markers lie above them all.
    private const float LandLift = -5f, DistrictLift = -4f, WaterLift = -3f, YardLift = -2.5f, RailLift = -2f, OutlineLift = -1f, RoadLift = 0f;

    /// <summary>
    /// Corners of a disc's rim, used for road ends and for plain junctions.
    /// </summary>
    private const int Segments = 12;

    /// <summary>
    /// Builders that Room found too full for the next shape, in order of filling; Build adds the
    /// last open one.
    /// </summary>
    private readonly List<MeshBuilder> done = [];
    private MeshBuilder builder = new();

    /// <summary>
    /// Returns the new "Map" object, with the mesh parts as its children.
    /// </summary>
    public SceneObject Build(SceneObject parent)
    {
        var map = new SceneObject("Map", parent) { Layer = Minimap.Layer };
        Rectangle(data.Min, data.Max, LandLift, Land);
        foreach (var district in data.Districts)
        {
            Rectangle(district.Min, district.Max, DistrictLift, DistrictColor(district.Kind));
        }
        foreach (var (river, line) in network.Rivers)
        {
            Ribbon(line.Points, river.Width, WaterLift, Water);
        }
        foreach (var railway in data.Railways)
        {
            // Ribbon needs two points to have a direction, so a shorter railway is left out.
            if (railway.Points.Length >= 2)
            {
                Ribbon(railway.Points, 5f, RailLift, Rail);
            }
        }
        foreach (var city in data.Cities)
        {
            foreach (var company in city.Companies)
            {
                Box(company.Yard, company.YardSize, YardLift, Yard);
                // The extra 0.2 puts the building at -2.3, above its yard at -2.5 and still below
                // the railways at -2.
                Box(company.Building, new Vector2(company.BuildingSize.X, company.BuildingSize.Z), YardLift + 0.2f, Building);
            }
        }
        // Outlines are 6 m wider than the road, so a 30 m motorway gets a 36 m band and shows a 3
        // m rim on each side. They share a lift below that of every road fill, so the rim of one
        // road does not cut across another where they meet.
        foreach (var road in network.Roads)
        {
            Ribbon(road.Line.Points, MapWidth(road.Data.Kind) + 6f, OutlineLift, Outline);
        }
        foreach (var node in network.Nodes.Values)
        {
            Junction(node, 6f, OutlineLift, Outline);
        }
        foreach (var road in network.Roads)
        {
            Ribbon(road.Line.Points, MapWidth(road.Data.Kind), RoadLift, RoadColor(road.Data.Kind));
        }
        foreach (var node in network.Nodes.Values)
        {
            // WidestKind reads the first end, so a node without roads must not reach it; the
            // colour passed instead goes unused because Junction returns at once.
            Junction(node, 0f, RoadLift, node.Ends.Count > 0 ? RoadColor(WidestKind(node)) : Outline);
        }
        // The open builder holds the shapes added since the last split, which would be missing
        // from the map without this.
        done.Add(builder);
        // One material serves all parts because the colours are carried by the vertices.
        var material = new Material(ShaderKind.Unlit, "minimap map");
        for (var i = 0; i < done.Count; i++)
        {
            if (done[i].VertexCount == 0)
            {
                continue;
            }
            var part = new SceneObject("Map_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), map) { Layer = Minimap.Layer };
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = done[i].Build("minimap map");
            renderer.Material = material;
        }
        return map;
    }

    /// <summary>How wide a road of a kind is drawn on the map, in metres: wider than it is, so that it reads at map scale.</summary>
    public static float MapWidth(RoadKind kind) => kind switch
    {
        RoadKind.Motorway => 30f,
        RoadKind.Country => 22f,
        RoadKind.Avenue => 20f,
        RoadKind.Street => 15f,
        _ => 11f,
    };

    public static Color RoadColor(RoadKind kind) => kind switch
    {
        RoadKind.Motorway => new Color(0.98f, 0.7f, 0.28f),
        RoadKind.Country => new Color(0.97f, 0.88f, 0.58f),
        RoadKind.Avenue => new Color(0.93f, 0.94f, 0.95f),
        RoadKind.Street => new Color(0.8f, 0.82f, 0.85f),
        _ => new Color(0.6f, 0.62f, 0.66f),
    };

    /// <summary>
    /// Industrial and harbour areas share a tone, and Blocks takes the last arm.
    /// </summary>
    private static Color DistrictColor(DistrictKind kind) => kind switch
    {
        DistrictKind.Park => new Color(0.17f, 0.3f, 0.21f),
        DistrictKind.Industrial or DistrictKind.Harbour => new Color(0.25f, 0.25f, 0.28f),
        DistrictKind.OldTown => new Color(0.3f, 0.24f, 0.22f),
        DistrictKind.Village => new Color(0.21f, 0.25f, 0.24f),
        _ => new Color(0.24f, 0.27f, 0.31f),
    };

    /// <summary>
    /// Compares drawn widths, not enum order, in which Street (15 m) comes before the wider Avenue
    /// (20 m). On a tie the earlier end wins. The node must have at least one end.
    /// </summary>
    private static RoadKind WidestKind(NodeGeometry node)
    {
        var widest = node.Ends[0].Road.Data.Kind;
        foreach (var end in node.Ends)
        {
            if (MapWidth(end.Road.Data.Kind) > MapWidth(widest))
            {
                widest = end.Road.Data.Kind;
            }
        }
        return widest;
    }

    /// <summary>A junction is a disc as wide as its widest road; a roundabout is a ring round its island.</summary>
    private void Junction(NodeGeometry node, float extra, float lift, Color color)
    {
        if (node.Ends.Count == 0)
        {
            return;
        }
        var width = MapWidth(WidestKind(node)) + extra;
        if (node.Data.Kind == NodeKind.Roundabout)
        {
            // The band is centred 5 m inside the node's radius. With radius 24 and a 30 m motorway
            // the centre line is at 19 m, so the fill runs from 4 m to 34 m and the outline from 1
            // m to 37 m.
            Ring(node.Data.Pos, node.Data.Radius - 5f, width, lift, color);
            return;
        }
        Disc(node.Data.Pos, width * 0.5f, lift, color);
    }

    /// <summary>
    /// Returns a builder with space for the given number of vertices. A shape's indices refer to
    /// one builder, so callers ask for the whole shape at once, and set the colour afterwards
    /// because the builder may be new.
    /// </summary>
    private MeshBuilder Room(int vertices)
    {
        if (builder.VertexCount + vertices > Mesh.MaxVertices)
        {
            done.Add(builder);
            builder = new MeshBuilder();
        }
        return builder;
    }

    /// <summary>
    /// Map points hold x and z, so the point's Y becomes world Z and the height comes from the
    /// lift.
    /// </summary>
    private static Vector3 At(Vector2 p, float lift) => new(p.X, Minimap.MapHeight + lift, p.Y);

    private void Rectangle(Vector2 min, Vector2 max, float lift, Color color)
    {
        var mesh = Room(4);
        mesh.VertexColor = color;
        mesh.AddQuad(At(min, lift), At(new Vector2(max.X, min.Y), lift), At(max, lift), At(new Vector2(min.X, max.Y), lift), Vector3.UnitY);
    }

    /// <summary>A rectangle of <paramref name="size"/> (x across, y along) turned to the pose's heading.</summary>
    private void Box(Pose pose, Vector2 size, float lift, Color color)
    {
        var centre = new Vector2(pose.Pos.X, pose.Pos.Z);
        var yaw = pose.Yaw * (MathF.PI / 180f);
        // Yaw turns clockwise from +Z, hence sine for x and cosine for z: yaw 90 points along +X.
        // The vector is half the depth long and is normalized below, so the depth must not be
        // zero.
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * (size.Y * 0.5f);
        var right = Polyline.RightOf(Vector2.Normalize(forward)) * (size.X * 0.5f);
        var mesh = Room(4);
        mesh.VertexColor = color;
        mesh.AddQuad(At(centre - right - forward, lift), At(centre + right - forward, lift), At(centre + right + forward, lift), At(centre - right + forward, lift), Vector3.UnitY);
    }

    /// <summary>A band of <paramref name="width"/> along the points, mitred at the bends, with round ends.</summary>
    private void Ribbon(IReadOnlyList<Vector2> points, float width, float lift, Color color)
    {
        var half = width * 0.5f;
        var mesh = Room((points.Count * 2) + 2);
        mesh.VertexColor = color;
        for (var i = 0; i < points.Count; i++)
        {
            var side = Side(points, i) * half;
            var left = mesh.AddVertex(At(points[i] - side, lift), Vector3.UnitY, Vector2.Zero);
            mesh.AddVertex(At(points[i] + side, lift), Vector3.UnitY, Vector2.Zero);
            if (i > 0)
            {
                // Each point adds a left and a right vertex, so left - 2 and left - 1 are the
                // previous pair; two triangles fill the stretch between the pairs.
                mesh.AddTriangle(left - 2, left, left + 1, Vector3.UnitY);
                mesh.AddTriangle(left - 2, left + 1, left - 1, Vector3.UnitY);
            }
        }
        Disc(points[0], half, lift, color);
        Disc(points[^1], half, lift, color);
    }

    /// <summary>The unit offset to the right at a corner, lengthened at bends so that both sides keep the width.</summary>
    private static Vector2 Side(IReadOnlyList<Vector2> points, int i)
    {
        // The first point has no incoming segment and borrows the first one; the last point reuses
        // its incoming direction. Neighbouring points must differ, since a zero vector has no
        // direction to normalize.
        var incoming = i > 0 ? Vector2.Normalize(points[i] - points[i - 1]) : Vector2.Normalize(points[1] - points[0]);
        var outgoing = i < points.Count - 1 ? Vector2.Normalize(points[i + 1] - points[i]) : incoming;
        var along = incoming + outgoing;
        // When the line doubles back the two directions cancel out and leave no bisector, so the
        // incoming segment's side is used.
        if (along.LengthSquared() < 1e-6f)
        {
            return Polyline.RightOf(incoming);
        }
        along = Vector2.Normalize(along);
        // The dot product is the cosine of half the turn. A 90 degree bend gives 1 / 0.707, about
        // 1.41; from 120 degrees on the factor stays at 2, which keeps sharp corners from growing
        // long spikes.
        var stretch = MathF.Min(1f / MathF.Max(Vector2.Dot(along, outgoing), 0.5f), 2f);
        return Polyline.RightOf(along) * stretch;
    }

    private void Disc(Vector2 centre, float radius, float lift, Color color)
    {
        var mesh = Room(Segments + 1);
        mesh.VertexColor = color;
        var middle = mesh.AddVertex(At(centre, lift), Vector3.UnitY, Vector2.Zero);
        for (var i = 0; i < Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            mesh.AddVertex(At(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius), lift), Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < Segments; i++)
        {
            // The rim starts right after the middle vertex, and the modulo joins the last rim
            // corner to the first.
            mesh.AddTriangle(middle, middle + 1 + i, middle + 1 + ((i + 1) % Segments), Vector3.UnitY);
        }
    }

    private void Ring(Vector2 centre, float radius, float width, float lift, Color color)
    {
        const int RingSegments = 32;
        var mesh = Room(RingSegments * 2);
        mesh.VertexColor = color;
        // The shared builder may already hold other shapes, so the index of the ring's first
        // vertex is kept as the base for its triangles.
        var firstVertex = -1;
        for (var i = 0; i < RingSegments; i++)
        {
            var a = i * MathF.Tau / RingSegments;
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var inner = mesh.AddVertex(At(centre + (direction * (radius - (width * 0.5f))), lift), Vector3.UnitY, Vector2.Zero);
            mesh.AddVertex(At(centre + (direction * (radius + (width * 0.5f))), lift), Vector3.UnitY, Vector2.Zero);
            if (firstVertex < 0)
            {
                firstVertex = inner;
            }
        }
        for (var i = 0; i < RingSegments; i++)
        {
            // Vertices alternate inner and outer, so a segment's inner vertex is at twice its
            // number and the outer one follows. The modulo closes the ring from segment 31 back to
            // 0.
            var a = firstVertex + (i * 2);
            var b = firstVertex + (((i + 1) % RingSegments) * 2);
            mesh.AddTriangle(a, b, b + 1, Vector3.UnitY);
            mesh.AddTriangle(a, b + 1, a + 1, Vector3.UnitY);
        }
    }
}
