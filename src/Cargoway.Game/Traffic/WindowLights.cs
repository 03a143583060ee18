using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Traffic;

/// <summary>The town's lit windows: the glow of the facade materials comes up at night and goes at day.</summary>
public sealed class WindowLights : Behaviour
{
    /// <summary>Seconds the windows take to light up or go dark.</summary>
    public const float FadeSeconds = 3f;

    public IRoadHost? main;

    /// <summary>Lit materials whose texture alpha marks their windows.</summary>
    public Material[] materials = [];

    /// <summary>Glow at night (0 by day).</summary>
    public float nightGlow = 1f;

    /// <summary>The glow shown now.</summary>
    public float Glow { get; private set; }

    protected override void OnCreated() => main ??= RoadHost.Find(World);

    protected override void OnStarted() => Apply(Target);

    protected override void OnFrame()
    {
        var target = Target;
        if (Glow != target)
        {
            var step = World.Clock.DeltaTime * nightGlow / FadeSeconds;
            Apply(Glow < target ? MathF.Min(target, Glow + step) : MathF.Max(target, Glow - step));
        }
    }

    private float Target => main?.IsNight() == true ? nightGlow : 0f;

    private void Apply(float glow)
    {
        Glow = glow;
        foreach (var material in materials)
        {
            material.SetFloat(Material.GlowAmount, glow);
        }
    }
}
