/*
 * Turns a truck model into a playable, display or remote truck by walking its objects and
 * recognising them by name. InitVehicle drives the work: it sets the kind flags, empties the slots
 * and lists, then runs the exterior walk, the interior walk, the lamp groups and the effects
 * before applying the stored tuning. The walks and the lamp step share the lamp lists, so cab
 * lamps and outside lamps end up in the same groups. Later steps read what earlier ones stored,
 * such as the flag slots, the windshield and the damage scripts, so the order must be kept.
 * Missing templates or anchors mostly give null and leave that part out.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Controls;

namespace Cargoway.Game.Truck;

// Assembly: one walk over the model that fills every concern's parts, then the stored tuning.
public sealed partial class Vehicle
{
    /// <summary>
    /// These names are keys into a Material: ShowroomPartsFinish reads the diffuse texture by one
    /// and sets two floats by others.
    /// </summary>
    public const string DiffuseMap = "_DiffuseMap";
    public const string OcclusionMap = "_OcclusionMap";
    public const string Metallic = "_Metallic";
    public const string Smoothness = "_Metallic/Smoothness";

    /// <summary>
    /// Scratch list reused by ActiveObjects; callers receive a copy, so a later walk cannot change
    /// a list they still hold.
    /// </summary>
    private readonly List<SceneObject> walkBuffer = [];

    /// <summary>The dashboard added to a driven truck; null for the other kinds.</summary>
    public DashBoard? dashboard;

    /// <summary>
    /// The exterior walk fills the main list from cabin objects and the second list from parts
    /// objects; the reflection list is the first followed by the second.
    /// </summary>
    public List<MeshRenderer> main_renderers = [];
    public List<MeshRenderer> parts_renderers = [];
    public List<MeshRenderer> reflection_renderers = [];
    public Material? mainrender_mat;
    public SceneObject? shadow;

    /// <summary>Assembles the truck: 0 the driven truck, 1 a display truck, 2 another player's truck.</summary>
    public void InitVehicle(int v_type)
    {
        // Set before anything else because the steps below branch on these two flags; a driven
        // truck leaves both false.
        multiplayer = v_type == KindRemote;
        showroom = v_type == KindDisplay;
        LinkRig();
        // The body may have been made before the caller placed the truck; it starts where the truck stands.
        rigidbody?.Teleport(Transform.Position, Transform.Rotation);
        if (showroom || multiplayer)
        {
            ReduceRigForDisplay();
            if (showroom)
            {
                // Must come before AssembleExterior, which adds new deformers to the same owner
                // through MakeDamageable; run later, it would destroy those too.
                DestroyModelDeformers();
            }
        }
        // For arrays handed to Store, the length is the limit: with three bullbar slots, a fourth
        // bullbar object is logged and not stored. Fresh arrays also matter because Store looks
        // for null slots, so old entries would block new ones.
        bullbars = new SceneObject?[3];
        topbars = new SceneObject?[3];
        led_patterns = new SceneObject?[3];
        beacons = new SceneObject?[1];
        flags = new SceneObject?[28];
        flag_types = new SceneObject?[3];
        main_renderers = [];
        parts_renderers = [];
        reflection_renderers = [];
        blinkers_left = [];
        blinkers_right = [];
        low_beam = [];
        high_beam = [];

        AssembleExterior();
        // Copied after the exterior walk, since AddRange takes the contents as they are now;
        // renderers added to either list later would not reach the reflections.
        reflection_renderers.AddRange(main_renderers);
        reflection_renderers.AddRange(parts_renderers);
        nameplate_script = AttachTextPart(veh_resources?.comp_nameplate, ref_nameplate);
        company_text = AttachTextPart(veh_resources?.comp_companytext, ref_company_name);
        if (showroom)
        {
            // Needs parts_renderers filled by the exterior walk; with an empty list it changes
            // nothing.
            ShowroomPartsFinish();
        }
        // Slot 1 is taken here only if the exterior walk stored at least two flag objects, as
        // Store fills from slot 0. A display truck ends with its interior hidden on either branch,
        // and the flag material is copied only for the other kinds.
        if (flag_types[1] is not null && showroom)
        {
            ref_interior?.SetActive(false);
        }
        else
        {
            if (flag_types[1] is { } flag)
            {
                flagMaterial = OwnMaterialOf(FlagCloth(flag));
            }
            if (showroom || multiplayer)
            {
                ref_interior?.SetActive(false);
            }
            else
            {
                // Reached by neither display nor remote trucks, so the dashboard, windshield,
                // wipers and cab lamps are set up just for the driven one.
                AssembleInterior();
            }
        }
        BuildLampGroups();
        AttachEffects();
        if (!showroom)
        {
            driver_anim = Attach(veh_resources?.comp_driver, ref_driver)?.GetComponent<Animator>();
            if (driver_anim is not null)
            {
                if (driver_machine is not null)
                {
                    driver_anim.Machine = driver_machine;
                }
                // The seated driver is the figure the cab view hides: its eye sits inside his head.
                if (GetComponent<Cameras.VehicleCameras>() is { human_mesh: null } cameras)
                {
                    // Filled only when still empty, so a figure assigned earlier is kept.
                    cameras.human_mesh = driver_anim.Owner;
                }
            }
            var skidmarks = veh_resources?.comp_skidmarks is { } marks ? SceneObject.Instantiate(marks, new Vector3(0f, -1000f, 0f), Quaternion.Identity, Transform) : null;
            // Called even when there is no skidmark template, in which case it receives null.
            HandSkidmarksToRig(skidmarks);
        }
        CreateSounds();
        if (Kind == KindDriven)
        {
            // Depends on MakeDamageable having filled damage_scripts during the exterior walk.
            // Trucks of the other kinds keep the deformer's own settings.
            foreach (var deformer in damage_scripts)
            {
                deformer.Hardness = 0.6f;
                deformer.MaxDeformRadius = 0.5f;
                deformer.MaxVertexDisplacement = 0.2f;
                deformer.RecalculateNormals = false;
                deformer.LimitToMeshBounds = false;
            }
            // Comes after AssembleInterior because it takes the windshield and wipers found there;
            // either may be null if the model or the resources lack them.
            waterdrops_script = Owner.AddComponent<WaterDropsAnimator>();
            waterdrops_script.mesh_renderer = windshield;
            waterdrops_script.truck = this;
            waterdrops_script.wipers = wipers_anim?.GetComponent<Wipers>();
            var water = main?.WaterTextures;
            for (var i = 0; i < waterdrops_script.water_textures.Length; i++)
            {
                // The textures of main win for the indices they cover, and the truck's resources
                // fill the rest. With two textures in main and four slots, slots 0 and 1 come from
                // main and 2 and 3 from the resources at those same indices, so that array must
                // reach them.
                waterdrops_script.water_textures[i] = water is { } w && i < w.Count ? w[i] : veh_resources?.water_textures[i];
            }
        }
        // The blob shadow under the truck shows at every graphics class but the lowest.
        shadow?.SetActive(Gameplay.GraphicsClass.For(Profile.Level.GetDeviceRange()).Shadows);
        // The lamp calls follow BuildLampGroups and the interior walk, so the groups are complete
        // when the starting state is set.
        Blinkers(0, false);
        Headlights(0);
        RearLights(false);
        StopLights(false);
        last_update_crash = Now;
        prevPosition = Transform.Position;
        if (Kind == KindDriven)
        {
            foreach (var cam in new[] { RearCamL, RearCamR })
            {
                if (cam is not null)
                {
                    cam.Clear = CameraClear.Sky;
                    if (Profile.Level.GetMirrorsMode() == 0)
                    {
                        // The camera is disabled rather than removed, so RearCamL and RearCamR
                        // still refer to it in mirror mode 0.
                        cam.Enabled = false;
                    }
                }
            }
        }
        else if (multiplayer)
        {
            AttachMinimapIcon();
            // Replaces the exterior layer given during the walk. It sits between the two attach
            // calls on purpose of order: whatever the icon step put under the truck takes the
            // remote layer, while the floating name added next is not touched by it.
            SetLayerRecursively(Owner, LayerRemote);
            AttachFloatingName();
        }
        // Comparing with true makes a missing main count as not paused, so the deformables are
        // updated then as well.
        if (main?.Paused != true)
        {
            UpdateDeformables();
        }
        // Raised before ApplyTuning, so code run by the tuning already sees an initiated vehicle.
        // Tuning stays after assembly because the part slots are filled by then.
        vehicle_initiated = true;
        ApplyTuning();
        if (Kind == KindDriven && GetComponent<Engine.Vehicles.Axles>() is { } axles)
        {
            // These three components need a rig: a driven truck without an Axles component, which
            // TruckRigInstaller adds, gets none of them.
            Owner.AddComponent<WheelPivotFollower>().Bind(ref_wheel_pivots_f, ref_wheel_pivots_r, axles);
            Owner.AddComponent<WaterStall>();
            Owner.AddComponent<LastRoadPlace>();
        }
    }

    private void DestroyModelDeformers()
    {
        // The deformers are gathered into a separate list first, so destroying them does not
        // disturb the collection being walked.
        var own = new List<MeshDeformer>();
        Owner.GetComponents(own);
        foreach (var deformer in own)
        {
            deformer.Destroy();
        }
    }

    /// <summary>Active objects of a hierarchy in depth-first order, taken before anything is added to it.</summary>
    private List<SceneObject> ActiveObjects(SceneObject root)
    {
        walkBuffer.Clear();
        Collect(root);
        // A copy is returned because callers attach new children to these objects while looping;
        // walking the live hierarchy would meet the added parts or change a collection during its
        // own enumeration.
        return [.. walkBuffer];

        void Collect(SceneObject o)
        {
            // An inactive object cuts off its whole branch, even children that are active
            // themselves; an inactive root gives an empty list.
            if (!o.ActiveSelf)
            {
                return;
            }
            walkBuffer.Add(o);
            foreach (var child in o.Children)
            {
                Collect(child);
            }
        }
    }

    private void AssembleExterior()
    {
        if (ref_exterior is null)
        {
            // Assembly still goes on after this, with the exterior slots and renderer lists left
            // empty.
            Log.Warning($"{Owner.Path}: truck model has no exterior");
            return;
        }
        var res = veh_resources;
        foreach (var o in ActiveObjects(ref_exterior))
        {
            // Set before the switch because Attach copies the anchor's layer to the new part; set
            // afterwards, beacons, flags and halos would keep the model's old layer.
            o.Layer = LayerExterior;
            var renderer = o.GetComponent<MeshRenderer>();
            var name = o.Name;
            // Used only by the substring tests in the default case. The cases above match the
            // exact name, so "Cabin" is not taken as "cabin", while "Halo_HighBeam_2" is still
            // found.
            var lower = name.ToLowerInvariant();
            switch (name)
            {
                case "antena":
                    SetMaterial(renderer, res?.mat_accessories);
                    antenna = o;
                    break;
                case "bullbar1" or "bullbar2" or "bullbar3":
                    SetMaterial(renderer, res?.mat_accessories);
                    // The slot follows the order of the walk, not the digit in the name: if
                    // bullbar2 is met before bullbar1, it takes slot 0. The same holds for the
                    // topbars and LED patterns.
                    Store(bullbars, o);
                    break;
                case "topbar1" or "topbar2" or "topbar3":
                    SetMaterial(renderer, res?.mat_accessories);
                    Store(topbars, o);
                    break;
                case "led_pattern0" or "led_pattern1" or "led_pattern2":
                    Store(led_patterns, o);
                    break;
                case "beacon":
                    Attach(res?.comp_beacon, o.Transform);
                    Store(beacons, o);
                    break;
                case "small_flag":
                    Attach(res?.comp_small_flag, o.Transform);
                    // Small and big flags share one array in walk order, so a small flag met first
                    // and a big one next take slots 0 and 1. InitVehicle relies on slot 1 being
                    // used when there are two.
                    Store(flag_types, o);
                    break;
                case "big_flag":
                    Attach(res?.comp_big_flag, o.Transform);
                    Store(flag_types, o);
                    break;
                case "mirror" or "door_mirror":
                    SetMaterial(renderer, res?.mat_mirror_ext);
                    break;
                case "chassis":
                    SetMaterial(renderer, res?.mat_chassis_ext);
                    MakeDamageable(renderer);
                    break;
                case "int":
                    SetMaterial(renderer, res?.mat_interior);
                    MakeDamageable(renderer);
                    break;
                case "windscreen" or "glass_door":
                    SetMaterial(renderer, res?.mat_glass_ext_low);
                    break;
                case "glass_far":
                    SetMaterial(renderer, res?.mat_glass_faruri);
                    MakeDamageable(renderer);
                    break;
                case "glass_stop":
                    SetMaterial(renderer, res?.mat_glass_stopuri);
                    break;
                case "int_door" or "interior_door":
                    SetMaterial(renderer, res?.mat_door);
                    break;
                case "door_l":
                    door = o;
                    if (!showroom && World.Resources.Load<AnimationStateMachine>("Animations/door_l") is { } doorMachine)
                    {
                        // An animator already on the door is reused. Without the door state
                        // machine resource this block is skipped and doorAnimator is not assigned.
                        doorAnimator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
                        doorAnimator.Machine = doorMachine;
                    }
                    break;
                case "leds":
                    SetMaterial(renderer, res?.mat_led_light);
                    break;
                case "cabin" or "cabin_door":
                    AddRenderer(main_renderers, renderer);
                    MakeDamageable(renderer);
                    break;
                case "parts" or "parts_door":
                    AddRenderer(parts_renderers, renderer);
                    MakeDamageable(renderer);
                    break;
                default:
                    if (lower.Contains("halo_highbeam", StringComparison.Ordinal))
                    {
                        // The light sits on the model object itself and joins the high beams even
                        // if no flare template exists; it then has an empty flare list.
                        var light = o.AddComponent<VehicleLight>();
                        light.halo = true;
                        light.has_flares = true;
                        if (Attach(res?.comp_halo_highbeam, o.Transform) is { } flare)
                        {
                            light.flares.Add(flare);
                        }
                        high_beam.Add(light);
                    }
                    else if (lower.Contains("sideled", StringComparison.Ordinal) && Attach(res?.comp_led_side, o.Transform)?.GetComponent<VehicleLight>() is { } led)
                    {
                        // Attach runs inside the condition, so the side LED part is created even
                        // when it has no VehicleLight on its root; only then does it stay out of
                        // the group.
                        low_beam.Add(led);
                    }
                    break;
            }
        }
    }

    private void AssembleInterior()
    {
        if (ref_interior is null)
        {
            // Leaves before the dashboard is made; code that uses the dashboard, windshield or
            // wipers must accept null.
            return;
        }
        var res = veh_resources;
        dashboard = Owner.AddComponent<DashBoard>();
        dashboard.vehicle = this;
        dashboard.carController = vehicleController;
        foreach (var o in ActiveObjects(ref_interior))
        {
            // As outside, the layer comes first so that lamps, flags and screens attached below
            // inherit it.
            o.Layer = LayerInterior;
            var renderer = o.GetComponent<MeshRenderer>();
            var lower = o.Name.ToLowerInvariant();
            // The bottom mirror matches in any letter case, the top one only exactly. Mirrors skip
            // the switch through continue.
            if (lower == "l_bottom_mirror" || o.Name == "l_top_mirror")
            {
                // This is the material AttachEffects also hands to the left mirror camera, which
                // ties the glass to that camera; the right side is paired the same way.
                SetMaterial(renderer, res?.mat_mirror_l);
                AddGlass(leftMirrorGlass, renderer);
                continue;
            }
            if (lower == "r_bottom_mirror" || o.Name == "r_top_mirror")
            {
                SetMaterial(renderer, res?.mat_mirror_r);
                AddGlass(rightMirrorGlass, renderer);
                continue;
            }
            switch (o.Name)
            {
                case "windshield":
                    SetMaterial(renderer, res?.mat_glass_interior);
                    windshield = renderer;
                    break;
                case "steer":
                    var wheel = o.AddComponent<SteeringWheelAnimator>();
                    wheel.maxRotation = 120f;
                    wheel.controller = vehicleController;
                    break;
                case "gauges" when renderer is not null:
                    var backlight = o.AddComponent<VehicleLight>();
                    backlight.matOff = renderer.Material;
                    // The lit version is a new unlit material with the same texture, so the dial
                    // picture stays the same. Being in low_beam, the backlight is switched with
                    // the low beams.
                    backlight.matOn = new Material(ShaderKind.Unlit, "gauges lit") { MainTexture = renderer.Material?.MainTexture };
                    low_beam.Add(backlight);
                    break;
                case "kmh":
                    dashboard.speedoMeterNeedleOnBoard = o;
                    // Read during assembly, so it is the needle's angle as posed in the model,
                    // before the dashboard turns it.
                    dashboard.speedoMeterNeedleAngle = o.Transform.LocalEulerAngles.Z;
                    dashboard.speedoMeterFactor = speedometer_factor;
                    break;
                case "trm":
                    dashboard.tachoMeterNeedleOnBoard = o;
                    dashboard.tachoMeterNeedleAngle = o.Transform.LocalEulerAngles.Z;
                    dashboard.RPMFactor = tachometer_factor;
                    break;
                case "fuel":
                    fuel_needle_gauge = o.Transform;
                    break;
                case "gps":
                    Attach(res?.comp_gps, o.Transform);
                    break;
                case "navi":
                    SetMaterial(renderer, res?.mat_gps);
                    break;
                case "int_blink_l":
                    // Goes into the same list BuildLampGroups later extends with the outside
                    // blinkers, so the cab lamp and the outside lamps are handled as one group.
                    AddCabLamp(res?.comp_int_blink, o, blinkers_left);
                    break;
                case "int_blink_r":
                    AddCabLamp(res?.comp_int_blink, o, blinkers_right);
                    break;
                case "int_low_beam":
                    AddCabLamp(res?.comp_int_lowbeam, o, low_beam);
                    break;
                case "int_high_beam":
                    AddCabLamp(res?.comp_int_highbeam, o, high_beam);
                    break;
                case "int_digital_gear":
                    dashboard.digitalGearOnBoard = DigitalText(res, o);
                    break;
                case "int_digital_speed":
                    dashboard.digitalSpeedoOnBoard = DigitalText(res, o);
                    break;
                case "int_small_flag":
                    Attach(res?.comp_small_flag, o.Transform);
                    // Takes the slot after the outside flags: slot 1 with one of them, slot 2 with
                    // two. InitVehicle tested slot 1 before this walk, so this flag does not
                    // affect that test.
                    Store(flag_types, o);
                    break;
            }
        }
        if (Attach(res?.comp_wipers, ref_wipers) is { } wipers)
        {
            wipers_anim = wipers.GetComponent<Animator>();
            // Attach gave the wipers their anchor's layer, which the walk may not have changed;
            // this puts them on the interior layer in any case.
            wipers.SetLayerRecursively(LayerInterior);
        }
        // The rain objects are looked up by name in the world, not under the truck, so they are
        // not made or owned here.
        wipers_particles_main = World.Find("Rain_Drips");
        wipers_particles_spashes_a = World.Find("Spashes_A");
        wipers_particles_spashes_b = World.Find("Spashes_B");
        wipers_masker_l = World.Find("wiper_masking_l");
        wipers_masker_r = World.Find("wiper_masking_r");
    }

    private TextMesh? DigitalText(VehicleResources? res, SceneObject at)
    {
        if (res?.comp_int_digital_text is not { } template)
        {
            return null;
        }
        var text = SceneObject.Instantiate(template, null, null, at.Transform);
        // Only the position is reset. Unlike Attach, this leaves the rotation the text got when it
        // was instantiated.
        text.Transform.LocalPosition = Vector3.Zero;
        text.SetLayerRecursively(at.Layer);
        return text.GetComponentInChildren<TextMesh>(includeInactive: true);
    }

    private void AddCabLamp(SceneObject? template, SceneObject at, List<VehicleLight> group)
    {
        if (Attach(template, at.Transform) is { } lamp)
        {
            // Attach resets position and rotation but not scale, so it is done here.
            lamp.Transform.LocalScale = Vector3.One;
            if (lamp.GetComponentInChildren<VehicleLight>(includeInactive: true) is { } light)
            {
                group.Add(light);
            }
        }
    }

    private void BuildLampGroups()
    {
        var res = veh_resources;
        // Only a remote truck uses the far halo, for low and high beams alike. When it is null,
        // because the truck is of another kind or the template is missing, each beam falls back to
        // its own halo.
        var beam = multiplayer ? res?.comp_halo_far : null;
        AddLampGroup(ref_blinkers_left, res?.comp_halo_blink, blinkers_left);
        AddLampGroup(ref_blinkers_right, res?.comp_halo_blink, blinkers_right);
        AddLampGroup(ref_low_beam, beam ?? res?.comp_halo_lowbeam, low_beam);
        AddLampGroup(ref_high_beam, beam ?? res?.comp_halo_highbeam, high_beam);
        // These halos join the low beams, so they have no group of their own.
        AddLampGroup(ref_pozitii, res?.comp_halo_pozitii, low_beam);
        if (AddLampGroup(ref_stop_lights, res?.comp_halo_stop, null) is { } stop)
        {
            // Replaced only when a lamp was built; otherwise the field keeps its earlier value.
            // The null group means the caller stores the light itself.
            stops = [stop];
        }
        if (AddLampGroup(ref_reverse_lights, res?.comp_halo_reverse, null) is { } reverse)
        {
            rear_lights = [reverse];
        }
    }

    private VehicleLight? AddLampGroup(Transform[] anchors, SceneObject? flareTemplate, List<VehicleLight>? group)
    {
        // The light is placed on the first anchor's parent, so an empty array or a first anchor
        // without a parent gives no lamp at all.
        if (anchors.Length == 0 || anchors[0]?.Parent is not { } parent)
        {
            return null;
        }
        var light = parent.Owner.AddComponent<VehicleLight>();
        light.halo = true;
        light.has_flares = true;
        foreach (var anchor in anchors)
        {
            // One light serves the whole set: two anchors give one VehicleLight with two flares. A
            // null anchor or template just adds no flare, and the light is still returned.
            if (Attach(flareTemplate, anchor) is { } flare)
            {
                light.flares.Add(flare);
            }
        }
        group?.Add(light);
        return light;
    }

    private void AttachEffects()
    {
        var res = veh_resources;
        projection_light = Attach(res?.comp_projector_light, ref_projector_light);
        shadow = Attach(res?.comp_shadow, ref_shadow);
        if (shadow is not null && ref_shadow is not null)
        {
            shadow.Transform.LocalScale = ref_shadow.LocalScale;
        }
        RearCamL = MirrorCamera(ref_RearCam_L, res?.mat_mirror_l, 0f);
        // The last argument differs by half a MirrorRenderDelay from the left camera's zero, so
        // the two mirrors do not share the same offset.
        RearCamR = MirrorCamera(ref_RearCam_R, res?.mat_mirror_r, MirrorRenderDelay * 0.5f);
        smoke_engine = StoppedEmitter(res?.comp_smokeengine, ref_smoke_engine);
        smoke_system = StoppedEmitter(res?.comp_smokeexhaust, ref_smokeexhaust_0);
        smoke_system2 = ref_smokeexhaust_1 is null ? null : StoppedEmitter(res?.comp_smokeexhaust, ref_smokeexhaust_1);
        // The order is fixed, as the position here becomes the index in wheels_smoke, which must
        // have at least four slots.
        Transform?[] wheelAnchors = [ref_wheelparticle_fl, ref_wheelparticle_fr, ref_wheelparticle_rl, ref_wheelparticle_rr];
        for (var i = 0; i < wheelAnchors.Length; i++)
        {
            wheels_smoke[i] = StoppedEmitter(res?.comp_wheelsmoke, wheelAnchors[i]);
        }
    }

    private ParticleEmitter? StoppedEmitter(SceneObject? template, Transform? anchor)
    {
        var emitter = Attach(template, anchor)?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (emitter is not null)
        {
            // Both steps are needed: the flag prevents a start later on, and Stop ends emission
            // that may already be running.
            emitter.PlayOnStart = false;
            emitter.Stop();
        }
        return emitter;
    }

    private NamePlatePart? AttachTextPart(SceneObject? template, Transform? anchor)
    {
        var part = Attach(template, anchor);
        part?.SetActive(false);
        // The part was just made inactive, so the search must include inactive objects or it would
        // find nothing.
        return part?.GetComponentInChildren<NamePlatePart>(includeInactive: true);
    }

    private void ShowroomPartsFinish()
    {
        // The first renderer's texture stands for every part; with no parts or no diffuse texture
        // the model's materials stay.
        if (parts_renderers.Count == 0 || parts_renderers[0].Material?.GetTexture(DiffuseMap) is not { } diffuse)
        {
            return;
        }
        // A new material is made instead of altering the current one, which other trucks may
        // share; the parts of this truck then share the new one.
        var shiny = new Material(ShaderKind.Lit, "parts showroom") { MainTexture = diffuse, Color = Color.White };
        shiny.SetFloat(Metallic, 0.7f);
        shiny.SetFloat(Smoothness, 0.1f);
        foreach (var renderer in parts_renderers)
        {
            renderer.Material = shiny;
        }
    }

    private void MakeDamageable(MeshRenderer? renderer)
    {
        if (renderer is null)
        {
            return;
        }
        // The deformer lives on the truck's owner and is tied to the part by Bind, so one owner
        // carries several, one per damageable renderer.
        var deformer = Owner.AddComponent(new MeshDeformer());
        deformer.Bind(renderer);
        damage_scripts.Add(deformer);
    }

    /// <summary>Instantiates a shared part as a child of <paramref name="anchor"/> at its pose, on the anchor's layer.</summary>
    private static SceneObject? Attach(SceneObject? template, Transform? anchor)
    {
        if (template is null || anchor is null)
        {
            return null;
        }
        var part = SceneObject.Instantiate(template, null, null, anchor);
        part.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        part.SetLayerRecursively(anchor.Owner.Layer);
        return part;
    }

    /// <summary>The renderer's material made its own (a copy), so changing it touches no other truck.</summary>
    private static Material? OwnMaterialOf(MeshRenderer? renderer)
    {
        if (renderer?.Material is not { } shared)
        {
            return null;
        }
        var own = new Material(shared);
        // Replaces the first material slot only; further slots keep the shared materials.
        renderer.Materials[0] = own;
        return own;
    }

    private static void AddGlass(List<MeshRenderer> glasses, MeshRenderer? renderer)
    {
        if (renderer is not null)
        {
            glasses.Add(renderer);
        }
    }

    private static void SetMaterial(MeshRenderer? renderer, Material? material)
    {
        // A missing resource leaves the model's own material in place instead of clearing it.
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }

    private static void AddRenderer(List<MeshRenderer> list, MeshRenderer? renderer)
    {
        if (renderer is not null)
        {
            list.Add(renderer);
        }
    }

    /// <summary>Puts an object in the next free slot; a model with more objects of a name than slots has the extra ones ignored.</summary>
    private void Store(SceneObject?[] slots, SceneObject o)
    {
        // The first null is the next free slot; IndexOf gives -1 when the array is full.
        var free = Array.IndexOf(slots, null);
        if (free < 0)
        {
            Log.Warning($"{Owner.Path}: more '{o.Name}' parts than slots; the extra one is ignored");
            return;
        }
        slots[free] = o;
    }
}
