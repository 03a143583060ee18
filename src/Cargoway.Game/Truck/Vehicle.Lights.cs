/*
 * Runs the cab's lamps, sounds, wipers, mirrors, door and driver animations. Most public methods
 * only set flags, a direction or an animator switch; CabLife then carries these on each frame in a
 * fixed order. Blinking follows the flags from TurnSignals and Hazards, the door follows
 * door_direction, and the driver steps follow exit_truck and enter_truck. Because the door is
 * updated before the driver, a door opened by the entering driver starts moving on the next pass.
 */
using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>The lamps a coupled trailer mirrors from its truck.</summary>
public interface ITrailerLamps
{
    void BlinkerLeft(bool lit);

    void BlinkerRight(bool lit);

    void StopLamp(bool lit);

    void ReverseLamp(bool lit);

    /// <summary>Front and rear position lamps together.</summary>
    void PositionLamps(bool lit);
}

public sealed partial class Vehicle
{
    public const float BlinkLitAfter = 0.65f;
    /// <summary>
    /// The cycle restarts on the first frame at or past this age, so a real cycle runs slightly
    /// longer than a second, depending on the frame rate.
    /// </summary>
    public const float BlinkCycle = 1f;
    public const float SelfCancelAngle = 75f;
    public const float SelfCancelDelay = 0.8f;
    public const string DoorOpened = "opened";
    /// <summary>
    /// This and DriverEnter each name both an animator switch and the state that UpdateSeatedDriver
    /// waits for, so the animator must use the same word for both.
    /// </summary>
    public const string DriverExit = "exit";
    public const string DriverEnter = "enter";

    /// <summary>The coupled trailer's lamps; null without a trailer.</summary>
    public ITrailerLamps? trailerLamps;

    public void Headlights(int phase)
    {
        // Stored before the lamps change, so the release of Blitz and the next HeadlightSwitch
        // start from this phase.
        headlight_phase = phase;
        lights_state = phase is 1 or 2;
        switch (phase)
        {
            // Adds the high beam and leaves the low beam and the trailer's position lamps as they
            // are; stepping up from phase 1 therefore keeps them lit.
            case 2:
                Projector(true, 5f, 50f);
                SetAll(high_beam, true);
                break;
            case 1:
                Projector(true, 10f, 15f);
                SetAll(low_beam, true);
                SetAll(high_beam, false);
                trailerLamps?.PositionLamps(true);
                break;
            default:
                projection_light?.SetActive(false);
                SetAll(low_beam, false);
                SetAll(high_beam, false);
                trailerLamps?.PositionLamps(false);
                break;
        }
    }

    public int HeadlightSwitch()
    {
        // The remainder closes the circle: off, low, high, then 3 % 3 is 0 and off again.
        Headlights((headlight_phase + 1) % 3);
        return headlight_phase;
    }

    /// <summary>High-beam flash while held; releasing it restores the phase.</summary>
    public void Blitz(bool on)
    {
        if (!on)
        {
            // Replaying the phase also undoes the flash's projector setting. In phases 0 and 1 it
            // puts the high beam out again.
            Headlights(headlight_phase);
            return;
        }
        // A lit high beam cannot flash by being lit, so here the projector drops to the low
        // setting instead.
        if (headlight_phase == 2)
        {
            Projector(true, 10f, 15f);
            SetAll(low_beam, true);
        }
        else
        {
            Projector(true, 5f, 50f);
            SetAll(high_beam, true);
        }
    }

    public void RearLights(bool on)
    {
        // With no rear lamps nothing else happens either: no flag, no trailer lamp and no reverse
        // sound.
        if (rear_lights is null)
        {
            return;
        }
        rearlights = on;
        foreach (var lamp in rear_lights)
        {
            lamp.TurnLight(on);
        }
        trailerLamps?.ReverseLamp(on);
        PlayOrStop(sound_reverse, on);
    }

    public void StopLights(bool on)
    {
        // The early return also skips the trailer and leaves brakelights at its last value.
        if (stops is null)
        {
            return;
        }
        foreach (var lamp in stops)
        {
            lamp.TurnLight(on);
        }
        trailerLamps?.StopLamp(on);
        brakelights = on;
    }

    /// <summary>
    /// A side value of -1 or 1 changes lamps and HUD but leaves the flags alone, since
    /// UpdateBlinkers calls this for the dark part of each blink too. Any other value ends both
    /// signals.
    /// </summary>
    public void Blinkers(int dir, bool lit)
    {
        if (dir == -1)
        {
            SetAll(blinkers_left, lit);
            trailerLamps?.BlinkerLeft(lit);
            Indicator(TruckIndicator.BlinkerLeft, lit ? IndicatorColor.Green : IndicatorColor.White);
        }
        else if (dir == 1)
        {
            SetAll(blinkers_right, lit);
            trailerLamps?.BlinkerRight(lit);
            Indicator(TruckIndicator.BlinkerRight, lit ? IndicatorColor.Green : IndicatorColor.White);
        }
        else
        {
            SetAll(blinkers_left, false);
            SetAll(blinkers_right, false);
            trailerLamps?.BlinkerLeft(false);
            trailerLamps?.BlinkerRight(false);
            Indicator(TruckIndicator.BlinkerLeft, IndicatorColor.White);
            Indicator(TruckIndicator.BlinkerRight, IndicatorColor.White);
            leftBlinkers = false;
            rightBlinkers = false;
        }
    }

    /// <summary>
    /// Drives both sides together. UpdateBlinkers also calls it with false when nothing is
    /// signalling, which keeps the lamps and the hazard indicator out.
    /// </summary>
    public void HazardLights(bool lit)
    {
        SetAll(blinkers_left, lit);
        SetAll(blinkers_right, lit);
        trailerLamps?.BlinkerLeft(lit);
        trailerLamps?.BlinkerRight(lit);
        Indicator(TruckIndicator.Hazard, lit ? IndicatorColor.Red : IndicatorColor.White);
    }

    /// <summary>-1 left, 1 right, 0 off. Setting a side switches the hazards off and darkens the other side at once.</summary>
    public void TurnSignals(int dir)
    {
        if (hazards)
        {
            // Must run before the side is chosen: this call toggles, and it is made only while the
            // hazards are on, so here it switches them off.
            Hazards();
            Indicator(TruckIndicator.Hazard, IndicatorColor.White);
        }
        switch (dir)
        {
            case 1:
                // Puts the left lamps out now, because from here on only the right side is updated
                // and a lit left lamp would stay lit.
                Blinkers(-1, false);
                leftBlinkers = false;
                rightBlinkers = true;
                // CheckSelfCancel measures the turn from this heading, so setting the same side
                // again starts the measurement afresh.
                y_blink_angles = Transform.EulerAngles.Y;
                break;
            case -1:
                Blinkers(1, false);
                rightBlinkers = false;
                leftBlinkers = true;
                y_blink_angles = Transform.EulerAngles.Y;
                break;
            default:
                Blinkers(0, false);
                break;
        }
        // A cancel left pending from an earlier signal would otherwise end the new one too early.
        reset_blinker = false;
        if (Kind == KindDriven)
        {
            PlayOrStop(sound_blink, leftBlinkers || rightBlinkers);
        }
    }

    /// <summary>Toggles the hazards; switching them on stops a blinking turn signal.</summary>
    public void Hazards()
    {
        hazards = !hazards;
        if (leftBlinkers || rightBlinkers)
        {
            // Not through TurnSignals(0): that puts the hazards out again.
            Blinkers(0, false);
            reset_blinker = false;
        }
        if (hazards && sound_blink is { IsPlaying: false })
        {
            sound_blink.Play();
        }
        HazardSignals(hazards);
    }

    public void HazardSignals(bool on)
    {
        if (Kind == KindDriven)
        {
            PlayOrStop(sound_blink, on);
        }
    }

    /// <summary>
    /// Can be called repeatedly while the horn is held, as PlayOrStop does not restart a sound that
    /// is already playing.
    /// </summary>
    public void Horn(bool on) => PlayOrStop(sound_horn, on);

    public void WiperSwitch()
    {
        wipers_on = !wipers_on;
        // Blends over 0.1 s into the wiping or the resting state, so the blades do not jump.
        wipers_anim?.CrossFade(wipers_on ? Wipers.StateWipe : Wipers.StateIdle, 0.1f);
    }

    /// <summary>Wiper masks show only from graphics class 1; the profile always reports class 0.</summary>
    public void WiperMasker(bool show)
    {
        if (Profile.Level.GetDeviceRange() >= 1)
        {
            wipers_masker_l?.SetActive(show);
            wipers_masker_r?.SetActive(show);
        }
    }

    /// <summary>Rain particles on the glass run only from graphics class 1; the profile always reports class 0.</summary>
    public void WiperParticle(bool play)
    {
        if (Profile.Level.GetDeviceRange() >= 1)
        {
            wipers_particles_main?.SetActive(play);
        }
    }

    public void DoorOpenClose(bool open)
    {
        // 1 opens, -1 closes and 0 means no movement is pending. UpdateDoor sets it back to 0 once
        // the end angle is reached.
        door_direction = open ? 1 : -1;
        (open ? sound_door_open : sound_door_close)?.Play();
    }

    /// <summary>Sets <see cref="door_direction"/> to <paramref name="dir"/> after <paramref name="delay"/> seconds.</summary>
    public Routine DoorOpenDirection(int dir, float delay) => StartRoutine(DoorDirectionAfter(dir, delay));

    /// <summary>
    /// Only starts the exit. UpdateSeatedDriver watches the animation, then hides the driver and
    /// tells main. The started flag is cleared so that an earlier exit cannot count as this one's
    /// end.
    /// </summary>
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
        // A finished exit leaves the driver's object inactive, so it is switched on before the
        // animation is asked for.
        driver_anim?.Owner.SetActive(true);
        driver_anim?.SetBool(DriverEnter, true);
    }

    /// <summary>Seconds between two pictures of a mirror camera.</summary>
    public const float MirrorRenderDelay = 0.25f;

    public void SwitchMirrors(bool on)
    {
        // In the showroom the mirrors are left exactly as they are, whatever is asked for.
        if (showroom)
        {
            return;
        }
        // Only the setting value 1 gives live mirrors; any other value means a still picture.
        var still = Profile.Level.GetRenderMirrors() != 1;
        foreach (var cam in new[] { RearCamL, RearCamR })
        {
            // A missing camera, or one without the delayer, is passed over, so one mirror works
            // without the other.
            if (cam?.GetComponent<Cameras.RearCameraDelayer>() is not { } throttle)
            {
                continue;
            }
            cam.Enabled = on && !still;
            throttle.render_camera = on && !still;
            // Does not depend on the argument: with live mirrors off, even a call to switch off
            // asks for one picture.
            if (still)
            {
                // Mirror rendering is off in the settings: one still picture.
                throttle.RenderOnce();
            }
            else if (on)
            {
                throttle.DelayRendering(MirrorRenderDelay);
            }
        }
    }

    public void StartStopEngineSound(bool start) => (start ? sound_start_engine : sound_stop_engine)?.Play();

    public void SuspensionSound()
    {
        // A new bump while the sound is still playing is ignored, so it is not cut off and
        // restarted.
        if (sound_suspension is { IsPlaying: false })
        {
            sound_suspension.Play();
        }
    }

    /// <summary>The cab's per-frame steps after the driving rules: blinking, air release, smoke, rain, wipers, door, driver and flag.</summary>
    private void CabLife()
    {
        UpdateBlinkers();
        UpdateAirRelease();
        UpdateExhaustSmoke();
        UpdateRain();
        UpdateDoor();
        UpdateSeatedDriver();
        UpdateFlagWave();
    }

    /// <summary>Dark for the first 0.65 s and lit for the rest of each one-second cycle; a turn signal cancels itself after a turn.</summary>
    public void UpdateBlinkers()
    {
        var elapsed = Now - last_update_blinkers;
        // Dark comes first: 0.3 s into the cycle the lamps are out, and from 0.65 s they are lit
        // until the restart.
        var lit = elapsed >= BlinkLitAfter;
        if (hazards)
        {
            HazardLights(!leftBlinkers && !rightBlinkers && lit);
        }
        else if (leftBlinkers || rightBlinkers)
        {
            CheckSelfCancel();
            // CheckSelfCancel can clear both flags through TurnSignals. Without this second test
            // the cancelled signal would light the right side once more.
            if (leftBlinkers || rightBlinkers)
            {
                Blinkers(leftBlinkers ? -1 : 1, lit);
            }
        }
        else
        {
            HazardLights(false);
        }
        if (elapsed >= BlinkCycle)
        {
            last_update_blinkers = Now;
        }
    }

    private void CheckSelfCancel()
    {
        if (!reset_blinker)
        {
            var turned = Transform.EulerAngles.Y - y_blink_angles;
            // Adding 540 makes the value positive before the second remainder, and taking off 180
            // centres it on zero. From 10 to 280 degrees is 270, then 810, then 90, and finally
            // -90: a quarter turn the other way.
            turned = ((turned % 360f) + 540f) % 360f - 180f;
            if (MathF.Abs(turned) > SelfCancelAngle)
            {
                blinker_time_off = Now;
                reset_blinker = true;
            }
        }
        // Also runs in the frame that recognises the turn, but the time since then is 0, so the
        // signal blinks on for a little over 0.8 s.
        if (reset_blinker && Now - blinker_time_off > SelfCancelDelay)
        {
            TurnSignals(0);
            reset_blinker = false;
        }
    }

    /// <summary>
    /// Going over 15 arms the release and dropping below 1 fires it, once per stop. Creeping at 10
    /// and stopping again makes no sound, and the gap between the limits prevents repeats around a
    /// single speed.
    /// </summary>
    private void UpdateAirRelease()
    {
        var speed = PlayerSpeed;
        if (speed > 15f)
        {
            air_trigger_speed = true;
        }
        else if (air_trigger_speed && speed < 1f)
        {
            air_trigger_speed = false;
            if (sound_air.Count > 0)
            {
                sound_air[World.Random.Next(sound_air.Count)].Play();
            }
        }
    }

    private void UpdateExhaustSmoke()
    {
        var (rpm, gear) = EngineState;
        // The gear test is one pattern, so the engine speed limit applies to all three gears.
        var smoking = rpm > 1600f && gear is 2 or 5 or 6;
        SetSmoke(smoke_system, smoking);
        SetSmoke(smoke_system2, smoking);
    }

    private static void SetSmoke(ParticleEmitter? smoke, bool smoking)
    {
        if (smoke is null)
        {
            return;
        }
        // The rate doubles as the on/off memory: Play is called only when it rises from below 10,
        // not on each smoking frame. Ending the smoke sets the rate to 0.
        if (smoking && smoke.Rate < 10f)
        {
            smoke.Rate = 10f;
            smoke.Play();
        }
        else if (!smoking && smoke.Rate > 0f)
        {
            smoke.Rate = 0f;
        }
    }

    private void UpdateRain()
    {
        var rainingNow = main?.IsRaining ?? false;
        // Compares the weather with the last known state, so the drops are set up once at the
        // change from dry to rain and not in every rainy frame.
        if (rainingNow && !raining)
        {
            raining = true;
            start_rain = true;
        }
        else if (!rainingNow && raining)
        {
            raining = false;
            stop_rain = true;
        }
        if (start_rain)
        {
            waterdrops_script?.Init();
            start_rain = false;
        }
        stop_rain = false;
        if (wipers_on && raining)
        {
            // Flips on each call while wiping in the rain, so the water is wiped on every second
            // pass only.
            started_wipers = !started_wipers;
            if (started_wipers)
            {
                waterdrops_script?.WipeWater();
            }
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
        // Angles over 180 are read as negative: 350 becomes -10, which counts as closed instead of
        // as wide open.
        if (angle > 180f)
        {
            angle -= 360f;
        }
        if (door_direction == -1)
        {
            doorAnimator?.SetBool(DoorOpened, false);
            // The animator turns the door; this only watches the angle. The last 10 degrees are
            // skipped by setting the closed rotation directly, and the direction is cleared so the
            // step ends.
            if (angle <= 10f)
            {
                door.Transform.LocalRotation = Quaternion.Identity;
                door_direction = 0;
            }
        }
        else if (door_direction == 1)
        {
            doorAnimator?.SetBool(DoorOpened, true);
            // Clears only the direction. The animator's switch stays true, so the door remains
            // open until a close is asked for.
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
        // The animator needs time to enter the state after the switch is set, so not being in it
        // is no proof of the end. The exit counts as finished only when the state has been seen
        // and then left.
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
                // Opens the door and plays its sound only in the first frame of the enter
                // animation; later frames find the flag set.
                if (!enter_anim_started)
                {
                    door_direction = 1;
                    sound_door_open?.Play();
                }
                enter_anim_started = true;
            }
            else if (enter_anim_started)
            {
                // Cleared on finishing, so main is told once per entry and not on each later
                // frame.
                enter_truck = false;
                main?.DriverFinishedEnter();
                driver_anim.SetBool(DriverEnter, false);
            }
        }
    }

    private void UpdateFlagWave()
    {
        if (flag_types.Length < 2 || flag_types[1] is null || flagMaterial is null)
        {
            return;
        }
        // The first matching arm wins, so the limits must run from high to low. A speed of 40
        // gives wave speed 7, and exactly 50 does so too, as the tests are strict.
        var (speed, strength) = PlayerSpeed switch
        {
            > 50f => (10f, 1f),
            > 35f => (7f, 1f),
            > 20f => (4f, 1f),
            _ => (0.7f, 0.5f),
        };
        flagMaterial.SetFloat(FlagWave.WaveSpeed, speed);
        flagMaterial.SetFloat(FlagWave.WaveStrength, strength);
    }

    private IEnumerator DoorDirectionAfter(int dir, float delay)
    {
        // The direction is read from the argument, so until the delay ends the door keeps
        // following its current one.
        yield return Wait.Seconds(delay);
        door_direction = dir;
    }

    private void Projector(bool shown, float pitch, float farClip)
    {
        if (projection_light is null)
        {
            return;
        }
        projection_light.SetActive(shown);
        var e = projection_light.Transform.LocalEulerAngles;
        projection_light.Transform.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
        foreach (var light in projection_light.GetComponentsInChildren<Light>(includeInactive: true))
        {
            // The far clip is used directly as the range: 50 for the high beam and 15 for the low
            // one. Inactive child lights are set as well, so they are right when switched on
            // later.
            light.Range = farClip;
        }
    }

    /// <summary>Only the driven truck's signals show on the HUD.</summary>
    private void Indicator(TruckIndicator indicator, IndicatorColor color)
    {
        if (Kind == KindDriven)
        {
            main?.SetIndicator(indicator, color);
        }
    }

    private static void SetAll(List<VehicleLight> lamps, bool on)
    {
        for (var i = 0; i < lamps.Count; i++)
        {
            lamps[i].TurnLight(on);
        }
    }

    private static void PlayOrStop(AudioSource? source, bool play)
    {
        if (source is null)
        {
            return;
        }
        // Stopping needs no check of the playing state, but starting does: frequent calls with
        // true would otherwise restart the sound over and over.
        if (!play)
        {
            source.Stop();
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
