/*
 * Puts scooters and pedestrians into a TrafficWorld and checks what they have done after a stretch
 * of simulated time. Two helpers place an agent without a spawning pass: they take a pooled
 * object, give it the pool, call Initiate with its spawner, route and player, and raise the
 * spawner's count. The tests then advance the world with Run, RunUntil or Step and read public
 * state such as obstacle, curr_wp, hit and go. The last test works the other way round and lets
 * the pedestrian spawner fill a row of segments itself.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// MainGameplay.paused is static and shared.
/// </summary>
[Collection(Support.ProfileCollection.Name)]
public sealed class ScooterAndPedestrianTests
{
    /// <summary>
    /// The node needs a successor, since the starting heading points from it to waypoints_next[0].
    /// Take returns null when the pool has no idle object of that name, and the scooter then fails
    /// here with an exception.
    /// </summary>
    private static AI_Bike Scooter(TrafficWorld w, Waypoint node, AI_TrafficBikes spawner)
    {
        var facing = Vector3.Normalize(node.waypoints_next[0].Transform.Position - node.Transform.Position);
        var bike = w.Pool.Take(AI_TrafficBikes.BikePrefix + "1", node.Transform.Position + new Vector3(0f, 0.2f, 0f), EulerMath.LookRotation(facing, Vector3.UnitY))!.GetComponent<AI_Bike>()!;
        bike.pool = w.Pool;
        bike.Initiate(spawner, node, w.Player);
        spawner.totalBikes++;
        return bike;
    }

    /// <summary>
    /// The pedestrian starts at a, and b is the other end of its segment. The model number
    /// completes the pool name, so two pedestrians in one test can be of different models.
    /// </summary>
    private static AI_Human Pedestrian(TrafficWorld w, AI_TrafficHumans spawner, Vector3 a, Vector3 b, int model = 0)
    {
        var human = w.Pool.Take(AI_TrafficHumans.HumanPrefix + model.ToString(System.Globalization.CultureInfo.InvariantCulture), a, Quaternion.Identity)!.GetComponent<AI_Human>()!;
        human.pool = w.Pool;
        human.Initiate(spawner, a, b, w.Player);
        // Initiate is called directly, so the total is raised by hand; the pause test expects it
        // back at 0 after the despawn.
        spawner.totalHumans++;
        return human;
    }

    [Fact]
    public void AScooterRidesItsLaneUprightPutsAFootDownBehindACarAndRidesOnWhenTheCarGoesBackToThePool()
    {
        using var w = new TrafficWorld();
        var spawner = w.Cars.Owner.AddComponent<AI_TrafficBikes>();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 20);
        var bike = Scooter(w, lane[0], spawner);
        w.Run(4f);
        Assert.InRange(bike.GroundSpeed, 3f, 7f);
        Assert.True(bike.driver_animator!.IsInState(AI_Bike.RideState));

        // Node 4 is ahead on the scooter's own lane, and with go off the car stands there until
        // the scooter comes up behind it.
        var car = w.Car(lane[4]);
        car.go = false;
        Assert.True(w.RunUntil(() => bike.obstacle, 30f), "the scooter never saw the car");
        w.Run(3f);
        Assert.True(bike.GroundSpeed < 0.3f);
        Assert.True(bike.driver_animator.IsInState(AI_Bike.StopState));
        Assert.True(bike.stop!.ActiveSelf, "the brake light should show");
        // The Y part of the rotated up axis is the cosine of the tilt, so 0.98 allows a lean of
        // about 11 degrees.
        var up = Vector3.Transform(Vector3.UnitY, bike.Transform.Rotation);
        Assert.True(up.Y > 0.98f, "the scooter tipped over");

        // The car despawns: it leaves the scooter's list although it never drove off.
        car.go = true;
        car.KillMe();
        w.Run(5f);
        Assert.Empty(bike.obstacles_in_front);
        Assert.False(bike.obstacle);
        Assert.True(bike.GroundSpeed > 1f);
        Assert.True(bike.driver_animator.IsInState(AI_Bike.RideState));
    }

    [Fact]
    public void APedestrianWalksItsSegmentBackAndForthOnTheSidewalk()
    {
        using var w = new TrafficWorld();
        var spawner = new SceneObject("Pedestrians").AddComponent<AI_TrafficHumans>();
        var a = new Vector3(0f, 0.15f, 0f);
        var b = new Vector3(0f, 0.15f, 20f);
        var human = Pedestrian(w, spawner, a, b);
        // curr_wp is the index of the end being walked to, 1 for b and 0 for a; setting it fixes
        // the first direction.
        human.curr_wp = 1;
        var farthest = 0f;
        var turned = false;
        for (var i = 0; i < 60 * 30; i++)
        {
            w.Step(1);
            farthest = MathF.Max(farthest, human.Transform.Position.Z);
            // Heading for end 0 counts as a turn only once Z has passed 19 m of the 20, and the
            // latch keeps it after later turns.
            turned |= farthest > 19f && human.curr_wp == 0;
        }
        Assert.True(turned, "it never turned at the far end");
        Assert.InRange(human.Transform.Position.X, -0.5f, 0.5f);
        Assert.InRange(human.Transform.Position.Z, -0.6f, 20.6f);
        Assert.True(human.animator!.IsInState(AI_Human.WalkState));
    }

    [Fact]
    public void TwoPedestriansThatMeetTurnRightUntilApartThenHeadForTheirEndsAgain()
    {
        using var w = new TrafficWorld();
        var spawner = new SceneObject("Pedestrians").AddComponent<AI_TrafficHumans>();
        // The two face each other 12 m apart on lines only 0.1 m from one another, so they cannot
        // pass without avoiding.
        var one = Pedestrian(w, spawner, new Vector3(0f, 0.15f, 0f), new Vector3(0f, 0.15f, 30f));
        var two = Pedestrian(w, spawner, new Vector3(0.1f, 0.15f, 12f), new Vector3(0.1f, 0.15f, -18f), 1);
        one.curr_wp = 1;
        two.curr_wp = 1;
        Assert.True(w.RunUntil(() => one.avoid_human, 10f), "they never met");
        Assert.True(w.RunUntil(() => !one.avoid_human && !two.avoid_human, 10f), "they stayed stuck together");
        w.Run(8f);
        // Z 15 is beyond where the second one started (12), and Z -3 is behind where the first one
        // started (0), so both limits together prove that they passed each other.
        Assert.True(one.Transform.Position.Z > 15f, $"the first is at {one.Transform.Position}");
        Assert.True(two.Transform.Position.Z < -3f, $"the second is at {two.Transform.Position}");
    }

    [Fact]
    public void APedestrianHitByTheTruckTumblesAsideWithoutSlowingItAndGetsUpToWalkOn()
    {
        using var w = new TrafficWorld();
        var spawner = new SceneObject("Pedestrians").AddComponent<AI_TrafficHumans>();
        // The 1 m segment keeps the pedestrian near Z 20. The truck's front starts at Z 3 and
        // covers the 17 m at 12 m/s in about 1.4 s, inside the 3 s limit.
        var human = Pedestrian(w, spawner, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 21f));
        var truck = new SceneObject("truck") { Tag = "Car", Layer = 8 };
        truck.Transform.Position = new Vector3(0.3f, 1.6f, 0f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
        var body = truck.AddComponent<Body>();
        body.Mass = 40000f;
        // Without gravity the box, its underside at Y 0.1, does not settle on the ground, so a
        // loss of speed points to the pedestrian.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 12f);
        Assert.True(w.RunUntil(() => human.hit, 3f), "the truck never touched the pedestrian");
        w.Run(1f);
        Assert.True(body.Velocity.Z > 11.5f, $"the truck slowed to {body.Velocity.Z}");
        Assert.True(MathF.Abs(human.Transform.Position.X) > 1.5f, "it should lie beside the truck's path");
        Assert.True(human.animator!.IsInState(AI_Human.FallState));

        // One second has already run since the hit, so this wait ends about a second after lying
        // and getting up are over.
        w.Run(AI_Human.LieSeconds + AI_Human.GetUpSeconds);
        Assert.False(human.hit);
        Assert.True(human.go);
        Assert.True(human.animator.IsInState(AI_Human.WalkState));
    }

    [Fact]
    public void PedestriansFarFromThePlayerStayWhilePausedAndGoOnceThePauseEnds()
    {
        using var w = new TrafficWorld();
        var spawner = new SceneObject("Pedestrians").AddComponent<AI_TrafficHumans>();
        var human = Pedestrian(w, spawner, new Vector3(0f, 0.15f, 0f), new Vector3(0f, 0.15f, 10f));
        w.Player.Position = new Vector3(0f, 0f, 900f);
        // The flag is static, so the finally block clears it even when an assertion fails;
        // otherwise later tests would start paused.
        Game.Gameplay.MainGameplay.paused = true;
        try
        {
            var at = human.Transform.Position;
            w.Run(8f);
            Assert.True(human.go, "it despawned in the pause");
            // The comparison is exact: a paused pedestrian must not move at all in 8 s.
            Assert.Equal(at, human.Transform.Position);
        }
        finally
        {
            Game.Gameplay.MainGameplay.paused = false;
        }
        Assert.True(w.RunUntil(() => !human.go, 3.2f));
        Assert.Equal(0, spawner.totalHumans);
    }

    [Fact]
    public void ThePedestrianSpawnerFillsItsWindowKeepingFiveMetresApart()
    {
        // Between two equal points there is no direction to follow, so the point itself must come
        // back and not NaN.
        Assert.Equal(new Vector3(1f, 2f, 3f), AI_TrafficHumans.LerpByDistance(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f), 4f));
        Assert.Equal(new Vector3(0f, 0f, 4f), AI_TrafficHumans.LerpByDistance(Vector3.Zero, new Vector3(0f, 0f, 10f), 4f));

        using var w = new TrafficWorld();
        var spawner = new SceneObject("Pedestrians").AddComponent<AI_TrafficHumans>();
        spawner.player = w.Player;
        spawner.maxHumans = 15;
        // The segments start every 5 m from X -100 to 95 along Z 8 and are stored as consecutive
        // pairs a, b. The nearest start, X 0, is 8 m from the origin, which is the lower limit
        // checked below.
        for (var i = 0; i < 40; i++)
        {
            var a = new SceneObject("a").Transform;
            a.Position = new Vector3(-100f + (i * 5f), 0.15f, 8f);
            var b = new SceneObject("b").Transform;
            b.Position = a.Position + new Vector3(4f, 0f, 0f);
            spawner.waypoints.Add(a);
            spawner.waypoints.Add(b);
        }
        spawner.SpawnAroundPlayer();
        w.Step(2);
        var people = w.Pool.Taken.Where(o => o.GetComponent<AI_Human>() is not null).Select(o => o.Transform.Position).ToList();
        Assert.NotEmpty(people);
        Assert.Equal(people.Count, spawner.totalHumans);
        for (var i = 0; i < people.Count; i++)
        {
            Assert.InRange(new Vector2(people[i].X, people[i].Z).Length(), 8f, 55f);
            for (var j = i + 1; j < people.Count; j++)
            {
                // The 0.2 m of slack covers the walking done in the steps since the spawn.
                Assert.True(Vector3.Distance(people[i], people[j]) > AI_TrafficHumans.Spacing - 0.2f, $"two pedestrians started {Vector3.Distance(people[i], people[j]):0.0} m apart");
            }
        }
    }
}
