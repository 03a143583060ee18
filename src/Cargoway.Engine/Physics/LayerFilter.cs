/*
 * Jitter asks this filter about candidate pairs; it maps both shapes back to their colliders
 * through the physics world, and false drops the pair.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Cargoway.Engine.Physics;

/// <summary>Keeps triggers and pairs of layers that do not collide out of the contact solver.</summary>
internal sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return false;
        }
        var colliderA = physics.ColliderOf(a);
        var colliderB = physics.ColliderOf(b);
        // Dropped triggers still raise events, because UpdateTriggers queries the tree itself.
        if (colliderA == null || colliderB == null || colliderA.IsTrigger || colliderB.IsTrigger)
        {
            return false;
        }
        // Jointed bodies pass through each other even when their layers collide.
        return physics.Layers.Collide(colliderA.Layer, colliderB.Layer) && !physics.AreJointed(a.RigidBody, b.RigidBody);
    }
}
