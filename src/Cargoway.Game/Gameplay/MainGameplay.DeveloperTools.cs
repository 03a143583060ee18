using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// What the developer tools do to the gameplay: move the rig to a city's spawn point or before a warehouse, and
// take a job of a chosen cargo. The rig lands whole (its trailer at the hitch, on the ground under its wheels), the
// city's warehouses come with the city, and the cameras, the minimap and a job's route follow.
public sealed partial class MainGameplay
{
    /// <summary>The rig stops this far before a warehouse marker, facing it.</summary>
    public const float BeforeWarehouse = 14f;

    /// <summary>The cities a player can be in, by id.</summary>
    public IEnumerable<int> CitiesInPlay()
    {
        for (var id = 0; id < cities.Length; id++)
        {
            if (IsCityInPlay(id) && cities[id]?.GetComponent<Map>() is not null)
            {
                yield return id;
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="cityId"/> the profile's city and its section the one loaded, then sets the rig down at
    /// the city's spawn point with the city's warehouses around it. Null when it is under way, else why not.
    /// </summary>
    public string? MoveToCity(int cityId)
    {
        if (!CitiesInPlay().Contains(cityId) || FindMap(cityId.ToString(CultureInfo.InvariantCulture)) is not { } next)
        {
            return "city " + cityId.ToString(CultureInfo.InvariantCulture) + " is not in play";
        }
        if (RelocationProblem() is { } problem)
        {
            return problem;
        }
        var section = ModManager.SectionSceneName(ModManager.city2map[cityId]);
        Level.SetMap(next.id);
        return LoadNewMap(section, () => SettleInCity(next)) ? null : "its map section " + section + " is not in the game";
    }

    /// <summary>Sets the rig down before warehouse point <paramref name="index"/>, facing it. Null when done, else why not.</summary>
    public string? TeleportToWarehouse(int index)
    {
        if (index < 0 || index >= points_warehouse.Count || points_warehouse[index] is not { IsDestroyed: false } point)
        {
            return "no warehouse " + index.ToString(CultureInfo.InvariantCulture);
        }
        if (RelocationProblem() is { } problem)
        {
            return problem;
        }
        var pose = point.Transform;
        var heading = EulerMath.ToEuler(pose.Rotation).Y;
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f)));
        return PlaceRigAndFollow(pose.Position - (forward * BeforeWarehouse), heading) ? null : "no ground before warehouse " + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Drives the rig onto the ferry's pier on this side and takes the crossing, as a player who drives onto it
    /// does: it lands at the London landing behind the ferry's black screen. Null when under way, else why not.
    /// </summary>
    public string? TakeFerryToLondon()
    {
        FindFerryLandings();
        if (ferrypoint_france is not { } pier || ferrypoint_london is null)
        {
            return "the ferry is not available";
        }
        if (ferrycrossing)
        {
            return "the ferry is already crossing";
        }
        if (RelocationProblem() is { } problem)
        {
            return problem;
        }
        if (!PlaceRigAndFollow(pier.Position, HeadingOf(pier.Rotation)))
        {
            return "no ground at the ferry's pier";
        }
        FerryToLondon();
        return null;
    }

    /// <summary>
    /// Takes a job of <paramref name="cargo"/> at the warehouse nearest the truck, to the destination of its first
    /// offer: its trailer waits at the company as any job's does. Null when taken, else why not.
    /// </summary>
    public string? TakeJobOfCargo(int cargo)
    {
        if (cargo < 0 || cargo >= Job.CargoCount)
        {
            return "no cargo " + cargo.ToString(CultureInfo.InvariantCulture);
        }
        if (Driven is { trailer: not null })
        {
            return "a trailer is coupled";
        }
        var from = Driven?.Transform.Position ?? Vector3.Zero;
        var company = points_warehouse
            .Select(point => point.GetComponent<Point>()?.company)
            .OfType<Company>()
            .Where(c => c.trailer_spawn is not null)
            .OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, from))
            .FirstOrDefault();
        if (company?.easy_jobs.Concat(company.medium_jobs).Concat(company.hard_jobs).FirstOrDefault(j => j is not null) is not { } offer)
        {
            return "no warehouse with offers here";
        }
        var job = NewRunningJob(cargo, offer.dest_city_id, offer.dest_company_id, offer.reward, offer.distance, offer.destination_transform, company);
        TakeJob(job);
        job.Owner.Destroy();
        return null;
    }

    /// <summary>Why the rig cannot be moved now, or null.</summary>
    private string? RelocationProblem() => CurrentTruck is null ? "there is no truck" : driver_mode ? "the driver is out of the truck" : null;

    private void SettleInCity(Map city)
    {
        map = city;
        LoadCityThings(city.isCity);
        if (city.init_spawn is { } spawn && !PlaceRigAndFollow(spawn.Position, EulerMath.ToEuler(spawn.Rotation).Y))
        {
            Log.Warning($"No ground at {city.Owner.Name}'s spawn point; the rig stays where it was.");
        }
    }

    /// <summary>The rig on the ground at the place, stopped; the minimap, the route and the cameras go with it.</summary>
    private bool PlaceRigAndFollow(Vector3 position, float heading)
    {
        if (CurrentTruck is not { } truck || !truck.PlaceRig(position, heading, straighten: true))
        {
            return false;
        }
        StopTruck();
        MinimapScript?.SnapToTruck(truck.Transform);
        if (truck.trailer is not null && current_job is not null)
        {
            RouteToDestination();
        }
        PlaceMainCamera();
        CameraRig?.UpdateTargets();
        CameraRig?.cam_topdown?.RescueRefresh();
        return true;
    }
}
