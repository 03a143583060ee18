/*
 * Runs the driver's door and the driver's way out of and back into the cab as small state machines
 * polled by update methods. Callers raise a request: DoorOpenClose or the delayed routine sets
 * door_direction, and ExitDriver or EnterDriver sets a flag and an animator bool. UpdateDoor and
 * UpdateSeatedDriver then watch the door's angle and the animator's state until the movement ends,
 * clear the request and, for the driver, report to main. SeatDriverAtOnce cuts this short.
 */
using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;

namespace Cargoway.Game.Truck;

// The driver's door and the seated driver getting out and in.
public sealed partial class Vehicle
{
    public const string DoorOpened = "opened";
    public const string DriverExit = "exit";
    public const string DriverEnter = "enter";
    public const string DriverSeated = "seated";

    public SceneObject? door;
    public Animator? doorAnimator;
    public Animator? driver_anim;

    /// <summary>The seated driver's animations fitted to this cab (his way out to the exit point and back); the part's own when unset.</summary>
    public AnimationStateMachine? driver_machine;
    /// <summary>
    /// 1 while opening, -1 while closing, 0 once UpdateDoor has seen the movement through.
    /// </summary>
    public int door_direction;
    public bool exit_truck;
    /// <summary>
    /// Tells "not begun yet" from "finished": both look like not being in the exit state, so the
    /// end counts only after that state has been seen once.
    /// </summary>
    public bool exit_anim_started;
    public bool enter_truck;
    public bool enter_anim_started;

    public void DoorOpenClose(bool open)
    {
        door_direction = open ? 1 : -1;
        (open ? sound_door_open : sound_door_close)?.Play();
    }

    /// <summary>Sets <see cref="door_direction"/> to <paramref name="dir"/> after <paramref name="delay"/> seconds.</summary>
    public Routine DoorOpenDirection(int dir, float delay) => StartRoutine(DoorDirectionAfter(dir, delay));

    public void ExitDriver()
    {
        exit_truck = true;
        exit_anim_started = false;
        driver_anim?.SetBool(DriverEnter, false);
        driver_anim?.SetBool(DriverExit, true);
    }

    public void EnterDriver()
    {
        enter_truck = true;
        enter_anim_started = false;
        // A finished exit left the driver inactive, so he is shown again before his animator gets
        // the request.
        driver_anim?.Owner.SetActive(true);
        driver_anim?.SetBool(DriverEnter, true);
    }

    /// <summary>The seated driver back on the seat at once, with no animation (the walk ended without the way in).</summary>
    public void SeatDriverAtOnce()
    {
        // With both requests dropped, UpdateSeatedDriver no longer reports this move to main.
        exit_truck = enter_truck = false;
        if (driver_anim is null)
        {
            return;
        }
        driver_anim.Owner.SetActive(true);
        driver_anim.SetBool(DriverExit, false);
        driver_anim.SetBool(DriverEnter, false);
        if (driver_anim.HasState(DriverSeated))
        {
            driver_anim.Play(DriverSeated);
        }
    }

    /// <summary>Opening stops past 85 degrees; closing snaps shut at 10 degrees or less.</summary>
    public void UpdateDoor()
    {
        if (door is null)
        {
            return;
        }
        var angle = door.Transform.LocalEulerAngles.Y;
        // Brings the angle into -180 to 180: 350 becomes -10, which closing takes as shut and
        // opening does not mistake for past 85.
        if (angle > 180f)
        {
            angle -= 360f;
        }
        if (door_direction == -1)
        {
            doorAnimator?.SetBool(DoorOpened, false);
            if (angle <= 10f)
            {
                door.Transform.LocalRotation = Quaternion.Identity;
                door_direction = 0;
            }
        }
        else if (door_direction == 1)
        {
            doorAnimator?.SetBool(DoorOpened, true);
            if (angle > 85f)
            {
                door_direction = 0;
            }
        }
    }

    private void UpdateSeatedDriver()
    {
        if (driver_anim is null)
        {
            return;
        }
        if (exit_truck)
        {
            if (driver_anim.IsInState(DriverExit))
            {
                exit_anim_started = true;
            }
            else if (exit_anim_started)
            {
                exit_truck = false;
                driver_anim.Owner.SetActive(false);
                main?.DriverFinishedExit();
                driver_anim.SetBool(DriverExit, false);
            }
        }
        if (enter_truck)
        {
            if (driver_anim.IsInState(DriverEnter))
            {
                // Only the first frame in the enter state opens the door and plays its sound;
                // later frames find the flag set.
                if (!enter_anim_started)
                {
                    door_direction = 1;
                    sound_door_open?.Play();
                }
                enter_anim_started = true;
            }
            else if (enter_anim_started)
            {
                enter_truck = false;
                main?.DriverFinishedEnter();
                driver_anim.SetBool(DriverEnter, false);
            }
        }
    }

    private IEnumerator DoorDirectionAfter(int dir, float delay)
    {
        // Overwrites whatever direction is in force when the delay ends, even a newer one.
        yield return Wait.Seconds(delay);
        door_direction = dir;
    }
}
