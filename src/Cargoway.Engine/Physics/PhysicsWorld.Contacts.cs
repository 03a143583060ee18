using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind
    {
        TriggerEntered,
        TriggerExited,
        Collided,
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider Self;

        // The body the collider moved with when the event was queued: a collider leaving the simulation is
        // no longer attached when its exit is dispatched, and its body must still hear the last one out.
        public Body? SelfBody;
        public Collider Other;
        public Vector3 RelativeVelocity;
        public int FirstContact;
        public int ContactCount;
    }

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public int SeenStep;
    }

    private struct TouchPair
    {
        public Collider A;
        public Collider B;
        public int SeenStep;
        public int FirstStep;

        /// <summary>While the touch is new this step: its place in the list of new touches.</summary>
        public int NewIndex;
    }

    /// <summary>A touch first seen this step, and the solver contact that stands for it.</summary>
    private struct NewTouch
    {
        public long Key;
        public int ContactIndex;
        public Collider A;
        public Collider B;
    }

    // Sized for a busy world (a town's traffic round the player), so that pairs coming and going in steady
    // play never grow them.
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(1024);
    private readonly Dictionary<long, TouchPair> touchPairs = new(512);
    private readonly List<long> staleKeys = new(256);
    private readonly List<IDynamicTreeProxy> proxyScratch = new(256);
    private readonly List<PendingEvent> events = new(512);
    private readonly List<NewTouch> newTouches = new(256);

    /// <summary>How many colliders of a body overlap a trigger: the body's object hears the first in and the last out.</summary>
    private readonly Dictionary<(Body Body, Collider Other), int> bodyOverlaps = new(512);
    private readonly List<ContactPoint> eventContacts = new(512);
    private readonly Collision collision = new();
    private readonly ContactPoint[] contactScratch = new ContactPoint[4];
    private bool dispatching;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Finds every overlap of a trigger with a collider that moves with a body (or of a moving trigger with
    /// anything) by asking the tree directly, so kinematic movers and static geometry are seen alike.
    /// </summary>
    private void UpdateTriggers()
    {
        int step = StepCount;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            for (int c = 0; c < body.Colliders.Count; c++)
            {
                var collider = body.Colliders[c];
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    FindTriggerOverlaps(collider, collider.Shapes[s], step);
                }
            }
        }

        staleKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.SeenStep != step)
            {
                staleKeys.Add(key);
            }
        }
        foreach (long key in staleKeys)
        {
            var pair = triggerPairs[key];
            triggerPairs.Remove(key);
            QueueTriggerExit(pair.A, pair.B);
        }
    }

    private void FindTriggerOverlaps(Collider collider, RigidBodyShape shape, int step)
    {
        var box = shape.WorldBoundingBox;
        proxyScratch.Clear();
        native.DynamicTree.Query(proxyScratch, in box);
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape otherShape || otherShape.RigidBody == shape.RigidBody)
            {
                continue;
            }
            var other = ColliderOf(otherShape);
            if (other == null || (!collider.IsTrigger && !other.IsTrigger))
            {
                continue;
            }
            // A pair of two moving colliders is looked at from the side with the smaller id only.
            if (other.Attached != null && other.Id < collider.Id)
            {
                continue;
            }
            if (!Layers.Collide(collider.Layer, other.Layer))
            {
                continue;
            }
            long key = PairKey(collider, other);
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out bool known);
            if (known && pair.SeenStep == step)
            {
                continue;
            }
            if (!Overlap(shape, otherShape))
            {
                if (!known)
                {
                    triggerPairs.Remove(key);
                }
                continue;
            }
            pair.SeenStep = step;
            if (!known)
            {
                pair.A = collider;
                pair.B = other;
                Queue(EventKind.TriggerEntered, collider, other);
                Queue(EventKind.TriggerEntered, other, collider);
            }
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>
    /// Reports the first step of every touch between two colliders, from the solver's contacts. Jitter keeps its
    /// contacts in an order that changes from one process to the next (its pair set is hashed with a per-process
    /// seed), so the contact that stands for a new touch and the order of the events are chosen by ids, not by it.
    /// </summary>
    private void UpdateTouches()
    {
        int step = StepCount;
        var contacts = native.RawData.Contacts;
        newTouches.Clear();
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if (data.UsageMask == 0
                || !collidersByShape.TryGetValue(data.Key.Key1, out var a)
                || !collidersByShape.TryGetValue(data.Key.Key2, out var b))
            {
                continue;
            }
            long key = PairKey(a, b);
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(touchPairs, key, out bool known);
            if (!known)
            {
                pair.A = a;
                pair.B = b;
                pair.FirstStep = step;
                pair.NewIndex = newTouches.Count;
                newTouches.Add(new NewTouch { Key = key, ContactIndex = i, A = a, B = b });
            }
            else if (pair.FirstStep == step && StandsBetter(ref data, ref contacts[newTouches[pair.NewIndex].ContactIndex]))
            {
                newTouches[pair.NewIndex] = new NewTouch { Key = key, ContactIndex = i, A = a, B = b };
            }
            pair.SeenStep = step;
        }
        newTouches.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        for (int i = 0; i < newTouches.Count; i++)
        {
            var touch = newTouches[i];
            QueueCollision(ref contacts[touch.ContactIndex], touch.A, touch.B);
        }

        staleKeys.Clear();
        foreach (var (key, pair) in touchPairs)
        {
            if (pair.SeenStep != step)
            {
                staleKeys.Add(key);
            }
        }
        foreach (long key in staleKeys)
        {
            touchPairs.Remove(key);
        }
    }

    /// <summary>Of two shape contacts of one collider pair, the one with more points touching now, then the lower shape ids.</summary>
    private static bool StandsBetter(ref ContactData candidate, ref ContactData held)
    {
        int now = System.Numerics.BitOperations.PopCount(candidate.UsageMask & ContactData.MaskContactAll);
        int before = System.Numerics.BitOperations.PopCount(held.UsageMask & ContactData.MaskContactAll);
        if (now != before)
        {
            return now > before;
        }
        return candidate.Key.Key1 != held.Key.Key1 ? candidate.Key.Key1 < held.Key.Key1 : candidate.Key.Key2 < held.Key.Key2;
    }

    private void QueueCollision(ref ContactData data, Collider a, Collider b)
    {
        // The solver's first body is the one whose shape has Key1; the normal pushes the second body along it.
        var origin = (Vector3)data.Body1.Data.Position;
        int count = 0;
        AddContact(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, origin, ref count);
        AddContact(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, origin, ref count);
        AddContact(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, origin, ref count);
        AddContact(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, origin, ref count);
        var at = count > 0 ? contactScratch[0].Point : origin;
        var relative = PointVelocityBeforeStep(a.Attached, at) - PointVelocityBeforeStep(b.Attached, at);

        int first = eventContacts.Count;
        for (int i = 0; i < count; i++)
        {
            var c = contactScratch[i];
            eventContacts.Add(c with { Normal = -c.Normal });
        }
        events.Add(new PendingEvent { Kind = EventKind.Collided, Self = a, SelfBody = a.Attached, Other = b, RelativeVelocity = relative, FirstContact = first, ContactCount = count });
        first = eventContacts.Count;
        for (int i = 0; i < count; i++)
        {
            eventContacts.Add(contactScratch[i]);
        }
        events.Add(new PendingEvent { Kind = EventKind.Collided, Self = b, SelfBody = b.Attached, Other = a, RelativeVelocity = -relative, FirstContact = first, ContactCount = count });
    }

    private void AddContact(ref ContactData.Contact contact, uint used, Vector3 origin, ref int count)
    {
        if (used == 0)
        {
            return;
        }
        contactScratch[count++] = new ContactPoint(origin + (Vector3)contact.RelativePosition1, contact.Normal);
    }

    private static Vector3 PointVelocityBeforeStep(Body? body, Vector3 point)
    {
        if (body?.Native == null)
        {
            return Vector3.Zero;
        }
        return body.StepStartVelocity + Vector3.Cross(body.StepStartAngularVelocity, point - (Vector3)body.Native.Position);
    }

    /// <summary>A collider leaving the simulation ends its overlaps (with exits) and its touches.</summary>
    private void EndContacts(Collider collider)
    {
        staleKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                staleKeys.Add(key);
            }
        }
        foreach (long key in staleKeys)
        {
            var pair = triggerPairs[key];
            triggerPairs.Remove(key);
            QueueTriggerExit(pair.A, pair.B);
        }
        staleKeys.Clear();
        foreach (var (key, pair) in touchPairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                staleKeys.Add(key);
            }
        }
        foreach (long key in staleKeys)
        {
            touchPairs.Remove(key);
        }
        staleKeys.Clear();
    }

    private void QueueTriggerExit(Collider a, Collider b)
    {
        Queue(EventKind.TriggerExited, a, b);
        Queue(EventKind.TriggerExited, b, a);
    }

    /// <summary>Adds <paramref name="change"/> to the body's overlaps of <paramref name="other"/>; returns the new count.</summary>
    private int CountBodyOverlap(Body body, Collider other, int change)
    {
        var count = Math.Max(0, bodyOverlaps.GetValueOrDefault((body, other)) + change);
        if (count == 0)
        {
            bodyOverlaps.Remove((body, other));
        }
        else
        {
            bodyOverlaps[(body, other)] = count;
        }
        return count;
    }

    private void Queue(EventKind kind, Collider self, Collider other) =>
        events.Add(new PendingEvent { Kind = kind, Self = self, SelfBody = self.Attached, Other = other });

    /// <summary>
    /// Calls the behaviours, on the collider's object and on its body's object. Callbacks may add and remove
    /// colliders; what that causes is queued behind and dispatched in the same pass.
    /// </summary>
    private void DispatchEvents()
    {
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var target = e.Self.Owner;
                var selfBody = e.SelfBody;
                var bodyOwner = selfBody?.Owner;
                switch (e.Kind)
                {
                    case EventKind.TriggerEntered:
                        world.DispatchTriggerEntered(target, e.Other);
                        if (bodyOwner != null && bodyOwner != target && CountBodyOverlap(selfBody!, e.Other, +1) == 1)
                        {
                            world.DispatchTriggerEntered(bodyOwner, e.Other);
                        }
                        break;
                    case EventKind.TriggerExited:
                        world.DispatchTriggerExited(target, e.Other);
                        if (bodyOwner != null && bodyOwner != target && CountBodyOverlap(selfBody!, e.Other, -1) == 0)
                        {
                            world.DispatchTriggerExited(bodyOwner, e.Other);
                        }
                        break;
                    case EventKind.Collided:
                        collision.Set(e.Other, e.RelativeVelocity, CollectionsMarshal.AsSpan(eventContacts).Slice(e.FirstContact, e.ContactCount));
                        world.DispatchCollided(target, collision);
                        if (bodyOwner != null && bodyOwner != target)
                        {
                            collision.Set(e.Other, e.RelativeVelocity, CollectionsMarshal.AsSpan(eventContacts).Slice(e.FirstContact, e.ContactCount));
                            world.DispatchCollided(bodyOwner, collision);
                        }
                        break;
                }
            }
        }
        finally
        {
            events.Clear();
            eventContacts.Clear();
            dispatching = false;
        }
    }
}
