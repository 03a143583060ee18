using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// The pedestrian spawner of one town: pedestrians on its sidewalk segments (pairs of points), filled around the
/// player at start and topped up in a ring every two seconds.
/// </summary>
public sealed class AI_TrafficHumans : Behaviour
{
    public const string HumanPrefix = "TrafficHuman";
    public const int Models = 6;

    /// <summary>No second pedestrian starts within this of another, m.</summary>
    public const float Spacing = 5f;

    public MainGameplay? main;
    public Transform? player;
    public int totalHumans;
    public int maxHumans = 2;
    public float minimumDistance = 150f;
    public float maximumDistance = 250f;
    public float last_update;

    /// <summary>The segments' ends, read in pairs: 0 and 1 the first segment, 2 and 3 the second, and so on.</summary>
    public List<Transform> waypoints = [];

    private static readonly string[] HumanNames = AI_Traffic.Names(HumanPrefix, Models);

    private readonly List<Collider> nearScratch = [];
    private readonly List<AI_Human> humanScratch = [];

    [NotCopied] private ObjectPool? pool;

    private ObjectPool? Pool => pool is { IsDestroyed: false } ? pool : pool = ObjectPool.Find(World, WaypointSpawner.PoolName);

    /// <summary>The cap on pedestrians for a graphics class: 10 at class 2, 15 at class 3, else <paramref name="scene"/>.</summary>
    public static int CapFor(int graphicsClass, int scene) => graphicsClass switch
    {
        2 => 10,
        3 => 15,
        _ => scene,
    };

    /// <summary>Starts the spawner for <paramref name="m_player"/>: the ring, the cap of the graphics class, then the first fill.</summary>
    public void Go(MainGameplay? m_main, Transform? m_player, float minDist, float maxDist)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        maxHumans = CapFor(m_main?.graphics.Level ?? Profile.Level.GetDeviceRange(), maxHumans);
        last_update = World.Clock.Time;
        SpawnAroundPlayer();
    }

    /// <summary>The first fill: segments whose first point lies 15 to 50 m from the player.</summary>
    public void SpawnAroundPlayer() => Fill(15f, 50f);

    /// <summary>After the frame: the player followed, and a top-up pass once 2 s of game time have passed since the last, not while paused.</summary>
    protected override void OnAfterFrame()
    {
        if (main?.Player is { } now && now != player)
        {
            ChangeTarget(now);
        }
        if (World.Clock.Time - last_update <= WaypointSpawner.PassSeconds)
        {
            return;
        }
        last_update = World.Clock.Time;
        if (!MainGameplay.paused)
        {
            Fill(minimumDistance, maximumDistance);
        }
    }

    private void Fill(float near, float far)
    {
        if (player is null || player.Owner.IsDestroyed)
        {
            return;
        }
        var center = player.Position;
        for (var i = 0; i + 1 < waypoints.Count && totalHumans < maxHumans; i += 2)
        {
            var a = waypoints[i].Position;
            var d = Vector3.Distance(center, a);
            if (d <= near || d >= far)
            {
                continue;
            }
            var b = waypoints[i + 1].Position;
            var point = LerpByDistance(a, b, (float)World.Random.NextDouble() * Vector3.Distance(a, b));
            if (!CheckSomethingNear(point))
            {
                Spawn(point, a, b);
            }
        }
    }

    /// <summary>A pedestrian at <paramref name="point"/> walking the segment; only one that came out of the pool is counted.</summary>
    public bool Spawn(Vector3 point, Vector3 wp0, Vector3 wp1)
    {
        if (Pool is not { } p)
        {
            return false;
        }
        var first = World.Random.Next(Models);
        for (var k = 0; k < Models; k++)
        {
            if (p.Take(HumanNames[(first + k) % Models], point, Quaternion.Identity) is not { } taken)
            {
                continue;
            }
            if (taken.GetComponent<AI_Human>() is not { } human)
            {
                p.Give(taken);
                return false;
            }
            human.pool = p;
            human.Initiate(this, wp0, wp1, player);
            totalHumans++;
            return true;
        }
        return false;
    }

    /// <summary>True when a pedestrian stands within 5 m of <paramref name="point"/>.</summary>
    public bool CheckSomethingNear(Vector3 point)
    {
        World.Physics.OverlapSphere(point, Spacing, nearScratch, 1 << AI_Human.Layer, TriggerQuery.Include);
        var found = false;
        foreach (var c in nearScratch)
        {
            found |= c.Tag == AI_Human.Tag;
        }
        nearScratch.Clear();
        return found;
    }

    /// <summary>The point <paramref name="x"/> metres from <paramref name="a"/> toward <paramref name="b"/> (<paramref name="a"/> itself when they coincide).</summary>
    public static Vector3 LerpByDistance(Vector3 a, Vector3 b, float x)
    {
        var d = b - a;
        var length = d.Length();
        return length < 1e-5f ? a : a + (d / length * x);
    }

    /// <summary>One fewer live pedestrian: one despawned itself. Never below zero.</summary>
    public void DecreaseCars() => totalHumans = Math.Max(0, totalHumans - 1);

    /// <summary>Makes <paramref name="p"/> the player of this spawner and of every pedestrian out of the pool.</summary>
    public void ChangeTarget(Transform? p)
    {
        player = p;
        Humans();
        foreach (var human in humanScratch)
        {
            human.player = p;
        }
        humanScratch.Clear();
    }

    /// <summary>Sends every pedestrian out of the pool back through its own despawn.</summary>
    public void KillAllCars()
    {
        Humans();
        foreach (var human in humanScratch)
        {
            human.KillMe();
        }
        humanScratch.Clear();
    }

    private void Humans()
    {
        humanScratch.Clear();
        if (Pool is not { } p)
        {
            return;
        }
        var taken = p.Taken;
        for (var i = 0; i < taken.Count; i++)
        {
            if (taken[i].GetComponent<AI_Human>() is { } human)
            {
                humanScratch.Add(human);
            }
        }
    }
}
