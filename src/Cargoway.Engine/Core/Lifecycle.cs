/*
 * Decides from a component's object, its enabled flag and its destroyed state whether its
 * behaviour should be live, and runs only the callbacks needed to get there. Changes come in
 * through Refresh or RefreshObject; while suspended, the owning objects queue up and the outermost
 * Resume replays them. A behaviour going live joins the per-frame lists its type overrides, as
 * BehaviourTraits finds by reflection, and waits in pendingStarts. RunPendingStarts must run
 * before the walks can reach it, since Walk skips behaviours not yet started.
 */
using Cargoway.Engine.Physics;

namespace Cargoway.Engine;

/// <summary>
/// Keeps every behaviour's callbacks in step with its state: creation, enable and disable,
/// start before the first update, and the per-frame lists. Exceptions thrown by game code are
/// logged with the object's path and never stop the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared delegates let Invoke guard these callbacks with a single try/catch.
    /// </summary>
    private static readonly Action<Behaviour> CallCreated = static b => b.CallCreated();
    private static readonly Action<Behaviour> CallEnabled = static b => b.CallEnabled();
    private static readonly Action<Behaviour> CallDisabled = static b => b.CallDisabled();
    private static readonly Action<Behaviour> CallStarted = static b => b.CallStarted();
    private static readonly Action<Behaviour> CallFrame = static b => b.CallFrame();
    private static readonly Action<Behaviour> CallAfterFrame = static b => b.CallAfterFrame();
    private static readonly Action<Behaviour> CallPhysics = static b => b.CallPhysicsStep();
    private static readonly Action<Behaviour> CallDestroyed = static b => b.CallDestroyed();

    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<SceneObject> deferred = [];
    /// <summary>
    /// A depth, not a flag: after two Suspend calls, the first Resume lowers 2 to 1 and releases
    /// nothing.
    /// </summary>
    private int suspended;

    public CallbackList FrameList { get; } = new(static b => ref b.FrameSlot);

    public CallbackList AfterFrameList { get; } = new(static b => ref b.AfterFrameSlot);

    public CallbackList PhysicsList { get; } = new(static b => ref b.PhysicsSlot);

    /// <summary>Holds callbacks back while a scene is built, so its fields are filled first.</summary>
    public void Suspend() => suspended++;

    public void Resume()
    {
        if (--suspended > 0)
        {
            return;
        }
        // The depth is already zero here, so RefreshObject acts instead of queuing again. An
        // object queued several times does no harm: once its behaviours match their state, later
        // refreshes change nothing.
        for (var i = 0; i < deferred.Count; i++)
        {
            if (!deferred[i].IsDestroyed)
            {
                RefreshObject(deferred[i]);
            }
        }
        deferred.Clear();
    }

    public void ComponentAdded(Component component) => Refresh(component);

    public void RefreshObject(SceneObject obj)
    {
        // Templates are dropped rather than deferred, so their components get no created or
        // enabled callbacks.
        if (obj.IsTemplate)
        {
            return;
        }
        if (suspended > 0)
        {
            deferred.Add(obj);
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Refresh(components[i]);
        }
    }

    public void Refresh(Component component)
    {
        var obj = component.Owner;
        if (obj.IsTemplate)
        {
            return;
        }
        if (suspended > 0)
        {
            // The whole owner is queued, so Resume refreshes its other components too.
            deferred.Add(obj);
            return;
        }
        var present = IsPresent(component);
        if (present && !component.Created)
        {
            // Set before the callback, so a refresh triggered from inside it cannot run created a
            // second time.
            component.Created = true;
            if (component is Behaviour created)
            {
                Invoke(created, CallCreated, "created");
            }
            // The created callback may have deactivated or destroyed the object, so presence is
            // worked out again before going live.
            present = IsPresent(component);
        }
        if (component is not Behaviour b)
        {
            return;
        }
        var live = present && b.Enabled;
        // Refresh can be called at any time: with no change in liveness it ends here, which keeps
        // enabled and disabled callbacks alternating.
        if (live == b.Live)
        {
            return;
        }
        // Updated before the callbacks, so a behaviour that disables itself in its enabled
        // callback is seen as live by the nested refresh and is properly taken out again.
        b.Live = live;
        var traits = BehaviourTraits.Of(b.GetType());
        if (live)
        {
            if (traits.Frame)
            {
                FrameList.Add(b);
            }
            if (traits.AfterFrame)
            {
                AfterFrameList.Add(b);
            }
            if (traits.Physics)
            {
                PhysicsList.Add(b);
            }
            // Enabling, disabling and enabling again before the starts run leaves one queue entry,
            // because StartPending stays true throughout.
            if (!b.Started && !b.StartPending)
            {
                b.StartPending = true;
                pendingStarts.Add(b);
            }
            Invoke(b, CallEnabled, "enabled");
        }
        else
        {
            Unregister(b);
            // Merely disabling a behaviour on an active object leaves its routines running; they
            // stop when the object is inactive or gone.
            if (!present)
            {
                b.StopAllRoutines();
            }
            Invoke(b, CallDisabled, "disabled");
        }
    }

    /// <summary>Runs the start callback of every behaviour that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        // Count is read again on each pass, so a behaviour that goes live during another's start
        // callback is started in this same call.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            // Cleared even when the start is skipped, so a behaviour disabled in the meantime can
            // queue again when it next goes live.
            b.StartPending = false;
            if (b.Live && !b.Started)
            {
                b.Started = true;
                Invoke(b, CallStarted, "started");
            }
        }
        pendingStarts.Clear();
    }

    public void RunPhysicsStep() => Walk(PhysicsList, CallPhysics, "physics step");

    public void RunFrame() => Walk(FrameList, CallFrame, "frame");

    public void RunAfterFrame() => Walk(AfterFrameList, CallAfterFrame, "after frame");

    public void Compact()
    {
        FrameList.Compact();
        AfterFrameList.Compact();
        PhysicsList.Compact();
    }

    /// <summary>Takes a component out of the frame for good, with its disable and destroy callbacks.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                Unregister(b);
                Invoke(b, CallDisabled, "disabled");
            }
            b.StopAllRoutines();
            // Set ahead of the destroyed callback, so a Destroy call from inside that callback
            // returns at once.
            component.IsDestroyed = true;
            // A behaviour that was never created, such as one whose object was never active, gets
            // no destroyed callback.
            if (component.Created)
            {
                Invoke(b, CallDestroyed, "destroyed");
            }
        }
        component.IsDestroyed = true;
    }

    /// <summary>
    /// State flags are set before the call, so a callback that throws is not retried: a failed
    /// start still counts as started.
    /// </summary>
    public static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.Owner.Path}: {b.GetType().Name} {what}: {e}");
        }
    }

    /// <summary>
    /// Passes the collider straight through; going by way of Invoke would need a closure to carry
    /// it.
    /// </summary>
    public static void InvokeTrigger(Behaviour b, Collider other, bool entered)
    {
        try
        {
            if (entered)
            {
                b.CallTriggerEntered(other);
            }
            else
            {
                b.CallTriggerExited(other);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b.Owner.Path}: {b.GetType().Name} trigger {(entered ? "entered" : "exited")}: {e}");
        }
    }

    public static void InvokeCollided(Behaviour b, Collision collision)
    {
        try
        {
            b.CallCollided(collision);
        }
        catch (Exception e)
        {
            Log.Error($"{b.Owner.Path}: {b.GetType().Name} collided: {e}");
        }
    }

    /// <summary>
    /// Leaves out the enabled flag on purpose: a disabled behaviour on an active object is still
    /// created, but does not go live.
    /// </summary>
    private static bool IsPresent(Component c) =>
        !c.IsDestroyed && !c.Owner.IsDestroyed && !c.Owner.IsTemplate && c.Owner.ActiveInHierarchy;

    private void Unregister(Behaviour b)
    {
        FrameList.Remove(b);
        AfterFrameList.Remove(b);
        PhysicsList.Remove(b);
    }

    private static void Walk(CallbackList list, Action<Behaviour> call, string what)
    {
        // Behaviours added during the walk wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // An entry can be null, so the index may pass over gaps. The Started test holds back
            // behaviours enabled since the last RunPendingStarts.
            if (b is not null && b.Started)
            {
                Invoke(b, call, what);
            }
        }
    }
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    private BehaviourTraits(Type type)
    {
        Frame = Overrides(type, "OnFrame");
        AfterFrame = Overrides(type, "OnAfterFrame");
        Physics = Overrides(type, "OnPhysicsStep");
    }

    public bool Frame { get; }

    public bool AfterFrame { get; }

    public bool Physics { get; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits(t));

    /// <summary>
    /// The method is looked up by name, so renaming a callback on Behaviour without changing the
    /// string here would silently leave it out of its list.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts: if A overrides OnFrame and B
        // derives from A, B's method is declared by A, not Behaviour. A method that only hides the
        // base one with "new" has itself as base definition and does not count.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
