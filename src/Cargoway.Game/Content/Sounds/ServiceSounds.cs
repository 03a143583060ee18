using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// The sounds of the road services: the fuel pump, the workshop, the police radio, a meal, a coin picked up, the
/// ferry's horn and the truck wash.
/// </summary>
internal static class ServiceSounds
{
    private const int Rate = 22050;
    private const int SharpRate = 44100;

    /// <summary>The pump running: its motor's hum, diesel rushing down the hose and the meter ticking over.</summary>
    public static AudioClip FuelRefill()
    {
        const double Length = 3.0;
        var (s, length) = SoundMastering.LoopBuffer(Length, 0.25, Rate);
        var t = new Track((double)s.Length / Rate, Rate);
        var motor = new Oscillator();
        var noise = new Noise(301);
        var flow = new Biquad(BiquadKind.BandPass, 900f, 0.8f, Rate);
        var rumble = new Biquad(BiquadKind.LowPass, 300f, 0.7f, Rate);
        t.Add(0, t.Seconds, time =>
        {
            motor.Step(98 * (1 + (0.004 * Math.Sin(Math.Tau * time / Length))), Rate);
            var hum = (motor.Sine * 0.25f) + (motor.Harmonic(2) * 0.12f) + (motor.Harmonic(3) * 0.05f);
            var n = noise.Next();
            // The stream gurgles: its level and colour wander a little, three times a loop.
            var gurgle = 0.75f + (0.25f * (float)Math.Sin(Math.Tau * 3 * time / Length) * (float)Math.Sin(Math.Tau * 7 * time / Length));
            return hum + (flow.Process(n) * 0.9f * gurgle) + (rumble.Process(n) * 0.25f);
        });
        for (var at = 0.0; at < t.Seconds; at += 0.125)
        {
            t.Click(at, [2400f], 9f, 0.06f, 302 + (uint)(at * 8), 0.001);
        }
        return SoundMastering.Loop("fuel_refill", t.Samples, length, Rate, SoundLevels.Loop);
    }

    /// <summary>A workshop at work: the impact wrench's rattling bursts, a hammer on steel and a ratchet.</summary>
    public static AudioClip Repair()
    {
        const double Length = 4.0;
        var t = new Track(Length + 0.5, SharpRate);
        (double At, double Seconds)[] bursts = [(0.1, 0.55), (1.3, 0.4), (2.6, 0.7)];
        foreach (var (at, seconds) in bursts)
        {
            var noise = new Noise(311 + (uint)(at * 10));
            var body = new Biquad(BiquadKind.BandPass, 1800f, 2.5f, SharpRate);
            var hammer = new Oscillator();
            t.Add(at, seconds + 0.05, time =>
            {
                hammer.Step(26, SharpRate);
                var blow = (float)Math.Exp(-hammer.Phase * 9);
                return body.Process(noise.Next()) * blow * Shapes.Gate(time, 0, seconds, 0.01, 0.04) * 1.6f;
            });
            t.Thump(at, 180, 0.04, 0.25f, 0.1);
        }
        foreach (var at in (ReadOnlySpan<double>)[0.9, 1.05, 3.5])
        {
            t.Strike(at, 620, [1.0, 2.76, 5.4, 8.9], [0.12, 0.08, 0.05, 0.03], [0.35f, 0.25f, 0.15f, 0.08f]);
            t.Thump(at, 240, 0.02, 0.4f, 0.2);
        }
        for (var i = 0; i < 8; i++)
        {
            t.Click(2.0 + (i * 0.06), [3200f, 5400f], 6f, 0.2f, 330 + (uint)i, 0.0008);
        }
        return SoundMastering.WrapLoop("repair", t.Samples, (int)(Length * SharpRate), SharpRate, SoundLevels.Loop);
    }

    /// <summary>The police radio: a squelch, a dispatcher's voice through a small speaker, and the squelch closing.</summary>
    public static AudioClip PoliceChatter()
    {
        const double Length = 3.4;
        var t = new Track(Length, Rate);
        var dice = new Noise(341);
        t.Air(0, 0.005, 0.12, 0.02, 1200f, 2500f, 0.6f, 0.35f, 342);
        var glottis = new Oscillator();
        var breath = new Noise(343);
        var speaker = new Biquad(BiquadKind.BandPass, 1400f, 0.7f, Rate);
        var f1 = new Biquad(BiquadKind.BandPass, 700f, 4f, Rate);
        var f2 = new Biquad(BiquadKind.BandPass, 1500f, 5f, Rate);
        // Syllables: starts and lengths, each with its own vowel and pitch.
        var syllables = new List<(double At, double Seconds, float Vowel, double Pitch)>();
        for (var at = 0.2; at < Length - 0.5;)
        {
            var seconds = 0.09 + (dice.Unit() * 0.16);
            syllables.Add((at, seconds, dice.Unit(), 150 + (dice.Unit() * 50)));
            at += seconds + 0.03 + (dice.Unit() < 0.2 ? 0.22 : 0.02);
        }
        foreach (var (at, seconds, vowel, pitch) in syllables)
        {
            t.Add(at, seconds + 0.02, time =>
            {
                glottis.Step(pitch * (1 - (0.15 * time / seconds)), Rate);
                f1.Set(500f + (450f * vowel), 4f, Rate);
                f2.Set(1100f + (1100f * (1f - vowel)), 5f, Rate);
                var source = (float)Math.Pow(1 - glottis.Phase, 4) + (breath.Next() * 0.1f);
                var voice = (f1.Process(source) * 1.0f) + (f2.Process(source) * 0.7f);
                return speaker.Process(Shapes.Saturate(voice * 3f)) * Shapes.Gate(time, 0, seconds, 0.015, 0.03);
            });
        }
        t.Air(0, 0.01, Length - 0.2, 0.02, 2000f, 4000f, 0.5f, 0.03f, 344);
        t.Air(Length - 0.3, 0.003, 0.08, 0.02, 1200f, 2500f, 0.6f, 0.3f, 345);
        return SoundMastering.OneShot("police_chatter", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>A meal: three crunchy bites and the chewing after each.</summary>
    public static AudioClip EatFood()
    {
        var t = new Track(2.0, SharpRate);
        foreach (var (at, seed) in (ReadOnlySpan<(double, uint)>)[(0.05, 351u), (0.7, 352u), (1.35, 353u)])
        {
            var crackle = new Noise(seed);
            var crunch = new Biquad(BiquadKind.BandPass, 3000f, 1.2f, SharpRate);
            t.Add(at, 0.18, time =>
            {
                // Sparse snaps: bits of crust breaking.
                var snap = crackle.Next();
                var x = MathF.Abs(snap) > 0.55f ? snap : snap * 0.3f;
                return Shapes.Saturate(crunch.Process(x) * 3f) * Shapes.Gate(time, 0, 0.16, 0.004, 0.08);
            });
            for (var c = 0; c < 3; c++)
            {
                t.Thump(at + 0.22 + (c * 0.13), 140, 0.03, 0.35f, 0.15);
                t.Air(at + 0.22 + (c * 0.13), 0.01, 0.03, 0.03, 400f, 900f, 0.8f, 0.12f, seed + 10 + (uint)c);
            }
        }
        return SoundMastering.OneShot("eat_food", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>A coin picked up: two quick, bright metallic notes.</summary>
    public static AudioClip CoinPickup()
    {
        var t = new Track(0.7, SharpRate);
        t.Strike(0, 1976, [1.0, 2.4, 3.9], [0.08, 0.05, 0.03], [0.4f, 0.2f, 0.1f]);
        t.Strike(0.08, 2637, [1.0, 2.4, 3.9], [0.22, 0.1, 0.05], [0.5f, 0.22f, 0.1f]);
        return SoundMastering.OneShot("coin_pickup", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>The ferry's horn: a long low blast of two close pipes, echoing off the harbour.</summary>
    public static AudioClip FerryHorn()
    {
        const double Blast = 1.8;
        var t = new Track(3.0, Rate);
        var low = new Oscillator();
        var high = new Oscillator();
        var tone = new Biquad(BiquadKind.LowPass, 900f, 0.8f, Rate);
        var dry = new float[t.Samples.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            var time = (double)i / Rate;
            low.Step(110, Rate);
            high.Step(111.6, Rate);
            var env = Shapes.Gate(time, 0, Blast, 0.15, 0.35);
            dry[i] = tone.Process((low.Saw * 0.5f) + (high.Saw * 0.5f) + (low.Harmonic(3) * 0.1f)) * env;
        }
        // Two echoes from the quay.
        foreach (var (delay, gain) in (ReadOnlySpan<(double, float)>)[(0.0, 1f), (0.31, 0.3f), (0.67, 0.12f)])
        {
            var offset = (int)(delay * Rate);
            for (var i = 0; i + offset < dry.Length; i++)
            {
                t.Samples[i + offset] += dry[i] * gain;
            }
        }
        return SoundMastering.OneShot("ferry_horn", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The truck wash running: the spray's hiss, the brushes slapping round and the frame's motor.</summary>
    public static AudioClip CarWash()
    {
        const double Length = 3.0;
        var (s, length) = SoundMastering.LoopBuffer(Length, 0.3, Rate);
        var t = new Track((double)s.Length / Rate, Rate);
        var noise = new Noise(361);
        var spray = new Biquad(BiquadKind.HighPass, 2500f, 0.7f, Rate);
        var swish = new Biquad(BiquadKind.BandPass, 700f, 1.1f, Rate);
        var motor = new Oscillator();
        var flaps = new Oscillator();
        t.Add(0, t.Seconds, time =>
        {
            var n = noise.Next();
            motor.Step(50, Rate);
            // Eight flaps on a brush turning 1.67 times a second: a slap about 13 times a second.
            flaps.Step(40.0 / 3.0, Rate);
            var slap = 0.35f + (0.65f * (float)Math.Pow(1 - flaps.Phase, 3));
            return (spray.Process(n) * 0.6f) + (swish.Process(n) * 1.1f * slap) + (motor.Sine * 0.12f) + (motor.Harmonic(2) * 0.05f);
        });
        return SoundMastering.Loop("car_wash", t.Samples, length, Rate, SoundLevels.Loop);
    }
}
