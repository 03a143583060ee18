using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The per-frame loop: the frame-rate target and the pause key before the other updates, and after
// them, in a fixed order, the HUD instruments, the fatigue and level counters, the climate and the
// buttons that depend on the truck's state.
public sealed partial class MainGameplay
{
    public const int PointsPerLevel = 3000;
    public const float LevelUpSeconds = 10f;
    public const float NorthernClimateZ = 7500f;
    public const int WinterMonth = 12;
    public const float WinterTemperature = -15f;
    public const float MildTemperature = 86f;
    public const float StartStopMaxSpeed = 5f;
    public const float GetOutMaxSpeedKm = 1f;
    public const int LongCabTruck = 32;

    /// <summary>The HUD's dashboards, refreshed by the loop.</summary>
    public HudDashboard? dashboard;

    /// <summary>The full-screen darkening that tells the driver he is falling asleep.</summary>
    public Widget? yawning;
    public AudioSource? yawn_sound;
    public SceneObject? btn_start_stop;
    public SceneObject? btn_get_out;
    public SceneObject? btn_get_in;

    public float last_update_fatigue;
    public float last_update_damage;
    public float last_update_levelup;
    public float last_update_swheel;
    public bool fwgearset;
    public bool swheel_set;
    public bool doneOnce;

    private Routine? yawnFade;

    protected override void OnFrame()
    {
        if (World.Rendering.TargetFrameRate != targetFramerate)
        {
            World.Rendering.TargetFrameRate = targetFramerate;
        }
        if (go && World.Input.WasKeyPressed(Key.Escape))
        {
            TogglePause();
        }
    }

    protected override void OnAfterFrame()
    {
        if (go)
        {
            AfterUpdate();
        }
    }

    /// <summary>Pauses or resumes the drive: the world and its sound stand still and the pause menu shows.</summary>
    public void TogglePause()
    {
        paused = !paused;
        World.Clock.TimeScale = paused ? 0f : 1f;
        PauseSound(paused);
        // Not animated: the panel's motion runs on game time, which the pause has just stopped.
        if (paused)
        {
            Panel_Pause?.Show(false);
        }
        else
        {
            Panel_Pause?.Hide(false);
        }
        Panel_PhotoMode?.Hide(false);
    }

    /// <summary>Everything the scene does after the per-frame updates, in order.</summary>
    public void AfterUpdate()
    {
        var now = World.Clock.Time;
        var dt = World.Clock.DeltaTime;
        var truck = CurrentTruck;
        var controls = truck?.vehicleController;
        if (!fwgearset && now - last_update_fwgear > 0.5f && Level.GetSetDrivingPopup() == 1)
        {
            fwgearset = true;
            if (Level.GetDrivingMode() != 3)
            {
                AutoGearSwitch(1);
            }
        }
        if (ignited_engine && now - engine_last_update > 1f)
        {
            ignited_engine = false;
            SetEnabled(truck?.soundController, true);
        }
        if (truck is not null && controls is not null)
        {
            dashboard?.ShowSpeed(controls.vehicleSpeed);
            dashboard?.TurnNeedle(truck.engine_on, controls.Drivetrain?.rpm ?? 0f, dt);
            dashboard?.ShowGear(transmission_mode, truck.engine_on, controls.Drivetrain?.Gear ?? VehicleController.GearIndexNeutral);
            CheckStall(truck);
            HoldTransmission(controls);
            dashboard?.FollowFuel(truck.engine_on ? truck.fuel_percent : 0f, dt);
            dashboard?.ShowHandbrake(controls.Handbrake > 0.5f);
        }
        ExposeSky();
        if (now - last_update_fatigue > 1f)
        {
            FatigueTick(now);
        }
        if (truck is not null && now - last_update_damage > 1f)
        {
            last_update_damage = now;
            dashboard?.ShowDamage((100f - truck.damage) / 100f);
        }
        if (fade_to_transparent)
        {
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
        var speed = controls?.vehicleSpeed ?? 0f;
        SetShown(btn_start_stop, speed <= StartStopMaxSpeed);
        if (!swheel_set && now - last_update_swheel > 2f)
        {
            swheel_set = true;
            if (Level.GetDrivingMode() == 2 && !driver_mode)
            {
                steering_wheel?.SetActive(true);
            }
        }
        if (now - last_update_levelup > LevelUpSeconds)
        {
            LevelUp(now);
        }
        if (truck is not null)
        {
            NorthernClimate(truck.Transform.Position.Z);
            SetShown(btn_get_out, CanGetOut(controls?.vehicleSpeed_Km ?? 0f));
            SetShown(btn_get_in, driver_mode && CanGetIn(truck));
        }
    }

    /// <summary>
    /// One second of driving less. The overlay fades in as 600, 300, 100 and 0 seconds are reached,
    /// and out three seconds later, except at 0 where it stays.
    /// </summary>
    public void FatigueTick(float now)
    {
        var before = fatigue_seconds;
        if (fatigue_seconds > 0)
        {
            fatigue_seconds--;
            if (before is 601 or 301 or 101 or 1)
            {
                yawn_sound?.Play();
                FadeYawning(true);
            }
            else if (fatigue_seconds is 597 or 297 or 97)
            {
                FadeYawning(false);
            }
        }
        fatigue_percent = init_fatigue == 0 ? 0 : fatigue_seconds * 100 / init_fatigue;
        dashboard?.ShowFatigue(fatigue_percent / 100f);
        last_update_fatigue = now;
    }

    /// <summary>One level up every ten seconds while the points are past the level's threshold.</summary>
    public void LevelUp(float now)
    {
        last_update_levelup = now;
        var level = Level.GetLevel();
        if ((long)level * PointsPerLevel < Level.GetTotalXP())
        {
            Level.SetLevel(level + 1);
        }
    }

    /// <summary>Winter beyond the northern line; elsewhere the mild temperature comes back and the forecast stays.</summary>
    public void NorthernClimate(float z)
    {
        if (weather_system is not { } weather)
        {
            return;
        }
        if (z > NorthernClimateZ)
        {
            weather.monthCounter = WinterMonth;
            weather.weatherForecaster = WeatherSystem.Storm;
            weather.temperature = WinterTemperature;
        }
        else
        {
            weather.temperature = MildTemperature;
        }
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

    private void ExposeSky()
    {
        if (weather_system is { SkyBoxMaterial: { } sky } weather)
        {
            sky.SetFloat(RenderSettings.Exposure, SkyExposure(weather.Hour, sky.GetFloat(RenderSettings.Exposure, 1f)));
        }
    }

    private void FadeYawning(bool show)
    {
        if (yawning is null)
        {
            return;
        }
        StopRoutine(yawnFade);
        if (show)
        {
            yawning.Owner.SetActive(true);
            yawnFade = StartRoutine(FadeIn(yawning, 1f));
        }
        else
        {
            yawnFade = StartRoutine(FadeOuter(yawning, 1f));
        }
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
