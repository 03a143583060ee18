using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The walls of the town's building styles, drawn in code: each texture is four window bays wide and four
/// storeys high (a facade's UVs count bays and storeys, the material quarters them), light where the wall is
/// so that the vertex colour tints it, with the windows, frames and details of the style. The alpha of the
/// glass marks the windows lit at night (lower is brighter), as the town's window lights expect.
/// </summary>
internal static class FacadeTextures
{
    /// <summary>Pixels of one bay or storey.</summary>
    public const int Cell = 32;

    /// <summary>Bays and storeys in one repeat of a texture.</summary>
    public const int Repeat = MapMaterials.WindowRepeat;

    private const int Size = Cell * Repeat;

    private static readonly Color Wall = new(1f, 1f, 1f);
    private static readonly Color Frame = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Dark = new(0.2f, 0.22f, 0.25f);

    /// <summary>Rendered plaster: a window with its frame and sill per bay, a faint band at each floor.</summary>
    public static Texture Plaster() => Paint("facade plaster", (x, y, bay, storey) =>
    {
        var window = x is >= 9 and < 23 && y is >= 7 and < 23;
        var frame = x is >= 8 and < 24 && y is >= 6 and < 24;
        var sill = y is >= 24 and < 26 && x is >= 7 and < 25;
        var band = y is >= 30;
        return window ? Glass(y, bay + (storey * 4)) : frame || sill ? Frame : band ? Grey(0.93f) : Wall;
    });

    /// <summary>Brick: courses of bricks with light mortar, tall windows with white frames under arches.</summary>
    public static Texture Brick() => Paint("facade brick", (x, y, bay, storey) =>
    {
        var arch = (((x - 16f) * (x - 16f)) / 49f) + (((y - 9f) * (y - 9f)) / 25f) <= 1f && y < 10;
        var window = (x is >= 10 and < 22 && y is >= 9 and < 26) || arch;
        var frame = !window && ((x is >= 9 and < 23 && y is >= 8 and < 27) || ((((x - 16f) * (x - 16f)) / 64f) + (((y - 9f) * (y - 9f)) / 36f) <= 1f && y < 10));
        if (window)
        {
            return Glass(y, (bay * 3) + (storey * 5));
        }
        if (frame)
        {
            return Frame;
        }
        // Running bond: courses of 4 pixels, bricks of 8 shifted by half on every other course.
        var course = (y + (storey * Cell)) / 4;
        var mortar = y % 4 == 3 || ((x + (course % 2 * 4)) % 8) == 7;
        var tone = 0.86f + (0.14f * Hash(((x + (course % 2 * 4)) / 8) + (bay * 7), course));
        return mortar ? new Color(1f, 1f, 0.99f) : Grey(tone);
    });

    /// <summary>A curtain wall of glass: panes in a grid of thin mullions, a dark band at each floor slab.</summary>
    public static Texture Glass() => Paint("facade glass", (x, y, bay, storey) =>
    {
        var mullion = x % 16 is 0 or 15 || y is 0 or 31;
        var slab = y is >= 26;
        if (mullion)
        {
            return new Color(0.78f, 0.8f, 0.82f);
        }
        return slab ? new Color(0.3f, 0.34f, 0.38f) : Glass(y, (bay * 5) + (storey * 7), brightness: 1.15f);
    });

    /// <summary>Prefabricated panels: their joints, a wide window in each, and a balcony band under it.</summary>
    public static Texture Panel() => Paint("facade panel", (x, y, bay, storey) =>
    {
        var joint = x == 0 || y == 0;
        var window = x is >= 5 and < 27 && y is >= 8 and < 19;
        var balcony = bay % 2 == 0 && x is >= 2 and < 30 && y is >= 20 and < 28;
        if (joint)
        {
            return Grey(0.7f);
        }
        if (window)
        {
            return Glass(y - 4, bay + (storey * 4));
        }
        return balcony ? (y < 22 ? Grey(0.6f) : new Color(0.82f, 0.8f, 0.74f)) : Grey(0.95f + (0.05f * Hash(x / 4, y / 4)));
    });

    /// <summary>Old town: windows with a cross of glazing bars and green or brown shutters at their sides.</summary>
    public static Texture OldTown() => Paint("facade old town", (x, y, bay, storey) =>
    {
        var window = x is >= 11 and < 21 && y is >= 8 and < 24;
        var bar = window && (x is 15 or 16 || y is 15);
        var shutter = (x is >= 5 and < 10 || x is >= 22 and < 27) && y is >= 8 and < 24;
        var sill = y is >= 24 and < 26 && x is >= 10 and < 22;
        if (bar || sill)
        {
            return Frame;
        }
        if (window)
        {
            return Glass(y, bay + (storey * 6));
        }
        return shutter ? ((bay + storey) % 3 == 0 ? new Color(0.45f, 0.3f, 0.2f) : new Color(0.22f, 0.42f, 0.3f)) : Wall;
    });

    /// <summary>A small house: a square window with a white cross per bay.</summary>
    public static Texture House() => Paint("facade house", (x, y, bay, storey) =>
    {
        var window = x is >= 10 and < 22 && y is >= 10 and < 22;
        var bar = window && (x is 15 or 16 || y is 15 or 16);
        var frame = !window && x is >= 9 and < 23 && y is >= 9 and < 24;
        return bar || frame ? Frame : window ? Glass(y, bay + (storey * 4)) : Wall;
    });

    /// <summary>Shop fronts for the ground floor: a sign band, a wide shop window, a door now and then.</summary>
    public static Texture ShopFront() => Paint("shop front", (x, y, bay, storey) =>
    {
        var sign = y < 6;
        var door = bay % 3 == 1 && x is >= 20 and < 29 && y >= 9;
        var window = x is >= 2 and < 30 && y is >= 8 and < 30;
        if (sign)
        {
            return (bay + storey) % 2 == 0 ? new Color(0.62f, 0.18f, 0.16f) : new Color(0.16f, 0.3f, 0.5f);
        }
        if (door)
        {
            return new Color(0.35f, 0.25f, 0.18f);
        }
        // Most shops keep their windows lit in the evening.
        return window ? Glass(y - 6, bay + (storey * 4), lit: 0.75f, brightness: 1.2f) : Grey(0.87f);
    });

    /// <summary>Roof tiles in rows, light so that the vertex colour makes them red, brown or slate; repeats every metre.</summary>
    public static Texture Tiles()
    {
        const int TileSize = 32;
        var texture = new Texture(TileSize, TileSize) { Name = "roof tiles", Repeat = true };
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var row = y / 8;
                var edge = y % 8 == 7 || ((x + (row % 2 * 4)) % 8) == 0;
                var tone = 0.85f + (0.15f * Hash(((x + (row % 2 * 4)) / 8) + 3, row)) - ((y % 8) * 0.012f);
                texture.SetPixel(x, y, edge ? Grey(0.62f) : Grey(tone));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Dark glass that catches the sky at the top of each pane, a little different from window to window;
    /// a share <paramref name="lit"/> of the windows light up at night, each a little brighter or dimmer.
    /// </summary>
    private static Color Glass(int y, int variant, float lit = 0.4f, float brightness = 1f)
    {
        var sky = 0.1f * Hash(variant, 13);
        var t = Math.Clamp(y / 24f, 0f, 1f);
        var glass = new Color(0.36f - (0.12f * t) + sky, 0.42f - (0.12f * t) + sky, 0.5f - (0.1f * t) + sky) * brightness;
        var roll = Hash(variant, 71);
        return glass.WithAlpha(roll < lit ? 1f - (0.55f + (roll / lit * 0.44f)) : 1f);
    }

    /// <summary>The wall's white darkened to <paramref name="k"/>, opaque (alpha is the night glow's mask).</summary>
    private static Color Grey(float k) => new(k, k, k);

    private static Texture Paint(string name, Func<int, int, int, int, Color> texel)
    {
        var texture = new Texture(Size, Size) { Name = name, Repeat = true, Smooth = true };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, texel(x % Cell, y % Cell, x / Cell, y / Cell));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Hash(int x, int y) => TerrainBuilder.Hash(x * 31 + 7, y * 17 + 3);
}
