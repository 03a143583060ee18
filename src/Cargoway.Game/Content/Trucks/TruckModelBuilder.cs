/*
 * Turns one catalogue entry into a complete truck template. The static Build makes a builder for
 * that entry; its constructor works out the measurements the steps share, and the private Build
 * creates the root and has each step hang its objects below it. Most steps collect coloured shapes
 * in a ShapeBuilder and pass it to Part, which makes one object with one mesh and one material.
 * Positions are in metres with x to the right, y up and z forward, so the truck's left side has
 * negative x. The catalogue values go onto the Vehicle before the rig is built, because the rig
 * reads its power and torque from there.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>
/// Builds the model of one catalogue truck: the exterior with every named part, the cab interior,
/// lamp anchors, wheel pivots, effect and camera anchors, and the physics rig from the catalogue.
/// </summary>
internal sealed partial class TruckModelBuilder
{
    private static readonly Color Dark = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Frame = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Chrome = new(0.86f, 0.87f, 0.9f);
    private static readonly Color Steel = new(0.62f, 0.63f, 0.66f);
    private static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);

    private readonly CatalogueTruck entry;
    private readonly CabDesign d;
    private readonly Resources resources;
    /// <summary>
    /// The z positions of the rear axles, foremost first. The last element gives the chassis end,
    /// the mudguards' rear edge and one limit for the fifth wheel, so an entry needs at least one
    /// rear axle: an empty array makes the constructor throw at [^1].
    /// </summary>
    private readonly float[] rearAxles;
    private readonly float chassisEnd;
    private readonly float hw;
    /// <summary>
    /// The door opening runs from 0.16 to 1.15 behind the cab front, 0.99 long. The shell, the
    /// glass, the door and the interior lining are all cut to these two values, so they stay
    /// aligned when either changes.
    /// </summary>
    private readonly float doorFront;
    private readonly float doorBack;
    /// <summary>
    /// This and vehicle are empty until the private Build fills them, so no step that uses them may
    /// run from the constructor.
    /// </summary>
    private SceneObject root = null!;
    private Vehicle vehicle = null!;

    private TruckModelBuilder(CatalogueTruck entry, Resources resources)
    {
        this.entry = entry;
        this.resources = resources;
        // The design index picks the cab's measurements. Bonnet and Grille also test the index
        // directly, so reordering the designs would change their widths.
        d = CabDesign.All[entry.Design];
        rearAxles = new float[entry.RearAxles];
        for (var i = 0; i < rearAxles.Length; i++)
        {
            rearAxles[i] = d.FirstRearAxle - (i * CabDesign.RearAxleSpacing);
        }
        chassisEnd = rearAxles[^1] - 1.05f;
        hw = d.HalfWidth;
        doorFront = d.CabFront - 0.16f;
        doorBack = d.CabFront - 1.15f;
    }

    /// <summary>The model template of a catalogue truck.</summary>
    public static SceneObject Build(CatalogueTruck entry, Resources resources) => new TruckModelBuilder(entry, resources).Build();

    /// <summary>
    /// The front face of the bumper, which BuildParts centres 0.02 ahead of the nose with a depth
    /// of 0.32: 0.02 + 0.16 = 0.18. The chassis collider starts here, so both need changing
    /// together.
    /// </summary>
    private float FrontMost => d.NoseFront + 0.18f;

    /// <summary>The fifth wheel's sensor reaches this far ahead of the fifth wheel's centre and is this long.</summary>
    internal const float FifthWheelSensorFront = 0.36f;

    /// <summary>
    /// Measured backwards from the front end, so the sensor stops 0.04 behind the fifth wheel's
    /// centre (0.36 - 0.4).
    /// </summary>
    internal const float FifthWheelSensorLength = 0.4f;

    /// <summary>
    /// Just ahead of the middle of the rear axles, but never so close to the cab that a trailer's front corners,
    /// swinging round the kingpin, would reach its back: there the trailer's side meets the cab's corner only at a
    /// deep fold.
    /// </summary>
    private float FifthWheel => MathF.Min(((d.FirstRearAxle + rearAxles[^1]) * 0.5f) + 0.2f, d.CabBack - TrailerSwingRadius - SwingClearance);

    /// <summary>How far a trailer's front corner lies from its kingpin.</summary>
    private static readonly float TrailerSwingRadius = MathF.Sqrt((TrailerDesign.Front * TrailerDesign.Front) + (TrailerDesign.HalfWidth * TrailerDesign.HalfWidth));

    /// <summary>
    /// The gap kept between the cab's back and the circle swept by the trailer's front corners.
    /// Raising it moves the fifth wheel back only on trucks where the cab, not the axles, sets its
    /// position.
    /// </summary>
    private const float SwingClearance = 0.05f;

    private Material? Shared(string name) => resources.Load<Material>("VehicleMaterials/" + name);

    private SceneObject Build()
    {
        root = SceneObject.CreateTemplate("truck" + entry.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Tag = "Car";
        vehicle = root.AddComponent<Vehicle>();
        // This has to come before BuildRig, which takes the drivetrain's power and torque from the
        // vehicle rather than from the entry.
        SetCatalogueValues();
        var exterior = new SceneObject("Exterior", root);
        vehicle.ref_exterior = exterior;
        BuildCabin(exterior);
        BuildParts(exterior);
        BuildChassis(exterior);
        BuildCabInteriorSeenFromOutside(exterior);
        BuildGlass(exterior);
        BuildDoor(exterior);
        BuildAccessories(exterior);
        BuildLampAnchors(exterior);
        var interior = new SceneObject("Interior", root);
        vehicle.ref_interior = interior;
        BuildInterior(interior);
        BuildAnchors();
        BuildWheelPivots();
        BuildCameras(exterior, interior);
        Sounds.SoundLibrary.AssignTo(vehicle, resources);
        BuildRig();
        return root;
    }

    private void SetCatalogueValues()
    {
        vehicle.veh_id = entry.Index;
        vehicle.price = entry.Price;
        vehicle.price_coins = entry.PriceCoins;
        vehicle.hp = entry.Hp;
        vehicle.torque = entry.Torque;
        vehicle.weight = entry.Weight;
        vehicle.speedometer_factor = entry.SpeedometerFactor;
        vehicle.tachometer_factor = entry.TachometerFactor;
        vehicle.isOffroad = entry.IsOffroad;
        // An entry without a limit is stored as 0, so readers of this field see 0 where the
        // catalogue has none.
        vehicle.speed_limit_kmh = entry.SpeedLimit ?? 0f;
    }

    /// <summary>
    /// Gives the object and its mesh the same name. The shape is built at the call, so the caller
    /// adds its last shape first.
    /// </summary>
    private SceneObject Part(SceneObject parent, string name, ShapeBuilder shape, Material? material)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Build(name);
        renderer.Material = material;
        return o;
    }

    /// <summary>
    /// Makes an object without a mesh that marks a place by name; BuildDoor also uses one as the
    /// door's hinge. The position is relative to the parent and the angles are in degrees. Leaving
    /// them out keeps the rotation the object was created with.
    /// </summary>
    internal static SceneObject Anchor(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            o.Transform.LocalEulerAngles = e;
        }
        return o;
    }

    /// <summary>
    /// One box round the cab and nose, from which the cabin, the parts and the door take their
    /// texture coordinates. Sharing it lets a paint pattern run on from one piece to the next; a
    /// piece with its own bounds would break the pattern at the seam.
    /// </summary>
    private Bounds CabUv => new(new Vector3(-hw, d.Floor - 0.35f, d.CabBack), new Vector3(hw, d.Roof, d.NoseFront));

    private void BuildCabin(SceneObject exterior)
    {
        var s = new ShapeBuilder { Color = Color.White, UvBounds = CabUv };
        float F = d.CabFront, B = d.CabBack, y0 = d.Floor - 0.3f, belt = d.Beltline, ws = d.WindscreenTop, roof = d.Roof;
        var len = F - B;
        // Front below the windscreen, pillars and the header above it.
        s.Box(new Vector3(0f, (y0 + belt) * 0.5f, F - 0.07f), new Vector3(d.Width, belt - y0, 0.14f), 0.05f);
        foreach (var side in Sides)
        {
            s.Box(new Vector3(side * (hw - 0.07f), (belt + ws) * 0.5f, F - 0.09f), new Vector3(0.14f, ws - belt, 0.12f), 0.03f);
        }
        s.Box(new Vector3(0f, (ws + roof) * 0.5f, F - 0.09f), new Vector3(d.Width, roof - ws, 0.14f), 0.05f);
        s.Box(new Vector3(0f, roof - 0.05f, (F + B) * 0.5f), new Vector3(d.Width, 0.1f, len), 0.05f);
        s.Box(new Vector3(0f, (y0 + roof) * 0.5f, B + 0.05f), new Vector3(d.Width, roof - y0, 0.1f), 0.05f);
        // Right side: panel under the window, the wall behind it and the strip above it.
        s.Box(new Vector3(hw - 0.04f, (y0 + belt) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.08f, belt - y0, doorFront - doorBack), 0.03f);
        s.Box(new Vector3(hw - 0.04f, (ws + roof) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.08f, roof - ws, doorFront - doorBack), 0.03f);
        foreach (var side in Sides)
        {
            // Behind the doors the side is closed to the roof (sleeper), ahead of them a slim front pillar.
            s.Box(new Vector3(side * (hw - 0.04f), (y0 + roof) * 0.5f, (doorBack + B) * 0.5f), new Vector3(0.08f, roof - y0, doorBack - B), 0.03f);
            s.Box(new Vector3(side * (hw - 0.04f), (y0 + roof) * 0.5f, (F + doorFront) * 0.5f), new Vector3(0.08f, roof - y0, F - doorFront), 0.02f);
        }
        // The left side gets just the strip above the window, which closes the shell over the
        // door.
        s.Box(new Vector3(-hw + 0.04f, (ws + roof) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.08f, roof - ws, doorFront - doorBack), 0.03f);
        if (d.LongNose)
        {
            Bonnet(s);
        }
        else
        {
            // The cab-over front reaches down over the wheels.
            s.Box(new Vector3(0f, y0 - 0.12f, F - 0.2f), new Vector3(d.Width, 0.24f, 0.4f), 0.05f);
        }
        // BuildParts fits its sun visor only where this height is below 0.45, so a cab never
        // carries both the step and the visor.
        if (d.Roof - d.WindscreenTop > 0.45f)
        {
            // High roofs step back above the windscreen.
            s.Box(new Vector3(0f, roof - 0.25f, F - 0.2f), new Vector3(d.Width - 0.02f, 0.5f, 0.3f), 0.12f);
        }
        Part(exterior, "cabin", s, resources.Load<Material>("VehicleMaterials/cabin_default"));
    }

    private void Bonnet(ShapeBuilder s)
    {
        float F = d.CabFront, nose = d.NoseFront, top = d.Beltline - 0.15f;
        // Half the bonnet's width. Grille uses matching full widths of 1.2 and 1.4 against the
        // bonnet's 1.44 and 1.64, which leaves 0.12 of bonnet on each side of it.
        var bonnetHalf = entry.Design == 1 ? 0.72f : 0.82f;
        // Points are (z, y): up the cab's front, forward along a falling top, then down the nose.
        // Profile extrudes the outline along x.
        Span<Vector2> hood = [new(F, 0.95f), new(F, top), new(nose - 0.2f, top - 0.12f), new(nose, top - 0.3f), new(nose, 0.95f)];
        s.Profile(hood, -bonnetHalf, bonnetHalf);
        foreach (var side in Sides)
        {
            Span<Vector2> fender = [new(F, 1.05f), new(F, 1.55f), new(nose - 0.25f, 1.42f), new(nose - 0.02f, 1.2f), new(nose - 0.02f, 1.05f)];
            var inner = side * bonnetHalf;
            var outer = side * (hw - 0.03f);
            // Inner and outer swap order on the left. With hw at 1.25 and a bonnet half of 0.72,
            // the left fender has inner -0.72 and outer -1.22, so Min and Max hand Profile its
            // range from low to high on both sides.
            s.Profile(fender, MathF.Min(inner, outer), MathF.Max(inner, outer));
        }
    }

    private void BuildParts(SceneObject exterior)
    {
        var s = new ShapeBuilder { UvBounds = CabUv };
        var front = d.NoseFront;
        // Bumper.
        s.With(new Color(0.24f, 0.25f, 0.27f)).Box(new Vector3(0f, 0.74f, front + 0.02f), new Vector3(d.Width + 0.04f, 0.42f, 0.32f), 0.06f);
        s.With(Rubber).Box(new Vector3(0f, 0.5f, front + 0.05f), new Vector3(d.Width - 0.2f, 0.1f, 0.26f), 0.02f);
        Grille(s);
        if (!d.LongNose && d.Roof - d.WindscreenTop < 0.45f)
        {
            // Sun visor over the windscreen.
            s.Placement = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0f, d.WindscreenTop + 0.06f, d.CabFront + 0.08f);
            s.With(new Color(0.18f, 0.18f, 0.2f)).Box(Vector3.Zero, new Vector3(d.Width - 0.06f, 0.04f, 0.34f), 0.015f);
            s.Placement = Matrix4x4.Identity;
        }
        if (d.RoofSpoiler)
        {
            // A triangle in (z, y) that starts flush with the roof 0.35 behind the cab front and
            // rises to 0.55 above it near the cab's back.
            Span<Vector2> wedge = [new(d.CabFront - 0.35f, d.Roof), new(d.CabBack + 0.1f, d.Roof), new(d.CabBack + 0.1f, d.Roof + 0.55f)];
            s.With(Color.White * 0.95f).Profile(wedge, -hw + 0.04f, hw - 0.04f);
        }
        if (d.SideSkirts)
        {
            // The skirts stop 0.75 behind the front axle and 0.7 ahead of the first rear one,
            // which keeps them out of the wheel openings.
            var skirtFront = d.FrontAxle - 0.75f;
            var skirtBack = d.FirstRearAxle + 0.7f;
            foreach (var side in Sides)
            {
                s.With(Color.White * 0.95f).Box(new Vector3(side * (hw - 0.04f), 0.72f, (skirtFront + skirtBack) * 0.5f), new Vector3(0.07f, 0.5f, skirtFront - skirtBack), 0.025f);
            }
        }
        if (d.ExhaustStacks)
        {
            foreach (var side in Sides)
            {
                // The centre and length both come from the two ends, 1.1 above the ground and 0.35
                // above the roof, so the stack grows with the cab while its foot stays put. The
                // darker sleeve is 2 cm wider in radius and therefore shows round it.
                s.With(Chrome).Cylinder(new Vector3(side * (hw - 0.16f), (1.1f + d.Roof + 0.35f) * 0.5f, d.CabBack - 0.18f), Vector3.UnitY, 0.08f, d.Roof + 0.35f - 1.1f, 10);
                s.With(Dark).Cylinder(new Vector3(side * (hw - 0.16f), 1.8f, d.CabBack - 0.18f), Vector3.UnitY, 0.1f, 0.7f, 10);
            }
        }
        // Steps under the doors.
        foreach (var side in Sides)
        {
            var stepZ = d.LongNose ? (doorFront + doorBack) * 0.5f : d.FrontAxle - 0.75f;
            s.With(Dark).Box(new Vector3(side * (hw - 0.12f), 0.58f, stepZ), new Vector3(0.26f, 0.05f, 0.45f));
            s.Box(new Vector3(side * (hw - 0.12f), 0.9f, stepZ), new Vector3(0.26f, 0.05f, 0.45f));
            s.With(Chrome).Cylinder(new Vector3(side * (hw + 0.02f), (d.Beltline + 1.2f) * 0.5f, doorBack - 0.06f), Vector3.UnitY, 0.02f, d.Beltline - 1.2f, 6);
        }
        // This material is created for the model instead of being loaded like those from Shared.
        // The texture goes into both the main slot and the DiffuseMap slot, so a change to one
        // should be made to the other.
        var material = new Material(ShaderKind.Lit, "parts") { MainTexture = resources.Load<Texture>("VehicleMaterials/parts_texture") };
        material.SetTexture(Vehicle.DiffuseMap, material.MainTexture);
        Part(exterior, "parts", s, material);
    }

    private void Grille(ShapeBuilder s)
    {
        float width, bottom, top, z;
        if (d.LongNose)
        {
            width = entry.Design == 1 ? 1.2f : 1.4f;
            bottom = 0.98f;
            top = d.Beltline - 0.5f;
            z = d.NoseFront + 0.02f;
        }
        else
        {
            width = d.Width - 0.7f;
            bottom = 0.98f;
            top = d.Beltline - 0.12f;
            z = d.CabFront + 0.01f;
        }
        var cy = (bottom + top) * 0.5f;
        var h = top - bottom;
        s.With(Chrome).Box(new Vector3(0f, cy, z), new Vector3(width, h, 0.05f), 0.02f);
        // The dark panel is 0.05 smaller on each edge and 1 cm further forward, so what remains
        // visible of the chrome box forms the frame.
        s.With(new Color(0.06f, 0.06f, 0.07f)).Box(new Vector3(0f, cy, z + 0.01f), new Vector3(width - 0.1f, h - 0.1f, 0.05f));
        switch (d.Grille)
        {
            case GrilleStyle.Slats:
                // The loop's bounds keep the slats off the frame. With bottom at 0.98 and top at
                // 1.5, they land at 1.08, 1.18, 1.28 and 1.38, and the next would pass the limit
                // of 1.44. The other styles fill their width or area in the same way.
                for (var y = bottom + 0.1f; y < top - 0.06f; y += 0.1f)
                {
                    s.With(Chrome * 0.95f).Box(new Vector3(0f, y, z + 0.04f), new Vector3(width - 0.12f, 0.035f, 0.03f), 0.008f);
                }
                break;
            case GrilleStyle.Bars:
                for (var x = (-width * 0.5f) + 0.1f; x < (width * 0.5f) - 0.06f; x += 0.085f)
                {
                    s.With(Chrome).Box(new Vector3(x, cy, z + 0.04f), new Vector3(0.03f, h - 0.12f, 0.03f), 0.008f);
                }
                break;
            // Styles other than slats and bars get a grid of small studs.
            default:
                for (var x = (-width * 0.5f) + 0.09f; x < (width * 0.5f) - 0.05f; x += 0.07f)
                {
                    for (var y = bottom + 0.09f; y < top - 0.05f; y += 0.07f)
                    {
                        s.With(new Color(0.3f, 0.31f, 0.33f)).Box(new Vector3(x, y, z + 0.035f), new Vector3(0.04f, 0.04f, 0.02f));
                    }
                }
                break;
        }
        // Badge.
        s.With(Chrome).Box(new Vector3(0f, top - 0.04f, z + 0.05f), new Vector3(0.3f, 0.07f, 0.02f), 0.01f);
    }

    private void BuildChassis(SceneObject exterior)
    {
        var s = new ShapeBuilder();
        var frontEnd = d.NoseFront - 0.1f;
        var length = frontEnd - chassisEnd;
        var mid = (frontEnd + chassisEnd) * 0.5f;
        foreach (var side in Sides)
        {
            s.With(Frame).Box(new Vector3(side * 0.45f, 0.88f, mid), new Vector3(0.1f, 0.28f, length));
        }
        // Cross members start 0.1 from the rear end and repeat every 1.1. A frame 6 m long gets
        // six, the last 5.6 from the rear, so the remainder falls at the front.
        for (var z = chassisEnd + 0.1f; z < frontEnd; z += 1.1f)
        {
            s.With(Frame).Box(new Vector3(0f, 0.88f, z), new Vector3(0.8f, 0.16f, 0.1f));
        }
        // Axles.
        s.With(Dark).Box(new Vector3(0f, CabDesign.WheelRadius, d.FrontAxle), new Vector3(d.Width - 0.7f, 0.12f, 0.14f), 0.02f);
        foreach (var z in rearAxles)
        {
            s.With(Dark).Cylinder(new Vector3(0f, CabDesign.WheelRadius, z), Vector3.UnitX, 0.1f, d.Width - 0.9f, 10);
            s.Box(new Vector3(0f, CabDesign.WheelRadius, z), new Vector3(0.42f, 0.36f, 0.36f), 0.1f);
        }
        // Fuel tank on the left, battery and air tanks on the right, between the axles.
        var tankZ = (d.FrontAxle + d.FirstRearAxle) * 0.5f;
        // Leaves at least 0.8 free between the tank and each axle line, and never exceeds 1.5.
        // Axles 2.8 apart give a tank of 1.2, and 3.6 apart give 1.5. The distance must be more
        // than 1.6 for the length to stay positive.
        var tankLength = MathF.Min(1.5f, d.FrontAxle - d.FirstRearAxle - 1.6f);
        s.With(new Color(0.8f, 0.81f, 0.84f)).Cylinder(new Vector3(-(hw - 0.42f), 0.8f, tankZ), Vector3.UnitZ, 0.3f, tankLength, 16);
        foreach (var band in new[] { -0.3f, 0.3f })
        {
            s.With(Frame).Ring(new Vector3(-(hw - 0.42f), 0.8f, tankZ + (band * tankLength)), Vector3.UnitZ, 0.3f, 0.03f, 16);
        }
        s.With(Frame).Box(new Vector3(hw - 0.4f, 0.8f, tankZ + 0.2f), new Vector3(0.5f, 0.5f, 0.7f), 0.03f);
        s.With(Steel).Cylinder(new Vector3(hw - 0.4f, 0.75f, tankZ - 0.55f), Vector3.UnitZ, 0.14f, 0.5f, 10);
        // Mudguards over the rear axles, and over the front ones of long-nose trucks.
        var guardFront = d.FirstRearAxle + 0.62f;
        var guardBack = rearAxles[^1] - 0.62f;
        foreach (var side in Sides)
        {
            var x = side * (hw - 0.36f);
            // Centred on hw - 0.36, the same offset BuildRig uses for the rear wheels, so a change
            // of track there needs the guards moved as well.
            s.With(Rubber).Box(new Vector3(x, 1.13f, (guardFront + guardBack) * 0.5f), new Vector3(0.72f, 0.04f, guardFront - guardBack));
            s.Box(new Vector3(x, 0.8f, guardBack - 0.02f), new Vector3(0.68f, 0.62f, 0.02f));
            if (!d.LongNose)
            {
                // An upright flap behind the front wheel, for cab-overs. On long-nose trucks the
                // fenders made in Bonnet cover the front wheels.
                s.With(Rubber).Box(new Vector3(side * (hw - 0.2f), 1.08f, d.FrontAxle - 0.45f), new Vector3(0.36f, 0.3f, 0.04f));
            }
        }
        // Cab mounting and the fifth wheel.
        s.With(Frame).Box(new Vector3(0f, 1.05f, d.CabFront - 0.9f), new Vector3(1.0f, 0.2f, 0.9f));
        const float top = CabDesign.FifthWheelHeight;
        s.With(new Color(0.1f, 0.1f, 0.1f)).Box(new Vector3(0f, top - 0.08f, FifthWheel), new Vector3(1.0f, 0.12f, 0.95f), 0.03f);
        s.With(new Color(0.3f, 0.3f, 0.32f)).Box(new Vector3(0f, top - 0.01f, FifthWheel - 0.3f), new Vector3(0.12f, 0.02f, 0.4f));
        // The pedestal fills the space from y = 1.0, just below the frame rails' top at 1.02, to
        // the plate's underside at top - 0.14. Its height, top - 1.14, is the difference of the
        // two, so the fifth wheel has to stand higher than 1.14.
        s.With(Frame).Box(new Vector3(0f, (1.0f + top - 0.14f) * 0.5f, FifthWheel), new Vector3(0.9f, top - 1.14f, 0.5f));
        // Rear lamp bar and underrun guard.
        s.With(Dark).Box(new Vector3(0f, 0.72f, chassisEnd), new Vector3(d.Width - 0.16f, 0.2f, 0.1f), 0.02f);
        s.With(Frame).Box(new Vector3(0f, 0.45f, chassisEnd + 0.05f), new Vector3(d.Width - 0.4f, 0.1f, 0.1f));
        if (!d.ExhaustStacks)
        {
            s.With(Steel).Cylinder(new Vector3(hw - 0.55f, 0.5f, tankZ - 0.2f), Vector3.UnitZ, 0.13f, 0.9f, 10);
        }
        Part(exterior, "chassis", s, Shared("chassis_ext"));
    }

    private void BuildCabInteriorSeenFromOutside(SceneObject exterior)
    {
        var s = new ShapeBuilder();
        var F = d.CabFront;
        s.With(new Color(0.16f, 0.16f, 0.18f)).Box(new Vector3(0f, d.Beltline - 0.12f, F - 0.45f), new Vector3(d.Width - 0.22f, 0.28f, 0.55f));
        foreach (var side in Sides)
        {
            s.With(new Color(0.28f, 0.27f, 0.26f)).Box(new Vector3(side * 0.52f, d.Floor + 0.5f, F - 1.35f), new Vector3(0.52f, 0.16f, 0.52f), 0.04f);
            s.Box(new Vector3(side * 0.52f, d.Floor + 0.95f, F - 1.62f), new Vector3(0.52f, 0.8f, 0.14f), 0.05f);
        }
        s.With(new Color(0.2f, 0.22f, 0.3f)).Box(new Vector3(0f, (d.Floor + d.Roof) * 0.5f, d.CabBack + 0.14f), new Vector3(d.Width - 0.2f, d.Roof - d.Floor - 0.15f, 0.04f));
        s.With(Rubber).Ring(new Vector3(-0.52f, d.Floor + 1.0f, F - 0.7f), Vector3.Normalize(new Vector3(0f, 0.75f, -0.65f)), 0.22f, 0.035f, 14);
        Part(exterior, "int", s, Shared("interior"));
    }

    private void BuildGlass(SceneObject exterior)
    {
        var s = new ShapeBuilder();
        float belt = d.Beltline, ws = d.WindscreenTop;
        s.Box(new Vector3(0f, (belt + ws) * 0.5f, d.CabFront - 0.1f), new Vector3(d.Width - 0.2f, ws - belt, 0.02f));
        // Only the right window is fixed here; the left pane hangs on the door so that it moves
        // with it.
        s.Box(new Vector3(hw - 0.05f, (belt + ws) * 0.5f, (doorFront + doorBack) * 0.5f), new Vector3(0.02f, ws - belt, doorFront - doorBack));
        Part(exterior, "windscreen", s, Shared("glass_ext_low"));

        // Lenses, reflectors, rear lamps and light strip each get their own builder because each
        // needs a different material, and a Part carries just one.
        var lamps = new ShapeBuilder();
        foreach (var side in Sides)
        {
            var p = HeadlightCentre(side);
            lamps.Box(p, new Vector3(0.42f, 0.17f, 0.04f), 0.02f);
        }
        Part(exterior, "glass_far", lamps, Shared("glass_faruri"));

        var housing = new ShapeBuilder { Color = new Color(0.85f, 0.85f, 0.8f) };
        foreach (var side in Sides)
        {
            var p = HeadlightCentre(side);
            housing.Box(p - new Vector3(0f, 0f, 0.03f), new Vector3(0.4f, 0.15f, 0.03f));
            housing.With(new Color(1f, 0.6f, 0.1f)).Box(p + new Vector3(side * 0.27f, 0f, -0.03f), new Vector3(0.1f, 0.14f, 0.03f));
            // The amber of the indicator would otherwise carry over to the other side's reflector.
            housing.With(new Color(0.85f, 0.85f, 0.8f));
        }
        Part(exterior, "lamp_reflectors", housing, Shared("interior"));

        var rear = new ShapeBuilder();
        foreach (var side in Sides)
        {
            // The lamp bar's rear face is at chassisEnd - 0.05. The lenses reach from 0.045 to
            // 0.075 behind chassisEnd, so they sit slightly in the bar and stand out behind it.
            rear.Box(new Vector3(side * 0.95f, 0.72f, chassisEnd - 0.06f), new Vector3(0.36f, 0.14f, 0.03f), 0.01f);
        }
        Part(exterior, "glass_stop", rear, Shared("glass_stopuri"));

        var leds = new ShapeBuilder();
        leds.Box(new Vector3(0f, d.WindscreenTop + 0.02f, d.CabFront - 0.02f), new Vector3(d.Width - 0.5f, 0.025f, 0.02f));
        Part(exterior, "leds", leds, Shared("led_light"));

        var mirrors = new ShapeBuilder { Color = Color.White };
        foreach (var side in Sides)
        {
            MirrorHousing(mirrors, side);
        }
        Part(exterior, "mirror", mirrors, Shared("mirrors_ext"));
    }

    /// <summary>Where the wide-angle mirror hangs below the main one, in the housing's own frame.</summary>
    private static readonly Vector3 LowerMirror = new(0f, -0.38f, 0f);

    /// <summary>
    /// A side mirror's housing: the main mirror and the wide-angle one below it, each a shell around its
    /// glass, on two arms from the cab. The glass side faces back, turned toward the driver's eye.
    /// </summary>
    private void MirrorHousing(ShapeBuilder s, float side)
    {
        var m = MirrorCentre(side);
        // Only the two shells are built in the mirror's turned frame. The arms follow after the
        // reset, in truck coordinates, so they run straight out from the cab whatever the yaw. The
        // builder is left at identity, and a placement set by the caller is lost.
        s.Placement = MirrorPlacement(side);
        s.Box(Vector3.Zero, new Vector3(0.25f, 0.45f, 0.09f), 0.03f);
        s.Box(LowerMirror, new Vector3(0.23f, 0.2f, 0.09f), 0.03f);
        s.Placement = Matrix4x4.Identity;
        var inner = m.X - (side * 0.1f);
        foreach (var y in (ReadOnlySpan<float>)[m.Y + 0.16f, m.Y + LowerMirror.Y - 0.04f])
        {
            // Each arm spans from the cab's side at hw to 0.1 short of the mirror's centre, which
            // is 0.17 long. Abs is needed because the difference is negative on the left, and a
            // box's size has to be positive.
            s.Box(new Vector3((inner + (side * hw)) * 0.5f, y, m.Z + 0.02f), new Vector3(MathF.Abs(inner - (side * hw)), 0.035f, 0.035f));
        }
    }

    /// <summary>The mirror's frame: at its centre, turned so that the glass sends what is behind into the driver's eye.</summary>
    private Matrix4x4 MirrorPlacement(float side) => Matrix4x4.CreateRotationY(MirrorYaw(side)) * Matrix4x4.CreateTranslation(MirrorCentre(side));

    /// <summary>The turn (radians about the vertical) that makes the glass's normal halve the angle between the eye and straight back.</summary>
    private float MirrorYaw(float side)
    {
        // Height is dropped below, so the mirrors turn about the vertical only and never tilt. The
        // eye must not lie straight ahead of a mirror, since the two directions would then cancel
        // and leave no normal.
        var toEye = d.DriverEye - MirrorCentre(side);
        // The sum of two unit vectors halves the angle between them. If the flattened direction to
        // the eye is (0.8, 0, -0.6), adding straight back gives (0.8, 0, -1.6), normalised to
        // about (0.447, 0, -0.894). The returned yaw is then about -0.46 radians, or -27 degrees.
        var normal = Vector3.Normalize(Vector3.Normalize(toEye with { Y = 0f }) - Vector3.UnitZ);
        // The glass faces -z in its own frame; a turn by a makes that (-sin a, 0, -cos a).
        return MathF.Atan2(-normal.X, -normal.Z);
    }

    /// <summary>
    /// On long-nose trucks the lens, 0.04 deep, reaches 3 cm beyond the bumper's face at NoseFront
    /// + 0.18. Lens, reflector and indicator are all placed from this point.
    /// </summary>
    private Vector3 HeadlightCentre(float side) => d.LongNose
        ? new Vector3(side * (hw - 0.34f), 0.84f, d.NoseFront + 0.19f)
        : new Vector3(side * (hw - 0.36f), 0.84f, d.CabFront + 0.19f);

    /// <summary>
    /// The housing, its arms, the interior glass and the yaw all start from this point, so moving
    /// it carries the whole mirror along and re-aims it at the driver.
    /// </summary>
    private Vector3 MirrorCentre(float side) => new(side * (hw + 0.27f), d.Beltline + 0.3f, d.CabFront - 0.12f);

    private void BuildDoor(SceneObject exterior)
    {
        float y0 = d.Floor - 0.3f, belt = d.Beltline, ws = d.WindscreenTop;
        var doorLength = doorFront - doorBack;
        // The hinge line: the outer front edge of the opening. Everything below is modelled from
        // it, with x inward and negative z toward the rear, so turning this object about y swings
        // the whole door.
        var door = Anchor(exterior, "door_l", new Vector3(-hw, 0f, doorFront));
        var uv = CabUv;
        // Shifting the bounds by the hinge's position cancels the shift of the geometry. A point
        // 0.5 behind the hinge then gets the same texture coordinates as that spot of the cab
        // would, and the paint runs across the door's edges.
        var panel = new ShapeBuilder { Color = Color.White, UvBounds = new Bounds(uv.Min - new Vector3(-hw, 0f, doorFront), uv.Max - new Vector3(-hw, 0f, doorFront)) };
        panel.Box(new Vector3(0.04f, (y0 + belt) * 0.5f, -doorLength * 0.5f), new Vector3(0.08f, belt - y0, doorLength), 0.02f);
        panel.Box(new Vector3(0.04f, (belt + ws) * 0.5f, -doorLength + 0.03f), new Vector3(0.08f, ws - belt, 0.06f));
        panel.Box(new Vector3(0.04f, (belt + ws) * 0.5f, -0.02f), new Vector3(0.08f, ws - belt, 0.04f));
        panel.With(Chrome).Box(new Vector3(-0.01f, belt - 0.12f, -doorLength + 0.2f), new Vector3(0.03f, 0.04f, 0.16f));
        Part(door, "cabin_door", panel, resources.Load<Material>("VehicleMaterials/cabin_default"));
        var glass = new ShapeBuilder();
        // The pane is 0.08 shorter than the door. It meets the front post at its edge and enters
        // the rear post by 2 cm, so no gap shows at either end.
        glass.Box(new Vector3(0.05f, (belt + ws) * 0.5f, -doorLength * 0.5f), new Vector3(0.02f, ws - belt, doorLength - 0.08f));
        Part(door, "glass_door", glass, Shared("glass_ext_low"));
        var inside = new ShapeBuilder { Color = Color.White };
        inside.Box(new Vector3(0.1f, (d.Floor + belt) * 0.5f, -doorLength * 0.5f), new Vector3(0.03f, belt - d.Floor, doorLength - 0.1f), 0.01f);
        inside.With(new Color(0.3f, 0.3f, 0.32f)).Box(new Vector3(0.13f, belt - 0.2f, -doorLength * 0.5f), new Vector3(0.05f, 0.06f, 0.4f));
        Part(door, "int_door", inside, Shared("door"));
    }

    /// <summary>
    /// Left first, then right. The values serve as factors for x offsets, and the sign also selects
    /// the left or right names and materials, so they have to stay -1 and 1.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];
}
