/*
 * Switches the truck's lamps and passes their state to the coupled trailer and, for turn signals
 * and hazards, to the HUD. TurnSignals and Hazards set the flags; UpdateBlinkers, called
 * repeatedly, turns these into lit or dark lamps through Blinkers and HazardLights, timed by
 * last_update_blinkers. Headlights stores its phase, which HeadlightSwitch steps on and Blitz
 * returns to after a flash.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// Head, brake, reverse and position lamps, turn signals and hazards, mirrored on the coupled trailer.
public sealed partial class Vehicle
{
    public const float BlinkLitAfter = 0.65f;
    public const float BlinkCycle = 1f;
    public const float SelfCancelAngle = 75f;
    public const float SelfCancelDelay = 0.8f;

    /// <summary>The coupled trailer's lamps; null without a trailer.</summary>
    public ITrailerLamps? trailerLamps;

    public List<VehicleLight> blinkers_left = [];
    public List<VehicleLight> blinkers_right = [];
    public List<VehicleLight> low_beam = [];
    public List<VehicleLight> high_beam = [];
    public VehicleLight[]? stops;
    public VehicleLight[]? rear_lights;
    public SceneObject? projection_light;
    public bool lights_state;
    /// <summary>
    /// 1 is low beam and 2 is high beam; Headlights treats other values as off. A flash leaves it
    /// untouched, so the release knows what to restore.
    /// </summary>
    public int headlight_phase;
    public bool brakelights;
    public bool rearlights;
    public bool hazards;
    public bool leftBlinkers;
    public bool rightBlinkers;
    /// <summary>
    /// Heading in degrees when the signal was set, the reference for measuring the turn.
    /// </summary>
    public float y_blink_angles;
    /// <summary>
    /// True from the moment the turn is recognised until the signal is cancelled or set anew.
    /// </summary>
    public bool reset_blinker;
    public float blinker_time_off;
    public float last_update_blinkers;

    public void Headlights(int phase)
    {
        headlight_phase = phase;
        lights_state = phase is 1 or 2;
        switch (phase)
        {
            // Touches neither the low beam nor the trailer's position lamps. Both stay lit when
            // the switch steps up from phase 1, but a direct call from phase 0 does not light
            // them.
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
        // Steps 0, 1, 2 and back to 0, since (2 + 1) % 3 is 0.
        Headlights((headlight_phase + 1) % 3);
        return headlight_phase;
    }

    /// <summary>High-beam flash while held; releasing it restores the phase.</summary>
    public void Blitz(bool on)
    {
        if (!on)
        {
            Headlights(headlight_phase);
            return;
        }
        // In phase 2 the high beam is already lit, so the flash shows by moving the projector to
        // its short, steep low-beam setting. From the other phases it takes the long setting and
        // lights the high beam.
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
        // Without rear lamps the whole call is dropped: the flag, the trailer's reverse lamp and
        // the sound stay as they were.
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
        // A truck without stop lamps also leaves brakelights and the trailer's stop lamp
        // unchanged.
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
    /// For -1 and 1 only the lamps and the HUD change, so a blink's dark part does not end the
    /// signal. Any other value darkens both sides and clears both flags.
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
            // Hazards clears the flag but does not touch its HUD indicator, so the white is set
            // here.
            Hazards();
            Indicator(TruckIndicator.Hazard, IndicatorColor.White);
        }
        switch (dir)
        {
            case 1:
                // UpdateBlinkers drives only the side whose flag is set, so a left lamp caught in
                // its lit part would stay on without this.
                Blinkers(-1, false);
                leftBlinkers = false;
                rightBlinkers = true;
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
        // Drops a cancel still pending from the previous signal, which would otherwise put out the
        // new one.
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

    /// <summary>Dark for the first 0.65 s and lit for the rest of each one-second cycle; a turn signal cancels itself after a turn.</summary>
    public void UpdateBlinkers()
    {
        // At 0.5 s the lamps are dark and at 0.7 s lit. The frame that reaches 1 s is still lit
        // and restarts the cycle, so the next one is dark again.
        var elapsed = Now - last_update_blinkers;
        var lit = elapsed >= BlinkLitAfter;
        if (hazards)
        {
            HazardLights(!leftBlinkers && !rightBlinkers && lit);
        }
        else if (leftBlinkers || rightBlinkers)
        {
            // Another player's signals stop when that player's do, as the records say.
            if (!multiplayer)
            {
                CheckSelfCancel();
            }
            // Asked again because CheckSelfCancel may just have cleared both flags. The choice
            // below would then fall to 1 and light the right side.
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

    /// <summary>
    /// Works in two stages: the first turn past 75 degrees either way stores the time, and the
    /// signal goes out more than 0.8 s later. Straightening up in between does not call the cancel
    /// off.
    /// </summary>
    private void CheckSelfCancel()
    {
        if (!reset_blinker)
        {
            var turned = Transform.EulerAngles.Y - y_blink_angles;
            // Wraps the difference into -180 up to 180. Going from 350 to 70 gives -280, then 260
            // after the shift and remainder, and finally 80, which counts as a turn.
            turned = ((turned % 360f) + 540f) % 360f - 180f;
            if (MathF.Abs(turned) > SelfCancelAngle)
            {
                blinker_time_off = Now;
                reset_blinker = true;
            }
        }
        if (reset_blinker && Now - blinker_time_off > SelfCancelDelay)
        {
            TurnSignals(0);
            reset_blinker = false;
        }
    }

    /// <summary>
    /// How far past the projector's far clip its light fades out: the lit stretch of road ends at the far
    /// clip, where a quarter of the light is left, rather than fading away well before it.
    /// </summary>
    public const float BeamReach = 2f;

    private void Projector(bool shown, float pitch, float farClip)
    {
        if (projection_light is null)
        {
            return;
        }
        projection_light.SetActive(shown);
        var e = projection_light.Transform.LocalEulerAngles;
        // Only the pitch is replaced; the projector keeps its own yaw and roll.
        projection_light.Transform.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
        foreach (var light in projection_light.GetComponentsInChildren<Light>(includeInactive: true))
        {
            // A far clip of 50 gives a range of 100, and the low beam's 15 gives 30.
            light.Range = farClip * BeamReach;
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
}
