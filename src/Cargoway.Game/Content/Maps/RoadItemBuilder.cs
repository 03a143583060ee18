using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using static Cargoway.Game.Content.Maps.Placements;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// Traffic lights with one approach per incoming road, the railway with its level crossing, barriers,
/// warning lamps and train, and the tram loop with its rails and tram.
/// </summary>
internal sealed class RoadItemBuilder
{
    private readonly MapSectionData data;
    private readonly RoadNetwork network;
    private readonly ChunkedGeometry geometry;
    private readonly SceneObject root;
    private readonly Mesh lamp = Mesh.Box(new Vector3(0.3f, 0.3f, 0.08f));
    private readonly Material red = Glow("lamp red", new Color(1f, 0.12f, 0.08f));
    private readonly Material yellow = Glow("lamp yellow", new Color(1f, 0.75f, 0.1f));
    private readonly Material green = Glow("lamp green", new Color(0.2f, 1f, 0.35f));

    public RoadItemBuilder(MapSectionData data, RoadNetwork network, ChunkedGeometry geometry, SceneObject root)
    {
        this.data = data;
        this.network = network;
        this.geometry = geometry;
        this.root = root;
    }

    public int Approaches { get; private set; }

    public void Build()
    {
        var lights = new SceneObject("Semafoare", root);
        foreach (var node in network.Nodes.Values)
        {
            if (node.Data.Signal)
            {
                Signal(node, lights);
            }
        }
        foreach (var railway in data.Railways)
        {
            Railway(railway);
        }
        foreach (var tram in data.Trams)
        {
            Tram(tram);
        }
    }

    /// <summary>
    /// A "Semafor" at the junction with a "SemaforPart_i" at the stop line of each incoming road: a trigger
    /// over the arriving lanes, tagged "semaforOn" while passable, and its red, yellow and green lamps.
    /// </summary>
    private void Signal(NodeGeometry node, SceneObject parent)
    {
        var semafor = Marker("Semafor", parent, new Vector3(node.Data.Pos.X, RoadBuilder.SurfaceHeight, node.Data.Pos.Y), 0f);
        var index = 0;
        foreach (var end in node.Ends)
        {
            var road = end.Road;
            var s = end.AtStart ? road.Start + 1.5f : road.End - 1.5f;
            var (_, d) = road.Line.At(s);
            var heading = end.AtStart ? -d : d;
            var yaw = Polyline.YawOf(heading);
            // Arriving lanes lie to the right of the arriving heading.
            var half = road.Profile.HalfWidth;
            var side = end.AtStart ? -1f : 1f;
            var center = road.Surface(s, side * half * 0.5f);
            var part = Trigger($"SemaforPart_{index++}", "semaforOn", semafor, center with { Y = RoadBuilder.SurfaceHeight }, yaw, new Vector3(half, 4f, 3f));
            var pole = road.Surface(s + (end.AtStart ? -1f : 1f), side * (road.Profile.OuterHalfWidth - 0.4f), 0.15f);
            geometry.Prism(MapMaterials.Plain, pole, 0.1f, 0.1f, 3.4f, 6, Palette.DarkSteel);
            var head = pole + new Vector3(0f, 3.4f, 0f);
            geometry.Box(MapMaterials.Plain, head, new Vector3(0.45f, 1.25f, 0.3f), yaw, new Color(0.12f, 0.12f, 0.12f));
            var (_, forward) = ChunkedGeometry.Axes(yaw);
            var face = head - (forward * 0.17f);
            AddLamp("red_0", part, face + new Vector3(0f, 1.02f, 0f), yaw, red, false);
            AddLamp("yellow_0", part, face + new Vector3(0f, 0.63f, 0f), yaw, yellow, false);
            AddLamp("green_0", part, face + new Vector3(0f, 0.24f, 0f), yaw, green, true);
            Approaches++;
        }
    }

    private void AddLamp(string name, SceneObject part, Vector3 position, float yaw, Material material, bool lit)
    {
        var o = new SceneObject(name, part);
        o.Transform.Position = position;
        o.Transform.Rotation = new Pose(position, yaw).Rotation;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = lamp;
        renderer.Material = material;
        o.SetActive(lit);
    }

    private void Railway(RailwayData railway)
    {
        var line = new Polyline(railway.Points);
        var stations = line.Stations(0f, line.Length, 12f);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var (a, da) = line.At(stations[i]);
            var (b, db) = line.At(stations[i + 1]);
            Strip(a, da, b, db, -2.2f, 2.2f, 0.08f, MapMaterials.Concrete, Palette.Ballast);
            foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
            {
                Strip(a, da, b, db, x - 0.05f, x + 0.05f, 0.26f, MapMaterials.Plain, Palette.Rail);
            }
        }
        for (var s = 0.6f; s < line.Length; s += 1.6f)
        {
            var (p, d) = line.At(s);
            geometry.Box(MapMaterials.Plain, new Vector3(p.X, 0.08f, p.Y), new Vector3(2.5f, 0.12f, 0.25f), Polyline.YawOf(d), Palette.Sleeper);
        }
        // Buffer stops at both ends.
        foreach (var (s, sign) in (ReadOnlySpan<(float, float)>)[(0.5f, -1f), (line.Length - 0.5f, 1f)])
        {
            var (p, d) = line.At(s);
            geometry.Box(MapMaterials.Plain, new Vector3(p.X, 0f, p.Y), new Vector3(3f, 1.4f, 0.8f), Polyline.YawOf(d), Palette.SignRed, topColor: Palette.PaintYellow);
        }
        foreach (var roadId in railway.LevelCrossings)
        {
            var road = network.Roads.Find(r => r.Data.Id == roadId);
            for (var i = 0; road is not null && i < line.Points.Length - 1; i++)
            {
                if (road.Line.Crossing(line.Points[i], line.Points[i + 1]) is { } s)
                {
                    LevelCrossing(road, s, line);
                    break;
                }
            }
        }
    }

    private void Strip(Vector2 a, Vector2 da, Vector2 b, Vector2 db, float left, float right, float y, int material, Color color)
    {
        var ra = Polyline.RightOf(da);
        var rb = Polyline.RightOf(db);
        Vector3 At(Vector2 p, Vector2 r, float o) => new(p.X + (r.X * o), y, p.Y + (r.Y * o));
        geometry.Quad(material, At(a, ra, left), At(a, ra, right), At(b, rb, right), At(b, rb, left), color, Vector3.UnitY);
    }

    /// <summary>
    /// The "CaleFerata" crossing: its own trigger over the track, approach triggers "caleferata" two
    /// levels below it, the stop-line triggers "dont_cross0"/"dont_cross1", the barriers "bariera0"/"bariera1"
    /// with "barrier" triggers, warning lamps "halo_0".."halo_3", the train and "target_train_pos".
    /// </summary>
    private void LevelCrossing(RoadGeometry road, float s, Polyline track)
    {
        var (p, d) = road.Line.At(s);
        var yaw = Polyline.YawOf(d);
        var center = new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y);
        var crossing = Marker("CaleFerata", root, center, yaw);
        var own = crossing.AddComponent<BoxCollider>();
        own.IsTrigger = true;
        own.Size = new Vector3((road.Profile.HalfWidth * 2f) + 8f, 5f, 8f);
        own.Center = new Vector3(0f, 2.5f, 0f);
        var half = road.Profile.HalfWidth;
        for (var i = 0; i < 2; i++)
        {
            var direction = i == 0 ? 1f : -1f;
            var travelYaw = i == 0 ? yaw : yaw + 180f;
            var approach = Marker($"Approach_{i}", crossing, road.Surface(s - (direction * 90f), direction * half * 0.5f), travelYaw);
            Trigger("caleferata", "caleferata", approach, road.Surface(s - (direction * 90f), direction * half * 0.5f), travelYaw, new Vector3(half, 4f, 4f));
            Trigger($"dont_cross{i}", "Untagged", crossing, road.Surface(s - (direction * 9f), direction * half * 0.5f), travelYaw, new Vector3(half, 4f, 2f));
            var barrierFoot = road.Surface(s - (direction * 6f), direction * (half + 1.2f));
            var barrier = Trigger($"bariera{i}", "barrier", crossing, barrierFoot, travelYaw, new Vector3(half + 2f, 4f, 4f));
            geometry.Box(MapMaterials.Plain, barrierFoot, new Vector3(0.6f, 1.1f, 0.6f), travelYaw, Palette.PaintWhite);
            // The boom stands up while the crossing is open.
            Drawn("arm", barrier, Mesh.Box(new Vector3(0.15f, half + 1f, 0.15f)), Lit("barrier arm", Palette.SignRed), new Vector3(0f, 1.1f + ((half + 1f) * 0.5f), 0f));
            var post = road.Surface(s - (direction * 4f), direction * (half + 2.2f));
            geometry.Prism(MapMaterials.Plain, post, 0.08f, 0.08f, 3.2f, 6, Palette.PaintWhite);
            geometry.Box(MapMaterials.Plain, post + new Vector3(0f, 2.9f, 0f), new Vector3(1.4f, 0.25f, 0.04f), travelYaw, Palette.SignRed);
            geometry.Box(MapMaterials.Plain, post + new Vector3(0f, 2.55f, 0f), new Vector3(1.4f, 0.25f, 0.04f), travelYaw, Palette.PaintWhite);
            for (var k = 0; k < 2; k++)
            {
                var halo = Drawn($"halo_{(i * 2) + k}", crossing, Mesh.Sphere(0.16f, 4, 6), red, Vector3.Zero);
                halo.Transform.Position = post + new Vector3(0f, 2.2f, 0f) + (ChunkedGeometry.Axes(travelYaw).Right * (k == 0 ? -0.25f : 0.25f)) - (ChunkedGeometry.Axes(travelYaw).Forward * 0.1f);
                halo.SetActive(false);
            }
        }
        // The train waits at the start of the line and runs to its far end.
        var (start, startDirection) = track.At(40f);
        var train = new SceneObject("train", crossing)
        {
            Tag = "train",
        };
        train.Transform.Position = new Vector3(start.X, 0.3f, start.Y);
        train.Transform.Rotation = new Pose(Vector3.Zero, Polyline.YawOf(startDirection)).Rotation;
        var renderer = train.AddComponent<MeshRenderer>();
        renderer.Mesh = TrainMesh();
        renderer.Material = new Material(ShaderKind.Lit, "train");
        var body = train.AddComponent<Body>();
        body.IsKinematic = true;
        var box = train.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 4f, 70f);
        box.Center = new Vector3(0f, 2f, -33f);
        var (end, endDirection) = track.At(track.Length - 30f);
        Marker("target_train_pos", crossing, new Vector3(end.X, 0.3f, end.Y), Polyline.YawOf(endDirection));
    }

    /// <summary>A locomotive and three carriages, pointing along +Z, coloured by vertex.</summary>
    private static Mesh TrainMesh()
    {
        var builder = new MeshBuilder();
        void Box(Vector3 center, Vector3 size, Color color)
        {
            builder.VertexColor = color;
            var h = size * 0.5f;
            Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in axes)
            {
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = center + (n * h);
                var du = u * Vector3.Dot(u, h);
                var dv = v * MathF.Abs(Vector3.Dot(v, h));
                builder.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        Box(new Vector3(0f, 2.1f, -8f), new Vector3(3f, 3.6f, 16f), new Color(0.8f, 0.12f, 0.1f));
        Box(new Vector3(0f, 3f, -1f), new Vector3(2.6f, 1.2f, 2f), new Color(0.15f, 0.18f, 0.22f));
        for (var i = 0; i < 3; i++)
        {
            var z = -26f - (i * 18f);
            Box(new Vector3(0f, 2.2f, z), new Vector3(3f, 3.6f, 17f), new Color(0.2f, 0.35f, 0.55f));
            Box(new Vector3(0f, 2.6f, z), new Vector3(3.05f, 0.9f, 15f), new Color(0.85f, 0.88f, 0.9f));
        }
        return builder.Build("train");
    }

    /// <summary>The tram's rails on the loop, its route ("TramRoute" with "waypoint_i") and the tram itself.</summary>
    private void Tram(TramData tram)
    {
        var route = new SceneObject("TramRoute", root);
        var loop = new Vector2[tram.Loop.Length + 1];
        tram.Loop.CopyTo(loop, 0);
        loop[^1] = tram.Loop[0];
        var line = new Polyline(loop);
        var stations = line.Stations(0f, line.Length, 15f);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var (a, da) = line.At(stations[i]);
            var (b, db) = line.At(stations[i + 1]);
            foreach (var x in (ReadOnlySpan<float>)[-0.72f, 0.72f])
            {
                Strip(a, da, b, db, x - 0.06f, x + 0.06f, RoadBuilder.SurfaceHeight + 0.016f, MapMaterials.Plain, Palette.Steel);
            }
        }
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var (p, d) = line.At(stations[i]);
            Marker($"waypoint_{i}", route, new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y), Polyline.YawOf(d));
        }
        var (start, direction) = line.At(0f);
        var car = new SceneObject("Tram", root);
        car.Transform.Position = new Vector3(start.X, RoadBuilder.SurfaceHeight, start.Y);
        car.Transform.Rotation = new Pose(Vector3.Zero, Polyline.YawOf(direction)).Rotation;
        var body = Drawn("body", car, Mesh.Box(new Vector3(2.5f, 3f, 15f)), Lit("tram", new Color(0.85f, 0.15f, 0.12f)), new Vector3(0f, 1.9f, 0f));
        Drawn("band", body, Mesh.Box(new Vector3(2.55f, 0.9f, 15.05f)), Lit("tram band", new Color(0.95f, 0.92f, 0.82f)), new Vector3(0f, 0.4f, 0f));
        Marker("ray_F", car, car.Transform.Position + (ChunkedGeometry.Axes(Polyline.YawOf(direction)).Forward * 7.6f) + new Vector3(0f, 1f, 0f), Polyline.YawOf(direction));
        Marker("CoG", car, car.Transform.Position + new Vector3(0f, 0.1f, 0f), Polyline.YawOf(direction));
    }
}
