/*
 * Builds terrain, boxes, a tractor coupled to a trailer and a ring of cars, then runs 300 frames,
 * nine simulated seconds, to get them moving. Setup throws if a body is asleep or slow by then.
 * The vehicles all come from BuildVehicle, which joins a body, a box collider and two axles, and
 * the powered ones get a CirclingDriver for their inputs. The measured method goes on stepping the
 * same world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Bench;

/// <summary>
/// One 0.03 s frame with one physics step (four sub-steps) of a driving tractor with its trailer, 20 four-wheeled
/// cars, 500 static boxes and a terrain mesh.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 0.03f;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 7);
        BuildTerrain();
        BuildBoxes();
        var tractor = BuildVehicle("tractor", new Vector3(0f, 0.6f, 0f), 8000f, new Vector3(2.4f, 0.5f, 6.4f), 2.2f, -1.8f, 1f, 150000f, 300000f);
        tractor.AddComponent<Drivetrain>();
        tractor.AddComponent<CirclingDriver>().Set(0.35f, 0.3f);
        // The trailer's origin is 1.6 m behind the tractor's and at the same height, so this
        // anchor in the tractor's space is the point (0, 1.3, 0) in the trailer's.
        var hitch = new Vector3(0f, 1.3f, -1.6f);
        var trailer = BuildVehicle("trailer", new Vector3(0f, 0.6f, -1.6f), 12000f, new Vector3(2.5f, 2.6f, 12.6f), -9f, -10.3f, 1f, 150000f, 150000f,
            boxCenter: new Vector3(0f, 2.9f, -5.9f));
        var joint = tractor.AddComponent<CharacterJoint>();
        joint.Anchor = hitch;
        joint.ConnectedBody = trailer.GetComponent<Body>();
        joint.Swing1Limit = 120f;
        joint.Swing2Limit = 0f;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 20f;

        for (int i = 0; i < 20; i++)
        {
            // The cars stand 18 degrees apart on a 60 m circle, which leaves nearly 19 m between
            // neighbours.
            float angle = i * (MathF.PI * 2f / 20f);
            var at = new Vector3(MathF.Cos(angle) * 60f, 0.6f, MathF.Sin(angle) * 60f);
            var car = BuildVehicle("car" + i, at, 1300f, new Vector3(1.8f, 0.6f, 4.2f), 1.3f, -1.3f, 0.75f, 30000f, 30000f);
            // The order is reverse, neutral, then the forward gears, so index 2 is first gear.
            car.AddComponent<Drivetrain>().GearRatios = [-3.5f, 0f, 3.5f, 2.2f, 1.5f, 1.1f, 0.9f];
            car.GetComponent<Drivetrain>()!.maxTorque = 250f;
            car.GetComponent<Drivetrain>()!.maxPower = 120f;
            car.AddComponent<CirclingDriver>().Set(0.4f, 0.5f);
        }
        // Settle, get everything rolling and the caches warm.
        for (int i = 0; i < 300; i++)
        {
            world.Step(Step);
        }
        // The figure only means something while every vehicle is awake and driving.
        foreach (var body in world.FindComponents<Body>())
        {
            // A sleeping or stalled vehicle would make the step cheaper than the one meant to be
            // measured, so a single one stops the benchmark.
            if (body.IsSleeping || body.Velocity.Length() < 1f)
            {
                throw new InvalidOperationException($"{body.Owner.Name} is not driving ({body.Velocity.Length():F2} m/s).");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void OneStep() => world.Step(Step);

    /// <summary>
    /// Makes a gently waving square of 64 by 64 cells of 8 m, from -256 to 256 m on both axes, with
    /// heights within 0.15 m of zero.
    /// </summary>
    private static void BuildTerrain()
    {
        const int cells = 64;
        const float size = 8f;
        // A row of 64 cells needs 65 vertices, so the vertex at column x and row z has index z *
        // 65 + x.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = (x - cells / 2) * size;
                float wz = (z - cells / 2) * size;
                vertices[z * (cells + 1) + x] = new Vector3(wx, 0.15f * MathF.Sin(wx * 0.05f) * MathF.Cos(wz * 0.05f), wz);
            }
        }
        var indices = new int[cells * cells * 6];
        int n = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // The corners a and b lie on one row, c and d on the next: 0, 1, 65 and 66 for the
                // first cell. Both triangles must keep this winding, which makes them face
                // upwards.
                int a = z * (cells + 1) + x;
                int b = a + 1;
                int c = a + cells + 1;
                int d = c + 1;
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = d;
            }
        }
        var terrain = new SceneObject("terrain");
        terrain.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }

    private static void BuildBoxes()
    {
        // The fixed seed gives the same layout on each run, which keeps results comparable.
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            // A ring of buildings outside the driving circles.
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float distance = 100f + (float)random.NextDouble() * 140f;
            var box = new SceneObject("box" + i);
            // The boxes are 6 m high, so a centre at 3 m puts their base at height 0.
            box.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 3f, MathF.Sin(angle) * distance);
            box.AddComponent<BoxCollider>().Size = new Vector3(4f + i % 5, 6f, 4f + i % 3);
        }
    }

    /// <summary>
    /// The collider sits on a child object, so the box can be shifted without moving the vehicle's
    /// origin, from which the axles are placed. The front axle steers and the rear one takes the
    /// drive, though the trailer is given no drivetrain.
    /// </summary>
    private static SceneObject BuildVehicle(string name, Vector3 position, float mass, Vector3 size, float frontZ, float rearZ,
        float halfTrack, float frontSpring, float rearSpring, Vector3? boxCenter = null)
    {
        var vehicle = new SceneObject(name);
        vehicle.Transform.Position = position;
        var shape = new SceneObject("body", vehicle);
        shape.Transform.LocalPosition = boxCenter ?? new Vector3(0f, 1.1f, 0f);
        shape.AddComponent<BoxCollider>().Size = size;
        var body = vehicle.AddComponent<Body>();
        body.Mass = mass;
        var axles = vehicle.AddComponent<Axles>();
        axles.FrontAxle = Axle(vehicle, frontZ, halfTrack, frontSpring, mass);
        axles.FrontAxle.MaxSteerAngle = 30f;
        axles.RearAxle = Axle(vehicle, rearZ, halfTrack, rearSpring, mass);
        axles.RearAxle.PowerShare = 1f;
        return vehicle;
    }

    private static Axle Axle(SceneObject vehicle, float z, float halfTrack, float spring, float mass) =>
        new(Wheel(vehicle, new Vector3(-halfTrack, 0.8f, z), spring, mass), Wheel(vehicle, new Vector3(halfTrack, 0.8f, z), spring, mass));

    private static Wheel Wheel(SceneObject vehicle, Vector3 top, float spring, float mass)
    {
        var o = new SceneObject("wheel", vehicle);
        o.Transform.LocalPosition = top;
        var wheel = o.AddComponent<Wheel>();
        wheel.Radius = 0.5f;
        wheel.Spring = spring;
        // Growing with the root of spring times mass keeps the damping in proportion for light and
        // heavy vehicles alike: a car gets about 624, the tractor's rear wheels about 4899.
        wheel.Damper = 0.1f * MathF.Sqrt(spring * mass);
        return wheel;
    }

    /// <summary>Holds a little throttle and steering, so the vehicle drives circles.</summary>
    private sealed class CirclingDriver : CarController
    {
        private float throttle;
        private float steer;

        public void Set(float throttleInput, float steerInput)
        {
            throttle = throttleInput;
            steer = steerInput;
        }

        protected override void GetInput(out float throttleOut, out float brake, out float steerOut, out float handbrake,
            out float clutch, out bool startEngine, out int targetGear)
        {
            float speed = Drivetrain?.VehicleSpeed ?? 0f;
            // The throttle is cut from 8 m/s upwards and no brake is used, so a vehicle coasts
            // until it is slower again and its speed stays bounded.
            throttleOut = speed < 8f ? throttle : 0f;
            brake = 0f;
            steerOut = steer;
            handbrake = 0f;
            clutch = 0f;
            startEngine = false;
            // Asking for the gear already engaged means this driver requests no shift.
            targetGear = Drivetrain?.Gear ?? 2;
        }
    }
}
