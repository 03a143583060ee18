using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// The driving controls' side of the controller: the control state the HUD, the keyboard and the
// gameplay loop write, and its hand-over to the vehicle package every physics step.
public partial class VehicleController
{
    public const float MphFactor = 0.62f;
    public const float MilesPerKm = 0.621371f;

    /// <summary>Gear indices of the drivetrain.</summary>
    public const int GearIndexReverse = 0;
    public const int GearIndexNeutral = 1;
    public const int GearIndexFirst = 2;

    [NotCopied] public Vehicle? vehicle;
    public float vehicleSpeed_Mi;
    public float gas;
    public float brakeValue;
    public float handbrakeValue;
    public float steer;
    public float clutch;
    public bool changed_gear = true;
    public int gear_to_change = GearIndexNeutral;
    public float steerSensitivityFactor = 0.65f;
    public float steerSensitivity = 0.5f;
    public int drivingMode = 1;
    public int mph;
    public bool manual;
    public bool realmode;
    public bool start_engine;

    /// <summary>The horizontal axis of the on-screen steering wheel of driving mode 2, -1 .. 1.</summary>
    [NotCopied] public Func<float>? touchWheelAxis;

    /// <summary>Reads the driving mode and the smoothing that goes with it from the profile.</summary>
    public void RefreshSteeringMode()
    {
        drivingMode = Level.GetDrivingMode();
        var buttons = drivingMode == 1;
        SteerTime = buttons ? 2f : 0f;
        SteerReleaseTime = buttons ? 1f : 0f;
        if (Level.GetSliderPedals() == 1)
        {
            ThrottleTime = ThrottleReleaseTime = BrakeTime = BrakeReleaseTime = 0f;
        }
        manual = Level.GetGear() == 1;
        if (drivingMode == 3)
        {
            manual = true;
            realmode = true;
        }
    }

    public void GearForward() => RequestGear(GearIndexFirst);

    public void GearReverse() => RequestGear(GearIndexReverse);

    public void GearN() => RequestGear(GearIndexNeutral);

    /// <summary>The next gear up; nothing in the top gear.</summary>
    public void ManualUp()
    {
        var next = ShiftingFrom + 1;
        if (next < (Drivetrain?.GearCount ?? 0))
        {
            RequestGear(next);
        }
    }

    /// <summary>The next gear down; nothing in reverse.</summary>
    public void ManualDown()
    {
        var next = ShiftingFrom - 1;
        if (next >= 0)
        {
            RequestGear(next);
        }
    }

    protected override void OnCreated()
    {
        RefreshSteeringMode();
        // The clutch is an on-screen button or a key: it comes up over a second and a half, as a foot would let it in.
        ClutchReleaseTime = 1.5f;
        steerSensitivity = Level.GetSensitivity();
        mph = Level.GetSpeed();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        vehicle ??= GetComponent<Vehicle>();
    }

    protected override void GetInput(out float throttle, out float brake, out float steer, out float handbrake,
        out float clutch, out bool startEngine, out int targetGear)
    {
        clutch = drivingMode == 3 ? this.clutch : 0f;
        startEngine = realmode && start_engine;
        steer = SteerRequest();

        var engineOn = vehicle?.engine_on ?? true;
        var cruising = vehicle?.cruiseControl ?? false;
        throttle = !engineOn ? 0f : cruising ? Vehicle.CruiseThrottle : gas;
        brake = brakeValue;
        handbrake = handbrakeValue;

        if (!changed_gear)
        {
            targetGear = gear_to_change;
            changed_gear = true;
        }
        else
        {
            targetGear = realmode ? gear_to_change : CurrentGear;
        }

        if (!(vehicle?.IsPausedByHost ?? false))
        {
            vehicleSpeed = vehicleSpeed_Km = MathF.Abs(Drivetrain?.VehicleSpeed ?? 0f) * 3.6f;
            vehicleSpeed_Mi = vehicleSpeed_Km * MilesPerKm;
        }
        if (!manual && vehicleSpeed < 5f && gas > 0.1f && targetGear != GearIndexFirst
            && gear_to_change is not (GearIndexReverse or GearIndexNeutral) && !cruising)
        {
            targetGear = GearIndexFirst;
        }
        if (mph == 1)
        {
            vehicleSpeed *= MphFactor;
        }
    }

    /// <summary>Steering for this step by the driving mode: tilt weakened by speed, the touch wheel, or the buttons and stick.</summary>
    private float SteerRequest()
    {
        var host = DrivingHost;
        var current = host is not null && host.CurrentTruck is { } truck && truck.vehicleController == this;
        if (current && host!.DriverOnFoot)
        {
            return 0f;
        }
        switch (drivingMode)
        {
            case 0 or 3 when current:
                return TiltSteer(vehicleSpeed, World.Input.Acceleration.X, steerSensitivity);
            case 2:
                return (touchWheelAxis?.Invoke() ?? 0f) * steerSensitivityFactor;
            default:
                if (Level.GetControllerConnected() == 1 && host is { SteeringButtonHeld: false })
                {
                    return World.Input.GetAxis("Horizontal") * 0.5f;
                }
                return steer;
        }
    }

    /// <summary>Tilt steering: it weakens linearly with speed (in the player's unit) and is not clamped.</summary>
    public static float TiltSteer(float speed, float accelerationX, float sensitivity) =>
        (1f - (speed / 400f)) * accelerationX * sensitivity;

    private int CurrentGear => Drivetrain?.Gear ?? GearIndexNeutral;

    /// <summary>The gear a shift counts from: the one already asked for while that request or its shift is under way, so quick taps add up.</summary>
    private int ShiftingFrom => !changed_gear || (Drivetrain?.IsShifting ?? false) ? gear_to_change : CurrentGear;

    private IDrivingHost? DrivingHost => vehicle?.DrivingHost;

    private void RequestGear(int index)
    {
        gear_to_change = index;
        changed_gear = false;
    }
}
