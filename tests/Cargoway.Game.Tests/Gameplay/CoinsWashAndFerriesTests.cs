/*
 * Exercises the coin pickup, the truck wash and the ferry as the player meets them: a trigger
 * object is handed to the truck's TriggerEntered, and the service runs on while the test lets
 * frames pass. Each test owns a ServicesWorld and builds the coin, wash bay or piers it needs with
 * the helpers below. Frames advances by a count and Wait by seconds, so a test can look at a wash
 * or a crossing halfway through. Results are read from the truck's pose and controls, the
 * service's own state and the saved values in Level.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The coins on the road, the truck wash and the ferry crossings.</summary>
[Collection(ProfileCollection.Name)]
public sealed class CoinsWashAndFerriesTests
{
    private static Coin3D Coin(ServicesWorld w, int id)
    {
        var obj = new SceneObject("Coin3D_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Tag = "coin3d" };
        // The object stays inactive until the component has its id, so the coin is never active
        // without the id that decides whether it was already collected.
        obj.SetActive(false);
        var coin = obj.AddComponent<Coin3D>();
        coin.coin_id = id;
        obj.SetActive(true);
        coin.main = w.Main;
        return coin;
    }

    [Fact]
    public void TheTwentyFifthCoinPaysItsGoldOnceAndCountsTwentyFiveOfTwentyFive()
    {
        using var w = new ServicesWorld();
        w.Main.popup = new SceneObject("popup").AddComponent<Popup>();
        Level.SetGold(7);
        // Ids 0 to 23 make 24 collected coins, so the coin with id 24 is the twenty-fifth and
        // completes the set.
        for (var i = 0; i < 24; i++)
        {
            Level.SetCollectedCoin(i, 1);
        }
        var coin = Coin(w, 24);

        w.Truck.TriggerEntered(coin.Owner);
        // The second entry comes before a frame has run, so the coin cannot rely on its object
        // being gone by then. Gold goes from 7 to 27, not 47, and a single popup is stacked.
        w.Truck.TriggerEntered(coin.Owner);

        Assert.Equal(27, Level.GetGold());
        Assert.Equal(1, Level.GetCollectedCoin(24));
        Assert.Equal(new PopupText("+20 §\n25/25", 1), Assert.Single(w.Main.popup.popups_stack));
        w.Frames(1);
        Assert.True(coin.Owner.IsDestroyed);
    }

    [Fact]
    public void ACoinCollectedBeforeIsGoneWhenTheRoadIsBuilt()
    {
        using var w = new ServicesWorld();
        Level.SetCollectedCoin(3, 1);

        // Only id 3 is stored as collected; id 4 is the control that shows an open coin stays on
        // the road.
        var collected = Coin(w, 3);
        var waiting = Coin(w, 4);
        w.Frames(1);

        Assert.True(collected.Owner.IsDestroyed);
        Assert.False(waiting.Owner.IsDestroyed);
    }

    /// <summary>A wash whose frame runs 3 m from its start to its end over a bay at the origin.</summary>
    private static CarWash Wash(out SceneObject trigger)
    {
        TrailerRig.Ground();
        var service = new SceneObject("CarWash Test");
        service.Transform.Position = new Vector3(1.5f, 0f, 4f);
        var wash = service.AddComponent<CarWash>();
        wash.start_point = new SceneObject("start_point", service).Transform;
        wash.start_point.Position = new Vector3(1.5f, 4.6f, 2.5f);
        wash.end_point = new SceneObject("end_point", service).Transform;
        wash.end_point.Position = new Vector3(1.5f, 4.6f, 5.5f);
        // The moving frame begins on the start point. The brush and the water emitter are its
        // children, so they travel with it between z 2.5 and 5.5.
        wash.baza = new SceneObject("baza", service).Transform;
        wash.baza.Position = wash.start_point.Position;
        wash.perie_l = new SceneObject("perie_l", wash.baza.Owner).Transform;
        wash.water_particles.Add(new SceneObject("water_particles", wash.baza.Owner).AddComponent<ParticleEmitter>());
        trigger = ServicesWorld.ServicePoint("point_wash", service.Transform.Position, service).Owner;
        return wash;
    }

    /// <summary>
    /// Two legs of 2.9 m at 0.6 m/s take about 9.67 s. The window of 9.5 to 9.9 s leaves slack for
    /// whole frames, of which the longer one here is 0.033 s, but not for a wash that moves by a
    /// fixed amount per frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void AWashTakesAsLongAtAnyFrameRateAndHoldsTheTruckInTheBay(float frameTime)
    {
        using var w = new ServicesWorld();
        var wash = Wash(out var trigger);
        // Full gas before the entry, so that the zero gas and full brake read in the loop must
        // come from the wash.
        w.Truck.vehicleController!.gas = 1f;

        w.Truck.TriggerEntered(trigger);
        var started = w.World.Clock.Time;
        Assert.Equal(CarWash.Forward, wash.state);
        Assert.True(wash.water_particles[0].IsPlaying);
        Assert.Equal((1.5f, 4f), (w.Truck.Transform.Position.X, w.Truck.Transform.Position.Z));
        Assert.False(w.Main.Panel_Dashboard!.active);
        var brush = wash.perie_l!.LocalRotation;
        w.Frames(1, frameTime);
        // The 20 s limit keeps a wash that never ends from hanging the test; the time check
        // further down then fails instead.
        while (wash.Running && w.World.Clock.Time - started < 20f)
        {
            Assert.Equal((0f, 1f), (w.Truck.vehicleController.gas, w.Truck.vehicleController.brakeValue));
            w.Frames(1, frameTime);
        }

        // Two legs of 2.9 m (each stops 0.1 short of its end) at 0.6 m/s.
        Assert.InRange(w.World.Clock.Time - started, 9.5f, 9.9f);
        Assert.NotEqual(brush, wash.perie_l.LocalRotation);
        Assert.False(wash.water_particles[0].IsPlaying);
        Assert.False(w.Truck.washing);
        Assert.Equal(0f, w.Truck.vehicleController.brakeValue);
        Assert.True(w.Main.Panel_Dashboard.active);
    }

    [Fact]
    public void ATruckTowedOutOfTheWashDrivesAtOnceAndTheWashEndsWithoutIt()
    {
        using var w = new ServicesWorld();
        var wash = Wash(out var trigger);
        w.Truck.TriggerEntered(trigger);
        w.Frames(30);
        Assert.True(w.Truck.washing);

        // The road rescue's tow, called from the pause while the brushes run.
        Assert.True(w.Truck.PlaceRig(new Vector3(80f, 0f, 60f), 0f));
        // Pressed after the tow. Were the wash still holding the truck, the next frame would put
        // gas back to 0 and the brake to 1.
        w.Truck.vehicleController!.gas = 1f;
        w.Frames(1);

        Assert.True(wash.Running);
        Assert.False(w.Truck.washing);
        Assert.Equal((1f, 0f), (w.Truck.vehicleController.gas, w.Truck.vehicleController.brakeValue));
        // The wash has let go of its vehicle yet goes on running, so its remaining course no
        // longer touches the truck.
        Assert.Null(wash.vehicle);
    }

    /// <summary>The two landings, the France one beside the truck, and the pier trigger towards London.</summary>
    private static SceneObject Ferry()
    {
        TrailerRig.Ground();
        var france = new SceneObject(MainGameplay.FerryFranceName);
        france.Transform.Position = new Vector3(0f, 0f, 20f);
        var london = new SceneObject(MainGameplay.FerryLondonName);
        // A quarter turn about Y points the pier's forward along +x, which is why a landed rig is
        // expected at a yaw of 90.
        london.Transform.SetPose(new Vector3(250f, 0f, 200f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        return ServicesWorld.ServicePoint("point_ferry", new Vector3(0f, 0f, 5f)).Owner;
    }

    /// <summary>Frames until the crossing is over; what <paramref name="before"/> read just before the last one.</summary>
    private static float Cross(ServicesWorld w, Func<float> before)
    {
        // Sampled before each frame, so the result belongs to the last moment at which the
        // crossing was still on. A reading taken after the loop would already contain the landing.
        // This first call covers a crossing that is over from the start.
        var value = before();
        while (w.Main.ferrycrossing)
        {
            value = before();
            w.Frames(1);
        }
        return value;
    }

    private static void Couple(ServicesWorld w, Trailer trailer)
    {
        // The trailer is initialised before the truck enters its attach trigger. The assertion
        // stops the test here if coupling fails, rather than at some later position check.
        trailer.Init(false);
        w.Truck.TriggerEntered(trailer.trailer_attach!);
        Assert.Same(trailer, w.Truck.trailer);
    }

    [Fact]
    public void AFerryCrossingLandsTheTruckAtTheOtherPierWithItsTrailerAtTheHitch()
    {
        using var w = new ServicesWorld();
        var pier = Ferry();
        var trailer = TrailerRig.Build(w.Truck.ref_trailer_attach!.Position, Quaternion.Identity);
        Couple(w, trailer);
        // Gives the truck a speed, so that the zero velocity at the other pier is a result of the
        // landing.
        w.Truck.rigidbody!.Velocity = new Vector3(0f, 0f, 3f);

        w.Truck.TriggerEntered(pier);
        Assert.True(w.Main.ferrycrossing);
        Assert.True(w.Main.black_transition!.Owner.ActiveSelf);
        // Just under three seconds in, the truck must still be crossing; Cross then runs the rest.
        w.Wait(2.9f);
        Assert.True(w.Main.ferrycrossing);
        var trip = Cross(w, () => w.Truck.distance);

        var landed = w.Truck.rigidbody;
        // Compares x and z only and leaves the height out, because the pier's own y is not what
        // the test is about.
        Assert.True(Vector2.Distance(new Vector2(250f, 200f), new Vector2(landed.Position.X, landed.Position.Z)) < 0.01f, $"{landed.Position}");
        Assert.Equal(90f, EulerMath.ToEuler(landed.Rotation).Y, 1);
        Assert.Equal(Vector3.Zero, landed.Velocity);
        Assert.True(Vector3.Distance(w.Truck.ref_trailer_attach.Position, trailer.rigidbody!.Position) < 0.01f, "the kingpin is on the fifth wheel");
        Assert.Equal(90f, EulerMath.ToEuler(trailer.rigidbody.Rotation).Y, 1);
        Assert.Equal(Vector3.Zero, trailer.rigidbody.Velocity);
        Assert.False(MainGameplay.anypanel_open);
        // The landings lie about 308 units apart (250 in x, 180 in z). Two frames give the
        // distance counter a chance to take that jump for driving, which it must not.
        w.Frames(2);
        Assert.True(w.Truck.distance - trip < 0.5f, $"the crossing is not driven: {trip} -> {w.Truck.distance}");
    }

    [Fact]
    public void ARescueCalledDuringACrossingLeavesTheRigAtTheServiceStation()
    {
        using var w = new ServicesWorld();
        var pier = Ferry();
        var station = ServicesWorld.ServicePoint(MainGameplay.ServicePointTag, new Vector3(-60f, 0f, -40f)).Transform;
        w.Truck.TriggerEntered(pier);
        // One second in, the crossing is still running, so the rescue and the landing compete for
        // the same rig. The wait after the rescue outlasts the crossing, and the rig must still be
        // at (-60, -40), not at London.
        w.Wait(1f);

        Assert.True(w.Main.RescueTruck());
        w.Wait(4f);

        Assert.False(w.Main.ferrycrossing);
        var at = w.Truck.rigidbody!.Position;
        Assert.True(Vector2.Distance(new Vector2(station.Position.X, station.Position.Z), new Vector2(at.X, at.Z)) < 0.5f, $"the ferry moved the towed rig on to {at}");
    }

    [Fact]
    public void ADoubleSetLandsBehindTheTruckAlongItsOwnAxis()
    {
        using var w = new ServicesWorld();
        var pier = Ferry();
        var set = TrailerRig.BuildSet(w.Truck.ref_trailer_attach!.Position);
        foreach (var member in set.trailers)
        {
            member.Init(false);
        }
        // Only the first trailer is coupled to the truck; the second has to follow as a member of
        // the set.
        Couple(w, set.trailers[0]);

        w.Truck.TriggerEntered(pier);
        // The gap between the trailers along z, while the rig still faces +z. After the landing
        // the same gap must lie along x: with a gap of 9, a first trailer at x 245 puts the second
        // at 236.
        var hang = Cross(w, () => set.trailers[0].rigidbody!.Position.Z - set.trailers[1].rigidbody!.Position.Z);

        // The truck faces +x at the London pier: its set lies along -x behind it.
        var first = set.trailers[0].rigidbody!.Position;
        var second = set.trailers[1].rigidbody!.Position;
        Assert.True(Vector3.Distance(w.Truck.ref_trailer_attach.Position, first) < 0.01f, $"{first}");
        Assert.Equal(first.X - hang, second.X, 1);
        Assert.Equal(first.Z, second.Z, 1);
    }
}
