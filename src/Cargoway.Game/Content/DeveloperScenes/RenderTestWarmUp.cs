using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Runs the smoke ahead so the first frame already shows a plume.</summary>
public sealed class RenderTestWarmUp : Behaviour
{
    protected override void OnStarted()
    {
        var emitter = Owner.GetComponent<ParticleEmitter>();
        for (var i = 0; i < 240 && emitter is not null; i++)
        {
            emitter.Simulate(1f / 60f);
        }
    }
}
