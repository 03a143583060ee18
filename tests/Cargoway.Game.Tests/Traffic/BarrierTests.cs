using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;
using Trailer = Cargoway.Game.Truck.Trailer;

namespace Cargoway.Game.Tests.Traffic;

[Collection(ProfileCollection.Name)]
public sealed class BarrierTests : IDisposable
{
    private readonly RoadWorld road = new();

    public void Dispose() => road.Dispose();

    /// <summary>What the truck does at a barrier: its body opens it on the way in and asks it to close on the way out.</summary>
    private sealed class TruckAtBarriers : Behaviour
    {
        protected override void OnTriggerEntered(Collider other) => Barrier(other)?.Open();

        protected override void OnTriggerExited(Collider other) => Barrier(other)?.Close();

        private static Barrier? Barrier(Collider other) => other.Tag == Cargoway.Game.Traffic.Barrier.TriggerTag ? other.GetComponent<Barrier>() : null;
    }

    /// <summary>A gate across the road at the origin whose trigger reaches 8 m either side, with its motor.</summary>
    private static Barrier Gate()
    {
        var gate = RoadWorld.Trigger("Gate", Barrier.TriggerTag, Vector3.Zero, new Vector3(16f, 4f, 16f)).AddComponent<Barrier>();
        gate.sound = gate.Owner.AddComponent<AudioSource>();
        gate.sound.Clip = AudioClip.Generate("motor", 0.2, t => 0f);
        return gate;
    }

    /// <summary>A tractor and its trailers in a row along −Z, noses toward +Z, led by the tractor at <paramref name="z"/>.</summary>
    private static List<Body> Rig(float z, int trailers)
    {
        var truck = RoadWorld.Mover("truck", "Car", new Vector3(0f, 0f, z), colliders: 3, length: 2f, layer: 8);
        truck.Owner.AddComponent<TruckAtBarriers>();
        var rig = new List<Body> { truck };
        for (var i = 0; i < trailers; i++)
        {
            var trailer = RoadWorld.Mover($"trailer{i}", "Trailer", new Vector3(0f, 0f, z - 7f - (i * 12f)), colliders: 5, length: 2f, layer: 8);
            trailer.Owner.AddComponent<Trailer>();
            rig.Add(trailer);
        }
        return rig;
    }

    private void Drive(List<Body> rig, float metres)
    {
        for (var moved = 0f; moved < metres; moved += 0.5f)
        {
            foreach (var body in rig)
            {
                body.MovePosition(body.Position + new Vector3(0f, 0f, 0.5f));
            }
            road.World.Step(0.05f);
        }
    }

    [Fact]
    public void TwoTrailersUnderOneGateKeepItOpenUntilTheRearOneHasLeft()
    {
        var gate = Gate();
        var rig = Rig(-14f, trailers: 2);
        road.World.Step(0.05f);
        Drive(rig, 10f);
        Assert.True(gate.isOpen);
        var swings = gate.Swings;

        // The tractor is out, both trailers are under the gate.
        Drive(rig, 18f);
        Assert.True(rig[0].Position.Z - 5f > 8f, "the tractor has left the trigger");
        Assert.Equal((true, 2, true), (gate.isOpen, gate.TrailersInside, gate.CloseAsked));
        // The front trailer is out too; the rear one still holds it.
        Drive(rig, 11f);
        Assert.Equal((true, 1), (gate.isOpen, gate.TrailersInside));
        Drive(rig, 12f);
        Assert.Equal((false, 0, 0), (gate.isOpen, gate.TrailersInside, gate.Occupants));
        // Every collider of the rig asked on its way: it opened once and closed once, and the motor ran each time.
        Assert.Equal(swings + 1, gate.Swings);
        Assert.Equal(2, gate.sound!.PlayCount);
    }

    [Fact]
    public void CloseTrailerPlaysTheBarriersOwnClosingAndASecondHolderKeepsItUp()
    {
        var machine = new AnimationStateMachine("boom");
        machine.AddState("raise").Key("", AnimatedProperty.Rotation, (0f, new Vector3(0f, 0f, 90f)), (1f, Vector3.Zero));
        machine.AddState("lower").Key("", AnimatedProperty.Rotation, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 90f)));
        var o = new SceneObject("boom");
        var animator = o.AddComponent<Animator>();
        animator.Machine = machine;
        var boom = o.AddComponent<Barrier>();
        (boom.is_gate, boom.anim, boom.animation_name_open, boom.animation_name_close) = (false, animator, "raise", "lower");
        road.World.Step(0.05f);

        boom.HoldTrailer();
        boom.HoldTrailer();
        Assert.Equal("raise", animator.CurrentState);
        boom.Close();
        boom.CloseTrailer();
        Assert.True(boom.isOpen);
        boom.CloseTrailer();
        Assert.False(boom.isOpen);
        Assert.Equal("lower", animator.CurrentState);
        // Once it has swung, the animator rests until the next swing.
        road.Run(2f);
        Assert.False(animator.Enabled);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 1f);
    }

    [Fact]
    public void AGateHeldByATrailerStaysSilentWhenAskedToClose()
    {
        var gate = Gate();
        road.World.Step(0.05f);
        gate.Open();
        gate.HoldTrailer();
        road.Run(0.5f);
        gate.Close();
        gate.Close();
        Assert.True(gate.isOpen);
        Assert.Equal(1, gate.sound!.PlayCount);
    }

    [Fact]
    public void TheTruckOpensAndClosesBarriersAndStartsACrossingOutsideMultiplayerOnly()
    {
        using var d = new DrivingWorld();
        var gate = new SceneObject("Gate") { Tag = Barrier.TriggerTag }.AddComponent<Barrier>();
        d.Truck.TriggerEntered(gate.Owner);
        Assert.True(gate.isOpen);
        d.Truck.TriggerExited(gate.Owner);
        Assert.False(gate.isOpen);

        var crossing = new SceneObject("CaleFerata").AddComponent<CaleFerata>();
        var approach = new SceneObject(CaleFerata.ApproachTag, new SceneObject("Approach_0", crossing.Owner)) { Tag = CaleFerata.ApproachTag };
        d.Step(1);
        Level.multiplayer = 1;
        d.Truck.TriggerEntered(approach);
        Assert.False(crossing.already_done);
        Level.multiplayer = 0;
        d.Truck.TriggerEntered(approach);
        Assert.True(crossing.already_done && crossing.train_go && !crossing.traffic_go);
    }
}
