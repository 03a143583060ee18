using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The layout of the steering and gearbox controls for the driving mode and gearbox of the profile.
public sealed partial class MainGameplay
{
    /// <summary>0 automatic, 1 manual, 2 H-shifter.</summary>
    public int transmission_mode;

    public SceneObject? btn_steer_left;
    public SceneObject? btn_steer_right;
    public SceneObject? btn_clutch;
    public SceneObject? steering_wheel;
    public SceneObject? gear_automatic;
    public SceneObject? gear_manual;
    public SceneObject? gear_hshifter;
    public SceneObject? pedal_buttons;
    public SceneObject? slider_pedals;
    public Slider? slider_clutch;
    public Slider? slider_gear;

    /// <summary>
    /// Shows the controls the driving mode steers with, the button or slider pedals, and the
    /// gearbox controls of the mode and the "gear" setting. The wheel of mode 2 comes two seconds
    /// after the first layout.
    /// </summary>
    public void SetGUISteering()
    {
        var mode = Level.GetDrivingMode();
        var sliders = Level.GetSliderPedals() == 1;
        btn_steer_left?.SetActive(mode == 1);
        btn_steer_right?.SetActive(mode == 1);
        var wheel = mode == 2 && swheel_set;
        steering_wheel?.SetActive(wheel);
        if (mode == 2 && !swheel_set)
        {
            last_update_swheel = World.Clock.Time;
        }
        pedal_buttons?.SetActive(!sliders);
        slider_pedals?.SetActive(sliders);
        btn_clutch?.SetActive(mode == 3 && !sliders);
        slider_clutch?.Owner.SetActive(mode == 3 && sliders);

        transmission_mode = mode == 3 ? 2 : Level.GetGear() == 1 ? 1 : 0;
        gear_automatic?.SetActive(transmission_mode == 0 && !sliders);
        slider_gear?.Owner.SetActive(transmission_mode == 0 && sliders);
        gear_manual?.SetActive(transmission_mode == 1);
        gear_hshifter?.SetActive(transmission_mode == 2);
        if (CurrentTruck?.vehicleController?.Drivetrain is { } drivetrain)
        {
            drivetrain.CanStall = transmission_mode == 2;
            drivetrain.AutomaticGearbox = transmission_mode == 0;
            drivetrain.AutomaticClutch = transmission_mode != 2;
        }
    }

    // The pedal sliders rest at 1 (released) and press as they go down.
    public void SliderGas(float value) => SetPedal(value, static (c, v) => c.gas = v);

    public void SliderBrake(float value) => SetPedal(value, static (c, v) => c.brakeValue = v);

    public void SliderClutch(float value) => SetPedal(value, static (c, v) => c.clutch = v);

    /// <summary>The gear slider: the top fifth drive, the bottom fifth reverse, neutral between.</summary>
    public void SliderGear(float value)
    {
        if (CurrentTruck?.vehicleController is null)
        {
            return;
        }
        AutoGearSwitch(value > 0.8f ? 1 : value < 0.2f ? -1 : 0);
    }

    private void SetPedal(float value, Action<VehicleController, float> set)
    {
        if (CurrentTruck?.vehicleController is { } controls)
        {
            set(controls, 1f - value);
        }
    }
}
