using Cargoway.Engine.Audio;
using Cargoway.Engine.Audio.Synthesis;

namespace Cargoway.Game.Content.Sounds;

/// <summary>The driver on foot: a boot on asphalt, the push and swish of a jump, a landing, and a spit.</summary>
internal static class OnFootSounds
{
    private const int Rate = 22050;
    private const int SharpRate = 44100;

    /// <summary>A work boot set down: the heel's dull knock, the sole rolling over grit.</summary>
    public static AudioClip Footstep()
    {
        var t = new Track(0.3, SharpRate);
        t.Thump(0.0, 95, 0.018, 0.9f, 0.4);
        t.Click(0.002, [1400f, 2600f], 3f, 0.35f, 301, 0.003);
        t.Air(0.01, 0.01, 0.03, 0.02, 1800f, 3200f, 1.2f, 0.22f, 303);
        t.Click(0.045, [3800f], 5f, 0.12f, 305, 0.001);
        t.Click(0.06, [4400f], 5f, 0.08f, 307, 0.001);
        return SoundMastering.OneShot("footstep", t.Samples, SharpRate, SoundLevels.Step);
    }

    /// <summary>The push off: both soles scuff, the jacket swishes through the air.</summary>
    public static AudioClip Jump()
    {
        var t = new Track(0.5, Rate);
        t.Thump(0.0, 80, 0.02, 0.7f, 0.3);
        t.Air(0.0, 0.01, 0.02, 0.03, 1500f, 2800f, 1.1f, 0.35f, 311);
        t.Air(0.04, 0.08, 0.06, 0.08, 500f, 1100f, 0.7f, 0.45f, 313);
        return SoundMastering.OneShot("jump", t.Samples, Rate, SoundLevels.Step);
    }

    /// <summary>Both boots landing at once: a heavier knock and the grit under them.</summary>
    public static AudioClip Land()
    {
        var t = new Track(0.45, SharpRate);
        t.Thump(0.0, 62, 0.035, 1f, 0.45);
        t.Thump(0.012, 120, 0.02, 0.4f, 0.3);
        t.Air(0.0, 0.004, 0.04, 0.05, 900f, 2200f, 0.9f, 0.3f, 321);
        t.Click(0.03, [3600f, 5200f], 5f, 0.15f, 323, 0.001);
        return SoundMastering.OneShot("land", t.Samples, SharpRate, SoundLevels.Step);
    }

    /// <summary>A spit: the lips part with a pop and a wet puff of air goes out, a drop or two hits the ground.</summary>
    public static AudioClip Spit()
    {
        var t = new Track(0.7, SharpRate);
        t.Click(0.0, [900f, 1700f], 6f, 0.5f, 331, 0.004);
        t.Air(0.01, 0.015, 0.05, 0.06, 2200f, 3800f, 1.6f, 0.5f, 333);
        t.Air(0.02, 0.02, 0.03, 0.04, 600f, 1300f, 2.5f, 0.25f, 335);
        t.Click(0.42, [2900f], 9f, 0.12f, 337, 0.0015);
        t.Click(0.47, [3300f], 9f, 0.08f, 339, 0.0015);
        return SoundMastering.OneShot("spit", t.Samples, SharpRate, SoundLevels.Step);
    }
}
