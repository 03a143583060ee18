using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Content.TrafficModels;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

/// <summary>
/// A flat world with the traffic content, its pool filled and warm, a player object and a spawner whose zone
/// graph the test lays out; frames of 1/60 s.
/// </summary>
public sealed class TrafficWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TrafficWorld()
    {
        ClassWideState.ResetAll();
        World = new World(seed: 3);
        World.MakeCurrent();
        TruckContent.Register(World);
        TrafficContent.Register(World);
        World.Clock.FixedStep = 0.03f;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        Pool = new SceneObject(WaypointSpawner.PoolName).AddComponent<ObjectPool>();
        TrafficContent.Fill(Pool);
        Player = new SceneObject("player").Transform;
        Cars = new SceneObject("TrafficZone_Test").AddComponent<AI_Traffic>();
        Cars.player = Player;
        Cars.maxCars = 12;
        Step(1);
    }

    public World World { get; }

    public ObjectPool Pool { get; }

    public Transform Player { get; }

    public AI_Traffic Cars { get; }

    /// <summary>A lane of nodes from <paramref name="from"/> every <paramref name="spacing"/> m along <paramref name="direction"/>; the last has no exit unless linked on.</summary>
    public List<Waypoint> Lane(Vector3 from, Vector3 direction, int count, float spacing = 20f, bool highway = false)
    {
        var nodes = new List<Waypoint>(count);
        var dir = Vector3.Normalize(direction);
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("wp_" + Cars.waypoints.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Transform.Position = from + (dir * (spacing * i));
            var w = o.AddComponent<Waypoint>();
            w.normal_speed_start = !highway;
            w.highway_start = highway;
            nodes.Add(w);
            Cars.waypoints.Add(w);
        }
        for (var i = 0; i + 1 < count; i++)
        {
            nodes[i].waypoints_next = [nodes[i + 1]];
        }
        return nodes;
    }

    /// <summary>A closed loop of nodes round a rectangle of <paramref name="width"/> by <paramref name="length"/> m, driven clockwise from above.</summary>
    public List<Waypoint> Loop(Vector3 corner, float width, float length, float spacing = 20f)
    {
        var points = new List<Vector3>();
        void Side(Vector3 a, Vector3 b)
        {
            var n = Math.Max(1, (int)(Vector3.Distance(a, b) / spacing));
            for (var i = 0; i < n; i++)
            {
                points.Add(Vector3.Lerp(a, b, i / (float)n));
            }
        }
        var c0 = corner;
        var c1 = corner + new Vector3(0f, 0f, length);
        var c2 = corner + new Vector3(width, 0f, length);
        var c3 = corner + new Vector3(width, 0f, 0f);
        Side(c0, c1);
        Side(c1, c2);
        Side(c2, c3);
        Side(c3, c0);
        var nodes = points.Select(p =>
        {
            var o = new SceneObject("loop");
            o.Transform.Position = p;
            var w = o.AddComponent<Waypoint>();
            w.normal_speed_start = true;
            Cars.waypoints.Add(w);
            return w;
        }).ToList();
        for (var i = 0; i < nodes.Count; i++)
        {
            nodes[i].waypoints_next = [nodes[(i + 1) % nodes.Count]];
        }
        return nodes;
    }

    /// <summary>A still box with a collider tagged <paramref name="tag"/> on <paramref name="layer"/>: the player's truck ("Car", 8) or a trailer.</summary>
    public BoxCollider Block(Vector3 at, string tag = "Car", int layer = 8, Vector3? size = null, bool trigger = false)
    {
        var o = new SceneObject("block_" + tag) { Tag = tag, Layer = layer };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(2.5f, 3f, 6f);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A car of model <paramref name="model"/> spawned by the spawner at <paramref name="node"/>.</summary>
    public AI_Car Car(Waypoint node, int model = 0)
    {
        var facing = Vector3.Normalize(node.waypoints_next[0].Transform.Position - node.Transform.Position);
        var o = Pool.Take(AI_Traffic.CarPrefix + model.ToString(System.Globalization.CultureInfo.InvariantCulture), node.Transform.Position + new Vector3(0f, 0.2f, 0f), EulerMath.LookRotation(facing, Vector3.UnitY))!;
        var car = o.GetComponent<AI_Car>()!;
        car.pool = Pool;
        car.Initiate(Cars, node, Player, model >= AI_Traffic.FirstTruck);
        Cars.totalCars++;
        return car;
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (done())
            {
                return true;
            }
            World.Step(Frame);
        }
        return done();
    }

    public void Dispose()
    {
        World.Dispose();
        ClassWideState.ResetAll();
    }
}
