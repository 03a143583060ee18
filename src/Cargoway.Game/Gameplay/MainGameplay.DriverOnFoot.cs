using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Gameplay;

// The driver leaving the cab on foot and taking it again.
public sealed partial class MainGameplay
{
    public const float GetOutMaxSpeedKm = 1f;
    public const int LongCabTruck = ThirdPersonPlayer.LongCabTruck;

    /// <summary>The walking driver's template.</summary>
    public const string WalkerResource = "Walker/ThirdPersonPlayer";

    public const string NoRoomText = "No room to get out here";

    /// <summary>Where the walking view first looks from, degrees from facing the way the driver came out.</summary>
    public const float WalkerFrameYaw = 150f;

    /// <summary>The character the player walks with once out of the cab; without one the cab cannot be left.</summary>
    public SceneObject? walking_driver;

    /// <summary>The walking joystick of the HUD.</summary>
    public Joystick? joystick_walk;

    /// <summary>The walking panels' stick and buttons, shown with the HUD's touch layout.</summary>
    public SceneObject? walk_touch_left;
    public SceneObject? walk_touch_right;

    /// <summary>The walking keys' hints, shown with the HUD's compact layout.</summary>
    public SceneObject? walk_key_hints;

    public SceneObject? btn_get_out;
    public SceneObject? btn_get_in;
    public bool driver_mode;

    /// <summary>Where the walker was put down at the last exit (the exit point, or the free spot nearest to it), in the truck's space.</summary>
    public Vector3 exit_spot;

    /// <summary>True when getting out pulled the handbrake, so getting in lets it go again.</summary>
    public bool handbrake_by_walker;

    /// <summary>The walking driver's behaviour, when there is one.</summary>
    public ThirdPersonPlayer? Walker => walking_driver is { IsDestroyed: false } w ? w.GetComponent<ThirdPersonPlayer>() : null;

    /// <summary>
    /// Who the player is for the world around him: the walking driver while he walks, else the driven truck (never
    /// the camera). Traffic spawns around it and keeps clear of it.
    /// </summary>
    public Transform? Player => driver_mode && walking_driver is { ActiveInHierarchy: true } w ? w.Transform : tempVehicle?.Transform;

    /// <summary>
    /// The walking driver for the driven truck, made anew (for a new truck too): frozen and hidden on the driver's
    /// seat until he gets out.
    /// </summary>
    public void CreateWalkingDriver()
    {
        if (walking_driver is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            old.Destroy();
        }
        walking_driver = null;
        if (CurrentTruck is not { } truck || World.Resources.Instantiate(WalkerResource, truck.Transform.Position, truck.Transform.Rotation) is not { } driver)
        {
            return;
        }
        walking_driver = driver;
        if (driver.GetComponent<ThirdPersonPlayer>() is { } walker)
        {
            walker.main = this;
            walker.SetDrivingFreeze(true);
        }
        if (driver.GetComponent<ThirdPersonPlayerControl>() is { } control)
        {
            control.main = this;
        }
        driver.SetActive(false);
        Seat(driver, truck);
    }

    /// <summary>Out of the cab while driving, back in while walking; nothing while either is under way.</summary>
    public void DriverInOut()
    {
        if (CurrentTruck is not { } truck || truck.exit_truck || truck.enter_truck)
        {
            return;
        }
        if (driver_mode)
        {
            if (walking_driver is not { ActiveSelf: true } || !CanGetIn(truck))
            {
                return;
            }
            CameraRig?.UpdateTargets();
            CameraRig?.ExteriorCamera();
            driver_mode = false;
            Panel_WalkLeft?.Hide(false);
            Panel_WalkRight?.Hide(false);
            Walker?.GetIn();
            walking_driver.SetActive(false);
            Seat(walking_driver, truck);
            truck.EnterDriver();
            return;
        }
        if (!CanGetOut(Controls?.vehicleSpeed_Km ?? 0f))
        {
            return;
        }
        if (Walker is { } walker && truck.ref_driver_exitpos is { } exit && walker.FindExitSpot(exit) is null)
        {
            popup?.PopupText(TranslatorUtils.Translate(NoRoomText), 1);
            return;
        }
        HideMainPanels(false);
        CameraRig?.ExteriorCamera();
        driver_mode = true;
        HoldTruck(truck);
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
        var walker = Walker;
        CameraRig?.HumanCamera(walker?.root_pos ?? walking_driver.Transform);
        walking_driver.SetActive(true);
        walking_driver.Transform.SetParent(null);
        if (truck?.ref_driver_exitpos is { } exit)
        {
            if (walker is not null)
            {
                walker.GetOut(exit);
            }
            else
            {
                walking_driver.Transform.SetPose(exit.Position, exit.Rotation);
            }
            exit_spot = truck.Transform.InverseTransformPoint(walking_driver.Transform.Position);
            // A cut to him from outside, looking back at the door and along the cab.
            CameraRig?.FrameWalker(exit.EulerAngles.Y + WalkerFrameYaw);
        }
    }

    /// <summary>The driver is seated again: the door shuts, the handbrake he pulled is let go and the driving HUD returns.</summary>
    public void DriverFinishedEnter()
    {
        if (CurrentTruck is { } truck)
        {
            truck.DoorOpenClose(false);
            if (handbrake_by_walker && truck.handbrake)
            {
                truck.Handbrake();
            }
        }
        handbrake_by_walker = false;
        HideMainPanels(true);
    }

    /// <summary>
    /// Ends a walk at once, with no animation (the truck is being replaced): the driver is back on the seat and the
    /// driving HUD is what shows next.
    /// </summary>
    private void EndWalkAtOnce()
    {
        if (!driver_mode)
        {
            return;
        }
        driver_mode = false;
        handbrake_by_walker = false;
        Panel_WalkLeft?.Hide(false);
        Panel_WalkRight?.Hide(false);
        Walker?.GetIn();
        walking_driver?.SetActive(false);
        // Under the pause menu the driving HUD comes back with the resume.
        if (!paused)
        {
            HideMainPanels(true);
        }
    }

    /// <summary>
    /// Puts the walking driver back on the seat at once, with no animation (the truck is taken away from him): the
    /// seated driver shows, the handbrake he pulled is let go and the cameras follow the truck again.
    /// </summary>
    public void SeatDriverAtOnce()
    {
        if (!driver_mode || CurrentTruck is not { } truck)
        {
            return;
        }
        var release = handbrake_by_walker && truck.handbrake;
        EndWalkAtOnce();
        if (walking_driver is not null)
        {
            Seat(walking_driver, truck);
        }
        truck.SeatDriverAtOnce();
        if (release)
        {
            truck.Handbrake();
        }
        CameraRig?.UpdateTargets();
        CameraRig?.ExteriorCamera();
    }

    /// <summary>The walker rides on the driver's seat while he is in the cab.</summary>
    private static void Seat(SceneObject driver, Vehicle truck)
    {
        var seat = truck.ref_driver ?? truck.Transform;
        driver.Transform.SetParent(seat, keepWorldPose: false);
        driver.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>A truck left standing holds still: the driver pulls the handbrake unless it is on.</summary>
    private void HoldTruck(Vehicle truck)
    {
        handbrake_by_walker = !truck.handbrake;
        if (handbrake_by_walker)
        {
            truck.Handbrake();
        }
        if (Controls is { } controls)
        {
            controls.gas = 0f;
            controls.steer = 0f;
        }
    }

    /// <summary>Only a standing truck can be left, and only in single-player with someone to walk.</summary>
    private bool CanGetOut(float speedKm) =>
        Level.multiplayer == 0 && !driver_mode && walking_driver is not null && speedKm < GetOutMaxSpeedKm;

    /// <summary>
    /// Near enough the door to climb in: within a metre of the exit point, or of the spot he was put down at when the
    /// exit point was taken (three metres for the long-cab truck), measured over the ground.
    /// </summary>
    private bool CanGetIn(Vehicle truck)
    {
        if (walking_driver is not { ActiveSelf: true } driver || truck.ref_driver_exitpos is not { } exit)
        {
            return false;
        }
        var reach = Level.GetVehicle() == LongCabTruck ? 3f : 1f;
        var at = driver.Transform.Position;
        return Flat(at, exit.Position) < reach || Flat(at, ThirdPersonPlayer.ExitPoint(exit)) < reach
            || Flat(at, truck.Transform.TransformPoint(exit_spot)) < reach;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
