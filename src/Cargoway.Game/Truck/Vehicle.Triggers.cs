using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Truck;

// The road's trigger volumes, by the tag of the other collider, handed to the gameplay rules.
public sealed partial class Vehicle
{
    public const float RadarTolerance = 3f;
    public const float GreenLightGrace = 5f;
    public const int PoliceEvasionFine = 2500;
    public const string PoliceEvasionText = "拒绝警察检查\n-2500C";

    /// <summary>Above this speed (km/h) a point holds the truck and asks it to slow down instead.</summary>
    public const float PointSpeedLimit = 40f;

    /// <summary>The slow-down reminder waits this long after the host's stamp (which stays 0, so: after the scene's first seconds).</summary>
    public const float SlowDownGrace = 5f;

    public bool ifOppositePoliceCheck;
    public float last_update_semafor;

    /// <summary>The point the truck last drove into.</summary>
    public Point? current_point;

    protected override void OnTriggerEntered(Collider other) => TriggerEntered(other.Owner);

    protected override void OnTriggerExited(Collider other) => TriggerExited(other.Owner);

    /// <summary>Entry into the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void TriggerEntered(SceneObject obj)
    {
        if (Kind != KindDriven)
        {
            return;
        }
        var host = DrivingHost;
        switch (obj.Tag)
        {
            case TrailerAttachTag:
                CouplingEntered(obj);
                break;
            case "point_warehouse":
                EnterPoint(obj);
                if (host is { CurrentJob: null } && !SlowedDown(host) && obj.GetComponent<Point>()?.company is { } company)
                {
                    host.PointWarehouse(0, company.id);
                }
                break;
            case "auto_park":
                if (host is { CurrentJob: { } job } && trailer is not null
                    && obj.GetComponentInParent<Company>() is { } destination
                    && destination.id == job.dest_company_id && destination.current_city?.id == job.dest_city_id)
                {
                    host.ShowAutoParkPanel();
                }
                break;
            case Barrier.TriggerTag:
                obj.GetComponent<Barrier>()?.Open();
                break;
            case CaleFerata.ApproachTag:
                if (Level.multiplayer == 0)
                {
                    obj.Parent?.Parent?.GetComponent<CaleFerata>()?.Initiate();
                }
                break;
            case "point_gas":
                EnterServicePoint(obj, static h => h.PointFuel());
                break;
            case "point_service":
                EnterServicePoint(obj, static h => h.PointService());
                break;
            case "point_sleep":
                EnterServicePoint(obj, static h => h.PointSleep());
                break;
            case "point_eat":
                EnterServicePoint(obj, static h => h.PointEat());
                break;
            case "point_weight":
                if (trailer is not null)
                {
                    EnterServicePoint(obj, static h => h.PointWeight());
                }
                break;
            case "point_wash":
                EnterPoint(obj);
                if (obj.Parent?.GetComponent<CarWash>() is { Running: false } wash)
                {
                    carwash = wash;
                    wash.vehicle = this;
                    WashVehicle(true);
                }
                break;
            case "point_ferry":
                EnterServicePoint(obj, static h => h.FerryToLondon());
                break;
            case "point_ferry2":
                EnterServicePoint(obj, static h => h.FerryToFrance());
                break;
            case "point_pay":
                // A toll is paid on the move: the throttle stays.
                if (obj.GetComponent<Point>() is { } toll)
                {
                    current_point = toll;
                    toll.Hide();
                }
                if (host is not null && !SlowedDown(host))
                {
                    host.PayToll();
                }
                break;
            case "point_police":
                // Once the officers have left, there is nobody to check the truck again.
                if (obj.GetComponent<Point>()?.police?.hide_things is { ActiveSelf: false })
                {
                    break;
                }
                host?.PointPolice();
                if (obj.GetComponent<Point>() is { } check)
                {
                    current_point = check;
                    check.Hide();
                }
                break;
            case "coin3d":
                obj.GetComponent<Coin3D>()?.SetCollected();
                break;
            case "cantar_passed":
                if (trailer is not null)
                {
                    host?.CantarPassed(obj.Parent);
                }
                break;
            case "radar":
                if (obj.GetComponent<Radar>() is { } radar && (vehicleController?.vehicleSpeed_Km ?? 0f) > radar.GetSpeedLimit() + RadarTolerance)
                {
                    host?.Radar();
                    radar.Flash();
                }
                break;
            case "switch_map":
                if (obj.Parent is { } mapObject)
                {
                    host?.SwitchMap(mapObject);
                }
                break;
            case "opposite_police":
                ifOppositePoliceCheck = true;
                break;
            case "police_trigger":
                if (!ifOppositePoliceCheck)
                {
                    FinePoliceEvasion(obj.Parent?.Parent);
                }
                ifOppositePoliceCheck = false;
                break;
        }
    }

    /// <summary>Exit from the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void TriggerExited(SceneObject obj)
    {
        if (Kind != KindDriven)
        {
            return;
        }
        switch (obj.Tag)
        {
            case "point_gas" or "point_service" or "point_sleep" or "point_wash" or "point_ferry" or "point_ferry2" or "point_pay" or "point_warehouse":
                current_point?.Unhide();
                break;
            case Barrier.TriggerTag:
                obj.GetComponent<Barrier>()?.Close();
                break;
            case "semaforOff":
                if (Now - last_update_semafor > GreenLightGrace)
                {
                    DrivingHost?.SemaforRosu();
                    last_update_semafor = Now;
                }
                break;
            case "semaforOn":
                last_update_semafor = Now;
                break;
        }
    }

    /// <summary>The point becomes the current one and hides; the throttle lets go.</summary>
    private void EnterPoint(SceneObject obj)
    {
        if (obj.GetComponent<Point>() is { } point)
        {
            current_point = point;
            point.Hide();
        }
        if (vehicleController is { } controls)
        {
            controls.gas = 0f;
        }
    }

    /// <summary>A service point: it becomes the current one, and its handler runs unless the truck came in too fast.</summary>
    private void EnterServicePoint(SceneObject obj, Action<IDrivingHost> handler)
    {
        EnterPoint(obj);
        if (DrivingHost is { } host && !SlowedDown(host))
        {
            handler(host);
        }
    }

    /// <summary>
    /// Too fast into a point once the first seconds are over: the host holds the truck and the
    /// point's own handler does not run.
    /// </summary>
    private bool SlowedDown(IDrivingHost host)
    {
        if ((vehicleController?.vehicleSpeed_Km ?? 0f) > PointSpeedLimit && Now - host.SlowDownStamp > SlowDownGrace)
        {
            host.ShowSlowDownPanel();
            return true;
        }
        return false;
    }

    private void FinePoliceEvasion(SceneObject? check)
    {
        check?.GetComponent<Police>()?.HideThings();
        DrivingHost?.Charge(PoliceEvasionFine, PoliceEvasionText);
        if (check?.GetComponent<AudioSource>() is { IsPlaying: false } siren)
        {
            siren.Play();
        }
    }
}
