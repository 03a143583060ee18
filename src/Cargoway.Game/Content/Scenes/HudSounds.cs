using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The HUD's own sounds, each on its own object under "Sounds": the driver's yawn as fatigue sets in, the coins
/// of a red-light fine and the police whistle of a speeding fine (the clips are the sound library's).
/// </summary>
internal static class HudSounds
{
    public static void Build(MainGameplay main, SceneObject hudRoot)
    {
        var sounds = new SceneObject("Sounds", hudRoot);
        main.yawn_sound = Source(sounds, "yawn");
        main.coins_sound = Source(sounds, "coins");
        main.police_sound = Source(sounds, "police");
    }

    private static AudioSource Source(SceneObject parent, string name)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Clip(SoundLibrary.GameplayFolder + name);
        source.Volume = 0.6f;
        return source;
    }
}
