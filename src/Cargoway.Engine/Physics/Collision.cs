using System.Numerics;

namespace Cargoway.Engine.Physics;

/// <summary>What a collided callback is told about one contact.</summary>
public sealed class Collision
{
    private readonly List<Vector3> points = [];

    /// <summary>The collider that was hit.</summary>
    public Collider? Other { get; internal set; }

    /// <summary>Speed of the two bodies relative to each other at the contact, in m/s.</summary>
    public float RelativeSpeed { get; internal set; }

    public IReadOnlyList<Vector3> Points => points;

    internal List<Vector3> PointList => points;
}
