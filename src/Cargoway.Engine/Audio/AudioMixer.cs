namespace Cargoway.Engine.Audio;

/// <summary>
/// Mixes a world's sources and one-shots into interleaved stereo for a sound device. Each voice follows its
/// source's volume, pitch, place and muffling; changes glide across a block, and starts, stops and pauses fade over
/// a few milliseconds, so nothing clicks. The master volume and the fade apply to the sum, and a limiter keeps it
/// below full scale.
/// </summary>
/// <remarks>
/// The game thread <see cref="Publish"/>es what should be heard once a frame; the device's thread
/// <see cref="Render(Span{float})"/>s from the latest of those whenever it needs sound, so a frame that comes late does not
/// leave a gap. <see cref="Mix"/> does both at once. Neither allocates once every source has played once.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Starts, stops and pauses fade over this many frames (about 6 ms at 44.1 kHz).</summary>
    public const int RampFrames = 256;

    /// <summary>The limiter keeps the sum below this level (-1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    private const float ClearCutoff = 20000f;
    private const float MuffledCutoff = 1200f;
    private const int LimiterAttackFrames = 64;

    private readonly object gate = new();
    // Voices for as many sources as a busy street plays at once (a town's traffic round the truck), made up
    // front so that more cars coming near never make one during play.
    private const int ReadyVoices = 48;

    private readonly Dictionary<int, Voice> voices = new(ReadyVoices * 2);
    private readonly Stack<Voice> spare = new(ReadyVoices);
    private readonly List<int> released = new(ReadyVoices);
    private readonly Voice[] oneShotVoices = new Voice[AudioScene.OneShotVoices];
    private Snapshot published = new();
    private Snapshot ready = new();
    private Snapshot playing = new();
    private bool readyIsNew;
    private float master = -1f;
    private float limiter = 1f;
    private int block;

    /// <param name="sampleRate">Frames per second of the output.</param>
    public AudioMixer(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        for (var i = 0; i < oneShotVoices.Length; i++)
        {
            oneShotVoices[i] = new Voice();
        }
        for (var i = 0; i < ReadyVoices; i++)
        {
            spare.Push(new Voice());
        }
    }

    /// <summary>Frames per second of the output.</summary>
    public int SampleRate { get; }

    /// <summary>The limiter's gain after the last block (1 when the sum stayed below the ceiling).</summary>
    public float LimiterGain => limiter;

    /// <summary>Voices held for sources after the last block (playing, fading out, or paused where they are).</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>Takes down what the world should sound like now; call once a frame on the game's thread.</summary>
    public void Publish(AudioScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        published.Fill(scene);
        lock (gate)
        {
            (published, ready) = (ready, published);
            readyIsNew = true;
        }
    }

    /// <summary>Overwrites <paramref name="stereo"/> (left, right, left ...) with the next frames, from the latest publication.</summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0)
        {
            throw new ArgumentException("Stereo frames come in pairs.", nameof(stereo));
        }
        lock (gate)
        {
            if (readyIsNew)
            {
                (playing, ready) = (ready, playing);
                readyIsNew = false;
            }
        }
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }
        block++;
        MixSources(stereo, frames);
        MixOneShots(stereo, frames);
        ApplyMaster(stereo, frames);
        Limit(stereo, frames);
    }

    /// <summary>Publishes and renders at once, on one thread.</summary>
    public void Mix(AudioScene scene, Span<float> stereo)
    {
        Publish(scene);
        Render(stereo);
    }

    private void MixSources(Span<float> bus, int frames)
    {
        for (var i = 0; i < playing.SourceCount; i++)
        {
            ref readonly var entry = ref playing.Sources[i];
            if (!voices.TryGetValue(entry.Id, out var voice))
            {
                voice = spare.Count > 0 ? spare.Pop() : new Voice();
                voices.Add(entry.Id, voice);
            }
            Follow(voice, entry);
            voice.Block = block;
            Render(voice, bus, frames, entry.Hearing, entry.Pitch, fadeOut: !entry.Audible);
        }
        foreach (var (id, voice) in voices)
        {
            if (voice.Block == block)
            {
                continue;
            }
            Render(voice, bus, frames, voice.Heard, 1f, fadeOut: true);
            if (voice.Fresh || voice.Done || voice.Envelope <= 0f)
            {
                released.Add(id);
            }
        }
        foreach (var id in released)
        {
            var voice = voices[id];
            voice.Clip = null;
            voices.Remove(id);
            spare.Push(voice);
        }
        released.Clear();
    }

    private void MixOneShots(Span<float> bus, int frames)
    {
        for (var i = 0; i < oneShotVoices.Length; i++)
        {
            ref readonly var entry = ref playing.Shots[i];
            var voice = oneShotVoices[i];
            if (entry.Clip is null)
            {
                continue;
            }
            Follow(voice, entry);
            Render(voice, bus, frames, entry.Hearing, 1f, fadeOut: !entry.Audible);
        }
    }

    private static void Follow(Voice voice, in Entry entry)
    {
        if (voice.Clip != entry.Clip || voice.Serial != entry.Serial)
        {
            voice.Restart(entry.Clip!, entry.Serial);
        }
        voice.Loop = entry.Loop;
    }

    private void Render(Voice voice, Span<float> bus, int frames, Hearing target, float pitch, bool fadeOut)
    {
        if (voice.Clip is not { } clip || voice.Done || (fadeOut && (voice.Fresh || voice.Envelope <= 0f)))
        {
            return;
        }
        var samples = clip.Samples;
        var length = samples.Length;
        var step = pitch * clip.SampleRate / (double)SampleRate;
        var cutoff = target.Muffle <= 1e-3f ? 0f : ClearCutoff * MathF.Pow(MuffledCutoff / ClearCutoff, target.Muffle);
        var coefficient = cutoff <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        // A new voice starts where it is heard, at once when its clip starts from silence, else fading in;
        // later changes glide across the block.
        var from = voice.Heard;
        if (voice.Fresh)
        {
            from = target;
            voice.Envelope = MathF.Abs(samples[0]) < 0.01f ? 1f : 0f;
            voice.Fresh = false;
        }
        var left = from.Left;
        var right = from.Right;
        var leftStep = (target.Left - left) / frames;
        var rightStep = (target.Right - right) / frames;
        var envelope = voice.Envelope;
        var envelopeStep = (fadeOut ? -1f : 1f) / RampFrames;
        var cursor = voice.Cursor;
        var loop = voice.Loop;
        var low1 = voice.Low1;
        var low2 = voice.Low2;
        for (var i = 0; i < frames; i++)
        {
            envelope = Math.Clamp(envelope + envelopeStep, 0f, 1f);
            left += leftStep;
            right += rightStep;
            var index = (int)cursor;
            var fraction = (float)(cursor - index);
            var a = samples[index];
            var b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            var x = a + ((b - a) * fraction);
            low1 += coefficient * (x - low1);
            low2 += coefficient * (low1 - low2);
            x = low2 * envelope;
            bus[2 * i] += x * left;
            bus[(2 * i) + 1] += x * right;
            cursor += step;
            if (cursor >= length)
            {
                if (!loop)
                {
                    voice.Done = true;
                    break;
                }
                cursor %= length;
            }
            if (fadeOut && envelope <= 0f)
            {
                break;
            }
        }
        voice.Cursor = cursor;
        voice.Low1 = low1;
        voice.Low2 = low2;
        voice.Envelope = envelope;
        voice.Heard = target;
    }

    private void ApplyMaster(Span<float> bus, int frames)
    {
        var target = playing.Master;
        var start = master < 0f ? target : master;
        var step = (target - start) / frames;
        var gain = start;
        for (var i = 0; i < frames; i++)
        {
            gain += step;
            bus[2 * i] *= gain;
            bus[(2 * i) + 1] *= gain;
        }
        master = target;
    }

    /// <summary>
    /// Gain reduction for the block's peak: a fast attack at the start of the block, done before the first frame
    /// that would go over, and a release of about 6 dB a second.
    /// </summary>
    private void Limit(Span<float> bus, int frames)
    {
        var peak = 0f;
        foreach (var x in bus)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        var wanted = peak > Ceiling ? Ceiling / peak : 1f;
        var start = limiter;
        var target = wanted < start ? wanted : MathF.Min(wanted, start * MathF.Pow(2f, (float)frames / SampleRate));
        if (start >= 1f && target >= 1f)
        {
            limiter = 1f;
            return;
        }
        var ramp = frames;
        if (wanted < start)
        {
            // Down before the first frame that would go over at the old gain, so that none does.
            ramp = Math.Min(LimiterAttackFrames, frames);
            for (var i = 0; i < ramp; i++)
            {
                if (MathF.Max(MathF.Abs(bus[2 * i]), MathF.Abs(bus[(2 * i) + 1])) * start > Ceiling)
                {
                    ramp = i;
                    break;
                }
            }
        }
        for (var i = 0; i < frames; i++)
        {
            var gain = i < ramp ? start + ((target - start) * (i + 1) / ramp) : target;
            bus[2 * i] = Math.Clamp(bus[2 * i] * gain, -1f, 1f);
            bus[(2 * i) + 1] = Math.Clamp(bus[(2 * i) + 1] * gain, -1f, 1f);
        }
        limiter = MathF.Min(target, 1f);
    }

    /// <summary>One sound as the game wants it heard at a moment.</summary>
    private struct Entry
    {
        public int Id;
        public AudioClip? Clip;
        public int Serial;
        public bool Loop;
        public bool Audible;
        public float Pitch;
        public Hearing Hearing;
    }

    /// <summary>What the world should sound like at one moment: every playing source (held ones too) and one-shot.</summary>
    private sealed class Snapshot
    {
        public Entry[] Sources = new Entry[64];
        public int SourceCount;
        public readonly Entry[] Shots = new Entry[AudioScene.OneShotVoices];
        public float Master;

        public void Fill(AudioScene scene)
        {
            var ears = scene.Ears;
            var sources = scene.Sources;
            SourceCount = 0;
            for (var i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (!source.IsPlaying || source.Clip is null)
                {
                    continue;
                }
                if (SourceCount == Sources.Length)
                {
                    Array.Resize(ref Sources, Sources.Length * 2);
                }
                var audible = source.IsAudible;
                Sources[SourceCount++] = new Entry
                {
                    Id = source.MixId,
                    Clip = source.Clip,
                    Serial = source.PlayCount,
                    Loop = source.Loop,
                    Audible = audible,
                    Pitch = source.Pitch,
                    Hearing = audible ? source.Hear(ears) : default,
                };
            }
            var shots = scene.OneShots;
            for (var i = 0; i < Shots.Length; i++)
            {
                var shot = shots[i];
                var audible = shot.IsAudible(scene);
                Shots[i] = new Entry
                {
                    Clip = shot.Clip,
                    Serial = shot.Serial,
                    Audible = audible,
                    Pitch = 1f,
                    Hearing = audible ? shot.Hear(ears) : default,
                };
            }
            Master = scene.MasterVolume * scene.Fade;
        }
    }

    /// <summary>The mixer's side of one playing sound: where it is in its clip and how it was last heard.</summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public int Serial;
        public int Block;
        public bool Loop;
        public bool Done;
        public bool Fresh;
        public double Cursor;
        public float Envelope;
        public float Low1;
        public float Low2;
        public Hearing Heard;

        /// <summary>Back to the beginning, not heard yet.</summary>
        public void Restart(AudioClip clip, int serial)
        {
            Clip = clip;
            Serial = serial;
            Done = false;
            Fresh = true;
            Cursor = 0;
            Envelope = 0f;
            Low1 = 0f;
            Low2 = 0f;
        }
    }
}
