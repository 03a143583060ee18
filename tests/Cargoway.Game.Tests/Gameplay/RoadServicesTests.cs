/*
 * Drives the four road services through ServicesWorld, a truck with its gameplay controller, and
 * checks money, tank, damage, oil and fatigue after each purchase. A test sets the balance and the
 * truck's state first, opens a service with its Point method or a trigger, presses the matching
 * action and then runs frames, since panels and service ends depend on the game clock. The balance
 * lives in the static Level profile and the open-panel flag is static too, so the class joins the
 * profile collection, whose tests xUnit does not run in parallel with each other.
 */
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The fuel station, the repair shop, the motel and the food stand, and how their timed services end.</summary>
[Collection(ProfileCollection.Name)]
public sealed class RoadServicesTests
{
    /// <summary>
    /// A full tank is 1400 and costs 500, so one C buys 2.8 units. From 350 to full is 1050 units,
    /// or 375 C; from 700 to 0.8 of a tank (1120) is 420 units, or 150 C. Only the missing fuel is
    /// charged, not the slider's whole level.
    /// </summary>
    [Theory]
    [InlineData(350f, 1f, 375, 1400f)]
    [InlineData(0f, 1f, 500, 1400f)]
    [InlineData(700f, 0.8f, 150, 1120f)]
    public void TheTankReceivesWhatIsPaidFor(float fuel, float slider, int cost, float filled)
    {
        using var w = new ServicesWorld();
        Level.SetMoney(2000);
        // The fuel must be set before PointFuel, because the price is worked out from what the
        // tank holds when the panel is used.
        w.Truck.current_fuel_left = fuel;

        w.Main.PointFuel();
        // The slider starts at a full tank, so a single press fills it at its price.
        Assert.Equal(1f, w.Main.slider_fuel_tank!.Value);
        w.Main.slider_fuel_tank.Value = slider;

        Assert.Equal(cost, w.Main.refill_cost);
        Assert.Equal(cost == 0 ? "000 C" : cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " C", w.Main.val_refill_cost!.Text);
        w.Main.Refill();
        Assert.Equal(2000 - cost, Level.GetMoney());
        Assert.Equal(filled, w.Truck.current_fuel_left, 2);
        // The new level must also reach the profile under the truck's veh_id, not just the live
        // truck.
        Assert.Equal(filled, Level.GetFuel(w.Truck.veh_id), 2);
    }

    [Fact]
    public void TheTankSliderCannotGoBelowWhatTheTankHolds()
    {
        using var w = new ServicesWorld();
        w.Truck.current_fuel_left = 700f;
        w.Main.PointFuel();

        w.Main.slider_fuel_tank!.Value = 0.2f;

        // The tank holds 700 of 1400, so the slider is pushed back from 0.2 to 0.5 and the cost
        // stays at zero instead of turning negative.
        Assert.Equal(0.5f, w.Main.slider_fuel_tank.Value, 3);
        Assert.Equal(0, w.Main.refill_cost);
        Assert.Equal(0.5f, w.Main.fuel_in_tank!.FillAmount, 3);

        // Nothing to buy: the pumps let the truck go, with nothing charged and no waiting.
        Level.SetMoney(100);
        w.Main.Refill();
        Assert.Equal((100, false, false), (Level.GetMoney(), w.Main.refilling, MainGameplay.anypanel_open));
    }

    [Fact]
    public void WithoutTheMoneyTheNoticeOpensAndNothingIsBoughtOrCharged()
    {
        using var w = new ServicesWorld();
        // One C short of the 375 that filling from 350 costs, so this pins the exact edge of the
        // money check.
        Level.SetMoney(374);
        w.Truck.current_fuel_left = 350f;
        w.Truck.damage = 40;

        w.Main.PointFuel();
        w.Main.Refill();
        Assert.Equal((374, 350f, false), (Level.GetMoney(), w.Truck.current_fuel_left, w.Main.refilling));
        Assert.True(MainGameplay.anypanel_open);
        // The flag is raised at once, but the notice itself needs some frames before it counts as
        // active; 0.6 s is enough for the panels in these tests.
        w.Wait(0.6f);
        Assert.True(w.Main.Panel_GetMoney!.active);
        Assert.False(w.Main.Panel_Fuel_1!.active);

        // The notice is closed first so that the repair shop starts from a closed state, as it
        // would for a player.
        w.Main.CloseServicePanel();
        w.Main.PointService();
        Assert.Equal("1,400 C", w.Main.val_repair_cost!.Text);
        w.Main.Repair();
        // The repair costs 40 × 35 = 1400, far above 374, so both the balance and the damage must
        // stay as they were.
        Assert.Equal((374, 40), (Level.GetMoney(), w.Truck.damage));
    }

    [Fact]
    public void ARepairCostsThirtyFiveADamagePointAndTheOilChangeFiveHundred()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(3000);
        w.Truck.damage = 40;
        w.Truck.oil_percent = 0.4f;
        // The engine's power is worked out while the damage is still 40, so the comparison with
        // the initial figures below is made after the repair and not on an untouched drivetrain.
        w.Truck.EnginePower();
        var drivetrain = w.Truck.vehicleController!.Drivetrain!;

        w.Main.PointService();
        Assert.Equal(1400, w.Main.repair_cost);
        Assert.True(w.Main.container_oil_change!.ActiveSelf);
        w.Main.OilChange();
        // The oil change is charged on its own: 3000 − 500 leaves 2500, and the later repair takes
        // 1400 more, down to 1100.
        Assert.Equal((2500, 1f), (Level.GetMoney(), w.Truck.oil_percent));
        Assert.False(w.Main.container_oil_change.ActiveSelf);
        w.Main.Repair();

        Assert.Equal(1100, Level.GetMoney());
        Assert.Equal(0, w.Truck.damage);
        Assert.Equal((drivetrain.initialMaxPower, drivetrain.initialMaxTorque), (drivetrain.maxPower, drivetrain.maxTorque));
        Assert.Equal((0, 1f), (Level.GetVehicleDamage(w.Truck.veh_id), Level.GetOil(w.Truck.veh_id)));
    }

    [Fact]
    public void EachTimedServiceEndsOnItsOwnClock()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(5000);
        w.Truck.current_fuel_left = 350f;
        w.Truck.damage = 10;
        w.Main.PointFuel();
        w.Main.Refill();
        w.Wait(3f);

        // A second service three seconds later does not put the first one's end off.
        w.Main.PointService();
        w.Main.Repair();
        // Now 5.2 s after the refuelling began but only 2.2 s after the repair did, so just the
        // first may have ended. The next 3 s bring the repair to 5.2 s as well.
        w.Wait(2.2f);
        Assert.False(w.Main.refilling);
        Assert.True(w.Main.repairing);
        w.Wait(3f);
        Assert.False(w.Main.repairing);
    }

    [Fact]
    public void ACompletedRefuellingClosesThePointUntilTheTruckComesBack()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(1000);
        w.Truck.current_fuel_left = 350f;
        // The trigger methods are called directly with the point's owner, so the test does not
        // depend on the physics finding an overlap. The point_gas tag leads to point id 1.
        var pumps = ServicesWorld.ServicePoint("point_gas", new System.Numerics.Vector3(0f, 0f, 2f));
        w.Truck.TriggerEntered(pumps.Owner);
        Assert.Equal(1, w.Main.current_point_id);
        w.Wait(0.6f);
        w.Main.Refill();
        Assert.True(w.Main.fuel_refill_audio!.IsPlaying);

        w.Wait(5.5f);
        Assert.False(w.Truck.engine_on);
        Assert.False(w.Main.fuel_refill_audio.IsPlaying);
        w.Wait(1f);
        // The engine went off at the pumps, yet the panel stays closed and the truck is the player's again.
        Assert.False(w.Main.Panel_Fuel_1!.active);
        Assert.False(w.Main.Panel_Fuel_Wait!.active);
        Assert.Equal(0, w.Main.current_point_id);
        Assert.False(MainGameplay.anypanel_open);
        Assert.True(w.Main.Panel_Dashboard!.active);

        // The id stayed at 0 while the truck stood at the pumps; it has to leave and enter again
        // before the point answers once more.
        w.Truck.TriggerExited(pumps.Owner);
        w.Truck.TriggerEntered(pumps.Owner);
        Assert.Equal(1, w.Main.current_point_id);
    }

    [Theory]
    [InlineData(3, nameof(MainGameplay.Panel_Sleep_1))]
    [InlineData(2, nameof(MainGameplay.Panel_Service_1))]
    [InlineData(1, nameof(MainGameplay.Panel_Fuel_1))]
    public void TheEngineSwitchedOffAtAnOpenPointShowsItsPanelOnce(int point, string panel)
    {
        using var w = new ServicesWorld();
        w.Main.current_point_id = point;
        w.Main.StartStopEngine(false);

        // One frame is enough, because the controller's after-update step sees the stopped engine
        // and takes the id. Clearing it to 0 keeps the next frames from opening the panel again.
        w.Frames(1);

        Assert.Equal(0, w.Main.current_point_id);
        w.Wait(0.6f);
        // The panel is looked up as a public field by its name, so turning one of these fields
        // into a property would make GetField return null here.
        Assert.True(((Cargoway.Game.Menus.FlyPanel)typeof(MainGameplay).GetField(panel)!.GetValue(w.Main)!).active);
    }

    [Fact]
    public void SleepingIsFreeRestsTheDriverAndLetsTimeRaceForFiveSeconds()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(10);
        var weather = new Engine.SceneObject("weather").AddComponent<WeatherSystem>();
        weather.dayLength = 20f;
        weather.nightLength = 10f;
        w.Main.weather_system = weather;
        // The lengths 20 and 10 are set before this call, and they are the values that must come
        // back after the sleep.
        w.Main.WeatherTime();
        w.Main.fatigue_seconds = 120;

        w.Main.PointSleep();
        w.Main.BtnSleep();
        Assert.Equal(3000, w.Main.fatigue_seconds);
        Assert.Equal((0.25f, 0.25f), (weather.dayLength, weather.nightLength));
        Assert.True(w.Main.black_transition!.Owner.ActiveSelf);
        Assert.True(w.Main.sleeping_label!.ActiveSelf);

        // Just over the five seconds of sleep, so the end has run and the shortened 0.25 lengths
        // must be gone.
        w.Wait(5.2f);
        Assert.False(w.Main.sleeping);
        Assert.Equal((20f, 10f), (weather.dayLength, weather.nightLength));
        Assert.False(w.Main.sleeping_label.ActiveSelf);
        Assert.Equal(10, Level.GetMoney());
        Assert.False(MainGameplay.anypanel_open);
    }

    /// <summary>
    /// Exactly 20 still buys a meal and leaves 0, while 19 is refused with nothing taken. A paid
    /// meal leaves no panel open and plays its sound once; a refusal opens the notice and stays
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(100, 80, false)]
    [InlineData(20, 0, false)]
    [InlineData(19, 19, true)]
    public void AMealCostsTwenty(int money, int left, bool notice)
    {
        using var w = new ServicesWorld();
        Level.SetMoney(money);
        w.Main.PointEat();

        w.Main.Eat();

        Assert.Equal(left, Level.GetMoney());
        Assert.Equal(notice, MainGameplay.anypanel_open);
        Assert.Equal(notice ? 0 : 1, w.Main.eat_food!.PlayCount);
    }

    [Fact]
    public void TheWalkingDriverOpensTheFoodStandAndItsMarkerComesBackAfterHeLeaves()
    {
        using var w = new ServicesWorld();
        var stand = ServicesWorld.ServicePoint("point_eat", System.Numerics.Vector3.Zero);
        var walker = new Engine.SceneObject("walker").AddComponent<Driver>();
        walker.main = w.Main;

        walker.Entered(stand.Owner);
        Assert.Equal(4, w.Main.current_point_id);
        Assert.False(stand.to_hide!.ActiveSelf);
        walker.Exited(stand.Owner);
        // The marker is hidden on entering and returns with a delay after leaving, so the clock
        // has to run before the check.
        w.Wait(3.2f);

        Assert.True(stand.to_hide.ActiveSelf);
    }
}
