/*
 * Checks how a trailer couples, uncouples, lights up, takes damage, unloads and follows a truck,
 * using the trailers that TrailerRig builds. Most tests open a Yard, which settles a driven truck
 * on flat ground and then places a trailer at its hitch or at an offset from it. With no offset
 * the trigger already surrounds the hitch, so the next step couples them; a large offset keeps
 * them apart so that a test can couple by hand. Time moves only when a test steps the world. Some
 * tests also set static Level state, which outlives the world they run in.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// write static Level values.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class TrailerTests
{
    private const float Step = 0.03f;

    /// <summary>A driven truck on flat ground with a trailer host, and a job trailer standing behind it.</summary>
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// The order counts: the ground must exist before the truck settles on it, and the hitch is
        /// read only after half a second of settling, so the trailer is placed at the height the
        /// hitch really has.
        /// </summary>
        public Yard(Vector3? trailerOffset = null)
        {
            Trucks = new TruckWorld();
            TrailerRig.Ground();
            Truck = Trucks.Truck(1, Vehicle.KindDriven, new FakeHost());
            Truck.TrailerHost = Host;
            Run(0.5f);
            Trailer = Spawn(Hitch + (trailerOffset ?? Vector3.Zero));
        }

        public TruckWorld Trucks { get; }

        public World World => Trucks.World;

        public Vehicle Truck { get; }

        public Trailer Trailer { get; }

        /// <summary>
        /// A property initialiser runs before the constructor body, so the host already exists when
        /// it is handed to the truck.
        /// </summary>
        public FakeTrailerHost Host { get; } = new();

        public Vector3 Hitch => Truck.ref_trailer_attach!.Position;

        /// <summary>
        /// Counts only joints on the truck's own object, so a second one left behind by a repeated
        /// coupling would show.
        /// </summary>
        public int Joints
        {
            get
            {
                var joints = new List<CharacterJoint>();
                Truck.Owner.GetComponents(joints);
                return joints.Count;
            }
        }

        public Trailer Spawn(Vector3 kingpin)
        {
            var trailer = TrailerRig.Build(kingpin, Quaternion.Identity);
            trailer.Init(false);
            return trailer;
        }

        public void Run(float seconds)
        {
            // Rounds to the nearest whole step, so a quotient just under a whole number does not
            // lose one: 0.3 s gives 10 steps, while 0.5 s gives 16.67 and so 17.
            for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
            {
                World.Step(Step);
            }
        }

        public void Dispose()
        {
            // The mode is static and would leak into the next test if it were not put back.
            Level.multiplayer = 0;
            Trucks.Dispose();
        }
    }

    [Fact]
    public void BackingIntoTheTriggerCouplesAndReenteringLeavesExactlyOneJoint()
    {
        using var y = new Yard();
        // One step is enough, because the trigger was placed around the hitch and the overlap is
        // met at once.
        y.Run(Step);
        Assert.Same(y.Trailer, y.Truck.trailer);
        Assert.Same(y.Trailer, y.Truck.trailerLamps);
        Assert.Same(y.Truck, y.Trailer.vehicle);
        Assert.False(y.Trailer.rigidbody!.IsKinematic);
        Assert.Equal(Trailer.FootUp, y.Trailer.foot!.Transform.LocalPosition);
        // Comparing the whole list also proves that coupling made no further host calls and kept
        // this order.
        Assert.Equal(["zoom True", "dashboard"], y.Host.Calls);

        // Entering twice more by hand imitates a trigger that fires again while the trailer is
        // already coupled.
        y.Truck.TriggerEntered(y.Trailer.trailer_attach!);
        y.Truck.TriggerEntered(y.Trailer.trailer_attach!);
        y.Run(Step);
        Assert.Equal(1, y.Joints);
        var joint = y.Truck.trailer_joint!;
        // The field must refer to the joint that is really on the truck, not to one that has since
        // been replaced.
        Assert.Same(y.Truck.Owner.GetComponent<CharacterJoint>(), joint);
        Assert.Same(y.Trailer.rigidbody, joint.ConnectedBody);
        Assert.Equal(y.Truck.ref_trailer_attach!.LocalPosition, joint.Anchor);
        Assert.Equal((120f, 0f, 20f, -20f), (joint.Swing1Limit, joint.Swing2Limit, joint.HighTwistLimit, joint.LowTwistLimit));
        Assert.True(joint.IsFormed);
        Assert.InRange(joint.Gap, 0f, 0.02f);
    }

    [Fact]
    public void AnUncoupledTrailerStandsFrozenAndCannotCoupleAgain()
    {
        using var y = new Yard();
        y.Run(Step);
        var before = y.Trailer.Transform.Position;
        // Drops the calls made by coupling, so the later comparison sees only those made by
        // uncoupling.
        y.Host.Calls.Clear();

        y.Truck.DetachTrailer();
        y.Run(Step);
        Assert.Null(y.Truck.trailer);
        Assert.Null(y.Truck.trailerLamps);
        Assert.Null(y.Trailer.vehicle);
        Assert.Equal(0, y.Joints);
        Assert.Equal(BodyFreeze.All, y.Trailer.rigidbody!.Freeze);
        // The trailer is raised by the lift and, with its body frozen, has not sunk back after a
        // step.
        Assert.Equal(before.Y + Vehicle.UncoupledLift, y.Trailer.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, y.Trailer.foot!.Transform.LocalPosition);
        Assert.Equal(["zoom False"], y.Host.Calls);
        // With the trigger object gone from the hierarchy, the truck has nothing left to enter
        // when it returns.
        Assert.Null(y.Trailer.Owner.FindDeep("Trailer_Attach"));

        // Out from under it and back in: nothing couples.
        y.Truck.rigidbody!.Teleport(y.Truck.Transform.Position + new Vector3(0f, 0f, 20f), Quaternion.Identity);
        y.Run(0.3f);
        y.Truck.rigidbody.Teleport(y.Truck.Transform.Position - new Vector3(0f, 0f, 20f), Quaternion.Identity);
        y.Run(0.3f);
        Assert.Null(y.Truck.trailer);
        Assert.Equal(0, y.Joints);
    }

    [Fact]
    public void UncouplingInMultiplayerModeRemovesTheTrailer()
    {
        using var y = new Yard();
        // Set after the yard is built, so the trailer is still prepared as a job trailer and only
        // the uncoupling sees the mode.
        Level.multiplayer = 1;
        y.Run(Step);
        y.Truck.DetachTrailer();
        y.Run(Step);
        Assert.True(y.Trailer.Owner.IsDestroyed);
        Assert.Null(y.Truck.trailer);
    }

    [Fact]
    public void TheJobCompletesOnlyWhenAllFourCornersAreInsideTheUnloadZone()
    {
        using var y = new Yard();
        y.Run(Step);
        y.Host.Calls.Clear();
        // A zone around the trailer that leaves out the last corner marker.
        var zone = new SceneObject("unload") { Tag = Trailer.UnloadTag };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 6f, 20f);
        // Centred 5 m behind the kingpin, the zone covers 4 m to each side and runs from 5 m ahead
        // of the kingpin to 15 m behind it, so all four corners fit.
        zone.Transform.Position = y.Trailer.Transform.Position + new Vector3(0f, 0f, -5f);
        var last = y.Trailer.collider_check3!;
        // Moves the marker from X 1.2 to 7.2, past the zone's edge at 4, while the other three
        // stay inside.
        last.LocalPosition += new Vector3(6f, 0f, 0f);
        y.Run(0.3f);
        Assert.True(y.Trailer.check_inside_unload);
        Assert.Same(box, y.Trailer.unload_collider);
        Assert.Empty(y.Host.Calls);

        last.LocalPosition -= new Vector3(6f, 0f, 0f);
        y.Run(Step);
        Assert.Equal(["complete False"], y.Host.Calls);
        // Completion ends the check, which is why ten more steps with every corner still inside
        // add no second call.
        Assert.False(y.Trailer.check_inside_unload);
        y.Run(0.3f);
        Assert.Single(y.Host.Calls);
    }

    [Fact]
    public void LeavingTheUnloadZoneStopsTheCheckOnlyWhenTheLastColliderIsOut()
    {
        using var y = new Yard();
        var zone = new SceneObject("unload") { Tag = Trailer.UnloadTag }.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 4f);
        // The 4 m cube reaches from 7 to 11 m behind the kingpin, so it holds the tail of the body
        // but not the coupling trigger at the front.
        zone.Transform.Position = y.Trailer.Transform.Position + new Vector3(0f, 0f, -9f);
        y.Run(Step);
        Assert.True(y.Trailer.check_inside_unload);

        // The coupling trigger at the front comes in and goes out again; the body is still inside.
        y.Trailer.TriggerEntered(zone);
        // One entry and one exit cancel out, leaving the entry of the body counted, so the check
        // must stay on.
        y.Trailer.TriggerExited(zone);
        Assert.True(y.Trailer.check_inside_unload);

        zone.Transform.Position += new Vector3(0f, 0f, 40f);
        y.Run(0.3f);
        Assert.False(y.Trailer.check_inside_unload);
    }

    [Fact]
    public void ALampGroupFlaresAtItsObjectAndEveryChildAndFollowsTheTrucksLamps()
    {
        // Thirty metres back, the trailer cannot couple by itself, so its lamps can be examined
        // before the truck reaches them.
        using var y = new Yard(trailerOffset: new Vector3(0f, 0f, -30f));
        var t = y.Trailer;
        // One flare for the group's own object plus one for each of its two children.
        Assert.Equal(3, t.stops!.flares.Count);
        Assert.Equal(new[] { "stops", "stops_0", "stops_1" }, t.stops.flares.Select(f => f.Parent!.Name));
        Assert.Equal(2, t.pozitii_spate!.flares.Count);
        Assert.All(new[] { t.stops, t.blinkers_left, t.blinkers_right, t.pozitii_spate, t.pozitii, t.rear_lights }, lamp => Assert.False(lamp!.IsOn));

        // Headlights already on: coupling lights the rear position lamps only.
        y.Truck.Headlights(1);
        y.Truck.trailer = t;
        y.Truck.AttachTrailer();
        Assert.True(t.pozitii_spate.IsOn);
        Assert.False(t.pozitii!.IsOn);

        y.Truck.StopLights(true);
        y.Truck.RearLights(true);
        y.Truck.Blinkers(-1, true);
        y.Truck.Headlights(1);
        Assert.True(t.stops.IsOn && t.rear_lights!.IsOn && t.blinkers_left!.IsOn && t.pozitii.IsOn);
        Assert.False(t.blinkers_right!.IsOn);
        y.Truck.HazardLights(true);
        Assert.True(t.blinkers_right.IsOn);
        y.Truck.Headlights(0);
        Assert.False(t.pozitii.IsOn || t.pozitii_spate.IsOn);

        y.Truck.DetachTrailer();
        // After uncoupling the truck no longer reaches these lamps, so the stop lamp keeps the
        // state it had.
        y.Truck.StopLights(false);
        Assert.True(t.stops.IsOn);
    }

    /// <summary>
    /// Each band includes its lower bound: 80 and up gives 5 points, 50 gives 4, 30 gives 3, 15
    /// gives 2, and anything slower gives 1. The row with 90 km/h shown as 55.8 expects 4, which
    /// proves the displayed number picks the band; the speed in km/h would give 5.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, 5)]
    [InlineData(90f, 55.8f, 4)] // the same speed in mph
    [InlineData(80f, 80f, 5)]
    [InlineData(79.9f, 79.9f, 4)]
    [InlineData(50f, 50f, 4)]
    [InlineData(49.9f, 49.9f, 3)]
    [InlineData(30f, 30f, 3)]
    [InlineData(29.9f, 29.9f, 2)]
    [InlineData(15f, 15f, 2)]
    [InlineData(14.9f, 14.9f, 1)]
    public void ACountedCollisionAddsTheBandOfTheTrucksSpeedInThePlayersUnit(float kmh, float shown, int points)
    {
        using var y = new Yard(trailerOffset: new Vector3(0f, 0f, -30f));
        // Linked by hand without coupling, because a trailer with no vehicle takes no damage.
        y.Trailer.vehicle = y.Truck;
        y.Run(1.1f);
        var controls = y.Truck.vehicleController!;
        controls.vehicleSpeed_Km = kmh;
        controls.vehicleSpeed = shown;
        y.Trailer.Collided(0, [new ContactPoint(Vector3.Zero, Vector3.UnitZ)]);
        Assert.Equal(points, y.Trailer.damage);
    }

    [Fact]
    public void CollisionsCountOnceASecondEveryContactShowsTheCrashAndLayerSeventeenIsIgnored()
    {
        using var y = new Yard(trailerOffset: new Vector3(0f, 0f, -30f));
        var effect = SceneObject.CreateTemplate("crash");
        effect.Tag = "crash_fx";
        effect.AddComponent<ParticleEmitter>().Lifetime = 10f;
        // The template itself stays inactive and is not found by the tag search, so the counts
        // below are of spawned bursts only.
        effect.SetActive(false);
        y.Trailer.crash_particles = effect;
        ContactPoint[] two = [new(Vector3.Zero, Vector3.UnitZ), new(Vector3.UnitX, Vector3.UnitZ)];
        int Effects()
        {
            var found = new List<SceneObject>();
            y.World.FindAllWithTag("crash_fx", found);
            return found.Count;
        }

        y.Run(1.1f);
        y.Trailer.Collided(0, two);
        // Without a vehicle nothing is counted as damage, yet both contacts still show a burst.
        Assert.Equal((0, 2), (y.Trailer.damage, Effects()));

        y.Trailer.vehicle = y.Truck;
        y.Trailer.Collided(Vehicle.LayerNoDamage, two);
        Assert.Equal((0, 2), (y.Trailer.damage, Effects()));
        y.Trailer.Collided(0, two);
        y.Run(0.6f);
        y.Trailer.Collided(0, two);
        // Two hits of two contacts add four bursts to the earlier two, making 6. The second hit
        // comes only 0.6 s after the first, so just one adds damage, and a parked truck is in the
        // 1-point band.
        Assert.Equal((1, 6), (y.Trailer.damage, Effects()));
        y.Run(0.6f);
        y.Trailer.Collided(0, two[..1]);
        // Now 1.2 s have passed since the counted hit, so this one counts too, and its single
        // contact brings the bursts to 7.
        Assert.Equal((2, 7), (y.Trailer.damage, Effects()));
        // Each burst is gone once its sparks have faded.
        y.Run(10.5f);
        Assert.Equal(0, Effects());
    }

    [Fact]
    public void TheDoubleTrailerSetCouplesByItsFirstTrailer()
    {
        // The yard's own trailer is put 40 m away so that it cannot be the one that couples.
        using var y = new Yard(trailerOffset: new Vector3(0f, 0f, -40f));
        y.Host.DoubleTrailer = true;
        var set = TrailerRig.BuildSet(y.Hitch + new Vector3(0f, 0f, -0.5f));
        set.Init(false);
        var (first, second) = (set.trailers[0], set.trailers[1]);
        Assert.True(first.rigidbody!.IsKinematic && second.rigidbody!.IsKinematic);

        // Deliberately hands over the rear trailer: AttachTrailer has to swap it for the first of
        // its set.
        y.Truck.trailer = second;
        y.Truck.AttachTrailer();
        Assert.Same(first, y.Truck.trailer);
        Assert.Same(y.Truck, first.vehicle);
        Assert.Null(second.vehicle);
        Assert.False(first.rigidbody.IsKinematic || second.rigidbody!.IsKinematic);
        Assert.Same(first.rigidbody, y.Truck.trailer_joint!.ConnectedBody);
        // The set stood half a metre behind the hitch, and coupling moves the kingpin exactly onto
        // it before any step runs.
        Assert.Equal(y.Hitch, first.Transform.Position);
        // The whole set rolls and lights up, its rear trailer too.
        Assert.Same(set, y.Truck.trailerLamps);
        Assert.All(set.trailers, t => Assert.Equal(Trailer.FootUp, t.foot!.Transform.LocalPosition));

        y.Truck.DetachTrailer();
        Assert.All(set.trailers, t => Assert.Equal(Vector3.Zero, t.foot!.Transform.LocalPosition));
    }

    [Fact]
    public void ACoupledTrailerFollowsTheTruckOnTheRoad()
    {
        using var y = new Yard();
        y.Run(1f);
        Assert.Same(y.Trailer, y.Truck.trailer);
        var start = y.Trailer.Transform.Position;
        var controls = y.Truck.vehicleController!;
        controls.GearForward();
        // Three seconds straight and three in a turn, so the joint is tested under both pull and
        // swing.
        for (var t = 0f; t < 6f; t += Step)
        {
            controls.gas = 1f;
            controls.steer = t > 3f ? 0.4f : 0f;
            y.World.Step(Step);
        }
        Assert.InRange(controls.vehicleSpeed_Km, 10f, 200f);
        // The lower bound shows that the trailer came along; the upper one catches a simulation
        // that has flung it away.
        Assert.InRange(Vector3.Distance(start, y.Trailer.Transform.Position), 15f, 500f);
        // Both drawn poses: the physics pose runs up to a step ahead of the drawn one.
        Assert.InRange(Vector3.Distance(y.Hitch, y.Trailer.Transform.Position), 0f, 0.1f);
        Assert.InRange(y.Truck.trailer_joint!.Gap, 0f, 0.05f);
        // The height of the turned up vector is the cosine of the tilt, so 0.95 allows a lean of
        // about 18 degrees.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, y.Trailer.Transform.Rotation).Y, 0.95f, 1f);
    }

    [Fact]
    public void ADestroyedTrailerLeavesTheTruckFree()
    {
        using var y = new Yard();
        y.Run(Step);
        // Destroyed while still coupled, so the truck has to drop its references and joint without
        // a call to DetachTrailer.
        y.Trailer.Owner.Destroy();
        y.Run(Step);
        Assert.Null(y.Truck.trailer);
        Assert.Null(y.Truck.trailerLamps);
        Assert.Equal(0, y.Joints);
        // These two calls have no assertion after them: the test passes if they do not throw with
        // no trailer present.
        y.Truck.StopLights(true);
        y.Truck.DetachTrailer();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InitPreparesAJobTrailerOrARemoteOne(bool remote)
    {
        using var trucks = new TruckWorld();
        var trailer = TrailerRig.Build(new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        trailer.Init(remote);
        Assert.Equal(remote, trailer.multiplayer);
        Assert.True(trailer.rigidbody!.IsKinematic);
        Assert.Equal(Trailer.FootName, trailer.foot!.Name);
        Assert.True(trailer.shadow!.ActiveSelf, "a blob shadow lies under every trailer");
        Assert.Equal(!remote, trailer.GetComponent<Axles>()!.FrontAxle.Wheels.All(w => w.Enabled));
        Assert.Equal(remote ? Vehicle.LayerRemote : Vehicle.LayerExterior, trailer.foot.Layer);
        Assert.Equal(remote ? Vehicle.LayerRemote : 0, trailer.Owner.Layer);
        foreach (var pivot in trailer.ref_wheel_pivots_r)
        {
            var wheel = Assert.Single(pivot.Owner.Children);
            // The expected name is the part of the model path after its first slash.
            Assert.Equal(Trailer.WheelModel[(Trailer.WheelModel.IndexOf('/') + 1)..], wheel.Name);
            Assert.Equal(180f, wheel.Transform.LocalEulerAngles.Y, 1);
            Assert.Equal(Vector3.One, wheel.Transform.LocalScale);
        }
    }

    [Fact]
    public void ARemoteTrucksTrailerFollowsItsCouplingPointAndTurnsTowardItsHeading()
    {
        using var trucks = new TruckWorld();
        trucks.World.Resources.RegisterTemplate(Vehicle.TrailerModelPath + "3", () => TrailerRig.Build(Vector3.Zero, Quaternion.Identity).Owner);
        // Two cargo numbers are registered, one giving a single trailer and the other a set, so
        // that the change further down crosses from one kind to the other.
        trucks.World.Resources.RegisterTemplate(Vehicle.TrailerModelPath + "16", () => TrailerRig.BuildSet(Vector3.Zero).Owner);
        // Must be set before the spawn, because the trailer takes its starting heading from this
        // static value.
        Level.SetTrailerRot(new Vector3(0f, 90f, 0f));
        var truck = trucks.Truck(1, Vehicle.KindRemote);

        truck.SpawnTrailer(3);
        var trailer = truck.trailer!;
        Assert.True(trailer.multiplayer);
        Assert.Equal(90f, trailer.Transform.EulerAngles.Y, 1);
        truck.Transform.Position = new Vector3(5f, 0f, 8f);
        trucks.Step(20);
        Assert.Equal(truck.ref_trailer_attach!.Position, trailer.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means that the headings agree.
        Assert.InRange(MathF.Abs(Quaternion.Dot(trailer.Transform.Rotation, trailer.syncRotation)), 0.999f, 1.001f);

        truck.ChangeTrailer(16);
        trucks.Step(2);
        Assert.True(trailer.IsDestroyed);
        var set = truck.trailer!.Owner.GetComponentInParent<Trailers>()!;
        Assert.Same(set.trailers[0], truck.trailer);
        // The second trailer of the set keeps its place behind the first instead of sitting on the hitch.
        truck.Transform.Position += new Vector3(0f, 0f, 3f);
        trucks.Step(20);
        var gap = set.trailers[0].Transform.Position - set.trailers[1].Transform.Position;
        // Both trailers moved with the truck, so the spacing is still the 11 m they were built
        // with.
        Assert.Equal(TrailerRig.Length + 1f, gap.Length(), 1);

        truck.DestroyTrailer();
        trucks.Step(1);
        Assert.Null(truck.trailer);
        Assert.True(set.Owner.IsDestroyed);
    }
}
