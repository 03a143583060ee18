using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

// The keyboard and game-controller path, read every frame through the named axes and buttons
// of the input bindings: the pedals, the steering, the gear keys and the driving buttons.
public sealed partial class InputController
{
    public const string AxisThrottle = "Throttle";
    public const string AxisBrake = "Brake";
    public const string AxisHorizontal = "Horizontal";
    public const string AxisBlinker = "Blinker";
    public const string AxisEngineHazards = "EngineHazards";

    /// <summary>Edge latches of the blinker and engine/hazard axes: one action per push.</summary>
    public bool pressed_blink;
    public bool pressed_ehz;

    /// <summary>Named buttons of the input bindings that press a HUD button's handler.</summary>
    private (string Name, Action<bool> Handler)[]? buttonBindings;

    private bool laidOut;
    private bool keyGas;
    private bool keyGasIgnored;
    private bool keyBrake;
    private bool keySteer;

    protected override void OnFrame()
    {
        if (main is not { go: true } || Controls is not { } controls || Truck is not { } truck)
        {
            return;
        }
        if (!laidOut)
        {
            laidOut = true;
            main.SetGUISteering();
        }
        if (main.steer_left || main.steer_right)
        {
            controls.steer = main.steer_left ? -1f : 1f;
        }
        DriverInOutKey();
        // On foot the keys and sticks walk the driver; the truck stands.
        if (MainGameplay.paused || MainGameplay.anypanel_open || main.driver_mode)
        {
            return;
        }
        var input = World.Input;
        if (Level.GetControllerConnected() == 1 && !touchPressed)
        {
            controls.gas = input.GetAxis(AxisThrottle);
            controls.brakeValue = input.GetAxis(AxisBrake);
            if (controls.brakeValue > 0f)
            {
                truck.CruiseControl(false);
            }
        }
        else
        {
            KeyboardPedals(input, controls, truck);
        }
        if (input.WasButtonPressed(AxisBrake))
        {
            truck.PedalBrakeSound(true);
        }
        else if (input.WasButtonReleased(AxisBrake))
        {
            truck.PedalBrakeSound(false);
        }
        KeyboardSteering(input, controls);
        KeyboardGears(input, controls);
        LatchedAxes(input, truck);
        buttonBindings ??=
        [
            ("CruiseControl", BtnCruiseControl), ("Horn", BtnHorn), ("Handbrake", BtnHandbrake),
            ("EngineBrake", BtnEngineBrake), ("Engine", BtnEngine), ("Hazard", BtnHazard), ("Wipers", BtnWipers),
            // A mouse is one finger: the H-shifter's knob can only be dragged with the clutch held on a key.
            ("Clutch", PedalClutchPress),
            ("ToggleHUD", BtnToggleHUD), ("Camera", BtnCamera), ("LightsSwitch", BtnLightsSwitch), ("Mirrors", BtnMirrors),
            ("CBRadio", BtnCBRadio),
        ];
        foreach (var (name, handler) in buttonBindings)
        {
            if (input.WasButtonPressed(name))
            {
                handler(true);
            }
            else if (input.WasButtonReleased(name))
            {
                handler(false);
            }
        }
    }

    /// <summary>The pedal keys write the pedals only while held and once on letting go, so touch pedals keep working.</summary>
    private void KeyboardPedals(Input input, VehicleController controls, Vehicle truck)
    {
        var throttle = input.GetAxis(AxisThrottle);
        if (throttle > 0f)
        {
            if (!keyGas)
            {
                keyGas = true;
                // As with the pedal: with the engine off the first press only starts it.
                keyGasIgnored = !truck.engine_on;
                if (keyGasIgnored)
                {
                    main?.StartStopEngine(true);
                }
                else
                {
                    truck.CruiseControl(false);
                }
            }
            if (!keyGasIgnored)
            {
                controls.gas = throttle;
            }
        }
        else if (keyGas)
        {
            keyGas = false;
            controls.gas = 0f;
        }

        var brake = input.GetAxis(AxisBrake);
        if (brake > 0f)
        {
            keyBrake = true;
            controls.brakeValue = brake;
        }
        else if (keyBrake)
        {
            keyBrake = false;
            controls.brakeValue = 0f;
        }
    }

    private void KeyboardSteering(Input input, VehicleController controls)
    {
        if (main is { steer_left: true } or { steer_right: true })
        {
            return;
        }
        var horizontal = input.GetAxis(AxisHorizontal);
        if (horizontal != 0f)
        {
            keySteer = true;
            controls.steer = horizontal;
        }
        else if (keySteer)
        {
            keySteer = false;
            controls.steer = 0f;
        }
    }

    /// <summary>The blinker axis signals left or right; the engine/hazard axis switches the hazards up and the engine down.</summary>
    private void LatchedAxes(Input input, Vehicle truck)
    {
        var blink = input.GetAxis(AxisBlinker);
        if (!pressed_blink && MathF.Abs(blink) > 0.5f)
        {
            pressed_blink = true;
            main?.TurnSignals(blink > 0f ? 1 : -1);
        }
        else if (blink is > -0.1f and < 0.1f)
        {
            pressed_blink = false;
        }
        var ehz = input.GetAxis(AxisEngineHazards);
        if (!pressed_ehz && ehz > 0.5f)
        {
            pressed_ehz = true;
            truck.Hazards();
        }
        else if (!pressed_ehz && ehz < -0.5f)
        {
            pressed_ehz = true;
            main?.StartStopEngine(!truck.engine_on);
        }
        else if (ehz is > -0.1f and < 0.1f)
        {
            pressed_ehz = false;
        }
    }

    private void KeyboardGears(Input input, VehicleController controls)
    {
        if (main is not { } gameplay)
        {
            return;
        }
        if (input.WasKeyReleased(Key.R))
        {
            gameplay.AutoGearSwitch(gameplay.gear_reverse ? 1 : -1);
        }
        if (input.WasKeyReleased(Key.Digit1))
        {
            gameplay.AutoGearSwitch(1);
        }
        if (input.WasKeyReleased(Key.Digit2))
        {
            gameplay.AutoGearSwitch(-1);
        }
        var shifting = controls.manual;
        if (input.WasButtonReleased("GearForward"))
        {
            if (shifting)
            {
                ManualShift(controls, up: true);
            }
            else
            {
                gameplay.AutoGearSwitch(1);
            }
        }
        if (input.WasButtonReleased("GearReverse"))
        {
            if (shifting)
            {
                ManualShift(controls, up: false);
            }
            else
            {
                gameplay.AutoGearSwitch(-1);
            }
        }
    }
}
