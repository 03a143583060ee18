using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The glue between the driving controls and the truck: gears, the engine switch, the driving
// mode, the lamps and the HUD indicators the truck colours.
public sealed partial class MainGameplay : IDrivingHost
{
    public const float StartStopMaxSpeed = 5f;

    public bool gear_reverse;
    public bool steer_left;
    public bool steer_right;
    public bool ignited_engine;

    /// <summary>0 off, 1 low beam, 2 high beam.</summary>
    public int headlights_phase;

    public float engine_last_update;

    /// <summary>The H-pattern shifter of driving mode 3, put back in neutral when the engine stalls.</summary>
    public Controls.HShifter? hShifter;

    public bool isSlowedDown;

    // HUD widgets the driving controls colour and move.
    public Widget? btn_cruise_control;
    public Widget? btn_handbrake;
    public SceneObject? btn_start_stop;
    public Color color_green = new(0f, 1f, 0f, 1f);
    public Color color_white = new(1f, 1f, 1f, 1f);
    public Color color_red = new(1f, 0f, 0f, 1f);

    public bool Paused => paused;

    public bool SteeringButtonHeld => steer_left || steer_right;

    public bool DriverOnFoot => driver_mode;

    private VehicleController? Controls => CurrentTruck?.vehicleController;

    /// <summary>-1 reverse, 1 drive, anything else neutral; the gear slider follows.</summary>
    public void AutoGearSwitch(int g)
    {
        gear_reverse = g == -1;
        var slider = g switch { -1 => 0f, 1 => 1f, _ => 0.5f };
        if (slider_gear is not null)
        {
            slider_gear.Value = slider;
        }
        switch (g)
        {
            case -1:
                Controls?.GearReverse();
                break;
            case 1:
                Controls?.GearForward();
                break;
            default:
                Controls?.GearN();
                break;
        }
    }

    /// <summary>Starts or stops the truck's engine, with its sounds, the handbrake and the lamps that go with it.</summary>
    public void StartStopEngine(bool start)
    {
        if (CurrentTruck is not { } truck || truck.vehicleController is not { } controls)
        {
            return;
        }
        if (!start)
        {
            truck.engine_on = false;
            truck.soundController?.Enabled = false;
            truck.StartStopEngineSound(false);
            truck.CruiseControl(false);
            controls.gas = 0f;
            controls.handbrakeValue = 1f;
            // A starter request left set would crank the engine straight back to life.
            controls.start_engine = false;
            headlights_phase = 0;
            truck.Headlights(0);
            dashboard?.ShowHeadlights(0);
            return;
        }
        if (truck.current_fuel_left <= 0f)
        {
            // No control starts an engine on an empty tank: the player is told again what to do.
            ShowOutOfFuelPanel();
            return;
        }
        // The running-engine sound joins a second later, once the starter has done its work.
        ignited_engine = true;
        truck.engine_on = true;
        truck.StartStopEngineSound(true);
        engine_last_update = World.Clock.Time;
        controls.handbrakeValue = 0f;
        if (truck.rigidbody is { } body)
        {
            body.IsKinematic = false;
        }
        if (controls.Drivetrain is { } drivetrain && drivetrain.rpm < 100f)
        {
            controls.start_engine = true;
        }
    }

    /// <summary>
    /// -1 left, 1 right: the blinking side switches off, the other side takes over, and with none
    /// blinking the pressed side starts.
    /// </summary>
    public void TurnSignals(int dir)
    {
        if (CurrentTruck is not { } truck)
        {
            return;
        }
        var blinking = truck.leftBlinkers ? -1 : truck.rightBlinkers ? 1 : 0;
        truck.TurnSignals(blinking == dir ? 0 : dir);
    }

    /// <summary>Off, low beam, high beam and round.</summary>
    public void HeadlightsPhase()
    {
        headlights_phase = (headlights_phase + 1) % 3;
        CurrentTruck?.Headlights(headlights_phase);
        dashboard?.ShowHeadlights(headlights_phase);
    }

    /// <summary>Lets go of the gas; holds the brakes while the truck was told to slow down.</summary>
    public void StopTruck()
    {
        if (Controls is not { } controls)
        {
            return;
        }
        controls.gas = 0f;
        controls.brakeValue = controls.handbrakeValue = isSlowedDown ? 1f : 0f;
    }

    /// <summary>Confirms the driving mode the player chose.</summary>
    public void DrivingModeSet()
    {
        Level.SetSetDrivingPopup(1);
        Panel_DrivingMode?.Hide(true);
        Controls?.RefreshSteeringMode();
        SetGUISteering();
        if (Level.GetDrivingMode() != 3)
        {
            AutoGearSwitch(1);
        }
        if (Level.multiplayer == 0 && cinematic_intro is { status: 3 } intro)
        {
            anypanel_open = false;
            intro.ShowPoint();
        }
    }

    public void SetDrivingIndicator(DrivingIndicator indicator, IndicatorColor color)
    {
        var widget = indicator == DrivingIndicator.CruiseControl ? btn_cruise_control : btn_handbrake;
        if (widget is not null)
        {
            widget.Color = color switch
            {
                IndicatorColor.Green => color_green,
                IndicatorColor.Red => color_red,
                _ => color_white,
            };
        }
    }

    public void ShowInWaterPanel() => Panel_InWater?.Show(true);

    /// <summary>An engine the drivetrain no longer turns, once a start has had its second, has stalled.</summary>
    private void CheckStall(Vehicle truck)
    {
        if (truck.engine_on && !ignited_engine && truck.vehicleController?.Drivetrain is { rpm: < 100f })
        {
            hShifter?.ReturnToN();
            StartStopEngine(false);
        }
    }

    /// <summary>The gearbox of the layout, held every frame, and reverse kept while it was asked for.</summary>
    private void HoldTransmission(VehicleController controls)
    {
        if (controls.Drivetrain is not { } drivetrain)
        {
            return;
        }
        if (transmission_mode == 2)
        {
            drivetrain.AutomaticGearbox = false;
            drivetrain.AutomaticClutch = false;
        }
        else if (transmission_mode == 1)
        {
            drivetrain.AutomaticGearbox = false;
        }
        if (gear_reverse && drivetrain.Gear != VehicleController.GearIndexReverse && controls.gear_to_change != VehicleController.GearIndexReverse)
        {
            controls.GearReverse();
        }
    }
}
