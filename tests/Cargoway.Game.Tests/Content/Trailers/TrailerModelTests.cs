/*
 * Spawns trailer models by cargo number above flat ground and checks their parts, how they settle,
 * how tractors couple to them and how their pictures look. FlatWorld registers the trailer
 * content, so it has to come before Spawn, and TrailersOf then collects the trailers of the
 * spawned model. The tests step the physics and compare body and coupling positions with the
 * kingpin, which is the origin of the trailer's root. Approach pushes a tractor backwards at a
 * parked trailer, and a TriggerProbe on the tractor reports where its fifth wheel was when it
 * entered the coupling trigger.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Content.Trailers;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests don't overlap with
/// others that name the same collection.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class TrailerModelTests
{
    /// <summary>
    /// Seconds per physics step: 60 steps simulate 1.8 s.
    /// </summary>
    private const float Step = 0.03f;

    /// <summary>
    /// Cargo numbers 0 to 19, one test case each.
    /// </summary>
    public static TheoryData<int> Cargoes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 20; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>A world with trucks and trailers registered, on flat ground.</summary>
    private static TruckWorld FlatWorld()
    {
        var world = new TruckWorld();
        TrailerContent.Register(world.World);
        var ground = new SceneObject("ground");
        // The box is 1 m high and centred at -0.5, so its top lies at Y = 0 and the heights in
        // these tests can be read as metres above ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        return world;
    }

    /// <summary>
    /// Lifts the model by 1.35 m, so a spawn point on the ground puts the kingpin at coupling
    /// height. The number is formatted with the invariant culture because it is part of a resource
    /// path.
    /// </summary>
    private static SceneObject Spawn(World world, int cargo, Vector3 spawnPoint) =>
        world.Resources.Instantiate(TrailerContent.ModelPath + cargo.ToString(CultureInfo.InvariantCulture), spawnPoint + new Vector3(0f, 1.35f, 0f), Quaternion.Identity)!;

    private static List<Trailer> TrailersOf(SceneObject model) => model.GetComponentsInChildren<Trailer>(includeInactive: true);

    [Theory]
    [MemberData(nameof(Cargoes))]
    public void EveryCargoHasATrailerWithEveryReferenceTheTrailerCodeUses(int cargo)
    {
        // Opened before the world, so that messages logged while registering and spawning are
        // captured too; the last assertion needs them.
        using var log = new LogCapture();
        using var world = FlatWorld();
        var model = Spawn(world.World, cargo, Vector3.Zero);

        var trailers = TrailersOf(model);
        // Cargo 16 is the double set; the other numbers have a single trailer.
        Assert.Equal(cargo == 16 ? 2 : 1, trailers.Count);
        foreach (var trailer in trailers)
        {
            var root = trailer.Owner;
            var attach = trailer.trailer_attach!;
            Assert.Equal("Trailer_Attach", attach.Tag);
            Assert.True(attach.GetComponent<BoxCollider>()!.IsTrigger);
            // The truck takes the trailer on the trigger's grandparent.
            Assert.Same(trailer, attach.Parent!.Parent!.GetComponent<Trailer>());
            // The coupling trigger has to sit on the root's origin, because the other tests take
            // that point as the kingpin.
            Assert.Equal(root.Transform.Position, attach.Transform.Position);

            Transform[] corners = [trailer.collider_check0!, trailer.collider_check1!, trailer.collider_check2!, trailer.collider_check3!];
            var local = corners.Select(c => root.Transform.InverseTransformPoint(c.Position)).ToArray();
            // Turns each corner into a pair of its side and whether it lies ahead of Z = -1. Four
            // different pairs mean one corner each at front left, front right, rear left and rear
            // right; two corners in the same quarter would leave only three.
            Assert.Equal(4, local.Select(p => (MathF.Sign(p.X), p.Z > -1f)).Distinct().Count());
            Assert.All(local, p => Assert.InRange(MathF.Abs(p.X), 1.2f, 1.3f));
            Assert.True(local.Max(p => p.Z) - local.Min(p => p.Z) is > 7f and < 18f, "the unload area is 18 m long");

            // Single throws unless the body has exactly one child named "foot", so a missing or
            // doubled landing gear fails here.
            var foot = trailer.ref_body!.Children.Single(c => c.Name == "foot").Transform;
            Assert.Equal(Vector3.Zero, foot.LocalPosition);
            foreach (var group in new[] { trailer.ref_stop_lights, trailer.ref_blinkers_left, trailer.ref_blinkers_right, trailer.ref_pozitii_spate, trailer.ref_pozitii, trailer.ref_reverse_lights })
            {
                Assert.NotEmpty(group);
                Assert.NotEmpty(group[0].Children);
            }

            var body = root.GetComponent<Body>()!;
            Assert.InRange(body.Mass, 5000f, 30000f);
            var axles = root.GetComponent<Axles>()!;
            Assert.InRange(axles.Count, 2, 3);
            if (cargo == 13)
            {
                // The special job: the heavy load on three axles.
                Assert.Equal(3, axles.Count);
                Assert.True(body.Mass >= 25000f);
            }
            var wheels = Enumerable.Range(0, axles.Count).SelectMany(i => axles[i].Wheels).ToList();
            // Equal counts show that no pivot lacks a physics wheel and no wheel lacks a pivot.
            Assert.Equal(trailer.ref_wheel_pivots_f.Length + trailer.ref_wheel_pivots_r.Length, wheels.Count);
            Assert.NotEmpty(trailer.ref_wheel_pivots_f);
            Assert.NotEmpty(trailer.ref_wheel_pivots_r);
            Assert.All(wheels, w => Assert.Equal(0f, w.MotorTorque));
            // Pivots carry no wheel meshes: the trailer fits its wheels at run time.
            Assert.All(trailer.ref_wheel_pivots_f.Concat(trailer.ref_wheel_pivots_r), p => Assert.Equal(0, p.ChildCount));
            // The root stands 1.35 m above ground, so a local height of -1.35 + 0.52 = -0.83 puts
            // each pivot 0.52 m above it, compared to three decimals.
            Assert.All(trailer.ref_wheel_pivots_f.Concat(trailer.ref_wheel_pivots_r), p => Assert.Equal(-1.35f + 0.52f, root.Transform.InverseTransformPoint(p.Position).Y, 3));

            // Leaves out triggers, such as the coupling one, and colliders that belong to another
            // body.
            var colliders = root.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger && c.AttachedBody == body).ToList();
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal("Trailer", c.Tag));
            Assert.NotNull(trailer.shadow);
            Assert.False(trailer.crash_particles!.ActiveSelf);
            Assert.NotNull(trailer.crash_particles.GetComponent<ParticleEmitter>());
        }
        // A single message at any level other than Info, from registering to the last check, fails
        // the cargo.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void TheDoubleTrailerSetJoinsItsSecondTrailerToTheFirstAndCouplesByTheFirst()
    {
        using var world = FlatWorld();
        var model = Spawn(world.World, 16, Vector3.Zero);
        var set = model.GetComponent<Game.Truck.Trailers>()!;

        Assert.Equal(2, set.trailers.Length);
        Assert.Same(set.trailers[0].Owner, set.firstTrailer);
        Assert.Same(set.trailers[0], set.GetTrailers());
        // Single also proves that the set has one joint only. It sits on the first trailer and
        // names the second one's body as its partner.
        var joint = Assert.Single(model.GetComponentsInChildren<CharacterJoint>());
        Assert.Same(set.firstTrailer, joint.Owner);
        Assert.Same(set.trailers[1].Owner.GetComponent<Body>(), joint.ConnectedBody);
        // The joint sits on the second trailer's kingpin.
        Assert.Equal(set.trailers[1].Owner.Transform.Position, joint.Transform.TransformPoint(joint.Anchor));

        // After 1.8 s of simulation the joint has to hold with a gap under 2 cm, which it would
        // not if the trailers were spawned out of line.
        world.Step(60, Step);
        Assert.True(joint.IsFormed);
        Assert.True(joint.Gap < 0.02f, $"gap {joint.Gap}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(13, false)]
    [InlineData(16, false)]
    [InlineData(0, true)]
    [InlineData(13, true)]
    [InlineData(16, true)]
    public void ATrailerOnItsLandingGearOrHeldAtItsKingpinSettlesLevelOnItsWheelsAndStaysPut(int cargo, bool held)
    {
        using var world = FlatWorld();
        var model = Spawn(world.World, cargo, Vector3.Zero);
        var trailers = TrailersOf(model);
        var bodies = trailers.Select(t => t.Owner.GetComponent<Body>()!).ToList();
        if (held)
        {
            // As a tractor holds it: the landing gear up, the kingpin pinned where it stands, free to pitch and turn.
            foreach (var trailer in trailers)
            {
                trailer.Init(false);
                trailer.Foot(true);
                Assert.Equal(Trailer.FootUp, trailer.foot!.Transform.LocalPosition);
                trailer.rigidbody!.IsKinematic = false;
            }
            // A zero anchor is the body's origin, the kingpin. Only the first trailer is pinned;
            // in cargo 16 the second hangs on the set's own joint.
            bodies[0].Owner.AddComponent<CharacterJoint>().Anchor = Vector3.Zero;
        }
        // The first 1.8 s let the suspension settle and are not judged; drift is measured over the
        // next 1.8 s only.
        world.Step(60, Step);
        var settled = bodies.Select(b => b.Position).ToList();
        world.Step(60, Step);

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var drift = body.Position - settled[i];
            // Only sideways and lengthwise drift counts here; height has its own range, 5 cm
            // either side of 1.35 m.
            Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.03f, $"drifted {drift}");
            Assert.InRange(body.Position.Y, 1.3f, 1.4f);
            // The Y part of the unit forward vector is the sine of the pitch, so 0.02 allows a
            // little over one degree.
            var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            Assert.True(MathF.Abs(forward.Y) < 0.02f, $"pitched {forward}");
            var axles = body.Owner.GetComponent<Axles>()!;
            for (var a = 0; a < axles.Count; a++)
            {
                Assert.All(axles[a].Wheels, w => Assert.True(w.IsGrounded && w.Travel is > 0.2f and < 0.8f, $"{w.Owner.Name} travel {w.Travel}"));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(38)]
    public void EveryTractorRestsWithItsCouplingPointAtTheKingpinHeight(int truckIndex)
    {
        using var world = FlatWorld();
        var truck = world.Truck(truckIndex, Vehicle.KindDriven);
        // 80 steps give the tractor 2.4 s to sink onto its springs before its coupling height is
        // read.
        world.Step(80, Step);

        Assert.InRange(truck.ref_trailer_attach!.Position.Y, 1.35f - 0.02f, 1.35f + 0.02f);
    }

    /// <summary>
    /// Sits on the tractor next to its Vehicle and keeps the fifth wheel's position from the first
    /// entry only, so later contacts cannot overwrite it. Null means the trigger was not entered.
    /// </summary>
    private sealed class TriggerProbe : Behaviour
    {
        public Vector3? FifthWheelAtEntry;

        protected override void OnTriggerEntered(Collider other)
        {
            if (other.Tag == "Trailer_Attach" && FifthWheelAtEntry is null)
            {
                FifthWheelAtEntry = GetComponent<Vehicle>()!.ref_trailer_attach!.Position;
            }
        }
    }

    /// <summary>Backs (or drives past) a tractor along -Z toward a parked trailer; the fifth wheel's place when the trigger was entered.</summary>
    private static Vector3? Approach(int truckIndex, int cargo, float lateral)
    {
        using var world = FlatWorld();
        foreach (var trailer in TrailersOf(Spawn(world.World, cargo, Vector3.Zero)))
        {
            // A kinematic trailer is not moved by contacts, so the kingpin stays at Z = 0 while
            // the tractor pushes in.
            trailer.GetComponent<Body>()!.IsKinematic = true;
        }
        var truck = world.Truck(truckIndex, Vehicle.KindDriven);
        var body = truck.rigidbody!;
        // Places the truck so that its fifth wheel starts 6 m ahead of the kingpin, whatever the
        // chassis length. With a coupling point at local Z = -2 the truck starts at 6 + 2 = 8.
        var start = new Vector3(lateral, 0.05f, 6f - truck.ref_trailer_attach!.LocalPosition.Z);
        body.Teleport(start, Quaternion.Identity);
        // Added after the teleport, so nothing touched at the truck's first position can be
        // recorded.
        var probe = truck.Owner.AddComponent<TriggerProbe>();
        // Lets the truck settle for 0.9 s, so that the coupling point is at its resting height on
        // the way in.
        world.Step(30, Step);
        // Ends at the first entry, or once the fifth wheel is 8 m past the kingpin. A step covers
        // 1.5 * 0.03 = 0.045 m, so the 14 m take about 311 steps and the limit of 400 leaves room.
        for (var i = 0; i < 400 && probe.FifthWheelAtEntry is null && truck.ref_trailer_attach.Position.Z > -8f; i++)
        {
            // Set again before each step, because friction and contacts would slow the truck. The
            // vertical speed is kept, so gravity and suspension still work.
            body.Velocity = new Vector3(0f, body.Velocity.Y, -1.5f);
            world.Step(1, Step);
        }
        return probe.FifthWheelAtEntry;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(1, 17)]
    [InlineData(10, 11)]
    [InlineData(38, 0)]
    [InlineData(38, 7)]
    [InlineData(38, 16)]
    public void ATractorBackingSquarelyUnderTheKingpinEntersTheCouplingTriggerAsItsFifthWheelArrives(int truckIndex, int cargo)
    {
        var fifthWheel = Approach(truckIndex, cargo, 0f);

        Assert.NotNull(fifthWheel);
        // Just short of the kingpin (the trailer's origin), whatever the tractor's axles and chassis overhang.
        Assert.InRange(fifthWheel.Value.Z, 0f, 0.25f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(38)]
    public void ATractorPassingBesideTheTrailerDoesNotEnterTheCouplingTrigger(int truckIndex)
    {
        // 2.9 m to the side, the tractor runs the whole way to Z = -8 without entering, and the
        // probe stays null.
        Assert.Null(Approach(truckIndex, 0, 2.9f));
    }

    [Theory]
    [MemberData(nameof(Cargoes))]
    public void EveryCargoHasAPictureOfItsTrailerOnAClearBackground(int cargo)
    {
        using var world = FlatWorld();
        var picture = world.World.Resources.Load<Texture>(TrailerContent.PicturePath + cargo.ToString(CultureInfo.InvariantCulture));

        Assert.NotNull(picture);
        Assert.Equal((256, 128), (picture.Width, picture.Height));
        var opaque = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                opaque += picture.GetPixel(x, y).A > 0.9f ? 1 : 0;
            }
        }
        // Counts nearly opaque pixels: of 256 * 128 = 32768, between 4096 and 24576 must be
        // filled. This rules out an empty picture as well as one with a filled background.
        Assert.InRange(opaque, picture.Width * picture.Height / 8, picture.Width * picture.Height * 3 / 4);
        // Both corners of row 0 have to be fully transparent, which a background of any colour
        // would break.
        Assert.Equal(0f, picture.GetPixel(0, 0).A);
        Assert.Equal(0f, picture.GetPixel(picture.Width - 1, 0).A);
    }
}
