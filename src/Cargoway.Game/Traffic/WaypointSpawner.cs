using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A spawner of agents on the waypoint graph of one traffic zone (cars, scooters): it counts its live agents
/// against a cap and, every two seconds, tops them up in a ring around the player, in both directions of travel.
/// </summary>
public abstract class WaypointSpawner : Behaviour
{
    /// <summary>Seconds between two top-up passes.</summary>
    public const float PassSeconds = 2f;

    /// <summary>Radius of the traffic check around a spawn point, m (on highway spawn points).</summary>
    public const float NearTown = 15f;
    public const float NearHighway = 30f;

    /// <summary>Name of the shared pool every agent comes from.</summary>
    public const string PoolName = "Traffic";

    public MainGameplay? main;

    /// <summary>The object whose distance decides spawning and despawning: the player, never the camera.</summary>
    public Transform? player;

    public float minimumDistance = 200f;
    public float maximumDistance = 350f;
    public float last_update;

    /// <summary>The zone's nodes, in scene order.</summary>
    public List<Waypoint> waypoints = [];

    private readonly List<Collider> nearScratch = [];

    /// <summary>Live agents of this spawner.</summary>
    protected abstract int Count { get; set; }

    /// <summary>The cap on live agents.</summary>
    protected abstract int Cap { get; }

    /// <summary>The shared pool, found by name.</summary>
    protected ObjectPool? Pool => pool is { IsDestroyed: false } ? pool : pool = ObjectPool.Find(World, PoolName);

    [NotCopied] private ObjectPool? pool;

    /// <summary>Takes an agent out of the pool at a node and starts it; true when one was spawned.</summary>
    protected abstract bool Spawn(Waypoint node);

    /// <summary>One fewer live agent: one despawned itself. Never below zero.</summary>
    public void DecreaseCars() => Count = Math.Max(0, Count - 1);

    /// <summary>
    /// True when traffic stands within 15 m of the node (30 m on a highway spawn point), or the player's truck
    /// or its trailer does.
    /// </summary>
    public bool CheckSomethingNear(Waypoint w, bool highway)
    {
        ArgumentNullException.ThrowIfNull(w);
        var radius = highway ? NearHighway : NearTown;
        var at = w.Transform.Position;
        if (main?.PlayerRigNear(at, radius) == true)
        {
            return true;
        }
        World.Physics.OverlapSphere(at, radius, nearScratch, 1 << AI_Car.BodyLayer);
        foreach (var c in nearScratch)
        {
            if (c.Tag == AI_Car.TrafficTag)
            {
                nearScratch.Clear();
                return true;
            }
        }
        nearScratch.Clear();
        return false;
    }

    /// <summary>The direction coin: 0 wants a lane leading away from the player, 1 one leading toward it.</summary>
    public static bool DirectionQualifies(int coin, float d0, float d1) => coin == 0 ? d1 > d0 : d0 > d1;

    /// <summary>After the frame: the player followed, and a top-up pass once 2 s of game time have passed since the last.</summary>
    protected override void OnAfterFrame()
    {
        // The player changes with a truck change and when the driver walks: the agents follow.
        if (main?.Player is { } now && now != player)
        {
            ChangeTarget(now);
        }
        if (World.Clock.Time - last_update <= PassSeconds)
        {
            return;
        }
        last_update = World.Clock.Time;
        TopUp();
    }

    /// <summary>
    /// One pass over the nodes: those in the ring between the minimum and maximum distance from the player whose
    /// lane the coin accepts and where no traffic stands get an agent, skipping 3 to 9 nodes after each candidate.
    /// Nothing while paused, at the cap, or without a player.
    /// </summary>
    public void TopUp()
    {
        if (MainGameplay.paused || Count >= Cap || player is null || player.Owner.IsDestroyed)
        {
            return;
        }
        var center = player.Position;
        for (var i = 0; i < waypoints.Count && Count < Cap; i++)
        {
            var node = waypoints[i];
            if (node.waypoints_next is not [{ } first, ..])
            {
                continue;
            }
            var d0 = Vector3.Distance(center, node.Transform.Position);
            if (d0 > minimumDistance && d0 < maximumDistance
                && DirectionQualifies(World.Random.Next(2), d0, Vector3.Distance(center, first.Transform.Position))
                && !CheckSomethingNear(node, node.highway_start))
            {
                Spawn(node);
            }
            var r = World.Random.Next(3, 10);
            if (i + r < waypoints.Count - 1)
            {
                i += r;
            }
        }
    }

    /// <summary>
    /// The first fill around the player, in list order: nodes whose lane the coin accepts, in the start-up window
    /// (5 to 100 m with the profile's draw distance at 1, else 15 to 50 m), where no traffic stands.
    /// </summary>
    public void SpawnAroundPlayer()
    {
        if (player is null)
        {
            return;
        }
        var (near, far) = Profile.Level.GetDrawDistance() == 1f ? (5f, 100f) : (15f, 50f);
        var center = player.Position;
        for (var i = 0; i < waypoints.Count && Count < Cap; i++)
        {
            var node = waypoints[i];
            if (node.waypoints_next is not [{ } first, ..])
            {
                continue;
            }
            var d0 = Vector3.Distance(center, node.Transform.Position);
            if (DirectionQualifies(World.Random.Next(2), d0, Vector3.Distance(center, first.Transform.Position))
                && d0 > near && d0 < far && !CheckSomethingNear(node, node.highway_start))
            {
                Spawn(node);
            }
        }
    }

    /// <summary>The node turned to face its first exit (where the agent spawned there heads).</summary>
    protected static Quaternion FacingFirstExit(Waypoint node)
    {
        var at = node.Transform.Position;
        var to = node.waypoints_next[0].Transform.Position - at;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            node.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        return node.Transform.Rotation;
    }

    /// <summary>Makes <paramref name="p"/> the player of this spawner and of every agent of it out of the pool.</summary>
    public abstract void ChangeTarget(Transform? p);

    /// <summary>Sends every agent of this kind out of the pool back through its own despawn.</summary>
    public abstract void KillAllCars();

    /// <summary>Live agents of the pool of type <typeparamref name="T"/> belonging to this spawner, into <paramref name="into"/>.</summary>
    protected void AgentsOf<T>(List<T> into, Func<T, bool> mine) where T : class
    {
        into.Clear();
        if (Pool is not { } p)
        {
            return;
        }
        var taken = p.Taken;
        for (var i = 0; i < taken.Count; i++)
        {
            if (taken[i].GetComponent<T>() is { } agent && mine(agent))
            {
                into.Add(agent);
            }
        }
    }
}
