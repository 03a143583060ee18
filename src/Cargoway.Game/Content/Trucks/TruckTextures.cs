/*
 * Paints the trucks' pictures pixel by pixel from arithmetic on the position. Each method creates
 * a new texture on every call, writes its pixels, calls Apply once they are all in, and returns
 * it. Most work pixel by pixel over the whole picture, while Water stamps drops at random places.
 * Its random numbers have a fixed seed, so the same argument draws the same picture. Row 0 is the
 * top, which the band positions and dial angles depend on.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Trucks;

/// <summary>Pictures the trucks use, drawn in code: paint bases and liveries, gauges, GPS map, water drops, grille and shadow.</summary>
internal static class TruckTextures
{
    /// <summary>
    /// Livery ids run from 1 to this number. The last design is the default branch of both switches
    /// in Livery, so an id outside the range gets that design instead of failing.
    /// </summary>
    public const int LiveryCount = 5;

    /// <summary>A paint base: near-white with soft panel seams so that a tint reads as real paint.</summary>
    public static Texture PaintBase()
    {
        var t = new Texture(128, 128) { Name = "paint base", Repeat = true };
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // Seams fall on columns 0, 1, 64 and 65 and on row 90. The step of 64 divides the
                // width of 128, so they stay evenly spaced when the texture repeats.
                var seam = (x % 64 is 0 or 1) || (y == 90) ? 0.86f : 1f;
                var shade = 0.97f + (0.03f * (1f - (y / 128f)));
                t.SetPixel(x, y, new Color(shade * seam, shade * seam, shade * seam));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Livery <paramref name="id"/> (1..5): stripes and sweeps in two colours over a base colour.</summary>
    public static Texture Livery(int id)
    {
        var (baseColor, a, b) = id switch
        {
            1 => (new Color(0.95f, 0.95f, 0.96f), new Color(0.85f, 0.12f, 0.1f), new Color(0.1f, 0.12f, 0.3f)),
            2 => (new Color(0.1f, 0.12f, 0.16f), new Color(0.98f, 0.75f, 0.1f), new Color(0.95f, 0.95f, 0.95f)),
            3 => (new Color(0.12f, 0.35f, 0.75f), new Color(0.95f, 0.95f, 0.98f), new Color(0.3f, 0.75f, 0.95f)),
            4 => (new Color(0.2f, 0.5f, 0.22f), new Color(0.95f, 0.85f, 0.3f), new Color(0.1f, 0.2f, 0.1f)),
            _ => (new Color(0.55f, 0.08f, 0.1f), new Color(0.1f, 0.1f, 0.1f), new Color(0.92f, 0.6f, 0.15f)),
        };
        var t = new Texture(256, 256) { Name = "livery " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                var u = x / 255f;
                var v = y / 255f;
                var c = baseColor;
                switch (id)
                {
                    case 1:
                        // Twin racing bands low on the sides.
                        if (v is > 0.62f and < 0.7f) c = a;
                        else if (v is > 0.72f and < 0.76f) c = b;
                        break;
                    case 2:
                        // A rising sweep.
                        var sweep = v - (0.85f - (0.45f * u));
                        // The sweep value is the distance below a line running from v 0.85 at the
                        // left edge to 0.40 at the right. At u 0.5 the line is at 0.625, so a
                        // fills 0.625 to 0.715 and b fills 0.735 to 0.765, with base colour
                        // between them.
                        if (sweep is > 0f and < 0.09f) c = a;
                        else if (sweep is > 0.11f and < 0.14f) c = b;
                        break;
                    case 3:
                        // Waves.
                        var w = v - 0.6f - (0.06f * MathF.Sin(u * 12f));
                        if (w is > 0f and < 0.1f) c = a;
                        else if (w is > 0.13f and < 0.18f) c = b;
                        break;
                    case 4:
                        // Chevrons.
                        var chevron = ((u * 6f) + MathF.Abs(v - 0.55f) * 4f) % 1f;
                        // Six repeats across the width, with 35 % of each coloured. Distance from
                        // v 0.55 adds to the phase, so the stripes lean towards smaller u above
                        // and below it and form a V pointing towards larger u.
                        if (v is > 0.4f and < 0.7f && chevron < 0.35f) c = a;
                        else if (v is > 0.78f and < 0.82f) c = b;
                        break;
                    default:
                        // Flames climbing from the bottom.
                        var flame = 0.78f - (0.18f * MathF.Abs(MathF.Sin(u * 18f)) * (1f - u));
                        // The flame edge lies between v 0.60 and 0.78 and flattens out as u nears
                        // 1. The blend weight is 0 at the edge, giving b, and reaches 1, giving a,
                        // 0.25 further down.
                        if (v > flame) c = Color.Lerp(b, a, (v - flame) * 4f);
                        break;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The parts texture: brushed grey with a faint grain.</summary>
    public static Texture Parts()
    {
        var t = new Texture(64, 64) { Name = "parts", Repeat = true };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // A fixed hash of the position gives 0 to 8, which brightens the pixel by up to
                // about 0.09.
                var n = (((x * 31) + (y * 17)) ^ (y * 7)) % 9 / 90f;
                t.SetPixel(x, y, new Color(0.92f + n, 0.92f + n, 0.93f + n));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The instrument cluster: two dials with ticks and numbers drawn as bars, on a dark face.</summary>
    public static Texture Gauges()
    {
        const int w = 256;
        const int h = 128;
        var t = new Texture(w, h) { Name = "gauges" };
        t.Fill(new Color(0.05f, 0.05f, 0.06f));
        foreach (var cx in new[] { 64, 192 })
        {
            const int cy = 64;
            for (var y = 0; y < h; y++)
            {
                for (var x = cx - 62; x < cx + 62; x++)
                {
                    var dx = x - cx;
                    var dy = y - cy;
                    var r = MathF.Sqrt((dx * dx) + (dy * dy));
                    // Angle from straight up, clockwise, in degrees.
                    var angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
                    // The first matching branch wins, so the order decides what covers what: on
                    // the right-hand dial the ticks stay visible over the red zone. Adding 120
                    // measures from the scale's left end and keeps the remainder from going
                    // negative; an angle of -99 gives 21 % 20 = 1, below 1.6, so it belongs to a
                    // long tick.
                    if (r < 58f && r > 55f)
                    {
                        t.SetPixel(x, y, new Color(0.6f, 0.62f, 0.66f));
                    }
                    else if (r < 53f && r > 44f && MathF.Abs(angle) <= 120f && MathF.Abs((angle + 120f) % 20f) < 1.6f)
                    {
                        t.SetPixel(x, y, new Color(0.95f, 0.95f, 0.95f));
                    }
                    else if (r < 53f && r > 49f && MathF.Abs(angle) <= 120f && MathF.Abs((angle + 120f) % 5f) < 0.9f)
                    {
                        t.SetPixel(x, y, new Color(0.75f, 0.75f, 0.78f));
                    }
                    else if (cx == 192 && r < 53f && r > 44f && angle > 80f && angle <= 120f)
                    {
                        t.SetPixel(x, y, new Color(0.85f, 0.15f, 0.1f));
                    }
                    else if (r < 8f)
                    {
                        t.SetPixel(x, y, new Color(0.25f, 0.25f, 0.28f));
                    }
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A navigation screen: streets, a route and the truck's arrow.</summary>
    public static Texture GpsMap()
    {
        var t = new Texture(128, 96) { Name = "gps map" };
        t.Fill(new Color(0.16f, 0.2f, 0.17f));
        for (var y = 0; y < 96; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // These are three separate tests, so a later one paints over an earlier one:
                // streets, route, marker. The cross streets climb one pixel every 8 columns, since
                // x / 8 is an integer division.
                if (x % 28 is 0 or 1 || (y + (x / 8)) % 30 is 0 or 1)
                {
                    t.SetPixel(x, y, new Color(0.62f, 0.62f, 0.58f));
                }
                if (MathF.Abs(y - (70f - (x * 0.35f))) < 1.6f && x > 40)
                {
                    t.SetPixel(x, y, new Color(0.2f, 0.7f, 1f));
                }
                if (MathF.Abs(x - 64) + MathF.Abs(y - 62) < 5f)
                {
                    t.SetPixel(x, y, new Color(1f, 0.55f, 0.1f));
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Water on the glass: <paramref name="stage"/> 0 fresh drops, 1 streaks after a wipe, 2 light drops.</summary>
    public static Texture Water(int stage)
    {
        var t = new Texture(128, 128) { Name = "water " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), Repeat = true };
        t.Fill(new Color(1f, 1f, 1f, 0f));
        // The seed is fixed per stage. The drops share one sequence of numbers, so adding or
        // moving a Next call rearranges the drops after it.
        var random = new Random(17 + stage);
        var drops = stage switch { 0 => 140, 1 => 40, _ => 80 };
        for (var i = 0; i < drops; i++)
        {
            var cx = random.Next(128);
            var cy = random.Next(128);
            var r = stage == 1 ? 1 : random.Next(1, 4);
            var tail = stage == 1 ? random.Next(4, 14) : 0;
            for (var y = -r; y <= r + tail; y++)
            {
                for (var x = -r; x <= r; x++)
                {
                    // Clamping y to r turns the rows below the drop into a tail one pixel wide:
                    // with r 1 and tail 4, rows 1 to 5 pass at x 0 alone.
                    if ((x * x) + (Math.Min(y, r) * Math.Min(y, r)) <= r * r)
                    {
                        // Wraps drops round the edges so that the repeating texture shows no cut
                        // drops; adding 128 first keeps the remainder positive, so -3 becomes 125.
                        t.SetPixel((cx + x + 128) % 128, (cy + y + 128) % 128, new Color(0.85f, 0.9f, 1f, 0.55f));
                    }
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft dark rounded rectangle for the blob shadow: darkest under the body, fading out past its edges.</summary>
    public static Texture Shadow()
    {
        const int Size = 64;
        var t = new Texture(Size, Size) { Name = "shadow" };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = MathF.Abs(((x + 0.5f) / Size * 2f) - 1f);
                var dy = MathF.Abs(((y + 0.5f) / Size * 2f) - 1f);
                // Distance outside a rounded box of half-size 0.62 and corner radius 0.16 (negative inside).
                var qx = MathF.Max(dx - 0.62f, 0f);
                var qy = MathF.Max(dy - 0.62f, 0f);
                var outside = MathF.Sqrt((qx * qx) + (qy * qy)) - 0.16f;
                // Full strength where outside is at most -0.12, gone from 0.22 on. Within the
                // inner box outside is -0.16, so a is 1 and the alpha peaks at 0.55; squaring a
                // softens the fade. At the middle of a picture edge outside is about 0.20 and the
                // alpha about 0.001, so no hard border shows.
                var a = Math.Clamp(1f - ((outside + 0.12f) / 0.34f), 0f, 1f);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * 0.55f));
            }
        }
        t.Apply();
        return t;
    }
}
