using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>One live agent as a census sees it.</summary>
/// <param name="Kind">"car", "truck", "scooter" or "pedestrian".</param>
/// <param name="Model">Its pool name ("traffic3", "TrafficHuman1" ...).</param>
/// <param name="Distance">Metres on the ground from the player.</param>
/// <param name="Speed">Metres per second.</param>
/// <param name="HeldBy">What holds it now: "red light", "level crossing", "pedestrian crossing", "lane", "traffic ahead", or "" when nothing does.</param>
/// <param name="Id">Its place in the order of spawns (vehicles; 0 for pedestrians).</param>
/// <param name="Node">The waypoint a vehicle drives to.</param>
/// <param name="Ahead">What is in a vehicle's front trigger: agents by id, the player's rig as "player".</param>
/// <param name="Heading">Its yaw, degrees.</param>
/// <param name="Zone">The spawner it came from (its cap is per spawner).</param>
public sealed record TrafficAgent(string Kind, string Model, Vector3 Position, float Distance, float Speed, string HeldBy, long Id, string Node, string Ahead, float Heading, string Zone);

/// <summary>
/// The traffic out of the pool at one moment, counted around the player: how many cars, trucks, scooters and
/// pedestrians are live, how far the farthest is, and each agent.
/// </summary>
public sealed class TrafficCensus
{
    public int Cars { get; private set; }
    public int Trucks { get; private set; }
    public int Scooters { get; private set; }
    public int Pedestrians { get; private set; }

    /// <summary>Trucks that pull a trailer.</summary>
    public int TrucksWithTrailer { get; private set; }

    /// <summary>Cars and trucks standing at a red light.</summary>
    public int StoppedAtRed { get; private set; }

    /// <summary>The nearest and the farthest agent from the player, m.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;
    public float Farthest { get; private set; }

    /// <summary>Where the player and the camera stand.</summary>
    public Vector3 Player { get; private set; }
    public Vector3 Camera { get; private set; }

    /// <summary>The caps of the spawners (the sum over the zones that spawn near the player is what counts).</summary>
    public int CarCap { get; private set; }
    public int ScooterCap { get; private set; }
    public int PedestrianCap { get; private set; }

    public List<TrafficAgent> Agents { get; } = [];

    /// <summary>Counts the pool's live agents around <paramref name="player"/>.</summary>
    public static TrafficCensus Take(ObjectPool? pool, Transform? player, Transform? camera, int carCap, int scooterCap, int pedestrianCap)
    {
        var census = new TrafficCensus
        {
            Player = player?.Position ?? Vector3.Zero,
            Camera = camera?.Position ?? Vector3.Zero,
            CarCap = carCap,
            ScooterCap = scooterCap,
            PedestrianCap = pedestrianCap,
        };
        if (pool is null)
        {
            return census;
        }
        foreach (var o in pool.Taken)
        {
            census.Count(o);
        }
        if (census.Agents.Count == 0)
        {
            census.Nearest = 0f;
        }
        return census;
    }

    private void Count(SceneObject o)
    {
        var at = o.Transform.Position;
        var d = new Vector2(at.X - Player.X, at.Z - Player.Z).Length();
        string kind;
        float speed;
        var held = "";
        long id = 0;
        var node = "";
        var ahead = "";
        string? zone;
        if (o.GetComponent<AI_Car>() is { } car)
        {
            kind = car.isTruck ? "truck" : "car";
            if (car.isTruck)
            {
                Trucks++;
                TrucksWithTrailer += car.trailer is not null ? 1 : 0;
            }
            else
            {
                Cars++;
            }
            speed = car.GroundSpeed;
            held = car.HeldBy;
            (id, node, ahead) = (car.spawn_order, car.curr_waypoint?.Owner.Name ?? "", car.AheadNames());
            StoppedAtRed += held == AI_Vehicle.HeldByRedLight ? 1 : 0;
            zone = car.trafficScript?.Owner.Name;
        }
        else if (o.GetComponent<AI_Bike>() is { } bike)
        {
            kind = "scooter";
            Scooters++;
            speed = bike.GroundSpeed;
            held = bike.HeldBy;
            (id, node, ahead) = (bike.spawn_order, bike.curr_waypoint?.Owner.Name ?? "", bike.AheadNames());
            zone = bike.trafficScript?.Owner.Name;
        }
        else if (o.GetComponent<AI_Human>() is { } human)
        {
            kind = "pedestrian";
            Pedestrians++;
            speed = human.go && !human.hit ? human.speed : 0f;
            zone = human.trafficScript?.Owner.Name;
        }
        else
        {
            return;
        }
        Nearest = MathF.Min(Nearest, d);
        Farthest = MathF.Max(Farthest, d);
        Agents.Add(new TrafficAgent(kind, o.Name, at, d, speed, held, id, node, ahead, o.Transform.EulerAngles.Y, zone ?? ""));
    }
}
