/*
 * Burns fuel and oil in timed steps while the engine runs, turns the fuel gauge needle and adds up
 * the distance driven. Fuel and oil each keep the time of their last step, and the distance keeps
 * the previous position, so each update works from what its own last call stored. The needle reads
 * the fuel left and the engine state but changes neither.
 */
using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

// What driving uses up: fuel and its needle, oil, and the trip distance.
public sealed partial class Vehicle
{
    public const float FuelStepSeconds = 3f;
    public const float OilStepSeconds = 20f;
    public const float OilStep = 0.01f;
    public const float KmPerWorldUnit = 0.0048f;

    public float fuel_tank_capacity = 1400f;
    public float current_fuel_left = 1400f;
    public float fuel_percent = 1f;
    public float fuel_needle_min_angle = -45f;
    public float fuel_needle_max_angle = 45f;
    public Transform? fuel_needle_gauge;
    public float oil_percent = 1f;
    public float last_update_fuel;
    public float last_update_oil;
    public float distance;
    public Vector3 prevPosition;
    [NotCopied] private bool prevPositionSet;
    public float distance_in_game_km;

    /// <summary>Fills the tank to its capacity.</summary>
    public void FillTank()
    {
        current_fuel_left = fuel_tank_capacity;
        fuel_percent = 1f;
    }

    /// <summary>
    /// Burns one unit each time more than 3 s have passed since the last one, so 1400 units last
    /// about 70 minutes of running. The timestamp moves only when a unit is burnt.
    /// </summary>
    private void UpdateFuel()
    {
        if (!engine_on || current_fuel_left <= 0f || Now - last_update_fuel <= FuelStepSeconds)
        {
            return;
        }
        // A tank left with a fraction of a unit runs dry too, instead of going negative with the engine on.
        current_fuel_left = MathF.Max(0f, current_fuel_left - 1f);
        if (current_fuel_left == 0f)
        {
            fuel_percent = 0f;
            DrivingHost?.StartStopEngine(false);
            DrivingHost?.ShowOutOfFuelPanel();
        }
        else
        {
            fuel_percent = current_fuel_left / fuel_tank_capacity;
        }
        last_update_fuel = Now;
    }

    private void UpdateFuelNeedle()
    {
        if (fuel_needle_gauge is not { } needle)
        {
            return;
        }
        var euler = needle.LocalEulerAngles;
        if (engine_on)
        {
            // The fuel share sets the angle: 700 of 1400 units between -45 and 45 degrees gives 0.
            euler.Z = fuel_needle_min_angle + ((fuel_needle_max_angle - fuel_needle_min_angle) * current_fuel_left / fuel_tank_capacity);
        }
        else
        {
            // With the engine off, the needle covers a share of its remaining way to the minimum
            // each frame. The clamp keeps a long frame from carrying it past the mark.
            euler.Z += DeltaAngle(euler.Z, fuel_needle_min_angle) * Math.Clamp(World.Clock.DeltaTime, 0f, 1f);
        }
        needle.LocalEulerAngles = euler;
    }

    private void UpdateOil()
    {
        // Stops wearing once the level is down to about 0.01, so from full it takes roughly 33
        // minutes of running.
        if (engine_on && oil_percent > 0.01f && Now - last_update_oil > OilStepSeconds)
        {
            oil_percent -= OilStep;
            last_update_oil = Now;
        }
    }

    private void UpdateTripDistance()
    {
        var position = Transform.Position;
        // The first call only stores the position, so the way from the default origin to the truck
        // is not counted.
        if (prevPositionSet)
        {
            distance += Vector3.Distance(position, prevPosition);
        }
        prevPosition = position;
        prevPositionSet = true;
        distance_in_game_km = distance * KmPerWorldUnit;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/> in degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        // From 350 to -45 the difference is -395, whose remainder is -35: a short turn back
        // instead of more than a full circle.
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        return delta;
    }
}
