using System.Numerics;

namespace Cargoway.Engine.Audio;

/// <summary>A listener's place, its right-hand direction and how muffled it hears the world (0..1).</summary>
public readonly record struct Ears(Vector3 Position, Vector3 Right, float Muffle)
{
    /// <summary>Ears at the origin facing +Z, hearing clearly: used while no listener is active.</summary>
    public static Ears Origin => new(Vector3.Zero, Vector3.UnitX, 0f);
}

/// <summary>How one sound reaches the ears: the gain of each ear (0..1) and how much it is muffled (0..1).</summary>
public readonly record struct Hearing(float Left, float Right, float Muffle)
{
    /// <summary>Nothing reaches the ears.</summary>
    public static Hearing Silent => default;
}

/// <summary>
/// The rules by which a sound placed in the world is heard: full within the minimum distance, then falling as
/// the inverse of the distance and fading out to silence at the maximum distance; panned by the side it is on.
/// A spatial blend of 0 plays the sound the same in both ears wherever it is (music, the cab's own sounds).
/// </summary>
public static class SpatialHearing
{
    /// <summary>The share of the distance range over which a sound fades out before its maximum distance.</summary>
    private const float EdgeFade = 0.25f;

    /// <summary>Gain by distance alone: 1 within <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        var near = MathF.Max(minDistance, 0.01f);
        if (distance <= near)
        {
            return 1f;
        }
        if (distance >= maxDistance)
        {
            return 0f;
        }
        var edge = MathF.Max((maxDistance - near) * EdgeFade, 1e-3f);
        var fade = Math.Clamp((maxDistance - distance) / edge, 0f, 1f);
        return near / distance * fade * fade * (3f - (2f * fade));
    }

    /// <summary>How a sound of <paramref name="volume"/> at <paramref name="position"/> reaches <paramref name="ears"/>.</summary>
    public static Hearing Hear(Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance, in Ears ears)
    {
        // Nothing that is not a number reaches the mixer: one bad value would silence the whole mix.
        var blend = float.IsFinite(spatialBlend) ? Math.Clamp(spatialBlend, 0f, 1f) : 0f;
        var gain = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (blend <= 0f)
        {
            return new Hearing(gain, gain, 0f);
        }
        var offset = position - ears.Position;
        var distance = offset.Length();
        if (!float.IsFinite(distance))
        {
            return Hearing.Silent;
        }
        var attenuation = Attenuation(distance, minDistance, maxDistance);
        gain *= 1f + ((attenuation - 1f) * blend);
        var pan = 0f;
        if (distance > 1e-4f)
        {
            // A sound at the ears has no side; it takes its side over the first metres.
            var closeness = Math.Clamp(distance / MathF.Max(minDistance, 1f), 0f, 1f);
            pan = Math.Clamp(Vector3.Dot(offset / distance, ears.Right), -1f, 1f) * blend * closeness;
        }
        // Equal power across the field, scaled so that the middle is at full gain in both ears.
        var angle = (pan + 1f) * MathF.PI / 4f;
        var left = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        var right = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
        return new Hearing(gain * left, gain * right, float.IsFinite(ears.Muffle) ? ears.Muffle * blend : 0f);
    }
}
