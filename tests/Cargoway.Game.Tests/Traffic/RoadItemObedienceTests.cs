/*
 * Drives AI vehicles along a straight lane toward +Z and checks where they stop, what they name as
 * the reason and whether they go on once released. The helpers Light and Crossing lay trigger
 * volumes across the lane at a given Z, and tests then change the state of those items while
 * TrafficWorld runs the cars. RunUntil brings a car to a chosen place before such a change, and
 * its result is asserted so that a car that never arrives fails the test. Positions beyond the
 * item show that a car drove on; a speed under 0.2 shows that it waits.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Tests.Traffic;

/// <summary>The road's lights, level crossings and barriers as the AI vehicles meet them on a straight lane.</summary>
[Collection(Support.ProfileCollection.Name)]
public sealed class RoadItemObedienceTests
{
    /// <summary>
    /// The volume is 3 m deep, so it covers 1.5 m of lane on either side of z. It carries the
    /// passable tag from the start, and a test that wants a red light has to call SetRed.
    /// </summary>
    private static SemaforPart Light(TrafficWorld w, float z)
    {
        var line = w.Block(new Vector3(0f, 1f, z), SemaforPart.PassableTag, 0, new Vector3(4f, 3f, 3f), trigger: true);
        return line.Owner.AddComponent<SemaforPart>();
    }

    [Fact]
    public void CarsWaitAtARedLightOneBehindTheOtherAndAllDriveOnWhenItTurnsGreen()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var light = Light(w, 50f);
        light.SetRed();
        var first = w.Car(lane[0]);
        // Both cars start at the same lane point, so the first needs this lead to clear it before
        // the second is placed.
        w.Run(2.5f);
        var second = w.Car(lane[0], 3);
        w.Run(20f);

        Assert.InRange(first.Transform.Position.Z, 44f, 53f);
        Assert.True(first.GroundSpeed < 0.2f && second.GroundSpeed < 0.2f, $"moving at {first.GroundSpeed} and {second.GroundSpeed}");
        // The first car is held by the light and keeps a reference to it, while the second is held
        // by the car ahead. That difference shows a queue and not two cars stopping for the same
        // light.
        Assert.Equal(AI_Vehicle.HeldByRedLight, first.HeldBy);
        Assert.Same(light, first.Semafor);
        Assert.True(second.obstacle, "the second should wait behind the first");
        Assert.True(second.Transform.Position.Z < first.Transform.Position.Z - 3f);

        // The release here comes through SetYellow. The first car must then drop its reference to
        // the light, or it would remain tied to a light it has left behind.
        light.SetYellow();
        w.Run(12f);

        Assert.Null(first.Semafor);
        Assert.True(first.Transform.Position.Z > 80f, $"the first stayed at {first.Transform.Position.Z}");
        Assert.True(second.Transform.Position.Z > 60f, $"the second stayed at {second.Transform.Position.Z}");
    }

    [Fact]
    public void ACarGoesThroughAGreenLightWithoutSlowingAndIsNotHeldWhenItTurnsRedBehindIt()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var light = Light(w, 60f);
        var car = w.Car(lane[0]);
        // The volume begins at 58.5, so the measuring starts just as the car reaches the light.
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 58f, 20f));
        var slowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            w.Step(1);
            // The lowest speed of all 60 steps is kept because a short braking would be over again
            // by the time of the final check.
            slowest = MathF.Min(slowest, car.GroundSpeed);
        }
        light.SetRed();
        w.Run(4f);

        Assert.True(slowest > 4f, $"it slowed to {slowest}");
        Assert.True(car.Transform.Position.Z > 75f, "it should not stop for a light it had passed");
    }

    [Fact]
    public void ARedLightOfACrossApproachDoesNotHoldACarDrivingAcrossItsStopLine()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var across = Light(w, 50f);
        // A quarter turn about Y makes the light face across the lane, yet its volume still lies
        // on it, now from Z 48 to 52. The car does drive through a red light's trigger, and just
        // the direction tells it that the light is not its own.
        across.Owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        across.SetRed();
        var car = w.Car(lane[0]);
        w.Run(16f);

        Assert.True(car.Transform.Position.Z > 75f, $"it stopped at {car.Transform.Position.Z} ({car.HeldBy})");
        Assert.Null(car.Semafor);
    }

    [Fact]
    public void ACarWaitsAtAPedestrianCrossingWhileItIsInUseAndDrivesOnOnceItIsFree()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var zebra = w.Block(new Vector3(0f, 1f, 50f), AI_Vehicle.CrossingInUseTag, 0, new Vector3(4f, 3f, 3f), trigger: true);
        var car = w.Car(lane[0]);
        w.Run(16f);

        Assert.True(car.GroundSpeed < 0.2f, $"moving at {car.GroundSpeed}");
        Assert.Equal(AI_Vehicle.HeldByPedestrianCrossing, car.HeldBy);

        // The volume stays where it is and only its tag changes, so the waiting car gets no exit
        // from the trigger. It has to notice the new tag by itself to let go of the crossing.
        zebra.Owner.Tag = SceneObject.Untagged;
        w.Run(8f);
        Assert.Null(car.trecere_pietoni);
        Assert.True(car.Transform.Position.Z > 75f, $"it stayed at {car.Transform.Position.Z}");
    }

    /// <summary>A crossing with no train of its own: its two stop lines on the lane, and the line past the tracks.</summary>
    private static CaleFerata Crossing(TrafficWorld w, float stopZ, float goZ)
    {
        var crossing = new SceneObject("CaleFerata");
        var controller = crossing.AddComponent<CaleFerata>();
        var stop = w.Block(new Vector3(0f, 1f, stopZ), SceneObject.Untagged, 0, new Vector3(4f, 3f, 2f), trigger: true);
        stop.Owner.Transform.SetParent(crossing.Transform, keepWorldPose: true);
        // This is the one part of the controller that is set; train, booms, lamps and bell stay
        // empty, and Initiate has to cope with that. The line begins untagged, so an idle crossing
        // does not hold cars.
        controller.dont_cross0 = stop;
        var past = w.Block(new Vector3(0f, 1f, goZ), CaleFerata.GoTag, 0, new Vector3(4f, 3f, 2f), trigger: true);
        past.Owner.Transform.SetParent(crossing.Transform, keepWorldPose: true);
        return controller;
    }

    [Fact]
    public void ACarWaitsAtAClosedLevelCrossingUntilTrafficMayGoAndOneAlreadyOverTheLineDrivesOn()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 14);
        var crossing = Crossing(w, 50f, 68f);
        // The crossing closes before the car exists, so the car meets a stop line that is already
        // in force.
        crossing.Initiate();
        var car = w.Car(lane[0]);
        w.Run(20f);

        Assert.True(car.GroundSpeed < 0.2f, $"moving at {car.GroundSpeed}");
        Assert.InRange(car.Transform.Position.Z, 44f, 53f);
        Assert.Equal(AI_Vehicle.HeldByLevelCrossing, car.HeldBy);

        // Without a train nothing would reopen the road in this test, so it is opened by hand.
        crossing.OpenBarrier();
        w.Run(8f);
        Assert.True(car.Transform.Position.Z > 75f, $"it stayed at {car.Transform.Position.Z}");

        // A second crossing closes while a car is between its stop line and the tracks: it clears them.
        using var w2 = new TrafficWorld();
        var lane2 = w2.Lane(Vector3.Zero, Vector3.UnitZ, 14);
        var late = Crossing(w2, 50f, 68f);
        var through = w2.Car(lane2[0]);
        // Past 58 the car has left the stop line, which ends at 51, and has not reached the go
        // line, which begins at 67. Closing now must not hold it there.
        Assert.True(w2.RunUntil(() => through.Transform.Position.Z > 58f, 20f));
        late.Initiate();
        w2.Run(4f);
        Assert.True(through.Transform.Position.Z > 75f, "a car over the line should not stop on the tracks");
    }

    [Fact]
    public void ACrossingThatClosesWhileACarIsStillInsideItsStopLineHoldsIt()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 14);
        var crossing = Crossing(w, 50f, 68f);
        var car = w.Car(lane[0]);
        // At 47.5 the car is close to the line, which begins at 49. Closing now changes the tag of
        // a volume the car may already be touching, so a check made solely on entering would miss
        // it.
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 47.5f, 20f));
        crossing.Initiate();
        w.Run(6f);

        Assert.True(car.GroundSpeed < 0.2f, $"moving at {car.GroundSpeed}");
        // The limit of 58 lies well short of the go line at 67, so the car has not crossed the
        // tracks.
        Assert.True(car.Transform.Position.Z < 58f, $"it went on to {car.Transform.Position.Z}");

        crossing.OpenBarrier();
        w.Run(8f);
        Assert.True(car.Transform.Position.Z > 75f);
    }

    [Fact]
    public void AGateOpensForTheCarsThatComeAndClosesBehindTheLast()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 14);
        // The gate's trigger is 8 m deep and covers Z 46 to 54; the positions awaited below are
        // picked from that.
        var gate = w.Block(new Vector3(0f, 1f, 50f), Barrier.TriggerTag, 0, new Vector3(5f, 3f, 8f), trigger: true).Owner.AddComponent<Barrier>();
        var car = w.Car(lane[0]);
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 20f, 20f));
        var truck = w.Car(lane[0], AI_Traffic.FirstTruck);
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 47f, 20f));
        // Two more steps let the gate register the car, which has only just come into the trigger.
        w.Step(2);

        Assert.True(gate.isOpen);
        Assert.True(gate.Occupants > 0);
        Assert.True(w.RunUntil(() => truck.Transform.Position.Z > 50f, 20f), "the truck should drive through");
        // The truck is at the middle of the gate here, so a gate that closed behind the car
        // without regard for the truck would be caught.
        Assert.True(gate.isOpen, "it stood closed on the truck");

        Assert.True(w.RunUntil(() => truck.Transform.Position.Z > 70f, 20f));
        // At 70 the truck is 16 m past the end of the trigger, far enough for its rear to be out
        // and for the gate to have closed.
        Assert.False(gate.isOpen);
        Assert.True(car.Transform.Position.Z > 60f);
    }
}
