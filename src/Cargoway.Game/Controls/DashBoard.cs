using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Controls;

/// <summary>Where the speedometer reads the speed from.</summary>
public enum SpeedoMeterType
{
    /// <summary>The drivetrain's vehicle speed.</summary>
    RigidBody = 0,

    /// <summary>The drivetrain's wheel-tyre speed.</summary>
    Wheel = 1,
}

/// <summary>
/// The cab's live instruments: the speedometer and tachometer needles and the digital speed and
/// gear read-outs the truck's assembly hands over. With the engine off the needles sink back to
/// rest, the speed goes blank and the gear shows "P".
/// </summary>
public sealed class DashBoard : Behaviour
{
    public Vehicle? vehicle;
    public VehicleController? carController;
    public float tachoMeterNeedleAngle;
    public float actualtachoMeterNeedleAngle;
    public float RPMFactor = 3.5714f;
    public float speedoMeterNeedleAngle;
    public float actualspeedoMeterNeedleAngle;
    public float speedoMeterFactor;
    public SpeedoMeterType speedoMeterType = SpeedoMeterType.RigidBody;
    public TextMesh? digitalSpeedoOnBoard;
    public TextMesh? digitalGearOnBoard;
    public SceneObject? tachoMeterNeedleOnBoard;
    public SceneObject? speedoMeterNeedleOnBoard;
    public float speedoMeterVelo;
    public float digitalSpeedoVelo;
    public float factor;
    public float absVelo;

    /// <summary>The gear letter: "P" with the engine off, "R" reverse (gear 0), "N" neutral (1), "D" every forward gear.</summary>
    public static string GearLetter(bool engineOn, int gear) => !engineOn ? "P" : gear switch
    {
        0 => "R",
        1 => "N",
        _ => "D",
    };

    private static readonly string[] SpeedTexts = Enumerable.Range(0, 400).Select(v => v.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Whole km/h with at least two digits ("07", "85").</summary>
    public static string SpeedText(int kmh) =>
        kmh >= 0 && kmh < SpeedTexts.Length ? SpeedTexts[kmh] : kmh.ToString("00", CultureInfo.InvariantCulture);

    protected override void OnAfterFrame()
    {
        if (carController is null || vehicle is null)
        {
            return;
        }
        var drivetrain = carController.Drivetrain;
        absVelo = MathF.Abs(speedoMeterType == SpeedoMeterType.Wheel ? drivetrain?.WheelTireSpeed ?? 0f : drivetrain?.VehicleSpeed ?? 0f);
        speedoMeterVelo = absVelo * 3.6f;
        digitalSpeedoVelo = absVelo * factor;
        if (RPMFactor < 0f)
        {
            RPMFactor = 0f;
        }
        actualtachoMeterNeedleAngle = tachoMeterNeedleAngle + ((drivetrain?.rpm ?? 0f) * (RPMFactor / 10f));
        actualspeedoMeterNeedleAngle = (speedoMeterVelo * speedoMeterFactor) + speedoMeterNeedleAngle;
        if (float.IsNaN(actualtachoMeterNeedleAngle))
        {
            return;
        }
        var running = vehicle.engine_on;
        var ease = CameraMath.Clamp01(World.Clock.DeltaTime);
        MoveNeedle(tachoMeterNeedleOnBoard, running, actualtachoMeterNeedleAngle, tachoMeterNeedleAngle, ease);
        MoveNeedle(speedoMeterNeedleOnBoard, running, actualspeedoMeterNeedleAngle, speedoMeterNeedleAngle, ease);
        SetText(digitalSpeedoOnBoard, running ? SpeedText((int)speedoMeterVelo) : "");
        SetText(digitalGearOnBoard, GearLetter(running, drivetrain?.Gear ?? 1));
    }

    private static void MoveNeedle(SceneObject? needle, bool running, float target, float rest, float ease)
    {
        if (needle is null)
        {
            return;
        }
        var e = needle.Transform.LocalEulerAngles;
        var z = running ? target : CameraMath.LerpAngle(e.Z, rest, ease);
        needle.Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }

    private static void SetText(TextMesh? text, string value)
    {
        // Same string, no write: the read-outs change a few times a second at most.
        if (text is not null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
