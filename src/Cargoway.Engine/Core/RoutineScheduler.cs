/*
 * Runs routine bodies step by step on the frame clock. Start runs the first step at once, and
 * Advance turns what each step yields into a wait stored on the routine. ResumeFrame tests those
 * waits through Ready and steps the routines that are due, while ResumeEndOfFrame steps those
 * parked for the end of the frame.
 */
using System.Collections;

namespace Cargoway.Engine;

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
        // The first step runs inside this call. The routine must already be in the owner's list,
        // because a body that ends at once is removed from it by Stop.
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
            // The frame check also keeps Ready from counting down a wait set earlier in this same
            // frame.
            if (r.IsDone || r.LastStepFrame == clock.FrameCount || !Ready(r))
            {
                continue;
            }
            Advance(r);
        }
        // Compacts the list in place, keeping order. Clearing Queued lets Advance add a routine
        // again after its end-of-frame step.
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
        // Works on a copy, so a routine that yields another end-of-frame wait is parked for the
        // next call.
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
            // Counts down once per call: a wait of 3 set in frame 10 resumes in frame 13 if passes
            // run each frame.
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
        // Clears the previous wait, since Ready tests frames before time.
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
