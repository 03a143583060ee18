using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The gameplay's sound rules on a running truck, heard through the engine's mixer.</summary>
[Collection(ProfileCollection.Name)]
public sealed class GameplaySoundTests : IDisposable
{
    private const int Frames = 2048;

    private readonly DrivingWorld d = new();
    private readonly AudioMixer mixer = new(44100);
    private readonly float[] block = new float[Frames * 2];

    public GameplaySoundTests()
    {
        GameplaySoundsBuilder.Build(d.Main);
        d.Main.StartStopEngine(true);
        d.Wait(1.5f);
        // The host's after-update (inactive here) lets the running engine be heard once the starter is done.
        d.Truck.soundController!.Enabled = true;
        // Start-up began silent and is not run here to its end, where the sound fades in.
        d.World.Audio.Fade = 1f;
        d.Step(5);
    }

    public void Dispose() => d.Dispose();

    /// <summary>The RMS over eight blocks mixed after four more, so that fades and glides have settled.</summary>
    private double Heard()
    {
        double sum = 0;
        for (var i = 0; i < 12; i++)
        {
            d.Step(1);
            mixer.Mix(d.World.Audio, block);
            sum += i < 4 ? 0 : block.Sum(x => (double)x * x);
        }
        return Math.Sqrt(sum / (8.0 * block.Length));
    }

    [Fact]
    public void ThePauseHoldsTheWorldAndPlaysOnlyItsMusic()
    {
        var music = d.Main.pause_theme_song!;
        var running = Heard();
        Assert.True(running > 0.005, $"the idling engine is heard ({running})");
        Assert.False(music.IsPlaying);

        d.Main.Pause(true);
        Assert.True(music.IsAudible);
        var volume = music.Volume;
        music.Volume = 0f;
        Assert.Equal(0.0, Heard(), 6);
        music.Volume = volume;
        Assert.True(Heard() > 0.005, "the pause music plays");

        d.Main.Pause(false);
        Assert.False(music.IsPlaying);
        Assert.InRange(Heard() / running, 0.9, 1.1);
    }

    [Fact]
    public void TheMasterVolumeIsStoredAndScalesEverythingHeard()
    {
        var full = Heard();
        Assert.True(full > 0.005, $"the idling engine is heard ({full})");

        d.Main.ChangeVolume(0.5f);

        Assert.Equal(0.5f, Level.GetVolume());
        Assert.InRange(Heard() / full, 0.45, 0.55);
        d.Main.ChangeVolume(0f);
        Assert.Equal(0.0, Heard(), 6);
    }
}
