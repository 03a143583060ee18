namespace Cargoway.Engine.Physics;

/// <summary>Surface values of a collider: how much it grips and bounces. Shared by reference between colliders.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface colliders have until they are given one: friction 0.6, no bounce.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    /// <summary>A surface called <paramref name="name"/> with its <paramref name="friction"/> and <paramref name="bounciness"/>.</summary>
    public PhysicsMaterial(string name, float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>What the surface is called (asphalt, grass ...).</summary>
    public string Name { get; }

    /// <summary>Friction coefficient for sliding contacts; also the grip factor wheels get on this surface.</summary>
    public float Friction { get; set; }

    /// <summary>0 keeps nothing of the approach speed, 1 bounces fully back.</summary>
    public float Bounciness { get; set; }
}
