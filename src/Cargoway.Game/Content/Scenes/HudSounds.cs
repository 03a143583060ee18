using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The HUD's own sounds, heard in the ear, each on its own object under "Sounds": the driver's yawn, the
/// coins of fines and payments, the police whistle of a speeding fine, and the road services: the pump, the
/// workshop, the police radio, a meal and a coin picked up.
/// </summary>
internal static class HudSounds
{
    public static void Build(MainGameplay main, SceneObject hudRoot)
    {
        var sounds = new SceneObject("Sounds", hudRoot);
        main.yawn_sound = Source(sounds, "yawn", "yawn", 0.6f);
        main.coins_sound = Source(sounds, "coins", "coins", 0.6f);
        main.police_sound = Source(sounds, "police", "police", 0.6f);
        main.fuel_refill_audio = Source(sounds, "fuel_refill_audio", "fuel_refill", 0.6f);
        main.fuel_refill_audio.Loop = true;
        main.repair_audio = Source(sounds, "repair_audio", "repair", 0.6f);
        main.repair_audio.Loop = true;
        main.police_chatter = Source(sounds, "police_chatter", "police_chatter", 0.6f);
        main.eat_food = Source(sounds, "eat_food", "eat_food", 0.7f);
        main.coin_pickup_sound = Source(sounds, "coin_pickup", "coin_pickup", 0.7f);
        main.ferry_horn = Source(sounds, "ferry_horn", "ferry_horn", 0.6f);
    }

    private static AudioSource Source(SceneObject parent, string name, string clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Clip(SoundLibrary.GameplayFolder + clip);
        source.Volume = volume;
        return source;
    }
}
