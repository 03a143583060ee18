using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Traffic;

/// <summary>While game time stands still (the pause menu), the particle system on the same object runs on unscaled time.</summary>
public sealed class UnscaledTimeParticle : Behaviour
{
    public const float StoppedTimeScale = 0.01f;

    [NotCopied] private ParticleEmitter? particles;

    protected override void OnCreated() => particles = GetComponent<ParticleEmitter>();

    protected override void OnFrame()
    {
        if (World.Clock.TimeScale < StoppedTimeScale && particles is { IsDestroyed: false } emitter)
        {
            emitter.Simulate(World.Clock.UnscaledDeltaTime);
        }
    }
}
