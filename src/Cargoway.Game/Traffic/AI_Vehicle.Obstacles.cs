using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// What is in front: the front trigger's list, and the way out of agents that wait on each other in a ring
// (two nose to nose, or four across a junction).
public abstract partial class AI_Vehicle
{
    /// <summary>How long agents wait on each other before the one of them spawned first goes, s.</summary>
    public const float DeadlockSeconds = 4f;

    /// <summary>How long the one that goes first looks past those waiting for it, s.</summary>
    public const float DeadlockYieldSeconds = 3f;

    /// <summary>Order of this agent's spawn among all the traffic: the later of two stuck on each other waits.</summary>
    [NotCopied] public long spawn_order;

    /// <summary>Since when the agent has been held by what is in front of it (-1 while it is not).</summary>
    public float waiting_since = -1f;

    /// <summary>Until then the agent drives past another that waits on it (a deadlock broken).</summary>
    public float yield_until = -1f;

    /// <summary>The longest ring of agents waiting on each other that is looked for.</summary>
    public const int LongestRing = 6;

    private static long spawnCounter;

    /// <summary>A new life: the latest in the spawn order, waiting on nothing.</summary>
    protected void StartObstacles()
    {
        spawn_order = Interlocked.Increment(ref spawnCounter);
        waiting_since = -1f;
        yield_until = -1f;
    }

    /// <summary>
    /// Whether the agent must stand: something is in its front trigger. When the agents it waits on wait, one behind
    /// the other, on it in turn (a ring: two nose to nose, four across a junction), the one of the ring spawned
    /// first looks past them for a moment and goes; the others wait until their way is clear.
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

    /// <summary>This agent is the first spawned of a ring of agents that wait on each other back to it.</summary>
    private bool InDeadlock() => RingBack(this, this, LongestRing);

    /// <summary>True when a chain of waiting agents from <paramref name="from"/> leads back to <paramref name="start"/>, all spawned after it.</summary>
    private static bool RingBack(AI_Vehicle start, AI_Vehicle from, int depth)
    {
        if (depth == 0)
        {
            return false;
        }
        foreach (var other in from.obstacles_in_front)
        {
            if (AgentOf(other) is not { } agent)
            {
                continue;
            }
            if (agent == start)
            {
                return from != start;
            }
            if (agent.spawn_order > start.spawn_order && agent.waiting_since >= 0f && RingBack(start, agent, depth - 1))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Something other than an agent that is itself waiting holds this one (the player, a parked trailer).</summary>
    private bool HeldByOtherThanWaiting()
    {
        foreach (var other in obstacles_in_front)
        {
            if (AgentOf(other) is not { waiting_since: >= 0f })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What is in the front trigger, for a census: agents by their spawn order, anything else by its tag.</summary>
    public string AheadNames() => string.Join(' ', obstacles_in_front.Select(c => AgentOf(c) is { } a ? a.spawn_order.ToString(System.Globalization.CultureInfo.InvariantCulture) : c.Tag));

    /// <summary>The agent a collider belongs to: its body's, or for a trailer the truck pulling it.</summary>
    private static AI_Vehicle? AgentOf(Collider c)
    {
        var owner = c.AttachedBody?.Owner;
        return owner?.GetComponent<AI_Vehicle>() ?? owner?.GetComponent<TrafficTrailer>()?.truck;
    }
}
