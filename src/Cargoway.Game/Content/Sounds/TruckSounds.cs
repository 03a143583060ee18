using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>The small sounds of a truck's cab and chassis: relays, horn, doors, air, brakes, rain, wipers, crashes.</summary>
internal static class TruckSounds
{
    private const int Rate = 22050;
    private const int SharpRate = 44100;

    /// <summary>The relay: off with a low clack on the second, on with a brighter click when the lamps light at 0.65 s.</summary>
    public static AudioClip Blink()
    {
        var t = new Track(1.0, SharpRate);
        t.Click(0.002, [1250f, 2900f], 9f, 0.5f, 3);
        t.Thump(0.002, 310, 0.006, 0.25f);
        t.Click(0.65, [2300f, 4100f], 10f, 0.55f, 5);
        t.Thump(0.65, 420, 0.005, 0.2f);
        return SoundMastering.WrapLoop("blink", t.Samples, t.Samples.Length, SharpRate, SoundLevels.Tick);
    }

    /// <summary>Two air trumpets a minor third apart, each a buzzing reed through its bell.</summary>
    public static AudioClip Horn()
    {
        var (s, length) = SoundMastering.LoopBuffer(1.0, 0.1, Rate);
        var noise = new Noise(21);
        var bells = new[] { new Biquad(BiquadKind.BandPass, 900f, 1.4f, Rate), new Biquad(BiquadKind.BandPass, 1100f, 1.4f, Rate) };
        var breath = new Biquad(BiquadKind.BandPass, 2400f, 1f, Rate);
        var reeds = new Oscillator[2];
        double[] pitches = [311.1, 370.0];
        for (var i = 0; i < s.Length; i++)
        {
            var time = (double)i / Rate;
            var x = 0f;
            for (var v = 0; v < reeds.Length; v++)
            {
                reeds[v].Step(pitches[v] * (1 + (0.002 * Math.Sin(Math.Tau * (5.2 + v) * time))), Rate);
                var reed = (reeds[v].Saw * 0.6f) + (reeds[v].Pulse(0.3) * 0.4f);
                x += bells[v].Process(reed) * 1.2f + (reed * 0.15f);
            }
            x += breath.Process(noise.Next()) * 0.05f;
            s[i] = Shapes.Saturate(x * 1.5f);
        }
        return SoundMastering.Loop("horn", s, length, Rate, SoundLevels.Loop);
    }

    /// <summary>The reversing alarm: half a second on, half off.</summary>
    public static AudioClip Reverse()
    {
        var t = new Track(1.0, Rate);
        t.Add(0.0, 0.5, time => Shapes.Gate(time, 0, 0.5, 0.006, 0.01) *
            (float)((0.8 * Math.Sin(Math.Tau * 1150 * time)) + (0.2 * Math.Sin(Math.Tau * 3450 * time))));
        return SoundMastering.WrapLoop("reverse", t.Samples, t.Samples.Length, Rate, SoundLevels.Loop);
    }

    /// <summary>The chassis landing on its springs: a low knock, a creak and a rattle.</summary>
    public static AudioClip Suspension()
    {
        var t = new Track(0.6, Rate);
        t.Thump(0.0, 58, 0.07, 0.9f);
        t.Thump(0.01, 110, 0.04, 0.35f);
        t.Add(0.02, 0.3, time => Shapes.Strike(time, 0, 0.03, 0.07) * (float)Math.Sin(Math.Tau * (380 + (60 * Math.Sin(Math.Tau * 9 * time))) * time) * 0.12f);
        t.Click(0.05, [900f, 1700f], 6f, 0.35f, 8);
        t.Click(0.11, [1100f], 6f, 0.2f, 9);
        return SoundMastering.OneShot("suspension", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The handle and the latch let go, the hinge swings.</summary>
    public static AudioClip DoorOpen()
    {
        var t = new Track(0.6, SharpRate);
        t.Click(0.0, [1500f, 3100f], 7f, 0.6f, 13);
        t.Click(0.045, [1900f, 2600f, 4700f], 9f, 0.7f, 15);
        t.Thump(0.045, 160, 0.02, 0.3f);
        t.Air(0.08, 0.12, 0.1, 0.1, 400f, 1400f, 1.5f, 0.08f, 17);
        return SoundMastering.OneShot("door_open", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>A heavy cab door slammed: the panel's boom and the latch catching.</summary>
    public static AudioClip DoorClose()
    {
        var t = new Track(0.6, SharpRate);
        t.Thump(0.0, 72, 0.09, 0.9f);
        t.Thump(0.0, 145, 0.05, 0.4f);
        t.Air(0.0, 0.002, 0.005, 0.03, 200f, 700f, 1f, 0.25f, 19);
        t.Click(0.012, [2100f, 3400f], 8f, 0.5f, 21);
        t.Click(0.05, [1300f, 2500f], 6f, 0.2f, 23);
        return SoundMastering.OneShot("door_close", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>Brake pads on hot discs: a squeal wavering over friction noise.</summary>
    public static AudioClip BrakeDisc()
    {
        var t = new Track(1.5, Rate);
        t.Add(0, 1.5, time =>
        {
            var swell = Shapes.Gate(time, 0, 1.5, 0.25, 0.5);
            var f = 2850 + (40 * Math.Sin(Math.Tau * 6.5 * time));
            return swell * (float)((0.5 * Math.Sin(Math.Tau * f * time)) + (0.12 * Math.Sin(Math.Tau * 2 * f * time)));
        });
        t.Air(0, 0.2, 0.8, 0.3, 1500f, 3000f, 0.8f, 0.25f, 25);
        return SoundMastering.OneShot("brake_disc", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The service brake lets its air out: a sharp, bright hiss.</summary>
    public static AudioClip BrakeRelease()
    {
        var t = new Track(0.7, Rate);
        t.Air(0, 0.01, 0.05, 0.13, 1800f, 4200f, 1.2f, 1f, 27);
        return SoundMastering.OneShot("brake_release", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The air dryer purging when the truck stops: a loud burst, a different length and colour for each index.</summary>
    public static AudioClip AirRelease(int index)
    {
        var hold = 0.1 + (0.12 * index);
        var t = new Track(0.6 + (0.35 * index), Rate);
        t.Air(0, 0.008, hold, 0.09 + (0.05 * index), 900f + (300f * index), 2600f + (700f * index), 0.9f, 1f, 31 + (uint)index);
        t.Thump(0, 95, 0.03, 0.15f);
        return SoundMastering.OneShot("air" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The parking brake pulled: the lever's clicks, then the spring brakes exhausting.</summary>
    public static AudioClip HandbrakeOn()
    {
        var t = new Track(1.0, Rate);
        t.Click(0.0, [1700f, 3000f], 8f, 0.7f, 41);
        t.Click(0.06, [1750f, 3100f], 8f, 0.6f, 42);
        t.Click(0.12, [1800f, 3200f], 8f, 0.5f, 43);
        t.Air(0.14, 0.01, 0.25, 0.16, 700f, 2200f, 0.8f, 1f, 44);
        return SoundMastering.OneShot("handbrake_on", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>The parking brake released: a click and the air filling the chambers, softer and rising.</summary>
    public static AudioClip HandbrakeOff()
    {
        var t = new Track(0.7, Rate);
        t.Click(0.0, [1500f, 2700f], 8f, 0.8f, 45);
        t.Air(0.04, 0.15, 0.08, 0.08, 400f, 900f, 1.4f, 0.6f, 46);
        return SoundMastering.OneShot("handbrake_off", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>Rain on the cab roof: a bed of hiss and many small drops.</summary>
    public static AudioClip InteriorRain()
    {
        var t = new Track(2.5, Rate);
        t.Air(0, 0.001, 2.5, 0.01, 300f, 3500f, 0.5f, 0.25f, 51);
        var drops = new Noise(52);
        for (var i = 0; i < 260; i++)
        {
            var at = drops.Unit() * 2.5;
            t.Click(at, [1200f + (drops.Unit() * 2800f)], 3f, 0.15f + (drops.Unit() * 0.25f), 60 + (uint)i, 0.001);
        }
        return SoundMastering.WrapLoop("interior_rain", t.Samples, (int)(2.0 * Rate), Rate, SoundLevels.Loop);
    }

    /// <summary>One back-and-forth of the wipers at slow speed (2.4 s): the rubber's swish each way and a knock at each end.</summary>
    public static AudioClip Wipers()
    {
        var t = new Track(2.4, Rate);
        for (var stroke = 0; stroke < 2; stroke++)
        {
            var at = stroke * 1.2;
            t.Add(at, 1.2, time => (float)Math.Sin(Math.PI * time / 1.2) * 0.06f * (float)Math.Sin(Math.Tau * 95 * time));
            t.Air(at + 0.05, 0.35, 0.45, 0.12, 700f, 1500f + (stroke * 300f), 1.1f, 0.5f, 71 + (uint)stroke);
            t.Thump(at, 130, 0.012, 0.25f);
            t.Click(at, [900f], 5f, 0.2f, 73 + (uint)stroke);
        }
        return SoundMastering.WrapLoop("wipers", t.Samples, t.Samples.Length, Rate, SoundLevels.Loop);
    }

    /// <summary>The truck hitting something: a deep impact, steel ringing and bits falling.</summary>
    public static AudioClip Crash()
    {
        var t = new Track(1.4, SharpRate);
        t.Thump(0, 52, 0.12, 1f, 0.4);
        t.Air(0, 0.002, 0.03, 0.08, 150f, 900f, 0.6f, 0.9f, 81);
        t.Strike(0.005, 317, [1.0, 1.65, 2.78, 4.32, 6.98], [0.35, 0.3, 0.22, 0.15, 0.1], [0.25f, 0.2f, 0.16f, 0.12f, 0.08f]);
        var bits = new Noise(82);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.08 + (bits.Unit() * 0.6);
            t.Strike(at, 1800 + (bits.Unit() * 3000), [1.0, 2.3], [0.03, 0.02], [0.06f + (bits.Unit() * 0.06f), 0.03f]);
        }
        return SoundMastering.OneShot("crash", t.Samples, SharpRate, SoundLevels.Event);
    }
}
