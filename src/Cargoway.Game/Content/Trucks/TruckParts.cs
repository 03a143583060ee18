/*
 * Builds the materials, add-on parts and animation machines that trucks are assembled from, and
 * offers them by path through the world's resources. Register is the way in: it hands over names
 * with factories, and the private builders further down do the work when a factory runs. A builder
 * makes a template root, hangs components and child objects on it, and returns that root. Builders
 * fetch shared materials back by path, so the two halves are tied together by strings such as
 * "VehicleMaterials/interior". Positions within a part are measured from its root or from a pivot
 * object, which is what lets wiper arms, the beacon flash and the flag cloth move by themselves.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>The shared materials ("VehicleMaterials/...") and add-on parts ("VehicleComponents/...") of every truck, and the door animation.</summary>
internal static class TruckParts
{
    /// <summary>
    /// Needs to run before anything loads these paths. Loads sit inside the factories rather than
    /// in this method's body, so a factory may name a path registered further down, as gps does
    /// with gps_map. When renaming a path, change the string here and at its Load calls together;
    /// the compiler can't match them.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        Material(r, "accessories", ShaderKind.Lit, new Color(0.82f, 0.84f, 0.88f));
        Material(r, "chassis_ext", ShaderKind.Lit, Color.White);
        Material(r, "door", ShaderKind.Lit, new Color(0.55f, 0.52f, 0.48f));
        Material(r, "glass_ext_beffio", ShaderKind.Transparent, new Color(0.12f, 0.16f, 0.2f, 0.62f));
        Material(r, "glass_ext_low", ShaderKind.Transparent, new Color(0.1f, 0.14f, 0.18f, 0.55f));
        Material(r, "glass_faruri", ShaderKind.Transparent, new Color(0.9f, 0.94f, 1f, 0.55f));
        Material(r, "glass_interior", ShaderKind.Transparent, new Color(0.8f, 0.88f, 0.95f, 0.08f));
        // Written out instead of using the Material helper because it needs a texture besides its
        // colour. It starts on water0, stage 0 of the three that the loop below registers.
        r.Register("VehicleMaterials/glass_interior_water", () => new Material(ShaderKind.Transparent, "glass_interior_water")
        {
            Color = new Color(1f, 1f, 1f, 0.75f),
            MainTexture = r.Load<Texture>("VehicleMaterials/water0"),
        });
        Material(r, "glass_stopuri", ShaderKind.Transparent, new Color(0.75f, 0.08f, 0.06f, 0.8f));
        Material(r, "interior", ShaderKind.Lit, Color.White);
        Material(r, "led_light", ShaderKind.Emissive, new Color(0.85f, 0.92f, 1.2f));
        Material(r, "led_light_blink", ShaderKind.Emissive, new Color(1.3f, 0.6f, 0.05f));
        Material(r, "led_light_red", ShaderKind.Emissive, new Color(1.3f, 0.08f, 0.05f));
        Material(r, "led_light_red2", ShaderKind.Emissive, new Color(0.5f, 0.03f, 0.02f));
        Material(r, "lamp_off", ShaderKind.Lit, new Color(0.32f, 0.3f, 0.28f));
        // Each mirror creates its own 256 by 192 render target, so the left and right views stay
        // separate. Unlit shows the picture without shading it a second time.
        r.Register("VehicleMaterials/mirror_l", () => new Material(ShaderKind.Unlit, "mirror_l") { MainTexture = new RenderTexture(256, 192) { Name = "mirror left" } });
        r.Register("VehicleMaterials/mirror_r", () => new Material(ShaderKind.Unlit, "mirror_r") { MainTexture = new RenderTexture(256, 192) { Name = "mirror right" } });
        Material(r, "mirrors_ext", ShaderKind.Lit, new Color(0.16f, 0.17f, 0.19f));
        r.Register("VehicleMaterials/gps", () => new Material(ShaderKind.Unlit, "gps") { MainTexture = r.Load<Texture>("VehicleMaterials/gps_map") });
        r.Register("VehicleMaterials/gps_map", TruckTextures.GpsMap);
        // The gauge texture is created directly in the factory and has no resource path of its
        // own, unlike gps_map, so it can be reached only through this material.
        r.Register("VehicleMaterials/gauges", () => new Material(ShaderKind.Lit, "gauges") { MainTexture = TruckTextures.Gauges() });
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one i shared by all its passes, and a factory that runs after the
            // loop would read 3 from it. The copy gives each factory its own stage: 0, 1 or 2. The
            // path string can use i because it is built at once.
            var stage = i;
            r.Register("VehicleMaterials/water" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), () => TruckTextures.Water(stage));
        }

        r.RegisterTemplate("VehicleComponents/Shadow", () => Shadow(r));
        r.RegisterTemplate("VehicleComponents/projector_light", Projector);
        r.RegisterTemplate("VehicleComponents/smoke_engine", () => Smoke("smoke_engine", new Color(0.15f, 0.15f, 0.16f, 0.8f), 6f, 1.6f, 2.6f));
        r.RegisterTemplate("VehicleComponents/smoke_exhaust", () => Smoke("smoke_exhaust", new Color(0.25f, 0.25f, 0.27f, 0.55f), 10f, 0.3f, 1.6f));
        r.RegisterTemplate("VehicleComponents/Wheel_Smoke", () => Smoke("Wheel_Smoke", new Color(0.85f, 0.85f, 0.85f, 0.5f), 20f, 0.5f, 2.2f));
        r.RegisterTemplate("VehicleComponents/RearCamera", RearCamera);
        r.RegisterTemplate("VehicleComponents/halo_blink", () => Halo("halo_blink", new Color(1f, 0.55f, 0.05f, 0.95f), 0.55f));
        r.RegisterTemplate("VehicleComponents/halo_highbeam", () => Halo("halo_highbeam", new Color(0.85f, 0.92f, 1f, 1f), 1.2f));
        r.RegisterTemplate("VehicleComponents/halo_lowbeam", () => Halo("halo_lowbeam", new Color(1f, 0.95f, 0.82f, 0.9f), 0.9f));
        r.RegisterTemplate("VehicleComponents/halo_pozitii", () => Halo("halo_pozitii", new Color(1f, 0.35f, 0.2f, 0.65f), 0.4f));
        r.RegisterTemplate("VehicleComponents/halo_stop", () => Halo("halo_stop", new Color(1f, 0.05f, 0.02f, 1f), 0.75f));
        r.RegisterTemplate("VehicleComponents/halo_reverse", () => Halo("halo_reverse", new Color(1f, 1f, 1f, 0.9f), 0.55f));
        r.RegisterTemplate("VehicleComponents/halo_far", () => Halo("halo_far", new Color(1f, 0.96f, 0.85f, 1f), 1.6f));
        r.RegisterTemplate("VehicleComponents/led_side", () => SideLed(r));
        r.RegisterTemplate("VehicleComponents/gps", () => Gps(r));
        r.RegisterTemplate("VehicleComponents/Wipers", WiperModel);
        r.RegisterTemplate("VehicleComponents/int_blink", () => CabLamp("int_blink", new Color(0.1f, 1f, 0.2f)));
        r.RegisterTemplate("VehicleComponents/int_low_beam", () => CabLamp("int_low_beam", new Color(0.2f, 1f, 0.3f)));
        r.RegisterTemplate("VehicleComponents/int_high_beam", () => CabLamp("int_high_beam", new Color(0.2f, 0.5f, 1.2f)));
        r.RegisterTemplate("VehicleComponents/int_digital_text", DigitalText);
        r.RegisterTemplate("VehicleComponents/driver0", DriverModel.Build);
        r.RegisterTemplate("VehicleComponents/Skidmarks", Skidmarks);
        r.RegisterTemplate("VehicleComponents/nameplate", () => TextPart("nameplate", 10, new Vector2(0.52f, 0.12f), 0.085f, new Color(0.96f, 0.96f, 0.9f), Color.Black));
        // A zero backing size makes TextPart leave out the plate, so the backing colour passed
        // here has no effect.
        r.RegisterTemplate("VehicleComponents/company_name", () => TextPart("company_name", 12, Vector2.Zero, 0.22f, Color.White, Color.White));
        // The tuning code creates a missing company part from this path.
        r.RegisterTemplate("VehicleComponents/company_text", () => TextPart("company_name", 12, Vector2.Zero, 0.22f, Color.White, Color.White));
        r.RegisterTemplate("VehicleComponents/beacon_light", () => Beacon(r));
        r.RegisterTemplate("VehicleComponents/small_flag", () => SmallFlag(r));
        r.RegisterTemplate("VehicleComponents/big_flag", () => BigFlag(r));
        r.Register("Animations/door_l", DoorMachine);
        r.Register("Animations/wipers", WiperMachine);
    }

    /// <summary>
    /// The path gets the "VehicleMaterials/" prefix, while the material itself keeps the bare name:
    /// "door" is loaded as "VehicleMaterials/door".
    /// </summary>
    private static void Material(Resources r, string name, ShaderKind shader, Color color) =>
        r.Register("VehicleMaterials/" + name, () => new Material(shader, name) { Color = color });

    /// <summary>
    /// Adds a child that draws one mesh with one material. The child is returned so that the caller
    /// can move it, or add components or further materials to it.
    /// </summary>
    private static SceneObject Renderer(SceneObject parent, string name, Mesh mesh, Material? material)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return o;
    }

    private static SceneObject Skidmarks()
    {
        var root = SceneObject.CreateTemplate("Skidmarks");
        root.AddComponent<Truck.Skidmarks>();
        return root;
    }

    private static SceneObject Shadow(Resources r)
    {
        var root = SceneObject.CreateTemplate("Shadow");
        var quad = Renderer(root, "blob", Mesh.Plane(1f, 1f), new Material(ShaderKind.Transparent, "shadow") { MainTexture = TruckTextures.Shadow() });
        // Lifts the quad 0.02 above the part's origin, so it doesn't share a plane with ground at
        // that height and flicker against it.
        quad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        _ = r;
        return root;
    }

    private static SceneObject Projector()
    {
        var root = SceneObject.CreateTemplate("projector_light");
        var beam = new SceneObject("beam", root).AddComponent<Light>();
        beam.Kind = LightKind.Spot;
        beam.Color = new Color(1f, 0.94f, 0.8f);
        // Bright and wrapping: the road ahead is met at a grazing angle and still reads as lit.
        beam.Intensity = 2.4f;
        beam.Range = 15f;
        beam.SpotAngle = 60f;
        beam.Wrap = 0.7f;
        return root;
    }

    /// <summary>
    /// The three smokes differ only in colour, rate and the two sizes; lifetime, speed, spread and
    /// lift are common, so a change to those here affects engine, exhaust and wheel smoke alike.
    /// With rate per second and lifetime in seconds, about rate × 1.8 puffs are alive at once:
    /// roughly 11 for the engine, 18 for the exhaust and 36 for a wheel.
    /// </summary>
    private static SceneObject Smoke(string name, Color color, float rate, float size, float endSize)
    {
        var root = SceneObject.CreateTemplate(name);
        var emitter = root.AddComponent<ParticleEmitter>();
        // Nothing is emitted until other code starts the emitter.
        emitter.PlayOnStart = false;
        emitter.Rate = rate;
        emitter.Lifetime = 1.8f;
        emitter.Speed = 1.2f;
        emitter.Spread = 20f;
        emitter.StartSize = size;
        emitter.EndSize = endSize;
        emitter.StartColor = color;
        // The end colour is the start colour at zero alpha, so a puff fades out instead of
        // vanishing, without changing hue.
        emitter.EndColor = color.WithAlpha(0f);
        // A positive y makes this "gravity" push upwards, so smoke rises.
        emitter.Gravity = new Vector3(0f, 0.6f, 0f);
        return root;
    }

    private static SceneObject RearCamera()
    {
        var root = SceneObject.CreateTemplate("RearCamera");
        var camera = root.AddComponent<Camera>();
        camera.FieldOfView = 28f;
        camera.NearClip = 0.3f;
        camera.FarClip = 30f;
        camera.Depth = -2f;
        // Starts switched off, so a newly added camera costs no extra rendering until other code
        // enables it.
        camera.Enabled = false;
        return root;
    }

    /// <summary>A glow of <paramref name="color"/> and <paramref name="size"/> metres: a lamp lit at night or a brake light.</summary>
    internal static SceneObject Halo(string name, Color color, float size)
    {
        // The root carries the flare itself, so a caller can use the result as a whole part or
        // hang it under another object, as SideLed and Beacon do.
        var root = SceneObject.CreateTemplate(name);
        var flare = root.AddComponent<Billboard>();
        flare.Color = color;
        flare.Size = size;
        return root;
    }

    private static SceneObject SideLed(Resources r)
    {
        var root = SceneObject.CreateTemplate("led_side");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(0.03f, 0.05f, 0.09f));
        // The same material as matOff below, so the lamp looks unlit before its light component
        // first changes it. Change both together.
        renderer.Material = r.Load<Material>("VehicleMaterials/lamp_off");
        var light = root.AddComponent<VehicleLight>();
        light.matOn = r.Load<Material>("VehicleMaterials/led_light_blink");
        light.matOff = r.Load<Material>("VehicleMaterials/lamp_off");
        light.has_flares = true;
        var flare = Halo("glow", new Color(1f, 0.55f, 0.05f, 0.7f), 0.3f);
        // With keepWorldPose false the glow keeps its local pose and takes it relative to the
        // lamp, so it follows the lamp wherever that is mounted.
        flare.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The flare must be in this list as well as in the hierarchy, since the list is how the
        // light component is told about it.
        light.flares.Add(flare);
        return root;
    }

    private static SceneObject Gps(Resources r)
    {
        var root = SceneObject.CreateTemplate("gps");
        var shape = new ShapeBuilder { Color = new Color(0.08f, 0.08f, 0.09f) };
        // The case is 0.025 thick around z = 0, which puts its front face at z = -0.0125. The
        // smaller box below it is the foot. Both go into one mesh and take their greys from the
        // builder, as the interior material is plain white.
        shape.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.13f, 0.025f), 0.01f);
        shape.With(new Color(0.15f, 0.15f, 0.16f)).Box(new Vector3(0f, 0.0f, 0.02f), new Vector3(0.03f, 0.06f, 0.03f));
        Renderer(root, "gps_body", shape.Build("gps"), r.Load<Material>("VehicleMaterials/interior"));
        var screen = Renderer(root, "gps_screen", Mesh.Quad(0.18f, 0.11f), r.Load<Material>("VehicleMaterials/gps"));
        // Centred on the case and 0.0015 in front of its face at -0.0125, so the case doesn't hide
        // the picture. If the case gets thicker, move the screen with it.
        screen.Transform.LocalPosition = new Vector3(0f, 0.08f, -0.014f);
        return root;
    }

    private static SceneObject WiperModel()
    {
        var root = SceneObject.CreateTemplate("Wipers");
        var wipers = root.AddComponent<Wipers>();
        var animator = root.AddComponent<Animator>();
        // Builds a machine of its own and doesn't load "Animations/wipers". An edit to
        // WiperMachine reaches both, but registering something else under that path wouldn't
        // change this model.
        animator.Machine = WiperMachine();
        wipers.animator = animator;
        var black = new Material(ShaderKind.Lit, "wiper") { Color = new Color(0.05f, 0.05f, 0.05f) };
        var arms = new List<Transform>();
        // The hinge positions of the two arms. An arm is 0.84 long, so at rest the first reaches
        // from -0.95 to -0.11 and stops 0.06 short of the second hinge. Longer arms or closer
        // hinges would make them overlap.
        foreach (var x in new[] { -0.95f, -0.05f })
        {
            // The pivot sits on the hinge and the mesh hangs under it, so rolling the pivot swings
            // the arm about its end rather than its middle.
            var pivot = new SceneObject("wiper_arm", root);
            pivot.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var shape = new ShapeBuilder { Color = Color.White };
            // The arm lies along its +x, to the right along the glass's foot, at rest; a growing roll turns
            // +x toward +y, so it sweeps up over the glass.
            shape.Box(new Vector3(0.42f, 0f, 0f), new Vector3(0.84f, 0.025f, 0.02f));
            // The thinner strip runs from 0.06 to 0.84 along the arm, ending level with its tip,
            // and stands out on the -z side.
            shape.Box(new Vector3(0.45f, 0f, -0.012f), new Vector3(0.78f, 0.015f, 0.012f));
            Renderer(pivot, "blade", shape.Build("wiper"), black);
            arms.Add(pivot.Transform);
        }
        // The pivots are handed over, not the blade objects, because turning a blade's parent is
        // what gives the sweep.
        wipers.wipers = [.. arms];
        var swish = new SceneObject("sound_wipers", root).AddComponent<Engine.Audio.AudioSource>();
        swish.Clip = Sounds.SoundLibrary.Clip(Sounds.SoundLibrary.TruckFolder + "wipers");
        swish.Loop = true;
        swish.Volume = 0.35f;
        wipers.sound = swish;
        return root;
    }

    private static AnimationStateMachine WiperMachine()
    {
        // Neither state has keys, so the machine moves nothing by itself, and there are no
        // transitions, so a change between idle and wipe has to be requested from outside. The
        // state names come from Wipers, which keeps both sides in step.
        var machine = new AnimationStateMachine("wipers", Wipers.StateIdle);
        machine.AddState(Wipers.StateIdle, loop: true);
        machine.AddState(Wipers.StateWipe, loop: true);
        return machine;
    }

    private static SceneObject CabLamp(string name, Color on)
    {
        var root = SceneObject.CreateTemplate(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(0.022f, 0.022f, 0.004f));
        // Each cab lamp gets its own dark material instead of a shared one, so lighting one by
        // colour needn't tint the others. Unlike SideLed, it is given an "on" colour and no pair
        // of materials to swap.
        renderer.Material = new Material(ShaderKind.Emissive, name) { Color = new Color(0.1f, 0.1f, 0.1f) };
        var light = root.AddComponent<VehicleLight>();
        light.interior_light = true;
        light.interior_color_on = on;
        return root;
    }

    /// <summary>
    /// Only size and colour are set; the text is left for the code that uses the part.
    /// </summary>
    private static SceneObject DigitalText()
    {
        var root = SceneObject.CreateTemplate("int_digital_text");
        var text = root.AddComponent<TextMesh>();
        text.CharacterSize = 0.03f;
        text.Color = new Color(0.4f, 0.95f, 1f);
        return root;
    }

    /// <summary>
    /// Makes a text part, with a plate behind it when backing isn't zero. The text object is handed
    /// to NamePlatePart along with the character limit, so that component can reach it without
    /// searching the children.
    /// </summary>
    private static SceneObject TextPart(string name, int limit, Vector2 backing, float size, Color backingColor, Color textColor)
    {
        var root = SceneObject.CreateTemplate(name);
        var part = root.AddComponent<NamePlatePart>();
        part.limit_chars = limit;
        if (backing != Vector2.Zero)
        {
            var plate = new ShapeBuilder { Color = backingColor };
            // The plate is 0.015 thick around z = 0.012, so its front face is at 0.0045, behind
            // the text at z = 0.
            plate.Box(new Vector3(0f, 0f, 0.012f), new Vector3(backing.X, backing.Y, 0.015f), 0.005f);
            // A blue strip inside the left edge, placed from the plate's width. For the 0.52 by
            // 0.12 nameplate its centre is at -0.26 + 0.03 = -0.23, so it covers -0.255 to -0.205,
            // and it is 0.108 high. It ends at z = 0.004, just in front of the plate's face.
            plate.With(new Color(0.1f, 0.25f, 0.7f)).Box(new Vector3((-backing.X * 0.5f) + 0.03f, 0f, 0.002f), new Vector3(0.05f, backing.Y * 0.9f, 0.004f));
            Renderer(root, "plate", plate.Build("plate"), new Material(ShaderKind.Lit, "plate"));
        }
        var text = new SceneObject("text", root).AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Color = textColor;
        part.textmesh = text;
        return root;
    }

    private static SceneObject Beacon(Resources r)
    {
        var root = SceneObject.CreateTemplate("beacon_light");
        var body = new ShapeBuilder { Color = new Color(0.15f, 0.15f, 0.15f) };
        body.Cylinder(new Vector3(0f, 0.03f, 0f), Vector3.UnitY, 0.11f, 0.06f, 12);
        Renderer(root, "base", body.Build("beacon base"), r.Load<Material>("VehicleMaterials/interior"));
        var dome = new ShapeBuilder { Color = Color.White };
        // Cylinders are placed by their centre: the base fills heights 0 to 0.06, and the dome,
        // 0.14 high around 0.13, goes on from 0.06 to 0.20. A change to the base height has to
        // move the dome and the spinner too.
        dome.Cylinder(new Vector3(0f, 0.13f, 0f), Vector3.UnitY, 0.09f, 0.14f, 12);
        Renderer(root, "dome", dome.Build("beacon dome"), new Material(ShaderKind.Emissive, "beacon") { Color = new Color(1.2f, 0.55f, 0.05f) });
        var spinner = new SceneObject("spinner", root);
        // On the beacon's axis at the middle of the dome, so that turning this object carries the
        // flash around the dome.
        spinner.Transform.LocalPosition = new Vector3(0f, 0.13f, 0f);
        spinner.AddComponent<BeaconSpinner>();
        var flare = Halo("flash", new Color(1f, 0.6f, 0.05f, 0.9f), 0.9f);
        flare.Transform.SetParent(spinner.Transform, keepWorldPose: false);
        // Set after parenting, so it is an offset from the spinner. At 0.12 the flash circles 0.03
        // outside the dome's radius of 0.09; at zero it would turn on the spot and show no
        // movement.
        flare.Transform.LocalPosition = new Vector3(0.12f, 0f, 0f);
        return root;
    }

    private static SceneObject SmallFlag(Resources r)
    {
        var root = SceneObject.CreateTemplate("small_flag_part");
        var pole = new ShapeBuilder { Color = new Color(0.8f, 0.82f, 0.85f) };
        pole.Cylinder(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.008f, 0.4f, 6);
        // The bounds cover the cloth's own area, so the flag picture is fitted to the cloth and
        // not to the pole as well.
        var cloth = new ShapeBuilder { Color = Color.White, UvBounds = new Bounds(new Vector3(0f, 0.26f, -0.01f), new Vector3(0.21f, 0.4f, 0.01f)) };
        cloth.Quad(new Vector3(0.01f, 0.26f, 0f), new Vector3(0.21f, 0.26f, 0f), new Vector3(0.21f, 0.4f, 0f), new Vector3(0.01f, 0.4f, 0f), -Vector3.UnitZ);
        // The back of the cloth, facing +z and set 0.001 behind the front so that the two faces
        // don't share a plane.
        cloth.Quad(new Vector3(0.21f, 0.26f, 0.001f), new Vector3(0.01f, 0.26f, 0.001f), new Vector3(0.01f, 0.4f, 0.001f), new Vector3(0.21f, 0.4f, 0.001f), Vector3.UnitZ);
        var mesh = Combine(pole.Build("pole"), cloth.Build("cloth"));
        var o = Renderer(root, "small_flag_mesh", mesh, r.Load<Material>("VehicleMaterials/accessories"));
        // The pole is the first sub-mesh and the cloth the second, so the flag material has to be
        // added after the pole's; the order must match the Combine call. GetComponent can't return
        // null here, because Renderer has just added the component.
        o.GetComponent<MeshRenderer>()!.Materials.Add(new Material(ShaderKind.Lit, "small flag") { MainTexture = r.Load<Texture>(Vehicle.FlagTexturePath(-1)) });
        return root;
    }

    private static SceneObject BigFlag(Resources r)
    {
        var root = SceneObject.CreateTemplate("big_flag_part");
        var pole = new ShapeBuilder { Color = new Color(0.8f, 0.82f, 0.85f) };
        pole.Cylinder(new Vector3(0f, 0.75f, 0f), Vector3.UnitY, 0.02f, 1.5f, 8);
        var clothObject = new SceneObject("cloth", root);
        // The cloth hangs from its own object at height 1.05 and reaches 0.22 up and down, so it
        // covers 0.83 to 1.27 on a pole 1.5 high.
        clothObject.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var grid = new ShapeBuilder { Color = Color.White, UvBounds = new Bounds(new Vector3(-1f, -0.22f, -0.01f), new Vector3(0f, 0.22f, 0.01f)) };
        // Cutting the cloth into strips gives it vertices along its length. A single quad has only
        // its four corners, which couldn't show a ripple.
        const int cells = 10;
        for (var i = 0; i < cells; i++)
        {
            // Strips run from the pole at x = 0 towards -1: i = 3 covers -0.3 to -0.4. One strip's
            // x1 is computed just like the next one's x0, so the edges meet without gaps.
            var x0 = -i / (float)cells;
            var x1 = -(i + 1) / (float)cells;
            grid.Quad(new Vector3(x0, -0.22f, 0f), new Vector3(x1, -0.22f, 0f), new Vector3(x1, 0.22f, 0f), new Vector3(x0, 0.22f, 0f), -Vector3.UnitZ);
            grid.Quad(new Vector3(x1, -0.22f, 0.002f), new Vector3(x0, -0.22f, 0.002f), new Vector3(x0, 0.22f, 0.002f), new Vector3(x1, 0.22f, 0.002f), Vector3.UnitZ);
        }
        var cloth = Renderer(clothObject, "cloth_mesh", grid.Build("big flag"), new Material(ShaderKind.Lit, "big flag") { MainTexture = r.Load<Texture>(Vehicle.FlagTexturePath(-1)) });
        // The length equals the cloth's extent from x = 0 to -1; keep them equal if the cloth is
        // resized. The pole is a separate renderer, so the wave component sits on the cloth alone.
        cloth.AddComponent<FlagWave>().length = 1f;
        Renderer(root, "pole", pole.Build("flag pole"), r.Load<Material>("VehicleMaterials/accessories"));
        return root;
    }

    /// <summary>Two meshes as the two sub-meshes of one.</summary>
    private static Mesh Combine(Mesh a, Mesh b)
    {
        // The vertices of a come first and those of b follow, in all four arrays alike, so
        // position, normal, uv and colour of one vertex keep the same index.
        var positions = new Vector3[a.VertexCount + b.VertexCount];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var colors = new Color[positions.Length];
        a.Vertices.CopyTo(positions);
        b.Vertices.CopyTo(positions.AsSpan(a.VertexCount));
        a.Normals.CopyTo(normals);
        b.Normals.CopyTo(normals.AsSpan(a.VertexCount));
        a.Uvs.CopyTo(uvs);
        b.Uvs.CopyTo(uvs.AsSpan(a.VertexCount));
        a.Colors.CopyTo(colors);
        b.Colors.CopyTo(colors.AsSpan(a.VertexCount));
        // Only sub-mesh 0 of each input is carried over, so the inputs should have a single
        // sub-mesh each. The indices are copied to an array because they are changed below.
        var second = b.GetIndices(0).ToArray();
        for (var i = 0; i < second.Length; i++)
        {
            // Moves b's indices past a's vertices: if a has 24, index 0 of b becomes 24. Indices
            // are 16-bit, so the two meshes together must stay within 65,536 vertices or the cast
            // would wrap.
            second[i] = (ushort)(second[i] + a.VertexCount);
        }
        var mesh = new Mesh("flag");
        mesh.SetData(positions, normals, uvs, colors, a.GetIndices(0).ToArray(), second);
        return mesh;
    }

    /// <summary>The driver's door: "opened" swings it out to 90 degrees, clearing it swings it shut.</summary>
    private static AnimationStateMachine DoorMachine()
    {
        var open = new Vector3(0f, 90f, 0f);
        var machine = new AnimationStateMachine("door_l", "door_closed");
        // Starts false to agree with the closed start state, so the door stays still until the
        // parameter is set.
        machine.Parameters[Vehicle.DoorOpened] = false;
        machine.AddState("door_closed");
        machine.AddState("door_open").Key("", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.9f, open));
        // The reverse of door_open, in 0.7 instead of 0.9. It ends at zero rotation, the shut
        // pose, and no transition leads back to door_closed, so a door that has been used rests
        // here.
        machine.AddState("door_close").Key("", AnimatedProperty.Rotation, (0f, open), (0.7f, Vector3.Zero));
        // No source state is named, so opening isn't tied to door_closed: it also works from
        // door_close, where the door rests after its first use.
        machine.Transitions.Add(new AnimationTransition(null, "door_open", Vehicle.DoorOpened, true, 0.1f));
        // Tied to door_open, so the false value at the start doesn't play a closing swing on a
        // door that was never opened.
        machine.Transitions.Add(new AnimationTransition("door_open", "door_close", Vehicle.DoorOpened, false, 0.1f));
        return machine;
    }
}
