/*
 * Creates three audio sources under one "Gameplay Sounds" object and hands them to MainGameplay,
 * which holds the references for later playback. The button click needs no source here: its clip
 * is set once on the world's UI.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The gameplay scene's own sounds: the pause music, the job done, the photo mode's shutter and the click of every HUD button.</summary>
internal static class GameplaySoundsBuilder
{
    public static void Build(MainGameplay main)
    {
        var world = main.World;
        var sounds = new SceneObject("Gameplay Sounds");
        var music = Source(sounds, "pause_theme_song", SoundLibrary.MusicFolder + "pause_theme", 0.7f);
        music.Loop = true;
        // The pause music has to stay audible while the listener is paused. The shutter gets the
        // same flag below, but the job-done sound does not, so it is held with the rest of the
        // game's audio.
        music.IgnoreListenerPause = true;
        main.pause_theme_song = music;
        main.jobdone_sound = Source(sounds, "jobdone_sound", SoundLibrary.GameplayFolder + "job_done", 0.8f);
        main.camera_shutter = Source(sounds, "camera_shutter", SoundLibrary.UiFolder + "camera_shutter", 0.7f);
        main.camera_shutter.IgnoreListenerPause = true;
        world.Ui.PressSound = SoundLibrary.Clip(SoundLibrary.UiFolder + "click");
    }

    private static AudioSource Source(SceneObject parent, string name, string clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Clip(clip);
        source.Volume = volume;
        return source;
    }
}
