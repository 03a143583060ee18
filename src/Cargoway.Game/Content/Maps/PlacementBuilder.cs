/*
 * Places the map's roadside items in two forms at once: scene objects with triggers and gameplay
 * components go under root, while fixed scenery goes into the shared chunked geometry. Build is
 * the entry point; it walks the lists in the map data and hands the items to helpers, most of
 * which work in an item's own frame through Local. Point is the common step for places where the
 * truck stops, pairing a trigger with a ring and a sign that share meshes and one cached material
 * per tag. The gameplay components get their references here, and the road network is consulted
 * only for the fence.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using static Cargoway.Game.Content.Maps.Placements;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The road services, checks and collectables: fuel stations, repair shops, motels, food stands and the
/// car wash with their point triggers; toll gates, radars, the weigh station and the police check;
/// coins; the ferry piers; city signs; and the fence around the closed-off area.
/// </summary>
internal sealed class PlacementBuilder
{
    private readonly MapSectionData data;
    private readonly RoadNetwork network;
    private readonly ChunkedGeometry geometry;
    private readonly SceneObject root;
    /// <summary>
    /// One flat band, 0.8 wide, drawn by every point; the mesh is built once per builder and
    /// shared.
    /// </summary>
    private readonly Mesh ring = RingMesh(3.4f, 4.2f);
    /// <summary>
    /// Only four sides, so that the sign's turning can be seen; a round disc would look still.
    /// </summary>
    private readonly Mesh arrow = Mesh.Cylinder(0.9f, 0.5f, 4);
    /// <summary>
    /// Filled on demand by PointMaterial, so points with the same tag share one material. Keys are
    /// compared exactly, including case.
    /// </summary>
    private readonly Dictionary<string, Material> pointMaterials = new(StringComparer.Ordinal);

    public PlacementBuilder(MapSectionData data, RoadNetwork network, ChunkedGeometry geometry, SceneObject root)
    {
        this.data = data;
        this.network = network;
        this.geometry = geometry;
        this.root = root;
    }

    /// <summary>
    /// Any kind outside the four named ones gets the wash tag. The switch in Service falls back to
    /// the car wash in the same way, so a new kind needs a case in both places.
    /// </summary>
    public static string PointTag(ServiceKind kind) => kind switch
    {
        ServiceKind.Fuel => "point_gas",
        ServiceKind.Repair => "point_service",
        ServiceKind.Motel => "point_sleep",
        ServiceKind.Food => "point_eat",
        _ => "point_wash",
    };

    /// <summary>
    /// Meant to run once per builder: nothing is cleared first, so a second call would add all
    /// objects and geometry again. Group objects are made before their loops, so an empty list
    /// still leaves an empty group under root.
    /// </summary>
    public void Build()
    {
        var services = new SceneObject("Services", root);
        foreach (var service in data.Services)
        {
            Service(service, services);
        }
        var tolls = new SceneObject("TollGates", root);
        // Numbered, so that each can be told apart (scripts address them by name).
        for (var i = 0; i < data.TollGates.Length; i++)
        {
            var toll = data.TollGates[i];
            // The name carries the index but the tag does not: the first gate is named
            // "point_pay_0" and tagged "point_pay", so it can be found singly or as one of its
            // kind.
            Trigger(Numbered("point_pay", i), "point_pay", tolls, toll).AddComponent<Gameplay.Point>();
            TollBooths(toll);
            // The sheltered box matches the roof drawn by TollBooths: a gate 10 wide gives 14 by
            // 8, with the underside at 6.2. Change both together.
            RoadEffects.Shelter(tolls, Surface(toll.Pos), toll.Yaw, new Vector3(toll.Size.X + 4f, 6.2f, 8f));
        }
        var radars = new SceneObject("Radars", root);
        for (var i = 0; i < data.Radars.Length; i++)
        {
            Radar(data.Radars[i], Numbered("radar", i), radars);
        }
        var stations = new SceneObject("WeighStations", root);
        foreach (var station in data.WeighStations)
        {
            var o = new SceneObject("WeighStation", stations);
            Apron(station.Point, 16f, 40f);
            Point("point_weight", o, station.Point.Pos, station.Point.Yaw, new Vector3(6f, 4f, 14f));
            Trigger("cantar_passed", "cantar_passed", o, station.Passed);
            // The 0.01 lift keeps the plate's underside off the paving. With a thickness of 0.08
            // its top ends 0.09 above the road surface.
            geometry.Box(MapMaterials.Concrete, Surface(station.Point.Pos) + new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.08f, 16f), station.Point.Yaw, Palette.DarkSteel);
            geometry.Box(MapMaterials.Facade, Local(station.Point.Pos, station.Point.Yaw, 9f, 0f, 0f), new Vector3(6f, 3.2f, 8f), station.Point.Yaw, Palette.PaintWhite, topColor: Palette.RoofDark);
            // A local z of -70 lies before the platform for traffic driving along the yaw, so the
            // driver meets the sign first.
            Sign(Local(station.Point.Pos, station.Point.Yaw, -8f, 0f, -70f), station.Point.Yaw, Palette.SignBlue);
        }
        var police = new SceneObject("PoliceChecks", root);
        foreach (var check in data.PoliceChecks)
        {
            PoliceCheck(check, police);
        }
        var coins = new SceneObject("Coins", root);
        var look = CoinLook.Make();
        // The position in the list becomes the coin's id, so inserting or reordering entries in
        // the map data gives existing coins other ids.
        for (var i = 0; i < data.Coins.Length; i++)
        {
            Coin(coins, i, data.Coins[i], look);
        }
        var ferries = new SceneObject("Ferries", root);
        foreach (var ferry in data.Ferries)
        {
            Ferry(ferry, ferries);
        }
        foreach (var city in data.Cities)
        {
            foreach (var edge in city.SwitchMap)
            {
                // The town sign stands on the right of the lane that drives in.
                var (right, forward) = ChunkedGeometry.Axes(edge.Yaw);
                // The edge's yaw may point into the city or out of it. A positive dot product
                // means inward, so the sign stays on the edge's right with its yaw unchanged.
                // Otherwise the factor is -1, which moves it to the other side, the right of a
                // driver heading in, and the yaw turns by 180. For an edge 10 wide the sign stands
                // 5 + 1 = 6 from the centre.
                var toCity = Vector3.Dot(city.Pos - edge.Pos, forward) > 0f ? 1f : -1f;
                var yaw = toCity > 0 ? edge.Yaw : edge.Yaw + 180f;
                Sign(edge.Pos + (right * toCity * ((edge.Size.X * 0.5f) + 1f)), yaw, city.Closed ? Palette.SignRed : Palette.SignYellow);
            }
            if (city.Closed)
            {
                Fence(city);
            }
        }
    }

    /// <summary>
    /// Keeps X and Z and replaces the height, so whatever Y the map data holds is ignored for items
    /// placed through here.
    /// </summary>
    private static Vector3 Surface(Vector3 p) => p with { Y = RoadBuilder.SurfaceHeight };

    /// <summary>Coin <paramref name="id"/>: a trigger the truck drives through, and the coin turning and bobbing inside it.</summary>
    private static void Coin(SceneObject parent, int id, Vector3 position, CoinLook look)
    {
        var o = new SceneObject($"Coin3D_{id.ToString(System.Globalization.CultureInfo.InvariantCulture)}", parent);
        // At the height of a cab's windscreen, where the driver sees it coming.
        o.Transform.Position = position with { Y = RoadBuilder.SurfaceHeight + CoinLook.Height };
        o.Tag = "coin3d";
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 1.8f;
        sphere.IsTrigger = true;
        var coin = o.AddComponent<Gameplay.Coin3D>();
        // The same number is in the object's name, so coin 7 is "Coin3D_7" with a coin_id of 7.
        coin.coin_id = id;
        // The component receives the transform of the model, a child object, so the model can move
        // while the trigger sphere stays in place.
        coin.model = look.Build(o).Transform;
    }

    /// <summary>
    /// Returns the tag's material, making it on first use. Tags without a colour of their own, such
    /// as "point_wash" and "point_weight", take the fallback blue, yet each still gets its own
    /// material because the tag is the key.
    /// </summary>
    private Material PointMaterial(string tag)
    {
        if (!pointMaterials.TryGetValue(tag, out var m))
        {
            var color = tag switch
            {
                "point_gas" => new Color(1f, 0.72f, 0.1f),
                "point_service" => new Color(0.3f, 0.65f, 1f),
                "point_sleep" => new Color(0.7f, 0.45f, 1f),
                "point_eat" => new Color(0.35f, 0.9f, 0.35f),
                "point_police" => new Color(0.3f, 0.5f, 1f),
                _ => new Color(0.4f, 0.9f, 1f),
            };
            pointMaterials[tag] = m = Glow(tag, color);
        }
        return m;
    }

    /// <summary>A point trigger with its glowing ground ring ("to_hide") and turning sign ("rotable").</summary>
    private Gameplay.Point Point(string tag, SceneObject parent, Vector3 position, float yaw, Vector3 size)
    {
        var point = Trigger(tag, tag, parent, Surface(position), yaw, size);
        var material = PointMaterial(tag);
        // The ring is raised 0.03 so that it does not flicker against the paving in the same
        // plane.
        var hide = Drawn("to_hide", point, ring, material, new Vector3(0f, 0.03f, 0f));
        // The sign is a child of the ring, not of the trigger, so the one reference in to_hide
        // covers both. Its height of 3.2 is measured from the ring.
        var turning = Drawn("rotable", hide, arrow, material, new Vector3(0f, 3.2f, 0f));
        var component = point.AddComponent<Gameplay.Point>();
        component.to_hide = hide;
        component.rotable = turning.Transform;
        // Handed back so that a caller can add its own links, as PoliceCheck does with the police
        // component.
        return component;
    }

    private void Service(ServiceData service, SceneObject parent)
    {
        var o = new SceneObject($"{service.Kind} {service.Name}", parent);
        var p = service.Point;
        var tag = PointTag(service.Kind);
        // Every kind stands on the same forecourt, so the offsets below have to suit a paved area
        // of 30 by 44.
        Apron(p, 30f, 44f);
        switch (service.Kind)
        {
            case ServiceKind.Fuel:
                Point(tag, o, p.Pos, p.Yaw, new Vector3(7f, 4f, 12f));
                // The index picks the corner: 0 to 3 give (-7, -5), (7, -5), (-7, 5) and (7, 5).
                // All of them fall under the canopy, which reaches 8.5 sideways and 7 along the
                // road.
                for (var i = 0; i < 4; i++)
                {
                    var x = (i % 2 == 0 ? -1f : 1f) * 7f;
                    var z = (i < 2 ? -1f : 1f) * 5f;
                    geometry.Prism(MapMaterials.Plain, Local(p.Pos, p.Yaw, x, 0f, z), 0.35f, 0.35f, 5.2f, 8, Palette.PaintWhite);
                }
                // A box is placed by the middle of its underside, so a height of 5.2 rests the
                // canopy on posts that are 5.2 tall. The shelter below uses the same three sizes.
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 0f, 5.2f, 0f), new Vector3(17f, 0.8f, 14f), p.Yaw, new Color(0.85f, 0.15f, 0.12f), topColor: Palette.PaintWhite);
                RoadEffects.Shelter(o, Surface(p.Pos), p.Yaw, new Vector3(17f, 5.2f, 14f));
                RoadEffects.NightLamps(o, "canopy lights", [Local(p.Pos, p.Yaw, -4f, 5.1f, -3.5f), Local(p.Pos, p.Yaw, 4f, 5.1f, -3.5f), Local(p.Pos, p.Yaw, -4f, 5.1f, 3.5f), Local(p.Pos, p.Yaw, 4f, 5.1f, 3.5f)],
                    p.Yaw, RoadBuilder.SurfaceHeight + 0.02f, 7f);
                // The pump spans x from 4 to 5, and the trigger ends at 3.5, which leaves half a
                // metre between the stopping area and the pump.
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 4.5f, 0f, 0f), new Vector3(1f, 1.6f, 2.2f), p.Yaw, Palette.DarkSteel);
                geometry.Box(MapMaterials.Facade, Local(p.Pos, p.Yaw, 17f, 0f, 4f), new Vector3(9f, 3.4f, 14f), p.Yaw, new Color(0.92f, 0.92f, 0.9f), topColor: new Color(0.85f, 0.15f, 0.12f));
                Pylon(Local(p.Pos, p.Yaw, -4f, 0f, -19f), p.Yaw, new Color(0.85f, 0.15f, 0.12f));
                break;
            case ServiceKind.Repair:
                Point(tag, o, p.Pos, p.Yaw, new Vector3(8f, 4f, 12f));
                geometry.Box(MapMaterials.Concrete, Local(p.Pos, p.Yaw, 14f, 0f, 0f), new Vector3(12f, 7f, 20f), p.Yaw, new Color(0.6f, 0.66f, 0.72f), topColor: Palette.RoofDark);
                // The workshop's near wall is at 14 - 6 = 8. The door spans 7.9 to 8.0, so it
                // stands just in front of the wall and is not hidden by it.
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 7.95f, 0f, 0f), new Vector3(0.1f, 5f, 8f), p.Yaw, Palette.DarkSteel);
                Pylon(Local(p.Pos, p.Yaw, -4f, 0f, -16f), p.Yaw, Palette.SignBlue);
                break;
            case ServiceKind.Motel:
                Point(tag, o, p.Pos, p.Yaw, new Vector3(8f, 4f, 12f));
                geometry.Box(MapMaterials.Facade, Local(p.Pos, p.Yaw, 15f, 0f, 0f), new Vector3(10f, 6.4f, 32f), p.Yaw, new Color(0.95f, 0.88f, 0.7f), topColor: Palette.RoofDark);
                // The slab rests on walls 6.4 high and is 0.4 larger both ways, an overhang of 0.2
                // on each side.
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 15f, 6.4f, 0f), new Vector3(10.4f, 0.5f, 32.4f), p.Yaw, Palette.RoofRed);
                Pylon(Local(p.Pos, p.Yaw, -4f, 0f, -18f), p.Yaw, new Color(0.55f, 0.3f, 0.75f));
                break;
            case ServiceKind.Food:
                Point(tag, o, p.Pos, p.Yaw, new Vector3(7f, 4f, 10f));
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 8f, 0f, 0f), new Vector3(4f, 2.8f, 6f), p.Yaw, new Color(0.95f, 0.95f, 0.9f), topColor: new Color(0.2f, 0.6f, 0.25f));
                // The awning spans x from 5.0 to 6.2 and the stand begins at 6, so the two overlap
                // by 0.2 and no gap shows.
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 5.6f, 2.4f, 0f), new Vector3(1.2f, 0.12f, 6.4f), p.Yaw, new Color(0.9f, 0.3f, 0.2f));
                for (var i = 0; i < 3; i++)
                {
                    var t = Local(p.Pos, p.Yaw, 12f, 0f, -4f + (i * 4f));
                    geometry.Prism(MapMaterials.Plain, t, 0.1f, 0.1f, 0.75f, 5, Palette.DarkSteel);
                    geometry.Prism(MapMaterials.Plain, t + new Vector3(0f, 0.75f, 0f), 0.7f, 0.7f, 0.06f, 8, new Color(0.85f, 0.7f, 0.5f));
                }
                break;
            default:
                CarWash(o, p);
                break;
        }
    }

    /// <summary>
    /// The wash: a "point_wash" trigger inside a tunnel whose moving frame ("baza") carries the brushes and the
    /// sprays; the service object carries the <see cref="Gameplay.CarWash"/>.
    /// </summary>
    private void CarWash(SceneObject o, Pose p)
    {
        // Used for the start marker, the end marker and the frame itself, which keeps the frame
        // level along its path. Parts hung on the frame are measured down from it.
        const float FrameHeight = 4.6f;
        // The wash stands where its bay is: the truck is set in the middle of it.
        o.Transform.Position = Surface(p.Pos);
        // The service object gets its pose before children are added. They are given world
        // positions, and moving the parent afterwards would carry them along.
        o.Transform.Rotation = p.Rotation;
        Point("point_wash", o, p.Pos, p.Yaw, new Vector3(5f, 4f, 10f));
        // An open hall: posts and a roof, low kerbs along the bay and a sign over the entrance, so the washing shows.
        var blue = new Color(0.2f, 0.45f, 0.8f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The step yields four posts a side, at -8, -2.67, 2.66 and 7.99. A step of 5.34 would
            // put the last at 8.02, past the limit, and drop it.
            for (var z = -8f; z <= 8f; z += 5.33f)
            {
                geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, side * 3.6f, 0f, z), new Vector3(0.35f, 5.2f, 0.35f), p.Yaw, blue);
            }
            geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, side * 3.6f, 0f, 0f), new Vector3(0.5f, 0.3f, 16f), p.Yaw, Palette.PaintWhite);
            geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, side * 3.6f, 4.6f, 0f), new Vector3(0.4f, 0.6f, 16.4f), p.Yaw, blue);
        }
        geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 0f, 5.2f, 0f), new Vector3(7.8f, 0.35f, 16.4f), p.Yaw, Palette.PaintWhite, topColor: Palette.RoofDark);
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 0f, 5.55f, end * 8.1f), new Vector3(5.2f, 1.1f, 0.2f), p.Yaw, blue, topColor: Palette.PaintWhite);
            // The white plate reaches 8.245 while the blue board ends at 8.2, so it stands
            // slightly proud and stays visible.
            geometry.Box(MapMaterials.Plain, Local(p.Pos, p.Yaw, 0f, 5.75f, end * 8.22f), new Vector3(3.6f, 0.5f, 0.05f), p.Yaw, Palette.PaintWhite);
        }
        var wash = o.AddComponent<Gameplay.CarWash>();
        var bay = Marker("CarWash", o, Surface(p.Pos), p.Yaw);
        wash.start_point = Marker("start_point", bay, Local(Surface(p.Pos), p.Yaw, 0f, FrameHeight, -6f), p.Yaw).Transform;
        wash.end_point = Marker("end_point", bay, Local(Surface(p.Pos), p.Yaw, 0f, FrameHeight, 6f), p.Yaw).Transform;
        // Its local z of -6 is that of start_point, so the frame begins at the start of its run.
        // At 6.6 wide it reaches 3.3 to each side, and the side beams begin at 3.4, so widening
        // either one can make them touch.
        var frame = Drawn("baza", bay, Mesh.Box(new Vector3(6.6f, 0.45f, 0.7f)), Lit("wash frame", new Color(1f, 0.72f, 0.1f)), new Vector3(0f, FrameHeight, -6f));
        wash.baza = frame.Transform;
        var legs = Lit("wash frame legs", new Color(0.95f, 0.65f, 0.08f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Box meshes are centred on their origin: a leg 4.4 tall, set 2.2 below the frame,
            // runs from 4.6 down to 0.2 above the floor.
            Drawn("leg", frame, Mesh.Box(new Vector3(0.25f, 4.4f, 0.5f)), legs, new Vector3(side * 3.2f, -2.2f, 0f));
        }
        var (upright, lying) = (BrushMesh(0.65f, 3.6f), BrushMesh(0.55f, 4.8f));
        var bristles = Lit("wash brush", Color.White);
        // The upright brushes hang with their middle at 4.6 - 2.5 = 2.1, so a length of 3.6 covers
        // heights from 0.3 to 3.9. With a radius of 0.65 they leave 2.6 free between them.
        wash.perie_l = Drawn("perie_l", frame, upright, bristles, new Vector3(-1.95f, -2.5f, 0f)).Transform;
        wash.perie_r = Drawn("perie_r", frame, upright, bristles, new Vector3(1.95f, -2.5f, 0f)).Transform;
        // The top brush lies across the bay: its own axis is the frame's x.
        var across = new SceneObject("perie_top_axis", frame);
        across.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        // The quarter turn sits on this holder instead of the brush, so the brush can still spin
        // about its own local y, like the upright ones, while lying across the bay.
        across.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        wash.perie_top = Drawn("perie_top", across, lying, bristles, Vector3.Zero).Transform;
        // Four nozzles at x -2.4, -0.8, 0.8 and 2.4, evenly spread about the frame's middle.
        for (var i = 0; i < 4; i++)
        {
            wash.water_particles.Add(Spray(frame, new Vector3(-2.4f + (i * 1.6f), -0.25f, 0.35f)));
        }
        // The source sits on the frame, so the sound travels with it along the bay.
        var sound = frame.AddComponent<AudioSource>();
        sound.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.WorldFolder + "car_wash");
        sound.Loop = true;
        sound.Volume = 0.8f;
        sound.Positional(6f, 60f);
        wash.wash_sound = sound;
    }

    /// <summary>A nozzle on the wash frame: water sprayed down and a little forward, falling and fading.</summary>
    private static ParticleEmitter Spray(SceneObject frame, Vector3 at)
    {
        var nozzle = new SceneObject("water_particles", frame);
        nozzle.Transform.LocalPosition = at;
        nozzle.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
        var water = nozzle.AddComponent<ParticleEmitter>();
        // The emitter stays idle until something starts it; the caller keeps it in the wash's
        // water_particles list for that.
        water.PlayOnStart = false;
        water.Rate = 220f;
        water.Lifetime = 0.8f;
        water.Speed = 5f;
        water.Spread = 30f;
        water.StartSize = 0.15f;
        water.EndSize = 0.6f;
        water.StartColor = new Color(0.85f, 0.93f, 1f, 0.9f);
        water.EndColor = new Color(0.92f, 0.96f, 1f, 0f);
        water.Gravity = new Vector3(0f, -9.81f, 0f);
        // At 220 a second and 0.8 s of life about 176 drops exist at once, so this cap leaves
        // room. Raising the rate or lifetime beyond it would thin the spray.
        water.MaxParticles = 256;
        return water;
    }

    /// <summary>
    /// A wash brush along its local y: a dark core bristling with flaps in two colours, so that its turning shows.
    /// </summary>
    private static Mesh BrushMesh(float radius, float length)
    {
        const int Flaps = 24;
        const float Core = 0.14f;
        var builder = new MeshBuilder();
        var down = new Vector3(0f, -length * 0.5f, 0f);
        var up = new Vector3(0f, length * 0.5f, 0f);
        for (var i = 0; i < Flaps; i++)
        {
            // Flaps stand 15 degrees apart, and each is a flat blade running from the core to the
            // rim over the full length.
            var a = MathF.Tau * i / Flaps;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Outward turned a quarter about the vertical, which is the blade's normal: for flap
            // 0, outward (1, 0, 0) gives (0, 0, 1).
            var along = new Vector3(-outward.Z, 0f, outward.X);
            // Every third flap a little shorter: a ragged, soft outline.
            var reach = radius * (i % 3 == 0 ? 0.86f : 1f);
            // Colours change every two flaps: 0 and 1 are blue, 2 and 3 are white. A full cycle
            // takes four flaps, and 24 divides by 4, so the pattern closes without a seam; keep
            // Flaps a multiple of 4.
            builder.VertexColor = (i / 2) % 2 == 0 ? new Color(0.1f, 0.5f, 1f) : new Color(0.92f, 0.96f, 1f);
            var inner = outward * Core;
            var outer = outward * reach;
            builder.AddQuad(inner + down, outer + down, outer + up, inner + up, along);
            // The same blade again with its corners reversed and its normal flipped, so that it
            // shows from behind too.
            builder.AddQuad(inner + up, outer + up, outer + down, inner + down, -along);
        }
        // The builder applies its current colour to the quads added next, so this has to come
        // after the flaps and before the core.
        builder.VertexColor = new Color(0.2f, 0.22f, 0.26f);
        for (var i = 0; i < 8; i++)
        {
            var a0 = MathF.Tau * i / 8;
            var a1 = MathF.Tau * (i + 1) / 8;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * Core;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * Core;
            // The sum of the two corner directions points through the middle of the face, which
            // gives each of the eight core sides a flat normal.
            builder.AddQuad(p0 + down, p1 + down, p1 + up, p0 + up, Vector3.Normalize(p0 + p1));
        }
        return builder.Build("wash brush");
    }

    /// <summary>A paved forecourt beside the road: from the road edge to beyond the point, along the heading.</summary>
    private void Apron(Pose p, float width, float length)
    {
        // Sits 4 mm below the road surface, so where the forecourt overlaps the road the two
        // planes do not coincide and flicker.
        var y = RoadBuilder.SurfaceHeight - 0.004f;
        // The width is split 55 to 45 about the point: 30 wide runs from -16.5 to 13.5. The length
        // is split evenly.
        var c0 = Local(p.Pos with { Y = y }, p.Yaw, -width * 0.55f, 0f, -length * 0.5f);
        var c1 = Local(p.Pos with { Y = y }, p.Yaw, width * 0.45f, 0f, -length * 0.5f);
        var c2 = Local(p.Pos with { Y = y }, p.Yaw, width * 0.45f, 0f, length * 0.5f);
        var c3 = Local(p.Pos with { Y = y }, p.Yaw, -width * 0.55f, 0f, length * 0.5f);
        geometry.Quad(MapMaterials.Asphalt, c0, c1, c2, c3, Palette.Asphalt * 1.06f, Vector3.UnitY, drivable: true);
    }

    private void Pylon(Vector3 foot, float yaw, Color color)
    {
        geometry.Box(MapMaterials.Plain, foot, new Vector3(0.5f, 6f, 0.5f), yaw, Palette.DarkSteel);
        // The extra 90 degrees turns the board's 2.6 side across the heading, so approaching
        // drivers see its broad face.
        geometry.Box(MapMaterials.Plain, foot + new Vector3(0f, 6f, 0f), new Vector3(0.4f, 2.4f, 2.6f), yaw + 90f, color, topColor: Palette.PaintWhite);
    }

    /// <summary>A road sign on a post: a coloured board facing the traffic that drives along <paramref name="yaw"/>.</summary>
    private void Sign(Vector3 foot, float yaw, Color color)
    {
        // Signs stand on the ground beside the road whatever height the caller passes. The
        // parameter is a copy, so the caller's vector is untouched.
        foot.Y = 0f;
        geometry.Prism(MapMaterials.Plain, foot, 0.07f, 0.07f, 2.6f, 6, Palette.DarkSteel);
        geometry.Box(MapMaterials.Plain, foot + new Vector3(0f, 2.2f, 0f), new Vector3(2.6f, 1.2f, 0.08f), yaw, color, topColor: color);
        // The board's near face is at -0.04 and the bar spans -0.06 to -0.04, so the bar lies on
        // the side facing oncoming drivers.
        geometry.Box(MapMaterials.Plain, Local(foot, yaw, 0f, 2.3f, -0.05f), new Vector3(2.2f, 0.18f, 0.02f), yaw, Palette.DarkSteel);
    }

    private void TollBooths(TriggerData toll)
    {
        var width = toll.Size.X;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // For a gate 10 wide the booths are centred 6.2 out and span 5.4 to 7.0, clear of the
            // trigger by 0.4 and flush with the ends of the 14 wide roof.
            geometry.Box(MapMaterials.Plain, Local(Surface(toll.Pos), toll.Yaw, side * ((width * 0.5f) + 1.2f), 0f, 0f), new Vector3(1.6f, 2.6f, 3.2f), toll.Yaw, Palette.PaintWhite, topColor: Palette.SignRed);
            // The post shares the booth's centre, rises through it and ends at 6.2, where the roof
            // begins.
            geometry.Box(MapMaterials.Plain, Local(Surface(toll.Pos), toll.Yaw, side * ((width * 0.5f) + 1.2f), 0f, 0f), new Vector3(0.5f, 6.2f, 0.5f), toll.Yaw, Palette.Steel);
        }
        geometry.Box(MapMaterials.Plain, Local(Surface(toll.Pos), toll.Yaw, 0f, 6.2f, 0f), new Vector3(width + 4f, 0.9f, 8f), toll.Yaw, new Color(0.95f, 0.75f, 0.1f), topColor: Palette.PaintWhite);
    }

    /// <summary>A sound of the road item, heard from where it stands; it plays when the item calls for it.</summary>
    private static void PlacedSound(SceneObject item, string clip, float minDistance, float maxDistance)
    {
        var source = item.AddComponent<AudioSource>();
        source.Clip = Sounds.SoundLibrary.Clip(clip);
        source.Positional(minDistance, maxDistance);
    }

    /// <summary>
    /// Formats the index without regard to the system's culture, so names looked up by scripts are
    /// the same on every machine: "radar" and 2 give "radar_2".
    /// </summary>
    private static string Numbered(string name, int i) => name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Radar(RadarData radar, string name, SceneObject parent)
    {
        var p = radar.Pose;
        var camera = Trigger(name, "radar", parent, Surface(p.Pos), p.Yaw, new Vector3(9f, 5f, 4f));
        camera.AddComponent<Gameplay.Radar>().speed_limit = radar.SpeedLimit;
        PlacedSound(camera, "Sounds/Gameplay/radar", 8f, 150f);
        // At 6.5 to the side the post stands 2 outside the trigger, whose half width is 4.5.
        var post = Local(p.Pos, p.Yaw, 6.5f, 0f, 0f);
        geometry.Box(MapMaterials.Plain, post, new Vector3(0.3f, 3.2f, 0.3f), p.Yaw, Palette.Steel);
        geometry.Box(MapMaterials.Plain, post + new Vector3(0f, 3.2f, 0f), new Vector3(0.6f, 0.8f, 1f), p.Yaw, Palette.DarkSteel, topColor: Palette.Steel);
        // The speed limit sign 60 m ahead of the radar.
        var sign = Local(p.Pos, p.Yaw, 6.5f, 0f, -60f);
        geometry.Prism(MapMaterials.Plain, sign, 0.07f, 0.07f, 2.4f, 6, Palette.DarkSteel);
        var (_, forward) = ChunkedGeometry.Axes(p.Yaw);
        // Moved 0.1 towards the oncoming driver, which clears the post's radius of 0.07. The white
        // face below goes another 0.01 forward so that it covers the red one.
        var disc = sign + new Vector3(0f, 2.4f, 0f) - (forward * 0.1f);
        geometry.Quad(MapMaterials.Plain, Disc(disc, p.Yaw, 0.55f, 0f), Disc(disc, p.Yaw, 0.55f, 1f), Disc(disc, p.Yaw, 0.55f, 2f), Disc(disc, p.Yaw, 0.55f, 3f), Palette.SignRed, -forward);
        var inner = disc - (forward * 0.01f);
        geometry.Quad(MapMaterials.Plain, Disc(inner, p.Yaw, 0.42f, 0f), Disc(inner, p.Yaw, 0.42f, 1f), Disc(inner, p.Yaw, 0.42f, 2f), Disc(inner, p.Yaw, 0.42f, 3f), Palette.PaintWhite, -forward);
    }

    /// <summary>A corner of a sign board diamond turned to face along -forward.</summary>
    private static Vector3 Disc(Vector3 c, float yaw, float r, float corner)
    {
        var (right, _) = ChunkedGeometry.Axes(yaw);
        // Each step of corner is a quarter turn: 0 is right, 1 up, 2 left and 3 down. With r at
        // 0.55, corner 1 lies 0.55 above the centre.
        var a = corner * MathF.PI * 0.5f;
        return c + (right * (MathF.Cos(a) * r)) + new Vector3(0f, MathF.Sin(a) * r, 0f);
    }

    /// <summary>A lay-by with the police car and officers ("hide_things"), the alternating sirens and the pass triggers.</summary>
    private void PoliceCheck(PoliceCheckData check, SceneObject parent)
    {
        var o = new SceneObject("PoliceCheck", parent);
        var p = check.Point;
        Apron(p, 14f, 50f);
        var police = o.AddComponent<Gameplay.Police>();
        PlacedSound(o, "Sounds/World/police_siren", 10f, 300f);
        // A police point never comes back by itself: the officers have gone.
        Point("point_police", o, p.Pos, p.Yaw, new Vector3(6f, 4f, 12f)).police = police;
        // The truck finds the check two levels above the pass trigger.
        var triggers = new SceneObject("triggers", o);
        // These two use poses from the map data, apart from the stopping point. Keep them under
        // "triggers", since the depth below the check object matters.
        Trigger("police_trigger", "police_trigger", triggers, check.Trigger);
        Trigger("opposite_police", "opposite_police", triggers, check.Opposite);
        var hide = Marker("hide_things", o, Surface(p.Pos), p.Yaw);
        police.hide_things = hide;
        var car = Drawn("police_car", hide, Mesh.Box(new Vector3(1.9f, 1.4f, 4.6f)), Lit("police car", new Color(0.92f, 0.93f, 0.95f)), Vector3.Zero);
        // Created at a zero offset and then placed in world space. The body is 1.4 tall and
        // centred at 0.75, so its underside is 0.05 above the road.
        car.Transform.Position = Local(Surface(p.Pos), p.Yaw, 3.5f, 0.75f, 12f);
        car.Transform.Rotation = p.Rotation;
        // Slightly wider and longer than the body, by 0.025 a side and 0.01 at each end, so the
        // stripe shows through the paintwork.
        Drawn("stripe", car, Mesh.Box(new Vector3(1.95f, 0.3f, 4.62f)), Lit("police stripe", new Color(0.1f, 0.45f, 0.25f)), new Vector3(0f, -0.1f, 0f));
        // Half the car's height plus half the lamp's, 0.7 + 0.1, sets the lamp on the roof.
        police.siren_0 = Drawn("siren_0", car, Mesh.Box(new Vector3(0.5f, 0.2f, 0.3f)), Glow("siren blue", new Color(0.2f, 0.4f, 1f)), new Vector3(-0.3f, 0.8f, 0f));
        police.siren_1 = Drawn("siren_1", car, Mesh.Box(new Vector3(0.5f, 0.2f, 0.3f)), Glow("siren red", new Color(1f, 0.15f, 0.1f)), new Vector3(0.3f, 0.8f, 0f));
        // Starts dark so that only one lamp is lit when the alternation begins.
        police.siren_1.SetActive(false);
        var uniform = Lit("officer", new Color(0.15f, 0.3f, 0.25f));
        var officer = Mesh.Cylinder(0.3f, 1.8f, 8);
        for (var i = 0; i < 2; i++)
        {
            var man = Drawn($"officer_{i}", hide, officer, uniform, Vector3.Zero);
            // The cylinder is centred, so half its 1.8 height puts the feet on the surface. The
            // officers stand at (-2.2, 4) and (-1.2, 5.2).
            man.Transform.Position = Local(Surface(p.Pos), p.Yaw, -2.2f + (i * 1f), 0.9f, 4f + (i * 1.2f));
        }
        Sign(Local(p.Pos, p.Yaw, -6f, 0f, -80f), p.Yaw, Palette.SignBlue);
    }

    private void Ferry(FerryData ferry, SceneObject parent)
    {
        // The landing has its own pose in the data and is marked by the ferry's name, separately
        // from the boarding point.
        Marker(ferry.Name, parent, Surface(ferry.Landing.Pos), ferry.Landing.Yaw);
        var p = ferry.Point;
        Point(ferry.Tag, parent, p.Pos, p.Yaw, new Vector3(9f, 4f, 6f));
        // The pier runs on into the water, the ferry lies alongside.
        var pierStart = Local(p.Pos, p.Yaw, 0f, 0f, 3f);
        // The middle lies 25 beyond the start and the length is 50, so the pier runs from 3 to 53
        // past the point. Its base is at -3 and its height adds the surface height, which brings
        // the top level with the road.
        geometry.Box(MapMaterials.Concrete, pierStart with { Y = -3f } + (ChunkedGeometry.Axes(p.Yaw).Forward * 25f), new Vector3(14f, 3f + RoadBuilder.SurfaceHeight, 50f), p.Yaw, Palette.Concrete);
        // The hull is 16 wide about x 17, so its near side is at 9. The pier ends at 7, leaving a
        // gap of 2.
        var hull = Local(p.Pos, p.Yaw, 17f, -1.5f, 28f);
        geometry.Box(MapMaterials.Plain, hull, new Vector3(16f, 4.5f, 60f), p.Yaw, new Color(0.15f, 0.2f, 0.3f), topColor: new Color(0.55f, 0.55f, 0.55f));
        geometry.Box(MapMaterials.Facade, hull + new Vector3(0f, 4.5f, 0f), new Vector3(12f, 6.4f, 22f), p.Yaw, Palette.PaintWhite, topColor: Palette.PaintWhite);
        // 10.9 is the hull's 4.5 plus the cabin's 6.4, so the funnel stands on the cabin roof.
        geometry.Prism(MapMaterials.Plain, Local(hull, p.Yaw, 0f, 10.9f, -4f), 1.2f, 1.1f, 4f, 10, Palette.SignRed);
        geometry.Box(MapMaterials.Facade, Local(p.Pos, p.Yaw, -12f, 0f, -10f), new Vector3(8f, 3.2f, 10f), p.Yaw, new Color(0.85f, 0.9f, 0.95f), topColor: Palette.SignBlue);
        Sign(Local(p.Pos, p.Yaw, -7f, 0f, -40f), p.Yaw, Palette.SignBlue);
    }

    /// <summary>A solid fence all around a closed-off area; its closed road ends outside it.</summary>
    private void Fence(CityData city)
    {
        // The circle is drawn as straight panels: a radius of 200 gives lengths of about 13.1. The
        // radius must be above zero, or the panel direction below cannot be normalised.
        const int Panels = 96;
        var c = new Vector2(city.Pos.X, city.Pos.Z);
        for (var i = 0; i < Panels; i++)
        {
            var a0 = i * MathF.Tau / Panels;
            var a1 = (i + 1) * MathF.Tau / Panels;
            var p0 = c + (new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * city.Radius);
            var p1 = c + (new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * city.Radius);
            var mid = (p0 + p1) * 0.5f;
            var yaw = Polyline.YawOf(Vector2.Normalize(p1 - p0));
            var length = Vector2.Distance(p0, p1);
            // A negative distance means the panel's middle is on a road, so the panel is raised to
            // the road surface; elsewhere it starts at ground level.
            var baseY = network.Index.EdgeDistance(mid, 1f) < 0f ? RoadBuilder.SurfaceHeight : 0f;
            // Only the panel's first end gets a post, since the next panel supplies the other and
            // the last one closes on the first. The post starts 0.5 below the base and ends 3
            // above it.
            geometry.Box(MapMaterials.Plain, new Vector3(p0.X, baseY - 0.5f, p0.Y), new Vector3(0.2f, 3.5f, 0.2f), yaw, Palette.DarkSteel);
            geometry.Box(MapMaterials.Plain, new Vector3(mid.X, baseY + 0.4f, mid.Y), new Vector3(0.05f, 2.4f, length), yaw, new Color(0.55f, 0.6f, 0.58f));
            // The solid part is separate from the drawn one and much thicker, 0.3 against 0.05.
            geometry.SolidBox(new Vector3(mid.X, baseY + 1.5f, mid.Y), new Vector3(0.3f, 3f, length), yaw);
        }
    }

    /// <summary>
    /// Builds a flat ring in the local XZ plane from 24 quads facing up, neighbours sharing their
    /// edge positions. Inner should be smaller than outer, because swapping them reverses the
    /// corner order.
    /// </summary>
    internal static Mesh RingMesh(float inner, float outer)
    {
        var builder = new MeshBuilder();
        const int Segments = 24;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            builder.AddQuad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Vector3.UnitY);
        }
        return builder.Build("point ring");
    }
}
