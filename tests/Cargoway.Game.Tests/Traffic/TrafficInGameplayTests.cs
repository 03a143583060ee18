/*
 * Loads the gameplay scene for each test, changes the situation through w.Main, lets a few frames
 * or seconds pass and checks how the traffic responds. Spawners and live agents each hold their
 * own player reference, so AllFollow checks both after every change of the followed transform. The
 * census counts agents by kind and gives the farthest one's distance, while a crash is read from
 * the money, the truck's damage and the car's hazard flag.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Tests.Traffic;

/// <summary>The traffic in the real gameplay scene of Berlin: who it follows, how it starts, what a crash with it costs.</summary>
[Collection(Support.ProfileCollection.Name)]
public sealed class TrafficInGameplayTests
{
    private static void AllFollow(GameplaySceneWorld w, Transform expected)
    {
        Assert.All(w.Main.traffic_scripts, s => Assert.Same(expected, s.player));
        Assert.All(w.Main.traffic_bikes, s => Assert.Same(expected, s.player));
        Assert.All(w.Main.traffic_humans, s => Assert.Same(expected, s.player));
        foreach (var o in w.Main.trafficPool!.Taken)
        {
            // The pedestrian component is asked only when there is no vehicle component or its
            // player is null.
            var player = o.GetComponent<AI_Vehicle>()?.player ?? o.GetComponent<AI_Human>()?.player;
            Assert.Same(expected, player);
        }
    }

    [Fact]
    public void EverySpawnerStartsWithTheDrivenTruckAndTheTrafficStaysAroundItWhereverTheCameraGoes()
    {
        // The setting is made through the callback and decides the caps checked below: range 3
        // gives 12 cars and 15 pedestrians.
        using var w = new GameplaySceneWorld(p => p.SetInt("devicerange", 3));
        var truck = w.Truck.Transform;
        Assert.NotEmpty(w.Main.traffic_scripts);
        Assert.NotEmpty(w.Main.traffic_bikes);
        Assert.NotEmpty(w.Main.traffic_humans);
        AllFollow(w, truck);
        Assert.Equal(12, w.Main.traffic_scripts[0].maxCars);
        Assert.Equal(15, w.Main.traffic_humans[0].maxHumans);
        var start = w.Main.TrafficCensus();
        Assert.True(start.Cars + start.Trucks > 0, "no car in the first fill");
        Assert.True(start.Pedestrians > 0, "no pedestrian in the first fill");

        // The camera far away (a drop view, the garage): the spawners still work around the truck.
        w.Main.main_camera!.Transform.Position = truck.Position + new Vector3(900f, 300f, 900f);
        w.Wait(12f);
        var later = w.Main.TrafficCensus();
        Assert.True(later.Scooters > 0, "the scooters never started");
        // The camera is about 1300 m from the truck by now, so agents gathered around it would
        // break this limit by far.
        Assert.True(later.Farthest < 352f, $"an agent stands {later.Farthest:0} m from the truck");
        Assert.True(later.Cars + later.Trucks <= w.Main.traffic_scripts.Sum(s => s.maxCars));
        Assert.True(later.Pedestrians <= 15 * w.Main.traffic_humans.Count);
    }

    [Fact]
    public void TheTrafficFollowsTheWalkingDriverAndTheTruckAgainWhenHeIsBackInAndANewTruckAfterAChange()
    {
        using var w = new GameplaySceneWorld();
        var walker = new SceneObject(w.World, "walking driver");
        walker.Transform.Position = w.Truck.Transform.Position + new Vector3(5f, 0f, 0f);
        // The walker is placed and assigned before driver_mode goes on, so the next step has a
        // transform to follow.
        w.Main.walking_driver = walker;
        w.Main.driver_mode = true;
        w.Step(2);
        AllFollow(w, walker.Transform);

        // The walker stays assigned, so the return to the truck must come from the mode alone.
        w.Main.driver_mode = false;
        w.Step(2);
        AllFollow(w, w.Truck.Transform);

        Level.SetPurchasedVehicle(1, 1);
        Level.SetVehicle(1);
        w.Main.ChangeVehicle();
        w.Step(2);
        Assert.Equal(1, w.Truck.veh_id);
        // w.Truck is read again after the change, so the expected transform is that of the new
        // vehicle.
        AllFollow(w, w.Truck.Transform);
    }

    [Fact]
    public void NoCarIsSpawnedOnThePlayersTruckOrOnTheTrailerOfItsJob()
    {
        using var w = new GameplaySceneWorld();
        var cars = w.Main.traffic_scripts.First(s => s.Owner.Name.EndsWith("Berlin", StringComparison.Ordinal));
        var probe = new SceneObject(w.World, "probe").AddComponent<Waypoint>();
        probe.waypoints_next = [cars.waypoints[0]];
        probe.Transform.Position = w.Truck.Transform.Position + (w.Truck.Transform.Forward * 3f);
        Assert.True(cars.CheckSomethingNear(probe, highway: false));

        // The trailer is 120 m from the truck, so a hit beside it cannot come from the truck.
        var trailer = w.World.Resources.Instantiate("Trailers/trailer0", w.Truck.Transform.Position + new Vector3(0f, 1.5f, 120f), Quaternion.Identity)!;
        w.Main.spawned_trailer = trailer;
        probe.Transform.Position = trailer.Transform.Position + new Vector3(0f, -1.5f, -4f);
        Assert.True(cars.CheckSomethingNear(probe, highway: false));
        probe.Transform.Position = trailer.Transform.Position + new Vector3(60f, -1.5f, 0f);
        // 60 m to the side of the trailer, and about 134 m from the truck, the place is free,
        // which shows that the check does not simply refuse everything.
        Assert.False(cars.CheckSomethingNear(probe, highway: false));
    }

    [Fact]
    public void DrivingIntoACarCostsTheTrafficFineAndDamageAndTheCarPutsItsHazardsOn()
    {
        using var w = new GameplaySceneWorld();
        var truck = w.Truck;
        var cars = w.Main.traffic_scripts[0];
        // Clears the cars from this spawner so that they do not get in the way of the one placed
        // by hand.
        cars.KillAllCars();
        // A truck only counts crashes once 2 s have passed since it was put on the road.
        w.Wait(Game.Truck.Vehicle.CrashCountSeconds + 0.5f);
        var ahead = truck.Transform.Position + (truck.Transform.Forward * 12f) + new Vector3(0f, 0.3f, 0f);
        var o = w.Main.trafficPool!.Take("traffic1", ahead, truck.Transform.Rotation)!;
        var car = o.GetComponent<AI_Car>()!;
        car.pool = w.Main.trafficPool;
        // Initiate needs a node to drive from, so the one nearest to the car's place is used.
        var node = cars.waypoints.OrderBy(n => Vector3.Distance(n.Transform.Position, ahead)).First();
        car.Initiate(cars, node, truck.Transform, false);
        Level.SetMoney(1000);
        var damage = truck.damage;
        var counted = false;
        for (var i = 0; i < 240 && !counted; i++)
        {
            // The speed is set anew in each step so that the truck keeps rolling at 12 m/s until
            // it hits. The loop ends with the first step that costs money, or after 240 steps.
            truck.rigidbody!.Velocity = truck.Transform.Forward * 12f;
            w.Step(1);
            counted = Level.GetMoney() < 1000;
        }

        Assert.True(counted, "the crash was not counted");
        Assert.Equal(1000 - Game.Truck.Vehicle.TrafficCrashFine, Level.GetMoney());
        Assert.True(truck.damage > damage);
        Assert.True(car.avarii);
    }
}
