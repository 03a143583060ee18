using System.Numerics;
using Cargoway.Engine.Physics;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// The air's resistance on a vehicle body: ½ ρ Cd A v², against the body's motion through still air, in every
/// physics sub-step. A towed body carries its own (its share of the rig's frontal area and shape), so a trailer
/// adds its drag to the tractor's through the coupling.
/// </summary>
public sealed class AerodynamicDrag : Behaviour, IPhysicsStepListener
{
    /// <summary>Density of air at sea level and 15 °C, kg/m³.</summary>
    public const float SeaLevelAirDensity = 1.225f;

    [NotCopied] private PhysicsWorld? simulation;
    [NotCopied] private Body? body;

    /// <summary>Drag coefficient of the body's shape (a truck cab 0.5 to 0.8).</summary>
    public float DragCoefficient { get; set; } = 0.6f;

    /// <summary>Frontal area facing the air, m².</summary>
    public float FrontalArea { get; set; } = 8f;

    /// <summary>Density of the air the vehicle drives through, kg/m³.</summary>
    public float AirDensity { get; set; } = SeaLevelAirDensity;

    /// <summary>Cd × A, m²: what the drag grows with.</summary>
    public float DragArea => DragCoefficient * FrontalArea;

    /// <summary>The drag force in the last sub-step, newtons.</summary>
    public float Force { get; private set; }

    /// <summary>The drag force at <paramref name="speed"/> m/s, newtons.</summary>
    public float ForceAt(float speed) => 0.5f * AirDensity * DragArea * speed * speed;

    /// <summary>Starts acting on the body in the physics sub-steps.</summary>
    protected override void OnEnabled()
    {
        body = Owner.GetComponentInParent<Body>();
        simulation = World.Physics;
        simulation.AddListener(this);
    }

    /// <summary>Stops acting on the body.</summary>
    protected override void OnDisabled()
    {
        simulation?.RemoveListener(this);
        Force = 0f;
    }

    void IPhysicsStepListener.BeforeStep(float dt) => body ??= Owner.GetComponentInParent<Body>();

    void IPhysicsStepListener.SubStep(float dt)
    {
        var rb = body?.Native;
        if (rb == null || body!.IsKinematic || !rb.IsActive)
        {
            Force = 0f;
            return;
        }
        var velocity = (Vector3)rb.Velocity;
        float speed = velocity.Length();
        if (speed < 1e-3f)
        {
            Force = 0f;
            return;
        }
        Force = ForceAt(speed);
        // Never more than stops the body within the sub-step.
        float impulse = MathF.Min(Force * dt, speed * body.Mass);
        PhysicsWorld.ApplyImpulseQuietly(rb, velocity * (-impulse / speed), (Vector3)rb.Position);
    }

    void IPhysicsStepListener.LateSubStep(float dt)
    {
    }

    Body? IPhysicsStepListener.StepBody => body;

    void IPhysicsStepListener.Recover() => Force = 0f;
}
