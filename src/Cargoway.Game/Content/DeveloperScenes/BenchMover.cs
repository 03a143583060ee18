/*
 * Slides its object along z at a signed speed and carries it round to the opposite end of a
 * 1,200-unit stretch.
 */
using Cargoway.Engine;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Drives a benchmark car up and down the street.</summary>
public sealed class BenchMover : Behaviour
{
    public float Speed { get; set; } = 10f;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        p.Z += Speed * World.Clock.DeltaTime;
        // Subtracting the full length keeps the overshoot: 600.2 becomes -599.8.
        if (p.Z > 600f)
        {
            p.Z -= 1200f;
        }
        else if (p.Z < -600f)
        {
            p.Z += 1200f;
        }
        Transform.Position = p;
    }
}
