/*
 * Carries HUD button presses to the gameplay object in main, to its current truck and to that
 * truck's controls. Truck and Controls are looked up through main at each use, so a handler acts
 * on whichever truck is current and skips truck work when there is none. The steering buttons
 * raise flags on main that OnFrame turns into steering every frame, while the pedals write or
 * forward their state at once. OnFrame's key bindings call several of these handlers too, so a
 * change here also changes the keys.
 */
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

/// <summary>
/// The handlers the HUD buttons report to, and the keyboard and controller path to the same
/// controls. Each handler takes the press state; most act on release.
/// </summary>
public sealed partial class InputController : Behaviour
{
    public const float RewardIntervalSeconds = 100f;
    public const int RewardMoney = 3000;

    public MainGameplay? main;
    /// <summary>
    /// Starts one interval in the past so that the first request passes even at time 0: 0 - (-100)
    /// = 100, which is not below 100.
    /// </summary>
    public float last_update_reward = -RewardIntervalSeconds;
    /// <summary>
    /// While true, OnFrame does not copy the controller's axes straight into the pedals; with a
    /// controller connected, an idle axis would otherwise overwrite the touch pedal's gas on the
    /// next frame.
    /// </summary>
    public bool touchPressed;

    private Vehicle? Truck => main?.CurrentTruck;

    private VehicleController? Controls => Truck?.vehicleController;

    /// <summary>Gas pedal: with the engine off a press only starts it.</summary>
    public void PedalGasPress(bool isDown)
    {
        if (Truck is not { } truck || Controls is not { } controls)
        {
            return;
        }
        if (!isDown)
        {
            // Release is handled before the engine check, so gas drops to 0 even if the engine
            // stopped while the pedal was held.
            touchPressed = false;
            controls.gas = 0f;
            return;
        }
        if (!truck.engine_on)
        {
            // This press leaves gas untouched, so the pedal must be let go and pressed again to
            // drive off.
            main?.StartStopEngine(true);
            return;
        }
        touchPressed = true;
        controls.gas = 1f;
        truck.CruiseControl(false);
    }

    public void PedalBrakePress(bool isDown)
    {
        touchPressed = isDown;
        Truck?.PedalBrakeSound(isDown);
        Truck?.PedalBrake(isDown);
    }

    public void PedalClutchPress(bool isDown)
    {
        if (Controls is not { } controls)
        {
            return;
        }
        // All or nothing: 1 while held, 0 on release. The "Clutch" key binding arrives here as
        // well.
        controls.clutch = isDown ? 1f : 0f;
        if (isDown)
        {
            Truck?.CruiseControl(false);
        }
    }

    public void BtnSteerLeft(bool isDown) => SteerButton(isDown, left: true);

    public void BtnSteerRight(bool isDown) => SteerButton(isDown, left: false);

    public void BtnCruiseControl(bool isDown)
    {
        if (!isDown)
        {
            Truck?.CruiseControl(!Truck.cruiseControl);
        }
    }

    public void BtnEngine(bool isDown)
    {
        if (isDown)
        {
            return;
        }
        if (Truck is { } truck)
        {
            main?.StartStopEngine(!truck.engine_on);
        }
    }

    public void BtnAutoGearSwitch(bool isDown)
    {
        if (isDown)
        {
            return;
        }
        if (Controls?.Drivetrain is { } drivetrain)
        {
            // Decided by the gear actually engaged: any gear but reverse passes -1, reverse passes
            // 1. The R key chooses by main.gear_reverse instead.
            main?.AutoGearSwitch(drivetrain.Gear != VehicleController.GearIndexReverse ? -1 : 1);
        }
    }

    public void BtnGearUp(bool isDown)
    {
        if (!isDown)
        {
            ManualShift(Controls, up: true);
        }
    }

    public void BtnGearDown(bool isDown)
    {
        if (!isDown)
        {
            ManualShift(Controls, up: false);
        }
    }

    public void BtnCamera(bool isDown)
    {
        if (!isDown)
        {
            main?.CameraRig?.NextCamera();
        }
    }

    public void BtnLightsSwitch(bool isDown)
    {
        if (!isDown)
        {
            main?.HeadlightsPhase();
        }
    }

    public void BtnMirrors(bool isDown)
    {
        if (!isDown)
        {
            main?.SwitchUIMirrors(false);
        }
    }

    public void BtnBlinkLeft(bool isDown)
    {
        if (!isDown)
        {
            main?.TurnSignals(-1);
        }
    }

    public void BtnBlinkRight(bool isDown)
    {
        if (!isDown)
        {
            main?.TurnSignals(1);
        }
    }

    public void BtnDriverInOut(bool isDown)
    {
        if (!isDown)
        {
            main?.DriverInOut();
        }
    }

    /// <summary>The whole HUD on or off, for a clear view of the road.</summary>
    public void BtnToggleHUD(bool isDown)
    {
        // Acts on the press, unlike the neighbouring buttons, so the release must stay without
        // effect or one tap would toggle twice.
        if (isDown)
        {
            main?.ToggleHUD();
        }
    }

    public void BtnHighBeamFlash(bool isDown) => Truck?.Blitz(isDown);

    public void BtnHazard(bool isDown)
    {
        if (!isDown)
        {
            Truck?.Hazards();
        }
    }

    public void BtnHandbrake(bool isDown)
    {
        if (!isDown)
        {
            Truck?.Handbrake();
        }
    }

    public void BtnHorn(bool isDown) => Truck?.Horn(isDown);

    public void BtnWipers(bool isDown)
    {
        if (!isDown)
        {
            Truck?.WiperSwitch();
        }
    }

    public void BtnEngineBrake(bool isDown) => Truck?.EngineBrake(isDown);

    /// <summary>The CB radio panel, or the multiplayer panel in multiplayer mode, shown if hidden and hidden if shown.</summary>
    public void BtnCBRadio(bool isDown)
    {
        if (isDown)
        {
            return;
        }
        if (Level.multiplayer != 1)
        {
            Radio?.Toggle();
        }
        else if (main?.Panel_Multiplayer is { } panel)
        {
            if (panel.active)
            {
                panel.Hide(false);
            }
            else
            {
                panel.Show(false);
            }
        }
    }

    public void BtnCBAskTraffic(bool isDown) => OnRelease(isDown, Radio, r => r.AskTraffic());

    public void BtnCBAskWeather(bool isDown) => OnRelease(isDown, Radio, r => r.AskWeather());

    public void BtnCBReplyTraffic(bool isDown) => OnRelease(isDown, Radio, r => r.ReplyTraffic());

    public void BtnCBReplyWeather(bool isDown) => OnRelease(isDown, Radio, r => r.ReplyWeather());

    /// <summary>
    /// Looked up on main at each use; without the component the radio buttons do nothing.
    /// </summary>
    private Multiplayer.CBRadio? Radio => main?.GetComponent<Multiplayer.CBRadio>();

    private static void OnRelease<T>(bool isDown, T? target, Action<T> act)
        where T : class
    {
        if (!isDown && target is not null)
        {
            act(target);
        }
    }

    public void BtnDrivingMode0(bool isDown) => DrivingMode(isDown, 0);

    public void BtnDrivingMode1(bool isDown) => DrivingMode(isDown, 1);

    public void BtnDrivingMode2(bool isDown) => DrivingMode(isDown, 2);

    public void BtnDrivingMode3(bool isDown) => DrivingMode(isDown, 3);

    /// <summary>3000 credits for a rewarded video watched to its end, at most one video every 100 s of game time.</summary>
    public void BtnWatchRewarded(bool isDown)
    {
        if (isDown)
        {
            return;
        }
        var now = World.Clock.Time;
        if (now - last_update_reward < RewardIntervalSeconds)
        {
            return;
        }
        // The wait counts from the request, not from the reward, so a video that pays nothing
        // still uses it up. After a request at 40 s, one at 139 s is refused and one at 140 s
        // passes.
        last_update_reward = now;
        Services.RM.PostReward(World, () =>
        {
            Level.SetDailyRewardTime((int)World.Clock.UtcSeconds);
            // The balance is read when the reward arrives, so money earned or spent since the
            // request is kept.
            Level.SetMoney(Level.GetMoney() + RewardMoney);
        });
    }

    /// <summary>A gear up or down; a hand on the gear lever no longer asks for reverse to be held.</summary>
    private void ManualShift(VehicleController? controls, bool up)
    {
        if (controls is null)
        {
            return;
        }
        if (main is not null)
        {
            main.gear_reverse = false;
        }
        if (up)
        {
            controls.ManualUp();
        }
        else
        {
            controls.ManualDown();
        }
    }

    private void SteerButton(bool isDown, bool left)
    {
        if (main is null)
        {
            return;
        }
        if (left)
        {
            main.steer_left = isDown;
        }
        else
        {
            main.steer_right = isDown;
        }
        // OnFrame writes -1 or 1 only while a flag is set, so without this the last value would
        // stay. If the opposite button is still held, the next active frame steers its way again.
        if (!isDown && Controls is { } controls)
        {
            controls.steer = 0f;
        }
    }

    private void DrivingMode(bool isDown, int mode)
    {
        if (isDown)
        {
            return;
        }
        // Stored first, so the new mode is in place when DrivingModeSet runs, and it is kept even
        // without main.
        Level.SetDrivingMode(mode);
        main?.DrivingModeSet();
    }
}
