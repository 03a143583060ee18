/*
 * Calls the car spawner's passes directly on straight test lanes and compares its totalCars with
 * what the pool reports as taken. Road lays two opposite lanes past the origin, where the player
 * stands, so a distance from the origin is a distance from the player. TopUp fills the ring
 * between minimumDistance and maximumDistance, SpawnAroundPlayer does the close first fill, and
 * KillAllCars empties the road. Other tests cover the caps of the three spawners, the truck and
 * trailer pair, and the check that keeps new cars off existing traffic.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

[Collection(Support.ProfileCollection.Name)]
public sealed class SpawnerTests
{
    [Theory]
    [InlineData(-1, 3, 1, 2)]
    [InlineData(0, 4, 2, 2)]
    [InlineData(1, 7, 3, 2)]
    [InlineData(2, 10, 5, 10)]
    [InlineData(3, 12, 6, 15)]
    public void TheCapsFollowTheGraphicsClass(int graphicsClass, int cars, int scooters, int pedestrians)
    {
        Assert.Equal(cars, AI_Traffic.CapFor(graphicsClass, 2));
        Assert.Equal(scooters, AI_TrafficBikes.CapFor(graphicsClass));
        Assert.Equal(pedestrians, AI_TrafficHumans.CapFor(graphicsClass, 2));
        // Class 7 is not among the rows above, and the expected cap equals the number passed as
        // second argument.
        Assert.Equal(2, AI_Traffic.CapFor(7, 2));
    }

    /// <summary>Two lanes, one each way, through the player at the origin along X.</summary>
    private static void Road(TrafficWorld w, bool highway = false)
    {
        // With 81 nodes 10 m apart the lane runs from X -400 to 400, well past the 300 m ring used
        // below.
        w.Lane(new Vector3(-400f, 0f, 0f), Vector3.UnitX, 81, 10f, highway);
        w.Lane(new Vector3(400f, 0f, 6f), -Vector3.UnitX, 81, 10f, highway);
    }

    [Fact]
    public void TopUpPassesSpawnOnlyInTheRingInBothDirectionsAndStopAtTheCap()
    {
        using var w = new TrafficWorld();
        Road(w);
        w.Cars.minimumDistance = 150f;
        w.Cars.maximumDistance = 300f;
        var seen = new List<AI_Car>();
        // One pass may add fewer cars than are missing, so passes repeat up to the cap, with 30 as
        // a bound against an endless loop. The world is not stepped in between, so a car is
        // measured where it was spawned.
        for (var pass = 0; pass < 30 && w.Cars.totalCars < w.Cars.maxCars; pass++)
        {
            w.Cars.TopUp();
            foreach (var o in w.Pool.Taken)
            {
                if (o.GetComponent<AI_Car>() is { } car && !seen.Contains(car))
                {
                    seen.Add(car);
                    var d = new Vector2(car.Transform.Position.X, car.Transform.Position.Z).Length();
                    Assert.InRange(d, 148f, 302f);
                }
            }
        }
        Assert.Equal(12, w.Cars.totalCars);
        // Cars heading along +X must turn up on both sides of the player: at negative X they
        // approach, at positive X they drive away.
        Assert.Contains(seen, c => c.Transform.Forward.X > 0.5f && c.Transform.Position.X < 0f);
        Assert.Contains(seen, c => c.Transform.Forward.X > 0.5f && c.Transform.Position.X > 0f);
        w.Cars.TopUp();
        Assert.Equal(12, w.Cars.totalCars);
    }

    [Fact]
    public void TheFirstFillKeepsToFifteenToFiftyMetres()
    {
        using var w = new TrafficWorld();
        Road(w);
        w.Cars.SpawnAroundPlayer();
        Assert.True(w.Cars.totalCars > 0);
        foreach (var o in w.Pool.Taken)
        {
            var d = new Vector2(o.Transform.Position.X, o.Transform.Position.Z).Length();
            // The half metre allows for the lane offset: a car at X 50 on the lane at Z 6 is 50.36
            // m from the origin.
            Assert.InRange(d, 15f, 50.5f);
        }
    }

    [Fact]
    public void ATakeThatFailsIsNotCountedAndTheSpawnerFillsOnceCarsAreBack()
    {
        using var w = new TrafficWorld();
        Road(w);
        w.Cars.minimumDistance = 20f;
        var held = new List<SceneObject>();
        // Empties the pool of drivable models by taking each name until Take returns null;
        // trailers are left in. The objects wait 50 m below the road.
        foreach (var name in w.Pool.Names.Where(n => n.StartsWith(AI_Traffic.CarPrefix, StringComparison.Ordinal) && !n.Contains("trailer", StringComparison.Ordinal)).ToList())
        {
            while (w.Pool.Take(name, new Vector3(0f, -50f, 0f), Quaternion.Identity) is { } o)
            {
                held.Add(o);
            }
        }
        w.Cars.TopUp();
        w.Cars.SpawnAroundPlayer();
        // Neither fill may count a car it could not get, or the cap would be used up by cars that
        // do not exist.
        Assert.Equal(0, w.Cars.totalCars);

        foreach (var o in held)
        {
            w.Pool.Give(o);
        }
        w.Cars.TopUp();
        Assert.True(w.Cars.totalCars > 0);
        Assert.Equal(w.Cars.totalCars, w.Pool.Taken.Count(o => o.GetComponent<AI_Car>() is not null));
    }

    [Fact]
    public void KillAllCarsDespawnsTheLiveCarsOnceAndTheCountNeverGoesBelowZero()
    {
        using var w = new TrafficWorld();
        Road(w);
        w.Cars.SpawnAroundPlayer();
        var live = w.Cars.totalCars;
        Assert.True(live >= 2);
        // Read while cars are out, so after the kill the idle count may not be lower.
        var idle = w.Pool.IdleCount(AI_Traffic.CarPrefix + "0");

        w.Cars.KillAllCars();
        // The second call finds no live cars and must neither lower the count again nor return a
        // car twice.
        w.Cars.KillAllCars();

        Assert.Equal(0, w.Cars.totalCars);
        Assert.DoesNotContain(w.Pool.Taken, o => o.GetComponent<AI_Car>() is not null);
        Assert.True(w.Pool.IdleCount(AI_Traffic.CarPrefix + "0") >= idle);
        w.Cars.DecreaseCars();
        Assert.Equal(0, w.Cars.totalCars);
    }

    [Fact]
    public void OnHighwayNodesCoachesLorriesAndTrucksWithTrailersAppearAndAPairCountsOnce()
    {
        using var w = new TrafficWorld();
        Road(w, highway: true);
        w.Cars.minimumDistance = 20f;
        w.Cars.allow_trucks = true;
        var models = new HashSet<string>();
        AI_Car? truck = null;
        // Each round refills the road to get another mix of models, until a truck and two names
        // from traffic12 upwards have been seen. The length test is needed because traffic2 also
        // sorts after traffic12 in ordinal order, but has 8 characters.
        for (var round = 0; round < 40 && (truck is null || models.Count(m => string.CompareOrdinal(m, "traffic12") >= 0 && m.Length == 9) < 2); round++)
        {
            w.Cars.KillAllCars();
            w.Cars.TopUp();
            foreach (var o in w.Pool.Taken)
            {
                models.Add(o.Name);
                if (o.GetComponent<AI_Car>() is { isTruck: true } t)
                {
                    truck = t;
                }
            }
        }
        Assert.Contains(models, m => m is "traffic12" or "traffic13");
        Assert.NotNull(truck);
        Assert.NotNull(truck.trailer);
        // The trailer has no AI_Car of its own, so a truck with its trailer adds one to both
        // sides.
        Assert.Equal(w.Cars.totalCars, w.Pool.Taken.Count(o => o.GetComponent<AI_Car>() is not null));
        Assert.Same(truck, truck.trailer!.GetComponent<TrafficTrailer>()!.truck);
        Assert.True(truck.trailer_joint is { IsFormed: true });

        // The trailer follows its truck down the highway.
        w.Player.Position = truck.Transform.Position;
        var trailerStart = truck.trailer.Transform.Position;
        w.Run(10f);
        Assert.True(Vector3.Distance(truck.trailer.Transform.Position, trailerStart) > 40f, "the trailer stayed behind");
        // The kingpin is a point in the trailer's local space; taken to world space, it must still
        // meet the truck's coupling point after 10 s of driving.
        var gap = Vector3.Distance(truck.trailer_spawn!.Position, truck.trailer.Transform.TransformPoint(truck.trailer.GetComponent<TrafficTrailer>()!.kingpin));
        Assert.True(gap < 0.2f, $"the kingpin is {gap:0.00} m off the fifth wheel");

        // Held in a local so the checks after KillMe do not depend on the truck's own field.
        var trailer = truck.trailer;
        truck.KillMe();
        Assert.False(trailer.ActiveSelf);
        Assert.False(w.Pool.IsTaken(trailer));
        Assert.Null(trailer.GetComponent<TrafficTrailer>()!.truck);
    }

    [Fact]
    public void TheSpawnCheckSeesTrafficWithinFifteenMetresOrThirtyOnAHighwaySpawnPoint()
    {
        using var w = new TrafficWorld();
        var lane = w.Lane(Vector3.Zero, Vector3.UnitX, 5);
        var car = w.Car(lane[0]);
        car.go = false;
        w.Step(2);
        var node = new SceneObject("probe").AddComponent<Waypoint>();
        node.waypoints_next = [lane[1]];
        // 20 m lies between the two radii, so only the highway check sees the car; at 12 m the
        // ordinary check sees it too.
        node.Transform.Position = car.Transform.Position + new Vector3(0f, 0f, 20f);
        Assert.False(w.Cars.CheckSomethingNear(node, highway: false));
        Assert.True(w.Cars.CheckSomethingNear(node, highway: true));
        node.Transform.Position = car.Transform.Position + new Vector3(0f, 0f, 12f);
        Assert.True(w.Cars.CheckSomethingNear(node, highway: false));
    }
}
