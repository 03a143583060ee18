using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Traffic;

/// <summary>The particle system on the same object emits while the windshield is inside.</summary>
public sealed class Trigger_Particle : WindshieldTrigger
{
    protected override void WindshieldEntered() => GetComponent<ParticleEmitter>()?.Play();

    protected override void WindshieldLeft() => GetComponent<ParticleEmitter>()?.Stop();
}
