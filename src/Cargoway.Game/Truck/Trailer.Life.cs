using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Traffic;
using Barrier = Cargoway.Game.Traffic.Barrier;

namespace Cargoway.Game.Truck;

// What a trailer does on its own: unloading by its corners, following as a remote trailer, its zones and its damage.
public sealed partial class Trailer
{
    public const string UnloadTag = "point_unload";
    public const float CrashCountSeconds = 1f;
    public const float RemoteTurnRate = 15f;

    /// <summary>A remote set's further trailer keeps its place behind the coupled one.</summary>
    [NotCopied] private Trailer? leader;
    [NotCopied] private Vector3 leaderOffset;
    [NotCopied] private Quaternion leaderTurn = Quaternion.Identity;

    /// <summary>How many of the trailer's colliders are inside <see cref="unload_collider"/>.</summary>
    [NotCopied] private int unloadOverlaps;

    /// <summary>The barriers this trailer holds open.</summary>
    [NotCopied] private BarrierHolds? barriers;

    /// <summary>Damage points a counted collision adds at the truck's speed in the player's unit.</summary>
    public static int CrashDamage(float speed) => speed switch
    {
        >= 80f => 5,
        >= 50f => 4,
        >= 30f => 3,
        >= 15f => 2,
        _ => 1,
    };

    /// <summary>All four corner markers lie inside the unloading zone's box.</summary>
    public bool CornersInside(Bounds zone) =>
        Inside(zone, collider_check0) && Inside(zone, collider_check1) && Inside(zone, collider_check2) && Inside(zone, collider_check3);

    protected override void OnAfterFrame()
    {
        if (check_inside_unload && unload_collider is { IsDestroyed: false } zone && CoupledTruck is { } truck && CornersInside(zone.Bounds))
        {
            check_inside_unload = false;
            truck.TrailerHost?.JobComplete(false);
        }
        if (multiplayer)
        {
            FollowTruck();
        }
    }

    protected override void OnTriggerEntered(Collider other) => TriggerEntered(other);

    protected override void OnTriggerExited(Collider other) => TriggerExited(other);

    /// <summary>One of the trailer's colliders entered the trigger <paramref name="other"/>.</summary>
    internal void TriggerEntered(Collider other)
    {
        if (other.Tag == Barrier.TriggerTag)
        {
            (barriers ??= new()).Hold(other.GetComponent<Barrier>());
            return;
        }
        if (other.Tag != UnloadTag)
        {
            return;
        }
        if (unload_collider != other)
        {
            unload_collider = other;
            unloadOverlaps = 0;
        }
        unloadOverlaps++;
        check_inside_unload = true;
    }

    /// <summary>One of the trailer's colliders left the trigger <paramref name="other"/>.</summary>
    internal void TriggerExited(Collider other)
    {
        if (other.Tag == Barrier.TriggerTag)
        {
            barriers?.Release(other.GetComponent<Barrier>());
            return;
        }
        // Every collider of the trailer reports its own exit; the check stops when the last one is out.
        if (other == unload_collider && --unloadOverlaps <= 0)
        {
            unloadOverlaps = 0;
            check_inside_unload = false;
        }
    }

    protected override void OnCollided(Collision collision)
    {
        // The trailer meeting its own truck (a tight fold) is part of driving the rig, not a crash.
        if (collision.Body is { } other && other == CoupledTruck?.rigidbody)
        {
            return;
        }
        Collided(collision.Other.Layer, collision.Contacts);
    }

    /// <summary>A collision with an object on <paramref name="layer"/> touching at <paramref name="contacts"/>.</summary>
    internal void Collided(int layer, ReadOnlySpan<ContactPoint> contacts)
    {
        if (layer == Vehicle.LayerNoDamage)
        {
            return;
        }
        var now = World.Clock.Time;
        foreach (var contact in contacts)
        {
            Vehicle.Sparks(crash_particles, contact.Point);
            if (layer == Vehicle.LayerTraffic)
            {
                CoupledTruck?.TrailerHitTraffic(contact.Point);
            }
            if (CoupledTruck is { } truck && now - last_update_crash > CrashCountSeconds)
            {
                last_update_crash = now;
                damage += CrashDamage(truck.vehicleController?.vehicleSpeed ?? 0f);
            }
        }
    }

    protected override void OnDestroyed()
    {
        // A trailer taken away under a gate lets it close.
        barriers?.ReleaseAll();
        CoupledTruck?.TrailerGone(this);
    }

    /// <summary>Keeps this remote trailer where it stands now relative to <paramref name="lead"/>.</summary>
    internal void FollowBehind(Trailer lead)
    {
        leader = lead;
        var inverse = Quaternion.Conjugate(lead.Transform.Rotation);
        leaderOffset = Vector3.Transform(Transform.Position - lead.Transform.Position, inverse);
        leaderTurn = inverse * Transform.Rotation;
    }

    /// <summary>The truck still pulling this trailer; a destroyed truck pulls nothing.</summary>
    private Vehicle? CoupledTruck => vehicle is { IsDestroyed: false } truck ? truck : null;

    private void FollowTruck()
    {
        if (leader is { IsDestroyed: false } lead)
        {
            var rotation = lead.Transform.Rotation;
            Transform.Position = lead.Transform.Position + Vector3.Transform(leaderOffset, rotation);
            Transform.Rotation = rotation * leaderTurn;
            return;
        }
        if (CoupledTruck?.ref_trailer_attach is not { } hitch)
        {
            return;
        }
        Transform.Position = hitch.Position;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, syncRotation, Math.Min(1f, RemoteTurnRate * World.Clock.DeltaTime));
    }

    private static bool Inside(Bounds zone, Transform? marker) => marker is not null && zone.Contains(marker.Position);
}
