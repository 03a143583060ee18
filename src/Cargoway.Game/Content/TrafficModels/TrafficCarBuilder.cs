/*
 * Turns a CarDesign into a vehicle template whose AI_Car component holds references to the parts
 * the driving code needs. The constructor makes the root, the AI_Car and the body object; Build
 * then draws the shape and wheels and runs Anchors, Physics and Sound, which fill in the remaining
 * fields. WheelPlaces is the one source of wheel names and positions for both the drawn and the
 * ray-cast wheels, and the switches on those names decide which field receives which wheel.
 * FrontSensor stands apart from this state and also serves the scooters. The ground is at height
 * zero, +z is forward and -x is left.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// Builds one "traffic" template from its design: the drawn body with its wheels (apart near the eye, merged into
/// one far model beyond), the lamp anchors, the body on ray-cast wheels with its hull, the front trigger, the
/// engine's sound and, for tractors, the fifth wheel.
/// </summary>
internal sealed class TrafficCarBuilder
{
    /// <summary>Beyond this the wheels are drawn with the far model's merged ones, m.</summary>
    public const float WheelDetailDistance = 55f;

    /// <summary>The suspension's travel and how much of it the car's weight takes, m.</summary>
    private const float Travel = 0.2f;
    /// <summary>
    /// Must stay above zero, because the spring rate is a load divided by it, and below Travel, or
    /// a standing car would have no suspension left for bumps.
    /// </summary>
    private const float RestCompression = 0.08f;

    private readonly CarDesign d;
    private readonly Material material;
    private readonly Mesh wheelMesh;
    private readonly SceneObject root;
    private readonly AI_Car car;
    private readonly SceneObject body;

    private TrafficCarBuilder(string name, CarDesign design, Material material, Mesh wheel)
    {
        d = design;
        this.material = material;
        wheelMesh = wheel;
        root = SceneObject.CreateTemplate(name);
        root.Tag = AI_Car.TrafficTag;
        root.Layer = AI_Car.BodyLayer;
        car = root.AddComponent<AI_Car>();
        body = new SceneObject("body", root) { Layer = AI_Car.BodyLayer };
    }

    /// <summary>The template of <paramref name="design"/>, drawn with <paramref name="material"/> and wheels of mesh <paramref name="wheel"/>.</summary>
    public static SceneObject Build(string name, CarDesign design, Material material, Mesh wheel) =>
        new TrafficCarBuilder(name, design, material, wheel).Build();

    private SceneObject Build()
    {
        // The lamp places come from the same call that draws the body, so the anchors made from
        // them follow the design's shape.
        var (shape, lamps) = CarBody.Build(d);
        // Near and far are both 0 here, which sets no distance limit: the body is drawn whether
        // the wheels are separate or merged.
        Renderer(body, "mesh", shape.Build(d.Name), 0f, 0f);
        var far = new ShapeBuilder();
        // The same two widths appear in WheelPlaces and in TrafficContent's wheel mesh. Change all
        // of them together, or near wheels, far wheels and arches stop matching.
        var wheelWidth = d.IsHeavy ? 0.32f : 0.2f;
        foreach (var (name, x, z) in WheelPlaces())
        {
            var pivot = new SceneObject(name, body) { Layer = AI_Car.BodyLayer };
            pivot.Transform.LocalPosition = new Vector3(x, d.WheelRadius, z);
            var mesh = Renderer(pivot, "tyre", wheelMesh, 0f, WheelDetailDistance);
            // Each wheel is also added to one shared shape at the same place, so that beyond 55 m
            // a single mesh stands in for four or six.
            TrafficWheels.Into(far, new Vector3(x, d.WheelRadius, z), d.WheelRadius, wheelWidth, RimColour, 0);
            switch (name)
            {
                case "wheel_fl":
                    car.wheel_fl = pivot.Transform;
                    car.wheel_fl_steerable = mesh.Transform;
                    break;
                case "wheel_fr":
                    car.wheel_fr = pivot.Transform;
                    car.wheel_fr_steerable = mesh.Transform;
                    break;
                case "wheel_rl":
                    car.wheel_rl = pivot.Transform;
                    break;
                case "wheel_rr":
                    car.wheel_rr = pivot.Transform;
                    break;
                case "wheel_rl2":
                    car.wheel_rl2 = pivot.Transform;
                    break;
                case "wheel_rr2":
                    car.wheel_rr2 = pivot.Transform;
                    break;
            }
        }
        // Takes over at the distance where the separate tyres stop, so the wheels neither vanish
        // nor appear twice. The merged ones belong to the body and do not turn.
        Renderer(body, "wheels_far", far.Build(d.Name + " wheels"), WheelDetailDistance, 0f);
        car.body = body;
        car.wheel_radius = d.WheelRadius;
        Anchors(lamps);
        Physics();
        Sound();
        return root;
    }

    private Color RimColour => d.IsHeavy ? new Color(0.75f, 0.76f, 0.78f) : new Color(0.7f, 0.72f, 0.75f);

    private IEnumerable<(string Name, float X, float Z)> WheelPlaces()
    {
        // The tyres stand a few centimetres out of the body's sides, in their arches.
        var x = d.HalfWidth - ((d.IsHeavy ? 0.32f : 0.2f) * 0.5f) + 0.03f;
        yield return ("wheel_fl", -x, d.FrontAxle);
        yield return ("wheel_fr", x, d.FrontAxle);
        yield return ("wheel_rl", -x, d.RearAxle);
        yield return ("wheel_rr", x, d.RearAxle);
        // The same condition picks the wheel count in Physics; if they disagree, the springs are
        // sized for the wrong share of the weight.
        if (d.IsTractor || d.Style == CarStyle.BoxTruck)
        {
            yield return ("wheel_rl2", -x, d.SecondRearAxle);
            yield return ("wheel_rr2", x, d.SecondRearAxle);
        }
    }

    private MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, float near, float far)
    {
        var o = new SceneObject(name, parent) { Layer = AI_Car.BodyLayer };
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.NearDistance = near;
        renderer.FarDistance = far;
        return renderer;
    }

    private Transform Anchor(string name, Vector3 at)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private void Anchors(CarBody.LampPlaces lamps)
    {
        car.ref_farL = Anchor("ref_farL", lamps.HeadLeft);
        car.ref_farR = Anchor("ref_farR", lamps.HeadRight);
        car.ref_stop0 = Anchor("ref_stop0", lamps.TailLeft);
        car.ref_stop1 = Anchor("ref_stop1", lamps.TailRight);
        // Set 1 cm behind the stop lamps, so that halos placed on the two anchors do not lie in
        // one plane.
        car.ref_poz_spate0 = Anchor("ref_poz_spate0", lamps.TailLeft + new Vector3(0f, 0f, -0.01f));
        car.ref_poz_spate1 = Anchor("ref_poz_spate1", lamps.TailRight + new Vector3(0f, 0f, -0.01f));
        var side = new Vector3(0.14f, 0f, 0f);
        // The front blinker moves 0.14 m outwards from the headlamp, while the rear one moves 0.2
        // m inwards from the tail lamp. The right side mirrors this.
        car.ref_blinkers_left = [Anchor("ref_blink_fl", lamps.HeadLeft - side), Anchor("ref_blink_rl", lamps.TailLeft + new Vector3(0.2f, 0f, 0f))];
        car.ref_blinkers_right = [Anchor("ref_blink_fr", lamps.HeadRight + side), Anchor("ref_blink_rr", lamps.TailRight - new Vector3(0.2f, 0f, 0f))];
        var shadow = Anchor("ref_shadow", new Vector3(0f, 0.02f, (d.FrontAxle + d.RearAxle) * 0.5f));
        // The shadow blob is a one metre square, so this scale is its size in metres, with a
        // margin of 0.25 m at each side and 0.3 m at each end.
        shadow.LocalScale = new Vector3(d.Width + 0.5f, 1f, d.Length + 0.6f);
        car.ref_shadow = shadow;
        if (d.IsTractor)
        {
            car.trailer_spawn = Anchor("trailer_spawn", new Vector3(0f, CarBody.FifthWheelHeight, CarBody.FifthWheelOf(d)));
        }
    }

    private void Physics()
    {
        var rigid = root.AddComponent<Body>();
        rigid.Mass = d.Mass;
        rigid.AngularDrag = 0.5f;
        rigid.CenterOfMass = d.IsTractor ? new Vector3(0f, 0.1f, 1f) : new Vector3(0f, 0.1f, 0f);
        car.rigidbody = rigid;
        // The hull: from above the wheels' centres to the roof, the whole length (a cab and its chassis for tractors).
        var bottom = d.WheelRadius + 0.05f;
        if (d.IsTractor)
        {
            // The z of the cab's rear wall: 2.35 m behind the front, or 4.1 m for a long nose.
            // With a half length of 3 the usual cab spans 0.65 to 3 and the chassis box -3 to
            // 0.65, so they meet without overlapping.
            var cabBack = d.Style == CarStyle.LongNose ? d.HalfLength - 1.9f - 2.2f : d.HalfLength - 2.35f;
            Hull("hull", new Vector3(0f, (bottom + d.Roof) * 0.5f, (d.HalfLength + cabBack) * 0.5f), new Vector3(d.Width, d.Roof - bottom, d.HalfLength - cabBack));
            // The chassis box ends 0.15 m below the coupling height, which leaves room for a
            // trailer above it.
            Hull("hull_chassis", new Vector3(0f, (bottom + CarBody.FifthWheelHeight - 0.15f) * 0.5f, (cabBack - d.HalfLength) * 0.5f), new Vector3(d.Width - 0.3f, CarBody.FifthWheelHeight - 0.15f - bottom, cabBack + d.HalfLength));
        }
        else
        {
            Hull("hull", new Vector3(0f, (bottom + d.Roof) * 0.5f, 0f), new Vector3(d.Width, d.Roof - bottom, d.Length));
        }
        var count = d.IsTractor || d.Style == CarStyle.BoxTruck ? 6 : 4;
        var load = d.Mass * 9.81f / count;
        // Sized so that the car's own weight takes up RestCompression. A car of 1200 kg on four
        // wheels puts 2943 N on each, giving about 36790 N/m.
        var spring = load / RestCompression;
        // Twice the damping ratio of 0.45 times the root of stiffness times the mass per wheel;
        // about 2990 N·s/m for the same 1200 kg car.
        var damper = 2f * 0.45f * MathF.Sqrt(spring * d.Mass / count);
        foreach (var (name, x, z) in WheelPlaces())
        {
            var o = new SceneObject(name.Replace("wheel_", "wheel_coll_", StringComparison.Ordinal), root);
            // At rest the wheel hangs the unused 0.12 m of travel below this mount, which brings
            // its centre to WheelRadius, the height of the drawn wheel.
            o.Transform.LocalPosition = new Vector3(x, d.WheelRadius + Travel - RestCompression, z);
            var wheel = o.AddComponent<Wheel>();
            wheel.Radius = d.WheelRadius;
            wheel.SuspensionDistance = Travel;
            wheel.Spring = spring;
            wheel.Damper = damper;
            wheel.Mass = d.IsHeavy ? 60f : 18f;
            // Rays pass through front sensors and pedestrians, so a wheel does not ride up on
            // either.
            wheel.GroundMask = ~((1 << FrontTrigger.Layer) | (1 << AI_Human.Layer));
            // The second rear pair matches no case: its wheels carry their share of the load
            // without a field on the car.
            switch (name)
            {
                case "wheel_fl":
                    car.wheel_coll_fl = wheel;
                    break;
                case "wheel_fr":
                    car.wheel_coll_fr = wheel;
                    break;
                case "wheel_rl":
                    car.wheel_coll_rl = wheel;
                    break;
                case "wheel_rr":
                    car.wheel_coll_rr = wheel;
                    break;
            }
        }
        var reach = d.IsHeavy ? 7f : 5f;
        // The box starts 0.2 m ahead of the bumper and reaches to 5.2 m, or 7.2 m for heavy
        // vehicles. It is 0.2 m narrower than the body, which helps keep out things merely passing
        // alongside.
        car.front_trigger = FrontSensor(root, car, new Vector3(0f, 1f, d.HalfLength + (reach * 0.5f) + 0.2f), new Vector3(d.Width - 0.2f, 1.4f, reach));
    }

    /// <summary>The front trigger: a weightless kinematic body of its own with a trigger box, ahead of the vehicle.</summary>
    public static FrontTrigger FrontSensor(SceneObject root, AI_Vehicle vehicle, Vector3 center, Vector3 size)
    {
        var o = new SceneObject("front_trigger", root) { Layer = FrontTrigger.Layer };
        o.Transform.LocalPosition = center;
        var sensorBody = o.AddComponent<Body>();
        sensorBody.IsKinematic = true;
        sensorBody.UseGravity = false;
        sensorBody.Interpolate = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var trigger = o.AddComponent<FrontTrigger>();
        trigger.vehicle = vehicle;
        trigger.box = box;
        // Records the same position the object is given, so the trigger knows its place if the box
        // is moved or resized later.
        trigger.restPosition = center;
        return trigger;
    }

    private void Hull(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, root) { Tag = AI_Car.TrafficTag, Layer = AI_Car.BodyLayer };
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private void Sound()
    {
        var o = new SceneObject("engine_sound", root);
        o.Transform.LocalPosition = new Vector3(0f, 0.6f, d.HalfLength - 1f);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.WorldFolder + "car_engine");
        source.Loop = true;
        source.Volume = 0f;
        source.Positional(d.IsHeavy ? 6f : 3f, d.IsHeavy ? 90f : 55f);
        car.engine_sound = source;
    }
}
