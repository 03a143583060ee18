using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// Stands still until the truck touches its trigger; then its body is dynamic and it falls or tumbles. The body may
/// wait kinematic or switched off (its colliders then stand as static geometry, which costs no physics step).
/// </summary>
public sealed class FallingObject : Behaviour
{
    /// <summary>The truck's exterior layer, and the layer its exterior takes in the cab view.</summary>
    public const int TruckLayer = 8;
    public const int TruckCabViewLayer = 21;

    public Body? rigidbody;

    protected override void OnCreated() => rigidbody ??= GetComponent<Body>() ?? Owner.GetComponentInParent<Body>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Layer is TruckLayer or TruckCabViewLayer && rigidbody is { } body && (body.IsKinematic || !body.Enabled))
        {
            body.IsKinematic = false;
            body.Enabled = true;
            body.WakeUp();
        }
    }
}
