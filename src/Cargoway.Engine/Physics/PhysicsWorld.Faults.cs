using System.Numerics;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>
/// A body whose state stops being finite (a NaN speed, an infinite force handed in by the game) is a fault of that
/// body, not of the game: it goes back to the last pose a step ended in, stopped, its listeners forget their own
/// state, and one log line says so. A listener that throws on such numbers is caught the same way, inside the step,
/// where nothing else would catch it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum ListenerPhase
    {
        BeforeStep,
        SubStep,
        LateSubStep,
    }

    /// <summary>Bodies put back at a sound pose since the world began.</summary>
    public int RecoveredBodies { get; private set; }

    private void RunListeners(ListenerPhase phase, float dt, bool backwards = false)
    {
        int count = listeners.Count;
        for (int n = 0; n < count; n++)
        {
            var listener = listeners[backwards ? count - 1 - n : n];
            try
            {
                switch (phase)
                {
                    case ListenerPhase.BeforeStep:
                        listener.BeforeStep(dt);
                        break;
                    case ListenerPhase.SubStep:
                        listener.SubStep(dt);
                        break;
                    default:
                        listener.LateSubStep(dt);
                        break;
                }
            }
            catch (Exception e) when (e is ArithmeticException or IndexOutOfRangeException)
            {
                if (listener.StepBody is { Native: not null } body)
                {
                    Recover(body, $"{listener.GetType().Name} failed on it ({e.Message})");
                }
                else
                {
                    listener.Recover();
                }
            }
        }
    }

    private void RecoverFaultyBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Native!;
            if (!IsFinite(rb.Position) || !IsFinite(rb.Orientation) || !IsFinite(rb.Velocity) || !IsFinite(rb.AngularVelocity))
            {
                Recover(body, "its pose or speed was not finite");
            }
        }
    }

    private void Recover(Body body, string reason)
    {
        var rb = body.Native!;
        var position = body.SoundPosition;
        var rotation = body.SoundRotation;
        rb.Position = position + Vector3.Transform(body.ComOffset, rotation);
        rb.Orientation = rotation;
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.HasKinematicTarget = false;
        body.PreviousPosition = body.CurrentPosition = position;
        body.PreviousRotation = body.CurrentRotation = rotation;
        WritePose(body, position, rotation);
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i].StepBody == body)
            {
                listeners[i].Recover();
            }
        }
        RecoveredBodies++;
        if (!body.FaultReported)
        {
            // Once per body: a cause that lasts would otherwise fill the log every step.
            body.FaultReported = true;
            Log.Warning($"Physics: body '{body.Owner.Path}' was put back at its last sound pose and stopped: {reason}.");
        }
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
