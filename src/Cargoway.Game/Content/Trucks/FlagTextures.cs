/*
 * Draws small flag pictures pixel by pixel and registers them as textures under the paths Vehicle
 * gives for the flag ids. Register stores a builder for an id, the builder calls Draw, and Draw
 * asks Pixel for the colour at each point, given as the fractions u (across) and v (from the first
 * row on). Pixel picks a pattern helper by id; the helpers hold no state and depend only on their
 * arguments.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>The flag pictures of the tuning shop, drawn in code: country flags, club colours, and the fallback.</summary>
internal static class FlagTextures
{
    /// <summary>
    /// The 3:2 shape is also built into the 1.5 factors in UnitedKingdom and Ring, so a new ratio
    /// means changing those too.
    /// </summary>
    private const int W = 96;
    private const int H = 64;

    private static readonly Color Red = new(0.8f, 0.1f, 0.14f);
    private static readonly Color White = new(0.97f, 0.97f, 0.97f);
    private static readonly Color Blue = new(0.0f, 0.22f, 0.6f);
    private static readonly Color LightBlue = new(0.05f, 0.45f, 0.8f);
    private static readonly Color Green = new(0.0f, 0.55f, 0.3f);
    private static readonly Color Yellow = new(1f, 0.8f, 0.0f);
    private static readonly Color Black = new(0.06f, 0.06f, 0.06f);
    private static readonly Color Orange = new(1f, 0.5f, 0.1f);
    private static readonly Color Garnet = new(0.6f, 0.05f, 0.2f);
    private static readonly Color Navy = new(0.05f, 0.15f, 0.45f);

    /// <summary>Registers "Flags/..." for every flag id and the fallback.</summary>
    public static void Register(World world)
    {
        for (var id = 0; id < Vehicle.FlagCount; id++)
        {
            // The loop variable is shared by all passes, so a builder run after the loop would see
            // its final value; the copy keeps this pass's id.
            var flagId = id;
            world.Resources.Register<Texture>(Vehicle.FlagTexturePath(id), () => Draw(flagId));
        }
        // Id -1 matches no arm in Pixel, so this draws the fallback.
        world.Resources.Register<Texture>(Vehicle.FlagTexturePath(-1), () => Draw(-1));
    }

    public static Texture Draw(int id)
    {
        var t = new Texture(W, H) { Name = Vehicle.ChangeFlags(id) };
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // The float casts prevent integer division, which would give 0 throughout; u and v
                // stay below 1 (95 / 96 is the largest u).
                t.SetPixel(x, y, Pixel(id, x / (float)W, y / (float)H));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Arm 3 cuts a blue triangle whose tip reaches u = 0.5 at mid-height: at v = 0.4, u = 0.3 is
    /// blue and u = 0.45 is white. An id without an arm gets the fallback.
    /// </summary>
    private static Color Pixel(int id, float u, float v) => id switch
    {
        0 => Bands(v, Red, White, Red),
        1 => Bands(u, Black, Yellow, Red),
        2 => Bands(v, White, Green, Red),
        3 => u < (v < 0.5f ? v : 1f - v) ? Blue : v < 0.5f ? White : Red,
        4 => Nordic(u, v, Red, White, White),
        5 => Nordic(u, v, White, Blue, Blue),
        6 => Bands(v, Black, Red, Yellow),
        7 => Greece(u, v),
        8 => Bands(v, Red, White, Green),
        9 => Nordic(u, v, LightBlue, White, Red),
        10 => Bands(u, Green, White, Orange),
        11 => Bands(v, Yellow, Green, Red),
        12 => Nordic(u, v, Red, White, Blue),
        13 => v < 0.5f ? White : Red,
        14 => Bands(u, Blue, Yellow, Red),
        15 => Shield(u, v, Bands(v, Red, Blue, White), Red),
        16 => Shield(u, v, Bands(v, White, Blue, Red), Red),
        17 => Shield(u, v, Bands(v, White, Blue, Red), Blue),
        18 => v is > 0.25f and < 0.75f ? Yellow : Red,
        19 => v < 0.5f ? LightBlue : Yellow,
        20 => UnitedKingdom(u, v),
        21 => Stripes(u, 8, Red, Black),
        22 => u is > 0.3f and < 0.7f ? White : Red,
        23 => Stripes(u, 6, Garnet, Navy),
        24 => Ring(u, v, Blue, White),
        25 => Stripes(u, 8, Blue, Black),
        26 => Stripes(u, 8, Black, White),
        27 => Diagonal(u, v, White, Red, Blue),
        28 => Ring(u, v, Red, Yellow),
        _ => Fallback(u, v),
    };

    /// <summary>
    /// With 64 rows, rows 0 to 21 take a, 22 to 42 take b and the rest c.
    /// </summary>
    private static Color Bands(float t, Color a, Color b, Color c) => t < 1f / 3f ? a : t < 2f / 3f ? b : c;

    private static Color Stripes(float u, int count, Color a, Color b) => (int)(u * count) % 2 == 0 ? a : b;

    private static Color Nordic(float u, float v, Color field, Color cross, Color inner)
    {
        var du = MathF.Abs(u - 0.36f);
        var dv = MathF.Abs(v - 0.5f);
        // The inner cross is tested first because it lies within the wider one. Both arms come out
        // equally thick: 0.04 of 96 and 0.06 of 64 are each 3.84 pixels.
        if (du < 0.04f || dv < 0.06f)
        {
            return inner;
        }
        return du < 0.08f || dv < 0.12f ? cross : field;
    }

    private static Color Greece(float u, float v)
    {
        if (u < 0.4f && v < 5f / 9f)
        {
            return MathF.Abs(u - 0.2f) < 0.045f || MathF.Abs(v - (2.5f / 9f)) < 0.06f ? White : Blue;
        }
        // Of nine stripes, numbers 0 and 8 are even, so both outer ones are blue.
        return (int)(v * 9f) % 2 == 0 ? Blue : White;
    }

    private static Color Shield(float u, float v, Color field, Color shield)
    {
        var du = (u - 0.32f) / 0.12f;
        var dv = (v - 0.48f) / 0.22f;
        // The far edge is curved: dv may reach 1 in the middle (du = 0) but only about 0.4 at the
        // sides.
        if (MathF.Abs(du) < 1f && dv > -1f && dv < 1f - (du * du * 0.6f))
        {
            return MathF.Abs(du) > 0.8f || dv < -0.85f ? White : shield;
        }
        return field;
    }

    private static Color UnitedKingdom(float u, float v)
    {
        var x = (u - 0.5f) * 1.5f;
        var y = v - 0.5f;
        // The upright cross is tested before the diagonals, so it covers them where they meet.
        if (MathF.Abs(x) < 0.05f || MathF.Abs(y) < 0.06f)
        {
            return Red;
        }
        if (MathF.Abs(x) < 0.1f || MathF.Abs(y) < 0.11f)
        {
            return White;
        }
        // Each distance is zero along one of the two diagonals; the smaller one decides the
        // colour.
        var d1 = MathF.Abs(x - y);
        var d2 = MathF.Abs(x + y);
        if (MathF.Min(d1, d2) < 0.035f)
        {
            return Red;
        }
        return MathF.Min(d1, d2) < 0.08f ? White : Navy;
    }

    private static Color Ring(float u, float v, Color field, Color ring)
    {
        var dx = (u - 0.5f) * 1.5f;
        var dy = v - 0.5f;
        // Scaling dx by 1.5 keeps the circle round on the 3:2 picture.
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        return r is > 0.26f and < 0.33f ? ring : r < 0.12f ? ring : field;
    }

    private static Color Diagonal(float u, float v, Color field, Color a, Color b)
    {
        var d = u - v;
        return d is > -0.1f and < 0.05f ? a : d is >= 0.05f and < 0.2f ? b : field;
    }

    /// <summary>The game's own banner: a checkered field with a gold chevron.</summary>
    private static Color Fallback(float u, float v)
    {
        // Two mirrored gold bands leave a gap along the middle row: 0.06 to 0.18 from it at u =
        // 0.5, narrowing to 0.01 to 0.03 at u = 0.
        if (MathF.Abs(v - 0.5f) < 0.18f - (MathF.Abs(u - 0.5f) * 0.3f) && MathF.Abs(v - 0.5f) > 0.06f - (MathF.Abs(u - 0.5f) * 0.1f))
        {
            return Yellow;
        }
        return ((int)(u * 8f) + (int)(v * 6f)) % 2 == 0 ? new Color(0.12f, 0.14f, 0.2f) : new Color(0.2f, 0.24f, 0.34f);
    }
}
