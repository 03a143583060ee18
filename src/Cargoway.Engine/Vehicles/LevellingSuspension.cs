using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// Air springs with a levelling valve on a group of wheels: when the load they carry stays above what their own
/// springs hold at <see cref="RideCompression"/>, their spring and damper rates rise with it, slowly, so the ride
/// height comes back while the ride keeps its frequency and damping. Below that load the wheels keep their own rates.
/// </summary>
public sealed class LevellingSuspension : Behaviour, IPhysicsStepListener
{
    [NotCopied] private PhysicsWorld? simulation;
    [NotCopied] private float[]? baseSprings;
    [NotCopied] private float[]? baseDampers;
    [NotCopied] private float meanLoad;

    /// <summary>The wheels the valve serves; their rates at its first step are the unladen ones.</summary>
    public List<Wheel> Wheels { get; } = [];

    /// <summary>Mean spring compression the valve holds, metres.</summary>
    public float RideCompression { get; set; } = 0.1f;

    /// <summary>Time the valve takes to follow a change of load, seconds: bumps and brief load shifts pass it by.</summary>
    public float ResponseTime { get; set; } = 1.5f;

    /// <summary>Rate of the laden springs to the unladen ones (1 unladen).</summary>
    public float Inflation { get; private set; } = 1f;

    /// <summary>Joins the physics step.</summary>
    protected override void OnEnabled()
    {
        simulation = World.Physics;
        simulation.AddListener(this);
    }

    /// <summary>Leaves the physics step.</summary>
    protected override void OnDisabled() => simulation?.RemoveListener(this);

    /// <summary>The load the valve's wheels hold at <see cref="RideCompression"/> on their own springs, newtons.</summary>
    public float UnladenLoad
    {
        get
        {
            TakeBaseRates();
            return baseSprings!.Sum() * RideCompression;
        }
    }

    /// <summary>
    /// Fills the springs at once for a total <paramref name="load"/> (newtons) on the valve's wheels, as the valve
    /// would in time: a rig set down with its load holds its ride height from the first moment.
    /// </summary>
    public void Fill(float load)
    {
        TakeBaseRates();
        meanLoad = Wheels.Count > 0 ? load / Wheels.Count : 0f;
        float held = UnladenLoad;
        Inflation = held > 0f ? MathF.Max(1f, load / held) : 1f;
        ApplyRates();
    }

    void IPhysicsStepListener.BeforeStep(float dt)
    {
        TakeBaseRates();
        float load = 0f;
        float held = 0f;
        int grounded = 0;
        for (int i = 0; i < Wheels.Count; i++)
        {
            if (Wheels[i].IsGrounded)
            {
                load += Wheels[i].SuspensionForce;
                held += baseSprings![i] * RideCompression;
                grounded++;
            }
        }
        // In the air the valve holds its air; on the ground it follows the mean load (a body at rest keeps its last).
        if (grounded == 0)
        {
            return;
        }
        meanLoad += (load / grounded - meanLoad) * (1f - MathF.Exp(-dt / MathF.Max(ResponseTime, dt)));
        var inflation = MathF.Max(1f, meanLoad * grounded / held);
        if (MathF.Abs(inflation - Inflation) > 1e-4f * Inflation)
        {
            // A body gone to sleep would keep the height it had while the valve still fills.
            Wheels[0].AttachedBody?.WakeUp();
        }
        Inflation = inflation;
        ApplyRates();
    }

    private void TakeBaseRates()
    {
        if (baseSprings is null || baseDampers is null || baseSprings.Length != Wheels.Count)
        {
            baseSprings = [.. Wheels.Select(w => w.Spring)];
            baseDampers = [.. Wheels.Select(w => w.Damper)];
        }
    }

    private void ApplyRates()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            Wheels[i].Spring = baseSprings![i] * Inflation;
            Wheels[i].Damper = baseDampers![i] * Inflation;
        }
    }

    void IPhysicsStepListener.SubStep(float dt)
    {
    }

    Body? IPhysicsStepListener.StepBody => Wheels.Count > 0 ? Wheels[0].AttachedBody : null;

    void IPhysicsStepListener.Recover()
    {
        meanLoad = 0f;
        Inflation = 1f;
        for (int i = 0; baseSprings is not null && baseDampers is not null && i < Wheels.Count && i < baseSprings.Length; i++)
        {
            Wheels[i].Spring = baseSprings[i];
            Wheels[i].Damper = baseDampers[i];
        }
    }

    void IPhysicsStepListener.LateSubStep(float dt)
    {
    }
}
