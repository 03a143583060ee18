using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Gameplay;

// The traffic around the player: the spawners of the loaded map section started with the player (the driven
// truck, or the driver walking), never the camera; in multiplayer there is none.
public sealed partial class MainGameplay
{
    /// <summary>The ring the car and scooter spawners top up in, and the pedestrians', m.</summary>
    public const float TrafficMinDistance = 150f;
    public const float TrafficMaxDistance = 300f;
    public const float PedestrianMaxDistance = 250f;

    /// <summary>The car spawners found at start.</summary>
    public List<AI_Traffic> traffic_scripts = [];

    /// <summary>The scooter and pedestrian spawners found at start.</summary>
    public List<AI_TrafficBikes> traffic_bikes = [];
    public List<AI_TrafficHumans> traffic_humans = [];

    /// <summary>The shared pool every agent comes from (the object "Traffic").</summary>
    public ObjectPool? trafficPool;

    private readonly List<Truck.Trailer> trailerScratch = [];

    /// <summary>
    /// Starts every spawner of the loaded scenes for the player (multiplayer: no traffic, the pool goes): cars and
    /// pedestrians fill around the player now, scooters with their first pass.
    /// </summary>
    public void StartTraffic()
    {
        traffic_scripts.Clear();
        traffic_bikes.Clear();
        traffic_humans.Clear();
        trafficPool ??= ObjectPool.Find(World, WaypointSpawner.PoolName);
        if (Level.multiplayer != 0)
        {
            if (trafficPool is { } pool)
            {
                pool.Owner.SetActive(false);
                pool.Owner.Destroy();
                trafficPool = null;
            }
            return;
        }
        if (trafficPool is { } filled && !filled.Names.Any())
        {
            Content.TrafficModels.TrafficContent.Fill(filled);
            // Everything an agent builds on its first use is built now, not while the player drives.
            filled.Warm(static o =>
            {
                o.GetComponent<AI_Car>()?.Setup();
                o.GetComponent<AI_Bike>()?.Setup();
                o.GetComponent<AI_Human>()?.Setup();
            });
        }
        World.FindComponents(traffic_scripts);
        World.FindComponents(traffic_bikes);
        World.FindComponents(traffic_humans);
        var player = Player;
        var bikes = AI_TrafficBikes.CapFor(graphics.Level);
        foreach (var cars in traffic_scripts)
        {
            cars.Go(this, player, TrafficMinDistance, TrafficMaxDistance);
        }
        foreach (var scooters in traffic_bikes)
        {
            scooters.Go(this, player, TrafficMinDistance, TrafficMaxDistance, bikes);
        }
        foreach (var humans in traffic_humans)
        {
            humans.Go(this, player, TrafficMinDistance, PedestrianMaxDistance);
        }
    }

    /// <summary>The live traffic around the player now (for scenarios and tests): counts, distances, each agent.</summary>
    public TrafficCensus TrafficCensus()
    {
        var cars = traffic_scripts.Count > 0 ? traffic_scripts.Max(s => s.maxCars) : 0;
        var scooters = traffic_bikes.Count > 0 ? traffic_bikes.Max(s => s.maxBikes) : 0;
        var pedestrians = traffic_humans.Count > 0 ? traffic_humans.Max(s => s.maxHumans) : 0;
        return Traffic.TrafficCensus.Take(trafficPool, Player, main_camera?.Transform, cars, scooters, pedestrians);
    }

    /// <summary>True when the player's truck, or a trailer of the running job, stands within <paramref name="radius"/> (plus its own length) of <paramref name="at"/>.</summary>
    public bool PlayerRigNear(Vector3 at, float radius)
    {
        const float TruckReach = 5f;
        const float TrailerReach = 8f;
        if (tempVehicle is { IsDestroyed: false } truck && Vector3.Distance(truck.Transform.Position, at) < radius + TruckReach)
        {
            return true;
        }
        if (spawned_trailer is { IsDestroyed: false } job)
        {
            trailerScratch.Clear();
            job.GetComponentsInChildren(trailerScratch);
            foreach (var trailer in trailerScratch)
            {
                if (Vector3.Distance(trailer.Transform.Position, at) < radius + TrailerReach)
                {
                    trailerScratch.Clear();
                    return true;
                }
            }
            trailerScratch.Clear();
        }
        return false;
    }
}
