namespace Cargoway.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. The engine keeps the play position in real time (scaled by the
/// pitch); the mixer follows it. Pausing the world's sound holds every source except those that
/// <see cref="IgnoreListenerPause"/>.
/// </summary>
/// <remarks>
/// A sound of the world (a bell, a train, another vehicle) is placed with <see cref="Positional"/>: it is then
/// heard by its distance and side from the active listener, and muffled when the listener is.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private float pitch = 1f;
    private float volume = 1f;

    [NotCopied]
    internal int MixId;

    /// <summary>The sound to play; a new clip set while playing starts from its beginning.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; a value that is not a number is taken as silence.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch (1 = as recorded), kept within 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 4f);
    }

    /// <summary>Plays the clip over and over until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the object starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>0: the same everywhere (music, UI, the cab's own sounds); 1: fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>From this distance on the sound is silent; in between it falls with the distance.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Keeps playing while the world's sound is paused (pause-menu music, UI clicks).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/> and when a clip that does not loop ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }

    /// <summary>Grows with every <see cref="Play"/>, so the mixer restarts its voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True when the sound is heard this frame: playing, live, and not held by the world's pause.</summary>
    public bool IsAudible => IsPlaying && IsActiveAndEnabled && (IgnoreListenerPause || !World.Audio.Paused);

    /// <summary>Places the sound in the world: heard fully within <paramref name="minDistance"/> metres, not at all from <paramref name="maxDistance"/>.</summary>
    public void Positional(float minDistance, float maxDistance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minDistance);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxDistance, minDistance);
        SpatialBlend = 1f;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
    }

    /// <summary>Starts the clip from the beginning; does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        Time = 0;
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>Stops and rewinds; the mixer fades the voice out in a few milliseconds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    /// <summary>How this source reaches <paramref name="ears"/> (before the master volume).</summary>
    public Hearing Hear(in Ears ears) => SpatialHearing.Hear(Transform.Position, Volume, SpatialBlend, MinDistance, MaxDistance, ears);

    /// <summary>Advances the play position by real seconds; a clip that ends stops unless it loops.</summary>
    public void Advance(double seconds)
    {
        if (!IsAudible || Clip is null)
        {
            return;
        }
        Time += seconds * Pitch;
        if (Time >= Clip.Length)
        {
            if (Loop)
            {
                Time %= Clip.Length;
            }
            else
            {
                Stop();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => MixId = World.Audio.Add(this);

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame() => Advance(World.Clock.UnscaledDeltaTime);

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Audio.Remove(this);
}
