using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Trailers;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

[Collection(ProfileCollection.Name)]
public sealed class TrailerModelCouplingTests
{
    private const float Step = 0.03f;

    [Theory]
    [InlineData(1, 0, 0f, 0f)]
    [InlineData(1, 13, 0f, 0f)]
    [InlineData(9, 16, 0f, 0f)]
    [InlineData(10, 2, 0f, 0f)]
    [InlineData(14, 9, 0f, 0f)]
    [InlineData(23, 13, 0f, 0f)]
    [InlineData(16, 7, 0f, 0f)]
    [InlineData(15, 0, 0.3f, 5f)]
    public void ReversingUnderARealTrailerCouplesWithTheFifthWheelUnderTheKingpinAndItFollows(int truckIndex, int cargo, float lateral, float yaw)
    {
        using var trucks = new TruckWorld();
        var truck = ReadyTruck(trucks, truckIndex, cargo == Job.DoubleTrailerCargo);
        var hitch = truck.ref_trailer_attach!.Position;
        var model = Place(trucks.World, cargo, new Vector3(hitch.X + lateral, TrailerDesign.KingpinHeight, hitch.Z - 4f), yaw);
        var set = model.GetComponent<Trailers>();
        var expected = set?.trailers[0] ?? model.GetComponent<Trailer>()!;

        var controls = truck.vehicleController!;
        controls.GearReverse();
        var kingpinBefore = expected.Transform.Position;
        for (var t = 0f; t < 12f && truck.trailer is null; t += Step)
        {
            kingpinBefore = expected.Transform.Position;
            WalkingPace(truck);
            trucks.World.Step(Step);
        }
        Assert.Same(expected, truck.trailer);
        // Coupling snaps the kingpin onto the fifth wheel: the trigger must meet the truck with the two nearly over
        // each other, whatever the tractor's length; a tractor off line pulls the trailer over by what it missed.
        var snap = expected.Transform.Position - kingpinBefore;
        Assert.InRange(new Vector2(snap.X, snap.Z).Length(), 0f, 0.25f + lateral);
        Assert.InRange(MathF.Abs(snap.Y), 0f, 0.15f);

        // Stop, then pull away.
        for (var t = 0f; t < 1.5f; t += Step)
        {
            controls.gas = 0f;
            controls.brakeValue = 1f;
            trucks.World.Step(Step);
        }
        controls.brakeValue = 0f;
        controls.GearForward();
        var members = set?.trailers ?? [expected];
        var starts = members.Select(m => m.Transform.Position).ToArray();
        var drivetrain = controls.Drivetrain!;
        var highestRpm = 0f;
        for (var t = 0f; t < 6f; t += Step)
        {
            controls.gas = 1f;
            controls.steer = t > 3f ? 0.3f : 0f;
            trucks.World.Step(Step);
            highestRpm = MathF.Max(highestRpm, drivetrain.rpm);
        }
        // A full-throttle start spins the wheels no faster than the engine can turn them.
        Assert.InRange(highestRpm, 0f, drivetrain.Redline * 1.2f);
        Assert.Equal(1, truck.Owner.GetComponentsInChildren<Engine.Physics.CharacterJoint>().Count(j => j.Owner == truck.Owner));
        Assert.InRange(truck.trailer_joint!.Gap, 0f, 0.05f);
        for (var i = 0; i < members.Length; i++)
        {
            // Rolling behind on its wheels: upright, at its height, and come along.
            Assert.InRange(Vector3.Distance(starts[i], members[i].Transform.Position), 5f, 500f);
            Assert.InRange(Vector3.Transform(Vector3.UnitY, members[i].Transform.Rotation).Y, 0.95f, 1f);
            Assert.InRange(members[i].Transform.Position.Y, TrailerDesign.KingpinHeight - 0.4f, TrailerDesign.KingpinHeight + 0.25f);
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 13)]
    [InlineData(22, 2)]
    [InlineData(22, 13)]
    [InlineData(15, 2)]
    [InlineData(15, 13)]
    public void TheTractorCarriesTheLightestAndTheHeaviestTrailerWithTheKingpinAtItsHeight(int truckIndex, int cargo)
    {
        using var trucks = new TruckWorld();
        var truck = ReadyTruck(trucks, truckIndex, doubleTrailer: false);
        var hitch = truck.ref_trailer_attach!.Position;
        var trailer = Place(trucks.World, cargo, hitch with { Y = TrailerDesign.KingpinHeight }, 0f).GetComponent<Trailer>()!;
        truck.trailer = trailer;
        truck.AttachTrailer();
        Run(trucks.World, 6f);
        // The drive axles' air springs take the kingpin's load; the raised landing gear stays clear of the road.
        Assert.InRange(trailer.Transform.Position.Y, TrailerDesign.KingpinHeight - 0.03f, TrailerDesign.KingpinHeight + 0.03f);
    }

    [Fact]
    public void OnlyTheFifthWheelSensorMeetsCouplingTriggersAndItMeetsNothingElse()
    {
        using var trucks = new TruckWorld();
        var truck = ReadyTruck(trucks, 13, doubleTrailer: false);
        var hitch = truck.ref_trailer_attach!.Position;
        // A road trigger around the sensor only, and a coupling trigger around the chassis only.
        var road = Counter("radar", 0, hitch + new Vector3(0f, 0.02f, 0.1f), new Vector3(0.2f, 0.05f, 0.2f));
        var chassis = Counter(Vehicle.TrailerAttachTag, Vehicle.LayerCoupling, new Vector3(hitch.X, 0.85f, hitch.Z + 2f), new Vector3(0.5f, 0.3f, 0.5f));
        Run(trucks.World, 0.3f);
        Assert.Equal((0, 0), (road.Entries, chassis.Entries));
        Assert.Null(truck.trailer);
    }

    private static EntryCounter Counter(string tag, int layer, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(tag) { Tag = tag, Layer = layer };
        o.Transform.Position = position;
        var trigger = o.AddComponent<Engine.Physics.BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        return o.AddComponent<EntryCounter>();
    }

    private sealed class EntryCounter : Behaviour
    {
        public int Entries { get; private set; }

        protected override void OnTriggerEntered(Engine.Physics.Collider other) => Entries++;
    }

    /// <summary>A driven truck with a trailer host, settled on the ground, and the trailer content registered.</summary>
    private static Vehicle ReadyTruck(TruckWorld trucks, int truckIndex, bool doubleTrailer)
    {
        TrailerContent.Register(trucks.World);
        TrailerRig.Ground();
        var truck = trucks.Truck(truckIndex, Vehicle.KindDriven, new FakeHost());
        truck.TrailerHost = new FakeTrailerHost { DoubleTrailer = doubleTrailer };
        Run(trucks.World, 0.5f);
        return truck;
    }

    /// <summary>A job trailer as the gameplay controller spawns it, its kingpin at <paramref name="kingpin"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private static SceneObject Place(World world, int cargo, Vector3 kingpin, float yaw)
    {
        var model = world.Resources.Instantiate(TrailerContent.ModelPath + cargo, kingpin, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f))!;
        if (model.GetComponent<Trailers>() is { } set)
        {
            set.Init(false);
        }
        else
        {
            model.GetComponent<Trailer>()!.Init(false);
        }
        return model;
    }

    /// <summary>Reversing as a player lines up under a trailer: gas up to 1.5 m/s, then rolling.</summary>
    private static void WalkingPace(Vehicle truck) =>
        truck.vehicleController!.gas = truck.Owner.GetComponent<Engine.Physics.Body>()!.Velocity.Length() < 1.5f ? 0.35f : 0f;

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            world.Step(Step);
        }
    }
}
