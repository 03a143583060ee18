using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

[Collection(ProfileCollection.Name)]
public sealed class TrailerTests
{
    private const float Step = 0.03f;

    /// <summary>A driven truck on flat ground with a trailer host, and a job trailer standing behind it.</summary>
    private sealed class Yard : IDisposable
    {
        public Yard(Vector3? trailerOffset = null)
        {
            Trucks = new TruckWorld();
            TrailerRig.Ground();
            Truck = Trucks.Truck(1, Vehicle.KindDriven, new FakeHost());
            Truck.trailerHost = Host;
            Run(0.5f);
            Trailer = Spawn(Hitch + (trailerOffset ?? Vector3.Zero));
        }

        public TruckWorld Trucks { get; }

        public World World => Trucks.World;

        public Vehicle Truck { get; }

        public Trailer Trailer { get; }

        public FakeTrailerHost Host { get; } = new();

        public Vector3 Hitch => Truck.ref_trailer_attach!.Position;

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
            for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
            {
                World.Step(Step);
            }
        }

        public void Dispose()
        {
            Level.multiplayer = 0;
            Trucks.Dispose();
        }
    }

    [Fact]
    public void BackingIntoTheTriggerCouplesAndReenteringLeavesExactlyOneJoint()
    {
        using var y = new Yard();
        y.Run(Step);
        Assert.Same(y.Trailer, y.Truck.trailer);
        Assert.Same(y.Trailer, y.Truck.trailerLamps);
        Assert.Same(y.Truck, y.Trailer.vehicle);
        Assert.False(y.Trailer.rigidbody!.IsKinematic);
        Assert.Equal(Trailer.FootUp, y.Trailer.foot!.Transform.LocalPosition);
        Assert.Equal(["zoom True", "dashboard"], y.Host.Calls);

        y.Truck.TriggerEntered(y.Trailer.trailer_attach!);
        y.Truck.TriggerEntered(y.Trailer.trailer_attach!);
        y.Run(Step);
        Assert.Equal(1, y.Joints);
        var joint = y.Truck.trailer_joint!;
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
        y.Host.Calls.Clear();

        y.Truck.DetachTrailer();
        y.Run(Step);
        Assert.Null(y.Truck.trailer);
        Assert.Null(y.Truck.trailerLamps);
        Assert.Null(y.Trailer.vehicle);
        Assert.Equal(0, y.Joints);
        Assert.Equal(BodyFreeze.All, y.Trailer.rigidbody!.Freeze);
        Assert.Equal(before.Y + Vehicle.UncoupledLift, y.Trailer.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, y.Trailer.foot!.Transform.LocalPosition);
        Assert.Equal(["zoom False"], y.Host.Calls);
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
        zone.Transform.Position = y.Trailer.Transform.Position + new Vector3(0f, 0f, -5f);
        var last = y.Trailer.collider_check3!;
        last.LocalPosition += new Vector3(6f, 0f, 0f);
        y.Run(0.3f);
        Assert.True(y.Trailer.check_inside_unload);
        Assert.Same(box, y.Trailer.unload_collider);
        Assert.Empty(y.Host.Calls);

        last.LocalPosition -= new Vector3(6f, 0f, 0f);
        y.Run(Step);
        Assert.Equal(["complete False"], y.Host.Calls);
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
        zone.Transform.Position = y.Trailer.Transform.Position + new Vector3(0f, 0f, -9f);
        y.Run(Step);
        Assert.True(y.Trailer.check_inside_unload);

        // The coupling trigger at the front comes in and goes out again; the body is still inside.
        y.Trailer.TriggerEntered(zone);
        y.Trailer.TriggerExited(zone);
        Assert.True(y.Trailer.check_inside_unload);

        zone.Transform.Position += new Vector3(0f, 0f, 40f);
        y.Run(0.3f);
        Assert.False(y.Trailer.check_inside_unload);
    }
}
