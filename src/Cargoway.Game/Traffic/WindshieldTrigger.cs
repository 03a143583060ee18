/*
 * Counts the tagged colliders inside the trigger, so that a subclass is called once when the first
 * enters and once when the last leaves.
 */
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>A trigger that reacts only to the truck's windshield (a collider tagged "Windshield").</summary>
public abstract class WindshieldTrigger : Behaviour
{
    public const string WindshieldTag = "Windshield";

    /// <summary>Windshield colliders inside.</summary>
    public int Inside { get; private set; }

    protected override void OnTriggerEntered(Collider other)
    {
        // A second windshield collider raises the count to 2 without another call.
        if (other.Tag == WindshieldTag && ++Inside == 1)
        {
            WindshieldEntered();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        // Without the check above zero, an unmatched exit would make the count -1, and the next
        // entry would reach 0 and go unreported.
        if (other.Tag == WindshieldTag && Inside > 0 && --Inside == 0)
        {
            WindshieldLeft();
        }
    }

    protected abstract void WindshieldEntered();

    protected virtual void WindshieldLeft()
    {
    }
}
