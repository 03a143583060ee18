/*
 * Drives catalogue trucks through simulated physics and checks what their bodies do: top speed,
 * coasting, folding, wading and being set down. The rig tests build a Rig, which settles a truck
 * and couples a trailer if one is asked for, then hand Run a callback that sets the controls and
 * takes samples before each physics step. The water test uses DrivingWorld instead, where
 * MainGameplay is the truck's driving host and frames also step the input. Both kinds stand on the
 * box laid by Ground, whose top is y = 0, so asserted heights are heights above the ground.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;
using Xunit.Abstractions;

namespace Cargoway.Game.Tests.Truck;

/// <summary>The catalogue trucks on flat ground: their resistance, the fold of a coupled trailer, deep water, and being set down.</summary>
[Collection(ProfileCollection.Name)]
public sealed class DrivingFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seconds per physics step. Run turns durations into whole steps of this length, so 0.5 s
    /// becomes 17 steps, and the water test counts its time in the same unit.
    /// </summary>
    private const float Step = 0.03f;
    private const int WeakestTruck = 27;
    private const int BeerTrailer = 0;
    private const int SiloTrailer = 13;

    [Fact]
    public void ALighterLoadTopsOutFasterAndATrailerAddsItsOwnAirDrag()
    {
        // Holds full throttle for 90 s, which is 3000 steps, and keeps the highest speed seen, so
        // a dip from a gear change near the end cannot lower the result. A null cargo runs the
        // truck alone.
        float TopSpeed(int? cargo)
        {
            using var rig = new Rig(WeakestTruck, cargo);
            // Without the limiter the rig runs as fast as its engine and its resistance let it.
            rig.Truck.speed_limit_kmh = 0f;
            rig.Controls.GearForward();
            var top = 0f;
            rig.Run(90f, () =>
            {
                rig.Controls.gas = 1f;
                top = MathF.Max(top, rig.Controls.vehicleSpeed_Km);
            });
            return top;
        }

        // Measures the speed lost in 3 s of rolling in neutral. Only the trailer's own drag
        // component is switched, so the truck's air and the tyres weigh equally on both runs and
        // the difference is the trailer's air.
        float CoastingLoss(bool trailerAir)
        {
            using var rig = new Rig(WeakestTruck, BeerTrailer);
            rig.Trailer!.GetComponent<AerodynamicDrag>()!.Enabled = trailerAir;
            rig.Truck.speed_limit_kmh = 0f;
            rig.Controls.GearN();
            rig.Run(0.5f);
            // The speed is set only after the half second in neutral, so both runs start their
            // measurement from the same 25 m/s.
            rig.Roll(90f / 3.6f);
            var before = rig.Body.Velocity.Length();
            rig.Run(3f);
            return before - rig.Body.Velocity.Length();
        }

        var unloaded = TopSpeed(null);
        var silo = TopSpeed(SiloTrailer);
        var withAir = CoastingLoss(trailerAir: true);
        var withoutAir = CoastingLoss(trailerAir: false);
        output.WriteLine($"top speed unloaded {unloaded:F1} km/h, with the silo {silo:F1} km/h; coasting 3 s from 90 km/h loses {withAir:F2} m/s, {withoutAir:F2} m/s without the trailer's air");
        // The margins keep small simulation differences from deciding the result: 5 km/h between
        // the loads, and 0.1 m/s between the coasting runs.
        Assert.True(unloaded > silo + 5f, $"unloaded {unloaded} km/h, silo {silo} km/h");
        Assert.True(silo > 85f, $"the silo rig tops out at {silo} km/h");
        Assert.True(withAir > withoutAir + 0.1f, $"{withAir} against {withoutAir} m/s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AFoldStopsWhereTheTrailerMeetsTheCabAndIsNoCrash(int truckIndex)
    {
        using var rig = new Rig(truckIndex, BeerTrailer);
        // Added to the truck's own object, because the collision callback has to arrive on the
        // body that touches the trailer.
        var touches = rig.Truck.Owner.AddComponent<TrailerTouches>();
        rig.Controls.GearReverse();
        rig.Run(1f);
        var largest = 0f;
        // NaN stands for "not touched yet", since 0° would be a valid fold. The assertion on it
        // comes before the range check, which means nothing without a first touch.
        var firstTouch = float.NaN;
        rig.Run(25f, () =>
        {
            // Backing at walking pace with the wheel on full lock: the trailer folds as far as it can.
            rig.Controls.gas = rig.Body.Velocity.Length() < 1.4f ? 0.4f : 0f;
            rig.Controls.steer = -1f;
            var fold = MathF.Abs(rig.Fold);
            largest = MathF.Max(largest, fold);
            // The callback runs before the step, so a contact raised in one step is seen at the
            // start of the next. The fold noted is therefore the one that step ended with, and the
            // 1° tolerance below covers the remaining give.
            if (touches.Count > 0 && float.IsNaN(firstTouch))
            {
                firstTouch = fold;
            }
        });

        output.WriteLine($"truck {truckIndex}: cab and trailer touched at {firstTouch:F1}°, largest fold {largest:F1}°");
        Assert.False(float.IsNaN(firstTouch), "the trailer never touched the cab");
        Assert.InRange(largest, firstTouch - 1f, firstTouch + 1f);
        // A fold near 119° would mean that the joint's own limit ended the movement, and the
        // contact with the cab would then prove nothing.
        Assert.True(largest < 119f, $"the coupling's limit, not the cab, stopped the fold at {largest}°");
        Assert.InRange(rig.Truck.trailer_joint!.Gap, 0f, 0.02f);
        // Leaning on the cab must leave both damage counts at 0 and the truck still flagged as
        // undamaged, although contacts were reported.
        Assert.Equal((0, 0, true), (rig.Truck.damage, rig.Trailer!.damage, rig.Truck.flag_no_damage));
    }

    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(0.5f, false)]
    public void DeepWaterStallsTheTruckAndBringsItBackToTheRoadShallowWaterItWades(float depth, bool stalls)
    {
        using var d = new DrivingWorld();
        Ground(d.World, 2000f);
        // A road up to z = 40, a pond from z = 60 on, its surface depth metres above the ground.
        new SceneObject(RoadAreas.ObjectName).AddComponent<RoadAreas>().edgeDistance = (p, reach) => p.Y < 40f && MathF.Abs(p.X) < 6f ? -1f : reach;
        var pond = new SceneObject("pond") { Layer = WaterVolume.Layer };
        pond.AddComponent<WaterVolume>().surface_height = depth;
        var water = new SceneObject("water", pond) { Layer = WaterVolume.Layer, Tag = WaterVolume.Tag };
        // The box reaches from 2 m below the ground to the water surface. For a depth of 1.6 its
        // centre is at -0.2 and its height 3.6, giving -2 to 1.6; along z it covers 60 to 160.
        water.Transform.Position = new Vector3(0f, (depth - 2f) * 0.5f, 110f);
        var trigger = water.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(40f, depth + 2f, 100f);
        d.Truck.PlaceRig(Vector3.Zero, 0f);
        d.Main.AutoGearSwitch(1);
        var stall = d.Truck.GetComponent<WaterStall>()!;
        var stalledAt = float.NaN;
        // Gas is given only below 20 km/h, about 5.6 m/s. In 20 s the truck covers at most some
        // 111 m, so it reaches the pond at 60 m but not its far end at 160 m, and the shallow case
        // ends while still in the water.
        for (var t = 0f; t < 20f && float.IsNaN(stalledAt); t += Step)
        {
            d.Controls.gas = d.Controls.vehicleSpeed_Km < 20f ? 0.5f : 0f;
            d.Step(1);
            if (stall.Stalled)
            {
                stalledAt = d.Truck.Transform.Position.Z;
            }
        }

        if (!stalls)
        {
            Assert.True(float.IsNaN(stalledAt), "shallow water stalled the truck");
            Assert.True(stall.InWater && d.Truck.engine_on, "the truck did not drive on through the water");
            return;
        }
        output.WriteLine($"stalled at z = {stalledAt:F1} m");
        Assert.InRange(stalledAt, 55f, 80f);
        Assert.False(d.Truck.engine_on);
        // One second beyond the delay leaves time for the return itself and for the truck to come
        // to rest before its place and speed are checked.
        d.Wait(WaterStall.ReturnDelay + 1f);
        var place = d.Truck.GetComponent<LastRoadPlace>()!;
        Assert.False(stall.Stalled || stall.InWater);
        // The road ends at z = 40, so the truck must be back on it, with a metre to spare, and at
        // the spot LastRoadPlace holds. The engine stays off after the return.
        Assert.InRange(d.Truck.Transform.Position.Z, 0f, 41f);
        Assert.Equal(place.Position.Z, d.Truck.Transform.Position.Z, 1);
        Assert.InRange(d.Truck.rigidbody!.Velocity.Length(), 0f, 0.1f);
        Assert.False(d.Truck.engine_on);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(BeerTrailer)]
    [InlineData(Job.DoubleTrailerCargo)]
    public void ARigSetDownOnItsSpringsStaysWhereItIsPut(int cargo)
    {
        // Attribute data is a plain int here, so -1 stands for no trailer and becomes the null
        // that Rig expects.
        using var rig = new Rig(0, cargo < 0 ? null : cargo);
        // The place is given 3 m above the ground, yet the body must end within 1 cm of y = 0:
        // PlaceRig has to find the ground itself and not let the rig drop.
        Assert.True(rig.Truck.PlaceRig(new Vector3(5f, 3f, 5f), 30f));
        var heights = new List<float>();
        var rear = rig.Trailer?.Owner.GetComponentInParent<Trailers>()?.trailers[^1];
        // Adds up the heights of the truck, the coupled trailer and the last trailer of a set,
        // with 0 for those absent. The first sample is taken before any step, so it holds the pose
        // PlaceRig left, and later settling shows up as spread.
        rig.Run(4f, () => heights.Add(rig.Body.Position.Y + (rig.Trailer?.Transform.Position.Y ?? 0f) + (rear?.Transform.Position.Y ?? 0f)));

        output.WriteLine($"moved up to {(heights.Max() - heights.Min()) * 100f:F2} cm");
        Assert.InRange(heights.Max() - heights.Min(), 0f, 0.01f);
        Assert.InRange(rig.Body.Position.Y, -0.01f, 0.01f);
        Assert.Equal(30f, rig.Truck.Transform.EulerAngles.Y, 1);
        if (rig.Trailer is { } trailer)
        {
            Assert.InRange(trailer.Transform.Position.Y, TrailerDesign.KingpinHeight - 0.03f, TrailerDesign.KingpinHeight + 0.03f);
            Assert.Equal(30f, trailer.Transform.EulerAngles.Y, 1);
        }
    }

    private static void Ground(World world, float size)
    {
        var ground = new SceneObject("ground");
        // Centred at y = -1 with a height of 2, the box has its top at exactly y = 0.
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 2f, size);
    }

    /// <summary>Counts the truck's contacts with trailers.</summary>
    private sealed class TrailerTouches : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnCollided(Collision collision)
        {
            if (collision.Other.CompareTag("Trailer"))
            {
                Count++;
            }
        }
    }

    /// <summary>A driven catalogue truck resting on a long flat ground, and a job trailer coupled on its fifth wheel.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TruckWorld trucks = new();

        /// <summary>
        /// The order matters: trailer content is registered before a model is instantiated, and the
        /// truck settles for ten steps on the ground before its attach point is read. The trailer
        /// is initialised, assigned to the truck and only then attached, as AttachTrailer takes no
        /// argument. PlaceRig then lines the rig up at heading 0.
        /// </summary>
        public Rig(int truckIndex, int? cargo)
        {
            TrailerContent.Register(trucks.World);
            Ground(trucks.World, 20000f);
            Truck = trucks.Truck(truckIndex, Vehicle.KindDriven, new FakeHost());
            Truck.TrailerHost = new FakeTrailerHost { DoubleTrailer = cargo == Job.DoubleTrailerCargo };
            Run(0.3f);
            if (cargo is { } c)
            {
                var model = trucks.World.Resources.Instantiate(TrailerContent.ModelPath + c, Truck.ref_trailer_attach!.Position, Quaternion.Identity)!;
                // A model is either a set of trailers, whose first one couples to the truck and
                // which is initialised as a whole, or a single trailer initialised by itself.
                var trailer = model.GetComponent<Trailers>() is { } set ? set.trailers[0] : model.GetComponent<Trailer>()!;
                if (model.GetComponent<Trailers>() is { } pair)
                {
                    pair.Init(false);
                }
                else
                {
                    trailer.Init(false);
                }
                Truck.trailer = trailer;
                Truck.AttachTrailer();
                Truck.PlaceRig(Truck.Transform.Position, 0f);
                Run(0.3f);
            }
        }

        public Vehicle Truck { get; }

        public Trailer? Trailer => Truck.trailer;

        public VehicleController Controls => Truck.vehicleController!;

        public Body Body => Truck.rigidbody!;

        /// <summary>The trailer's heading against the truck's, degrees.</summary>
        public float Fold
        {
            get
            {
                // Headings wrap at 360°, so the raw difference can be off by a full turn. A
                // trailer at 350° and a truck at 10° give 340, which becomes -20. Reading this
                // needs a coupled trailer.
                var fold = (Trailer!.Transform.EulerAngles.Y - Truck.Transform.EulerAngles.Y) % 360f;
                return fold > 180f ? fold - 360f : fold < -180f ? fold + 360f : fold;
            }
        }

        /// <summary>Sets the rig rolling straight ahead at <paramref name="speed"/> m/s, its wheels turning with it.</summary>
        public void Roll(float speed)
        {
            var velocity = Truck.Transform.Forward * speed;
            foreach (var body in Trailer is null ? [Body] : new[] { Body, Trailer.rigidbody! })
            {
                body.Velocity = velocity;
                foreach (var wheel in body.Owner.GetComponentsInChildren<Wheel>())
                {
                    // Matches each wheel's spin to the ground speed, v / r, so 25 m/s on a 0.5 m
                    // wheel is 50 rad/s. Wheels left at rest would skid and brake the rig at the
                    // start.
                    wheel.AngularVelocity = speed / wheel.Radius;
                }
            }
        }

        /// <summary>
        /// Calls everyStep before the physics step, so controls set there act in that same step,
        /// while values read there are the result of the previous one.
        /// </summary>
        public void Run(float seconds, Action? everyStep = null)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
            {
                everyStep?.Invoke();
                trucks.World.Step(Step);
            }
        }

        public void Dispose() => trucks.Dispose();
    }
}
