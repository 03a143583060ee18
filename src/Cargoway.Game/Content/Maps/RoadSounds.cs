using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The road's sounds: the crossing's bell and the train come from the sound library; the gate's motor is made here
/// ("Sounds/Road/gate") until the library has one.
/// </summary>
internal static class RoadSounds
{
    public const string Bell = "Sounds/World/crossing_bell";
    public const string Train = "Sounds/World/train";
    public const string Gate = "Sounds/Road/gate";

    public static void Register(World world) =>
        world.Resources.Register(Gate, () => AudioClip.Generate("gate motor", 1.4, GateWave));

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

    /// <summary>An electric motor's hum rising and falling over one swing.</summary>
    private static float GateWave(double t)
    {
        var envelope = Math.Min(1.0, t / 0.15) * Math.Min(1.0, (1.4 - t) / 0.25);
        var hum = Math.Sin(t * 120 * Math.Tau) + (0.4 * Math.Sin(t * 240 * Math.Tau)) + (Hash(t) * 0.15);
        return (float)(hum * envelope * 0.18);
    }

    /// <summary>Repeatable noise in −1..1 from the sample time.</summary>
    private static double Hash(double t)
    {
        var n = (uint)(t * 44100) * 747796405u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 9) / 4194304.0) - 1.0;
    }
}
