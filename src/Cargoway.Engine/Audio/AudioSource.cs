using System.Numerics;

namespace Cargoway.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. The engine keeps the play position in real time
/// (scaled by the pitch); the backend's sound device follows it. Pausing the listener holds
/// every source except those that <see cref="IgnoreListenerPause"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch (1 = as recorded), kept within 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 4f);
    }

    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>0: the same everywhere (music, UI); 1: fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance the sound is silent; between the two it fades linearly.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Keeps playing while the listener is paused (pause-menu music, UI clicks).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }

    /// <summary>Grows with every <see cref="Play"/>, so the backend restarts its voice.</summary>
    public int PlayCount { get; private set; }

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

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    /// <summary>True when the sound is heard this frame: playing, live, and not held by a paused listener.</summary>
    public bool IsAudible => IsPlaying && IsActiveAndEnabled && (IgnoreListenerPause || !AudioScene.Of(World).Paused);

    /// <summary>Gain (0..1, master volume included) and pan (-1 left .. 1 right) for a listener.</summary>
    public (float Gain, float Pan) Mix(Vector3 listenerPosition, Vector3 listenerRight, float masterVolume)
    {
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        var offset = Transform.Position - listenerPosition;
        var distance = offset.Length();
        var span = MathF.Max(MaxDistance - MinDistance, 0.001f);
        var attenuation = distance <= MinDistance ? 1f : Math.Clamp(1f - ((distance - MinDistance) / span), 0f, 1f);
        var gain = Math.Clamp(Volume, 0f, 1f) * Math.Clamp(masterVolume, 0f, 1f) * (1f + ((attenuation - 1f) * blend));
        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listenerRight) * blend : 0f;
        return (gain, pan);
    }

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

    protected override void OnCreated() => AudioScene.Of(World).Add(this);

    protected override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnFrame() => Advance(World.Clock.UnscaledDeltaTime);

    protected override void OnDestroyed() => AudioScene.Of(World).Remove(this);
}

/// <summary>The ears of the world: sound is mixed for the active listener's position and facing.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnCreated() => AudioScene.Of(World).Add(this);

    protected override void OnDestroyed() => AudioScene.Of(World).Remove(this);
}
