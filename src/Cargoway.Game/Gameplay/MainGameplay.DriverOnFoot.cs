using Cargoway.Engine;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The driver leaving the cab on foot and taking it again.
public sealed partial class MainGameplay
{
    public const float GetOutMaxSpeedKm = 1f;
    public const int LongCabTruck = 32;

    /// <summary>The character the player walks with once out of the cab; without one the cab cannot be left.</summary>
    public SceneObject? walking_driver;

    public SceneObject? btn_get_out;
    public SceneObject? btn_get_in;
    public bool driver_mode;

    /// <summary>Out of the cab while driving, back in while walking.</summary>
    public void DriverInOut()
    {
        if (CurrentTruck is not { } truck)
        {
            return;
        }
        if (driver_mode)
        {
            CameraRig?.UpdateTargets();
            CameraRig?.ExteriorCamera();
            driver_mode = false;
            Panel_WalkLeft?.Hide(false);
            Panel_WalkRight?.Hide(false);
            walking_driver?.SetActive(false);
            truck.EnterDriver();
            return;
        }
        HideMainPanels(false);
        CameraRig?.ExteriorCamera();
        driver_mode = true;
        truck.DoorOpenClose(true);
        truck.ExitDriver();
    }

    /// <summary>The exit animation is over: the walker takes over at the truck's exit point.</summary>
    public void DriverFinishedExit()
    {
        var truck = CurrentTruck;
        truck?.DoorOpenClose(false);
        Panel_WalkLeft?.Show(false);
        Panel_WalkRight?.Show(false);
        if (walking_driver is null)
        {
            return;
        }
        CameraRig?.HumanCamera(walking_driver.Transform);
        walking_driver.SetActive(true);
        walking_driver.Transform.SetParent(null);
        if (truck?.ref_driver_exitpos is { } exit)
        {
            walking_driver.Transform.SetPose(exit.Position, exit.Rotation);
        }
    }

    /// <summary>The driver is seated again: the door shuts and the driving HUD returns.</summary>
    public void DriverFinishedEnter()
    {
        CurrentTruck?.DoorOpenClose(false);
        HideMainPanels(true);
    }

    /// <summary>Only a standing truck can be left, and only in single-player with someone to walk.</summary>
    private bool CanGetOut(float speedKm) =>
        Level.multiplayer == 0 && !driver_mode && walking_driver is not null && speedKm < GetOutMaxSpeedKm;

    private bool CanGetIn(Vehicle truck)
    {
        if (walking_driver is null || truck.ref_driver_exitpos is not { } exit)
        {
            return false;
        }
        var reach = Level.GetVehicle() == LongCabTruck ? 3f : 1f;
        return System.Numerics.Vector3.Distance(walking_driver.Transform.Position, exit.Position) < reach;
    }
}
