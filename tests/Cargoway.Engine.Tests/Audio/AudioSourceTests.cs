/*
 * Checks the playback clock of an AudioSource and the listener state it depends on, without
 * rendering samples. Make builds a speaker with a one-second clip; the test steps the world, calls
 * Play and then moves each source by hand with Advance. Pausing and the ears belong to
 * world.Audio, so they affect the sources of the whole world.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly AudioClip second = AudioClip.Generate("tone", 1.0, t => MathF.Sin((float)(t * 440 * Math.Tau)), 8000);

    public void Dispose() => world.Dispose();

    private AudioSource Make(Vector3 position)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = second;
        return source;
    }

    [Fact]
    public void OneShotStopsAtItsEndAndLoopsWrapWithThePitch()
    {
        var shot = Make(Vector3.Zero);
        var loop = Make(Vector3.Zero);
        loop.Loop = true;
        loop.Pitch = 2f;
        world.Step();
        shot.Play();
        loop.Play();

        shot.Advance(0.6);
        loop.Advance(0.6);
        Assert.True(shot.IsPlaying);
        // 0.6 s at pitch 2 covers 1.2 s of the one-second clip, which wraps to 0.2.
        Assert.Equal(0.2, loop.Time, 3);
        shot.Advance(0.6);
        Assert.False(shot.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void PausedListenerHoldsAllButSourcesThatIgnoreIt()
    {
        var game = Make(Vector3.Zero);
        var menu = Make(Vector3.Zero);
        menu.IgnoreListenerPause = true;
        world.Step();
        game.Play();
        menu.Play();

        world.Audio.Paused = true;
        game.Advance(0.3);
        menu.Advance(0.3);

        Assert.Equal(0.0, game.Time);
        Assert.False(game.IsAudible);
        // A held source still counts as playing though it is inaudible and its time stands still,
        // so it can go on when the pause ends.
        Assert.True(game.IsPlaying);
        Assert.Equal(0.3, menu.Time, 3);
        world.Audio.Paused = false;
        Assert.True(game.IsAudible);
    }

    [Fact]
    public void ActiveListenerGivesTheEars()
    {
        var ears = new SceneObject("ears");
        ears.Transform.Position = new Vector3(3f, 0f, 0f);
        ears.AddComponent<AudioListener>();
        world.Step();

        Assert.Equal(new Vector3(3f, 0f, 0f), world.Audio.Ears.Position);
        ears.GetComponent<AudioListener>()!.Muffle = 2f;
        // Muffle is limited to 1 by the time it reaches the ears.
        Assert.Equal(1f, world.Audio.Ears.Muffle);
        ears.SetActive(false);
        // With no active listener the ears fall back to the origin.
        Assert.Equal(Vector3.Zero, world.Audio.Ears.Position);
    }
}
