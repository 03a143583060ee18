using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The rescue: a tow truck takes the stranded rig to the nearest service station, for a fee, with a full
// tank and a rested driver. The out-of-fuel call and the pause menu's rescue both come here.
public sealed partial class MainGameplay
{
    public const int RescueFee = 3000;
    public const string ServicePointTag = "point_service";

    /// <summary>Without ground under the service point, the truck is let down from this high above it.</summary>
    public const float RescueLift = 3f;

    public PauseMenu? pause_menu;

    private readonly List<SceneObject> servicePoints = [];

    /// <summary>A call for help (the out-of-fuel button): the game pauses on the rescue screen.</summary>
    public void OpenRescue()
    {
        Pause(true);
        pause_menu?.SetPanel(PauseMenu.ScreenRescue);
    }

    /// <summary>The service point nearest to <paramref name="from"/> in a straight line (the first found wins a tie); null when there is none.</summary>
    public Transform? NearestServicePoint(Vector3 from)
    {
        World.FindAllWithTag(ServicePointTag, servicePoints);
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var point in servicePoints)
        {
            var d = Vector3.DistanceSquared(point.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = point.Transform;
            }
        }
        servicePoints.Clear();
        return nearest;
    }

    /// <summary>
    /// Tows the driven truck, and what it pulls, to the nearest service point and charges the fee (the balance may go
    /// below 0); the tank is filled, the driver rested and the engine started. False, with nothing done and
    /// nothing charged, when there is no service point to go to.
    /// </summary>
    public bool RescueTruck()
    {
        if (Driven is not { } truck || NearestServicePoint(truck.Transform.Position) is not { } point)
        {
            return false;
        }
        // The tow takes the driver along, wherever he walks.
        SeatDriverAtOnce();
        if (!truck.PlaceRig(point.Position, point.EulerAngles.Y, straighten: true) && truck.rigidbody is { } body)
        {
            Log.Warning($"No ground under the service point at {point.Position}: the truck is let down onto it.");
            body.Teleport(point.Position + Up(RescueLift), point.Rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (ferrycrossing)
        {
            // The tow, not the ferry, takes the rig: a crossing under way is called off, or it moved the rig on again.
            ferrycrossing = false;
            isSlowedDown = false;
            anypanel_open = false;
        }
        MinimapScript?.SnapToTruck(truck.Transform);
        if (truck.trailer is not null && DestinationCompany() is { unload_point: { } target } destination)
        {
            MinimapScript?.NewDestination(destination.minimap_unload?.Position ?? target.Position, target.Position, current_job?.company is not null);
        }
        Level.SetMoney(Level.GetMoney() - RescueFee);
        truck.FillTank();
        yawning?.Owner.SetActive(false);
        was_yawning = false;
        fatigue_seconds = init_fatigue;
        if (!truck.engine_on)
        {
            StartStopEngine(true);
        }
        if (truck.vehicleController is { } controls)
        {
            controls.brakeValue = controls.handbrakeValue = controls.gas = 0f;
        }
        if (!driver_mode)
        {
            CameraRig?.cam_topdown?.RescueRefresh();
        }
        SaveGame();
        return true;
    }
}
