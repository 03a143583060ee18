using System.Numerics;

namespace Cargoway.Engine.Physics;

/// <summary>One point where two colliders touch; the normal points away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a collided callback is told: the other collider, where they touch and how fast they met. The engine reuses
/// this object for the next callback; copy what must outlive the call.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The body of the collider that was hit, or null for static geometry.</summary>
    public Body? Body => Collider.AttachedBody;

    /// <summary>The object that was hit.</summary>
    public SceneObject Other => Collider.Owner;

    /// <summary>Velocity of this side relative to the other at the first contact, just before they met (m/s).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Speed at which the two sides met (m/s).</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>How many touching points <see cref="Contacts"/> holds, at most four.</summary>
    public int ContactCount { get; private set; }

    /// <summary>The touching points; valid only during the callback.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal void Set(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, contacts.Length);
        points[..ContactCount].CopyTo(contacts);
    }
}
