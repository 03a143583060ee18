/*
 * Builds a trailer as a scene template with its geometry, wheels and physics. Build gathers the
 * chassis, the chosen load body and the rear lamps in one ShapeBuilder, while a second one takes
 * plain wheels for the distant view. The front is at z = 0, the rear at z = -13.6 and the ground
 * at y = 0. Each load method returns the height of its top, which Build hands to Physics to size
 * the hull collider, so the shape has to come before the physics. The axle places are also worked
 * out once and used for both the drawn wheels and the suspension.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// The trailers the AI trucks pull ("traffic_trailer" 0 to 2): a curtain-sider in a haulier's colours, a
/// tanker and a container on a skeletal chassis, each on three axles at the rear, with its kingpin at the front.
/// </summary>
internal static class TrafficTrailerBuilder
{
    public const float Length = 13.6f;
    public const float Width = 2.5f;
    public const float KingpinBack = 1.3f;
    private const float DeckHeight = 1.25f;
    private const float WheelRadius = 0.48f;
    private const float Travel = 0.25f;
    /// <summary>
    /// How far the springs are squeezed under the resting load; Physics derives both the spring
    /// rate and the mounting height of the wheels from it, so a change here moves both together.
    /// </summary>
    private const float RestCompression = 0.1f;

    private static readonly Color Frame = new(0.16f, 0.16f, 0.17f);

    /// <summary>Trailer <paramref name="model"/> (0 curtain-sider, 1 tanker, 2 container).</summary>
    public static SceneObject Build(int model, Material material, Mesh wheel)
    {
        var root = SceneObject.CreateTemplate("traffic_trailer" + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Tag = AI_Car.TrafficTag;
        root.Layer = AI_Car.BodyLayer;
        var marker = root.AddComponent<TrafficTrailer>();
        marker.kingpin = new Vector3(0f, CarBody.FifthWheelHeight, -KingpinBack);
        var s = new ShapeBuilder();
        var front = 0f;
        var rear = -Length;
        Chassis(s, front, rear, model == 2);
        // The height comes back from the load method: 4.0 for the curtain-sider, 3.55 for the tank
        // and 3.85 for the container. It becomes the top of the hull collider.
        var top = model switch
        {
            0 => Curtains(s, front, rear),
            1 => Tank(s, front, rear),
            _ => Container(s, front, rear),
        };
        RearLamps(s, rear);
        var far = new ShapeBuilder();
        var axles = AxlePlaces(rear);
        var body = new SceneObject("body", root) { Layer = AI_Car.BodyLayer };
        var wheels = new List<Transform>();
        foreach (var z in axles)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Gives 0.9 m either side of the centre line. Physics repeats this expression for
                // its wheels, so the two must change together or the drawn tyres leave their
                // contact points.
                var x = side * ((Width * 0.5f) - 0.35f);
                var pivot = new SceneObject("wheel", body) { Layer = AI_Car.BodyLayer };
                pivot.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
                // The detailed wheel ends at the distance where the wheels_far mesh begins, so one
                // takes over from the other without a gap or an overlap.
                Renderer(pivot, "tyre", wheel, material, 0f, TrafficCarBuilder.WheelDetailDistance);
                TrafficWheels.Into(far, new Vector3(x, WheelRadius, z), WheelRadius, 0.32f, new Color(0.7f, 0.7f, 0.72f), 0);
                // The order is rearmost axle first, and within an axle -X before +X. Physics loops
                // the same way, so the nth transform here and the nth Wheel there share a place.
                wheels.Add(pivot.Transform);
            }
        }
        marker.wheels = [.. wheels];
        marker.wheel_radius = WheelRadius;
        Renderer(body, "mesh", s.Build("traffic trailer"), material, 0f, 0f);
        // These wheels are merged into one mesh under the body, so they do not follow the separate
        // wheel pivots.
        Renderer(body, "wheels_far", far.Build("traffic trailer wheels"), material, TrafficCarBuilder.WheelDetailDistance, 0f);
        Physics(root, axles, top, model == 1 ? 11000f : 9000f);
        return root;
    }

    /// <summary>
    /// Three axles 1.3 m apart, counted from the rear: with rear at -13.6 they stand at -12.3,
    /// -11.0 and -9.7. The mudguards in Chassis are centred on the middle one by the same 2.6 m
    /// offset.
    /// </summary>
    private static float[] AxlePlaces(float rear) => [rear + 1.3f, rear + 2.6f, rear + 3.9f];

    private static void Chassis(ShapeBuilder s, float front, float rear, bool skeletal)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.With(Frame).Box(new Vector3(side * 0.5f, DeckHeight - 0.15f, (front + rear) * 0.5f), new Vector3(0.14f, 0.3f, Length - 0.2f));
            // Mudguards over the axles, the side guard between them and the landing legs.
            s.With(Frame).Box(new Vector3(side * ((Width * 0.5f) - 0.35f), (WheelRadius * 2f) + 0.08f, rear + 2.6f), new Vector3(0.5f, 0.04f, 4f));
            // The guard spans z = -8.8 to -2.7, so it stops just ahead of the mudguards, whose
            // front edge is at -9.0.
            s.With(new Color(0.7f, 0.7f, 0.72f)).Box(new Vector3(side * ((Width * 0.5f) - 0.05f), 0.75f, (front + rear + 4.5f) * 0.5f - 1.2f), new Vector3(0.04f, 0.25f, Length - 7.5f));
            // The leg reaches from the ground to 1.2 m, into the height of the rails (0.95 to
            // 1.25), and its foot plate lies flat on y = 0.
            s.With(Frame).Box(new Vector3(side * 0.9f, 0.6f, front - 3.2f), new Vector3(0.12f, 1.2f, 0.12f));
            s.With(Frame).Box(new Vector3(side * 0.9f, 0.06f, front - 3.2f), new Vector3(0.3f, 0.12f, 0.3f));
        }
        // The floor slab tops out at 1.31, which is where Curtains starts its walls. The container
        // gets no slab and rests straight on the rails at DeckHeight.
        if (!skeletal)
        {
            s.With(Frame).Box(new Vector3(0f, DeckHeight, (front + rear) * 0.5f), new Vector3(Width, 0.12f, Length));
        }
        // The rear underrun bar.
        s.With(new Color(0.85f, 0.1f, 0.08f)).Box(new Vector3(0f, 0.55f, rear + 0.1f), new Vector3(Width - 0.3f, 0.12f, 0.1f));
    }

    private static float Curtains(ShapeBuilder s, float front, float rear)
    {
        var top = 4f;
        var bottom = DeckHeight + 0.06f;
        var canvas = new Color(0.93f, 0.93f, 0.92f);
        s.With(canvas).Box(new Vector3(0f, (bottom + top) * 0.5f, (front + rear) * 0.5f), new Vector3(Width, top - bottom, Length), 0.03f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A haulier's red band and its name block, the curtain's straps.
            s.With(new Color(0.78f, 0.1f, 0.12f)).Box(new Vector3(side * ((Width * 0.5f) + 0.005f), bottom + 1.7f, (front + rear) * 0.5f), new Vector3(0.01f, 0.7f, Length - 1f));
            // Band, name block and straps are offset from the wall by 0.005, 0.01 and 0.012, so
            // each lies slightly outside the last. With equal offsets their faces would coincide
            // and flicker.
            s.With(new Color(0.15f, 0.18f, 0.35f)).Box(new Vector3(side * ((Width * 0.5f) + 0.01f), bottom + 1.7f, front - 3.5f), new Vector3(0.01f, 0.5f, 3.2f));
            for (var z = rear + 0.6f; z < front; z += 0.8f)
            {
                s.With(canvas * 0.8f).Box(new Vector3(side * ((Width * 0.5f) + 0.012f), (bottom + top) * 0.5f, z), new Vector3(0.01f, top - bottom - 0.1f, 0.04f));
            }
        }
        s.With(new Color(0.65f, 0.67f, 0.7f)).Box(new Vector3(0f, top + 0.03f, (front + rear) * 0.5f), new Vector3(Width + 0.02f, 0.06f, Length + 0.02f));
        s.With(new Color(0.65f, 0.67f, 0.7f)).Box(new Vector3(0f, (bottom + top) * 0.5f, rear - 0.01f), new Vector3(Width, top - bottom, 0.03f));
        // This is the top of the walls; the roof cap above it adds another 6 cm that the collider
        // leaves out.
        return top;
    }

    private static float Tank(ShapeBuilder s, float front, float rear)
    {
        var radius = 1.1f;
        // Puts the tank's belly at 1.35, 4 cm above the floor slab, and its crown at 3.55, the
        // height returned below.
        var axis = DeckHeight + radius + 0.1f;
        var steel = new Color(0.78f, 0.8f, 0.83f);
        s.With(steel).Cylinder(new Vector3(0f, axis, (front + rear) * 0.5f), Vector3.UnitZ, radius, Length - 0.8f, 14);
        // The barrel is 0.8 m shorter than the trailer, and a narrower disc closes each end: here
        // from z = -0.4, where the barrel stops, to -0.1.
        s.With(steel * 0.9f).Cylinder(new Vector3(0f, axis, front - 0.25f), Vector3.UnitZ, radius * 0.85f, 0.3f, 14);
        s.With(steel * 0.9f).Cylinder(new Vector3(0f, axis, rear + 0.25f), Vector3.UnitZ, radius * 0.85f, 0.3f, 14);
        for (var z = rear + 2f; z < front - 1f; z += 2.3f)
        {
            s.With(steel * 0.8f).Ring(new Vector3(0f, axis, z), Vector3.UnitZ, radius + 0.02f, 0.06f, 14);
        }
        // The walkway on top with its hatches, and a hazard plate.
        s.With(new Color(0.35f, 0.36f, 0.38f)).Box(new Vector3(0f, axis + radius + 0.05f, (front + rear) * 0.5f), new Vector3(0.6f, 0.05f, Length - 3f));
        for (var z = rear + 3f; z < front - 2f; z += 3f)
        {
            s.With(new Color(0.3f, 0.3f, 0.32f)).Cylinder(new Vector3(0f, axis + radius + 0.1f, z), Vector3.UnitY, 0.3f, 0.1f, 10);
        }
        s.With(new Color(1f, 0.6f, 0.05f)).Box(new Vector3(0f, axis - 0.3f, rear - 0.05f), new Vector3(0.5f, 0.35f, 0.02f));
        return axis + radius;
    }

    private static float Container(ShapeBuilder s, float front, float rear)
    {
        var bottom = DeckHeight;
        var top = bottom + 2.6f;
        var box = new Color(0.13f, 0.36f, 0.55f);
        s.With(box).Box(new Vector3(0f, (bottom + top) * 0.5f, (front + rear) * 0.5f - 0.3f), new Vector3(Width - 0.06f, top - bottom, Length - 1.2f), 0.02f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = rear + 0.9f; z < front - 0.8f; z += 0.36f)
            {
                // The wall is at 1.22 m from the centre and the ribs reach 1.24, so they stand 2
                // cm proud. The white panel below reaches 1.245 to stay visible over them.
                s.With(box * 0.82f).Box(new Vector3(side * ((Width * 0.5f) - 0.02f), (bottom + top) * 0.5f, z), new Vector3(0.02f, top - bottom - 0.2f, 0.12f));
            }
            s.With(new Color(0.95f, 0.95f, 0.95f)).Box(new Vector3(side * ((Width * 0.5f) - 0.01f), top - 0.45f, front - 2.4f), new Vector3(0.01f, 0.35f, 2.2f));
        }
        // The doors at the back with their bars.
        for (var x = -0.9f; x <= 0.9f; x += 0.6f)
        {
            s.With(new Color(0.7f, 0.7f, 0.72f)).Box(new Vector3(x, (bottom + top) * 0.5f, rear + 0.28f), new Vector3(0.05f, top - bottom - 0.3f, 0.06f));
        }
        return top;
    }

    private static void RearLamps(ShapeBuilder s, float rear)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.With(CarBody.Tail).Box(new Vector3(side * ((Width * 0.5f) - 0.3f), 0.75f, rear + 0.02f), new Vector3(0.35f, 0.15f, 0.06f));
            s.With(CarBody.Amber).Box(new Vector3(side * ((Width * 0.5f) - 0.6f), 0.75f, rear + 0.02f), new Vector3(0.12f, 0.12f, 0.06f));
        }
        s.With(CarBody.Plate).Box(new Vector3(0f, 0.75f, rear + 0.02f), new Vector3(0.5f, 0.11f, 0.05f));
    }

    private static void Renderer(SceneObject parent, string name, Mesh mesh, Material material, float near, float far)
    {
        var o = new SceneObject(name, parent) { Layer = AI_Car.BodyLayer };
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.NearDistance = near;
        renderer.FarDistance = far;
    }

    private static void Physics(SceneObject root, float[] axles, float top, float mass)
    {
        var body = root.AddComponent<Body>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        body.CenterOfMass = new Vector3(0f, 1.1f, -Length * 0.55f);
        var hull = new SceneObject("hull", root) { Tag = AI_Car.TrafficTag, Layer = AI_Car.BodyLayer };
        var bottom = WheelRadius + 0.1f;
        hull.Transform.LocalPosition = new Vector3(0f, (bottom + top) * 0.5f, -Length * 0.5f);
        // A single box stands in for the whole trailer. It starts 0.1 m above the wheel centres,
        // leaving the space beneath to the suspension.
        hull.AddComponent<BoxCollider>().Size = new Vector3(Width, top - bottom, Length);
        // The kingpin carries about a third of the weight; the axles the rest.
        var load = mass * 9.81f * 0.65f / (axles.Length * 2);
        // Static load over wanted compression gives the rate. For 9000 kg each of the six wheels
        // bears 9000 * 9.81 * 0.65 / 6, about 9565 N, and sinking 0.1 m under it takes about
        // 95,650 N/m.
        var spring = load / RestCompression;
        // Damping is 0.45 of critical, from 2 * ratio * sqrt(spring * mass) with the mass one
        // wheel bears. At 9000 kg that is 975 kg a wheel, giving about 8,690 N s/m.
        var damper = 2f * 0.45f * MathF.Sqrt(spring * mass * 0.65f / (axles.Length * 2));
        foreach (var z in axles)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var o = new SceneObject("wheel_coll", root);
                // The mount is at 0.63 m. With 0.1 m of the 0.25 m travel used up, 0.15 m is left
                // below it, which brings the wheel centre to 0.48, its own radius above the
                // ground.
                o.Transform.LocalPosition = new Vector3(side * ((Width * 0.5f) - 0.35f), WheelRadius + Travel - RestCompression, z);
                var wheel = o.AddComponent<Wheel>();
                wheel.Radius = WheelRadius;
                wheel.SuspensionDistance = Travel;
                wheel.Spring = spring;
                wheel.Damper = damper;
                wheel.Mass = 60f;
                // The inverted mask keeps every layer except these two, so a wheel does not ride
                // up on front triggers or on people.
                wheel.GroundMask = ~((1 << FrontTrigger.Layer) | (1 << AI_Human.Layer));
            }
        }
    }
}
