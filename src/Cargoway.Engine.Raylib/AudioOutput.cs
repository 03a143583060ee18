using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cargoway.Engine.Audio;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The sound device: one stereo stream that the device's own thread fills from the engine's mixer whenever it
/// needs sound, while the game publishes what should be heard once a frame. A frame that comes late therefore
/// leaves no gap. Without a device the game runs silent after one log line; a device that goes away simply stops
/// asking, and the game carries on.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>The device asks for at most this many frames at a time (about 23 ms).</summary>
    private const int BufferFrames = 1024;

    /// <summary>A device that has asked for nothing for this long has gone away.</summary>
    private const double SilentDeviceSeconds = 2.0;

    /// <summary>Closing a device that has gone away can hang in its driver; the game does not wait longer than this.</summary>
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    // One sound device per process: the device's thread finds the mixer here.
    private static AudioMixer? deviceMixer;
    private static int failures;
    private static long lastFill;

    private readonly AudioMixer mixer = new(SampleRate);
    private readonly RL.AudioStream stream;
    private bool deviceLost;

    public AudioOutput()
    {
        RL.Raylib.InitAudioDevice();
        Ready = RL.Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Info("no sound device: the game runs silent");
            return;
        }
        RL.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.Raylib.LoadAudioStream(SampleRate, 32, 2);
        Volatile.Write(ref deviceMixer, mixer);
        Volatile.Write(ref lastFill, System.Diagnostics.Stopwatch.GetTimestamp());
        RL.Raylib.SetAudioStreamCallback(stream, &Fill);
        RL.Raylib.PlayAudioStream(stream);
    }

    public bool Ready { get; }

    public void Update(World world)
    {
        if (!Ready)
        {
            return;
        }
        mixer.Publish(world.Audio);
        var quiet = (System.Diagnostics.Stopwatch.GetTimestamp() - Volatile.Read(ref lastFill)) / (double)System.Diagnostics.Stopwatch.Frequency;
        if (!deviceLost && quiet > SilentDeviceSeconds)
        {
            deviceLost = true;
            Log.Warning("the sound device stopped playing; the game carries on silent");
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        Volatile.Write(ref deviceMixer, null);
        var closing = Task.Run(() =>
        {
            RL.Raylib.StopAudioStream(stream);
            RL.Raylib.UnloadAudioStream(stream);
            RL.Raylib.CloseAudioDevice();
        });
        if (!closing.Wait(CloseTimeout))
        {
            Log.Warning("the sound device did not close; it is left to the system");
        }
    }

    /// <summary>Runs on the device's thread; nothing may escape it, so a fault plays silence and is logged once.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        Volatile.Write(ref lastFill, System.Diagnostics.Stopwatch.GetTimestamp());
        try
        {
            if (Volatile.Read(ref deviceMixer) is { } m)
            {
                m.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception e)
        {
            output.Clear();
            if (Interlocked.Increment(ref failures) == 1)
            {
                Log.Error($"the sound mixer failed and plays silence: {e.Message}");
            }
        }
    }
}
