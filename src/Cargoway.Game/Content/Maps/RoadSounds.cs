using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The road's sounds, all from the sound library, placed in the world.
/// </summary>
internal static class RoadSounds
{
    public const string Bell = "Sounds/World/crossing_bell";
    public const string Train = "Sounds/World/train";
    public const string Gate = "Sounds/World/gate_motor";

    /// <summary>A source placed in the world, heard fully within 8 m and not at all from <paramref name="reach"/> metres.</summary>
    public static AudioSource Source(SceneObject owner, World world, string clip, float volume, float reach, bool loop)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = world.Resources.Load<AudioClip>(clip);
        source.Volume = volume;
        source.Loop = loop;
        source.Positional(8f, reach);
        return source;
    }
}
