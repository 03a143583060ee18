using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cargoway.Engine.Audio;

/// <summary>The sounds of one world: its sources and listeners, the master volume and the pause.</summary>
public sealed class AudioScene
{
    private static readonly ConditionalWeakTable<World, AudioScene> Scenes = [];
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private float masterVolume = 1f;

    public static AudioScene Of(World world) => Scenes.GetValue(world, _ => new AudioScene());

    /// <summary>0..1, applied to every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Holds every source that does not ignore the listener's pause.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The first live listener, or null (sound is then mixed at the origin).</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            foreach (var listener in listeners)
            {
                if (listener.IsActiveAndEnabled)
                {
                    return listener;
                }
            }
            return null;
        }
    }

    /// <summary>Where and how the active listener hears.</summary>
    public (Vector3 Position, Vector3 Right) Ears =>
        ActiveListener is { } l ? (l.Transform.Position, l.Transform.Right) : (Vector3.Zero, Vector3.UnitX);

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Add(AudioListener listener) => listeners.Add(listener);

    internal void Remove(AudioListener listener) => listeners.Remove(listener);
}

/// <summary>Access to a world's sound state.</summary>
public static class WorldAudioExtensions
{
    extension(World world)
    {
        public AudioScene Audio => AudioScene.Of(world);
    }
}
