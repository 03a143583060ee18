using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Traffic;

/// <summary>
/// The car spawner of one traffic zone: cars, vans and, on highway spawn points, coaches, lorries and trucks with
/// trailers, kept near the player up to the cap of the graphics class.
/// </summary>
public sealed class AI_Traffic : WaypointSpawner
{
    public const string CarPrefix = "traffic";
    public const string TrailerPrefix = "traffic_trailer";

    /// <summary>Town models are 0 to 11; highway spawn points also draw 12 and 13, and the trucks 14 and 15.</summary>
    public const int TownModels = 12;
    public const int AllModels = 16;
    public const int FirstTruck = 14;
    public const int TrailerModels = 3;

    /// <summary>A car is placed this much above its node.</summary>
    public const float SpawnLift = 0.2f;

    public int totalCars;
    public int maxCars = 2;
    public bool allow_trucks;

    /// <summary>The lamp halos and the shadow every AI car builds its lamps from.</summary>
    public static SceneObject? halo_far;
    public static SceneObject? halo_stop;
    public static SceneObject? halo_blink;
    public static SceneObject? shadow;

    private static readonly string[] CarNames = Names(CarPrefix, AllModels);
    private static readonly string[] TrailerNames = Names(TrailerPrefix, TrailerModels);

    private readonly List<AI_Car> carScratch = [];

    /// <inheritdoc/>
    protected override int Count
    {
        get => totalCars;
        set => totalCars = value;
    }

    /// <inheritdoc/>
    protected override int Cap => maxCars;

    /// <summary>The cap on cars per spawner for a graphics class; other classes keep <paramref name="scene"/>.</summary>
    public static int CapFor(int graphicsClass, int scene) => graphicsClass switch
    {
        -1 => 3,
        0 => 4,
        1 => 7,
        2 => 10,
        3 => 12,
        _ => scene,
    };

    /// <summary>Loads the shared lamp and shadow templates.</summary>
    protected override void OnCreated()
    {
        var r = World.Resources;
        halo_far = r.Load<SceneObject>("VehicleComponents/halo_far");
        halo_stop = r.Load<SceneObject>("VehicleComponents/halo_stop2");
        halo_blink = r.Load<SceneObject>("VehicleComponents/halo_blink");
        shadow = r.Load<SceneObject>("VehicleComponents/shadow_traffic");
    }

    /// <summary>
    /// Starts the spawner for <paramref name="m_player"/>: the ring, trucks allowed, the cap of the graphics class
    /// in effect, then the first fill around the player.
    /// </summary>
    public void Go(MainGameplay? m_main, Transform? m_player, float minDist, float maxDist)
    {
        main = m_main;
        player = m_player;
        minimumDistance = minDist;
        maximumDistance = maxDist;
        allow_trucks = true;
        maxCars = CapFor(m_main?.graphics.Level ?? Profile.Level.GetDeviceRange(), maxCars);
        last_update = World.Clock.Time;
        SpawnAroundPlayer();
    }

    /// <summary>
    /// A car at the node, facing its first exit: a town model, or on a highway spawn point any model (trucks with a
    /// trailer). When the model drawn has no idle car left the next one is tried; only a car that came out of the
    /// pool is counted.
    /// </summary>
    protected override bool Spawn(Waypoint node)
    {
        if (Pool is not { } p)
        {
            return false;
        }
        var rotation = FacingFirstExit(node);
        var models = node.highway_start && allow_trucks ? AllModels : TownModels;
        var first = World.Random.Next(models);
        var at = node.Transform.Position + new Vector3(0f, SpawnLift, 0f);
        for (var k = 0; k < models; k++)
        {
            var index = (first + k) % models;
            if (p.Take(CarNames[index], at, rotation) is not { } taken)
            {
                continue;
            }
            if (taken.GetComponent<AI_Car>() is not { } car)
            {
                p.Give(taken);
                return false;
            }
            car.pool = p;
            var truck = index >= FirstTruck;
            if (truck && !Hitch(p, car, rotation))
            {
                p.Give(taken);
                continue;
            }
            car.Initiate(this, node, player, truck);
            totalCars++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The truck's trailer, out of the pool at its hitch and coupled: a truck keeps the trailer it drew on its first
    /// spawn for its later ones (the same pair is joined again without building a new coupling). False when no
    /// trailer is idle.
    /// </summary>
    private bool Hitch(ObjectPool p, AI_Car car, Quaternion rotation)
    {
        var hitch = car.trailer_spawn?.Position ?? car.Transform.Position;
        var model = car.trailer_model >= 0 ? car.trailer_model : World.Random.Next(TrailerModels);
        for (var k = 0; k < TrailerModels; k++)
        {
            var index = (model + k) % TrailerModels;
            var trailer = car.last_trailer is { } kept && !p.IsTaken(kept) && car.trailer_model == index
                ? p.TakeInstance(kept, hitch, rotation)
                : p.Take(TrailerNames[index], hitch, rotation);
            if (trailer is null)
            {
                continue;
            }
            // The trailer's kingpin sits on the fifth wheel.
            var kingpin = trailer.GetComponent<TrafficTrailer>()?.kingpin ?? Vector3.Zero;
            var body = trailer.GetComponent<Body>();
            body?.Teleport(hitch - Vector3.Transform(kingpin, rotation), rotation);
            car.trailer_model = index;
            car.AttachTraier(trailer);
            return true;
        }
        return false;
    }

    /// <summary>The pool names of a kind of agent: <paramref name="prefix"/> and 0 to <paramref name="count"/> - 1, made once.</summary>
    public static string[] Names(string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture))];

    /// <inheritdoc/>
    public override void ChangeTarget(Transform? p)
    {
        player = p;
        AgentsOf(carScratch, static _ => true);
        foreach (var car in carScratch)
        {
            car.player = p;
        }
        carScratch.Clear();
    }

    /// <inheritdoc/>
    public override void KillAllCars()
    {
        AgentsOf(carScratch, static _ => true);
        foreach (var car in carScratch)
        {
            car.KillMe();
        }
        carScratch.Clear();
    }
}
