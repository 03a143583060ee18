using Cargoway.Engine;
using Cargoway.Game.Profile;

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

    /// <summary>Shows the controls the driving mode steers with and the gearbox controls of the mode and the "gear" setting.</summary>
    public void SetGUISteering()
    {
        var mode = Level.GetDrivingMode();
        btn_steer_left?.SetActive(mode == 1);
        btn_steer_right?.SetActive(mode == 1);
        btn_clutch?.SetActive(mode == 3);
        steering_wheel?.SetActive(mode == 2);
        transmission_mode = mode == 3 ? 2 : Level.GetGear() == 1 ? 1 : 0;
        gear_automatic?.SetActive(transmission_mode == 0);
        gear_manual?.SetActive(transmission_mode == 1);
        gear_hshifter?.SetActive(transmission_mode == 2);
        if (CurrentTruck?.vehicleController?.Drivetrain is { } drivetrain)
        {
            drivetrain.CanStall = transmission_mode == 2;
            drivetrain.AutomaticGearbox = transmission_mode == 0;
            drivetrain.AutomaticClutch = transmission_mode != 2;
        }
    }

    /// <summary>
    /// Shows or hides the driving HUD; on foot the walking panels take its place whatever is asked.
    /// </summary>
    public void HideMainPanels(bool on)
    {
        if (driver_mode)
        {
            steering_wheel?.SetActive(false);
            Panel_Dashboard?.Hide(false);
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
            Panel_WalkLeft?.Show(false);
            Panel_WalkRight?.Show(false);
        }
        else if (on)
        {
            Panel_Dashboard?.Show(false);
            Panel_Left?.Show(false);
            Panel_Right?.Show(false);
            SetGUISteering();
        }
        else
        {
            Panel_Dashboard?.Hide(false);
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
            if (Level.GetDrivingMode() == 2)
            {
                steering_wheel?.SetActive(false);
            }
        }
        if (Level.multiplayer == 1)
        {
            Mp_Top_Panel?.SetActive(on && !driver_mode);
        }
    }
}
