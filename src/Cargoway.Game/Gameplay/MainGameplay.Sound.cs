using Cargoway.Engine.Audio;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The scene's sound: the start-up fade, the master volume, and the pause that silences the world and plays its music.
public sealed partial class MainGameplay
{
    /// <summary>Plays while the game is paused (it ignores the pause).</summary>
    public AudioSource? pause_theme_song;

    /// <summary>The photo mode's shutter, heard although the world's sound is held.</summary>
    public AudioSource? camera_shutter;

    /// <summary>Holds every sound of the world, or lets it go on; the pause music plays only while the world is held.</summary>
    public void PauseSound(bool pause)
    {
        World.Audio.Paused = pause;
        if (pause_theme_song is null)
        {
            return;
        }
        if (pause)
        {
            pause_theme_song.IgnoreListenerPause = true;
            pause_theme_song.Play();
        }
        else
        {
            pause_theme_song.Stop();
        }
    }

    /// <summary>Stores the player's master volume (0..1) and applies it at once.</summary>
    public void ChangeVolume(float volume) => MasterVolume.Set(World, volume);

    /// <summary>The scene starts silent, at the stored volume; <see cref="SoundIn"/> lets it be heard.</summary>
    private void SoundOut()
    {
        var audio = World.Audio;
        audio.Fade = 0f;
        audio.Paused = false;
        MasterVolume.Apply(World);
    }

    private void SoundIn()
    {
        var audio = World.Audio;
        audio.Paused = false;
        audio.Fade = 1f;
    }
}
