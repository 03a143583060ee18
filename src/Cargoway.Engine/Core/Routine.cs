using System.Collections;

namespace Cargoway.Engine;

/// <summary>What a routine can yield to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes after drawing, at the end of the current frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    private Wait()
    {
    }

    /// <summary>Waits <paramref name="count"/> frames (at least one).</summary>
    public static Wait Frames(int count) => new FramesWait(Math.Max(1, count));

    /// <summary>Waits game seconds; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits seconds of unscaled time, which runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    internal sealed class FramesWait(int count) : Wait
    {
        public int Count { get; } = count;
    }

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;

        public bool Scaled { get; } = scaled;
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }
}

/// <summary>
/// A routine across frames, owned by a behaviour. It stops when it ends, when it is stopped,
/// or when its behaviour is destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    /// <summary>The behaviour that started the routine and stops it when it goes.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal int FramesLeft { get; set; }

    internal double ResumeAt { get; set; }

    internal bool ScaledTime { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    internal bool Queued { get; set; }

    /// <summary>Stops the routine before its next step; a routine waiting for it goes on.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs one step; returns what it yielded (or null when it ended).</summary>
    internal bool Step(out object? yielded)
    {
        yielded = null;
        while (stack.Count > 0 && !IsDone)
        {
            var top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{Owner.Owner.Path}: {Owner.GetType().Name} routine: {e}");
                Stop();
                return false;
            }
            if (!more)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }
            yielded = top.Current;
            return true;
        }
        Stop();
        return false;
    }
}

/// <summary>Resumes routines after the per-frame updates, and at the end of the frame.</summary>
internal sealed class RoutineScheduler(Clock clock)
{
    private readonly List<Routine> waiting = [];
    private readonly List<Routine> endOfFrame = [];
    private readonly List<Routine> resumingAtEnd = [];

    public int Count => waiting.Count + endOfFrame.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled && owner.Owner.IsTemplate)
        {
            Log.Warning($"{owner.Owner.Path}: {owner.GetType().Name} started a routine on a template; it will not run.");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; those started during this pass wait for the next.</summary>
    public void ResumeFrame()
    {
        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (r.IsDone || r.LastStepFrame == clock.FrameCount || !Ready(r))
            {
                continue;
            }
            Advance(r);
        }
        var write = 0;
        for (var read = 0; read < waiting.Count; read++)
        {
            var r = waiting[read];
            if (r.IsDone || r.AtEndOfFrame)
            {
                r.Queued = false;
                continue;
            }
            waiting[write++] = r;
        }
        waiting.RemoveRange(write, waiting.Count - write);
    }

    public void ResumeEndOfFrame()
    {
        resumingAtEnd.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in resumingAtEnd)
        {
            if (!r.IsDone)
            {
                r.AtEndOfFrame = false;
                Advance(r);
            }
        }
        resumingAtEnd.Clear();
    }

    private bool Ready(Routine r)
    {
        if (r.WaitingFor is { } other)
        {
            if (!other.IsDone)
            {
                return false;
            }
            r.WaitingFor = null;
            return true;
        }
        if (r.FramesLeft > 0)
        {
            return --r.FramesLeft == 0;
        }
        var now = r.ScaledTime ? clock.TimePrecise : clock.UnscaledTime;
        return now >= r.ResumeAt;
    }

    private void Advance(Routine r)
    {
        r.LastStepFrame = clock.FrameCount;
        if (!r.Step(out var yielded))
        {
            return;
        }
        r.FramesLeft = 0;
        r.ResumeAt = 0;
        switch (yielded)
        {
            case null:
                r.FramesLeft = 1;
                break;
            case Wait.FramesWait frames:
                r.FramesLeft = frames.Count;
                break;
            case Wait.SecondsWait seconds:
                r.ScaledTime = seconds.Scaled;
                r.ResumeAt = (seconds.Scaled ? clock.TimePrecise : clock.UnscaledTime) + seconds.Duration;
                break;
            case Wait.EndOfFrameWait:
                r.AtEndOfFrame = true;
                endOfFrame.Add(r);
                return;
            case Routine other:
                r.WaitingFor = other;
                break;
            default:
                r.FramesLeft = 1;
                break;
        }
        if (!r.Queued)
        {
            r.Queued = true;
            waiting.Add(r);
        }
    }
}
