using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Bench.Feel;

/// <summary>
/// How the trucks drive, measured in simulated time on flat asphalt and printed as a table of targets:
/// launches, top speeds, shifts, steering, braking, reversing with a trailer, and a truck at rest.
/// Every figure but the run time is simulated, so the machine's load does not change it.
/// </summary>
internal static class DrivingFeelBenchmark
{
    public const int DefaultTruck = 0;
    public const int BeerTrailer = 0;
    public const int SiloTrailer = 13;

    private static readonly List<Row> Rows = [];

    public static int Run(string[] args)
    {
        if (args is ["trace", var tr, var cg, var secs])
        {
            Trace(int.Parse(tr, CultureInfo.InvariantCulture), int.Parse(cg, CultureInfo.InvariantCulture), float.Parse(secs, CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is ["lift"])
        {
            using (var z = new FeelRig(0, null))
            {
                z.Run(3f);
                Console.WriteLine($"asleep {z.Body.IsSleeping} y {z.Body.Position.Y:F4}");
                z.Body.WakeUp();
                for (int k = 0; k < 8; k++)
                {
                    z.Frames(1);
                    Console.WriteLine($"woken frame {k} y {z.Body.Position.Y:F4} vy {z.Body.Velocity.Y:F3} sleeping {z.Body.IsSleeping}");
                }
            }
            using (var w = new World(seed: 1))
            {
                w.Clock.FixedStep = 0.03f;
                var o = new SceneObject("box");
                o.Transform.Position = new System.Numerics.Vector3(0f, 5f, 0f);
                o.AddComponent<Cargoway.Engine.Physics.BoxCollider>().Size = System.Numerics.Vector3.One;
                var b = o.AddComponent<Cargoway.Engine.Physics.Body>();
                Console.WriteLine($"box before y {b.Position.Y:F4} sleeping {b.IsSleeping} steps {Cargoway.Engine.Physics.PhysicsWorld.Of(w).StepCount}");
                w.Step(0.001f);
                Console.WriteLine($"box tiny y {b.Position.Y:F4} sleeping {b.IsSleeping} steps {Cargoway.Engine.Physics.PhysicsWorld.Of(w).StepCount}");
                for (int k = 0; k < 4; k++)
                {
                    w.Step(0.03f);
                    Console.WriteLine($"box step {k} y {b.Position.Y:F4} vy {b.Velocity.Y:F3}");
                }
            }
            using (var air = new FeelRig(0, null, new System.Numerics.Vector3(0f, 3f, 0f)))
            {
                for (int k = 0; k < 4; k++)
                {
                    air.Frames(1);
                    Console.WriteLine($"air frame {k} y {air.Body.Position.Y:F4} vy {air.Body.Velocity.Y:F3} steps {Cargoway.Engine.Physics.PhysicsWorld.Of(air.World).StepCount}");
                }
            }
            foreach (var off in new[] { "", "LevellingSuspension", "TransmissionAntiRollBar", "Drivetrain", "WheelPivotFollower", "AerodynamicDrag", "VehicleController" })
            {
                using var r = new FeelRig(0, null);
                foreach (var c in r.Truck.Owner.GetComponentsInChildren<Behaviour>())
                {
                    if (c.GetType().Name == off) c.Enabled = false;
                }
                var y0 = r.Body.Position.Y;
                var hi = y0;
                if (off == "")
                {
                    for (int k = 0; k < 6; k++)
                    {
                        r.Frames(1);
                        Console.WriteLine($"frame {k} y {r.Body.Position.Y:F4} vy {r.Body.Velocity.Y:F3} com {r.Body.CenterOfMass} wcom {r.Body.WorldCenterOfMass} mass {r.Body.Mass} travel {string.Join(",", r.Truck.Owner.GetComponentsInChildren<Cargoway.Engine.Vehicles.Wheel>().Select(w => w.Travel.ToString("F3")))}");
                    }
                }
                r.Run(0.5f, () => hi = MathF.Max(hi, r.Body.Position.Y));
                Console.WriteLine($"{off,-26} lift {(hi - y0) * 100f:F2} cm");
            }
            return 0;
        }
        var truck = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : DefaultTruck;
        var clock = Stopwatch.StartNew();
        Launch(truck, null, "unloaded", 8f, 14f, maxShifts: 5);
        Launch(truck, BeerTrailer, "14 t beer trailer", 15f, 25f, maxShifts: null);
        Launch(truck, SiloTrailer, "26 t silo trailer", 0f, 30f, maxShifts: null);
        TopSpeed(truck, null, "unloaded");
        TopSpeed(truck, BeerTrailer, "14 t beer trailer");
        TopSpeed(truck, SiloTrailer, "26 t silo trailer");
        SteeringTap(truck);
        FullLock(truck);
        Braking(truck, null, "unloaded", 60f);
        Braking(truck, BeerTrailer, "14 t beer trailer", 80f);
        Reversing(truck, BeerTrailer);
        Rest(truck, null, "unloaded");
        Rest(truck, BeerTrailer, "14 t beer trailer");
        Straight(truck);
        Print(truck, clock.Elapsed);
        return Rows.All(r => r.Met) ? 0 : 1;
    }

    private sealed record Row(string Measure, string Target, string Result, bool Met);

    private static void Add(string measure, string target, string result, bool met) => Rows.Add(new Row(measure, target, result, met));

    private static string F(float value, string format = "0.0") => value.ToString(format, CultureInfo.InvariantCulture);

    private static void Launch(int truck, int? cargo, string load, float min, float max, int? maxShifts)
    {
        using var rig = new FeelRig(truck, cargo);
        rig.Run(1.5f);
        var shifts = 0;
        rig.Drivetrain.GearChanged += _ => shifts++;
        var worstDip = 0f;
        var shiftStart = float.NaN;
        rig.Press(Key.W);
        var time = rig.RunUntil(() => rig.SpeedKmh >= 50f, 60f, () =>
        {
            if (rig.Drivetrain.IsShifting && float.IsNaN(shiftStart))
            {
                shiftStart = rig.SpeedKmh;
            }
            else if (!rig.Drivetrain.IsShifting && !float.IsNaN(shiftStart))
            {
                worstDip = MathF.Max(worstDip, shiftStart - rig.SpeedKmh);
                shiftStart = float.NaN;
            }
        });
        Add($"0-50 km/h, {load}", max >= 30f && min <= 0f ? $"under {F(max, "0")} s" : $"{F(min, "0")}-{F(max, "0")} s", $"{F(time)} s, {shifts} shifts, gear {rig.Drivetrain.Gear - 1}",
            time >= min && time <= max);
        if (maxShifts is { } most)
        {
            Add($"shifts 0-50 km/h, {load}", $"at most {most}", shifts.ToString(CultureInfo.InvariantCulture), shifts <= most);
            Add($"speed lost in a shift, {load}", "under 0.5 km/h", $"{F(worstDip, "0.00")} km/h", worstDip < 0.5f);
        }
    }

    private static void TopSpeed(int truck, int? cargo, string load)
    {
        using var rig = new FeelRig(truck, cargo);
        rig.Run(1.5f);
        rig.Press(Key.W);
        var limit = rig.Truck.speed_limit_kmh;
        var target = limit > 0f ? limit : 85f;
        var last = 0f;
        var steady = 0f;
        rig.RunUntil(() =>
        {
            if (rig.Time - steady > 10f)
            {
                var gained = rig.SpeedKmh - last;
                last = rig.SpeedKmh;
                steady = rig.Time;
                return gained < 0.2f;
            }
            return false;
        }, 240f);
        var top = rig.SpeedKmh;
        Add($"top speed, {load}", limit > 0f ? $"the limiter, {F(limit, "0")} km/h" : "at least 85 km/h", $"{F(top)} km/h in gear {rig.Drivetrain.Gear - 1} at {F(rig.Drivetrain.rpm, "0")} rpm", top >= target - 1f);
    }

    /// <summary>Holds 80 km/h, taps the steering key for half a second and waits for the heading to settle.</summary>
    private static void SteeringTap(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        rig.RunUntil(() => rig.SpeedKmh >= 80f, 60f, () => rig.HoldSpeed(82f));
        rig.Run(3f, () => rig.HoldSpeed(80f));
        var before = rig.TruckHeading;
        var trace = Environment.GetEnvironmentVariable("FEEL_TRACE") == "1";
        void Hold()
        {
            rig.HoldSpeed(80f);
            if (trace)
            {
                Console.WriteLine($"{rig.Time:F2} steer {rig.Controls.steer:F3} req {rig.Controls.SteeringRequest:F3} wheels {rig.Controls.Steering:F3} reach {rig.Controls.SteeringReach:F3} heading {FeelRig.Wrap(rig.TruckHeading - before):F2}");
            }
        }
        rig.Press(Key.D);
        rig.Run(0.5f, Hold);
        rig.Release(Key.D);
        rig.Run(4f, Hold);
        var turned = FeelRig.Wrap(rig.TruckHeading - before);
        Add("heading after a 0.5 s steering-key tap at 80 km/h", "3-6 degrees", $"{F(turned)} degrees", turned is >= 3f and <= 6f);
    }

    private static void FullLock(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        rig.Press(Key.D);
        rig.Run(6f, () => rig.HoldSpeed(5f));
        // The kerb-to-kerb radius: the path of the outer front wheel.
        var axle = rig.Controls.Axles!.FrontAxle;
        var outer = axle.LeftWheel!;
        var speed = 0f;
        var yaw = 0f;
        rig.Run(6f, () =>
        {
            rig.HoldSpeed(5f);
            var v = rig.Body.GetPointVelocity(outer.Transform.Position);
            speed += new Vector2(v.X, v.Z).Length();
            yaw += MathF.Abs(rig.Body.AngularVelocity.Y);
        });
        var radius = speed / yaw;
        Add("full-lock turning radius (outer front wheel) at walking pace", "7-14 m", $"{F(radius)} m", radius is >= 7f and <= 14f);
    }

    private static void Braking(int truck, int? cargo, string load, float most)
    {
        using var rig = new FeelRig(truck, cargo);
        rig.Run(1.5f);
        rig.RunUntil(() => rig.SpeedKmh >= 80f, 120f, () => rig.HoldSpeed(84f));
        rig.Controls.gas = 0f;
        rig.Controls.brakeValue = 0f;
        var start = rig.Body.Position;
        rig.Press(Key.S);
        rig.RunUntil(() => rig.Body.Velocity.Length() < 0.05f, 30f);
        rig.Release(Key.S);
        var distance = Vector3.Distance(start, rig.Body.Position);
        Add($"braking from 80 km/h, {load}", $"under {F(most, "0")} m", $"{F(distance)} m", distance < most);
    }

    /// <summary>Backs up with the trailer, steering a short pulse and then holding full lock, and watches the fold and the hitch.</summary>
    private static void Reversing(int truck, int cargo)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        var coupling = rig.BackUnder(cargo, 4f);
        Add("backing under the trailer until it couples", "report", $"{F(coupling)} s", rig.Trailer is not null);
        rig.Main.AutoGearSwitch(-1);
        var worstFold = 0f;
        var worstGap = 0f;
        var worstKingpin = 0f;
        void Watch()
        {
            worstFold = MathF.Max(worstFold, MathF.Abs(rig.Fold));
            worstGap = MathF.Max(worstGap, rig.Truck.trailer_joint?.Gap ?? 0f);
            worstKingpin = MathF.Max(worstKingpin, rig.KingpinOffset());
        }
        rig.Run(3f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Press(Key.A);
        rig.Run(1f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Release(Key.A);
        rig.Run(6f, () => { rig.HoldSpeed(-5f); Watch(); });
        var afterPulse = worstFold;
        var contacts = rig.Truck.Owner.AddComponent<RigContacts>();
        rig.Press(Key.A);
        rig.Run(20f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Release(Key.A);
        if (Environment.GetEnvironmentVariable("FEEL_TRACE") == "4")
        {
            Console.WriteLine($"contacts {contacts.Count} last {contacts.LastCollider} at {contacts.LastTruckPoint} fold {rig.Fold:F1}");
        }
        Add("fold after a 1 s steering pulse while reversing", "report", $"{F(afterPulse)} degrees", true);
        Add("largest fold reversing at full lock", "where cab and trailer meet, inside 120 degrees", $"{F(worstFold)} degrees", worstFold < 120f);
        Add("hitch gap while reversing", "under 2 cm", $"{F(worstGap * 100f, "0.00")} cm", worstGap < 0.02f);
        Add("kingpin to fifth wheel while reversing", "under 2 cm", $"{F(worstKingpin * 100f, "0.00")} cm", worstKingpin < 0.02f);
    }

    /// <summary>
    /// Spawns the rig as the game does, three metres above its place, sets it down on its springs and watches it:
    /// how far it moves once set down, and whether it creeps afterwards.
    /// </summary>
    private static void Rest(int truck, int? cargo, string load)
    {
        using var rig = new FeelRig(truck, cargo, new Vector3(0f, 3f, 0f));
        rig.Truck.RestOnGround();
        rig.RunUntil(() => !rig.Body.IsKinematic && rig.Body.Position.Y < 1f, 5f);
        var heights = new List<(float Truck, float Trailer)>();
        var trace = Environment.GetEnvironmentVariable("FEEL_TRACE") == "3";
        rig.Run(5f, () =>
        {
            heights.Add((rig.Body.Position.Y, rig.Trailer?.Transform.Position.Y ?? 0f));
            if (trace && heights.Count % 6 == 1)
            {
                Console.WriteLine($"{rig.Time:F2} truck {rig.Body.Position.Y:F4} pitch {rig.Body.Transform.Forward.Y:F4} trailer {heights[^1].Trailer:F4} tpitch {rig.Trailer?.Transform.Forward.Y ?? 0f:F4} infl {rig.Truck.GetComponent<Cargoway.Engine.Vehicles.LevellingSuspension>()!.Inflation:F3}");
            }
        });
        var settled = heights[^1];
        var bounce = heights.Max(h => MathF.Max(MathF.Abs(h.Truck - settled.Truck), MathF.Abs(h.Trailer - settled.Trailer)));
        Add($"spawn bounce, {load}", "under 1 cm", $"{F(bounce * 100f, "0.00")} cm", bounce < 0.01f);
        var at = rig.Body.Position;
        rig.Run(20f);
        var creep = Vector3.Distance(at, rig.Body.Position);
        Add($"creep at rest in 20 s, {load}", "under 1 cm", $"{F(creep * 100f, "0.00")} cm", creep < 0.01f);
    }

    private static void Straight(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        var start = rig.Body.Position;
        rig.Press(Key.W);
        var trace = Environment.GetEnvironmentVariable("FEEL_TRACE") == "2";
        var next = 0f;
        rig.RunUntil(() => Vector2.Distance(new Vector2(rig.Body.Position.X, rig.Body.Position.Z), new Vector2(start.X, start.Z)) > 750f, 120f, () =>
        {
            if (trace && rig.Time > next)
            {
                next = rig.Time + 1f;
                Console.WriteLine($"{rig.Time:F1} z {rig.Body.Position.Z:F1} x {rig.Body.Position.X - start.X:F3} heading {rig.TruckHeading:F3} v {rig.SpeedKmh:F1} steer {rig.Controls.Steering:F4} yaw {rig.Body.AngularVelocity.Y:F5}");
            }
        });
        var drift = rig.Body.Position.X - start.X;
        Add("sideways drift over 750 m, no steering", "under 0.5 m", $"{F(drift, "0.00")} m", MathF.Abs(drift) < 0.5f);
    }

    private static void Trace(int truck, int cargo, float seconds)
    {
        using var rig = new FeelRig(truck, cargo < 0 ? null : cargo);
        rig.Run(1.5f);
        rig.Press(Key.W);
        var d = rig.Drivetrain;
        var lastGear = -1;
        var next = 0f;
        rig.Run(seconds, () =>
        {
            if (d.Gear != lastGear || rig.Time >= next)
            {
                next = rig.Time + 0.5f;
                lastGear = d.Gear;
                Console.WriteLine($"{rig.Time,6:F2} v {rig.SpeedKmh,6:F1} gear {d.Gear,2} shifting {d.IsShifting,5} rpm {d.rpm,5:F0} thr {d.Throttle:F2} acc {d.Acceleration,6:F2} R {d.Resistance,7:F0} M {d.RigMass,6:F0} clutch {d.ClutchEngagement:F2} torque {d.EngineTorque,6:F0} start {d.StartingGear()} grade {d.Grade:F3} ctl {rig.Controls.vehicleSpeed:F1}");
            }
        });
    }

    /// <summary>Where the truck last touched its trailer, in the truck's space.</summary>
    internal sealed class RigContacts : Behaviour
    {
        public Vector3 LastTruckPoint { get; private set; }

        public string LastCollider { get; private set; } = "";

        public int Count { get; private set; }

        protected override void OnCollided(Cargoway.Engine.Physics.Collision collision)
        {
            if (collision.Other.Tag == "Trailer" && collision.ContactCount > 0)
            {
                Count++;
                LastTruckPoint = Transform.InverseTransformPoint(collision.Contacts[0].Point);
                LastCollider = collision.Other.Name;
            }
        }
    }

    private static void Print(int truck, TimeSpan elapsed)
    {
        var w0 = Math.Max("Measure".Length, Rows.Max(r => r.Measure.Length));
        var w1 = Math.Max("Target".Length, Rows.Max(r => r.Target.Length));
        var w2 = Math.Max("Result".Length, Rows.Max(r => r.Result.Length));
        Console.WriteLine($"Driving feel of catalogue truck {truck.ToString(CultureInfo.InvariantCulture)} on flat asphalt (simulated time, 60 fps, 0.03 s physics step)");
        Console.WriteLine();
        Console.WriteLine($"| {"Measure".PadRight(w0)} | {"Target".PadRight(w1)} | {"Result".PadRight(w2)} | Met |");
        Console.WriteLine($"|{new string('-', w0 + 2)}|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|-----|");
        foreach (var r in Rows)
        {
            Console.WriteLine($"| {r.Measure.PadRight(w0)} | {r.Target.PadRight(w1)} | {r.Result.PadRight(w2)} | {(r.Met ? "yes" : "NO ")} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Wall-clock time of the run (depends on the machine's load): {elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }
}
