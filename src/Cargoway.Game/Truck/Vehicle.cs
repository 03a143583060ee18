using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>
/// One truck: its catalogue values, the references its model sets, and the parts, lamps, sounds
/// and tuning that assembly (<see cref="InitVehicle"/>) builds from them. The same component serves
/// the driven truck, a display truck and another player's truck. Each partial file holds one concern:
/// its state, its switches and its per-frame step.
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
        if (multiplayer)
        {
            RemoteLife();
        }
        else
        {
            DrivingLife();
        }
        CabLife();
    }

    /// <summary>The cab's per-frame steps after the driving rules: blinking, air release, smoke, rain, wipers, door, driver and flag.</summary>
    private void CabLife()
    {
        UpdateBlinkers();
        UpdateAirRelease();
        UpdateExhaustSmoke();
        UpdateRain();
        UpdateDoor();
        UpdateSeatedDriver();
        UpdateFlagWave();
    }

    private float Now => World.Clock.Time;

    /// <summary>The speed shown to the player (km/h, or mph when the host says so).</summary>
    private float PlayerSpeed => vehicleController?.vehicleSpeed ?? 0f;
}
