using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;
using static Cargoway.Game.Content.Maps.Placements;
using Barrier = Cargoway.Game.Traffic.Barrier;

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
    private SceneObject? crossings;
    private readonly Mesh boomBand = Mesh.Box(new Vector3(0.17f, 0.35f, 0.17f));

    /// <summary>How far up the line the train waits, and how far past the road it runs.</summary>
    private const float TrainLead = 260f, TrainRun = 360f;

    /// <summary>How deep a pedestrian crossing's stripes are.</summary>
    private const float ZebraDepth = 3f;

    /// <summary>The traffic's layer, which the tram shares.</summary>
    private const int TrafficLayer = 11;

    /// <summary>The tram runs in the inner lane; its stop is this far along the loop, a lap ends just behind it.</summary>
    private const float TramLaneOffset = 2f, TramStart = 30f, TramLapEnd = 1.5f, TramLapPast = 0.5f, TramStep = 12f;

    /// <summary>The speed the tram is set to; its drive carries it a little past that.</summary>
    private const float TramSpeed = 3.5f;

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
        // Morning mist lies in the country roads' hollows, half way along.
        var mist = new SceneObject("Mist", root);
        foreach (var road in network.Roads)
        {
            if (road.Data.Kind == RoadKind.Country && road.End - road.Start > 600f)
            {
                var s = (road.Start + road.End) * 0.5f;
                var (_, d) = road.Line.At(s);
                RoadEffects.Mist(mist, road.Surface(s, 0f), Polyline.YawOf(d), (road.Profile.OuterHalfWidth * 2f) + 16f);
            }
        }
    }

    /// <summary>
    /// A "Semafor" at the junction with a "SemaforPart_i" at the stop line of each incoming road: a trigger
    /// over the arriving lanes, tagged "semaforOn" while passable, and its red, yellow and green lamps.
    /// The controller gives the approaches the right of way in turn.
    /// </summary>
    private void Signal(NodeGeometry node, SceneObject parent)
    {
        var semafor = Marker("Semafor", parent, new Vector3(node.Data.Pos.X, RoadBuilder.SurfaceHeight, node.Data.Pos.Y), 0f);
        var parts = new List<SemaforPart>();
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
            var part = Trigger($"SemaforPart_{parts.Count}", SemaforPart.PassableTag, semafor, center with { Y = RoadBuilder.SurfaceHeight }, yaw, new Vector3(half, 4f, 3f));
            var pole = road.Surface(s + (end.AtStart ? -1f : 1f), side * (road.Profile.OuterHalfWidth - 0.4f), 0.15f);
            // A head at the stop line and a repeater across the junction, where a driver waiting at the line sees it.
            var (right, forward) = ChunkedGeometry.Axes(yaw);
            var node3 = new Vector3(node.Data.Pos.X, 0.15f, node.Data.Pos.Y);
            var across = node3 + (forward * (node.Trim + 1.5f)) + (right * (road.Profile.OuterHalfWidth - 0.4f));
            var light = part.AddComponent<SemaforPart>();
            var near = Head(part, 0, pole, yaw);
            var far = Head(part, 1, across, yaw);
            light.reds = [near.Red, far.Red];
            light.yellows = [near.Yellow, far.Yellow];
            light.greens = [near.Green, far.Green];
            parts.Add(light);
            Approaches++;
            Zebra(road, end.AtStart ? road.Start - 0.3f - ZebraDepth : road.End + 0.3f, crossings ??= new SceneObject("PedestrianCrossings", root));
        }
        semafor.AddComponent<Semafor>().semafoare = [.. parts];
    }

    /// <summary>The stripes of a pedestrian crossing across the whole road between stations s and s + its depth, marked for the pedestrians.</summary>
    private void Zebra(RoadGeometry road, float s, SceneObject parent)
    {
        var half = road.Profile.HalfWidth;
        for (var x = -half + 0.3f; x < half - 0.3f; x += 1f)
        {
            var a = road.Surface(s, x, 0.014f);
            var b = road.Surface(s, x + 0.5f, 0.014f);
            var c = road.Surface(s + ZebraDepth, x + 0.5f, 0.014f);
            var d = road.Surface(s + ZebraDepth, x, 0.014f);
            geometry.Quad(MapMaterials.Paint, a, b, c, d, Palette.PaintWhite, Vector3.UnitY);
        }
        var (p, dir) = road.Line.At(s + (ZebraDepth * 0.5f));
        var marker = Trigger("TrecerePietoni", SceneObject.Untagged, parent, new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y), Polyline.YawOf(dir), new Vector3(half * 2f, 3f, ZebraDepth));
        marker.AddComponent<TrecerePietoni>();
    }

    /// <summary>A signal head on its pole, facing traffic that arrives heading <paramref name="yaw"/>.</summary>
    private (SceneObject Red, SceneObject Yellow, SceneObject Green) Head(SceneObject part, int index, Vector3 pole, float yaw)
    {
        geometry.Prism(MapMaterials.Plain, pole, 0.1f, 0.1f, 3.4f, 6, Palette.DarkSteel);
        var head = pole + new Vector3(0f, 3.4f, 0f);
        geometry.Box(MapMaterials.Plain, head, new Vector3(0.45f, 1.25f, 0.3f), yaw, new Color(0.12f, 0.12f, 0.12f));
        var (_, forward) = ChunkedGeometry.Axes(yaw);
        var face = head - (forward * 0.17f);
        // Dark lenses where the lamps are, so an unlit lamp still reads as one.
        foreach (var y in (ReadOnlySpan<float>)[1.02f, 0.63f, 0.24f])
        {
            geometry.Box(MapMaterials.Plain, face + new Vector3(0f, y - 0.14f, 0f) + (forward * 0.01f), new Vector3(0.28f, 0.28f, 0.06f), yaw, new Color(0.05f, 0.05f, 0.05f));
        }
        return (AddLamp($"red_{index}", part, face + new Vector3(0f, 1.02f, 0f), yaw, red, false, RedGlow),
            AddLamp($"yellow_{index}", part, face + new Vector3(0f, 0.63f, 0f), yaw, yellow, false, YellowGlow),
            AddLamp($"green_{index}", part, face + new Vector3(0f, 0.24f, 0f), yaw, green, true, GreenGlow));
    }

    private static readonly Color RedGlow = new(1f, 0.15f, 0.1f, 0.8f);
    private static readonly Color YellowGlow = new(1f, 0.7f, 0.15f, 0.8f);
    private static readonly Color GreenGlow = new(0.25f, 1f, 0.45f, 0.8f);

    private SceneObject AddLamp(string name, SceneObject part, Vector3 position, float yaw, Material material, bool lit, Color glow)
    {
        // The lamp looks back along the road at the traffic it stops.
        var o = new SceneObject(name, part);
        o.Transform.Position = position;
        o.Transform.Rotation = new Pose(position, yaw + 180f).Rotation;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = lamp;
        renderer.Material = material;
        var halo = o.AddComponent<Billboard>();
        halo.Size = 1.1f;
        halo.Color = glow;
        halo.FrontOnly = true;
        o.SetActive(lit);
        return o;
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
                    LevelCrossing(road, s, line, TrackStation(line, i, road.Line.At(s).Point));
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
    /// levels below it, the stop-line triggers "dont_cross0"/"dont_cross1" and "caleferata_go0"/"caleferata_go1"
    /// past the track, the booms "bariera0"/"bariera1", warning lamps "halo_0".."halo_3", the bell, and the
    /// train waiting up the line with its route past the road to "target_train_pos".
    /// </summary>
    private void LevelCrossing(RoadGeometry road, float s, Polyline track, float trackStation)
    {
        var (p, d) = road.Line.At(s);
        var yaw = Polyline.YawOf(d);
        var center = new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y);
        var crossing = Marker("CaleFerata", root, center, yaw);
        var own = crossing.AddComponent<BoxCollider>();
        own.IsTrigger = true;
        own.Size = new Vector3((road.Profile.HalfWidth * 2f) + 8f, 5f, 8f);
        own.Center = new Vector3(0f, 2.5f, 0f);
        var controller = crossing.AddComponent<CaleFerata>();
        var half = road.Profile.HalfWidth;
        var halos = new SceneObject[4];
        for (var i = 0; i < 2; i++)
        {
            var direction = i == 0 ? 1f : -1f;
            var travelYaw = i == 0 ? yaw : yaw + 180f;
            var approach = Marker($"Approach_{i}", crossing, road.Surface(s - (direction * 90f), direction * half * 0.5f), travelYaw);
            Trigger(CaleFerata.ApproachTag, CaleFerata.ApproachTag, approach, road.Surface(s - (direction * 90f), direction * half * 0.5f), travelYaw, new Vector3(half, 4f, 4f));
            var stop = Trigger($"dont_cross{i}", SceneObject.Untagged, crossing, road.Surface(s - (direction * 9f), direction * half * 0.5f), travelYaw, new Vector3(half, 4f, 2f));
            Trigger($"caleferata_go{i}", CaleFerata.GoTag, crossing, road.Surface(s + (direction * 9f), direction * half * 0.5f), travelYaw, new Vector3(half, 4f, 2f));
            var boom = Boom($"bariera{i}", crossing, road.Surface(s - (direction * 6f), direction * (half + 1.2f)), travelYaw, half);
            var post = road.Surface(s - (direction * 4f), direction * (half + 2.2f));
            geometry.Prism(MapMaterials.Plain, post, 0.08f, 0.08f, 3.2f, 6, Palette.PaintWhite);
            // The cross-shaped warning sign above the lamps.
            foreach (var turn in (ReadOnlySpan<float>)[35f, -35f])
            {
                Plank(post + new Vector3(0f, 2.9f, 0f) - (ChunkedGeometry.Axes(travelYaw).Forward * 0.1f), travelYaw, turn, 1.5f, 0.24f, Palette.SignRed);
            }
            geometry.Box(MapMaterials.Plain, post + new Vector3(0f, 2.05f, 0f) - (ChunkedGeometry.Axes(travelYaw).Forward * 0.06f), new Vector3(0.9f, 0.3f, 0.06f), travelYaw, new Color(0.08f, 0.08f, 0.08f));
            for (var k = 0; k < 2; k++)
            {
                var halo = Drawn($"halo_{(i * 2) + k}", crossing, Mesh.Sphere(0.16f, 4, 6), red, Vector3.Zero);
                halo.Transform.Position = post + new Vector3(0f, 2.05f, 0f) + (ChunkedGeometry.Axes(travelYaw).Right * (k == 0 ? -0.25f : 0.25f)) - (ChunkedGeometry.Axes(travelYaw).Forward * 0.12f);
                halo.Transform.Rotation = new Pose(Vector3.Zero, travelYaw + 180f).Rotation;
                var glow = halo.AddComponent<Billboard>();
                glow.Size = 1.4f;
                glow.Color = new Color(1f, 0.15f, 0.08f, 0.9f);
                glow.FrontOnly = true;
                halo.SetActive(false);
                halos[(i * 2) + k] = halo;
            }
            if (i == 0)
            {
                controller.dont_cross0 = stop.GetComponent<BoxCollider>();
                controller.bariera0 = boom;
            }
            else
            {
                controller.dont_cross1 = stop.GetComponent<BoxCollider>();
                controller.bariera1 = boom;
            }
        }
        (controller.halo_0, controller.halo_1, controller.halo_2, controller.halo_3) = (halos[0], halos[1], halos[2], halos[3]);
        var world = crossing.World;
        controller.bell = RoadSounds.Source(crossing, world, RoadSounds.Bell, 0.8f, 160f, loop: true);
        Train(crossing, controller, track, trackStation);
    }

    /// <summary>The train waits <see cref="TrainLead"/> up the line and runs along the rails to <see cref="TrainRun"/> past the road.</summary>
    private void Train(SceneObject crossing, CaleFerata controller, Polyline track, float trackStation)
    {
        var from = MathF.Max(20f, trackStation - TrainLead);
        var to = MathF.Min(track.Length - 20f, trackStation + TrainRun);
        var (start, startDirection) = track.At(from);
        var train = new SceneObject("train", crossing)
        {
            Tag = CaleFerata.TrainTag,
        };
        train.Transform.Position = new Vector3(start.X, 0.3f, start.Y);
        train.Transform.Rotation = new Pose(Vector3.Zero, Polyline.YawOf(startDirection)).Rotation;
        var renderer = train.AddComponent<MeshRenderer>();
        renderer.Mesh = TrainMesh();
        renderer.Material = new Material(ShaderKind.Lit, "train");
        var body = train.AddComponent<Body>();
        body.IsKinematic = true;
        body.Enabled = false;
        var box = train.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 4f, 70f);
        box.Center = new Vector3(0f, 2f, -33f);
        controller.train = body;
        controller.train_sound = RoadSounds.Source(train, crossing.World, RoadSounds.Train, 1f, 400f, loop: true);
        // The train runs straight from bend to bend of the line.
        var route = new List<Transform>();
        var distances = track.Distances;
        for (var i = 0; i < track.Points.Length; i++)
        {
            if (distances[i] > from + 1f && distances[i] < to - 1f)
            {
                var bend = track.Points[i];
                route.Add(Marker($"train_route_{route.Count}", crossing, new Vector3(bend.X, 0.3f, bend.Y), 0f).Transform);
            }
        }
        controller.train_route = [.. route];
        var (end, endDirection) = track.At(to);
        controller.target_train_pos = Marker("target_train_pos", crossing, new Vector3(end.X, 0.3f, end.Y), Polyline.YawOf(endDirection)).Transform;
    }

    /// <summary>A boom on its post beside the lane: up while the crossing is open, lowered across the lane by its animator.</summary>
    private Barrier Boom(string name, SceneObject crossing, Vector3 foot, float travelYaw, float halfWidth)
    {
        var o = Marker(name, crossing, foot, travelYaw);
        geometry.Box(MapMaterials.Plain, foot, new Vector3(0.6f, 1.1f, 0.6f), travelYaw, Palette.PaintWhite);
        var pivot = new SceneObject(RoadAnimations.BoomPivot, o);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var length = halfWidth + 1f;
        var arm = Drawn("arm", pivot, Mesh.Box(new Vector3(0.15f, length, 0.15f)), Lit("barrier arm", Palette.SignRed), new Vector3(0f, length * 0.5f, 0f));
        for (var k = 0; k < 3; k++)
        {
            Drawn("band", arm, boomBand, Lit("barrier band", Palette.PaintWhite), new Vector3(0f, (length * (k + 0.5f) / 3f) - (length * 0.5f), 0f));
        }
        var animator = o.AddComponent<Animator>();
        animator.Machine = o.World.Resources.Load<AnimationStateMachine>(RoadAnimations.Boom);
        animator.Enabled = false;
        var barrier = o.AddComponent<Barrier>();
        barrier.is_gate = false;
        barrier.anim = animator;
        barrier.isOpen = true;
        return barrier;
    }

    /// <summary>A flat board facing both ways along <paramref name="yaw"/>, its length turned by <paramref name="roll"/> degrees from level.</summary>
    private void Plank(Vector3 center, float yaw, float roll, float length, float width, Color color)
    {
        var (right, forward) = ChunkedGeometry.Axes(yaw);
        var angle = roll * (MathF.PI / 180f);
        var along = (right * MathF.Cos(angle)) + (Vector3.UnitY * MathF.Sin(angle));
        var across = (Vector3.UnitY * MathF.Cos(angle)) - (right * MathF.Sin(angle));
        var a = center - (along * (length * 0.5f)) - (across * (width * 0.5f));
        var b = center + (along * (length * 0.5f)) - (across * (width * 0.5f));
        geometry.Quad(MapMaterials.Plain, a, b, b + (across * width), a + (across * width), color, -forward);
        geometry.Quad(MapMaterials.Plain, b, a, a + (across * width), b + (across * width), color, forward);
    }

    /// <summary>Metres along <paramref name="track"/> of <paramref name="point"/>, which lies on segment <paramref name="segment"/>.</summary>
    private static float TrackStation(Polyline track, int segment, Vector2 point) =>
        track.Distances[segment] + Vector2.Distance(track.Points[segment], point);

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

    /// <summary>
    /// The tram's rails in the right-hand lane of its loop, its route ("TramRoute" with "waypoint_i") and the
    /// tram itself at the stop that starts each lap. The route is the tram's: <c>[0]</c> the stop, <c>[1]</c> the
    /// end of a lap just behind it, then points round the loop up to just past that end, so that the tram is
    /// put back at the stop each time it comes round.
    /// </summary>
    private void Tram(TramData tram)
    {
        var route = new SceneObject("TramRoute", root);
        var loop = Inset(tram.Loop, TramLaneOffset);
        var line = new Polyline(loop);
        var length = line.Length;
        var stations = line.Stations(0f, length, 15f);
        for (var i = 0; i < stations.Count - 1; i++)
        {
            var (a, da) = line.At(stations[i]);
            var (b, db) = line.At(stations[i + 1]);
            foreach (var x in (ReadOnlySpan<float>)[-0.72f, 0.72f])
            {
                Strip(a, da, b, db, x - 0.06f, x + 0.06f, RoadBuilder.SurfaceHeight + 0.016f, MapMaterials.Plain, Palette.Steel);
            }
        }
        var waypoints = new List<Transform>();
        Transform Waypoint(float at)
        {
            var (p, d) = line.At(((at % length) + length) % length);
            var marker = Marker($"waypoint_{waypoints.Count}", route, new Vector3(p.X, RoadBuilder.SurfaceHeight, p.Y), Polyline.YawOf(d)).Transform;
            waypoints.Add(marker);
            return marker;
        }
        var start = Waypoint(TramStart);
        Waypoint(TramStart - TramLapEnd);
        // Round the loop every 12 m and through each corner, up to the end of the lap.
        var lapEnd = TramStart + length - TramLapEnd;
        var corners = new List<float>();
        foreach (var corner in line.Distances[..^1])
        {
            foreach (var at in (ReadOnlySpan<float>)[corner, corner + length])
            {
                if (at > TramStart + 1f && at < lapEnd - 1f)
                {
                    corners.Add(at);
                }
            }
        }
        var marks = new List<float>(corners);
        for (var at = TramStart + TramStep; at < lapEnd - 1f; at += TramStep)
        {
            if (!corners.Exists(c => MathF.Abs(c - at) < 3f))
            {
                marks.Add(at);
            }
        }
        marks.Sort();
        foreach (var at in marks)
        {
            Waypoint(at);
        }
        Waypoint(TramStart + length - TramLapPast);
        TramStop(start);

        var car = new SceneObject("Tram", root)
        {
            Tag = "Traffic",
        };
        car.Transform.Position = start.Position;
        car.Transform.Rotation = start.Rotation;
        var forward = start.Forward;
        var body = Drawn("body", car, Mesh.Box(new Vector3(2.5f, 3f, 15f)), Lit("tram", new Color(0.85f, 0.15f, 0.12f)), new Vector3(0f, 1.9f, 0f));
        Drawn("band", body, Mesh.Box(new Vector3(2.55f, 0.9f, 15.05f)), Lit("tram band", new Color(0.95f, 0.92f, 0.82f)), new Vector3(0f, 0.4f, 0f));
        Drawn("pantograph", car, Mesh.Box(new Vector3(0.8f, 0.12f, 1.6f)), Lit("pantograph", Palette.DarkSteel), new Vector3(0f, 3.6f, 0f));
        var rayF = Marker("ray_F", car, car.Transform.Position + (forward * 7.6f) + new Vector3(0f, 1f, 0f), Polyline.YawOf(new Vector2(forward.X, forward.Z)));
        var cog = Marker("CoG", car, car.Transform.Position + new Vector3(0f, 0.1f, 0f), 0f);
        var rigid = car.AddComponent<Body>();
        rigid.IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 3.2f, 15f);
        box.Center = new Vector3(0f, 1.95f, 0f);
        car.SetLayerRecursively(TrafficLayer);
        var driver = car.AddComponent<Traffic.Tram>();
        driver.waypoints = [.. waypoints];
        driver.ray_F = rayF.Transform;
        driver.CoG = cog.Transform;
        driver.rigidbody = rigid;
        driver.maxSpeed_toSet = TramSpeed;
    }

    /// <summary>A shelter on the platform beside the tram's stop.</summary>
    private void TramStop(Transform stop)
    {
        var yaw = Polyline.YawOf(new Vector2(stop.Forward.X, stop.Forward.Z));
        var at = Local(stop.Position, yaw, 3.1f, 0f, 0f);
        geometry.Box(MapMaterials.Concrete, at with { Y = 0f }, new Vector3(2.2f, 0.3f, 18f), yaw, Palette.Concrete);
        foreach (var z in (ReadOnlySpan<float>)[-3.5f, 3.5f])
        {
            geometry.Box(MapMaterials.Plain, Local(at, yaw, 0.6f, 0.3f, z) with { Y = 0.3f }, new Vector3(0.12f, 2.4f, 0.12f), yaw, Palette.DarkSteel);
        }
        geometry.Box(MapMaterials.Plain, Local(at, yaw, 0.3f, 0f, 0f) with { Y = 2.7f }, new Vector3(1.8f, 0.12f, 8f), yaw, Palette.DarkSteel);
        geometry.Box(MapMaterials.Plain, Local(at, yaw, 0.9f, 0f, 0f) with { Y = 0.8f }, new Vector3(0.06f, 1.8f, 7f), yaw, new Color(0.55f, 0.7f, 0.75f));
    }

    /// <summary>The closed loop moved <paramref name="offset"/> metres to the right of its travel, closed again at its first point.</summary>
    private static Vector2[] Inset(Vector2[] loop, float offset)
    {
        var n = loop.Length;
        var result = new Vector2[n + 1];
        for (var i = 0; i < n; i++)
        {
            var before = Polyline.RightOf(Vector2.Normalize(loop[i] - loop[(i + n - 1) % n]));
            var after = Polyline.RightOf(Vector2.Normalize(loop[(i + 1) % n] - loop[i]));
            var miter = (before + after) / (1f + Vector2.Dot(before, after));
            result[i] = loop[i] + (miter * offset);
        }
        result[n] = result[0];
        return result;
    }
}
