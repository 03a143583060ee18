using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>Sounds of the road world, to be placed where they happen: the crossing bell, a train, other vehicles, a siren.</summary>
internal static class WorldSounds
{
    private const int Rate = 22050;

    /// <summary>The level crossing's bell, two strokes a second.</summary>
    public static AudioClip CrossingBell()
    {
        var t = new Track(2.0, Rate);
        for (var k = 0; k < 2; k++)
        {
            t.Strike(k * 0.5, 690, [1.0, 2.0, 2.76, 5.4, 8.9], [0.35, 0.25, 0.2, 0.08, 0.04], [0.5f, 0.25f, 0.2f, 0.1f, 0.05f]);
            t.Click(k * 0.5, [3000f], 5f, 0.3f, 201 + (uint)k, 0.001);
        }
        return SoundMastering.WrapLoop("crossing_bell", t.Samples, Rate, Rate, SoundLevels.Loop);
    }

    /// <summary>A passing train: the locomotive's diesel rumble, the wheels over the rail joints and the hiss of steel on steel.</summary>
    public static AudioClip Train()
    {
        var t = new Track(4.0, Rate);
        var noise = new Noise(211);
        var rumble = new Biquad(BiquadKind.LowPass, 180f, 0.9f, Rate);
        var phase = new Oscillator();
        t.Add(0, 4.0, time =>
        {
            phase.Step(28, Rate);
            return (rumble.Process(noise.Next()) * 0.6f) + (phase.Sine * 0.25f) + (phase.Harmonic(2) * 0.12f);
        });
        t.Air(0, 0.001, 4.0, 0.01, 2500f, 5000f, 0.6f, 0.08f, 212);
        // Bogie pairs crossing a joint: two knocks, then two more a car length later.
        for (var at = 0.0; at < 3.0; at += 1.0)
        {
            foreach (var offset in new[] { 0.0, 0.14, 0.62, 0.76 })
            {
                t.Thump(at + offset, 120, 0.025, 0.7f, 0.2);
                t.Click(at + offset, [900f, 1800f], 5f, 0.3f, 213 + (uint)((at + offset) * 100), 0.002);
            }
        }
        return SoundMastering.WrapLoop("train", t.Samples, 3 * Rate, Rate, SoundLevels.Loop);
    }

    /// <summary>A car's petrol four at about 1,500 rpm: smoother and higher than the truck's diesel.</summary>
    public static AudioClip CarEngine() => SmallEngine("car_engine", firing: 50, width: 0.3, resonance: 420f, buzz: 0.1f, seed: 221);

    /// <summary>A scooter's little two-stroke: a thin, nasal buzz.</summary>
    public static AudioClip ScooterEngine() => SmallEngine("scooter_engine", firing: 95, width: 0.18, resonance: 1500f, buzz: 0.35f, seed: 231);

    /// <summary>A barrier or gate moving: its electric motor's whine over the gears' rattle, starting and stopping with a clunk.</summary>
    public static AudioClip GateMotor()
    {
        var t = new Track(1.6, Rate);
        var motor = new Oscillator();
        var noise = new Noise(241);
        var gears = new Biquad(BiquadKind.BandPass, 700f, 3f, Rate);
        t.Add(0.05, 1.4, time =>
        {
            var run = Shapes.Gate(time, 0, 1.4, 0.15, 0.2);
            motor.Step(180 + (40 * Shapes.Smooth(time, 0, 0.2)), Rate);
            var whine = (motor.Sine * 0.3f) + (motor.Harmonic(2) * 0.15f) + (motor.Harmonic(5) * 0.05f);
            var rattle = gears.Process(noise.Next()) * (0.6f + (0.4f * motor.Pulse(0.2)));
            return run * (whine + (rattle * 0.5f));
        });
        t.Thump(0.02, 110, 0.03, 0.6f);
        t.Thump(1.47, 95, 0.04, 0.8f);
        return SoundMastering.OneShot("gate_motor", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>A police siren's two tones, three times over.</summary>
    public static AudioClip PoliceSiren()
    {
        var t = new Track(3.0, Rate);
        var phase = new Oscillator();
        var horn = new Biquad(BiquadKind.BandPass, 1100f, 0.9f, Rate);
        t.Add(0, 3.0, time =>
        {
            var high = time % 1.0 >= 0.5;
            phase.Step(high ? 622 : 466, Rate);
            return horn.Process((phase.Saw * 0.7f) + (phase.Sine * 0.3f)) * Shapes.Gate(time, 0, 3.0, 0.05, 0.2);
        });
        return SoundMastering.OneShot("police_siren", t.Samples, Rate, SoundLevels.Loop);
    }

    private static AudioClip SmallEngine(string name, double firing, double width, float resonance, float buzz, uint seed)
    {
        var cycles = Math.Round(1.5 * firing);
        var (s, length) = SoundMastering.LoopBuffer(cycles / firing, 4 / firing, Rate);
        var noise = new Noise(seed);
        var body = new Biquad(BiquadKind.BandPass, resonance, 2f, Rate);
        var dc = new OnePole(30f, Rate);
        var phase = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            phase.Step(firing, Rate);
            var p = phase.Phase;
            var pulse = dc.High(p < width ? (float)(0.5 - (0.5 * Math.Cos(Math.Tau * p / width))) : 0f);
            s[i] = Shapes.Saturate((pulse * 0.8f) + (body.Process(pulse) * 2f) + (phase.Pulse(0.5) * buzz * 0.3f) + (noise.Next() * 0.02f));
        }
        return SoundMastering.Loop(name, s, length, Rate, SoundLevels.Loop);
    }
}
