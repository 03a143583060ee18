/*
 * Adds the fittings to a truck model: optional accessories, lamp positions, effect and attachment
 * points, wheel pivots and cameras. Positions are worked out from the cab design's measurements,
 * with x to the right, y up from the ground and z forward. Visible shapes are gathered in a
 * ShapeBuilder and become named parts, while points of use are empty anchors whose transforms are
 * stored on the vehicle or on its camera component. The methods share the builder's root, vehicle
 * and measurements, and some offsets have to agree between methods.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

internal sealed partial class TruckModelBuilder
{
    /// <summary>
    /// The numbered variants of a fitting are built together in overlapping places, each as its own
    /// named part; this method does not choose between them.
    /// </summary>
    private void BuildAccessories(SceneObject exterior)
    {
        var front = FrontMost;
        var accessories = Shared("accessories");
        // Bullbars: a grille guard, a low bar with lamp pods, a heavy frame.
        var guard = new ShapeBuilder { Color = Color.White };
        // The uprights are 0.75 long around y = 0.95, so they run from 0.575 to 1.325 and end
        // inside the two cross rails at 0.62 and 1.32.
        foreach (var x in new[] { -0.75f, -0.25f, 0.25f, 0.75f })
        {
            guard.Cylinder(new Vector3(x, 0.95f, front + 0.1f), Vector3.UnitY, 0.03f, 0.75f, 8);
        }
        guard.Cylinder(new Vector3(0f, 1.32f, front + 0.1f), Vector3.UnitX, 0.035f, 1.6f, 8);
        guard.Cylinder(new Vector3(0f, 0.62f, front + 0.1f), Vector3.UnitX, 0.035f, 1.6f, 8);
        Part(exterior, "bullbar1", guard, accessories);
        var low = new ShapeBuilder { Color = Color.White };
        low.Cylinder(new Vector3(0f, 0.58f, front + 0.14f), Vector3.UnitX, 0.05f, d.Width - 0.1f, 10);
        foreach (var side in Sides)
        {
            low.Cylinder(new Vector3(side * 0.6f, 0.48f, front + 0.1f), Vector3.UnitY, 0.04f, 0.25f, 8);
            low.With(Dark).Cylinder(new Vector3(side * 0.9f, 0.68f, front + 0.17f), Vector3.UnitZ, 0.09f, 0.08f, 12);
            // With changes the builder's colour for everything added afterwards, so without this
            // reset the next side's post would come out dark.
            low.With(Color.White);
        }
        Part(exterior, "bullbar2", low, accessories);
        var heavy = new ShapeBuilder { Color = Color.White };
        foreach (var side in Sides)
        {
            heavy.Box(new Vector3(side * (hw - 0.1f), 0.95f, front + 0.14f), new Vector3(0.1f, 0.8f, 0.1f), 0.02f);
            heavy.Box(new Vector3(side * 0.35f, 1.05f, front + 0.14f), new Vector3(0.08f, 0.8f, 0.08f), 0.02f);
        }
        // The top beam meets the inner posts, which reach 1.45, while its own box spans 1.37 to
        // 1.47.
        heavy.Box(new Vector3(0f, 1.42f, front + 0.14f), new Vector3(d.Width - 0.1f, 0.1f, 0.1f), 0.02f);
        heavy.Box(new Vector3(0f, 0.6f, front + 0.16f), new Vector3(d.Width, 0.14f, 0.14f), 0.03f);
        Part(exterior, "bullbar3", heavy, accessories);

        var roofFront = d.LongNose ? d.CabFront - 0.2f : d.CabFront - 0.18f;
        TopBar(exterior, "topbar1", roofFront, 4, 0.07f, square: true);
        TopBar(exterior, "topbar2", roofFront, 2, 0.12f, square: false);
        TopBar(exterior, "topbar3", roofFront, 6, 0.05f, square: false);

        LedPattern(exterior, "led_pattern0", new Color(0.2f, 0.5f, 1.4f), s =>
        {
            // A long-nosed truck carries the strips on its bonnet front, a flat-fronted one on the
            // cab face; either way they stand 6 cm proud, and the width follows the same choice.
            var gz = (d.LongNose ? d.NoseFront : d.CabFront) + 0.06f;
            var width = d.LongNose ? 1.3f : d.Width - 0.6f;
            s.Box(new Vector3(0f, 1.0f, gz), new Vector3(width, 0.02f, 0.02f));
            s.Box(new Vector3(0f, d.Beltline - (d.LongNose ? 0.45f : 0.1f), gz), new Vector3(width, 0.02f, 0.02f));
        });
        LedPattern(exterior, "led_pattern1", new Color(1.2f, 1.2f, 1.3f), s =>
        {
            foreach (var side in Sides)
            {
                // Centred on the cab and 0.2 shorter than it, the strip stops 10 cm short of the
                // cab's front and back.
                s.Box(new Vector3(side * (hw + 0.005f), d.Floor - 0.33f, (d.CabFront + d.CabBack) * 0.5f), new Vector3(0.015f, 0.02f, d.CabFront - d.CabBack - 0.2f));
            }
        });
        LedPattern(exterior, "led_pattern2", new Color(1.4f, 0.7f, 0.08f), s =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Five lamps centred on the cab: x runs -0.7, -0.35, 0, 0.35, 0.7.
                var x = (i - 2) * 0.35f;
                s.Box(new Vector3(x, d.Roof + 0.02f, d.CabFront - 0.1f), new Vector3(0.12f, 0.05f, 0.06f), 0.01f);
            }
        });

        Anchor(exterior, "beacon", new Vector3(0.3f, d.Roof, ((d.CabFront + d.CabBack) * 0.5f) - 0.2f));
        // The small flag stands on the nose where there is one, otherwise just ahead of the cab's
        // front corner.
        var flagCorner = d.LongNose ? new Vector3(hw - 0.1f, 1.42f, d.NoseFront - 0.35f) : new Vector3(hw - 0.12f, 1.0f, d.CabFront + 0.16f);
        Anchor(exterior, "small_flag", flagCorner);
        Anchor(exterior, "big_flag", new Vector3(-hw + 0.12f, 1.2f, d.CabBack - 0.2f), new Vector3(0f, -90f, 0f));
        var whip = new ShapeBuilder { Color = Color.White };
        // The whip is modelled around its own foot at the origin and moved to the roof as a whole
        // below, unlike the parts above, whose truck positions are built into their points.
        whip.Cylinder(new Vector3(0f, 0.04f, 0f), Vector3.UnitY, 0.03f, 0.08f, 8);
        whip.Cylinder(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 0.008f, 0.9f, 5);
        var antena = Part(exterior, "antena", whip, accessories);
        antena.Transform.LocalPosition = new Vector3(-hw + 0.25f, d.Roof, d.CabFront - 0.5f);
    }

    /// <summary>
    /// Builds a roof light bar as one part, with the lamps as a child part and a halo anchor in
    /// front of each lamp. The lamp count sets the spacing and lampRadius scales housing and lens
    /// together.
    /// </summary>
    private void TopBar(SceneObject exterior, string name, float z, int lamps, float lampRadius, bool square)
    {
        var s = new ShapeBuilder { Color = Color.White };
        var width = d.Width - 0.3f;
        var y = d.Roof + 0.12f;
        s.Box(new Vector3(0f, y, z - 0.02f), new Vector3(width, 0.06f, 0.08f), 0.02f);
        foreach (var side in Sides)
        {
            s.Box(new Vector3(side * (width * 0.5f - 0.05f), d.Roof + 0.05f, z - 0.05f), new Vector3(0.05f, 0.12f, 0.14f));
        }
        var bar = Part(exterior, name, s, Shared("accessories"));
        var lens = new ShapeBuilder();
        for (var i = 0; i < lamps; i++)
        {
            // Each lamp sits in the middle of an equal share of the bar. With 4 lamps and a truck
            // 2.5 wide, width is 2.2 and the usable span 1.95, giving x of about -0.73, -0.24,
            // 0.24 and 0.73.
            var x = ((i + 0.5f) / lamps - 0.5f) * (width - 0.25f);
            var p = new Vector3(x, y + lampRadius + 0.02f, z + 0.03f);
            if (square)
            {
                lens.With(Dark).Box(p - new Vector3(0f, 0f, 0.03f), new Vector3(lampRadius * 3f, lampRadius * 2f, 0.07f), 0.01f);
                // The lens starts exactly where the housing's front face ends, 5 mm ahead of p, so
                // the two faces do not coincide; the round version does the same at 10 mm.
                lens.With(new Color(0.95f, 0.95f, 0.9f)).Box(p + new Vector3(0f, 0f, 0.01f), new Vector3(lampRadius * 2.7f, lampRadius * 1.7f, 0.01f));
            }
            else
            {
                lens.With(Dark).Cylinder(p - new Vector3(0f, 0f, 0.03f), Vector3.UnitZ, lampRadius * 1.15f, 0.08f, 12);
                lens.With(new Color(0.95f, 0.95f, 0.9f)).Cylinder(p + new Vector3(0f, 0f, 0.015f), Vector3.UnitZ, lampRadius, 0.01f, 12);
            }
            // The halo sits ahead of the lens so that the lamp body does not cover it, and hangs
            // under the bar so that it goes wherever the bar goes.
            Anchor(bar, "halo_highbeam_" + i.ToString(CultureInfo.InvariantCulture), p + new Vector3(0f, 0f, 0.04f));
        }
        // The lamps are a separate part because they use a different shared material from the bar.
        Part(bar, "lamps", lens, Shared("interior"));
    }

    /// <summary>
    /// Runs the callback on a fresh builder and gives the result its own emissive material. The
    /// shape stays white because the colour comes from that material, so patterns can differ in
    /// colour.
    /// </summary>
    private void LedPattern(SceneObject exterior, string name, Color color, Action<ShapeBuilder> shape)
    {
        var s = new ShapeBuilder { Color = Color.White };
        shape(s);
        Part(exterior, name, s, new Material(ShaderKind.Emissive, name) { Color = color });
    }

    /// <summary>
    /// Places the points where lamps shine, one group per function, and hands each group's
    /// transforms to the matching vehicle field. Across the tail the lamps go outwards from reverse
    /// (0.7) through rear (0.85) and stop (0.95) to the blinker (1.08), so moving one can make it
    /// overlap its neighbour.
    /// </summary>
    private void BuildLampAnchors(SceneObject exterior)
    {
        var rearZ = chassisEnd - 0.09f;
        Group(exterior, "lamps_blink_left", l =>
        {
            // The front blinker lies 0.27 outboard of the headlight centre, hence the opposite
            // sign on the right-hand side.
            Anchor(l, "blink_front", HeadlightCentre(-1f) + new Vector3(-0.27f, 0f, 0.03f));
            Anchor(l, "blink_side", new Vector3(-hw - 0.02f, 1.0f, d.FrontAxle - 0.8f));
            Anchor(l, "blink_rear", new Vector3(-1.08f, 0.72f, rearZ));
        }, out vehicle.ref_blinkers_left);
        Group(exterior, "lamps_blink_right", l =>
        {
            Anchor(l, "blink_front", HeadlightCentre(1f) + new Vector3(0.27f, 0f, 0.03f));
            Anchor(l, "blink_side", new Vector3(hw + 0.02f, 1.0f, d.FrontAxle - 0.8f));
            Anchor(l, "blink_rear", new Vector3(1.08f, 0.72f, rearZ));
        }, out vehicle.ref_blinkers_right);
        Group(exterior, "lamps_low", l =>
        {
            foreach (var side in Sides)
            {
                // Low beam sits 0.1 outboard of the headlight centre and high beam 0.1 inboard,
                // which keeps the two 0.2 apart within one headlight.
                Anchor(l, "low", HeadlightCentre(side) + new Vector3(side * 0.1f, 0f, 0.04f));
            }
        }, out vehicle.ref_low_beam);
        Group(exterior, "lamps_high", l =>
        {
            foreach (var side in Sides)
            {
                Anchor(l, "high", HeadlightCentre(side) + new Vector3(-side * 0.1f, 0f, 0.04f));
            }
        }, out vehicle.ref_high_beam);
        Group(exterior, "lamps_pozitii", l =>
        {
            foreach (var side in Sides)
            {
                Anchor(l, "front", new Vector3(side * (hw - 0.15f), d.Roof + 0.03f, d.CabFront - 0.08f));
                Anchor(l, "rear", new Vector3(side * 0.85f, 0.72f, rearZ));
            }
        }, out vehicle.ref_pozitii);
        Group(exterior, "lamps_stop", l =>
        {
            foreach (var side in Sides)
            {
                Anchor(l, "stop", new Vector3(side * 0.95f, 0.72f, rearZ));
            }
        }, out vehicle.ref_stop_lights);
        Group(exterior, "lamps_reverse", l =>
        {
            foreach (var side in Sides)
            {
                Anchor(l, "reverse", new Vector3(side * 0.7f, 0.72f, rearZ));
            }
        }, out vehicle.ref_reverse_lights);
        // Side marker LEDs along the chassis.
        var count = 0;
        // Starts half a metre ahead of the first rear axle and works backwards, stopping before
        // the chassis end. With that axle at -2 and the end at -4, markers stand at -1.5 and -2.8;
        // -4.1 is past the end.
        for (var z = d.FirstRearAxle + 0.5f; z > chassisEnd; z -= 1.3f)
        {
            foreach (var side in Sides)
            {
                // The right-hand markers are turned half round from the left-hand ones. The
                // counter runs on across sides, which keeps the names unique.
                Anchor(exterior, "sideled_" + count.ToString(CultureInfo.InvariantCulture), new Vector3(side * (hw + 0.005f), 1.08f, z), new Vector3(0f, side > 0f ? 180f : 0f, 0f));
                count++;
            }
        }
    }

    /// <summary>
    /// The list is read from the group's children after the callback has run, so the callback must
    /// parent its anchors directly to the group it is given; anything placed elsewhere is left out.
    /// </summary>
    private static void Group(SceneObject exterior, string name, Action<SceneObject> anchors, out Transform[] list)
    {
        var group = new SceneObject(name, exterior);
        anchors(group);
        list = [.. group.Children.Select(c => c.Transform)];
    }

    /// <summary>
    /// Creates the named points that effects, cameras, trailer and driver use, and stores their
    /// transforms on the vehicle. They share one parent, so their local positions can be compared
    /// directly, as the driver's path below does.
    /// </summary>
    private void BuildAnchors()
    {
        var anchors = new SceneObject("Anchors", root);
        var projector = Anchor(anchors, "projector", new Vector3(0f, 1.1f, FrontMost + 0.3f));
        vehicle.ref_projector_light = projector.Transform;
        // The mirror cameras look backwards, 5 degrees down and 8 degrees outwards: 188 turns the
        // left one to the left of straight back (180), 172 the right one to the right.
        vehicle.ref_RearCam_L = Anchor(anchors, "rearcam_l", MirrorCentre(-1f) + new Vector3(0f, 0f, -0.12f), new Vector3(5f, 188f, 0f)).Transform;
        vehicle.ref_RearCam_R = Anchor(anchors, "rearcam_r", MirrorCentre(1f) + new Vector3(0f, 0f, -0.12f), new Vector3(5f, 172f, 0f)).Transform;
        // These offsets repeat the ones BuildWheelPivots passes to Axle; change both together or
        // the smoke will no longer rise from the wheels.
        var trackF = hw - 0.2f;
        var trackR = hw - 0.36f;
        vehicle.ref_wheelparticle_fl = Anchor(anchors, "wheelsmoke_fl", new Vector3(-trackF, 0.05f, d.FrontAxle), new Vector3(-90f, 0f, 0f)).Transform;
        vehicle.ref_wheelparticle_fr = Anchor(anchors, "wheelsmoke_fr", new Vector3(trackF, 0.05f, d.FrontAxle), new Vector3(-90f, 0f, 0f)).Transform;
        // Rear smoke comes from the last rear axle, so rearAxles must hold at least one entry.
        vehicle.ref_wheelparticle_rl = Anchor(anchors, "wheelsmoke_rl", new Vector3(-trackR, 0.05f, rearAxles[^1]), new Vector3(-90f, 0f, 0f)).Transform;
        vehicle.ref_wheelparticle_rr = Anchor(anchors, "wheelsmoke_rr", new Vector3(trackR, 0.05f, rearAxles[^1]), new Vector3(-90f, 0f, 0f)).Transform;
        // Stacks give two exhaust points above the roof; otherwise only the first is set, a low
        // side outlet near the middle between the axles.
        if (d.ExhaustStacks)
        {
            vehicle.ref_smokeexhaust_0 = Anchor(anchors, "exhaust_0", new Vector3(-(hw - 0.16f), d.Roof + 0.36f, d.CabBack - 0.18f), new Vector3(-90f, 0f, 0f)).Transform;
            vehicle.ref_smokeexhaust_1 = Anchor(anchors, "exhaust_1", new Vector3(hw - 0.16f, d.Roof + 0.36f, d.CabBack - 0.18f), new Vector3(-90f, 0f, 0f)).Transform;
        }
        else
        {
            var tankZ = (d.FrontAxle + d.FirstRearAxle) * 0.5f;
            vehicle.ref_smokeexhaust_0 = Anchor(anchors, "exhaust_0", new Vector3(hw - 0.55f, 0.45f, tankZ - 0.65f), new Vector3(20f, 90f, 0f)).Transform;
        }
        vehicle.ref_smoke_engine = Anchor(anchors, "smoke_engine", new Vector3(0f, d.Beltline - 0.4f, d.NoseFront + 0.1f), new Vector3(-70f, 0f, 0f)).Transform;
        var shadow = Anchor(anchors, "shadow", new Vector3(0f, 0f, (FrontMost + chassisEnd) * 0.5f));
        // The shadow overhangs the truck by 0.3 at each side and 0.4 at each end, which works
        // because the anchor is centred on the truck's length.
        shadow.Transform.LocalScale = new Vector3(d.Width + 0.6f, 1f, FrontMost - chassisEnd + 0.8f);
        vehicle.ref_shadow = shadow.Transform;
        vehicle.ref_trailer_attach = Anchor(anchors, "ref_trailer_attach", new Vector3(0f, CabDesign.FifthWheelHeight, FifthWheel)).Transform;
        var crash = CrashParticles(anchors);
        vehicle.ref_crash_particles = crash;
        // A tall panel above the windscreen carries the name at its middle; a low one has it 0.1
        // above the glass. With the windscreen top at 2.4, a roof at 3.0 gives 2.7 and a roof at
        // 2.7 gives 2.5.
        var companyHeight = d.Roof - d.WindscreenTop > 0.45f ? (d.WindscreenTop + d.Roof) * 0.5f : d.WindscreenTop + 0.1f;
        vehicle.ref_company_name = Anchor(anchors, "ref_company_name", new Vector3(0f, companyHeight, d.CabFront + 0.01f), new Vector3(0f, 180f, 0f)).Transform;
        vehicle.ref_nameplate = Anchor(anchors, "ref_nameplate", new Vector3(0f, 0.66f, d.NoseFront + 0.2f), new Vector3(0f, 180f, 0f)).Transform;
        // The 0.55 above the floor must match FloorBelowSeat in DriverModel, or the driver's feet
        // will miss the cab floor in the doorway pose.
        vehicle.ref_driver = Anchor(anchors, "ref_driver", new Vector3(-0.52f, d.Floor + 0.55f, d.CabFront - 1.42f)).Transform;
        // The heading of -90 is the one the exit animation ends with. This anchor and ref_driver
        // must both exist before the machine is built from the difference of their positions; the
        // door plane is likewise made relative to the seat, e.g. -1.25 + 0.52 = -0.73.
        vehicle.ref_driver_exitpos = Anchor(anchors, "ref_driver_exitpos", new Vector3(-hw - 1.1f, 0f, doorBack + 0.4f), new Vector3(0f, -90f, 0f)).Transform;
        // The seated driver's way out ends where the walking driver takes over.
        vehicle.driver_machine = DriverModel.Machine(vehicle.ref_driver_exitpos.LocalPosition - vehicle.ref_driver.LocalPosition, -hw - vehicle.ref_driver.LocalPosition.X);
        vehicle.ref_wipers = Anchor(anchors, "ref_wipers", new Vector3(0f, d.Beltline + 0.04f, d.CabFront - 0.07f)).Transform;
    }

    /// <summary>The spark burst spawned at collision contacts (an inactive template the damage code copies).</summary>
    internal static SceneObject CrashParticles(SceneObject parent)
    {
        var crash = Anchor(parent, "crash_particles", Vector3.Zero);
        var sparks = crash.AddComponent<ParticleEmitter>();
        // With no automatic start and a rate of zero, the emitter gives no steady stream of its
        // own.
        sparks.PlayOnStart = false;
        sparks.Rate = 0f;
        sparks.Lifetime = 0.6f;
        sparks.Speed = 4f;
        sparks.Spread = 60f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = new Color(1f, 0.8f, 0.3f);
        // The end colour's zero alpha lets the sparks fade out as they shrink.
        sparks.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        sparks.Gravity = new Vector3(0f, -9.81f, 0f);
        sparks.Additive = true;
        crash.SetActive(false);
        return crash;
    }

    /// <summary>
    /// Fills one pivot list for the front axle and one for all rear axles. The rear list follows
    /// the order of rearAxles, so a wheel's index there depends on that order.
    /// </summary>
    private void BuildWheelPivots()
    {
        var wheels = new SceneObject("Wheels", root);
        var front = new List<Transform>();
        var rear = new List<Transform>();
        Axle(wheels, "axle_front", d.FrontAxle, hw - 0.2f, front);
        for (var i = 0; i < rearAxles.Length; i++)
        {
            Axle(wheels, "axle_rear" + i.ToString(CultureInfo.InvariantCulture), rearAxles[i], hw - 0.36f, rear);
        }
        vehicle.ref_wheel_pivots_f = [.. front];
        vehicle.ref_wheel_pivots_r = [.. rear];
    }

    /// <summary>An axle at its suspension's rest height; each wheel hangs from its own knuckle, 0.25 m below it.</summary>
    private static void Axle(SceneObject wheels, string name, float z, float track, List<Transform> pivots)
    {
        // Lifting the axle by 0.25 and dropping each pivot by the same amount puts the wheel
        // centre at WheelRadius, so the tyre just touches y = 0. At a radius of 0.5 the axle is at
        // 0.75 and the pivot at 0.5.
        var axle = Anchor(wheels, name, new Vector3(0f, CabDesign.WheelRadius + 0.25f, z));
        foreach (var side in Sides)
        {
            // Each wheel has its own knuckle between axle and pivot, so one side can be moved or
            // turned without affecting the other.
            var knuckle = Anchor(axle, side < 0f ? "knuckle_l" : "knuckle_r", new Vector3(side * track, 0f, 0f));
            pivots.Add(Anchor(knuckle, side < 0f ? "pivot_l" : "pivot_r", new Vector3(0f, -0.25f, 0f)).Transform);
        }
    }

    /// <summary>
    /// Adds the camera component and its viewpoints. It needs the finished interior and exterior
    /// objects, because the component keeps references to both.
    /// </summary>
    private void BuildCameras(SceneObject exterior, SceneObject interior)
    {
        var anchors = new SceneObject("CameraAnchors", root);
        var cameras = root.AddComponent<VehicleCameras>();
        var length = FrontMost - chassisEnd;
        cameras.needs_interior_change = true;
        cameras.needs_human_hide = true;
        cameras.interiorMesh = interior;
        cameras.exteriorMesh = exterior;
        // Interior and driver views start from the same eye point but have separate anchors, so
        // moving one leaves the other in place.
        cameras.interiorCamera = Anchor(anchors, "cam_interior", d.DriverEye).Transform;
        cameras.driverCamera = Anchor(anchors, "cam_driver", d.DriverEye).Transform;
        // This view is behind the truck, 2.2 above the roof and tilted 18 degrees down, looking
        // forward over it.
        cameras.topCamera = Anchor(anchors, "cam_top", new Vector3(0f, d.Roof + 2.2f, chassisEnd - 3f), new Vector3(18f, 0f, 0f)).Transform;
        cameras.frontCamera = Anchor(anchors, "cam_front", new Vector3(0f, 2.2f, FrontMost + 1f)).Transform;
        cameras.topDownCamera = Anchor(anchors, "cam_topdown", new Vector3(0f, 28f, 0f), new Vector3(90f, 0f, 0f)).Transform;
        // The forward and reverse versions shift the overhead view 7 m ahead or back while keeping
        // its height and downward tilt.
        cameras.topDownCameraForward = Anchor(anchors, "cam_topdown_forward", new Vector3(0f, 28f, 7f), new Vector3(90f, 0f, 0f)).Transform;
        cameras.topDownCameraReverse = Anchor(anchors, "cam_topdown_reverse", new Vector3(0f, 28f, -7f), new Vector3(90f, 0f, 0f)).Transform;
        // Stands ahead of the truck on its right; a heading of 200 looks back and to the left,
        // towards the truck.
        cameras.dropCamera = Anchor(anchors, "cam_drop", new Vector3(hw + 3.5f, 1.6f, FrontMost + 9f), new Vector3(0f, 200f, 0f)).Transform;
        cameras.CameraLookAtPoint = Anchor(anchors, "cam_lookat", new Vector3(0f, 2.2f, (FrontMost + chassisEnd) * 0.5f)).Transform;
        // Longer trucks are viewed from further away: a length of 8 gives a distance of 10 and a
        // minimum of 5.4, while the height stays at 20.
        cameras.viewDistance = 6f + (length * 0.5f);
        cameras.viewHeight = 20f;
        cameras.viewMinDistance = 3.8f + (length * 0.2f);
    }
}
