/*
 * Builds the truck's sound effects from formulas and hands them to vehicles. Register stores a
 * clip factory under each name; AssignTo and EngineClips load by those same names, so Register has
 * to run on the same resources first. Each factory gives AudioClip.Generate a name, a length in
 * seconds and a function from time to sample value. Those functions mix a few building blocks:
 * Tone for pitch, Noise for hiss, and Decay or Envelope to shape loudness. No state is kept
 * between samples, so a formula depends on its time alone.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>The truck's sounds, synthesised: "Sounds/Truck/..." clips and the model's sound references.</summary>
internal static class TruckSounds
{
    private const string Folder = "Sounds/Truck/";
    public const int AirReleaseCount = 3;

    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(Folder + "blink", () => AudioClip.Generate("blink", 1.0, Blink));
        r.Register(Folder + "horn", () => AudioClip.Generate("horn", 1.0, Horn));
        r.Register(Folder + "start_engine", () => AudioClip.Generate("start_engine", 1.6, Starter));
        r.Register(Folder + "stop_engine", () => AudioClip.Generate("stop_engine", 1.2, EngineStop));
        r.Register(Folder + "handbrake_on", () => AudioClip.Generate("handbrake_on", 0.6, t => Air(t, 0.55, 0.5) + Click(t, 0.0)));
        // The click comes first and the air 0.05 s later: Air is silent for negative time, so
        // subtracting from t delays a layer.
        r.Register(Folder + "handbrake_off", () => AudioClip.Generate("handbrake_off", 0.5, t => Click(t, 0.0) + Air(t - 0.05, 0.3, 0.35)));
        // Beeps for the first half of each second. Envelope is given the beep's 0.5 s and fades
        // from 0.45 s, so the switch to silence does not click.
        r.Register(Folder + "reverse", () => AudioClip.Generate("reverse", 1.0, t => t % 1.0 < 0.5 ? Tone(t, 1150, 0.35) * Envelope(t % 1.0, 0.5) : 0f));
        r.Register(Folder + "suspension", () => AudioClip.Generate("suspension", 0.5, Suspension));
        r.Register(Folder + "door_open", () => AudioClip.Generate("door_open", 0.5, t => Click(t, 0.0) + (Noise(t) * 0.15f * Decay(t, 0.25))));
        r.Register(Folder + "door_close", () => AudioClip.Generate("door_close", 0.5, t => (Thump(t, 0.02, 70) * 0.9f) + Click(t, 0.01)));
        r.Register(Folder + "brake_disc", () => AudioClip.Generate("brake_disc", 1.5, t => ((Noise(t) * 0.2f) + Tone(t, 2600, 0.05)) * Envelope(t, 1.5)));
        r.Register(Folder + "brake_release", () => AudioClip.Generate("brake_release", 0.7, t => Air(t, 0.6, 0.45)));
        r.Register(Folder + "enginebrake", () => AudioClip.Generate("enginebrake", 1.5, t => ((float)Math.Sign(Math.Sin(t * Math.Tau * 38)) * 0.18f) + (Noise(t) * 0.05f)));
        r.Register(Folder + "interior_rain", () => AudioClip.Generate("interior_rain", 2.0, t => Noise(t) * 0.12f * (0.7f + (0.3f * MathF.Sin((float)t * 9f)))));
        for (var i = 0; i < AirReleaseCount; i++)
        {
            // Declared inside the loop so that each factory captures its own length: 0.6, 0.95 and
            // 1.3 s.
            var length = 0.6 + (i * 0.35);
            r.Register(Folder + "air" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), () => AudioClip.Generate("air", length, t => Air(t, length, 0.6)));
        }
        // The falling hz multiplies the whole elapsed time, so the pitch heard is 900 - 1200t: 900
        // Hz at the start and 60 Hz at 0.7 s. Past 0.75 s it would climb again, which matters if
        // the clip is made longer.
        r.Register(Folder + "blowoff0", () => AudioClip.Generate("blowoff0", 0.7, t => Air(t, 0.65, 0.7) + (Tone(t, 900 - (t * 600), 0.12) * Decay(t, 0.3))));
        r.Register(Folder + "blowoff1", () => AudioClip.Generate("blowoff1", 0.9, t => (Air(t, 0.85, 0.55) * (0.6f + (0.4f * MathF.Sin((float)t * 80f)))) + (Tone(t, 1400, 0.08) * Decay(t, 0.15))));
        r.Register(Folder + "engine", () => AudioClip.Generate("engine", 1.0, Engine));
    }

    /// <summary>Gives a truck model its sound clips.</summary>
    public static void AssignTo(Vehicle vehicle, Resources r)
    {
        vehicle.ref_sound_blink = r.Load<AudioClip>(Folder + "blink");
        vehicle.ref_sound_reverse = r.Load<AudioClip>(Folder + "reverse");
        vehicle.ref_sound_horn = r.Load<AudioClip>(Folder + "horn");
        vehicle.ref_start_engine = r.Load<AudioClip>(Folder + "start_engine");
        vehicle.ref_stop_engine = r.Load<AudioClip>(Folder + "stop_engine");
        vehicle.ref_sound_suspension = r.Load<AudioClip>(Folder + "suspension");
        vehicle.ref_sound_enginebrake = r.Load<AudioClip>(Folder + "enginebrake");
        vehicle.ref_sound_handbrake_on = r.Load<AudioClip>(Folder + "handbrake_on");
        vehicle.ref_sound_handbrake_off = r.Load<AudioClip>(Folder + "handbrake_off");
        vehicle.ref_sound_door_open = r.Load<AudioClip>(Folder + "door_open");
        vehicle.ref_sound_door_close = r.Load<AudioClip>(Folder + "door_close");
        vehicle.ref_sound_interior_rain = r.Load<AudioClip>(Folder + "interior_rain");
        vehicle.ref_sound_brake_disc = r.Load<AudioClip>(Folder + "brake_disc");
        vehicle.ref_sound_brake_release = r.Load<AudioClip>(Folder + "brake_release");
        var air = new List<AudioClip>();
        for (var i = 0; i < AirReleaseCount; i++)
        {
            // A clip that does not load is left out, so the array can be shorter than
            // AirReleaseCount but holds no nulls.
            if (r.Load<AudioClip>(Folder + "air" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } clip)
            {
                air.Add(clip);
            }
        }
        vehicle.ref_sounds_air = [.. air];
    }

    /// <summary>The two blow-off clips and the engine loop, for the engine-sound component.</summary>
    public static (AudioClip? Blowoff0, AudioClip? Blowoff1, AudioClip? Engine) EngineClips(Resources r) =>
        (r.Load<AudioClip>(Folder + "blowoff0"), r.Load<AudioClip>(Folder + "blowoff1"), r.Load<AudioClip>(Folder + "engine"));

    private static float Tone(double t, double hz, double amplitude) => (float)(Math.Sin(t * hz * Math.Tau) * amplitude);

    /// <summary>
    /// The seconds argument is a time constant, not a length: the value is about 0.37 after that
    /// time and 0.05 after three times it.
    /// </summary>
    private static float Decay(double t, double seconds) => t < 0 ? 0f : (float)Math.Exp(-t / seconds);

    /// <summary>
    /// Rises over 10 ms and falls over the last 50 ms; the clamp also makes it zero outside 0 to
    /// length.
    /// </summary>
    private static float Envelope(double t, double length) => (float)Math.Clamp(Math.Min(t / 0.01, (length - t) / 0.05), 0, 1);

    /// <summary>Deterministic white noise from the time.</summary>
    private static float Noise(double t)
    {
        // Hashes the sample index at 44100 per second, relying on uint overflow to wrap. The top
        // 24 bits, 0 to 16777215, are scaled to run from -1 to just under 1. Layers that read
        // Noise at the same t get the same value, not independent hiss. A negative t has no
        // defined result in this cast; Click and Air return before reaching it.
        var n = (uint)(t * 44100) * 2654435761u;
        n ^= n >> 13;
        n *= 1274126177u;
        return ((n >> 8) / 8388608f) - 1f;
    }

    private static float Click(double t, double at) => t < at ? 0f : Noise(t) * 0.6f * Decay(t - at, 0.008);

    private static float Thump(double t, double at, double hz) => t < at ? 0f : Tone(t - at, hz, 1) * Decay(t - at, 0.06);

    /// <summary>Compressed air escaping: noise under a fast attack and a long tail.</summary>
    private static float Air(double t, double length, double loudness)
    {
        // Besides gating the sound, this keeps a negative base out of Math.Pow, which would give
        // NaN past the end.
        if (t < 0 || t > length)
        {
            return 0f;
        }
        var env = Math.Min(t / 0.02, 1) * Math.Pow(1 - (t / length), 1.5);
        return Noise(t) * (float)(env * loudness);
    }

    private static float Blink(double t)
    {
        // Tick on the half second, tock on the second.
        var a = t % 1.0;
        return (Tone(a, 1800, 0.5) * Decay(a, 0.006)) + (Tone(a - 0.65, 1400, 0.45) * (a > 0.65 ? Decay(a - 0.65, 0.006) : 0f));
    }

    private static float Horn(double t) =>
        (Tone(t, 220, 0.25) + Tone(t, 277, 0.2) + Tone(t, 440, 0.08) + ((float)Math.Sign(Math.Sin(t * 220 * Math.Tau)) * 0.05f)) * Envelope(t % 1.0, 1.0);

    private static float Starter(double t)
    {
        if (t < 0.9)
        {
            var crank = 0.5 + (0.5 * Math.Sin(t * 14 * Math.Tau));
            return ((Tone(t, 90, 0.25) * (float)crank) + (Noise(t) * 0.08f)) * Envelope(t, 0.9);
        }
        var run = t - 0.9;
        // The rising hz multiplies the full t, not run, so the pitch heard goes from 63 Hz at 0.9
        // s to 91 Hz at 1.6 s.
        return (Tone(t, 45 + (run * 20), 0.3) + ((float)Math.Sign(Math.Sin(t * 45 * Math.Tau)) * 0.08f)) * Decay(run, 0.5);
    }

    private static float EngineStop(double t)
    {
        // The hz value falls from 40 to a floor of 8, reached at 0.8 s. The air below starts at
        // 0.6 s and ends at 1.1 s, inside the 1.2 s clip.
        var hz = 40 * Math.Max(0.2, 1 - t);
        return (Tone(t, hz, 0.3) + ((float)Math.Sign(Math.Sin(t * hz * Math.Tau)) * 0.06f)) * Decay(t, 0.4) + Air(t - 0.6, 0.5, 0.3);
    }

    private static float Suspension(double t) => (Thump(t, 0.0, 55) * 0.5f) + (Tone(t, 320, 0.1) * Decay(t, 0.05)) + (Noise(t) * 0.05f * Decay(t, 0.1));

    /// <summary>A diesel idle loop: firing pulses at 40 Hz with harmonics; loops cleanly over one second.</summary>
    private static float Engine(double t) =>
        Tone(t, 40, 0.3) + Tone(t, 80, 0.18) + Tone(t, 120, 0.08) + ((float)Math.Sign(Math.Sin(t * 40 * Math.Tau)) * 0.06f) + (Noise(t) * 0.02f);
}
