using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// What is in front: the front trigger's list, and the way out of two agents that wait on each other.
public abstract partial class AI_Vehicle
{
    /// <summary>How long two agents wait on each other before the one spawned first goes, s.</summary>
    public const float DeadlockSeconds = 4f;

    /// <summary>How long the one that goes first looks past the one waiting for it, s.</summary>
    public const float DeadlockYieldSeconds = 3f;

    /// <summary>Order of this agent's spawn among all the traffic: the later of two stuck on each other waits.</summary>
    [NotCopied] public long spawn_order;

    /// <summary>Since when the agent has been held by what is in front of it (-1 while it is not).</summary>
    public float waiting_since = -1f;

    /// <summary>Until then the agent drives past another that waits on it (a deadlock broken).</summary>
    public float yield_until = -1f;

    private static long spawnCounter;

    /// <summary>A new life: the latest in the spawn order, waiting on nothing.</summary>
    protected void StartObstacles()
    {
        spawn_order = Interlocked.Increment(ref spawnCounter);
        waiting_since = -1f;
        yield_until = -1f;
    }

    /// <summary>
    /// Whether the agent must stand: something is in its front trigger. When it waits on an agent that waits on it
    /// in turn, the one spawned first looks past the other for a moment and goes; the other waits until the way is
    /// clear.
    /// </summary>
    protected bool UpdateObstacle()
    {
        var held = obstacles_in_front.Count > 0;
        if (held && Now < yield_until && !HeldByOtherThanWaiting())
        {
            held = false;
        }
        if (!held)
        {
            waiting_since = -1f;
            return false;
        }
        if (waiting_since < 0f)
        {
            waiting_since = Now;
        }
        else if (Now - waiting_since > DeadlockSeconds && InDeadlock())
        {
            yield_until = Now + DeadlockYieldSeconds;
            waiting_since = -1f;
            return false;
        }
        return true;
    }

    private bool InDeadlock()
    {
        foreach (var other in obstacles_in_front)
        {
            if (AgentOf(other) is { } agent && agent.spawn_order > spawn_order && agent.WaitsOn(this))
            {
                return true;
            }
        }
        return false;
    }

    private bool HeldByOtherThanWaiting()
    {
        foreach (var other in obstacles_in_front)
        {
            if (AgentOf(other) is not { } agent || !agent.WaitsOn(this))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when one of this agent's obstacles is a collider of <paramref name="agent"/>.</summary>
    public bool WaitsOn(AI_Vehicle agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        foreach (var c in obstacles_in_front)
        {
            if (agent.IsOwnCollider(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The agent a collider belongs to: its body's, or for a trailer the truck pulling it.</summary>
    private static AI_Vehicle? AgentOf(Collider c)
    {
        var owner = c.AttachedBody?.Owner;
        return owner?.GetComponent<AI_Vehicle>() ?? owner?.GetComponent<TrafficTrailer>()?.truck;
    }
}
