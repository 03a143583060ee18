/*
 * Answers ray casts, sphere sweeps and overlap tests from the native world's dynamic tree and
 * turns the shapes found back into colliders through ColliderOf. The public queries run
 * SyncTransforms first, while the two Ignoring variants leave that to their caller. Casts for one
 * hit pass the filter delegates to the tree; RaycastAll and the overlaps gather candidates in
 * proxyScratch, call AcceptProxy themselves and then run an exact test. The filter fields and the
 * scratch list belong to the world and are reused, so one query has to finish before the next
 * begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cargoway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Both delegates are bound to AcceptProxy once, in the constructor, so a cast creates no
    /// closure; its settings reach the filter through the fields below instead.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;

    // Like a ray that starts inside a collider, a sphere that starts overlapping one does not report it.
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static result => result.Lambda > 0f;
    private static readonly DynamicTree.SweepCastFilterPost SweepStartsOutside = static result => result.Lambda > 0f;
    private readonly List<Collider> overlapScratch = [];
    private int filterMask;
    private TriggerQuery filterTriggers;
    private Body? filterIgnore;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The nearest collider along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        // This can change the world: a body whose transform was set since the last sync is
        // teleported and woken before the ray is cast.
        SyncTransforms();
        return RaycastIgnoring(origin, direction, maxDistance, layerMask, triggers, null, out hit);
    }

    /// <summary>As <see cref="Raycast"/>, without taking in moved transforms first and skipping one body's colliders.</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers,
        Body? ignore, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // Written as negated comparisons so that NaN is refused too, along with a zero direction
        // and a distance of zero or less.
        if (!(length > 1e-9f) || !(maxDistance > 0f))
        {
            return false;
        }
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50.
        var dir = direction / length;
        SetFilter(layerMask, triggers, ignore);
        bool found = native.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, StartsOutside, out var proxy, out var normal, out float lambda);
        // The world keeps no reference to the ignored body once the cast is over.
        filterIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        results.Clear();
        SyncTransforms();
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f))
        {
            return 0;
        }
        JVector from = origin;
        JVector dir = direction / length;
        proxyScratch.Clear();
        // The tree gets no length limit and tests only bounding boxes, so these are candidates;
        // the exact hit and maxDistance are checked per shape below.
        native.DynamicTree.Query(proxyScratch, in from, in dir);
        SetFilter(layerMask, triggers, null);
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape shape || !AcceptProxy(shape) || ColliderOf(shape) is not { } collider)
            {
                continue;
            }
            // Dropping lambda <= 0 matches StartsOutside, so a shape the ray starts inside is left
            // out here as well.
            if (!shape.RayCast(in from, in dir, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }
            // A collider can own several shapes but gets one entry, the nearest: shapes hit at 4
            // and then 2.5 leave a single hit at 2.5.
            int known = IndexOf(results, collider);
            if (known >= 0)
            {
                if (results[known].Distance > lambda)
                {
                    results[known] = new RaycastHit(collider, origin + (Vector3)dir * lambda, normal, lambda);
                }
                continue;
            }
            results.Add(new RaycastHit(collider, origin + (Vector3)dir * lambda, normal, lambda));
        }
        // Candidates come in tree order, so the order by distance exists only after this sort;
        // hits at equal distance may come in either order.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first collider a sphere moving along a direction touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        SyncTransforms();
        return SphereCastIgnoring(origin, radius, direction, maxDistance, layerMask, triggers, null, out hit);
    }

    /// <summary>
    /// Does not sync transforms, so poses set since the last sync are missed unless the caller
    /// syncs first. A radius of zero or less, or NaN, finds nothing.
    /// </summary>
    internal bool SphereCastIgnoring(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        TriggerQuery triggers, Body? ignore, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }
        JVector from = origin;
        JVector dir = direction / length;
        SetFilter(layerMask, triggers, ignore);
        bool found = native.DynamicTree.SweepCastSphere(radius, in from, in dir, maxDistance, sweepFilter, SweepStartsOutside,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        filterIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        // Lambda is how far the sphere's centre travels, so origin + dir * lambda would be that
        // centre and not the contact. A sphere of radius 0.5 meeting a wall 3 units ahead has
        // lambda 2.5, with the touched point at 3.
        hit = new RaycastHit(collider, pointB, normal, lambda);
        return true;
    }

    /// <summary>Colliders that overlap a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(ref sphere, Quaternion.Identity, center, box, results, layerMask, triggers);
    }

    /// <summary>Colliders that overlap a box, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var primitive = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents));
        var matrix = Matrix4x4.CreateFromQuaternion(rotation);
        // Half size of the world-aligned box around the rotated one: each world axis sums the
        // absolute share of the three local extents. Half extents (2, 1, 1) turned 90 degrees
        // about Y give a reach of (1, 1, 2).
        var reach = new Vector3(
            MathF.Abs(matrix.M11) * halfExtents.X + MathF.Abs(matrix.M21) * halfExtents.Y + MathF.Abs(matrix.M31) * halfExtents.Z,
            MathF.Abs(matrix.M12) * halfExtents.X + MathF.Abs(matrix.M22) * halfExtents.Y + MathF.Abs(matrix.M32) * halfExtents.Z,
            MathF.Abs(matrix.M13) * halfExtents.X + MathF.Abs(matrix.M23) * halfExtents.Y + MathF.Abs(matrix.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - reach, center + reach);
        return Overlap(ref primitive, rotation, center, box, results, layerMask, triggers);
    }

    /// <summary>
    /// Colliders that overlap a capsule of <paramref name="radius"/> and end-to-end <paramref name="height"/> standing
    /// along <paramref name="rotation"/>'s up axis at <paramref name="center"/>, into <paramref name="results"/> (cleared
    /// first), skipping the colliders of <paramref name="ignore"/>.
    /// </summary>
    public int OverlapCapsule(Vector3 center, float radius, float height, Quaternion rotation, List<Collider> results,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Ignore, Body? ignore = null)
    {
        radius = MathF.Max(1e-3f, radius);
        // Half of the straight part between the caps: radius 0.3 and height 1.8 give 0.6. A height
        // below twice the radius gives 0, a plain sphere that is then taller than asked.
        var halfLength = MathF.Max(0f, (height * 0.5f) - radius);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        // A cube of this reach holds the capsule at any rotation; the spare room only adds
        // candidates for the exact test to reject.
        var reach = new Vector3(radius + halfLength);
        var box = new JBoundingBox(center - reach, center + reach);
        return Overlap(ref capsule, rotation, center, box, results, layerMask, triggers, ignore);
    }

    /// <summary>
    /// Shared by the overlap queries: the box picks candidates from the tree and the primitive
    /// decides. The box must enclose the rotated primitive, or colliders outside it are missed.
    /// </summary>
    private int Overlap<T>(ref T primitive, Quaternion rotation, Vector3 center, JBoundingBox box, List<Collider> results,
        int layerMask, TriggerQuery triggers, Body? ignore = null) where T : struct, ISupportMappable
    {
        results.Clear();
        SyncTransforms();
        proxyScratch.Clear();
        native.DynamicTree.Query(proxyScratch, in box);
        SetFilter(layerMask, triggers, ignore);
        JQuaternion orientation = rotation;
        JVector position = center;
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            // A collider already in the results is skipped, which keeps entries unique and saves
            // the exact test for its other shapes.
            if (proxyScratch[i] is not RigidBodyShape shape || !AcceptProxy(shape) || ColliderOf(shape) is not { } collider
                || results.Contains(collider))
            {
                continue;
            }
            var rb = shape.RigidBody;
            // The body's pose is enough, because a shape carries its own offset from the body's
            // position, centre of mass included.
            var shapeOrientation = rb.Orientation;
            var shapePosition = rb.Position;
            if (NarrowPhase.Overlap(in primitive, in shape, in orientation, in shapeOrientation, in position, in shapePosition))
            {
                results.Add(collider);
            }
        }
        filterIgnore = null;
        return results.Count;
    }

    private static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Has to run before the tree or the loop calls AcceptProxy. It overwrites all three fields, so
    /// nothing carries over from the previous query.
    /// </summary>
    private void SetFilter(int layerMask, TriggerQuery triggers, Body? ignore)
    {
        filterMask = layerMask;
        filterTriggers = triggers;
        filterIgnore = ignore;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        if (collider.IsTrigger && filterTriggers == TriggerQuery.Ignore)
        {
            return false;
        }
        // The null check matters: static colliders have no Attached body, so without it a query
        // that ignores nobody would reject them all.
        if (filterIgnore != null && collider.Attached == filterIgnore)
        {
            return false;
        }
        // Mask 10 (binary 1010) accepts layers 1 and 3 and rejects layer 2, as 10 & 4 is 0. The
        // test is != 0 and not > 0 because the bit of layer 31 is negative.
        return (filterMask & (1 << collider.Layer)) != 0;
    }
}
