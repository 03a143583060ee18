using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>A pooled trailer of the AI traffic; while an AI truck pulls it, that truck. Its wheels roll near the player.</summary>
public sealed class TrafficTrailer : Behaviour
{
    /// <summary>The AI truck pulling this trailer, or null while it waits in the pool.</summary>
    public AI_Car? truck;

    /// <summary>The point of the trailer that sits on the truck's fifth wheel, in the trailer's frame.</summary>
    public Vector3 kingpin;

    /// <summary>The drawn wheels, and their radius (m).</summary>
    public Transform[] wheels = [];
    public float wheel_radius = 0.5f;

    private float spin;

    /// <summary>The wheels roll by the distance the truck drives, near the player only.</summary>
    protected override void OnAfterFrame()
    {
        if (truck is not { go: true } t || Gameplay.MainGameplay.paused || t.DistanceToPlayer() > AI_Vehicle.WheelVisualDistance)
        {
            return;
        }
        spin = EulerMath.Wrap360(spin + (t.current_speed * World.Clock.DeltaTime / wheel_radius * (180f / MathF.PI)));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * (MathF.PI / 180f));
        foreach (var wheel in wheels)
        {
            wheel.LocalRotation = rotation;
        }
    }
}
