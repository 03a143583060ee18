using System.Numerics;

namespace Cargoway.Engine.Audio;

/// <summary>
/// The sounds of one world: its sources, listeners and one-shot sounds, the master volume, a fade for scene
/// transitions, and the pause.
/// </summary>
/// <remarks>
/// Pausing (<see cref="Paused"/>) holds every sound of the world where it is, except sources that
/// <see cref="AudioSource.IgnoreListenerPause"/> and one-shots played with <c>ignorePause</c>: that is how a pause
/// menu silences the world and plays its own music and clicks.
/// </remarks>
public sealed class AudioScene
{
    /// <summary>At most this many one-shot sounds play at once; a new one takes the place of the oldest.</summary>
    public const int OneShotVoices = 24;

    private readonly Clock clock;
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private readonly OneShot[] oneShots = new OneShot[OneShotVoices];
    private float masterVolume = 1f;
    private float fade = 1f;
    private int oneShotSerial;
    private int lastSourceId;

    private AudioScene(Clock clock)
    {
        this.clock = clock;
        for (var i = 0; i < oneShots.Length; i++)
        {
            oneShots[i] = new OneShot();
        }
    }

    /// <summary>The sound state of <paramref name="world"/>, made on first use.</summary>
    internal static AudioScene Create(World world) => new(world.Clock);

    /// <summary>The player's master volume, 0..1, applied to every sound.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>0..1 on top of the master volume, for fading the sound out and in around scene changes.</summary>
    public float Fade
    {
        get => fade;
        set => fade = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Holds every sound that does not ignore the pause.</summary>
    public bool Paused { get; set; }

    /// <summary>The sources of the world, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The first live listener, or null (sound is then heard from the origin).</summary>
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
    public Ears Ears => ActiveListener?.Ears ?? Ears.Origin;

    internal OneShot[] OneShots => oneShots;

    /// <summary>Plays a clip once, the same in both ears (a click, a chime); nothing is allocated.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, bool ignorePause = false) =>
        Start(clip, Vector3.Zero, volume, 0f, 1f, 2f, ignorePause);

    /// <summary>Plays a clip once from a place in the world (a crash, a gate), heard by distance and side.</summary>
    public void PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 500f) =>
        Start(clip, position, volume, 1f, minDistance, maxDistance, ignorePause: false);

    /// <summary>Takes a source in and gives it the number the mixer knows it by.</summary>
    internal int Add(AudioSource source)
    {
        sources.Add(source);
        return ++lastSourceId;
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Add(AudioListener listener) => listeners.Add(listener);

    internal void Remove(AudioListener listener) => listeners.Remove(listener);

    private void Start(AudioClip clip, Vector3 position, float volume, float blend, float minDistance, float maxDistance, bool ignorePause)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var now = clock.UnscaledTime;
        var slot = oneShots[0];
        foreach (var candidate in oneShots)
        {
            if (candidate.Clip is null || candidate.EndsAt <= now)
            {
                slot = candidate;
                break;
            }
            if (candidate.Serial < slot.Serial)
            {
                slot = candidate;
            }
        }
        slot.Clip = clip;
        slot.Position = position;
        slot.Volume = volume;
        slot.SpatialBlend = blend;
        slot.MinDistance = minDistance;
        slot.MaxDistance = maxDistance;
        slot.IgnorePause = ignorePause;
        slot.Serial = ++oneShotSerial;
        slot.EndsAt = now + (float)clip.Length;
    }

    /// <summary>One sound played once; its slot is free again once it has had time to play (or is the oldest).</summary>
    internal sealed class OneShot
    {
        public AudioClip? Clip;
        public Vector3 Position;
        public float Volume;
        public float SpatialBlend;
        public float MinDistance;
        public float MaxDistance;
        public bool IgnorePause;
        public int Serial;
        public float EndsAt;

        public bool IsAudible(AudioScene scene) => Clip is not null && (IgnorePause || !scene.Paused);

        public Hearing Hear(in Ears ears) => SpatialHearing.Hear(Position, Volume, SpatialBlend, MinDistance, MaxDistance, ears);
    }
}

/// <summary>Access to a world's sound state.</summary>
public static class WorldAudioExtensions
{
    extension(World world)
    {
        /// <summary>The world's sounds: sources, listeners, one-shots, master volume and pause.</summary>
        public AudioScene Audio => world.Service(AudioScene.Create);
    }
}
