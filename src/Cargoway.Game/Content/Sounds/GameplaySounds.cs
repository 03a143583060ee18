using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>The sounds of the game's events: the job done, money, fines, the radar, a yawn, the HUD's buttons and popups.</summary>
internal static class GameplaySounds
{
    private const int Rate = 22050;
    private const int SharpRate = 44100;

    /// <summary>A short brass fanfare: a rising arpeggio landing on a held major chord.</summary>
    public static AudioClip JobDone()
    {
        var t = new Track(1.6, Rate);
        (double At, int Note, double Length)[] notes =
        [
            (0.0, -9, 0.16), (0.14, -5, 0.16), (0.28, -2, 0.16), // C5 E5 G5 (semitones from A4)
            (0.42, 3, 1.0), (0.42, -2, 1.0), (0.42, -5, 1.0),    // the chord: C6 over G5 and E5
        ];
        foreach (var (at, note, length) in notes)
        {
            var f = Shapes.Note(note);
            var tone = new Biquad(BiquadKind.LowPass, 2400f, 0.9f, Rate);
            var phase = new Oscillator();
            t.Add(at, length + 0.2, time =>
            {
                phase.Step(f * (1 + (0.003 * Math.Sin(Math.Tau * 5.5 * time) * Shapes.Smooth(time, 0.15, 0.4))), Rate);
                var env = Shapes.Gate(time, 0, length + 0.15, 0.02, 0.15);
                return tone.Process((phase.Saw * 0.6f) + (phase.Pulse(0.5) * 0.2f)) * env * 0.35f;
            });
        }
        return SoundMastering.OneShot("job_done", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>A handful of coins dropping into a tray: bright, slightly out-of-tune rings at uneven times.</summary>
    public static AudioClip Coins()
    {
        var t = new Track(0.9, SharpRate);
        var dice = new Noise(151);
        for (var i = 0; i < 7; i++)
        {
            var at = (i * 0.045) + (dice.Unit() * 0.03);
            var f = 2600 + (dice.Unit() * 900);
            t.Strike(at, f, [1.0, 1.52, 2.33, 2.94], [0.12, 0.08, 0.05, 0.04], [0.3f, 0.2f, 0.14f, 0.08f]);
            t.Click(at, [6000f], 4f, 0.2f, 160 + (uint)i, 0.0008);
        }
        return SoundMastering.OneShot("coins", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>An officer's whistle: a short blast and a long one, the pea in it trilling.</summary>
    public static AudioClip Police()
    {
        var t = new Track(1.6, SharpRate);
        var phase = new Oscillator();
        var noise = new Noise(161);
        var breath = new Biquad(BiquadKind.BandPass, 3000f, 2f, SharpRate);
        foreach (var (at, length) in new[] { (0.0, 0.35), (0.5, 0.95) })
        {
            t.Add(at, length, time =>
            {
                var trill = 1 + (0.035 * Math.Sin(Math.Tau * 27 * time));
                phase.Step(2900 * trill, SharpRate);
                var tone = Shapes.Saturate(2.2f * phase.Sine) * 0.6f;
                return Shapes.Gate(time, 0, length, 0.015, 0.04) * (tone + (breath.Process(noise.Next()) * 0.25f));
            });
        }
        return SoundMastering.OneShot("police", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>The speed camera: its flash charging with a rising whine, the shutter and the flash's pop.</summary>
    public static AudioClip Radar()
    {
        var t = new Track(0.7, SharpRate);
        var phase = new Oscillator();
        t.Add(0, 0.3, time =>
        {
            phase.Step(2000 + (9000 * time), SharpRate);
            return Shapes.Gate(time, 0, 0.3, 0.02, 0.01) * phase.Sine * 0.1f;
        });
        t.Click(0.3, [3500f, 5200f], 6f, 0.8f, 171);
        t.Air(0.31, 0.002, 0.01, 0.06, 800f, 2500f, 0.7f, 0.6f, 172);
        t.Click(0.36, [2800f], 6f, 0.4f, 173);
        return SoundMastering.OneShot("radar", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>A long, tired yawn: a breath in, a falling voice opening from "ah" to "oh", and the breath out.</summary>
    public static AudioClip Yawn()
    {
        var t = new Track(2.4, Rate);
        t.Air(0, 0.3, 0.15, 0.1, 300f, 1500f, 0.8f, 0.08f, 181);
        var glottis = new Oscillator();
        var noise = new Noise(182);
        var f1 = new Biquad(BiquadKind.BandPass, 800f, 5f, Rate);
        var f2 = new Biquad(BiquadKind.BandPass, 1200f, 6f, Rate);
        var f3 = new Biquad(BiquadKind.BandPass, 2500f, 8f, Rate);
        t.Add(0.45, 1.6, time =>
        {
            var shape = time / 1.6;
            var pitch = 190 - (80 * Shapes.Smooth(time, 0.1, 1.3)) + (4 * Math.Sin(Math.Tau * 4 * time));
            glottis.Step(pitch, Rate);
            f1.Set((float)(820 - (300 * shape)), 5f, Rate);
            f2.Set((float)(1250 - (400 * shape)), 6f, Rate);
            var source = (float)Math.Pow(1 - glottis.Phase, 3) + (noise.Next() * 0.15f);
            var voice = (f1.Process(source) * 1.0f) + (f2.Process(source) * 0.6f) + (f3.Process(source) * 0.15f);
            return voice * Shapes.Gate(time, 0, 1.6, 0.25, 0.5);
        });
        t.Air(1.95, 0.05, 0.1, 0.12, 250f, 900f, 0.8f, 0.06f, 183);
        return SoundMastering.OneShot("yawn", t.Samples, Rate, SoundLevels.Event);
    }

    /// <summary>A camera taking the photo: the shutter's two clicks with the mirror's flap between.</summary>
    public static AudioClip Shutter()
    {
        var t = new Track(0.25, SharpRate);
        t.Click(0.002, [2600f, 5200f], 6f, 0.9f, 195);
        t.Air(0.01, 0.005, 0.03, 0.02, 1500f, 3500f, 0.8f, 0.25f, 196);
        t.Click(0.07, [1900f, 4300f], 6f, 0.8f, 197);
        t.Thump(0.07, 500, 0.006, 0.25f, 0.1);
        return SoundMastering.OneShot("camera_shutter", t.Samples, SharpRate, SoundLevels.Event);
    }

    /// <summary>A HUD button: a short, dry plastic click.</summary>
    public static AudioClip Click()
    {
        var t = new Track(0.08, SharpRate);
        t.Click(0, [2300f, 4200f], 7f, 0.8f, 191, 0.0008);
        t.Thump(0, 620, 0.004, 0.3f, 0.1);
        return SoundMastering.OneShot("click", t.Samples, SharpRate, SoundLevels.Tick);
    }

    /// <summary>The CB radio keyed: a click, a hiss of static through a narrow speaker band, and the squelch closing.</summary>
    public static AudioClip Squelch()
    {
        var t = new Track(0.32, SharpRate);
        t.Click(0, [1800f, 3100f], 6f, 0.6f, 419, 0.0015);
        var noise = new Noise(977);
        var speaker = new Biquad(BiquadKind.BandPass, 1900f, 0.9f, SharpRate);
        t.Add(0.004, 0.3, time => speaker.Process(noise.Next()) * Shapes.Gate(time, 0, 0.22, 0.004, 0.05) * 0.5f);
        t.Click(0.25, [2600f], 8f, 0.45f, 421, 0.001);
        return SoundMastering.OneShot("cb_squelch", t.Samples, SharpRate, SoundLevels.Tick);
    }

    /// <summary>A popup bringing good news (two bright notes up) or bad (two dull notes down).</summary>
    public static AudioClip Popup(bool good)
    {
        var t = new Track(0.55, Rate);
        int[] notes = good ? [7, 12] : [-14, -17]; // E5 A5, or G3 E3
        for (var n = 0; n < notes.Length; n++)
        {
            var f = Shapes.Note(notes[n]);
            var phase = new Oscillator();
            t.Add(n * 0.12, 0.4, time =>
            {
                phase.Step(f, Rate);
                var body = good ? (phase.Sine * 0.8f) + (phase.Harmonic(3) * 0.15f) : (phase.Pulse(0.5) * 0.25f) + (phase.Sine * 0.4f);
                return body * Shapes.Strike(time, 0, 0.005, good ? 0.12 : 0.08);
            });
        }
        return SoundMastering.OneShot(good ? "popup_good" : "popup_bad", t.Samples, Rate, SoundLevels.Event);
    }
}
