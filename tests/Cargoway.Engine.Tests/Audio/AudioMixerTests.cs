/*
 * Mixes short synthetic tones block by block and checks the resulting samples for loudness, side,
 * smoothness and allocation. Playing puts a source in the world and starts it, mixer.Mix renders
 * the world's audio into the shared stereo buffer, and Settled or LargestStep then measures what
 * that buffer holds. Each Mix overwrites the previous block and moves playback on, so the order of
 * mixing and measuring matters. Expected levels come from the RMS of a sine, which is its
 * amplitude divided by the square root of two.
 */
using System.Numerics;
using Cargoway.Engine.Audio;

namespace Cargoway.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const int Rate = 8000;
    /// <summary>
    /// At 8000 frames a second, 800 frames make a block of 0.1 s.
    /// </summary>
    private const int Block = 800;

    private readonly World world = new(seed: 1);
    private readonly AudioMixer mixer = new(Rate);
    /// <summary>
    /// Left and right samples alternate, so frame i is at 2 * i for the left ear and 2 * i + 1 for
    /// the right.
    /// </summary>
    private readonly float[] stereo = new float[Block * 2];

    public void Dispose() => world.Dispose();

    private static AudioClip Sine(double hertz, float amplitude = 0.5f) =>
        AudioClip.Generate("sine", 1.0, t => amplitude * MathF.Sin((float)(t * hertz * Math.Tau)), Rate);

    private AudioSource Playing(AudioClip clip, Vector3 position = default, bool loop = true)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // The world is stepped between adding the source and playing it, so the source is started
        // as part of a running scene.
        world.Step();
        source.Play();
        return source;
    }

    /// <summary>Mixes a few blocks so that glides settle, then returns the RMS of each ear over the last one.</summary>
    private (double Left, double Right) Settled(int blocks = 3)
    {
        for (var i = 0; i < blocks; i++)
        {
            mixer.Mix(world.Audio, stereo);
        }
        double left = 0, right = 0;
        for (var i = 0; i < Block; i++)
        {
            left += stereo[2 * i] * stereo[2 * i];
            right += stereo[(2 * i) + 1] * stereo[(2 * i) + 1];
        }
        return (Math.Sqrt(left / Block), Math.Sqrt(right / Block));
    }

    /// <summary>
    /// Finds the largest change between neighbouring left samples of the last block, which exposes
    /// clicks. A smooth sine changes by at most about 2π × hertz × amplitude / Rate: 0.039 for 100
    /// Hz at 0.5. The join with the block before is not measured.
    /// </summary>
    private float LargestStep()
    {
        var largest = 0f;
        for (var i = 1; i < Block; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(stereo[2 * i] - stereo[2 * (i - 1)]));
        }
        return largest;
    }

    [Fact]
    public void TheMasterVolumeAndTheFadeScaleTheWholeMix()
    {
        Playing(Sine(200));
        var full = Settled().Left;
        // 0.5 / √2 is about 0.354, so an unplaced source at default volume reaches the ear
        // unscaled.
        Assert.Equal(0.5 / Math.Sqrt(2), full, 2);

        world.Audio.MasterVolume = 0.5f;
        Assert.Equal(full * 0.5, Settled().Left, 3);
        world.Audio.Fade = 0.5f;
        // The two controls multiply: 0.5 × 0.5 leaves a quarter.
        Assert.Equal(full * 0.25, Settled().Left, 3);
        world.Audio.MasterVolume = 0f;
        Assert.Equal(0.0, Settled().Left, 6);
    }

    [Fact]
    public void PauseHoldsTheWorldAndLetsThePauseMusicPlay()
    {
        var engine = Playing(Sine(100));
        var music = Playing(Sine(400, 0.2f));
        music.IgnoreListenerPause = true;
        Settled();

        world.Audio.Paused = true;
        // Only the first block after the pause holds the fade, so it is measured before Settled
        // mixes over it.
        mixer.Mix(world.Audio, stereo);
        Assert.True(LargestStep() < 0.2f, "the world is cut, not faded");
        var paused = Settled();
        world.Audio.Paused = false;
        var resumed = Settled();

        Assert.Equal(0.2 / Math.Sqrt(2), paused.Left, 2);
        Assert.True(engine.IsPlaying);
        // Tones of different pitch add by power, not amplitude: √(0.125 + 0.02) is about 0.381.
        // Reaching it shows that the held engine tone came back.
        Assert.Equal(Math.Sqrt((0.5 * 0.5 / 2) + (0.2 * 0.2 / 2)), resumed.Left, 2);
    }

    [Fact]
    public void APlacedSoundIsHeardBySideAndDistanceFromTheListener()
    {
        var ears = new SceneObject("camera");
        ears.AddComponent<AudioListener>();
        var bell = Playing(Sine(300), new Vector3(20f, 0f, 0f));
        bell.Positional(10f, 100f);

        var right = Settled();
        // At 20 m with a minimum of 10 m the distance gain is 0.5, so the right ear gets about
        // 0.354 × 0.5 = 0.177.
        Assert.True(right.Right > 0.15 && right.Left < 0.01, $"left {right.Left}, right {right.Right}");

        // Half a turn about the vertical axis swaps the ears while the bell stays where it is.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var turned = Settled();
        Assert.True(turned.Left > 0.15 && turned.Right < 0.01, "turning round puts it on the other side");

        bell.Transform.Position = new Vector3(150f, 0f, 0f);
        Assert.Equal(0.0, Settled().Left, 6);
    }

    [Fact]
    public void AMuffledListenerDullsPlacedSoundsOnly()
    {
        var ears = new SceneObject("camera").AddComponent<AudioListener>();
        var high = Playing(Sine(3000, 0.3f), new Vector3(0f, 0f, 2f));
        high.Positional(5f, 100f);
        var clear = Settled().Left;

        ears.Muffle = 1f;
        var muffled = Settled().Left;
        // Muffle stays at 1 here; only the placement is removed, so the tone has to regain its
        // full level.
        high.SpatialBlend = 0f;
        var unplaced = Settled().Left;

        Assert.True(muffled < clear * 0.5, $"clear {clear}, muffled {muffled}");
        // The levels can match because the source is straight ahead and, at 2 m, inside its 5 m
        // minimum, so placing it costs no loudness.
        Assert.Equal(clear, unplaced, 2);
    }

    [Fact]
    public void StoppingFadesOutInsteadOfCutting()
    {
        var tone = Playing(Sine(100));
        Settled();

        tone.Stop();
        mixer.Mix(world.Audio, stereo);

        Assert.True(LargestStep() < 0.1f, $"a step of {LargestStep()}");
        // The fade must be complete by frame RampFrames; the factor 2 selects its left sample.
        Assert.Equal(0f, stereo[2 * AudioMixer.RampFrames]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ALoopWrapsWithoutAJumpAndPitchRaisesTheTone()
    {
        // The clip holds five whole cycles in 400 frames, so its end meets its start, and an
        // 800-frame block is long enough to contain a wrap.
        var tone = Playing(AudioClip.Generate("short", 0.05, t => 0.5f * MathF.Sin((float)(t * 100 * Math.Tau)), Rate));

        for (var i = 0; i < 4; i++)
        {
            mixer.Mix(world.Audio, stereo);
            Assert.True(LargestStep() < 0.05f, $"a jump of {LargestStep()} in block {i}");
        }
        tone.Pitch = 2f;
        mixer.Mix(world.Audio, stereo);
        var crossings = 0;
        for (var i = 1; i < Block; i++)
        {
            // One upward zero crossing is counted per cycle; the accepted range allows one either
            // way for the phase at the block's edges.
            crossings += stereo[2 * (i - 1)] < 0f && stereo[2 * i] >= 0f ? 1 : 0;
        }
        Assert.InRange(crossings, 19, 21); // 200 Hz over 0.1 s
    }

    [Fact]
    public void TheLimiterKeepsALoudSumBelowFullScale()
    {
        // Eight equal tones in step add up to a peak of 7.2, far over full scale.
        for (var i = 0; i < 8; i++)
        {
            Playing(Sine(200, 0.9f));
        }

        // The peak is gathered from the very first block, so an overshoot before the limiter
        // reacts would also fail.
        var peak = 0f;
        for (var b = 0; b < 10; b++)
        {
            mixer.Mix(world.Audio, stereo);
            foreach (var x in stereo)
            {
                peak = MathF.Max(peak, MathF.Abs(x));
            }
        }

        Assert.True(peak < 1f, $"peak {peak}");
        Assert.True(mixer.LimiterGain < 0.5f);
        Assert.Equal(AudioMixer.Ceiling / Math.Sqrt(2), Settled().Left, 2);
    }

    [Fact]
    public void OneShotsPlayOnceAndWaitForThePauseUnlessTheyIgnoreIt()
    {
        var click = AudioClip.Generate("click", 0.05, t => 0.5f * MathF.Sin((float)(t * 400 * Math.Tau)), Rate);
        world.Audio.Paused = true;
        world.Audio.PlayOneShot(click);
        Assert.Equal(0.0, Settled(1).Left);

        world.Audio.Paused = false;
        mixer.Mix(world.Audio, stereo);
        // Index 10 is the left sample of frame 5, a quarter cycle into 400 Hz and so at the crest
        // of 0.5; the low threshold leaves room for a fade-in.
        Assert.True(MathF.Abs(stereo[10]) > 0.1f, "plays once the pause ends");
        // The click lasts 0.05 s, or 400 frames, so frame 500 is past its end.
        Assert.Equal(0f, stereo[2 * 500]);
        Assert.Equal(0.0, Settled(1).Left);

        world.Audio.Paused = true;
        world.Audio.PlayOneShot(click, ignorePause: true);
        mixer.Mix(world.Audio, stereo);
        Assert.True(MathF.Abs(stereo[10]) > 0.1f, "a UI click is heard in the pause");
    }

    [Fact]
    public void AOneShotInTheWorldIsPlacedAndTheOldestMakesWayWhenAllArePlaying()
    {
        var crash = Sine(250);
        world.Audio.PlayAt(crash, new Vector3(-30f, 0f, 0f), 1f, 10f, 200f);
        var heard = Settled(1);
        // At 30 m with a 10 m minimum the left level is about 0.354 × 1/3 = 0.118, halved again if
        // the pan gain is not included in that distance gain, and still above 0.05.
        Assert.True(heard.Left > 0.05 && heard.Right < 0.01, $"left {heard.Left}, right {heard.Right}");

        // Together with the crash this asks for one more voice than OneShotVoices provides.
        for (var i = 0; i < AudioScene.OneShotVoices; i++)
        {
            world.Audio.PlayOneShot(Sine(600));
        }
        Assert.True(Settled(1).Right > 0.1, "the placed crash made way for the latest");
    }

    [Fact]
    public void MixingAllocatesNothingOnceEverySourceHasPlayed()
    {
        for (var i = 0; i < 10; i++)
        {
            Playing(Sine(100 + (i * 50))).Positional(1f, 50f);
        }
        var click = Sine(800);
        // A first mix lets one-time setup for the ten sources happen before the allocation count
        // is taken.
        mixer.Mix(world.Audio, stereo);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            world.Audio.PlayOneShot(click);
            mixer.Mix(world.Audio, stereo);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
