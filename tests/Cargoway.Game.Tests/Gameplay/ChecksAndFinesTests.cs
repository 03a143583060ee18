/*
 * Drives a truck through service points, radars and gates by calling TriggerEntered and
 * TriggerExited directly, with ServicesWorld supplying the scene and Wait moving its time on.
 * Results are read from the profile's money, the panels' texts and the state of the truck and
 * MainGameplay. Each test sets its own starting balance where money matters, because the balance
 * lives in the profile behind the static Level. A second visit to the same point needs its own
 * TriggerEntered call.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The police check and its fines, the weigh station, tolls, radars and red lights as the truck meets them.</summary>
[Collection(ProfileCollection.Name)]
public sealed class ChecksAndFinesTests
{
    /// <summary>
    /// Both limits are exact: damage is fined from 71 and rest below 30, at 1000 each. A single
    /// offence takes the first type slot, whichever it is; with both, damage comes first and lack
    /// of sleep second.
    /// </summary>
    [Theory]
    [InlineData(70, 50, 0, MainGameplay.T5, "", "", MainGameplay.T6)]
    [InlineData(71, 50, 1000, MainGameplay.T1, MainGameplay.T2, "", MainGameplay.T3)]
    [InlineData(70, 29, 1000, MainGameplay.T1, MainGameplay.T4, "", MainGameplay.T3)]
    [InlineData(71, 29, 2000, MainGameplay.T1, MainGameplay.T2, MainGameplay.T4, MainGameplay.T3)]
    [InlineData(0, 30, 0, MainGameplay.T5, "", "", MainGameplay.T6)]
    public void ThePoliceFineTheTrucksDamageAndTheDriversLackOfSleep(int damage, int rest, int fine, string title, string type, string second, string button)
    {
        Assert.Equal((fine, title, type, second, button), MainGameplay.PoliceVerdict(damage, rest));
    }

    [Fact]
    public void APoliceCheckStopsTheEngineForFiveSecondsThenChargesAndTheOfficersLeave()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(500);
        var check = new SceneObject("police_check");
        var police = check.AddComponent<Police>();
        police.hide_things = new SceneObject("officers", check);
        var point = ServicesWorld.ServicePoint("point_police", Vector3.Zero, check);
        point.police = police;
        // Damage of 80 is over the limit and rest of 60 is enough, so only the damage fine of 1000
        // is due and 500 becomes -500.
        w.Truck.damage = 80;
        w.Main.fatigue_percent = 60;

        w.Truck.TriggerEntered(point.Owner);
        Assert.False(w.Truck.engine_on);
        Assert.Equal((5, true), (w.Main.current_point_id, MainGameplay.anypanel_open));
        Assert.Same(point, w.Truck.current_point);
        Assert.False(point.to_hide!.ActiveSelf);
        Assert.True(w.Main.police_chatter!.IsPlaying);
        // The waits of 4.9 and 0.3 seconds bracket the five-second mark: nothing is charged before
        // it, and the fine is there at 5.2.
        w.Wait(4.9f);
        Assert.Equal(500, Level.GetMoney());

        w.Wait(0.3f);
        Assert.Equal(-500, Level.GetMoney());
        // The panel shows translated text, so the expected constants go through the same
        // translation.
        static string T(string text) => Cargoway.Game.Translation.TranslatorUtils.Translate(text);
        Assert.Equal((T(MainGameplay.T1), T(MainGameplay.T2), "", "1000 C", T(MainGameplay.T3)),
            (w.Main.fineTitle!.Text, w.Main.fineType!.Text, w.Main.fineTypeSecond!.Text, w.Main.fineValue!.Text, w.Main.fineButton!.Text));
        Assert.False(police.hide_things.ActiveSelf);
        w.Main.CloseServicePanel();
        w.Truck.TriggerExited(point.Owner);
        w.Wait(3.5f);
        // A police point does not come back by itself, and with the officers gone nobody checks the truck again.
        Assert.False(point.to_hide.ActiveSelf);
        // The truck comes back with its damage unrepaired, so an unchanged balance shows that no
        // second check took place.
        w.Truck.TriggerEntered(point.Owner);
        Assert.False(w.Main.police_checking);
        Assert.Equal(-500, Level.GetMoney());
    }

    [Fact]
    public void ATruckWeighedOnThisVisitIsNotFinedForPassingTheStation()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(2000);
        var station = new SceneObject("WeighStation");
        var scale = ServicesWorld.ServicePoint("point_weight", Vector3.Zero, station);
        var passed = new SceneObject("cantar_passed", station) { Tag = "cantar_passed" };
        // Built at the truck's own hitch position, then coupled by entering its attach trigger.
        // The station ignores a truck without a trailer, so this has to come before the scale.
        var trailer = TrailerRig.Build(w.Truck.ref_trailer_attach!.Position, Quaternion.Identity);
        trailer.Init(false);
        w.Truck.TriggerEntered(trailer.trailer_attach!);
        Assert.Same(trailer, w.Truck.trailer);

        w.Truck.TriggerEntered(scale.Owner);
        Assert.True(w.Main.weight_check);
        w.Wait(5.2f);
        Assert.False(w.Main.weight_check);
        // The masses of truck and trailer are added and divided by 1000 for tonnes, then shown
        // with one decimal and a point in any culture.
        var tonnes = (w.Truck.rigidbody!.Mass + trailer.rigidbody!.Mass) / 1000f;
        Assert.Equal(tonnes.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " t", w.Main.val_weight!.Text);
        w.Main.CloseServicePanel();
        // The first pass uses up the weighing and costs nothing. The same trigger entered again
        // counts as an unweighed visit and costs 1500, taking 2000 to 500.
        w.Truck.TriggerEntered(passed);
        Assert.Equal(2000, Level.GetMoney());

        // Another visit without weighing is fined.
        w.Truck.TriggerEntered(passed);
        Assert.Equal(500, Level.GetMoney());
    }

    [Fact]
    public void WithoutATrailerTheWeighStationIgnoresTheTruck()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(100);
        var station = new SceneObject("WeighStation");
        var scale = ServicesWorld.ServicePoint("point_weight", Vector3.Zero, station);

        w.Truck.TriggerEntered(scale.Owner);
        // Passing the marker unweighed would cost a truck with a trailer 1500; here the balance
        // must stay at 100.
        w.Truck.TriggerEntered(new SceneObject("cantar_passed", station) { Tag = "cantar_passed" });

        Assert.False(w.Main.weight_check);
        Assert.Equal(100, Level.GetMoney());
    }

    /// <summary>
    /// With a limit of 90 the threshold is 93, and exactly 93 is still free. At 93.5 the fine is
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(93f, 0)]
    [InlineData(93.5f, -500)]
    public void ARadarFinesAboveItsLimitAndThreeKilometresAnHour(float kmh, int money)
    {
        using var w = new ServicesWorld();
        Level.SetMoney(0);
        var radar = new SceneObject("radar") { Tag = "radar" };
        radar.AddComponent<Radar>().speed_limit = 90;

        w.Truck.vehicleController!.vehicleSpeed_Km = kmh;
        w.Truck.TriggerEntered(radar);

        Assert.Equal(money, Level.GetMoney());
    }

    [Fact]
    public void TollsAndRedLightsAtNoMoneyLeaveTheBalanceBelowZero()
    {
        using var w = new ServicesWorld();
        Level.SetMoney(0);
        var gate = new SceneObject("point_pay") { Tag = "point_pay" };
        gate.AddComponent<Point>();
        // Full throttle is set beforehand so that the test can tell whether the toll gate cuts it,
        // as a stop at a service point might.
        w.Truck.vehicleController!.gas = 1f;

        w.Truck.TriggerEntered(gate);
        Assert.Equal(-50, Level.GetMoney());
        // The toll is paid on the move.
        Assert.Equal(1f, w.Truck.vehicleController.gas);
        Assert.Equal(0, w.Main.current_point_id);

        // The red light costs 100 on top of the toll of 50, so the balance goes from -50 to -150.
        w.Main.SemaforRosu();
        Assert.Equal(-150, Level.GetMoney());
    }

    [Theory]
    [InlineData("point_gas", nameof(MainGameplay.Panel_Fuel_1))]
    [InlineData("point_service", nameof(MainGameplay.Panel_Service_1))]
    [InlineData("point_sleep", nameof(MainGameplay.Panel_Sleep_1))]
    [InlineData("point_eat", nameof(MainGameplay.Panel_Eat))]
    public void APointEnteredTooFastShowsTheSlowDownReminderInsteadOfItsPanel(string tag, string panel)
    {
        using var w = new ServicesWorld();
        w.Wait(5.5f);
        var point = ServicesWorld.ServicePoint(tag, Vector3.Zero);

        // 45 km/h counts as too fast and the 30 used below does not. The test does not pin down
        // where between them the limit lies.
        w.Truck.vehicleController!.vehicleSpeed_Km = 45f;
        w.Truck.TriggerEntered(point.Owner);
        w.Wait(0.6f);
        Assert.True(w.Main.Panel_SlowDown!.active);
        Assert.False(Panel(w, panel).active);

        // The reminder is closed and the point left before the second approach, so that the slower
        // entry is a new visit.
        w.Main.CloseSlowDownPanel();
        w.Truck.TriggerExited(point.Owner);
        w.Truck.vehicleController.vehicleSpeed_Km = 30f;
        w.Truck.TriggerEntered(point.Owner);
        w.Wait(0.6f);
        Assert.True(Panel(w, panel).active);
        Assert.False(point.to_hide!.ActiveSelf);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows pass a field's name and reflection finds
    /// the panel. GetField without flags sees only public fields, so a panel made non-public would
    /// fail here at run time.
    /// </summary>
    private static Cargoway.Game.Menus.FlyPanel Panel(ServicesWorld w, string name) => (Cargoway.Game.Menus.FlyPanel)typeof(MainGameplay).GetField(name)!.GetValue(w.Main)!;
}
