namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The road services scenario, played by the real game: every service, check and fine along the way.</summary>
public sealed class RoadServicesScenarioTests
{
    private const string Truck = "Main|MainGameplay.vehicles[0]";
    private const string Trailer = Truck + ".trailer";
    private const string Hitch = Truck + ".ref_trailer_attach";

    [Fact]
    public void ADriveAlongTheRoadServicesPaysForEachAndIsFinedWhereItBrokeTheRules()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", GameProcess.Scenario("road-services.txt"));
        Assert.True(code == 0, errors);
        ScenarioDump Dump(string name) => ScenarioDump.Read(scratch, "services-" + name + ".json");
        double Vehicle(ScenarioDump d, string field) => d.Component(Truck, "Vehicle").GetProperty(field).GetDouble();

        // A quarter of the tank at the pumps: a full tank costs 375 and the tank is full.
        var pumps = Dump("1-fuel");
        Assert.Equal(1, pumps.Controller.GetProperty("current_point_id").GetInt32());
        Assert.Equal(Vehicle(pumps, "fuel_tank_capacity") / 4, Vehicle(pumps, "current_fuel_left"), 0);
        Assert.Equal(375, pumps.Controller.GetProperty("refill_cost").GetInt32());
        Assert.Equal("375 C", pumps.Component("UI Root/Camera/Anchor_Center/Panel_Fuel_1/mainObj/val_refill_cost", "Label").GetProperty("Text").GetString());
        var money = pumps.Pref("money");
        var refilled = Dump("2-refilled");
        Assert.Equal(money - 375, refilled.Pref("money"));
        Assert.Equal(Vehicle(refilled, "fuel_tank_capacity"), Vehicle(refilled, "current_fuel_left"));
        var done = Dump("3-fuel-done");
        Assert.False(done.Component(Truck, "Vehicle").GetProperty("engine_on").GetBoolean());
        Assert.Equal(0, done.Controller.GetProperty("current_point_id").GetInt32());

        // Damage 40 costs 1,400 to repair, and the oil change 500.
        var shop = Dump("4-repair");
        Assert.Equal(1400, shop.Controller.GetProperty("repair_cost").GetInt32());
        Assert.Equal("1,400 C", shop.Component("UI Root/Camera/Anchor_Center/Panel_Service_1/mainObj/container_repair/val_repair_cost", "Label").GetProperty("Text").GetString());
        var repaired = Dump("5-repaired");
        Assert.Equal(refilled.Pref("money") - 1400 - 500, repaired.Pref("money"));
        Assert.Equal((0, 1.0), (repaired.Component(Truck, "Vehicle").GetProperty("damage").GetInt32(), Vehicle(repaired, "oil_percent")));

        // The toll, the radar and the red light.
        var toll = Dump("6-toll");
        Assert.Equal(repaired.Pref("money") - 50, toll.Pref("money"));
        var radar = Dump("7-radar");
        Assert.Equal(toll.Pref("money") - 500, radar.Pref("money"));
        var red = Dump("8-red-light");
        Assert.Equal(radar.Pref("money") - 100, red.Pref("money"));

        // A coin: gold, and the coin is gone for good.
        var coin = Dump("9-coin");
        Assert.Equal(pumps.Pref("gold") + 20, coin.Pref("gold"));
        Assert.Equal(1, coin.Pref("collctedcoin22"));
        Assert.Equal(red.Pref("money"), coin.Pref("money"));

        // The motel is free and rests the driver; the meal costs 20.
        var slept = Dump("10-slept");
        Assert.InRange(slept.Controller.GetProperty("fatigue_seconds").GetInt32(), 2990, 3000);
        Assert.Equal(coin.Pref("money"), slept.Pref("money"));
        var eaten = Dump("11-eaten");
        Assert.Equal(slept.Pref("money") - 20, eaten.Pref("money"));

        // The wash holds the truck in its bay while its gantry runs, and lets it go after.
        const string Wash = "RoadServices/Services/CarWash Hafen Waschanlage";
        var washing = Dump("12-washing");
        Assert.NotEqual(0, washing.Component(Wash, "CarWash").GetProperty("state").GetInt32());
        Assert.True(washing.Component(Truck, "Vehicle").GetProperty("washing").GetBoolean());
        var bay = washing.Position(Wash);
        Assert.True(ScenarioDump.Distance([bay[0], bay[2]], [washing.Position(Truck)[0], washing.Position(Truck)[2]]) < 0.1);
        var washed = Dump("13-washed");
        Assert.Equal(0, washed.Component(Wash, "CarWash").GetProperty("state").GetInt32());
        Assert.False(washed.Component(Truck, "Vehicle").GetProperty("washing").GetBoolean());

        // Weighed with the trailer, then past the station's line: not fined.
        var coupled = Dump("14-coupled");
        Assert.StartsWith("trailer", coupled.Component(Truck, "Vehicle").GetProperty("trailer").GetString());
        var weighed = Dump("15-weighed");
        Assert.Equal("RoadServices/WeighStations/WeighStation", weighed.Controller.GetProperty("weighed_station").GetString());
        var passed = Dump("16-passed");
        Assert.Equal(eaten.Pref("money"), passed.Pref("money"));

        // The police fine a truck damaged past 70, and the officers leave.
        var police = Dump("17-police");
        Assert.Equal(passed.Pref("money") - 1000, police.Pref("money"));
        Assert.False(police.Active("RoadServices/PoliceChecks/PoliceCheck/hide_things"));

        // Across by ferry: the rig stands at the London landing, the trailer's kingpin on the fifth wheel.
        var pier = Dump("18-at-the-pier");
        var landed = Dump("19-landed");
        var landing = landed.Position("RoadServices/Ferries/ferrypoint_london");
        Assert.True(ScenarioDump.Distance(pier.Position(Truck), landing) > 500, "the rig started at the other pier");
        Assert.True(ScenarioDump.Distance([landing[0], landing[2]], [landed.Position(Truck)[0], landed.Position(Truck)[2]]) < 1, "the truck stands at the landing");
        Assert.Equal(landed.Euler("RoadServices/Ferries/ferrypoint_london")[1], landed.Euler(Truck)[1], 0);
        Assert.True(ScenarioDump.Distance(landed.Position(Trailer), landed.Position(Hitch)) < 0.3, "the trailer is at the hitch");
        Assert.Equal(landed.Euler(Truck)[1], landed.Euler(Trailer)[1], 0);
        Assert.Equal(police.Pref("money"), landed.Pref("money"));
    }
}
