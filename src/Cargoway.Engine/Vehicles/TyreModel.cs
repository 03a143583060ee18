namespace Cargoway.Engine.Vehicles;

/// <summary>
/// The slip curve of a tyre and the rule that keeps it stable: the force is what the slip asks for, but never more
/// than what stops the sliding within one sub-step, so a tyre at rest or at walking pace neither jitters nor creeps.
/// </summary>
public static class TyreModel
{
    /// <summary>Share of the peak grip at a slip <paramref name="x"/> given in units of the peak slip.</summary>
    public static float Curve(float x)
    {
        x = MathF.Abs(x);
        if (x <= 1f)
        {
            float d = 1f - x;
            return 1f - d * d;
        }
        // Past the peak a sliding tyre keeps about three quarters of its grip.
        return MathF.Max(0.75f, 1f - 0.125f * (x - 1f));
    }

    /// <summary>
    /// Force along a tyre axis: <paramref name="slipForce"/> from the curve (signed), limited to
    /// <paramref name="stoppingForce"/>, the force that cancels the sliding within the sub-step (signed the same way).
    /// </summary>
    public static float Limit(float slipForce, float stoppingForce)
    {
        if (MathF.Sign(slipForce) != MathF.Sign(stoppingForce))
        {
            return 0f;
        }
        return MathF.Abs(slipForce) < MathF.Abs(stoppingForce) ? slipForce : stoppingForce;
    }
}
