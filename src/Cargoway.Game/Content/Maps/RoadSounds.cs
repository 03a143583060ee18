using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Content.Maps;

/// <summary>The road's sounds, synthesised: the crossing's bell, the train and a gate's motor ("Sounds/Road/...").</summary>
internal static class RoadSounds
{
    public const string Bell = "Sounds/Road/bell";
    public const string Train = "Sounds/Road/train";
    public const string Gate = "Sounds/Road/gate";

    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(Bell, () => AudioClip.Generate("crossing bell", 1.0, BellWave));
        r.Register(Train, () => AudioClip.Generate("train", 4.0, TrainWave));
        r.Register(Gate, () => AudioClip.Generate("gate motor", 1.4, GateWave));
    }

    /// <summary>A looping source placed in the world, heard from <paramref name="reach"/> metres away.</summary>
    public static AudioSource Source(SceneObject owner, World world, string clip, float volume, float reach, bool loop)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = world.Resources.Load<AudioClip>(clip);
        source.Volume = volume;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = 8f;
        source.MaxDistance = reach;
        return source;
    }

    /// <summary>Two strokes a second of a small electric bell: inharmonic partials that ring out.</summary>
    private static float BellWave(double t)
    {
        var stroke = t % 0.5;
        var ring = Math.Exp(-stroke / 0.12);
        var partials = Math.Sin(stroke * 1250 * Math.Tau) + (0.6 * Math.Sin(stroke * 2710 * Math.Tau)) + (0.3 * Math.Sin(stroke * 4180 * Math.Tau));
        return (float)(partials * ring * 0.28 * Math.Min(1.0, stroke / 0.002));
    }

    /// <summary>A diesel's throb over wheel rumble, with the clack of rail joints.</summary>
    private static float TrainWave(double t)
    {
        var throb = Math.Sin(t * 46 * Math.Tau) * (0.6 + (0.4 * Math.Sin(t * 3 * Math.Tau)));
        var rumble = Hash(t) * 0.35;
        var joint = t % 0.8;
        var clack = (joint < 0.04 ? Hash(t * 3) * Math.Exp(-joint / 0.01) : 0.0) + (joint is > 0.18 and < 0.22 ? Hash(t * 5) * Math.Exp(-(joint - 0.18) / 0.01) : 0.0);
        return (float)((throb * 0.22) + (rumble * 0.18) + (clack * 0.5));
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
