/*
 * Splits the frame in two: OnFrame handles the frame-rate target and the keys, and OnAfterFrame
 * runs AfterUpdate once go is set. AfterUpdate reads the clock, truck and controls once and hands
 * them to its steps; without a truck the steps that need one are skipped while the timers run on.
 * Each timer compares the clock with a last_update field, and one-shot steps also latch a flag.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The per-frame loop: the frame-rate target and the pause key before the other updates, and after
// them, in a fixed order, the HUD instruments, the fatigue and level counters, the climate and the
// buttons that depend on the truck's state.
public sealed partial class MainGameplay
{
    /// <summary>The frame-rate target applied when the player unlocked the frame rate ("unlockfps").</summary>
    public int targetFramerate = 60;

    public float last_update_fwgear;
    public float initial_last_update;
    public float last_update_damage;
    public float last_update_swheel;
    public bool fwgearset;
    public bool swheel_set;
    public bool doneOnce;

    protected override void OnFrame()
    {
        if (World.Rendering.TargetFrameRate != targetFramerate)
        {
            World.Rendering.TargetFrameRate = targetFramerate;
        }
        // Escape wins when both are pressed in one frame, so the back button never closes a point
        // panel on a frame that handles Escape.
        if (go && World.Input.WasKeyPressed(Key.Escape))
        {
            EscapePressed();
        }
        else if (go && World.Input.WasButtonPressed(ButtonBack))
        {
            ClosePointPanel();
        }
    }

    protected override void OnAfterFrame()
    {
        if (go)
        {
            AfterUpdate();
        }
    }

    /// <summary>Everything the scene does after the per-frame updates, in order.</summary>
    public void AfterUpdate()
    {
        var now = World.Clock.Time;
        var dt = World.Clock.DeltaTime;
        var truck = CurrentTruck;
        var controls = truck?.vehicleController;
        CompleteMapTransition();
        // Waits until the driving mode is confirmed, then latches in every mode; mode 3 gets no
        // automatic shift into drive.
        if (!fwgearset && now - last_update_fwgear > 0.5f && Level.GetSetDrivingPopup() == 1)
        {
            fwgearset = true;
            if (Level.GetDrivingMode() != 3)
            {
                AutoGearSwitch(1);
            }
        }
        ReopenServicePoint();
        // Cleared before CheckStall below, which ignores low revs while this flag is set: an
        // engine still under 100 rpm after its second stalls in this same frame.
        if (ignited_engine && now - engine_last_update > 1f)
        {
            ignited_engine = false;
            truck?.soundController?.Enabled = true;
        }
        if (truck is not null && controls is not null)
        {
            dashboard?.ShowSpeed(controls.vehicleSpeed);
            dashboard?.TurnNeedle(truck.engine_on, controls.Drivetrain?.rpm ?? 0f, dt);
            dashboard?.ShowGear(transmission_mode, truck.engine_on, controls.Drivetrain?.Gear ?? VehicleController.GearIndexNeutral);
            // Runs before the fuel gauge, so a stall drops the gauge's target to 0 in the same
            // frame.
            CheckStall(truck);
            HoldTransmission(controls);
            dashboard?.FollowFuel(truck.engine_on ? truck.fuel_percent : 0f, dt);
            dashboard?.ShowHandbrake(controls.Handbrake > 0.5f);
            dashboard?.ShowCruise(truck.cruiseControl);
        }
        ExposeSky();
        // FatigueTick stamps the time itself, so a long frame costs one second of fatigue, not
        // several.
        if (now - last_update_fatigue > 1f)
        {
            FatigueTick(now);
        }
        if (truck is not null && now - last_update_damage > 1f)
        {
            last_update_damage = now;
            // Damage counts up and the gauge shows what is left: damage 25 gives 0.75.
            dashboard?.ShowDamage((100f - truck.damage) / 100f);
        }
        if (fade_to_transparent)
        {
            // A one-time request, cleared even when there is no transition widget to fade.
            fade_to_transparent = false;
            if (transition is not null)
            {
                transition.Owner.SetActive(true);
                StartRoutine(FadeOuter(transition, 1f));
            }
        }
        if (!doneOnce && now - initial_last_update > 0.5f)
        {
            CompleteStartup();
        }
        // Without a truck the speed counts as 0, which leaves the start/stop button shown.
        var speed = controls?.vehicleSpeed ?? 0f;
        SetShown(btn_start_stop, speed <= StartStopMaxSpeed);
        UpdateTutorialCards(controls?.vehicleSpeed_Km ?? 0f, dt);
        if (!swheel_set && now - last_update_swheel > 2f)
        {
            // Latched whatever the mode, so this step can show the wheel only once.
            swheel_set = true;
            if (Level.GetDrivingMode() == 2 && !driver_mode)
            {
                steering_wheel?.SetActive(true);
            }
        }
        CompleteTimedServices(now);
        if (now - last_update_levelup > LevelUpSeconds)
        {
            LevelUp(now);
        }
        if (truck is not null)
        {
            MinimapScript?.FollowTruck(truck.Transform);
        }
        if (main_camera is not null)
        {
            MoveClouds(main_camera.Transform.Position);
        }
        if (truck is not null)
        {
            NorthernClimate(truck.Transform.Position.Z);
            SetShown(btn_get_out, CanGetOut(controls?.vehicleSpeed_Km ?? 0f));
            SetShown(btn_get_in, driver_mode && CanGetIn(truck));
        }
        // Last, because it may move the rig: the steps above used the position before the landing,
        // and the crossing snaps the minimap itself.
        CompleteFerryCrossing(now);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        // Called every frame, so SetActive runs only when the state really changes.
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
