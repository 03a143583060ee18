using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Cameras;

/// <summary>Angle helpers and the truck readings the gameplay cameras share.</summary>
public static class CameraMath
{
    private const float Turn = 360f;

    /// <summary>
    /// Clamps an angle into [min, max] degrees after bringing it round by whole turns; past max it
    /// returns the nearer limit. A non-finite angle or limit gives min (or 0), never a hang.
    /// </summary>
    public static float WrapClamp(float a, float min, float max)
    {
        if (!float.IsFinite(a) || !float.IsFinite(min) || !float.IsFinite(max))
        {
            return float.IsFinite(min) ? min : 0f;
        }
        if (max < min)
        {
            max += Turn * MathF.Ceiling((min - max) / Turn);
        }
        if (a > max)
        {
            a -= Turn * MathF.Ceiling((a - max) / Turn);
        }
        if (a < min)
        {
            a += Turn * MathF.Ceiling((min - a) / Turn);
        }
        if (a > max)
        {
            return a - ((max + min) * 0.5f) < 180f ? max : min;
        }
        return a;
    }

    /// <summary>Brings an angle back by one turn when beyond ±360, then clamps it.</summary>
    public static float ClampAngle(float a, float min, float max)
    {
        if (a < -Turn)
        {
            a += Turn;
        }
        if (a > Turn)
        {
            a -= Turn;
        }
        return Math.Clamp(a, min, max);
    }

    /// <summary>Moves an angle toward another along the shorter arc by the fraction t.</summary>
    public static float LerpAngle(float from, float to, float t) =>
        from + (EulerMath.Wrap180(to - from) * Math.Clamp(t, 0f, 1f));

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>The extra distance of a camera by the truck's speed band: below 3, 10, 25, 40 km/h and above.</summary>
    public static float SpeedStep(float speedKmh, ReadOnlySpan<float> steps) => speedKmh switch
    {
        < 3f => 0f,
        < 10f => steps[0],
        < 25f => steps[1],
        < 40f => steps[2],
        _ => steps[3],
    };

    public static float SpeedKmh(Vehicle? truck) => truck?.vehicleController?.vehicleSpeed_Km ?? 0f;

    /// <summary>Braking hard enough for the camera to lean in: brake above half while moving.</summary>
    public static bool IsBraking(Vehicle? truck) =>
        truck?.vehicleController is { } c && c.Brake > 0.5f && c.vehicleSpeed_Km > 1f;

    /// <summary>The camera distance the speed or the brakes ask for.</summary>
    public static float DesiredDistance(float baseDistance, Vehicle? truck, ReadOnlySpan<float> steps, float brakeLean) =>
        IsBraking(truck) ? baseDistance - brakeLean : baseDistance + SpeedStep(SpeedKmh(truck), steps);

    /// <summary>The previous and current separation of the first two touches, when both moved.</summary>
    public static bool TryPinch(Input input, out float previous, out float current)
    {
        previous = current = 0f;
        if (input.TouchCount < 2)
        {
            return false;
        }
        var a = input.Touches[0];
        var b = input.Touches[1];
        if (a.Phase != TouchPhase.Moved || b.Phase != TouchPhase.Moved)
        {
            return false;
        }
        current = Vector2.Distance(a.Position, b.Position);
        previous = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        return true;
    }

    public static bool AnyDoubleTap(Input input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.Touches[i].TapCount == 2)
            {
                return true;
            }
        }
        return false;
    }
}
