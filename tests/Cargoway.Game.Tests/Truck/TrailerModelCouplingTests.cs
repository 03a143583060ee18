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
    [InlineData(1, 0)]
    [InlineData(1, 13)]
    [InlineData(9, 16)]
    public void ReversingSquarelyUnderARealTrailerCouplesItAndItFollows(int truckIndex, int cargo)
    {
        using var trucks = new TruckWorld();
        TrailerContent.Register(trucks.World);
        TrailerRig.Ground();
        var host = new FakeTrailerHost { DoubleTrailer = cargo == Job.DoubleTrailerCargo };
        var truck = trucks.Truck(truckIndex, Vehicle.KindDriven, new FakeHost());
        truck.trailerHost = host;
        Run(trucks.World, 0.5f);

        var hitch = truck.ref_trailer_attach!.Position;
        var model = trucks.World.Resources.Instantiate(TrailerContent.ModelPath + cargo, new Vector3(hitch.X, TrailerDesign.KingpinHeight, hitch.Z - 4f), Quaternion.Identity)!;
        var set = model.GetComponent<Trailers>();
        var expected = set?.trailers[0] ?? model.GetComponent<Trailer>()!;
        if (set is not null)
        {
            set.Init(false);
        }
        else
        {
            expected.Init(false);
        }

        var controls = truck.vehicleController!;
        controls.GearReverse();
        var kingpinBefore = expected.Transform.Position;
        for (var t = 0f; t < 12f && truck.trailer is null; t += Step)
        {
            kingpinBefore = expected.Transform.Position;
            controls.gas = 0.35f;
            trucks.World.Step(Step);
        }
        Assert.Same(expected, truck.trailer);
        // Coupling snaps the kingpin onto the fifth wheel: the trigger must meet the truck with the two nearly over each other.
        var snap = expected.Transform.Position - kingpinBefore;
        Assert.InRange(new Vector2(snap.X, snap.Z).Length(), 0f, 0.6f);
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
        for (var t = 0f; t < 6f; t += Step)
        {
            controls.gas = 1f;
            controls.steer = t > 3f ? 0.3f : 0f;
            trucks.World.Step(Step);
        }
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

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            world.Step(Step);
        }
    }
}
