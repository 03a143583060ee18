using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Profile;

/// <summary>The player's master volume: kept in the profile ("gamevolume", 0..1) and applied to the world's sound at once.</summary>
public static class MasterVolume
{
    /// <summary>Applies the stored volume; a damaged value falls back to full volume or is kept within 0..1.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.MasterVolume = Level.GetVolume();
    }

    /// <summary>Stores <paramref name="volume"/> (kept within 0..1) and applies it.</summary>
    public static void Set(World world, float volume)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.MasterVolume = volume;
        Level.SetVolume(world.Audio.MasterVolume);
    }
}
