/*
 * Runs MainGameplay's frame-by-frame rules in a DrivingWorld: the timers for fatigue, level-ups
 * and engine sound, and the controls for gears, pedals, signals, lights and mirrors. The timer
 * tests mostly call Begin to set the timers to the current clock, then Run or RunTo, which step
 * short frames and call AfterUpdate by hand after each. The control tests call a MainGameplay
 * method directly, or inject an input axis and step a few frames. Level's values are static, so
 * they are set before the call that reads them.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the static
/// profile values of Level from crossing between them.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class GameplayLoopTests
{
    [Fact]
    public void FatigueCountsDownASecondAtATimeAndTheGaugeShowsWholePercents()
    {
        using var d = new DrivingWorld();
        var gauge = UiFactory.Sprite(new SceneObject("Dashboard"), "circle_progress_fatigue", new(10f, 10f), Color.White);
        // The sprite sits on a child of the object passed to the factory, so the dashboard
        // component goes on the gauge's parent.
        d.Main.dashboard = gauge.Owner.Parent!.AddComponent<HudDashboard>();
        d.Main.dashboard.circle_progress_fatigue = gauge;
        Begin(d);

        Run(d, 0.9f);
        Assert.Equal(3000, d.Main.fatigue_seconds);
        Run(d, 0.2f);
        Assert.Equal(2999, d.Main.fatigue_seconds);
        // 2999 of 3000 is 99.97 percent, so 99 shows that the percentage is cut down, not rounded.
        // The gauge follows the whole percent: 0.99, where the exact share would give 0.9997.
        Assert.Equal(99, d.Main.fatigue_percent);
        Assert.Equal(0.99f, gauge.FillAmount, 4);
    }

    [Fact]
    public void TheYawningOverlayFadesInAt600AndOutAt597()
    {
        using var d = new DrivingWorld();
        var overlay = Overlay(d);
        // Starting two above the threshold leaves a count, 601, at which the overlay must still be
        // hidden.
        d.Main.fatigue_seconds = 602;
        Begin(d);

        RunTo(d, 601);
        Assert.False(overlay.Owner.ActiveSelf);
        RunTo(d, 600);
        Assert.True(overlay.Owner.ActiveSelf);
        RunTo(d, 598);
        Assert.Equal(1f, overlay.Alpha, 3);
        RunTo(d, 597);
        // At 597 the fade-out has only begun, so the overlay is still active. It is switched off
        // once the fade has had its time, within 1.1 s.
        Assert.True(overlay.Owner.ActiveSelf);
        Run(d, 1.1f);
        Assert.False(overlay.Owner.ActiveSelf);
    }

    [Fact]
    public void TheOverlayStaysOnceTheCounterRunsOut()
    {
        using var d = new DrivingWorld();
        var overlay = Overlay(d);
        d.Main.fatigue_seconds = 2;
        Begin(d);

        // Two seconds bring the counter to zero and the rest of the 6.5 s runs past it. The
        // counter must stop at 0 instead of going negative, and with no further counts the overlay
        // stays fully opaque.
        Run(d, 6.5f);
        Assert.Equal(0, d.Main.fatigue_seconds);
        Assert.Equal(0, d.Main.fatigue_percent);
        Assert.True(overlay.Owner.ActiveSelf);
        Assert.Equal(1f, overlay.Alpha, 3);
    }

    /// <summary>
    /// The cases fit a limit of 3000 points per level that must be exceeded, not just reached: 3000
    /// points keep level 1 and 6000 keep level 2. With 6001 points level 1 becomes 2 after ten
    /// seconds and 3 after twenty, then stays there, as 6001 is below 9000. At 9.8 s the first
    /// check is not yet due.
    /// </summary>
    [Theory]
    [InlineData(1, 6001, 10.2f, 2)]
    [InlineData(1, 6001, 20.4f, 3)]
    [InlineData(1, 6001, 40.5f, 3)]
    [InlineData(2, 6000, 10.2f, 2)]
    [InlineData(1, 3000, 10.2f, 1)]
    [InlineData(1, 6001, 9.8f, 1)]
    public void OneLevelUpEveryTenSecondsWhileThePointsArePastTheLevel(int level, int points, float seconds, int expected)
    {
        using var d = new DrivingWorld();
        Level.SetLevel(level);
        Level.SetTotalXP(points);
        Begin(d);

        Run(d, seconds);
        Assert.Equal(expected, Level.GetLevel());
    }

    /// <summary>
    /// A z of 7500 still counts as the mild side and 7600 as winter. The starting temperature of 20
    /// is expected in no case, which shows that both sides write their own value.
    /// </summary>
    [Theory]
    [InlineData(7600f, 12, WeatherSystem.Storm, -15f)]
    [InlineData(7500f, 6, WeatherSystem.Clear, 86f)]
    [InlineData(-300f, 6, WeatherSystem.Clear, 86f)]
    public void BeyondTheNorthernLineItIsWinter(float z, int month, int weather, float temperature)
    {
        using var d = new DrivingWorld();
        var system = new SceneObject("WeatherSystem").AddComponent<WeatherSystem>();
        system.temperature = 20f;
        d.Main.weather_system = system;

        d.Main.NorthernClimate(z);
        Assert.Equal(month, system.monthCounter);
        Assert.Equal(weather, system.weatherForecaster);
        Assert.Equal(temperature, system.temperature);
    }

    [Fact]
    public void BothCloudLayersAreKeptOverTheCamera()
    {
        using var game = new GameplaySceneWorld();
        // The gas is held for two seconds so that the clouds are checked during a drive, not only
        // where they were first placed.
        game.Truck.vehicleController!.gas = 1f;
        game.Wait(2f);
        var camera = game.Main.main_camera!.Transform.Position;
        // The camera may take its own step of the frame after the clouds took theirs.
        Assert.True(System.Numerics.Vector3.Distance(camera, game.Main.cloud_parent!.Transform.Position) < 1f);
        // The layers are compared exactly with cloud_parent, unlike the camera, because they must
        // share one position whatever the order of updates.
        Assert.Equal(game.Main.cloud_parent.Transform.Position, game.Main.cloud_parent2!.Transform.Position);
        Assert.All(game.World.RenderSettings.Clouds, layer => Assert.Equal(game.Main.cloud_parent.Transform.Position, layer.Origin));
        Assert.NotNull(game.World.RenderSettings.CloudTexture);
    }

    [Fact]
    public void InWheelModeTheWheelShowsTwoSecondsAfterTheLayout()
    {
        using var d = new DrivingWorld();
        Level.SetDrivingMode(2);
        var wheel = new SceneObject("steering_wheel");
        d.Main.steering_wheel = wheel;
        Begin(d);
        Run(d, 0.5f);

        // The call hides the wheel at once, and it returns between 1.9 and 2.1 s later. Once it is
        // shown, a second call must leave it visible.
        d.Main.SetGUISteering();
        Assert.False(wheel.ActiveSelf);
        Run(d, 1.9f);
        Assert.False(wheel.ActiveSelf);
        Run(d, 0.2f);
        Assert.True(wheel.ActiveSelf);
        d.Main.SetGUISteering();
        Assert.True(wheel.ActiveSelf);
    }

    /// <summary>
    /// The limits belong to neutral: exactly 0.2 and 0.8 select it, while 0.19 gives reverse and
    /// 0.81 first gear. The reverse flag is expected with reverse gear alone.
    /// </summary>
    [Theory]
    [InlineData(0.19f, VehicleController.GearIndexReverse, true)]
    [InlineData(0.5f, VehicleController.GearIndexNeutral, false)]
    [InlineData(0.81f, VehicleController.GearIndexFirst, false)]
    [InlineData(0.2f, VehicleController.GearIndexNeutral, false)]
    [InlineData(0.8f, VehicleController.GearIndexNeutral, false)]
    public void TheGearSliderSelectsReverseNeutralOrDrive(float value, int gear, bool reverse)
    {
        using var d = new DrivingWorld();
        d.Controls.GearForward();
        d.Main.SliderGear(value);
        Assert.Equal(gear, d.Controls.gear_to_change);
        Assert.Equal(reverse, d.Main.gear_reverse);
    }

    /// <summary>
    /// A pedal's value is one minus its slider's: a slider at 0.25 gives 0.75 gas, at 1 the brake
    /// is released and at 0 the clutch is fully pressed.
    /// </summary>
    [Fact]
    public void PedalSlidersPressAsTheyGoDown()
    {
        using var d = new DrivingWorld();
        d.Main.SliderGas(0.25f);
        d.Main.SliderBrake(1f);
        d.Main.SliderClutch(0f);
        Assert.Equal(0.75f, d.Controls.gas);
        Assert.Equal(0f, d.Controls.brakeValue);
        Assert.Equal(1f, d.Controls.clutch);
    }

    /// <summary>
    /// Each row holds the presses in order, then the expected left and right blinkers; -1 is left
    /// and 1 is right. Pressing the lit side puts it out, pressing the other side switches over,
    /// and a third press on one side lights it again.
    /// </summary>
    public static TheoryData<int[], bool, bool> SignalPresses => new()
    {
        { [-1], true, false },
        { [-1, -1], false, false },
        { [-1, 1], false, true },
        { [1, -1], true, false },
        { [1, 1, 1], false, true },
    };

    [Theory]
    [MemberData(nameof(SignalPresses))]
    public void TheSignalButtonsStartSwitchAndStopTheBlinkers(int[] presses, bool left, bool right)
    {
        using var d = new DrivingWorld();
        foreach (var dir in presses)
        {
            d.Main.TurnSignals(dir);
        }
        Assert.Equal(left, d.Truck.leftBlinkers);
        Assert.Equal(right, d.Truck.rightBlinkers);
    }

    [Fact]
    public void TheBlinkerAxisSignalsOncePerPush()
    {
        using var d = new DrivingWorld();
        d.World.Input.InjectAxis(InputController.AxisBlinker, -1f);
        d.Step(5);
        Assert.True(d.Truck.leftBlinkers);
        // Centring the axis for two frames ends the first push, so the next one counts as new.
        // Like a second press of the button, it puts the left blinker out.
        d.World.Input.InjectAxis(InputController.AxisBlinker, 0f);
        d.Step(2);
        d.World.Input.InjectAxis(InputController.AxisBlinker, -1f);
        d.Step(5);
        Assert.False(d.Truck.leftBlinkers);
        Assert.False(d.Truck.rightBlinkers);
    }

    [Fact]
    public void TheEngineHazardAxisSwitchesTheHazardsUpAndTheEngineDown()
    {
        using var d = new DrivingWorld();
        // The engine must be running first, since the downward push is expected to stop it.
        d.Main.StartStopEngine(true);
        d.World.Input.InjectAxis(InputController.AxisEngineHazards, 1f);
        d.Step(5);
        Assert.True(d.Truck.hazards);
        d.World.Input.InjectAxis(InputController.AxisEngineHazards, -1f);
        d.Step(5);
        // Straight from one end to the other is still the same push.
        Assert.True(d.Truck.engine_on);
        d.World.Input.InjectAxis(InputController.AxisEngineHazards, 0f);
        d.Step(2);
        d.World.Input.InjectAxis(InputController.AxisEngineHazards, -1f);
        d.Step(5);
        Assert.False(d.Truck.engine_on);
        // Stopping the engine with this axis leaves the hazards as they were.
        Assert.True(d.Truck.hazards);
    }

    [Fact]
    public void HeadlightsStepOffLowHighAndTheHudShowsOnlyTheCurrentOne()
    {
        using var d = new DrivingWorld();
        var hud = new SceneObject("Dashboard").AddComponent<HudDashboard>();
        Sprite Icon(string name) => UiFactory.Sprite(hud.Owner, name, new(10f, 10f), Color.White);
        hud.headlights_off = Icon("off");
        hud.headlights_low = Icon("low");
        hud.headlights_high = Icon("high");
        d.Main.dashboard = hud;
        Sprite[] icons = [hud.headlights_off, hud.headlights_low, hud.headlights_high];
        // Four steps cover the wrap from 2 back to 0 and the start of the next round.
        foreach (var expected in new[] { 1, 2, 0, 1 })
        {
            d.Main.HeadlightsPhase();
            Assert.Equal(expected, d.Truck.headlight_phase);
            Assert.Equal(expected, Array.FindIndex(icons, i => i.Owner.ActiveSelf));
            // FindIndex stops at the first active icon, so this check is needed to rule out a
            // second one.
            Assert.Single(icons, i => i.Owner.ActiveSelf);
        }
        // The loop ends in phase 1, so the 0 expected below can only come from stopping the
        // engine.
        d.Main.StartStopEngine(false);
        Assert.True(hud.headlights_off.Owner.ActiveSelf);
        Assert.Equal(0, d.Truck.headlight_phase);
    }

    [Fact]
    public void TheMirrorButtonCyclesNoneRightLeftBothAndTheChoiceIsKept()
    {
        using var d = new DrivingWorld();
        var left = UiFactory.Sprite(new SceneObject("ui_mirror_l"), "Picture", new(10f, 10f), Color.White);
        var right = UiFactory.Sprite(new SceneObject("ui_mirror_r"), "Picture", new(10f, 10f), Color.White);
        d.Main.ui_mirror_l = left;
        d.Main.ui_mirror_r = right;
        (int Mode, bool Left, bool Right)[] cycle = [(1, false, true), (2, true, false), (3, true, true), (0, false, false)];
        foreach (var (mode, showsLeft, showsRight) in cycle)
        {
            d.Main.SwitchUIMirrors(false);
            Assert.Equal(mode, d.Main.ui_mirrors_mode);
            Assert.Equal(mode, Level.GetMirrorsMode());
            Assert.Equal(showsLeft, left.Owner.ActiveSelf);
            Assert.Equal(showsRight, right.Owner.ActiveSelf);
        }

        // The stored mode is changed while the current one is 0. Passing true takes up the stored
        // value, 2, where a further step of the cycle would give 1.
        Level.SetMirrorsMode(2);
        d.Main.SwitchUIMirrors(true);
        Assert.Equal(2, d.Main.ui_mirrors_mode);
        // With mirror rendering off, a press does not go on from 2 to 3 but falls back to 0, and
        // that 0 is stored as well.
        Level.SetRenderMirrors(0);
        d.Main.SwitchUIMirrors(false);
        Assert.Equal(0, d.Main.ui_mirrors_mode);
        Assert.False(left.Owner.ActiveSelf);
        Assert.Equal(0, Level.GetMirrorsMode());
    }

    [Fact]
    public void TheEngineSoundJoinsASecondAfterTheStart()
    {
        using var d = new DrivingWorld();
        Begin(d);
        d.Main.StartStopEngine(false);
        Assert.False(d.Truck.soundController!.Enabled);
        // ignited_engine marks the starter phase, and the sound stays off while it is set. Run is
        // needed here, not just Step, because the after-update switches the sound on; that happens
        // between 0.5 and 1.2 s.
        d.Main.StartStopEngine(true);
        Run(d, 0.5f);
        Assert.True(d.Main.ignited_engine);
        Assert.False(d.Truck.soundController.Enabled);
        Run(d, 0.7f);
        Assert.False(d.Main.ignited_engine);
        Assert.True(d.Truck.soundController.Enabled);
    }

    /// <summary>The loop's timers start now, as the scene's start-up sets them.</summary>
    private static void Begin(DrivingWorld d)
    {
        var now = d.World.Clock.Time;
        d.Main.last_update_fatigue = d.Main.last_update_damage = d.Main.last_update_levelup = d.Main.last_update_fwgear = now;
    }

    /// <summary>Steps frames of 0.05 s for <paramref name="seconds"/>, running the after-update steps after each, as the scene does.</summary>
    private static void Run(DrivingWorld d, float seconds)
    {
        var until = d.World.Clock.Time + seconds;
        // The slack of a millisecond keeps float rounding from adding a frame: a clock a hair
        // short of the target after 18 steps of 0.05 s counts as having reached 0.9 s.
        while (d.World.Clock.Time < until - 0.001f)
        {
            d.Step(1, 0.05f);
            d.Main.AfterUpdate();
        }
    }

    /// <summary>Runs the loop until the fatigue counter reads <paramref name="seconds"/>.</summary>
    private static void RunTo(DrivingWorld d, int seconds)
    {
        // A hundred frames of 0.05 s allow about five counts, so a counter that never gets there
        // fails the assertion below instead of looping forever. Stopping at the first frame with
        // the value leaves the caller at the start of that second.
        for (var i = 0; i < 100 && d.Main.fatigue_seconds != seconds; i++)
        {
            Run(d, 0.05f);
        }
        Assert.Equal(seconds, d.Main.fatigue_seconds);
    }

    private static Sprite Overlay(DrivingWorld d)
    {
        var overlay = UiFactory.Sprite(new SceneObject("yawning"), "shade", new(10f, 10f), Color.White);
        // Hidden from the start, so an overlay found active later was switched on by the loop.
        overlay.Owner.SetActive(false);
        d.Main.yawning = overlay;
        return overlay;
    }
}
