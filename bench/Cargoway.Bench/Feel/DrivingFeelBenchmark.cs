/*
 * Puts a truck through a fixed series of manoeuvres and judges each figure against its target. Run
 * checks the arguments, then calls the measurements one after another; each builds a FeelRig of
 * its own, drives it through keys or directly written pedals, and disposes it. They share only the
 * static list of rows, which Add fills. Print and the exit code read that list, so they come after
 * the last measurement. The exit code is 0 when no row failed, 1 when one did, and 2 for unusable
 * arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Trailers;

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

    /// <summary>
    /// Rows are printed in the order they were added, so the order of the calls in Run is the order
    /// of the table.
    /// </summary>
    private static readonly List<Row> Rows = [];

    /// <summary>"feel [TRUCK [TRAILER [HEAVY_TRAILER]]]": catalogue truck 0, the beer and the silo trailers unless given.</summary>
    public static int Run(string[] args)
    {
        // The order of the tests matters: the indices must be parsed before they are looked up,
        // and the catalogue file is read only when the rest has passed.
        if (!Index(args, 0, DefaultTruck, out var truck) || !Index(args, 1, BeerTrailer, out var light) || !Index(args, 2, SiloTrailer, out var heavy)
            || Cargo(light) is not { } lightName || Cargo(heavy) is not { } heavyName || !TruckExists(truck))
        {
            Console.Error.WriteLine("usage: feel [TRUCK [TRAILER [HEAVY_TRAILER]]] (catalogue truck and cargo indices)");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        // The launch targets are set for the starting truck with the beer and the silo trailers.
        var own = truck == DefaultTruck && light == BeerTrailer && heavy == SiloTrailer;
        // A null range gives a row without a verdict. The unloaded launch depends on the truck
        // alone, while the loaded ones need the default trailers too.
        Launch(truck, null, "unloaded", truck == DefaultTruck ? (8f, 14f) : null, maxShifts: 5);
        Launch(truck, light, lightName, own ? (15f, 25f) : null, maxShifts: null);
        Launch(truck, heavy, heavyName, own ? (0f, 30f) : null, maxShifts: null);
        TopSpeed(truck, null, "unloaded");
        TopSpeed(truck, light, lightName);
        TopSpeed(truck, heavy, heavyName);
        SteeringTap(truck);
        FullLock(truck);
        Braking(truck, null, "unloaded", 60f);
        Braking(truck, light, lightName, 80f);
        Reversing(truck, light);
        Rest(truck, null, "unloaded");
        Rest(truck, light, lightName);
        Straight(truck);
        Print(truck, clock.Elapsed);
        // A row without a target has a null Met, which differs from false and so does not fail the
        // run.
        return Rows.All(r => r.Met != false) ? 0 : 1;
    }

    private static bool TruckExists(int truck)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "trucks", "catalogue.json"));
        return Cargoway.Game.Truck.TruckCatalogue.Parse(text)[truck] is not null;
    }

    /// <summary>
    /// Leaves the fallback in place when the argument is absent and returns false only for one that
    /// is not an integer. With just "2" given, position 0 yields 2 and position 1 keeps its
    /// fallback.
    /// </summary>
    private static bool Index(string[] args, int at, int fallback, out int value)
    {
        value = fallback;
        return args.Length <= at || int.TryParse(args[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>How a row names a trailer: its cargo and mass; null for a cargo the game has no trailer for.</summary>
    private static string? Cargo(int cargo)
    {
        var design = cargo == Cargoway.Game.Gameplay.Job.DoubleTrailerCargo ? null : CargoLoads.All.FirstOrDefault(d => d.Cargo == cargo);
        // The double set has no single design to look up, so its mass is the sum of its two
        // trailers. An unknown cargo leaves the mass null, which Run answers with the usage line.
        var mass = cargo == Cargoway.Game.Gameplay.Job.DoubleTrailerCargo ? CargoLoads.Lead.Mass + CargoLoads.Second.Mass : design?.Mass;
        return mass is { } kg ? $"trailer {cargo.ToString(CultureInfo.InvariantCulture)} ({F(kg / 1000f, "0")} t)" : null;
    }

    /// <summary>One line of the table; <paramref name="Met"/> is null where no target applies.</summary>
    private sealed record Row(string Measure, string Target, string Result, bool? Met);

    private static void Add(string measure, string target, string result, bool? met) => Rows.Add(new Row(measure, target, result, met));

    /// <summary>
    /// The invariant culture keeps the decimal point the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string F(float value, string format = "0.0") => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Times the run from rest to 50 km/h with W held, counting shifts on the way. A truck that
    /// never gets there stops at the 60 s limit, and that time is then held against the range.
    /// </summary>
    private static void Launch(int truck, int? cargo, string load, (float Min, float Max)? range, int? maxShifts)
    {
        using var rig = new FeelRig(truck, cargo);
        // Gives the truck 1.5 s to settle on its wheels before the clock and the shift counter
        // start.
        rig.Run(1.5f);
        var shifts = 0;
        rig.Drivetrain.GearChanged += _ => shifts++;
        var worstDip = 0f;
        // NaN means no shift is under way; otherwise this holds the speed at which the current one
        // began.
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
                // Compares the speed when the shift was first seen with the speed on the first
                // frame after it. A shift seen from 20.0 to 19.7 km/h counts as 0.3 lost; one that
                // gained speed gives a negative value, which Max drops.
                worstDip = MathF.Max(worstDip, shiftStart - rig.SpeedKmh);
                shiftStart = float.NaN;
            }
        });
        // A lower bound of 0 means there is only an upper one, so (0, 30) prints as "under 30 s"
        // and (8, 14) as "8-14 s".
        var target = range is not { } r ? "(set for truck 0 with trailers 0 and 13)" : r.Min <= 0f ? $"under {F(r.Max, "0")} s" : $"{F(r.Min, "0")}-{F(r.Max, "0")} s";
        // Gear is an index with reverse and neutral ahead of the forward gears, so index 2 is
        // printed as gear 1.
        Add($"0-50 km/h, {load}", target, $"{F(time)} s, {shifts} shifts, gear {rig.Drivetrain.Gear - 1}", range is { } limits ? time >= limits.Min && time <= limits.Max : null);
        if (maxShifts is { } most)
        {
            Add($"shifts 0-50 km/h, {load}", $"at most {most}", shifts.ToString(CultureInfo.InvariantCulture), shifts <= most);
            Add($"speed lost in a shift, {load}", "under 0.5 km/h", $"{F(worstDip, "0.00")} km/h", worstDip < 0.5f);
        }
    }

    /// <summary>
    /// Holds full throttle until the speed stops rising, and takes the speed at that moment as the
    /// top speed.
    /// </summary>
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
            // The condition is asked before each frame but compares speeds only once more than 10
            // s have passed since the last sample. If one sample reads 84.9 km/h and the next
            // 85.0, the gain of 0.1 is below 0.2 and the run ends; 240 s is the cap.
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
        // The verdict allows 1 km/h of slack, so a truck with a 90 km/h limiter passes from 89.
        Add($"top speed, {load}", limit > 0f ? $"the limiter, {F(limit, "0")} km/h" : "at least 85 km/h", $"{F(top)} km/h in gear {rig.Drivetrain.Gear - 1} at {F(rig.Drivetrain.rpm, "0")} rpm", top >= target - 1f);
    }

    /// <summary>Holds 80 km/h, taps the steering key for half a second and waits for the heading to settle.</summary>
    private static void SteeringTap(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        // The aim is above the wanted speed because HoldSpeed eases off as it gets near: at 80
        // km/h an aim of 82 still gives half throttle, whereas an aim of 80 would give none.
        rig.RunUntil(() => rig.SpeedKmh >= 80f, 60f, () => rig.HoldSpeed(82f));
        rig.Run(3f, () => rig.HoldSpeed(80f));
        var before = rig.TruckHeading;
        void Hold() => rig.HoldSpeed(80f);
        rig.Press(Key.D);
        rig.Run(0.5f, Hold);
        rig.Release(Key.D);
        rig.Run(4f, Hold);
        // Wrapping matters when the turn crosses ±180 degrees: from 179 to -177 the raw difference
        // is -356, which wraps to 4.
        var turned = FeelRig.Wrap(rig.TruckHeading - before);
        Add("heading after a 0.5 s steering-key tap at 80 km/h", "3-6 degrees", $"{F(turned)} degrees", turned is >= 3f and <= 6f);
    }

    private static void FullLock(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        rig.Press(Key.D);
        // Six seconds with the key held let the steering reach its stop and the circle become
        // steady before sampling starts.
        rig.Run(6f, () => rig.HoldSpeed(5f));
        // The kerb-to-kerb radius: the path of the outer front wheel.
        var axle = rig.Controls.Axles!.FrontAxle;
        // D steers to the right, so the left wheel runs on the outside of the turn.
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
        // Radius is speed over yaw rate. Both sums cover the same frames, so the count cancels
        // out: 360 frames at 1.4 m/s and 0.2 rad/s give 504 / 72 = 7 m.
        var radius = speed / yaw;
        Add("full-lock turning radius (outer front wheel) at walking pace", "7-14 m", $"{F(radius)} m", radius is >= 7f and <= 14f);
    }

    private static void Braking(int truck, int? cargo, string load, float most)
    {
        using var rig = new FeelRig(truck, cargo);
        rig.Run(1.5f);
        // An aim of 84 keeps the throttle fully open right up to 80 km/h, since HoldSpeed gives a
        // quarter throttle per km/h missing.
        rig.RunUntil(() => rig.SpeedKmh >= 80f, 120f, () => rig.HoldSpeed(84f));
        // HoldSpeed wrote the pedals directly, so its last values are cleared before the S key
        // takes over the braking.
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
        // Coupling has no target time, but failing to couple fails the row. Without a trailer the
        // fold and the kingpin offset read 0, so this is the row that shows it.
        Add("backing under the trailer until it couples", "", rig.Trailer is null ? "it did not couple" : $"{F(coupling)} s", rig.Trailer is null ? false : null);
        rig.Main.AutoGearSwitch(-1);
        var worstFold = 0f;
        var worstGap = 0f;
        var worstKingpin = 0f;
        var firstTouch = float.NaN;
        // Added only after coupling, so touches while backing under the trailer are not counted.
        var contacts = rig.Truck.Owner.AddComponent<RigContacts>();
        // Runs after each frame and keeps the largest values so far, along with the fold at the
        // first frame on which a contact had been counted.
        void Watch()
        {
            worstFold = MathF.Max(worstFold, MathF.Abs(rig.Fold));
            if (contacts.Count > 0 && float.IsNaN(firstTouch))
            {
                firstTouch = MathF.Abs(rig.Fold);
            }
            worstGap = MathF.Max(worstGap, rig.Truck.trailer_joint?.Gap ?? 0f);
            worstKingpin = MathF.Max(worstKingpin, rig.KingpinOffset());
        }
        rig.Run(3f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Press(Key.A);
        rig.Run(1f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Release(Key.A);
        rig.Run(6f, () => { rig.HoldSpeed(-5f); Watch(); });
        // The maximum keeps growing, so the figure for the pulse has to be taken before full lock
        // begins.
        var afterPulse = worstFold;
        rig.Press(Key.A);
        rig.Run(20f, () => { rig.HoldSpeed(-5f); Watch(); });
        rig.Release(Key.A);
        Add("fold after a 1 s steering pulse while reversing", "", $"{F(afterPulse)} degrees", null);
        var touched = float.IsNaN(firstTouch) ? "the coupling's limit held it before they touched" : $"cab and trailer touched at {F(firstTouch)} degrees";
        Add("largest fold reversing at full lock", "no further than where cab and trailer meet, within 120 degrees", $"{F(worstFold)} degrees ({touched})",
            worstFold <= 120.5f && (float.IsNaN(firstTouch) || worstFold <= firstTouch + 1f));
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
        // Recording starts once the body is no longer kinematic and is below 1 m, so the drop from
        // the spawn height is not counted as bounce.
        rig.RunUntil(() => !rig.Body.IsKinematic && rig.Body.Position.Y < 1f, 5f);
        var heights = new List<(float Truck, float Trailer)>();
        rig.Run(5f, () => heights.Add((rig.Body.Position.Y, rig.Trailer?.Transform.Position.Y ?? 0f)));
        var settled = heights[^1];
        // The last sample serves as the settled height, and the bounce is the largest distance
        // from it in either direction. With 0.500 m at the end and a peak of 0.506, the result is
        // 0.60 cm. Without a trailer its heights are all 0 and add nothing.
        var bounce = heights.Max(h => MathF.Max(MathF.Abs(h.Truck - settled.Truck), MathF.Abs(h.Trailer - settled.Trailer)));
        Add($"spawn bounce, {load}", "under 1 cm", $"{F(bounce * 100f, "0.00")} cm", bounce < 0.01f);
        var at = rig.Body.Position;
        rig.Run(20f);
        // Creep is the straight distance between the first and last positions, so movement that
        // returns to its start does not show.
        var creep = Vector3.Distance(at, rig.Body.Position);
        Add($"creep at rest in 20 s, {load}", "under 1 cm", $"{F(creep * 100f, "0.00")} cm", creep < 0.01f);
    }

    private static void Straight(int truck)
    {
        using var rig = new FeelRig(truck, null);
        rig.Run(1.5f);
        var start = rig.Body.Position;
        rig.Press(Key.W);
        rig.RunUntil(() => Vector2.Distance(new Vector2(rig.Body.Position.X, rig.Body.Position.Z), new Vector2(start.X, start.Z)) > 750f, 120f);
        // The truck is spawned facing along Z, so sideways is X. The sign is printed to show the
        // side, and only the size is judged.
        var drift = rig.Body.Position.X - start.X;
        Add("sideways drift over 750 m, no steering", "under 0.5 m", $"{F(drift, "0.00")} m", MathF.Abs(drift) < 0.5f);
    }

    /// <summary>Counts the truck's contacts with trailers.</summary>
    private sealed class RigContacts : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnCollided(Cargoway.Engine.Physics.Collision collision)
        {
            // The tag keeps contacts with the ground out of the count.
            if (collision.Other.CompareTag("Trailer"))
            {
                Count++;
            }
        }
    }

    private static void Print(int truck, TimeSpan elapsed)
    {
        // Each column is as wide as its longest cell or its heading. Max throws on an empty list,
        // so at least one row must have been added.
        var w0 = Math.Max("Measure".Length, Rows.Max(r => r.Measure.Length));
        var w1 = Math.Max("Target".Length, Rows.Max(r => r.Target.Length));
        var w2 = Math.Max("Result".Length, Rows.Max(r => r.Result.Length));
        Console.WriteLine($"Driving feel of catalogue truck {truck.ToString(CultureInfo.InvariantCulture)} on flat asphalt (simulated time, 60 fps, 0.03 s physics step)");
        Console.WriteLine();
        Console.WriteLine($"| {"Measure".PadRight(w0)} | {"Target".PadRight(w1)} | {"Result".PadRight(w2)} | Met |");
        Console.WriteLine($"|{new string('-', w0 + 2)}|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|-----|");
        foreach (var r in Rows)
        {
            Console.WriteLine($"| {r.Measure.PadRight(w0)} | {r.Target.PadRight(w1)} | {r.Result.PadRight(w2)} | {(r.Met switch { true => "yes", false => "NO ", null => " - " })} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Wall-clock time of the run (depends on the machine's load): {elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }
}
