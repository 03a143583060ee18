using Cargoway.Engine.Physics;

namespace Cargoway.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Override only the callbacks you need:
/// the engine looks at which ones a type overrides and calls just those.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    [NotCopied]
    internal int FrameSlot = -1;
    [NotCopied]
    internal int AfterFrameSlot = -1;
    [NotCopied]
    internal int PhysicsSlot = -1;
    [NotCopied]
    internal bool Live;
    [NotCopied]
    internal bool Started;
    [NotCopied]
    internal bool StartPending;
    [NotCopied]
    internal List<Routine>? Routines;

    /// <summary>False stops the behaviour's callbacks; a change raises the enable or disable callback when its object is live.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (HasOwner)
            {
                Owner.World.Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>True while the behaviour receives callbacks: enabled, on an active object in a scene.</summary>
    public bool IsActiveAndEnabled => Live;

    private protected override void ResetEngineState()
    {
        FrameSlot = -1;
        AfterFrameSlot = -1;
        PhysicsSlot = -1;
        Live = false;
        Started = false;
        StartPending = false;
        Routines = null;
    }

    /// <summary>The object exists in a scene and is active for the first time.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>The behaviour starts receiving callbacks: enabled, on an active object in a scene.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>The behaviour stops receiving callbacks: disabled, its object deactivated, or being destroyed.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Before the first per-frame update.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every frame, after all per-frame updates and routines.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>A collider entered a trigger on this object, or this object's collider entered another's trigger.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>A collider left a trigger it had entered, by moving, being disabled or being destroyed.</summary>
    protected virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>A collider of this object hit another collider; <paramref name="collision"/> is reused after the call.</summary>
    protected virtual void OnCollided(Collision collision)
    {
    }

    /// <summary>The behaviour or its object is being destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal void CallCreated() => OnCreated();

    internal void CallEnabled() => OnEnabled();

    internal void CallDisabled() => OnDisabled();

    internal void CallStarted() => OnStarted();

    internal void CallFrame() => OnFrame();

    internal void CallAfterFrame() => OnAfterFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);

    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);

    internal void CallCollided(Collision collision) => OnCollided(collision);

    internal void CallDestroyed() => OnDestroyed();

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Owner.World.Routines.Start(this, routine);

    /// <summary>Stops <paramref name="routine"/> if this behaviour owns it; null or another's routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }
        for (var i = Routines.Count - 1; i >= 0; i--)
        {
            Routines[i].Stop();
        }
    }
}
