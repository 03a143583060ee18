/*
 * Assembles a scooter template from a table of styles: Build picks the row, Shape draws the
 * bodywork into one mesh, and Wheel, Lamps and Physics add child objects and store references to
 * them in the AI_Bike on the root. That component is created before those steps because they write
 * into its fields. Drawn wheels and ray-cast wheels are separate objects that agree only because
 * both use WheelRadius and the same front and rear z. Height zero is the ground, +z is forward and
 * lengths are in metres.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// The three "bike" scooters with their riders: a rounded classic, a sporty one and a delivery scooter with a box,
/// on two ray-cast wheels under a body that does not tip over.
/// </summary>
internal static class ScooterBuilder
{
    /// <summary>
    /// Has to match the radius TrafficContent asks for when it makes the scooter's wheel mesh
    /// (0.24), since that mesh is passed in ready-made and is not scaled here.
    /// </summary>
    private const float WheelRadius = 0.24f;
    private const float Wheelbase = 1.3f;
    private const float Travel = 0.12f;
    /// <summary>
    /// How far half the scooter's weight presses each spring. It sets both the spring rate and the
    /// mounting height, and must stay above zero, as the load is divided by it, and below Travel to
    /// leave room for bumps.
    /// </summary>
    private const float RestCompression = 0.05f;

    private sealed record ScooterStyle(Color Paint, Color Trim, bool Box, bool Sport, HumanStyle Rider);

    /// <summary>
    /// Indexed directly by the model number, so the table needs a row for each model TrafficContent
    /// registers; a number past the end throws.
    /// </summary>
    private static readonly ScooterStyle[] Styles =
    [
        new(new Color(0.55f, 0.8f, 0.72f), new Color(0.9f, 0.9f, 0.86f), false, false,
            new HumanStyle(1.75f, 1f, new Color(0.93f, 0.76f, 0.64f), new Color(0.3f, 0.2f, 0.1f), new Color(0.3f, 0.22f, 0.16f), new Color(0.2f, 0.25f, 0.45f), new Color(0.15f, 0.1f, 0.08f), HumanExtras.Helmet, new Color(0.95f, 0.95f, 0.9f))),
        new(new Color(0.1f, 0.1f, 0.12f), new Color(0.85f, 0.1f, 0.1f), false, true,
            new HumanStyle(1.8f, 1.05f, new Color(0.78f, 0.58f, 0.43f), new Color(0.1f, 0.08f, 0.06f), new Color(0.12f, 0.12f, 0.14f), new Color(0.15f, 0.15f, 0.17f), new Color(0.9f, 0.9f, 0.9f), HumanExtras.Helmet, new Color(0.85f, 0.1f, 0.1f))),
        new(new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.45f, 0.85f), true, false,
            new HumanStyle(1.72f, 1f, new Color(0.55f, 0.38f, 0.27f), new Color(0.05f, 0.05f, 0.05f), new Color(0.2f, 0.45f, 0.85f), new Color(0.2f, 0.2f, 0.22f), new Color(0.1f, 0.1f, 0.1f), HumanExtras.Helmet, new Color(0.2f, 0.45f, 0.85f))),
    ];

    /// <summary>Scooter <paramref name="model"/> with its rider, drawn with <paramref name="material"/>.</summary>
    public static SceneObject Build(int model, Material material, Mesh wheel, AnimationStateMachine rider)
    {
        var style = Styles[model];
        var root = SceneObject.CreateTemplate(AI_TrafficBikes.BikePrefix + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Tag = AI_Car.TrafficTag;
        root.Layer = AI_Car.BodyLayer;
        var bike = root.AddComponent<AI_Bike>();
        var body = new SceneObject("body", root) { Layer = AI_Car.BodyLayer };
        var s = new ShapeBuilder();
        Shape(s, style);
        var drawn = body.AddComponent<MeshRenderer>();
        drawn.Mesh = s.Build("scooter");
        drawn.Material = material;
        var front = Wheelbase * 0.5f;
        var rear = -Wheelbase * 0.5f;
        bike.wheel_f = Wheel(body, "wheel_f", front, wheel, material, out var frontMesh);
        bike.wheel_f_steerable = frontMesh;
        bike.wheel_r = Wheel(body, "wheel_r", rear, wheel, material, out _);
        bike.wheel_radius = WheelRadius;
        var seated = new SceneObject("rider", root) { Layer = AI_Car.BodyLayer };
        // Lowers the figure by half its height so that its middle comes to 0.62 m, near the seat,
        // whatever the rider's size. A rider of 1.75 m gives 0.62 - 0.875 = -0.255.
        seated.Transform.LocalPosition = new Vector3(0f, 0.62f - (style.Rider.Height * 0.5f), -0.22f);
        var figure = new SceneObject("figure", seated) { Layer = AI_Car.BodyLayer };
        HumanFigure.Build(figure, style.Rider, seated: true, material, PedestrianBuilder.DetailDistance);
        var animator = seated.AddComponent<Animator>();
        animator.Machine = rider;
        bike.driver_animator = animator;
        Lamps(root, bike);
        Physics(root, bike, front, rear);
        var sound = new SceneObject("engine_sound", root).AddComponent<AudioSource>();
        sound.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.WorldFolder + "scooter_engine");
        sound.Loop = true;
        // The loop starts silent, so an instance makes no engine noise until something raises the
        // volume.
        sound.Volume = 0f;
        sound.Positional(2f, 45f);
        bike.engine_sound = sound;
        return root;
    }

    private static void Shape(ShapeBuilder s, ScooterStyle style)
    {
        var dark = new Color(0.12f, 0.12f, 0.13f);
        // Floorboard, leg shield and the steering column, the seat over the rounded rear body.
        s.With(dark).Box(new Vector3(0f, 0.3f, 0.05f), new Vector3(0.34f, 0.06f, 0.7f));
        s.With(style.Paint).Profile([new(0.38f, 0.25f), new(0.52f, 0.3f), new(0.62f, 0.95f), new(0.52f, 1f), new(0.42f, 0.3f)], -0.2f, 0.2f);
        s.With(style.Paint).Cylinder(new Vector3(0f, 1.02f, 0.6f), Vector3.UnitY, 0.05f, 0.2f, 8);
        s.With(dark).Box(new Vector3(0f, 1.12f, 0.58f), new Vector3(0.62f, 0.04f, 0.05f));
        s.With(style.Trim).Box(new Vector3(0f, 1.1f, 0.63f), new Vector3(0.22f, 0.1f, 0.1f), 0.03f);
        s.With(CarBody.Lamp).Box(new Vector3(0f, 1.1f, 0.69f), new Vector3(0.12f, 0.07f, 0.02f));
        // The seat and the delivery box are placed from this height, so they follow when the tail
        // is raised. The seat's centre is 0.77 m on the sporty model and 0.71 m on the others.
        var rearHeight = style.Sport ? 0.72f : 0.66f;
        s.With(style.Paint).Profile([new(-0.75f, 0.3f), new(-0.8f, 0.55f), new(-0.55f, rearHeight), new(-0.1f, rearHeight - 0.05f), new(0.05f, 0.33f)], -0.2f, 0.2f);
        s.With(dark).Box(new Vector3(0f, rearHeight + 0.05f, -0.38f), new Vector3(0.3f, 0.08f, 0.62f), 0.03f);
        s.With(CarBody.Tail).Box(new Vector3(0f, 0.55f, -0.8f), new Vector3(0.14f, 0.06f, 0.03f));
        s.With(new Color(0.8f, 0.8f, 0.82f)).Cylinder(new Vector3(0.14f, 0.26f, -0.62f), Vector3.UnitZ, 0.04f, 0.35f, 6);
        // The front mudguard over the wheel.
        s.With(style.Paint).Box(new Vector3(0f, 0.53f, Wheelbase * 0.5f), new Vector3(0.16f, 0.05f, 0.36f), 0.02f);
        if (style.Sport)
        {
            // At 0.41 m this band is 1 cm wider than the rear body's 0.4 m, so it shows on both
            // sides instead of being buried in the paint.
            s.With(style.Trim).Box(new Vector3(0f, 0.62f, -0.3f), new Vector3(0.41f, 0.12f, 0.5f));
        }
        if (style.Box)
        {
            s.With(style.Trim).Box(new Vector3(0f, rearHeight + 0.35f, -0.72f), new Vector3(0.45f, 0.42f, 0.42f), 0.03f);
            // The label's centre is 1 cm behind the box's back face (-0.72 - 0.21 = -0.93), which
            // keeps the two surfaces from coinciding.
            s.With(new Color(0.95f, 0.95f, 0.95f)).Box(new Vector3(0f, rearHeight + 0.35f, -0.94f), new Vector3(0.3f, 0.2f, 0.01f));
        }
    }

    /// <summary>
    /// The pivot holds the axle's position and the tyre under it carries the mesh, so each can be
    /// turned separately. The caller gets both transforms; Build keeps the tyre's only for the
    /// front wheel.
    /// </summary>
    private static Transform Wheel(SceneObject body, string name, float z, Mesh mesh, Material material, out Transform spinning)
    {
        var pivot = new SceneObject(name, body) { Layer = AI_Car.BodyLayer };
        pivot.Transform.LocalPosition = new Vector3(0f, WheelRadius, z);
        var tyre = new SceneObject("tyre", pivot) { Layer = AI_Car.BodyLayer };
        var renderer = tyre.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        spinning = tyre.Transform;
        return pivot.Transform;
    }

    private static void Lamps(SceneObject root, AI_Bike bike)
    {
        // Each halo sits slightly outside the lamp drawn in Shape, and the two rear ones are 1 cm
        // apart in depth, so they neither sink into the bodywork nor share a plane.
        bike.far = Halo(root, "far", new Vector3(0f, 1.1f, 0.72f), new Color(1f, 0.96f, 0.85f, 1f), 0.9f);
        bike.poz_spate = Halo(root, "poz_spate", new Vector3(0f, 0.55f, -0.83f), new Color(1f, 0.1f, 0.05f, 0.6f), 0.3f);
        bike.stop = Halo(root, "stop", new Vector3(0f, 0.55f, -0.84f), new Color(1f, 0.05f, 0.02f, 1f), 0.5f);
    }

    private static SceneObject Halo(SceneObject root, string name, Vector3 at, Color color, float size)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        var glow = o.AddComponent<Billboard>();
        glow.Color = color;
        glow.Size = size;
        // Lamps start switched off; the bike holds the objects by which they can be activated.
        o.SetActive(false);
        return o;
    }

    private static void Physics(SceneObject root, AI_Bike bike, float front, float rear)
    {
        var rigid = root.AddComponent<Body>();
        rigid.Mass = 200f;
        rigid.AngularDrag = 1f;
        // A scooter on ray-cast wheels stands by itself: it turns only about the vertical.
        rigid.Freeze = BodyFreeze.RotationX | BodyFreeze.RotationZ;
        rigid.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        bike.rigidbody = rigid;
        var hull = new SceneObject("hull", root) { Tag = AI_Car.TrafficTag, Layer = AI_Car.BodyLayer };
        // The box reaches from 0.3 m to 1.4 m above the ground, which leaves the space under it to
        // the wheel rays.
        hull.Transform.LocalPosition = new Vector3(0f, 0.85f, -0.05f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.1f, 1.8f);
        // Each of the two wheels bears half the weight: 200 * 9.81 / 2 = 981 N. Dividing by 0.05 m
        // gives a spring of 19620 N/m, which settles at exactly the rest compression.
        var load = rigid.Mass * 9.81f / 2f;
        var spring = load / RestCompression;
        // Twice the damping ratio times the root of stiffness times carried mass. With a ratio of
        // 0.5 and 100 kg per wheel this is about 1401 N·s/m, which lets the scooter bounce a
        // little before it settles.
        var damper = 2f * 0.5f * MathF.Sqrt(spring * rigid.Mass / 2f);
        bike.wheel_coll_f = PhysicsWheel(root, "wheel_coll_f", front, spring, damper);
        bike.wheel_coll_r = PhysicsWheel(root, "wheel_coll_r", rear, spring, damper);
        // The sensor spans z from 0.9 to 4.1 m, starting 5 cm ahead of the hull's front at 0.85 m.
        bike.front_trigger = TrafficCarBuilder.FrontSensor(root, bike, new Vector3(0f, 0.8f, 0.9f + 1.6f), new Vector3(0.9f, 1.2f, 3.2f));
    }

    private static Wheel PhysicsWheel(SceneObject root, string name, float z, float spring, float damper)
    {
        var o = new SceneObject(name, root);
        // The mount is 0.31 m up. With 0.05 of the 0.12 m travel used at rest, the wheel's centre
        // hangs 0.07 m lower, at 0.24 m, so the tyre just touches the ground and lines up with the
        // drawn one.
        o.Transform.LocalPosition = new Vector3(0f, WheelRadius + Travel - RestCompression, z);
        var wheel = o.AddComponent<Wheel>();
        wheel.Radius = WheelRadius;
        wheel.SuspensionDistance = Travel;
        wheel.Spring = spring;
        wheel.Damper = damper;
        wheel.Mass = 8f;
        // Leaves out the sensor and pedestrian layers, so that a wheel does not take a front
        // trigger or a person for ground and climb onto it.
        wheel.GroundMask = ~((1 << FrontTrigger.Layer) | (1 << AI_Human.Layer));
        return wheel;
    }
}
