/*
 * Applies the per-frame driving rules of a driven truck and offers the switches for cruise
 * control, brakes and a dead stop. DrivingLife calls the rules in a fixed order, and they meet in
 * shared state: the controller's brakeValue and gas, and the rigidbody's velocity. The lamps read
 * brakeValue before the engine brake writes it, and the wash comes last so that its full brake
 * overrides the engine brake's. Cruise control and the limiter act by rescaling the velocity
 * directly; braking, the handbrake and a working engine brake end cruise control.
 */
using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// The driving rules run every frame before the cab's steps: brake and reverse lamps, cruise control,
// the top-speed limiter, the engine brake and the handbrake.
public sealed partial class Vehicle
{
    /// <summary>The throttle handed over while cruise control holds the speed.</summary>
    public const float CruiseThrottle = 0.2f;

    public const float LimiterCheckSeconds = 0.1f;
    public const float EngineBrakeMinKmh = 40f;
    public const float EngineBrakeRequest = 0.1f;

    public bool engine_on = true;
    public float steer_anim = 0.1f;
    public bool cruiseControl;
    /// <summary>
    /// Length of the rigidbody's velocity when cruise control was switched on, not the PlayerSpeed
    /// reading; 0 after switching off.
    /// </summary>
    public float cruise_speed;
    public float vehicle_speed_limit;
    public float last_update_limitSpeed;
    public bool engine_brake;
    public bool handbrake;

    // Made on first use: a copied truck looks its own host up.
    [NotCopied] private HostLink<IDrivingHost>? drivingHost;

    /// <summary>The gameplay controller's driving side; found on "Main" when not set.</summary>
    public IDrivingHost? DrivingHost
    {
        // Getter and setter both create the link when it is missing, so either may come first.
        get => (drivingHost ??= new()).Get(this);
        set => (drivingHost ??= new()).Set(value);
    }

    /// <summary>
    /// The driving host's answer wins; main is asked only without one, and with neither the truck
    /// counts as not paused.
    /// </summary>
    internal bool IsPausedByHost => DrivingHost?.Paused ?? main?.Paused ?? false;

    /// <summary>Cruise control off, or on at the current speed when the engine runs and the truck is faster than 10.</summary>
    public void CruiseControl(bool on)
    {
        if (!on)
        {
            cruiseControl = false;
            cruise_speed = 0f;
            DrivingHost?.SetDrivingIndicator(DrivingIndicator.CruiseControl, IndicatorColor.White);
            return;
        }
        // A request that fails these conditions changes nothing, so cruise control already on
        // keeps its earlier speed.
        if (engine_on && PlayerSpeed > 10f && rigidbody is not null)
        {
            cruiseControl = true;
            cruise_speed = rigidbody.Velocity.Length();
            DrivingHost?.SetDrivingIndicator(DrivingIndicator.CruiseControl, IndicatorColor.Green);
        }
    }

    public void PedalBrake(bool on)
    {
        if (vehicleController is not null)
        {
            vehicleController.brakeValue = on ? 1f : 0f;
        }
    }

    /// <summary>The brake disc's squeal on pressing and the air release on letting go, above 40.</summary>
    public void PedalBrakeSound(bool on)
    {
        if (PlayerSpeed <= 40f)
        {
            return;
        }
        var source = on ? sound_brake_disc : sound_brake_release;
        if (on)
        {
            sound_brake_release?.Stop();
        }
        else
        {
            sound_brake_disc?.Stop();
        }
        if (source is not null && !source.IsPlaying)
        {
            source.Volume = Level.GetGameCamera() == 1 ? 0.035f : 0.15f;
            source.Play();
        }
    }

    /// <summary>
    /// Sets the switch only; UpdateEngineBrake does the braking each frame. Switching off must
    /// release the brake here, since that method returns early once the flag is false.
    /// </summary>
    public void EngineBrake(bool on)
    {
        engine_brake = on;
        if (!on)
        {
            sound_enginebrake?.Stop();
            PedalBrake(false);
        }
    }

    /// <summary>Engages or releases the handbrake; engaging it ends cruise control.</summary>
    public void Handbrake()
    {
        handbrake = !handbrake;
        (handbrake ? sound_handbrakeon : sound_handbrake_off)?.Play();
        if (vehicleController is not null)
        {
            vehicleController.handbrakeValue = handbrake ? 1f : 0f;
        }
        if (handbrake)
        {
            CruiseControl(false);
        }
        DrivingHost?.SetDrivingIndicator(DrivingIndicator.Handbrake, handbrake ? IndicatorColor.Red : IndicatorColor.White);
    }

    public void StopMe() => StartRoutine(StopRigidbody());

    /// <summary>Holds the truck still for a second.</summary>
    public IEnumerator StopRigidbody()
    {
        if (rigidbody is { } body)
        {
            // A kinematic body ignores forces, so the truck stays put until the flag is lifted
            // after the wait.
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.Drag = 0f;
        }
        if (vehicleController is not null)
        {
            vehicleController.gas = 0f;
        }
        yield return Wait.Seconds(1f);
        // Read again because the body may have changed or gone during the wait.
        if (rigidbody is { } again)
        {
            again.IsKinematic = false;
        }
    }

    /// <summary>The driving rules of one frame, before the cab's steps.</summary>
    private void DrivingLife()
    {
        if (Kind != KindDriven || vehicleController is not { } controller)
        {
            return;
        }
        UpdateBrakeAndReverseLamps(controller);
        UpdateFuel();
        UpdateFuelNeedle();
        UpdateOil();
        UpdateTripDistance();
        if (cruiseControl && !IsPausedByHost)
        {
            HoldCruiseSpeed();
        }
        LimitSpeed(controller);
        UpdateEngineBrake(controller);
        UpdateEngineSmoke();
        HoldInWash();
    }

    private void UpdateBrakeAndReverseLamps(VehicleController controller)
    {
        // The threshold lies below the engine brake's request of 0.1, so that lights the lamps
        // too, one frame later if the value still stands.
        if (controller.brakeValue > 0.05f)
        {
            if (!brakelights)
            {
                StopLights(true);
                CruiseControl(false);
            }
        }
        else if (brakelights)
        {
            StopLights(false);
        }
        var reversing = EngineState.Gear == VehicleController.GearIndexReverse;
        if (reversing != rearlights)
        {
            RearLights(reversing);
        }
    }

    private void HoldCruiseSpeed()
    {
        if (rigidbody is not { } body)
        {
            return;
        }
        var velocity = body.Velocity;
        var length = velocity.Length();
        // Keeps the direction and replaces the length: velocity (3, 0, 4) has length 5, so a
        // cruise_speed of 20 gives (12, 0, 16). Near zero there is no usable direction, and the
        // guard avoids dividing by zero.
        body.Velocity = length < 0.00001f ? Vector3.Zero : velocity / length * cruise_speed;
    }

    private void LimitSpeed(VehicleController controller)
    {
        // Checks are more than 0.1 s apart; between them the speed goes uncorrected.
        if (Now - last_update_limitSpeed <= LimiterCheckSeconds)
        {
            return;
        }
        last_update_limitSpeed = Now;
        // A limit of 0 or less means none. Otherwise km/h are turned into metres per second for
        // the velocity: 90 / 3.6 = 25.
        if (speed_limit_kmh > 0f && controller.vehicleSpeed_Km > speed_limit_kmh && rigidbody is { } body)
        {
            vehicle_speed_limit = speed_limit_kmh / 3.6f;
            var velocity = body.Velocity;
            var length = velocity.Length();
            if (length > 0f)
            {
                body.Velocity = velocity / length * vehicle_speed_limit;
            }
        }
    }

    private void UpdateEngineBrake(VehicleController controller)
    {
        if (!engine_brake)
        {
            return;
        }
        if (controller.vehicleSpeed_Km > EngineBrakeMinKmh)
        {
            if (sound_enginebrake is { IsPlaying: false } sound)
            {
                sound.Play();
            }
            controller.brakeValue = EngineBrakeRequest;
            CruiseControl(false);
        }
        else
        {
            // At 40 or below the brake lets go but engine_brake stays on, so braking resumes once
            // the speed passes 40 again.
            sound_enginebrake?.Stop();
            controller.brakeValue = 0f;
        }
    }
}
