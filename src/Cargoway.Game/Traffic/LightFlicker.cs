using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Traffic;

/// <summary>A light that flickers like a flame: its intensity wanders between 1.5 and 1.85.</summary>
public sealed class LightFlicker : Behaviour
{
    [NotCopied] private Light? shining;

    /// <summary>The intensity at a world position and a game time.</summary>
    public static float Intensity(float x, float y, float t) =>
        ((((MathF.Sin(x + (15.58213f * t)) + MathF.Sin(y + (6.4624f * t))) * 0.25f) + 0.5f) * 0.35f) + 1.5f;

    protected override void OnCreated() => shining = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (shining is { IsDestroyed: false } light)
        {
            var p = Transform.Position;
            light.Intensity = Intensity(p.X, p.Y, World.Clock.Time);
        }
    }
}
