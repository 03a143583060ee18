/*
 * Checks how many particles an emitter makes, how they move and when they die. Two tests drive it
 * by hand through Simulate with automatic play turned off; the third lets the world's steps start
 * and advance it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private ParticleEmitter Make()
    {
        var emitter = new SceneObject("smoke").AddComponent<ParticleEmitter>();
        // Without this the emitter would start playing by itself and blur the exact counts.
        emitter.PlayOnStart = false;
        emitter.Rate = 10f;
        emitter.Lifetime = 1f;
        return emitter;
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAtTheirLifetime()
    {
        var emitter = Make();
        emitter.Play();
        for (var i = 0; i < 5; i++)
        {
            // Ten a second over 0.1 seconds is one particle per step.
            emitter.Simulate(0.1f);
        }
        Assert.Equal(5, emitter.Count);

        emitter.Stop();
        emitter.Simulate(0.75f); // the first ones pass one second of age
        Assert.InRange(emitter.Count, 1, 4);
        // Emission has stopped, so after another full lifetime none can be left.
        emitter.Simulate(1f);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void RespectsTheCapAndMovesWithSpeedAndGravity()
    {
        var emitter = Make();
        emitter.MaxParticles = 3;
        emitter.Speed = 2f;
        emitter.Spread = 0f;
        emitter.Gravity = new Vector3(0f, 1f, 0f);
        emitter.Emit(10);
        Assert.Equal(3, emitter.Count);

        emitter.Simulate(0.5f);

        var p = emitter.Particles[0];
        Assert.Equal(1f, p.Position.Z, 3);
        // Speed is updated before position: 1 x 0.5 = 0.5, then 0.5 x 0.5 = 0.25, not the 0.125 of
        // the exact formula.
        Assert.Equal(0.25f, p.Position.Y, 3);
        // At half its lifetime a particle is halfway between both sizes and half faded.
        var (size, color) = emitter.Look(p);
        Assert.Equal((emitter.StartSize + emitter.EndSize) / 2f, size, 3);
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void PlaysOnStartWithTheGameClock()
    {
        var emitter = new SceneObject("dust").AddComponent<ParticleEmitter>();
        emitter.Rate = 60f;
        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }
        Assert.True(emitter.IsPlaying);
        // Ten steps at 60 a second give at most 10; the range leaves room for a late start.
        Assert.InRange(emitter.Count, 8, 10);
    }
}
