using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>
/// One truck: its catalogue values, the references its model sets, and the parts, lamps, sounds
/// and tuning that assembly (<see cref="InitVehicle"/>) builds from them. The same component serves
/// the driven truck, a display truck and another player's truck.
/// </summary>
public sealed partial class Vehicle : Behaviour
{
    public const int KindDriven = 0;
    public const int KindDisplay = 1;
    public const int KindRemote = 2;

    public const int LayerExterior = 8;
    public const int LayerInterior = 19;
    public const int LayerRemote = 23;

    // Identity and catalogue data, set on the model.
    public int veh_id;
    public int price;
    public int price_coins;
    public int hp = 500;
    public int torque = 2500;
    public int weight = 5000;
    public float speedometer_factor = 1.5f;
    public float tachometer_factor = 1.5f;
    public bool isOffroad;
    public bool init_now;

    /// <summary>Top speed the limiter holds in km/h; 0 when the model has none.</summary>
    public float speed_limit_kmh;

    // Links.
    public IVehicleHost? main;
    public Camera? camPinchZoom;
    public VehicleResources? veh_resources;

    // Mode flags.
    public bool showroom;
    public bool multiplayer;
    public bool vehicle_initiated;

    // Model references.
    public SceneObject? ref_exterior;
    public SceneObject? ref_interior;
    public Transform[] ref_blinkers_left = [];
    public Transform[] ref_blinkers_right = [];
    public Transform[] ref_low_beam = [];
    public Transform[] ref_high_beam = [];
    public Transform[] ref_pozitii = [];
    public Transform[] ref_stop_lights = [];
    public Transform[] ref_reverse_lights = [];
    public Transform? ref_projector_light;
    public Transform? ref_RearCam_L;
    public Transform? ref_RearCam_R;
    public Transform? ref_wheelparticle_fl;
    public Transform? ref_wheelparticle_fr;
    public Transform? ref_wheelparticle_rl;
    public Transform? ref_wheelparticle_rr;
    public Transform? ref_smokeexhaust_0;
    public Transform? ref_smokeexhaust_1;
    public Transform? ref_smoke_engine;
    public Transform? ref_shadow;
    public Transform? ref_trailer_attach;
    public SceneObject? ref_crash_particles;
    public Transform? ref_company_name;
    public Transform? ref_nameplate;
    public Transform? ref_driver;
    public Transform? ref_driver_exitpos;
    public Transform? ref_wipers;
    public Transform[] ref_wheel_pivots_f = [];
    public Transform[] ref_wheel_pivots_r = [];
    public AudioClip? ref_sound_blink;
    public AudioClip? ref_sound_reverse;
    public AudioClip[] ref_sounds_air = [];
    public AudioClip? ref_sound_horn;
    public AudioClip? ref_start_engine;
    public AudioClip? ref_stop_engine;
    public AudioClip? ref_sound_suspension;
    public AudioClip? ref_sound_enginebrake;
    public AudioClip? ref_sound_handbrake_on;
    public AudioClip? ref_sound_handbrake_off;
    public AudioClip? ref_sound_door_open;
    public AudioClip? ref_sound_door_close;
    public AudioClip? ref_sound_interior_rain;
    public AudioClip? ref_sound_brake_disc;
    public AudioClip? ref_sound_brake_release;

    // Accessory slots filled by assembly.
    public SceneObject?[] bullbars = [];
    public SceneObject?[] topbars = [];
    public SceneObject?[] led_patterns = [];
    public SceneObject?[] beacons = [];
    public SceneObject?[] flag_types = [];
    public SceneObject? antenna;
    public NamePlatePart? nameplate_script;
    public NamePlatePart? company_text;
    public SceneObject?[] flags = [];

    // Renderer lists.
    public List<MeshRenderer> main_renderers = [];
    public List<MeshRenderer> parts_renderers = [];
    public List<MeshRenderer> reflection_renderers = [];
    public Material? mainrender_mat;
    public Material? flagMaterial;

    // Lamp groups.
    public List<VehicleLight> blinkers_left = [];
    public List<VehicleLight> blinkers_right = [];
    public List<VehicleLight> low_beam = [];
    public List<VehicleLight> high_beam = [];
    public VehicleLight[]? stops;
    public VehicleLight[]? rear_lights;
    public SceneObject? projection_light;

    // Effects.
    public ParticleEmitter? smoke_system;
    public ParticleEmitter? smoke_system2;
    public ParticleEmitter? smoke_engine;
    public ParticleEmitter?[] wheels_smoke = new ParticleEmitter?[4];
    public SceneObject? shadow;
    public Camera? RearCamL;
    public Camera? RearCamR;
    public Animator? wipers_anim;
    public SceneObject? wipers_particles_main;
    public SceneObject? wipers_particles_spashes_a;
    public SceneObject? wipers_particles_spashes_b;
    public SceneObject? wipers_masker_l;
    public SceneObject? wipers_masker_r;
    public WaterDropsAnimator? waterdrops_script;
    public Animator? doorAnimator;
    public SceneObject? door;
    public Animator? driver_anim;
    public SceneObject? audioSystem;
    public MeshRenderer? windshield;

    // Sound sources made by assembly.
    public AudioSource? sound_blink;
    public AudioSource? sound_enginebrake;
    public AudioSource? sound_horn;
    public AudioSource? sound_start_engine;
    public AudioSource? sound_stop_engine;
    public AudioSource? sound_handbrakeon;
    public AudioSource? sound_handbrake_off;
    public AudioSource? sound_reverse;
    public AudioSource? sound_suspension;
    public AudioSource? sound_door_open;
    public AudioSource? sound_door_close;
    public AudioSource? sound_interior_rain;
    public AudioSource? sound_brake_disc;
    public AudioSource? sound_brake_release;
    public List<AudioSource> sound_air = [];

    // Deformation.
    public List<MeshDeformer> damage_scripts = [];

    // Tuning state.
    public int bullbar_id = -1;
    public int antenna_id = -1;
    public int topbar_id = -1;
    public int wheels_id = -1;
    public int leds_id = -1;
    public int beacon_id = -1;
    public int small_flag_id = -1;
    public int big_flag_id = -1;
    public int gearbox_id = -1;
    public int paint_id = -1;
    public Color color_id = Color.White;
    public int active_bullbar = -1;
    public int active_topbars = -1;
    public int active_antenna = -1;
    public int active_nameplate = -1;
    public int active_companyname = -1;
    public int active_leds = -1;
    public int active_beacon = -1;
    public int active_flags = -1;
    public int active_flagtype = -1;
    public SceneObject?[] wheels_f = [];
    public SceneObject?[] wheels_r = [];
    public bool areFrontWheelsInitiated;
    public bool areRearWheelsInitiated;
    public Quaternion wheelsangle_180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    public float wheels_correction_showroom = -0.25f;
    public Color grey_color = new(0.11f, 0.11f, 0.11f, 1f);

    // Running state.
    public float fuel_tank_capacity = 1400f;
    public float current_fuel_left = 1400f;
    public float fuel_percent = 1f;
    public float fuel_needle_min_angle = -45f;
    public float fuel_needle_max_angle = 45f;
    public Transform? fuel_needle_gauge;
    public float oil_percent = 1f;
    public bool engine_on = true;
    public int damage;
    public bool flag_no_damage = true;
    public float steer_anim = 0.1f;
    public float distance;
    public Vector3 prevPosition;
    public float last_update_crash;
    public float last_update_blinkers;

    // Lamps, signals, wipers and doors.
    public bool lights_state;
    public int headlight_phase;
    public bool brakelights;
    public bool rearlights;
    public bool hazards;
    public bool leftBlinkers;
    public bool rightBlinkers;
    public float y_blink_angles;
    public bool reset_blinker;
    public float blinker_time_off;
    public bool wipers_on;
    public bool raining;
    public bool start_rain;
    public bool stop_rain;
    public bool started_wipers;
    public int door_direction;
    public bool exit_truck;
    public bool exit_anim_started;
    public bool enter_truck;
    public bool enter_anim_started;
    public bool air_trigger_speed;

    /// <summary>The kind this truck was assembled as (<see cref="KindDriven"/>, <see cref="KindDisplay"/> or <see cref="KindRemote"/>).</summary>
    public int Kind => multiplayer ? KindRemote : showroom ? KindDisplay : KindDriven;

    /// <summary>Sets the layer of <paramref name="obj"/> and, depth first, of all its descendants; an absent object is ignored.</summary>
    public static void SetLayerRecursively(SceneObject? obj, int layer)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        obj.SetLayerRecursively(layer);
    }

    /// <summary>Tells every deformation component to take up its mesh again.</summary>
    public void UpdateDeformables()
    {
        foreach (var deformer in damage_scripts)
        {
            deformer.UpdateMesh();
        }
    }

    protected override void OnCreated()
    {
        if (Profile.Level.loadGame == 1)
        {
            main = World.Find("Main")?.GetComponent<IVehicleHost>();
            camPinchZoom = main?.RouteMapCamera;
        }
        LinkRig();
        veh_resources = World.Find("VehicleResources")?.GetComponent<VehicleResources>();
    }

    protected override void OnFrame()
    {
        if (init_now)
        {
            init_now = false;
            InitVehicle(KindDisplay);
        }
    }

    protected override void OnAfterFrame()
    {
        if (!vehicle_initiated || showroom)
        {
            return;
        }
        DrivingLife();
        CabLife();
    }

    private float Now => World.Clock.Time;

    /// <summary>The speed shown to the player (km/h, or mph when the host says so).</summary>
    private float PlayerSpeed => vehicleController?.vehicleSpeed ?? 0f;
}
