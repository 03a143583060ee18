using System.Collections;

namespace Cargoway.Engine;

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
