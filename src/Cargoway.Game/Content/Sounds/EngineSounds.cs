using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// A six-cylinder diesel: loops taken at two engine speeds, each coasting and pulling, which the engine-sound
/// component blends by rpm and throttle; the starter, the run-down, the exhaust brake, the gear change and the
/// blow-off valves.
/// </summary>
internal static class EngineSounds
{
    public const int Rate = 22050;

    /// <summary>The engine speeds the loops are made at.</summary>
    public const float LowRpm = 700f;

    public const float HighRpm = 1600f;

    private const int Cylinders = 6;

    /// <summary>How strongly each cylinder fires: no engine is perfectly even, and that gives it its beat.</summary>
    private static readonly float[] CylinderPattern = [1f, 0.86f, 0.95f, 0.8f, 1.05f, 0.9f];

    /// <summary>One loop of the running engine at <paramref name="rpm"/>, pulling (<paramref name="load"/>) or coasting.</summary>
    public static AudioClip Running(string name, float rpm, bool load)
    {
        var turns = 120.0 / rpm; // one engine cycle: two turns, every cylinder fires once
        var cycles = Math.Max(2, (int)Math.Round(2.0 / turns));
        var (samples, length) = SoundMastering.LoopBuffer(cycles * turns, 2 * turns, Rate);
        var firing = rpm * Cylinders / 120.0;
        var noise = new Noise(load ? 11u : 7u);
        var pipe1 = new Biquad(BiquadKind.BandPass, 110f, 1.8f, Rate);
        var pipe2 = new Biquad(BiquadKind.BandPass, 260f, 2.5f, Rate);
        var pipe3 = new Biquad(BiquadKind.BandPass, 640f, 3f, Rate);
        var knockFilter = new Biquad(BiquadKind.HighPass, 1800f, 0.8f, Rate);
        var intake = new Biquad(BiquadKind.BandPass, 900f, 1.2f, Rate);
        var dc = new OnePole(25f, Rate);
        var phase = new Oscillator();
        var whistle = new Oscillator();
        var cylinder = 0;
        var strength = CylinderPattern[0];
        var knock = 0f;
        // Each firing is a short pressure pulse; pulling, it is stronger and sharper.
        var width = load ? 0.16 : 0.24;
        for (var i = 0; i < samples.Length; i++)
        {
            if (phase.Step(firing, Rate))
            {
                cylinder = (cylinder + 1) % Cylinders;
                strength = CylinderPattern[cylinder] * (1f + (0.04f * noise.Next()));
                knock = strength;
            }
            var p = phase.Phase;
            var pulse = p < width ? strength * (float)(0.5 - (0.5 * Math.Cos(Math.Tau * p / width))) : 0f;
            pulse = dc.High(pulse);
            var body = (pipe1.Process(pulse) * 1.4f) + (pipe2.Process(pulse) * 1.0f) + (pipe3.Process(pulse) * (load ? 0.7f : 0.35f));
            var clatter = knockFilter.Process(noise.Next()) * knock * (load ? 0.05f : 0.08f);
            knock *= 0.992f;
            var breath = intake.Process(noise.Next()) * (0.6f + (0.4f * phase.Sine)) * (load ? 0.22f : 0.03f);
            whistle.Step(firing * 42.0, Rate);
            var turbo = whistle.Sine * (load ? 0.02f : 0.003f);
            // The firing's own note, the deep thrum that a big diesel is felt by.
            var thrum = phase.Sine * 0.55f * strength;
            var x = (pulse * 0.9f) + thrum + body + clatter + breath + turbo;
            samples[i] = Shapes.Saturate(x * (load ? 2.8f : 1.4f));
        }
        return SoundMastering.Loop(name, samples, length, Rate, SoundLevels.Engine);
    }

    /// <summary>The starter cranking against compression, the engine catching and flaring up before it settles.</summary>
    public static AudioClip Start()
    {
        var t = new Track(1.6, Rate);
        var whine = new Oscillator();
        t.Add(0, 0.95, time =>
        {
            // The starter spins up in a tenth of a second; every compression stroke slows it a little.
            var spin = Shapes.Smooth(time, 0, 0.1) * (1 - Shapes.Smooth(time, 0.85, 0.95));
            var stroke = 0.75 + (0.25 * Math.Cos(Math.Tau * 11 * time));
            whine.Step(620 * stroke, Rate);
            return spin * (float)stroke * ((whine.Sine * 0.25f) + (whine.Harmonic(3) * 0.08f));
        });
        var noise = new Noise(91);
        for (var k = 0; k < 10; k++)
        {
            t.Air(k / 11.0, 0.01, 0.02, 0.03, 200f, 600f, 1f, 0.25f, 92 + (uint)k);
        }
        // Catching: firings come faster and louder, flare to about 1000 rpm and fall back toward idle.
        var at = 0.9;
        var rpm = 250.0;
        while (at < 1.6)
        {
            var strength = (float)(0.5 + (0.5 * Math.Min(1, (at - 0.9) / 0.15)));
            t.Thump(at, 85 + (noise.Unit() * 10), 0.025, 0.9f * strength, 0.2);
            t.Thump(at, 190, 0.012, 0.35f * strength, 0.1);
            t.Click(at, [2200f], 2f, 0.08f * strength, 100 + (uint)(at * 100));
            rpm = at < 1.15 ? Math.Min(1000, rpm * 1.25) : Math.Max(650, rpm * 0.97);
            at += 120.0 / (rpm * Cylinders);
        }
        return SoundMastering.OneShot("start_engine", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The engine switched off: the firings die away with a shudder, then the air settles.</summary>
    public static AudioClip Stop()
    {
        var t = new Track(1.3, Rate);
        var at = 0.0;
        var rpm = 650.0;
        while (rpm > 90)
        {
            var strength = (float)Math.Clamp(rpm / 650, 0.15, 1);
            t.Thump(at, 80, 0.03, 0.9f * strength, 0.25);
            t.Thump(at, 170, 0.015, 0.3f * strength, 0.1);
            at += 120.0 / (rpm * Cylinders);
            rpm *= 0.9;
        }
        t.Thump(at, 45, 0.08, 0.6f, 0.5);
        t.Air(at + 0.15, 0.05, 0.1, 0.15, 1500f, 3500f, 1f, 0.35f, 111);
        return SoundMastering.OneShot("stop_engine", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The exhaust brake: the engine choked against a closed flap, a hard low flutter.</summary>
    public static AudioClip ExhaustBrake()
    {
        var (s, length) = SoundMastering.LoopBuffer(1.5, 0.1, Rate);
        var noise = new Noise(121);
        var throat = new Biquad(BiquadKind.BandPass, 320f, 1.5f, Rate);
        var bark = new Biquad(BiquadKind.BandPass, 140f, 2f, Rate);
        var phase = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            phase.Step(62, Rate);
            var gate = phase.Phase < 0.35 ? 1f : 0.15f;
            var x = (throat.Process(noise.Next()) * 1.2f) + (bark.Process(phase.Pulse(0.3)) * 0.8f);
            s[i] = Shapes.Saturate(x * gate * 1.5f);
        }
        return SoundMastering.Loop("enginebrake", s, length, Rate, SoundLevels.Loop);
    }

    /// <summary>The stock gear change: the shift cylinder's short puff and the gearbox's clunk.</summary>
    public static AudioClip GearShift()
    {
        var t = new Track(0.4, Rate);
        t.Air(0, 0.004, 0.03, 0.03, 1500f, 3800f, 1.2f, 0.5f, 131);
        t.Thump(0.035, 180, 0.03, 0.8f, 0.15);
        t.Strike(0.035, 420, [1.0, 2.4, 3.9], [0.05, 0.03, 0.02], [0.2f, 0.12f, 0.06f]);
        return SoundMastering.OneShot("gear_shift", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>
    /// The turbo's blow-off valve dumping boost on a shift: <paramref name="index"/> 0 a long whistling hiss that
    /// falls in pitch, 1 a fluttering chatter.
    /// </summary>
    public static AudioClip Blowoff(int index)
    {
        var name = index == 0 ? "blowoff0" : "blowoff1";
        var t = new Track(index == 0 ? 0.8 : 0.9, Rate);
        if (index == 0)
        {
            t.Air(0, 0.01, 0.12, 0.15, 500f, 1300f, 1f, 0.8f, 141);
            var whistle = new Oscillator();
            t.Add(0, 0.6, time =>
            {
                whistle.Step(3600 - (2000 * Shapes.Smooth(time, 0, 0.5)), Rate);
                return Shapes.Strike(time, 0, 0.01, 0.15) * whistle.Sine * 0.3f;
            });
        }
        else
        {
            var noise = new Noise(142);
            var colour = new Biquad(BiquadKind.BandPass, 3400f, 1.2f, Rate);
            t.Add(0, 0.8, time =>
            {
                var flutter = 0.5 + (0.5 * Math.Sin(Math.Tau * (24 - (10 * time)) * time));
                return Shapes.Strike(time, 0, 0.005, 0.2) * (float)flutter * colour.Process(noise.Next());
            });
        }
        return SoundMastering.OneShot(name, t.Samples, Rate, SoundLevels.Event);
    }
}
