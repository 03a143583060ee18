/*
 * Follows a truck that runs dry, first through the controls that must not restart it and then
 * through the road rescue that does. Both tests leave 1 unit of fuel and wait for the engine to
 * burn it, so the empty tank comes about through the game's own update.
 */
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>An empty tank: nothing starts the engine, and the tow truck brings the rig to the nearest pumps.</summary>
[Collection(ProfileCollection.Name)]
public sealed class OutOfFuelTests
{
    [Fact]
    public void NoControlStartsTheEngineOnAnEmptyTank()
    {
        using var w = new ServicesWorld();
        w.Truck.current_fuel_left = 1f;
        w.Wait(3.2f);
        Assert.False(w.Truck.engine_on);
        Assert.True(MainGameplay.anypanel_open);

        // The pause closes the notice; any start after it only shows it again.
        w.Main.Panel_OutOfFuel!.Hide(false);
        MainGameplay.anypanel_open = false;
        // Tries the gas pedal, the start call and the engine button in turn, releasing the pedal
        // and button after each press.
        w.Driving.Input.PedalGasPress(true);
        w.Driving.Input.PedalGasPress(false);
        w.Main.StartStopEngine(true);
        w.Driving.Input.BtnEngine(true);
        w.Driving.Input.BtnEngine(false);
        w.Wait(1f);

        Assert.False(w.Truck.engine_on);
        Assert.Equal(0f, w.Truck.current_fuel_left);
        Assert.True(w.Main.Panel_OutOfFuel.active);
        Assert.True(MainGameplay.anypanel_open);
    }

    [Fact]
    public void TheEmptyTanksButtonCallsTheRoadRescueWhichGetsTheTruckGoingAgain()
    {
        // Starts with a known sum, so the rescue fee can be checked exactly at the end.
        using var w = new Menus.PauseMenuWorld(prefs => prefs.SetInt("money", 5_000));
        // Time has to run for the fuel to burn, so the pause is lifted first.
        w.Main.Pause(false);
        w.Driven.current_fuel_left = 1f;
        w.Wait(3.5f);
        Assert.False(w.Driven.engine_on);
        Assert.True(w.Main.Panel_OutOfFuel!.active);

        w.World.Find("UI Root/Camera/Anchor_Center/Panel_OutOfFuel/mainObj/btn_0")!.GetComponent<Engine.UI.Button>()!.Tap();
        w.Step(1);
        Assert.True(MainGameplay.paused);
        Assert.Equal(Cargoway.Game.Menus.PauseMenu.ScreenRescue, w.Menu.currentPanel);
        // Confirming does it all in one tap: the game resumes, the tank is full, the engine runs
        // and the fee is paid.
        w.Tap("panel_rescue/column/slide/btn_confirm");

        Assert.False(MainGameplay.paused);
        Assert.Equal(w.Driven.fuel_tank_capacity, w.Driven.current_fuel_left);
        Assert.True(w.Driven.engine_on);
        Assert.Equal(5_000 - MainGameplay.RescueFee, Level.GetMoney());
    }
}
