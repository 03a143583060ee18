/*
 * Drives a truck through its on-screen buttons, injected keys and axes and direct calls, and
 * checks what reaches the vehicle controller. Each test builds its own DrivingWorld, acts on its
 * Input, Main, Truck or Controls, and steps or waits where the effect needs simulated time. Gear
 * changes pass through a request, gear_to_change with changed_gear, which the controller hands to
 * the drivetrain in a later step. A second class compares the key labels of the HUD buttons with
 * the bindings file.
 */
using Cargoway.Game.Profile;
using Cargoway.Game.Services;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Controls;

/// <summary>
/// Money and driving mode are set through static Level calls, so classes that share them should not
/// run side by side.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class DrivingControlsTests
{
    [Fact]
    public void GasWithTheEngineOffOnlyStartsItAndTheNextPressAccelerates()
    {
        using var d = new DrivingWorld();
        d.Main.StartStopEngine(false);
        Assert.False(d.Truck.engine_on);

        d.Input.PedalGasPress(true);
        Assert.True(d.Truck.engine_on);
        Assert.Equal(0f, d.Controls.gas);
        // The press was used up by starting the engine: the pedal counts as untouched until it is
        // let go and pressed again.
        Assert.False(d.Input.touchPressed);
        d.Input.PedalGasPress(false);

        d.Input.PedalGasPress(true);
        Assert.Equal(1f, d.Controls.gas);
        Assert.True(d.Input.touchPressed);
    }

    [Fact]
    public void CruiseControlHandsOverAFifthOfThrottleWhateverThePedal()
    {
        using var d = new DrivingWorld();
        // The speed limits are in km/h while Roll takes metres per second: 15 is 54 km/h, 8 is
        // 28.8 and 2 is 7.2.
        d.Roll(15f);
        d.Truck.CruiseControl(true);
        Assert.True(d.Truck.cruiseControl);
        d.Controls.gas = 1f;
        d.Step(10);
        // Full gas is set on the controls, yet the throttle handed over stays at the cruise value.
        Assert.Equal(Vehicle.CruiseThrottle, d.Controls.Throttle, 3);
    }

    [Fact]
    public void CruiseControlNeedsMoreThanTenAndARunningEngine()
    {
        using var d = new DrivingWorld();
        d.Roll(2f);
        d.Truck.CruiseControl(true);
        Assert.False(d.Truck.cruiseControl);

        d.Roll(15f);
        // The truck still rolls fast enough here, so only the stopped engine can be the reason for
        // the refusal.
        d.Main.StartStopEngine(false);
        d.Truck.CruiseControl(true);
        Assert.False(d.Truck.cruiseControl);
    }

    /// <summary>
    /// Pairs a label, printed when a case fails, with an action that has to finish the cancelling
    /// itself. The test asserts right after it, so ways that take effect only during an update step
    /// or roll the world in their own action.
    /// </summary>
    public static TheoryData<string, Action<DrivingWorld>> CruiseCancels => new()
    {
        { "button", d => d.Input.BtnCruiseControl(false) },
        { "gas pedal", d => d.Input.PedalGasPress(true) },
        { "brake", d => { d.Controls.brakeValue = 0.06f; d.Step(1); } },
        { "clutch", d => d.Input.PedalClutchPress(true) },
        { "handbrake", d => d.Input.BtnHandbrake(false) },
        { "engine brake above 40", d => { d.Input.BtnEngineBrake(true); d.Roll(15f); } },
        { "counted collision", d => d.Truck.Collided(0, [new(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ)]) },
    };

    [Theory]
    [MemberData(nameof(CruiseCancels))]
    public void EveryWayOfCancellingCruiseControl(string way, Action<DrivingWorld> cancel)
    {
        using var d = new DrivingWorld();
        d.Wait(2.1f);
        d.Roll(15f);
        d.Truck.CruiseControl(true);
        // Makes sure cruise control was on; otherwise a case could pass without cancelling
        // anything.
        Assert.True(d.Truck.cruiseControl, way);
        cancel(d);
        Assert.False(d.Truck.cruiseControl, way);
        Assert.Equal(0f, d.Truck.cruise_speed);
    }

    [Fact]
    public void TheEngineBrakeBelowFortyKeepsCruiseControlAndReleasesTheBrake()
    {
        using var d = new DrivingWorld();
        d.Roll(8f);
        d.Truck.CruiseControl(true);
        d.Input.BtnEngineBrake(true);
        d.Step(1);
        Assert.True(d.Truck.cruiseControl);
        // Cruise control wins at this speed: the engine brake leaves no brake value behind.
        Assert.Equal(0f, d.Controls.brakeValue);
    }

    [Fact]
    public void ManualUpInTopGearAndManualDownInReverseDoNothing()
    {
        using var d = new DrivingWorld();
        var drivetrain = d.Controls.Drivetrain!;
        // Gears are indexed from 0, so GearCount - 1 is the top gear.
        drivetrain.Gear = drivetrain.GearCount - 1;
        d.Controls.ManualUp();
        // True means that no gear request is waiting, so the tap was ignored.
        Assert.True(d.Controls.changed_gear);

        drivetrain.Gear = VehicleController.GearIndexReverse;
        d.Controls.ManualDown();
        Assert.True(d.Controls.changed_gear);

        d.Controls.ManualUp();
        // False marks a request that the drivetrain has yet to receive; from reverse, one tap up
        // asks for neutral.
        Assert.False(d.Controls.changed_gear);
        Assert.Equal(VehicleController.GearIndexNeutral, d.Controls.gear_to_change);
    }

    [Fact]
    public void QuickGearUpTapsDuringAShiftEachTakeTheNextGear()
    {
        using var d = new DrivingWorld();
        var drivetrain = d.Controls.Drivetrain!;
        // With the automatic left on, the gearbox could choose gears by itself and hide what the
        // taps did.
        drivetrain.AutomaticGearbox = false;
        d.Controls.manual = true;
        drivetrain.Gear = VehicleController.GearIndexFirst;
        d.Controls.ManualUp();
        d.Step(1);
        Assert.True(drivetrain.IsShifting);
        // The second tap comes while the first shift still runs, so it has to count from the gear
        // asked for, not from the one engaged. First gear plus two taps ends in third.
        d.Controls.ManualUp();
        d.Wait(2f);
        Assert.Equal(VehicleController.GearIndexFirst + 2, drivetrain.Gear);

        // No step runs between these taps, so they build on the waiting request: third to second
        // to first.
        d.Controls.ManualDown();
        d.Controls.ManualDown();
        Assert.Equal(VehicleController.GearIndexFirst, d.Controls.gear_to_change);
    }

    [Fact]
    public void AGearRequestIsHandedOverOnceThenTheGearboxDecides()
    {
        using var d = new DrivingWorld();
        d.Main.AutoGearSwitch(-1);
        Assert.True(d.Main.gear_reverse);
        d.Step(1);
        // One step is enough to hand the request over, which sets the flag back to true; the shift
        // itself takes longer, hence the wait below.
        Assert.True(d.Controls.changed_gear);
        d.Wait(1f);
        Assert.Equal(VehicleController.GearIndexReverse, d.Controls.Drivetrain!.Gear);
    }

    /// <summary>
    /// The cases fit steer = tilt * sensitivity * (1 - speed / 400). At 100, -0.8 * 1 * 0.75 gives
    /// -0.6; at 400 nothing is left, and beyond it the sign turns, as 600 gives 0.5 * -0.5 = -0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(200f, 1f, 0.5f, 0.25f)]
    [InlineData(400f, 1f, 0.5f, 0f)]
    [InlineData(600f, 1f, 0.5f, -0.25f)]
    [InlineData(100f, -0.8f, 1f, -0.6f)]
    public void TiltSteeringWeakensLinearlyWithSpeed(float speed, float tilt, float sensitivity, float steer) =>
        Assert.Equal(steer, VehicleController.TiltSteer(speed, tilt, sensitivity), 4);

    [Fact]
    public void TiltModeSteersFromTheDevicesAccelerationOnlyForTheCurrentTruck()
    {
        using var d = new DrivingWorld();
        Level.SetDrivingMode(0);
        // The mode is stored through Level, so the controls have to be told to read it again.
        d.Controls.RefreshSteeringMode();
        d.World.Input.Acceleration = new System.Numerics.Vector3(0.8f, 0f, -0.6f);
        // A value that tilt mode must ignore; it also shows up below once tilt no longer applies.
        d.Controls.steer = -1f;
        d.Step(2);
        Assert.Equal(0.8f * d.Controls.steerSensitivity, d.Controls.Steering, 2);

        // With no vehicles listed this truck is not the current one, so steering falls back to the
        // steer value of -1.
        d.Main.vehicles = [];
        d.Step(2);
        Assert.Equal(-1f, d.Controls.Steering, 2);
    }

    [Fact]
    public void TheRewardButtonPaysForAVideoWatchedToItsEndAtMostOnceEveryHundredSeconds()
    {
        using var d = new DrivingWorld();
        Level.SetMoney(0);
        // True is the press and false the release; only the release opens the video panel.
        d.Input.BtnWatchRewarded(true);
        Assert.Null(d.World.Find(RewardedVideoPanel.ObjectName));
        d.Input.BtnWatchRewarded(false);
        // The video runs first; the money comes at its end.
        d.Wait(RewardedVideoPanel.DurationSeconds - 0.5f);
        Assert.Equal(0, Level.GetMoney());
        d.Wait(1f);
        Assert.Equal(3000, Level.GetMoney());
        Assert.True(Level.GetDailyRewardTime() > 0);

        // The waits so far add up to the video's length plus 0.5 s, so this one brings the time
        // since the first tap to 99 s, just inside the hundred-second limit. The next tap must
        // therefore earn nothing, even after a full video's length.
        d.Wait(99f - RewardedVideoPanel.DurationSeconds - 0.5f);
        d.Input.BtnWatchRewarded(false);
        d.Wait(RewardedVideoPanel.DurationSeconds + 0.5f);
        Assert.Equal(3000, Level.GetMoney());
        d.Input.BtnWatchRewarded(false);
        // The hundred seconds are over, so this tap does open a panel; the lookup would fail on
        // null otherwise. Closing it early must forfeit the money.
        d.World.Find(RewardedVideoPanel.ObjectName)!.GetComponent<RewardedVideoPanel>()!.Close();
        d.Wait(RewardedVideoPanel.DurationSeconds + 0.5f);
        Assert.Equal(3000, Level.GetMoney());
    }

    [Fact]
    public void TheSteeringButtonsHoldFullLockAndReleaseToCentre()
    {
        using var d = new DrivingWorld();
        d.Input.BtnSteerLeft(true);
        d.Step(1);
        Assert.Equal(-1f, d.Controls.steer);
        d.Input.BtnSteerLeft(false);
        // Read without a step in between: the release centres the steering at once.
        Assert.Equal(0f, d.Controls.steer);
        Assert.False(d.Main.SteeringButtonHeld);
    }

    [Fact]
    public void TheKeyboardPedalsAndSteeringGoThroughTheNamedAxes()
    {
        using var d = new DrivingWorld();
        var input = d.World.Input;
        input.InjectAxis("Throttle", 0.6f);
        input.InjectAxis("Horizontal", -0.5f);
        d.Step(1);
        Assert.Equal(0.6f, d.Controls.gas);
        Assert.Equal(-0.5f, d.Controls.steer);

        // Axes returning to zero must clear gas and steering, rather than leave the last values
        // standing.
        input.InjectAxis("Throttle", 0f);
        input.InjectAxis("Horizontal", 0f);
        input.InjectAxis("Brake", 1f);
        d.Step(1);
        Assert.Equal(0f, d.Controls.gas);
        Assert.Equal(0f, d.Controls.steer);
        Assert.Equal(1f, d.Controls.brakeValue);
    }

    [Fact]
    public void TheClutchButtonHoldsTheClutchWhileDown()
    {
        using var d = new DrivingWorld();
        d.World.Input.InjectButton("Clutch", true);
        d.Step(1);
        Assert.Equal(1f, d.Controls.clutch);
        d.World.Input.InjectButton("Clutch", false);
        d.Step(1);
        Assert.Equal(0f, d.Controls.clutch);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(0, -1)]
    [InlineData(-1, 1)]
    public void ReleasingRTogglesBetweenDriveAndReverse(int from, int expected)
    {
        using var d = new DrivingWorld();
        d.Main.AutoGearSwitch(from);
        // The toggle acts on release, so the key has to be seen down for one step before it is let
        // go.
        d.World.Input.InjectKey(Engine.Key.R, true);
        d.Step(1);
        d.World.Input.InjectKey(Engine.Key.R, false);
        d.Step(1);
        Assert.Equal(expected == -1, d.Main.gear_reverse);
        // -1 stands for reverse and 1 for drive; starting from 0 also leads to reverse.
        Assert.Equal(expected == -1 ? VehicleController.GearIndexReverse : VehicleController.GearIndexFirst, d.Controls.gear_to_change);
    }
}

/// <summary>
/// Needs no world and no shared collection, as it only reads a file and a static table.
/// </summary>
public sealed class DrivingHudShortcutTests
{
    /// <summary>Every key a HUD button shows is a key of the binding its action reads.</summary>
    [Theory]
    [InlineData("btn_gas", "axes", "Throttle")]
    [InlineData("btn_brake", "axes", "Brake")]
    [InlineData("btn_steer_left", "axes", "Horizontal")]
    [InlineData("btn_steer_right", "axes", "Horizontal")]
    [InlineData("btn_cruise_control", "buttons", "CruiseControl")]
    [InlineData("btn_engine_brake", "buttons", "EngineBrake")]
    [InlineData("btn_handbrake", "buttons", "Handbrake")]
    [InlineData("btn_engine", "buttons", "Engine")]
    [InlineData("btn_hazard", "buttons", "Hazard")]
    [InlineData("btn_gear_up", "buttons", "GearForward")]
    [InlineData("btn_gear_down", "buttons", "GearReverse")]
    [InlineData("btn_horn", "buttons", "Horn")]
    [InlineData("btn_clutch", "buttons", "Clutch")]
    [InlineData("btn_blink_left", "axes", "Blinker")]
    [InlineData("btn_blink_right", "axes", "Blinker")]
    [InlineData("btn_lights", "buttons", "LightsSwitch")]
    [InlineData("btn_mirror_off", "buttons", "Mirrors")]
    public void TheKeyOnAButtonIsTheKeyOfItsBinding(string button, string kind, string binding)
    {
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json")));
        var entry = file.RootElement.GetProperty(kind).GetProperty(binding);
        // Axes list their keys under "positive" and "negative", buttons under "keys"; a missing
        // list counts as empty, so one query serves both. For an axis, a key of either direction
        // is accepted.
        var keys = new[] { "positive", "negative", "keys" }
            .SelectMany(name => entry.TryGetProperty(name, out var list) ? list.EnumerateArray().Select(k => k.GetString()) : [])
            .ToList();
        // Buttons show short key names while the file has the long ones, so "PgUp" is turned into
        // "PageUp" before comparing.
        var shown = Cargoway.Game.Content.Scenes.DrivingHud.Shortcuts[button].Replace("PgUp", "PageUp").Replace("PgDn", "PageDown")
            .Replace("Shift", "LeftShift");
        Assert.Contains(shown, keys);
    }
}
