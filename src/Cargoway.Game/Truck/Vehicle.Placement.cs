using System.Collections;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

// Putting the rig down: the truck, and what it pulls, at a place and heading, standing on its springs and still.
// Spawning, restoring a save, and bringing a truck back to the road all use it.
public sealed partial class Vehicle
{
    /// <summary>
    /// The ground under the wheels is looked for from this high above the place, metres, and this far below it:
    /// low enough not to land on a bridge over a road the truck stands on.
    /// </summary>
    public const float PlacementClearance = 2f;

    public const float PlacementDepth = 12f;

    /// <summary>Frames a spawned truck waits for the ground under it to load before it is set down where it is.</summary>
    public const int GroundWaitFrames = 120;

    /// <summary>What the wheels stand on: everything but vehicles, the coupling sensors and traffic.</summary>
    private const int StandableLayers = ~((1 << LayerExterior) | (1 << LayerRemote) | (1 << LayerCoupling) | (1 << LayerTraffic));

    [NotCopied] private List<Wheel>? placementWheels;
    [NotCopied] private List<Collider>? couplingScratch;

    /// <summary>
    /// Puts the truck at <paramref name="position"/> (its height is found) turned to <paramref name="heading"/>
    /// degrees about the vertical, resting on the ground under its wheels with its springs as they carry it,
    /// stopped; a coupled trailer (or set) stands on the fifth wheel, straight behind it or, unless
    /// <paramref name="straighten"/>, at the angle it had to the truck. False, with nothing moved, when there is no
    /// ground under the place.
    /// </summary>
    public bool PlaceRig(Vector3 position, float heading, bool straighten = true)
    {
        if (rigidbody is not { } body || GetComponent<Axles>() is not { } axles)
        {
            return false;
        }
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
        if (!GroundPlane(axles, position, yaw, out var origin, out var rotation))
        {
            return false;
        }
        var set = trailer?.Owner.GetComponentInParent<Trailers>();
        var members = trailer is null ? [] : Members(set, trailer);
        // The trailers' poses from the tractor's: the first on the fifth wheel, a set's others as they were in it.
        var hitchLocal = Transform.InverseTransformPoint(ref_trailer_attach?.Position ?? Transform.Position);
        var offsets = new (Vector3 Position, Quaternion Rotation)[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            offsets[i] = set?.RestOffset(members[i], trailer!) ?? (Vector3.Zero, Quaternion.Identity);
        }
        var fold = straighten || trailer is null ? 0f : trailer.Transform.EulerAngles.Y - Transform.EulerAngles.Y;
        var trailerRotation = straighten ? rotation : yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitY, fold * (MathF.PI / 180f));
        body.Teleport(origin, rotation);
        StopWheels(axles);
        var hitch = origin + Vector3.Transform(hitchLocal, rotation);
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].rigidbody is { } trailerBody)
            {
                var (offset, turn) = offsets[i];
                trailerBody.Teleport(hitch + Vector3.Transform(offset, trailerRotation), trailerRotation * turn);
                if (members[i].GetComponent<Axles>() is { } trailerAxles)
                {
                    StopWheels(trailerAxles);
                }
            }
        }
        prevPosition = origin;
        GetComponent<LastRoadPlace>()?.Remember(origin, heading);
        // The couplings forget the forces they held before the move.
        trailer_joint?.Reform();
        var joints = jointScratch ??= [];
        foreach (var member in members)
        {
            member.Owner.GetComponents(joints);
            foreach (var joint in joints)
            {
                joint.Reform();
            }
        }
        joints.Clear();
        FillLevellingFor(members, hitchLocal);
        return true;
    }

    /// <summary>
    /// The drive axles' air springs take the kingpin's share at once: what the trailers weigh beyond what their
    /// own wheels carry rests on the fifth wheel, and most of it on the axles around it.
    /// </summary>
    private void FillLevellingFor(Trailer[] members, Vector3 hitchLocal)
    {
        if (GetComponent<LevellingSuspension>() is not { } levelling || GetComponent<Axles>() is not { } axles)
        {
            return;
        }
        var kingpin = 0f;
        foreach (var member in members)
        {
            if (member.rigidbody is { } trailerBody && member.GetComponent<Axles>() is { } trailerAxles)
            {
                kingpin += trailerBody.Mass * 9.81f;
                for (var a = 0; a < trailerAxles.Count; a++)
                {
                    foreach (var wheel in trailerAxles[a].Wheels)
                    {
                        kingpin -= wheel.SpringLoadNow();
                    }
                }
            }
        }
        var front = AxleZ(axles.FrontAxle.Wheels);
        var rear = AxleZ(levelling.Wheels);
        var rearShare = MathF.Abs(rear - front) > 0.1f ? Math.Clamp((hitchLocal.Z - front) / (rear - front), 0f, 1f) : 1f;
        levelling.Fill(levelling.UnladenLoad + (MathF.Max(0f, kingpin) * rearShare));
    }

    private float AxleZ(IReadOnlyList<Wheel> wheels)
    {
        var z = 0f;
        foreach (var wheel in wheels)
        {
            z += Transform.InverseTransformPoint(wheel.Transform.Position).Z;
        }
        return wheels.Count > 0 ? z / wheels.Count : 0f;
    }

    /// <summary>
    /// Brings the rig back to the last place the truck stood on a road, its trailer straight behind, stopped on its
    /// springs (a truck that drove into deep water comes back so). False when it has not stood on a road yet.
    /// </summary>
    public bool ReturnToRoad() =>
        GetComponent<LastRoadPlace>() is { HasPlace: true } place && PlaceRig(place.Position, place.Heading, straighten: true);

    /// <summary>
    /// Sets the truck down on its springs where it stands, once the ground under it exists (a map section loads a
    /// frame or two after the truck appears): it waits frozen until then, and is set down where it is if none comes.
    /// </summary>
    public void RestOnGround() => StartRoutine(WaitForGround());

    private IEnumerator WaitForGround()
    {
        if (rigidbody is not { } body)
        {
            yield break;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var heading = Transform.EulerAngles.Y;
        for (var frame = 0; frame < GroundWaitFrames; frame++)
        {
            // A restored job's trailer stands at the hitch: it couples before the rig is set down, and goes with it.
            if (trailer is null)
            {
                CoupleAtFifthWheel();
            }
            if (PlaceRig(position, heading, straighten: false))
            {
                yield break;
            }
            // Held where it appeared, its trailers with it, until the ground is there.
            body.Teleport(position, rotation);
            foreach (var member in trailer is null ? [] : Members(trailer.Owner.GetComponentInParent<Trailers>(), trailer))
            {
                member.rigidbody?.Teleport(member.Transform.Position, member.Transform.Rotation);
            }
            yield return null;
        }
    }

    /// <summary>Couples, now rather than at the next trigger step, a trailer whose coupling trigger the fifth wheel stands in.</summary>
    private void CoupleAtFifthWheel()
    {
        if (ref_trailer_attach is null)
        {
            return;
        }
        var found = couplingScratch ??= [];
        World.Physics.OverlapSphere(ref_trailer_attach.Position, 0.1f, found, 1 << LayerCoupling, TriggerQuery.Include);
        foreach (var collider in found)
        {
            if (collider.IsTrigger && collider.Owner.CompareTag(TrailerAttachTag))
            {
                CouplingEntered(collider.Owner);
                break;
            }
        }
        found.Clear();
    }

    /// <summary>
    /// The pose of the truck's origin on the ground under its wheels: the model stands on its springs when its
    /// origin lies on the road surface, so the origin goes onto the plane through the ground under the axles.
    /// </summary>
    private bool GroundPlane(Axles axles, Vector3 position, Quaternion yaw, out Vector3 origin, out Quaternion rotation)
    {
        origin = position;
        rotation = yaw;
        var physics = World.Physics;
        var wheels = placementWheels ??= [];
        wheels.Clear();
        for (var a = 0; a < axles.Count; a++)
        {
            wheels.AddRange(axles[a].Wheels);
        }
        if (wheels.Count < 3)
        {
            return false;
        }
        // Ground points under the wheels in the truck's own axes (x right, z forward) at the new place.
        var sumX = 0f;
        var sumZ = 0f;
        var sumY = 0f;
        var sumXX = 0f;
        var sumZZ = 0f;
        var sumXZ = 0f;
        var sumXY = 0f;
        var sumZY = 0f;
        var hits = 0;
        foreach (var wheel in wheels)
        {
            var local = Transform.InverseTransformPoint(wheel.Transform.Position);
            var above = position + Vector3.Transform(local with { Y = 0f }, yaw) + (Vector3.UnitY * PlacementClearance);
            if (!physics.Raycast(above, -Vector3.UnitY, out var hit, PlacementClearance + PlacementDepth, StandableLayers))
            {
                continue;
            }
            var x = local.X;
            var z = local.Z;
            var y = hit.Point.Y;
            sumX += x;
            sumZ += z;
            sumY += y;
            sumXX += x * x;
            sumZZ += z * z;
            sumXZ += x * z;
            sumXY += x * y;
            sumZY += z * y;
            hits++;
        }
        if (hits < 3)
        {
            return false;
        }
        // Least squares y = c + rollSlope x + pitchSlope z over the hits.
        var n = (float)hits;
        var mx = sumX / n;
        var mz = sumZ / n;
        var my = sumY / n;
        var cxx = (sumXX / n) - (mx * mx);
        var czz = (sumZZ / n) - (mz * mz);
        var cxz = (sumXZ / n) - (mx * mz);
        var cxy = (sumXY / n) - (mx * my);
        var czy = (sumZY / n) - (mz * my);
        var det = (cxx * czz) - (cxz * cxz);
        var slopeX = MathF.Abs(det) > 1e-6f ? ((cxy * czz) - (czy * cxz)) / det : 0f;
        var slopeZ = MathF.Abs(det) > 1e-6f ? ((czy * cxx) - (cxy * cxz)) / det : (czz > 1e-6f ? czy / czz : 0f);
        var height = my - (slopeX * mx) - (slopeZ * mz);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(slopeZ));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(slopeX));
        rotation = Quaternion.Normalize(yaw * pitch * roll);
        origin = position with { Y = height };
        return true;
    }

    private static void StopWheels(Axles axles)
    {
        for (var a = 0; a < axles.Count; a++)
        {
            foreach (var wheel in axles[a].Wheels)
            {
                wheel.AngularVelocity = 0f;
            }
        }
    }
}
