using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Truck;
using static Cargoway.Game.Content.Trailers.TrailerDesign;

namespace Cargoway.Game.Content.Trailers;

/// <summary>
/// Builds one trailer body from its design: the chassis every trailer shares (frame, kingpin, landing
/// gear, axles, mudguards, underrun guards, lamps), the cargo on it, and everything the trailer
/// component refers to, with the physics body, colliders and ray-cast wheels.
/// </summary>
internal sealed class TrailerBuilder
{
    /// <summary>The coupling trigger, on the coupling layer that only the tractors' fifth-wheel sensor reaches: it
    /// reaches just ahead of the kingpin, so a tractor backing in meets it with the fifth wheel a few centimetres
    /// short of the kingpin; 0.6 m wide, so a tractor a little off line still couples and one beside it does not.
    /// It holds the kingpin well inside, so the coupled sensor never leaves it however the trailer swings.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, -0.1f, -0.26f);

    public static readonly Vector3 TriggerSize = new(0.6f, 0.5f, 0.6f);

    private const float WheelTrack = HalfWidth - 0.2f;
    private const float SuspensionTravel = 0.3f;
    private const float RestCompression = 0.12f;

    private readonly TrailerDesign d;
    private readonly TrailerMaterials materials;
    private readonly SceneObject root;
    private readonly Trailer trailer;
    private readonly SceneObject body;

    private TrailerBuilder(TrailerDesign design, TrailerMaterials materials, SceneObject root)
    {
        d = design;
        this.materials = materials;
        this.root = root;
        trailer = root.AddComponent<Trailer>();
        body = new SceneObject("body", root);
        trailer.ref_body = body;
    }

    /// <summary>Builds the trailer into <paramref name="root"/> (a template root or a child of a set).</summary>
    public static Trailer Build(TrailerDesign design, TrailerMaterials materials, SceneObject root) => new TrailerBuilder(design, materials, root).Build();

    /// <summary>What a built trailer's kingpin carries at rest, kilograms: its weight less what its springs hold.</summary>
    public static float KingpinLoad(Trailer trailer)
    {
        var held = trailer.Owner.GetComponentsInChildren<Wheel>().Sum(w => w.Spring * RestCompression) / 9.81f;
        return (trailer.rigidbody?.Mass ?? trailer.GetComponent<Body>()!.Mass) - held;
    }

    private Trailer Build()
    {
        var chassis = new ShapeBuilder();
        Frame(chassis);
        Running(chassis);
        Lamps(chassis);
        Drawn(body, "chassis", chassis);
        Foot();
        var load = new LoadBuilder(d);
        d.Load(load);
        var cargo = Drawn(body, "cargo", load.Shape);
        Coupling();
        Corners();
        Pivots();
        Effects();
        Rig(cargo.GetComponent<MeshRenderer>()!.Mesh!.Bounds);
        return trailer;
    }

    private SceneObject Drawn(SceneObject parent, string name, ShapeBuilder shape)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Build(name);
        renderer.Material = materials.Body;
        return o;
    }

    private void Frame(ShapeBuilder s)
    {
        var length = Front - d.Rear;
        var mid = (Front + d.Rear) * 0.5f;
        var frame = LoadBuilder.DarkSteel;
        // Kingpin plate and pin.
        s.With(frame).Box(new Vector3(0f, -0.04f, -0.2f), new Vector3(1.2f, 0.08f, 1.6f));
        s.With(LoadBuilder.Steel).Cylinder(new Vector3(0f, -0.1f, 0f), Vector3.UnitY, 0.045f, 0.08f, 8);
        if (d.Deck == DeckKind.LowLoader)
        {
            LowLoaderFrame(s);
            return;
        }
        // Main rails and cross members, behind the plate that rests on the fifth wheel.
        const float railsFront = -0.6f;
        foreach (var side in LoadBuilder.Sides)
        {
            s.With(frame).Box(new Vector3(side * 0.5f, -0.14f, (railsFront + d.Rear) * 0.5f), new Vector3(0.12f, 0.28f, railsFront - d.Rear - 0.1f));
        }
        for (var z = railsFront - 0.3f; z > d.Rear; z -= 1.2f)
        {
            s.With(frame).Box(new Vector3(0f, -0.1f, z), new Vector3(1.0f, 0.12f, 0.08f));
        }
        if (d.Deck == DeckKind.Flat)
        {
            // Plank floor with steel edge rails and stake pockets.
            s.With(new Color(0.45f, 0.33f, 0.22f)).Box(new Vector3(0f, DeckTop - 0.05f, mid), new Vector3((HalfWidth * 2f) - 0.1f, 0.1f, length - 0.04f));
            foreach (var side in LoadBuilder.Sides)
            {
                s.With(frame).Box(new Vector3(side * (HalfWidth - 0.05f), DeckTop - 0.1f, mid), new Vector3(0.1f, 0.24f, length));
                for (var z = Front - 0.6f; z > d.Rear + 0.3f; z -= 1.0f)
                {
                    s.With(LoadBuilder.Black).Box(new Vector3(side * (HalfWidth + 0.005f), DeckTop - 0.1f, z), new Vector3(0.02f, 0.14f, 0.1f));
                }
            }
            s.With(frame).Box(new Vector3(0f, DeckTop - 0.1f, Front - 0.05f), new Vector3(HalfWidth * 2f, 0.24f, 0.1f));
        }
        else
        {
            // The skeletal chassis: outer rails, bolster ends and twist locks at the corners.
            foreach (var side in LoadBuilder.Sides)
            {
                s.With(frame).Box(new Vector3(side * (HalfWidth - 0.1f), -0.08f, mid), new Vector3(0.1f, 0.16f, length - 0.2f));
            }
            foreach (var z in (ReadOnlySpan<float>)[Front - 0.1f, d.Rear + 0.15f])
            {
                // The front bolster sits on the plate, above the fifth wheel.
                var (y, h) = z > 0f ? (0.05f, 0.14f) : (-0.06f, 0.2f);
                s.With(frame).Box(new Vector3(0f, y, z), new Vector3(HalfWidth * 2f, h, 0.2f));
                foreach (var side in LoadBuilder.Sides)
                {
                    s.With(new Color(0.85f, 0.65f, 0.1f)).Box(new Vector3(side * (HalfWidth - 0.12f), y + (h * 0.5f) + 0.02f, z), new Vector3(0.12f, 0.06f, 0.12f));
                }
            }
        }
    }

    private void LowLoaderFrame(ShapeBuilder s)
    {
        var frame = new Color(0.72f, 0.18f, 0.12f);
        var plank = new Color(0.4f, 0.3f, 0.2f);
        var wellStart = GooseneckEnd - 0.5f;
        var wellEnd = d.WellEnd;
        // Gooseneck over the kingpin, thin enough to clear the tractor's mudguards.
        s.With(frame).Box(new Vector3(0f, 0f, (Front + GooseneckEnd) * 0.5f), new Vector3(HalfWidth * 2f, 0.24f, Front - GooseneckEnd), 0.04f);
        s.With(LoadBuilder.DarkSteel).Box(new Vector3(0f, DeckTop - 0.005f, (Front + GooseneckEnd) * 0.5f + 0.1f), new Vector3((HalfWidth * 2f) - 0.1f, 0.02f, Front - GooseneckEnd - 0.3f));
        // The swan neck down to the well, and back up over the axles.
        Span<Vector2> neck = [new(GooseneckEnd, DeckTop), new(GooseneckEnd, -0.32f), new(wellStart, WellTop - 0.22f), new(wellStart, WellTop)];
        Span<Vector2> rise = [new(wellEnd, WellTop), new(wellEnd, WellTop - 0.22f), new(wellEnd - 0.5f, -0.32f), new(wellEnd - 0.5f, DeckTop)];
        s.Color = frame;
        s.Profile(neck, -HalfWidth, HalfWidth);
        s.Profile(rise, -HalfWidth, HalfWidth);
        // Well: side beams and a plank floor.
        var wellMid = (wellStart + wellEnd) * 0.5f;
        var wellLength = wellStart - wellEnd;
        foreach (var side in LoadBuilder.Sides)
        {
            s.With(frame).Box(new Vector3(side * (HalfWidth - 0.12f), WellTop - 0.12f, wellMid), new Vector3(0.24f, 0.26f, wellLength));
        }
        s.With(plank).Box(new Vector3(0f, WellTop - 0.04f, wellMid), new Vector3((HalfWidth * 2f) - 0.5f, 0.08f, wellLength));
        // Rear deck over the axles.
        var rearMid = (wellEnd - 0.5f + d.Rear) * 0.5f;
        var rearLength = wellEnd - 0.5f - d.Rear;
        s.With(frame).Box(new Vector3(0f, -0.12f, rearMid), new Vector3(HalfWidth * 2f, 0.28f, rearLength), 0.03f);
        s.With(plank).Box(new Vector3(0f, DeckTop - 0.07f, rearMid), new Vector3((HalfWidth * 2f) - 0.1f, 0.1f, rearLength - 0.05f));
        // Loading ramps standing up at the back.
        foreach (var side in LoadBuilder.Sides)
        {
            s.Placement = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(side * 0.75f, DeckTop + 0.9f, d.Rear + 0.35f);
            s.With(frame).Box(Vector3.Zero, new Vector3(0.6f, 1.8f, 0.08f), 0.02f);
            s.Placement = Matrix4x4.Identity;
        }
    }

    /// <summary>Axles, mudguards, side guards, the landing gear's sleeves and the rear bumper.</summary>
    private void Running(ShapeBuilder s)
    {
        var axleY = Ground + WheelRadius;
        var first = d.AxleZ(0) + 0.7f;
        var last = d.AxleZ(d.Axles - 1) - 0.7f;
        var hanger = d.Deck == DeckKind.LowLoader ? -0.26f : -0.28f;
        for (var i = 0; i < d.Axles; i++)
        {
            var z = d.AxleZ(i);
            s.With(LoadBuilder.DarkSteel).Cylinder(new Vector3(0f, axleY, z), Vector3.UnitX, 0.08f, WheelTrack * 2f - 0.2f, 10);
            foreach (var side in LoadBuilder.Sides)
            {
                s.With(LoadBuilder.DarkSteel).Box(new Vector3(side * 0.5f, (axleY + hanger) * 0.5f, z + 0.2f), new Vector3(0.12f, hanger - axleY + 0.1f, 0.14f));
                s.With(LoadBuilder.Steel * 0.7f).Box(new Vector3(side * 0.5f, axleY + 0.14f, z - 0.25f), new Vector3(0.14f, 0.2f, 0.2f));
            }
        }
        foreach (var side in LoadBuilder.Sides)
        {
            // Mudguards over the axle group, flaps behind it.
            var x = side * WheelTrack;
            s.With(LoadBuilder.Black).Box(new Vector3(x, axleY + WheelRadius + 0.08f, (first + last) * 0.5f), new Vector3(0.42f, 0.04f, first - last));
            s.With(LoadBuilder.Black).Box(new Vector3(x, axleY + 0.05f, last - 0.02f), new Vector3(0.4f, 0.8f, 0.02f));
            // Side underrun guard between the landing gear and the wheels.
            var guardFront = LandingGear - 0.35f;
            if (guardFront - first > 1f)
            {
                foreach (var y in (ReadOnlySpan<float>)[-0.5f, -0.78f])
                {
                    s.With(LoadBuilder.Aluminium).Box(new Vector3(side * (HalfWidth - 0.06f), y, (guardFront + first) * 0.5f), new Vector3(0.04f, 0.12f, guardFront - first));
                }
                for (var z = guardFront; z > first; z -= 2.2f)
                {
                    s.With(LoadBuilder.DarkSteel).Box(new Vector3(side * (HalfWidth - 0.3f), -0.5f, z), new Vector3(0.5f, 0.06f, 0.06f));
                }
            }
            // The landing gear's sleeves stay; the legs inside them are the foot.
            s.With(LoadBuilder.DarkSteel).Box(new Vector3(side * 0.85f, -0.38f, LandingGear), new Vector3(0.16f, 0.64f, 0.16f));
        }
        s.With(LoadBuilder.DarkSteel).Box(new Vector3(0f, -0.3f, LandingGear), new Vector3(1.7f, 0.08f, 0.08f));
        // The crank's gearbox on the right leg.
        s.With(LoadBuilder.DarkSteel).Box(new Vector3(0.98f, -0.45f, LandingGear), new Vector3(0.12f, 0.14f, 0.12f));
        // Rear underrun bar on two struts, the lamp bar above it, the number plate.
        var rear = d.Rear;
        s.With(LoadBuilder.DarkSteel).Box(new Vector3(0f, -0.82f, rear + 0.18f), new Vector3(2.2f, 0.14f, 0.12f), 0.02f);
        s.With(new Color(0.9f, 0.12f, 0.1f)).Box(new Vector3(0f, -0.82f, rear + 0.115f), new Vector3(2.1f, 0.06f, 0.01f));
        foreach (var side in LoadBuilder.Sides)
        {
            s.With(LoadBuilder.DarkSteel).Box(new Vector3(side * 0.5f, -0.55f, rear + 0.22f), new Vector3(0.08f, 0.5f, 0.08f));
        }
        s.With(LoadBuilder.Black).Box(new Vector3(0f, -0.36f, rear + 0.05f), new Vector3(2.46f, 0.2f, 0.1f), 0.02f);
        s.With(new Color(0.95f, 0.85f, 0.2f)).Box(new Vector3(0f, -0.36f, rear - 0.005f), new Vector3(0.52f, 0.12f, 0.01f));
    }

    /// <summary>Lenses on the chassis and the lamp groups (each group's first object carries the others as children).</summary>
    private void Lamps(ShapeBuilder s)
    {
        var y = -0.36f;
        var z = d.Rear - 0.005f;
        var red = new Color(0.75f, 0.06f, 0.05f);
        var amber = new Color(0.95f, 0.5f, 0.05f);
        foreach (var side in LoadBuilder.Sides)
        {
            s.With(amber).Box(new Vector3(side * 1.08f, y, z), new Vector3(0.2f, 0.12f, 0.015f));
            s.With(red).Box(new Vector3(side * 0.82f, y, z), new Vector3(0.28f, 0.12f, 0.015f));
            s.With(new Color(0.9f, 0.9f, 0.88f)).Box(new Vector3(side * 0.56f, y, z), new Vector3(0.16f, 0.12f, 0.015f));
            for (var m = LandingGear - 1f; m > d.Rear + 1f; m -= 3f)
            {
                s.With(amber).Box(new Vector3(side * (HalfWidth + 0.01f), -0.2f, m), new Vector3(0.02f, 0.05f, 0.1f));
            }
            s.With(new Color(0.9f, 0.9f, 0.85f)).Box(new Vector3(side * (HalfWidth - 0.12f), -0.2f, Front + 0.01f), new Vector3(0.1f, 0.06f, 0.02f));
        }
        var lamps = new SceneObject("lamps", body);
        trailer.ref_blinkers_left = [Group(lamps, "blinkers_left", new Vector3(-1.08f, y, z), new Vector3(-HalfWidth - 0.02f, -0.2f, LandingGear - 1f))];
        trailer.ref_blinkers_right = [Group(lamps, "blinkers_right", new Vector3(1.08f, y, z), new Vector3(HalfWidth + 0.02f, -0.2f, LandingGear - 1f))];
        trailer.ref_pozitii_spate = [Group(lamps, "pozitii_spate", new Vector3(-0.82f, y, z), new Vector3(0.82f, y, z))];
        trailer.ref_pozitii = [Group(lamps, "pozitii", new Vector3(-(HalfWidth - 0.12f), -0.2f, Front + 0.03f), new Vector3(HalfWidth - 0.12f, -0.2f, Front + 0.03f))];
        trailer.ref_stop_lights = [Group(lamps, "stop", new Vector3(-0.74f, y, z), new Vector3(0.74f, y, z))];
        trailer.ref_reverse_lights = [Group(lamps, "reverse", new Vector3(-0.56f, y, z), new Vector3(0.56f, y, z))];
    }

    private static SceneObject Group(SceneObject parent, string name, Vector3 first, Vector3 second)
    {
        var group = TruckModelBuilder.Anchor(parent, name, first);
        TruckModelBuilder.Anchor(group, name + "_1", second - first);
        return group;
    }

    /// <summary>The landing gear's legs and pads, standing on the road at its rest place; the trailer raises it when coupled.</summary>
    private void Foot()
    {
        var foot = new SceneObject("foot", body);
        var s = new ShapeBuilder();
        foreach (var side in LoadBuilder.Sides)
        {
            s.With(LoadBuilder.Steel).Box(new Vector3(side * 0.85f, -0.85f, LandingGear), new Vector3(0.11f, 0.9f, 0.11f));
            s.With(LoadBuilder.DarkSteel).Box(new Vector3(side * 0.85f, Ground + 0.03f, LandingGear), new Vector3(0.3f, 0.06f, 0.3f));
        }
        Drawn(foot, "legs", s);
        // The pads hold the nose of a trailer standing on its own; they rise with the legs.
        var pads = new SceneObject("col_foot", foot) { Tag = "Trailer" };
        pads.Transform.LocalPosition = new Vector3(0f, Ground + 0.05f, LandingGear);
        pads.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.1f, 0.3f);
    }

    private void Coupling()
    {
        var kingpin = new SceneObject("kingpin", root);
        var attach = new SceneObject("trailer_attach", kingpin) { Tag = Vehicle.TrailerAttachTag, Layer = Vehicle.LayerCoupling };
        var trigger = attach.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = TriggerCenter;
        trigger.Size = TriggerSize;
        trailer.trailer_attach = attach;
    }

    private void Corners()
    {
        var corners = new SceneObject("corners", root);
        Transform Corner(int i, float x, float z) => TruckModelBuilder.Anchor(corners, "collider_check" + i.ToString(CultureInfo.InvariantCulture), new Vector3(x, 0f, z)).Transform;
        trailer.collider_check0 = Corner(0, -HalfWidth, Front);
        trailer.collider_check1 = Corner(1, HalfWidth, Front);
        trailer.collider_check2 = Corner(2, -HalfWidth, d.Rear);
        trailer.collider_check3 = Corner(3, HalfWidth, d.Rear);
    }

    /// <summary>Where the trailer's wheels are put at run time; left pivots face out to the left.</summary>
    private void Pivots()
    {
        var wheels = new SceneObject("wheels", root);
        var front = new List<Transform>();
        var rear = new List<Transform>();
        for (var i = 0; i < d.Axles; i++)
        {
            var axle = TruckModelBuilder.Anchor(wheels, "axle" + i.ToString(CultureInfo.InvariantCulture), new Vector3(0f, Ground + WheelRadius, d.AxleZ(i)));
            var list = i == 0 ? front : rear;
            list.Add(TruckModelBuilder.Anchor(axle, "pivot_l", new Vector3(-WheelTrack, 0f, 0f), new Vector3(0f, 180f, 0f)).Transform);
            list.Add(TruckModelBuilder.Anchor(axle, "pivot_r", new Vector3(WheelTrack, 0f, 0f)).Transform);
        }
        trailer.ref_wheel_pivots_f = [.. front];
        trailer.ref_wheel_pivots_r = [.. rear];
    }

    private void Effects()
    {
        var shadow = new SceneObject("shadow", root);
        shadow.Transform.LocalPosition = new Vector3(0f, Ground + 0.03f, (Front + d.Rear) * 0.5f);
        shadow.Transform.LocalScale = new Vector3((HalfWidth * 2f) + 0.5f, 1f, Front - d.Rear + 0.8f);
        var blob = shadow.AddComponent<MeshRenderer>();
        blob.Mesh = materials.ShadowMesh;
        blob.Material = materials.Shadow;
        trailer.shadow = shadow;
        trailer.crash_particles = TruckModelBuilder.CrashParticles(root);
    }

    /// <summary>
    /// The body weighs the design's mass with its centre over the load; the springs are set so each
    /// wheel stands at its pivot when loaded as it rests, the kingpin carrying the rest.
    /// </summary>
    private void Rig(Bounds load)
    {
        var physics = root.AddComponent<Body>();
        physics.Mass = d.Mass;
        // The air and the tyres hold it back, not a damping of its speed.
        physics.Drag = 0f;
        physics.AngularDrag = 0.3f;
        Air(load);
        var deckZ = (Front + d.Rear) * 0.5f;
        var loadCentre = load.Center;
        // The frame weighs about a third; the cargo the rest.
        var centre = (new Vector3(0f, -0.2f, deckZ) * 0.35f) + (loadCentre * 0.65f);
        physics.CenterOfMass = centre with { X = 0f };
        root.AddComponent<SurfaceFriction>();

        var colliders = new SceneObject("colliders", root);
        // The tractor's chassis runs under the front: nothing reaches below the kingpin plate there, so a tractor
        // that pitches while backing in still slides under.
        var deckFront = LandingGear - 0.2f;
        if (d.Deck == DeckKind.LowLoader)
        {
            var wellStart = GooseneckEnd - 0.5f;
            Slab(colliders, "col_gooseneck", 0f, DeckTop, Front, GooseneckEnd);
            Slab(colliders, "col_well", WellTop - 0.27f, WellTop, wellStart, d.WellEnd);
            deckFront = d.WellEnd - 0.5f;
        }
        Slab(colliders, "col_deck", -0.05f, DeckTop, deckFront, d.Rear);
        var cargoBottom = MathF.Max(load.Min.Y, d.Deck == DeckKind.LowLoader ? WellTop : DeckTop);
        if (load.Max.Y > cargoBottom + 0.1f)
        {
            var width = MathF.Min(load.Max.X - load.Min.X, HalfWidth * 2f);
            var front = load.Max.Z;
            if (d.Deck == DeckKind.LowLoader && front > GooseneckEnd)
            {
                // What reaches forward over the gooseneck stands above it, clear of the tractor backing under.
                Block(colliders, "col_cargo_front", width, DeckTop, load.Max.Y, front, GooseneckEnd);
                front = GooseneckEnd;
            }
            Block(colliders, "col_cargo", width, cargoBottom, load.Max.Y, front, load.Min.Z);
        }
        // The trailer is part of the rig: touching its own truck is no crash.
        colliders.SetLayerRecursively(Truck.Vehicle.LayerExterior);

        // Each axle carries its share of what the kingpin does not.
        var onAxles = Math.Clamp(centre.Z / d.AxleCentre, 0.3f, 1f);
        var perWheel = ((d.Mass * onAxles) + d.CarriedOnAxles) * 9.81f / (d.Axles * 2);
        var spring = perWheel / RestCompression;
        var damper = 2f * 0.35f * MathF.Sqrt(spring * perWheel / 9.81f);
        var wheelObjects = new SceneObject("wheel_colliders", root);
        var axles = root.AddComponent<Axles>();
        for (var i = 0; i < d.Axles; i++)
        {
            var axle = new Axle(PhysicsWheel(wheelObjects, i, -1f, spring, damper), PhysicsWheel(wheelObjects, i, 1f, spring, damper))
            {
                // The tractor's pedal brakes the trailer too, each wheel by its load and short of locking it.
                BrakeTorque = perWheel * WheelRadius * TrailerBrakeGrip,
            };
            if (i == 0)
            {
                axles.FrontAxle = axle;
            }
            else if (i == 1)
            {
                axles.RearAxle = axle;
            }
            else
            {
                axles.OtherAxles.Add(axle);
            }
        }
    }

    /// <summary>Full brake as a share of a wheel's load: under the tyre's grip on asphalt, so the wheels keep turning.</summary>
    private const float TrailerBrakeGrip = 0.55f;

    /// <summary>The drag coefficient of a trailer face that stands wholly in the lee of what runs ahead of it.</summary>
    internal const float ShieldedDragCoefficient = 0.2f;

    /// <summary>
    /// The trailer's own air drag behind the tractor: its face from the wheels up to the top of the load or deck.
    /// What stands in the cab's lee is shielded; what rises above a cab roof takes the wind full on.
    /// </summary>
    private void Air(Bounds load)
    {
        const float UnderClearance = 0.3f;
        const float CabRoofAboveKingpin = 3.3f - KingpinHeight;
        var top = MathF.Max(load.Max.Y, DeckTop);
        var height = top - Ground - UnderClearance;
        var exposed = Math.Clamp(top - CabRoofAboveKingpin, 0f, height);
        var air = root.AddComponent<AerodynamicDrag>();
        air.FrontalArea = HalfWidth * 2f * height;
        air.DragCoefficient = ShieldedDragCoefficient + (0.5f * exposed / height);
    }

    /// <summary>A collider the trailer's width between two heights and two places along it.</summary>
    private static void Slab(SceneObject parent, string name, float bottom, float top, float front, float rear) =>
        Block(parent, name, HalfWidth * 2f, bottom, top, front, rear);

    private static void Block(SceneObject parent, string name, float width, float bottom, float top, float front, float rear) =>
        Collider(parent, name, new Vector3(0f, (bottom + top) * 0.5f, (front + rear) * 0.5f), new Vector3(width, top - bottom, front - rear));

    private static void Collider(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Tag = "Trailer" };
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A free-rolling wheel whose suspension top sits so the loaded tyre centre meets the pivot.</summary>
    private Wheel PhysicsWheel(SceneObject parent, int axle, float side, float spring, float damper)
    {
        var o = new SceneObject("wheel" + axle.ToString(CultureInfo.InvariantCulture) + (side < 0f ? "_l" : "_r"), parent);
        o.Transform.LocalPosition = new Vector3(side * WheelTrack, Ground + WheelRadius + SuspensionTravel - RestCompression, d.AxleZ(axle));
        var wheel = o.AddComponent<Wheel>();
        wheel.Radius = WheelRadius;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Spring = spring;
        wheel.Damper = damper;
        wheel.Mass = 60f;
        wheel.RollingResistance = TruckTyres.RollingResistance;
        return wheel;
    }
}
