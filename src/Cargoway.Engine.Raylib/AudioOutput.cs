using Cargoway.Engine.Audio;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// Plays the world's audible sources, one raylib stream per source, fed from the clip's samples
/// (wrapping for loops). Without a sound device it stays silent after one log line.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int ChunkFrames = 2048;

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> finished = [];
    private readonly float[] chunk = new float[ChunkFrames];

    public AudioOutput()
    {
        RL.Raylib.InitAudioDevice();
        Ready = RL.Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Info("no sound device: the game runs silent");
            return;
        }
        RL.Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
    }

    public bool Ready { get; }

    public void Update(World world)
    {
        if (!Ready)
        {
            return;
        }
        var scene = world.Audio;
        var (ears, right) = scene.Ears;
        var sources = scene.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAudible || source.Clip is null)
            {
                continue;
            }
            if (!voices.TryGetValue(source, out var voice) || voice.Clip != source.Clip)
            {
                voice?.Dispose();
                voice = new Voice(source.Clip);
                voices[source] = voice;
            }
            if (voice.PlayCount != source.PlayCount)
            {
                voice.Restart(source.PlayCount);
            }
            var (gain, pan) = source.Mix(ears, right, scene.MasterVolume);
            voice.Feed(chunk, source.Loop, gain, source.Pitch, pan);
        }
        foreach (var (source, voice) in voices)
        {
            if (!source.IsAudible || source.IsDestroyed)
            {
                voice.Pause();
                if (!source.IsPlaying || source.IsDestroyed)
                {
                    finished.Add(source);
                }
            }
        }
        foreach (var source in finished)
        {
            voices[source].Dispose();
            voices.Remove(source);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            voice.Dispose();
        }
        voices.Clear();
        if (Ready)
        {
            RL.Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voice : IDisposable
    {
        private readonly RL.AudioStream stream;
        private int cursor;
        private bool playing;
        private bool started;

        public Voice(AudioClip clip)
        {
            Clip = clip;
            stream = RL.Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        }

        public AudioClip Clip { get; }
        public int PlayCount { get; private set; } = -1;

        public void Restart(int playCount)
        {
            PlayCount = playCount;
            cursor = 0;
        }

        public void Feed(float[] chunk, bool loop, float gain, float pitch, float pan)
        {
            RL.Raylib.SetAudioStreamVolume(stream, gain);
            RL.Raylib.SetAudioStreamPitch(stream, pitch);
            RL.Raylib.SetAudioStreamPan(stream, 0.5f + (pan * 0.5f));
            var samples = Clip.Samples;
            while (RL.Raylib.IsAudioStreamProcessed(stream))
            {
                for (var i = 0; i < chunk.Length; i++)
                {
                    if (cursor >= samples.Length && loop)
                    {
                        cursor = 0;
                    }
                    chunk[i] = cursor < samples.Length ? samples[cursor++] : 0f;
                }
                fixed (float* data = chunk)
                {
                    RL.Raylib.UpdateAudioStream(stream, data, chunk.Length);
                }
            }
            if (!playing)
            {
                if (started)
                {
                    RL.Raylib.ResumeAudioStream(stream);
                }
                else
                {
                    RL.Raylib.PlayAudioStream(stream);
                    started = true;
                }
                playing = true;
            }
        }

        public void Pause()
        {
            if (playing)
            {
                RL.Raylib.PauseAudioStream(stream);
                playing = false;
            }
        }

        public void Dispose() => RL.Raylib.UnloadAudioStream(stream);
    }
}
