namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Engine torque over rpm from a peak torque and a peak power: it rises from idle to the peak-torque rpm,
/// is held there until the power limit takes over, and is cut above the redline.
/// </summary>
public readonly record struct TorqueCurve(float MaxPowerHp, float MaxTorque, float IdleRpm, float MaxTorqueRpm, float Redline)
{
    /// <summary>One horsepower in watts.</summary>
    public const float WattsPerHp = 745.7f;

    /// <summary>Torque in N·m at full throttle.</summary>
    public float Evaluate(float rpm)
    {
        if (rpm >= Redline || MaxTorque <= 0f)
        {
            return 0f;
        }
        float rise = MaxTorqueRpm > IdleRpm ? Math.Clamp((rpm - IdleRpm) / (MaxTorqueRpm - IdleRpm), 0f, 1f) : 1f;
        float torque = MaxTorque * (0.7f + 0.3f * rise);
        float omega = MathF.Max(rpm, 1f) * (MathF.PI / 30f);
        float powerLimited = MaxPowerHp * WattsPerHp / omega;
        return MathF.Max(0f, MathF.Min(torque, powerLimited));
    }

    /// <summary>Engine speed in rpm of a shaft turning at <paramref name="omega"/> rad/s.</summary>
    public static float ToRpm(float omega) => omega * (30f / MathF.PI);

    /// <summary>Angular speed in rad/s of a shaft turning at <paramref name="rpm"/>.</summary>
    public static float ToOmega(float rpm) => rpm * (MathF.PI / 30f);
}
