namespace Cargoway.Engine.Physics;

/// <summary>Engine parts that act inside the physics step, such as wheels.</summary>
internal interface IPhysicsStepListener
{
    /// <summary>After transforms and forces are taken in, before the native step.</summary>
    void BeforeStep(float dt);

    /// <summary>At the start of every sub-step of the native step; change velocities only.</summary>
    void SubStep(float dt);

    /// <summary>After every listener's <see cref="SubStep"/> in the same sub-step (friction after loads).</summary>
    void LateSubStep(float dt);

    /// <summary>The body the listener pushes: a fault of the listener is a fault of that body.</summary>
    Body? StepBody { get; }

    /// <summary>Forgets what the step may have left not finite, after the body was put back at a sound pose.</summary>
    void Recover();
}
