using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// The box ahead of an AI vehicle that finds what it must stop behind: the player's truck and trailer and other
/// traffic. It is a trigger on a weightless body of its own, so that what it touches is told apart from what the
/// vehicle's own body drives through (lights, crossings, lanes); its vehicle turns it into the bend.
/// </summary>
public sealed class FrontTrigger : Behaviour
{
    /// <summary>Layer of the front triggers: they meet vehicles only.</summary>
    public const int Layer = 12;

    /// <summary>Tags of the colliders a vehicle stops behind: the player's rig, traffic, and the driver walking on the road.</summary>
    public static bool IsObstacleTag(string tag) => tag is "Car" or "Traffic" or "Trailer" or "Player";

    /// <summary>The vehicle this trigger looks ahead for.</summary>
    public AI_Vehicle? vehicle;

    /// <summary>The trigger's box.</summary>
    public BoxCollider? box;

    /// <summary>Lets the trigger meet only what vehicles stop for: the player's rig (8, and 21 in the cab view), traffic (11), the walking driver (17), remote trucks (23) and trailers' default layer.</summary>
    public static void ConfigureLayers(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.Layers.SetCollide(Layer, layer, layer is 0 or 8 or 11 or 17 or 21 or 23);
        }
    }

    /// <summary>Forgets what it saw (a new life starts).</summary>
    public void Clear() => vehicle?.obstacles_in_front.Clear();

    /// <summary>Where it stands ahead of its vehicle, in the vehicle's frame.</summary>
    public System.Numerics.Vector3 restPosition;

    /// <summary>
    /// Back in its place ahead of the vehicle, turned <paramref name="yaw"/> degrees into the bend; called every
    /// physics step, since the physics leaves the weightless body where the last step found it.
    /// </summary>
    public void Follow(float yaw)
    {
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
    }

    /// <summary>Something to stop behind came in.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (vehicle is { } v && IsObstacleTag(other.Tag) && !v.IsOwnCollider(other))
        {
            v.ObstacleEntered(other);
        }
    }

    /// <summary>It left, or went back to the pool.</summary>
    protected override void OnTriggerExited(Collider other) => vehicle?.ObstacleExited(other);
}
