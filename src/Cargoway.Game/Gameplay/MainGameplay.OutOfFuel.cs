using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// An empty tank, and the tow that brings a stranded rig to the nearest service of a kind.
public sealed partial class MainGameplay
{
    public const string FuelPointTag = "point_gas";

    [NotCopied] private readonly List<SceneObject> towTargets = [];

    public void ShowOutOfFuelPanel()
    {
        Panel_OutOfFuel?.Show(true);
        anypanel_open = true;
    }

    /// <summary>The empty tank's button: a tow truck brings the rig to the nearest fuel station, where the pumps open.</summary>
    public void OutOfFuel()
    {
        Panel_OutOfFuel?.Hide(false);
        anypanel_open = false;
        if (TowTruckTo(FuelPointTag))
        {
            PointFuel();
        }
    }

    /// <summary>
    /// Brings the driven truck, with its trailer straight behind, to the nearest point tagged
    /// <paramref name="pointTag"/> by straight-line distance (the first found wins a tie), standing in it as a
    /// truck that drove in; a driver on foot gets back in first. The minimap, its route and the cameras follow.
    /// False when there is no truck, no such point or no ground under it.
    /// </summary>
    public bool TowTruckTo(string pointTag)
    {
        if (CurrentTruck is not { } truck || NearestTagged(pointTag, truck.Transform.Position) is not { } point)
        {
            return false;
        }
        if (driver_mode)
        {
            DriverInOut();
        }
        if (!truck.PlaceRig(point.Transform.Position, HeadingOf(point.Transform.Rotation), straighten: true))
        {
            return false;
        }
        if (point.GetComponent<Point>() is { } marker)
        {
            truck.current_point = marker;
            marker.Hide();
        }
        MinimapScript?.SnapToTruck(truck.Transform);
        if (truck.trailer is not null)
        {
            RouteToDestination();
        }
        CameraRig?.UpdateTargets();
        CameraRig?.cam_topdown?.RescueRefresh();
        return true;
    }

    private SceneObject? NearestTagged(string tag, Vector3 from)
    {
        towTargets.Clear();
        World.FindAllWithTag(tag, towTargets);
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in towTargets)
        {
            var d = Vector3.DistanceSquared(candidate.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = candidate;
            }
        }
        towTargets.Clear();
        return nearest;
    }
}
