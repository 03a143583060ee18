using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>The scooter spawner of one town's traffic zone: scooters on the cars' waypoints, topped up around the player.</summary>
public sealed class AI_TrafficBikes : WaypointSpawner
{
    public const string BikePrefix = "bike";
    public const int Models = 3;

    public int totalBikes;
    public int maxBikes = 2;

    private static readonly string[] BikeNames = AI_Traffic.Names(BikePrefix, Models);

    private readonly List<AI_Bike> bikeScratch = [];

    /// <inheritdoc/>
    protected override int Count
    {
        get => totalBikes;
        set => totalBikes = value;
    }

    /// <inheritdoc/>
    protected override int Cap => maxBikes;

    /// <summary>The cap on scooters per town for a graphics class: half the cars'.</summary>
    public static int CapFor(int graphicsClass) => Math.Max(1, AI_Traffic.CapFor(graphicsClass, 2) / 2);

    /// <summary>Starts the spawner for <paramref name="m_player"/> with the ring and the cap; the first fill comes with the first pass.</summary>
    public void Go(MainGameplay? m_main, Transform? m_player, float minDist, float maxDist, int mcars)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        maxBikes = mcars;
        last_update = World.Clock.Time;
    }

    /// <summary>A scooter at the node, facing its first exit; only one that came out of the pool is counted.</summary>
    protected override bool Spawn(Waypoint node)
    {
        if (Pool is not { } p)
        {
            return false;
        }
        var rotation = FacingFirstExit(node);
        var first = World.Random.Next(Models);
        var at = node.Transform.Position + new Vector3(0f, AI_Traffic.SpawnLift, 0f);
        for (var k = 0; k < Models; k++)
        {
            if (p.Take(BikeNames[(first + k) % Models], at, rotation) is not { } taken)
            {
                continue;
            }
            if (taken.GetComponent<AI_Bike>() is not { } bike)
            {
                p.Give(taken);
                return false;
            }
            bike.pool = p;
            bike.Initiate(this, node, player);
            totalBikes++;
            return true;
        }
        return false;
    }

    /// <inheritdoc/>
    public override void ChangeTarget(Transform? p)
    {
        player = p;
        AgentsOf(bikeScratch, static _ => true);
        foreach (var bike in bikeScratch)
        {
            bike.player = p;
        }
        bikeScratch.Clear();
    }

    /// <inheritdoc/>
    public override void KillAllCars()
    {
        AgentsOf(bikeScratch, static _ => true);
        foreach (var bike in bikeScratch)
        {
            bike.KillMe();
        }
        bikeScratch.Clear();
    }
}
