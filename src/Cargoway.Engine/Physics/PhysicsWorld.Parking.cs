using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

/// <summary>
/// An object that is deactivated (a pooled one given back, a part hidden for a while) takes its body out of the
/// simulation without giving up the native body and its shapes: they wait, shapeless and static, and come back
/// as they were when the object is active again. Taking an object out and putting it back so allocates nothing.
/// A body or collider that is disabled on an active object, or destroyed, still leaves for good.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Takes a body out of the steps, its colliders with it, keeping what it is made of.</summary>
    internal void ParkBody(Body body)
    {
        var rb = body.Native;
        if (rb == null)
        {
            return;
        }
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            EndContacts(collider);
            UnregisterShapes(collider);
            for (int s = 0; s < collider.Shapes.Count; s++)
            {
                rb.RemoveShape(collider.Shapes[s], MassInertiaUpdateMode.Preserve);
            }
            collider.Native = null;
            collider.Attached = null;
            collider.ParkedOn = body;
            body.ParkedColliders.Add(collider);
        }
        colliders.Clear();
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        rb.MotionType = MotionType.Static;
        body.PendingForce = default;
        body.PendingTorque = default;
        body.HasKinematicTarget = false;
        body.Native = null;
        body.ParkedNative = rb;
        bodies.Remove(body);
        ParkJoints(body);
    }

    /// <summary>Puts a parked body back where its object stands now; its colliders follow as they are enabled.</summary>
    private void UnparkBody(Body body)
    {
        var rb = body.ParkedNative!;
        body.ParkedNative = null;
        body.Native = rb;
        body.Simulation = this;
        rb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AffectedByGravity = body.UseGravity;
        rb.AllowedMotion = ToMotionAxes(body.Freeze);
        bodies.Add(body);
        ApplyDamping(body);
        var parked = body.ParkedColliders;
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            var collider = parked[i];
            if (collider.IsDestroyed)
            {
                parked.RemoveAt(i);
                collider.ParkedOn = null;
                collider.Shapes.Clear();
            }
            else if (collider.IsActiveAndEnabled)
            {
                UnparkCollider(collider, body);
            }
        }
        var transform = body.Transform;
        body.PreviousPosition = body.CurrentPosition = transform.Position;
        body.PreviousRotation = body.CurrentRotation = System.Numerics.Quaternion.Normalize(transform.Rotation);
        Teleport(body, body.CurrentPosition, body.CurrentRotation, stop: true);
        RefreshJoints(body);
        body.AwaitsFirstStep = true;
    }

    /// <summary>A parked collider comes back onto its body with the shapes it had.</summary>
    private void UnparkCollider(Collider collider, Body body)
    {
        var rb = body.Native!;
        for (int s = 0; s < collider.Shapes.Count; s++)
        {
            rb.AddShape(collider.Shapes[s], MassInertiaUpdateMode.Preserve);
        }
        collider.ParkedOn = null;
        collider.Native = rb;
        collider.Attached = body;
        collider.Simulation = this;
        body.ParkedColliders.Remove(collider);
        body.Colliders.Add(collider);
        RegisterShapes(collider);
    }

    /// <summary>
    /// A collider enabled again while it waits on a parked body: it goes back onto that body (now, or when the body
    /// comes back). Returns false when the body is gone and the collider must join as a new one.
    /// </summary>
    private bool TryUnparkCollider(Collider collider)
    {
        var owner = collider.ParkedOn!;
        if (owner.Native != null && owner.IsActiveAndEnabled && NearestBody(collider) == owner)
        {
            UnparkCollider(collider, owner);
            return true;
        }
        if (owner.ParkedNative != null && !owner.IsDestroyed && owner.Enabled)
        {
            // Its body comes back when its own object is enabled, right after.
            return true;
        }
        if (owner.ParkedNative != null)
        {
            DropParkedBody(owner);
        }
        ForgetParking(collider);
        return false;
    }

    /// <summary>The collider no longer waits on a body: its kept shapes are dropped.</summary>
    private static void ForgetParking(Collider collider)
    {
        collider.ParkedOn?.ParkedColliders.Remove(collider);
        collider.ParkedOn = null;
        collider.Shapes.Clear();
    }

    /// <summary>A parked body that is destroyed or disabled for good: its native body leaves the world.</summary>
    private void DropParkedBody(Body body)
    {
        var rb = body.ParkedNative!;
        body.ParkedNative = null;
        foreach (var collider in body.ParkedColliders)
        {
            collider.ParkedOn = null;
            collider.Shapes.Clear();
        }
        body.ParkedColliders.Clear();
        native.Remove(rb);
        RefreshJoints(body);
    }

    private void ParkJoints(Body body)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i].Involves(body))
            {
                joints[i].Park();
            }
        }
    }
}
