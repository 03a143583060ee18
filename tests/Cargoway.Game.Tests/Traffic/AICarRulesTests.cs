/*
 * Checks the rules by which a traffic car slows, stops, yields, signals, flashes and despawns. Two
 * tests call the pure rules directly; the others build lanes and box obstacles in a TrafficWorld,
 * let the car run and read its public state. Distances along the lane and the waiting times are
 * chosen together, so changing a speed or a trigger position can call for a new time. Obstacles
 * are removed by deactivating their owners, which the car must notice by itself.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(Support.ProfileCollection.Name)]
public sealed class AICarRulesTests
{
    /// <summary>
    /// At 20 with a steer of 0.4 the car may do 20 - 25 * 0.4 = 10. A steer of 1.5 would give
    /// -17.5, so the crawl speed holds, and -5 shows that the size of the steer counts, not its
    /// sign. In town the speed is left as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.4f, 10f)]
    [InlineData(0.6f, 5f)]
    [InlineData(1.5f, AI_Vehicle.HighwayCrawl)]
    [InlineData(-5f, AI_Vehicle.HighwayCrawl)]
    public void AHighwayBendCostsTwentyFivePerUnitOfSteerButNeverGoesBelowACrawl(float steer, float expected)
    {
        Assert.Equal(expected, AI_Vehicle.AllowedSpeed(20f, AI_Vehicle.ZoneHighway, steer), 3);
        Assert.Equal(5.5f, AI_Vehicle.AllowedSpeed(5.5f, AI_Vehicle.ZoneTown, steer), 3);
    }

    /// <summary>
    /// Headings 10 and 350 are 20 degrees apart, not 340, so they are not oncoming; 359 and 178 are
    /// 179 apart and are. The last two cases put the limit between 140 and 160 degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, false)]
    [InlineData(350f, 10f, false)]
    [InlineData(10f, 190f, true)]
    [InlineData(359f, 178f, true)]
    [InlineData(90f, 250f, true)]
    [InlineData(90f, 230f, false)]
    public void TheFlashSeesOncomingByTheShortestAngleBetweenHeadings(float yaw, float playerYaw, bool oncoming) =>
        Assert.Equal(oncoming, AI_Car.IsOncoming(yaw, playerYaw));

    [Fact]
    public void ACarStopsBehindThePlayersTruckAndTrailerWithItsBrakeLightsOnAndGoesWhenTheyMove()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var truck = w.Block(new Vector3(0f, 1.5f, 60f));
        var car = w.Car(lane[0]);
        w.Run(20f);
        Assert.True(car.obstacle);
        Assert.True(car.GroundSpeed < 0.2f, $"still moving at {car.GroundSpeed}");
        Assert.True(car.stop0!.ActiveSelf && car.stop1!.ActiveSelf, "brake lights off");
        // The truck stands at 60, so the car has to stop short of it but not far back on the road.
        Assert.InRange(car.Transform.Position.Z, 48f, 56f);

        // A trailer in the way holds it the same.
        truck.Owner.SetActive(false);
        // It stands two metres further on than the truck did and differs in tag and layer, so the
        // car has to recognise it separately.
        var trailer = w.Block(new Vector3(0f, 1.5f, 62f), "Trailer", 0);
        w.Run(3f);
        Assert.True(car.obstacle, "a trailer should hold it");

        trailer.Owner.SetActive(false);
        w.Run(3f);
        Assert.False(car.obstacle);
        Assert.True(car.GroundSpeed > 1f, "it should drive on");
    }

    [Fact]
    public void ACarStopsForTheDriverWalkingOnTheRoadAndGoesWhenHeHasSteppedAside()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        // The walking driver: tagged "Player" on his own layer.
        var driver = w.Block(new Vector3(0f, 0.9f, 50f), "Player", 17, new Vector3(0.6f, 1.8f, 0.6f));
        var car = w.Car(lane[0]);
        w.Run(16f);
        Assert.True(car.obstacle);
        Assert.True(car.GroundSpeed < 0.2f, $"still moving at {car.GroundSpeed}");
        // The driver at 50 is only 0.6 m wide, and the car must still stop before him.
        Assert.InRange(car.Transform.Position.Z, 38f, 48f);

        driver.Owner.SetActive(false);
        w.Run(4f);
        Assert.False(car.obstacle);
        Assert.True(car.GroundSpeed > 1f, "it should drive on");
    }

    [Fact]
    public void TwoCarsNoseToNoseWaitAMomentThenTheFirstSpawnedDrivesOnWhileTheOtherWaits()
    {
        using var w = new TrafficWorld();
        var north = w.Lane(Vector3.Zero, Vector3.UnitZ, 8);
        // Both lanes run along x = 0 in opposite directions, starting 13 m apart, so each car is
        // the other's obstacle. The order of the two Car calls decides which one gets to go first.
        var south = w.Lane(new Vector3(0f, 0f, 13f), -Vector3.UnitZ, 8);
        var first = w.Car(north[0]);
        var second = w.Car(south[0]);
        w.Run(2f);
        Assert.True(first.obstacle && second.obstacle, "each should stand for the other");
        var start = first.Transform.Position.Z;

        // The extra 1.5 s gives the released car time to cover the half metre asserted below.
        w.Run(AI_Vehicle.DeadlockSeconds + 1.5f);

        Assert.False(first.obstacle);
        Assert.True(second.obstacle, "the later one keeps waiting");
        Assert.True(first.Transform.Position.Z > start + 0.5f, "the first one should have moved on");
    }

    [Fact]
    public void ACarYieldsToAnOccupiedLaneUntilItIsFreeAndStopsYieldingPastTheMerge()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 10);
        var yielded = new SceneObject("ring");
        // The yielded lane lies 30 m to the side, so whatever stands on it is never in front of
        // the car. Only the lane check can hold the car back.
        yielded.Transform.Position = new Vector3(30f, 1f, 0f);
        var laneBox = yielded.AddComponent<BoxCollider>();
        laneBox.Size = new Vector3(8f, 3f, 8f);
        laneBox.IsTrigger = true;
        var ring = yielded.AddComponent<Lane>();
        // The start trigger at 30 gives the car the lane to watch, and the end trigger at 60 takes
        // it away again.
        var check = w.Block(new Vector3(0f, 1f, 30f), CheckLane.StartTag, 0, new Vector3(4f, 3f, 2f), trigger: true);
        check.Owner.AddComponent<CheckLane>().lane = ring;
        w.Block(new Vector3(0f, 1f, 60f), CheckLane.EndTag, 0, new Vector3(4f, 3f, 2f), trigger: true);
        var occupier = w.Block(new Vector3(30f, 1.5f, 0f));
        // A vehicle standing on the ring: a body, as every vehicle is.
        occupier.Owner.AddComponent<Body>().IsKinematic = true;
        // The steps let the trigger register the occupier before the car exists, so the lane is
        // already taken when the car arrives.
        w.Step(2);
        Assert.True(ring.occupied);

        var car = w.Car(lane[0]);
        w.Run(12f);
        Assert.Same(ring, car.lane);
        Assert.True(car.GroundSpeed < 0.3f, $"it should wait, at {car.GroundSpeed}");
        // Tells a wait for the lane from a stop for an obstacle, which would also bring the speed
        // to zero.
        Assert.Equal(AI_Vehicle.HeldByLane, car.HeldBy);

        // Deactivating the occupier has to free the lane as well, or the car would wait forever.
        occupier.Owner.SetActive(false);
        w.Run(12f);
        Assert.False(ring.occupied);
        Assert.Null(car.lane);
        Assert.False(car.checking_lane);
        Assert.True(car.Transform.Position.Z > 60f, "it should drive on past the merge");
    }

    [Fact]
    public void ACarSignalsTowardTheExitItChoseBeforeTheForkAndTakesExactlyThatExit()
    {
        for (var seed = 0; seed < 6; seed++)
        {
            using var w = new TrafficWorld();
            var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 4);
            var fork = new SceneObject("fork").AddComponent<Waypoint>();
            fork.Transform.Position = new Vector3(0f, 0f, 80f);
            fork.is_intersection = true;
            var left = w.Lane(new Vector3(-14f, 0f, 86f), -Vector3.UnitX, 6);
            var right = w.Lane(new Vector3(14f, 0f, 86f), Vector3.UnitX, 6);
            lane[^1].waypoints_next = [fork];
            fork.waypoints_next = [left[0], right[0]];
            // Discarding a different number of draws in each round shifts the random sequence, so
            // the choice of exit can vary.
            for (var i = 0; i < seed; i++)
            {
                w.World.Random.Next();
            }
            var car = w.Car(lane[0]);
            Assert.True(w.RunUntil(() => car.blinking_left || car.blinking_right, 30f), "it never signalled");
            var signalledLeft = car.blinking_left;
            // The fork is at 80, so the choice must be made and shown before the car gets there.
            Assert.True(car.Transform.Position.Z < 76f, "it signalled only at the fork");

            // The first node of either exit does not count; heading for a later one shows that the
            // car has really turned in.
            Assert.True(w.RunUntil(() => car.curr_waypoint is { } n && (left.Contains(n) || right.Contains(n)) && n != left[0] && n != right[0], 30f));

            Assert.Equal(signalledLeft, left.Contains(car.curr_waypoint!));
            w.Run(4f);
            Assert.False(car.blinking_left || car.blinking_right, "the signal should stop 3 s after the fork");
            Assert.False(car.slowdown_on_intersection);
        }
    }

    [Fact]
    public void BlinkTriggersStartASignalCancelAPendingStopAndTheStopTriggerEndsItThreeSecondsLater()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 16);
        var car = w.Car(lane[0]);
        // Leaves a stop pending, which the left trigger at 12 must cancel. If it did not, the
        // signal would end within the 3.5 s run below.
        car.StartBlinkerStop();
        w.Block(new Vector3(0f, 1f, 12f), AI_Car.BlinkLeftTag, 0, new Vector3(4f, 3f, 1f), trigger: true);
        w.Block(new Vector3(0f, 1f, 50f), AI_Car.BlinkStopTag, 0, new Vector3(4f, 3f, 1f), trigger: true);
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 16f, 10f));
        Assert.True(car.blinking_left);
        Assert.False(car.stop_blinking);
        w.Run(3.5f);
        Assert.True(car.blinking_left, "the cancelled stop should not end the signal");

        // The stop trigger at 50 only starts the countdown: the signal is still on after 2.5 s and
        // off after 3.5 s.
        Assert.True(w.RunUntil(() => car.stop_blinking, 15f));
        w.Run(2.5f);
        Assert.True(car.blinking_left);
        w.Run(1f);
        Assert.False(car.blinking_left);
        Assert.False(car.slowdown_on_intersection);
    }

    /// <summary>The truck's exterior is on layer 8, and on 21 while the player sits in the cab view.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(21)]
    public void TheFlashLightsTheHeadlightsTwiceInDaylightAtTheOncomingTruckAndNotAgainForTenSeconds(int truckLayer)
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 10);
        var truck = w.Block(new Vector3(0f, 1.5f, 14f), layer: truckLayer);
        w.Player.Position = truck.Transform.Position;
        // The car drives at heading 0 and the player faces 180, which makes the player oncoming.
        w.Player.Rotation = EulerMath.FromEuler(0f, 180f, 0f);
        var car = w.Car(lane[0]);
        Assert.True(w.RunUntil(() => car.flashuri, 5f), "no flash");
        var lit = new List<(float T, bool On)>();
        var start = car.last_update_flashuri;
        while (w.World.Clock.Time - start < 1.5f)
        {
            // Single steps are needed to catch the short flashes; a longer run would show only the
            // final state.
            w.Step(1);
            lit.Add((w.World.Clock.Time - start, car.farL!.ActiveSelf));
        }
        // Expects the lights on at the start, off between 0.3 and 0.9 s, on again just after 1.05
        // s and off at the end. The gaps between the windows leave the exact switching moments
        // open.
        Assert.Contains(lit, x => x.T < 0.15f && x.On);
        Assert.Contains(lit, x => x.T is > 0.3f and < 0.9f && !x.On);
        Assert.Contains(lit, x => x.T is > 1.05f and < 1.15f && x.On);
        Assert.False(lit[^1].On);
        Assert.False(car.flashuri);
        // About 6.5 s after the flash began, still inside the ten-second pause.
        w.Run(5f);
        Assert.False(car.flashuri, "a second flash came too soon");
    }

    [Fact]
    public void AHitFromThePlayerSetsTheHazardsForThisLifeOnlyAndEverySpawnStartsClean()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 10);
        var car = w.Car(lane[0], 9);
        var ram = new SceneObject("player truck") { Tag = "Car", Layer = 8 };
        // The ram is 5 m long, so its front starts at -4.5 and closes on the car at 12 m/s.
        ram.Transform.Position = new Vector3(0f, 1.2f, -7f);
        ram.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 2f, 5f);
        var body = ram.AddComponent<Body>();
        body.Mass = 8000f;
        body.Velocity = new Vector3(0f, 0f, 12f);
        Assert.True(w.RunUntil(() => car.avarii, 3f), "the hit was not felt");
        w.Run(2f);
        Assert.True(car.avarii);
        // Removed so that it cannot hit the car again in its next life.
        ram.SetActive(false);

        // Everything a life leaves behind, set by hand, then a despawn and a spawn on a highway node.
        car.blinking_left = car.blinking_right = car.stop_blinking = true;
        car.flashuri = true;
        car.intersection_next_wp = 5;
        car.zone = AI_Vehicle.ZoneHighway;
        car.KillMe();
        var highway = w.Lane(new Vector3(50f, 0f, 0f), Vector3.UnitZ, 6);
        // The spawn node does not start a highway, so the zone left over from the last life has to
        // fall back to town.
        highway[0].highway_start = false;
        var again = w.Car(highway[0], 9);

        // The pool must hand back the same instance, or the checks below would pass on a car that
        // never had the old state.
        Assert.Same(car, again);
        Assert.False(again.avarii || again.blinking_left || again.blinking_right || again.stop_blinking || again.flashuri);
        Assert.Equal(-1, again.intersection_next_wp);
        Assert.Equal(AI_Vehicle.ZoneTown, again.zone);
        Assert.Empty(again.obstacles_in_front);
        w.Run(6f);
        // Shows that the reset left a working car, not just cleared fields.
        Assert.True(again.Transform.Position.Z > 15f, "the new life should drive its lane");
    }

    [Fact]
    public void ACarFarBehindThePlayerDespawnsAtTheNextThreeSecondTestAndNotWhilePaused()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 40);
        var car = w.Car(lane[0]);
        w.Run(4f);
        w.Player.Position = new Vector3(0f, 0f, -400f);
        MainGameplay_paused(true);
        // Seven seconds would hold two of the three-second tests, so a despawn that ignored the
        // pause would show.
        w.Run(7f);
        Assert.True(car.go, "it despawned while paused");
        MainGameplay_paused(false);
        // One full test interval plus a small margin, since the last test may have come just
        // before the pause ended.
        Assert.True(w.RunUntil(() => !car.go, 3.2f), "it should despawn within one 3 s test");
        Assert.Equal(0, w.Cars.totalCars);
    }

    /// <summary>
    /// The flag is static and outlives the world, so the test sets it back itself, and the
    /// collection keeps other tests from running meanwhile.
    /// </summary>
    private static void MainGameplay_paused(bool on) => Game.Gameplay.MainGameplay.paused = on;
}
