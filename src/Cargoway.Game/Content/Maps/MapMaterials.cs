using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Maps;

/// <summary>
/// The shared materials of a map section. Surfaces are white-ish procedural textures tinted by vertex
/// colours, so a handful of materials draw every building, road and tree of a chunk in a few calls.
/// Textures repeat per world metre scale given in <see cref="MetresPerTile"/>.
/// </summary>
internal sealed class MapMaterials
{
    public const int Ground = 0;
    public const int Asphalt = 1;
    public const int Paint = 2;
    public const int Concrete = 3;
    public const int Facade = 4;
    public const int Plain = 5;
    public const int Water = 6;
    public const int Glow = 7;

    // The building styles' walls (UVs in bays and storeys, four of each to a repeat) and the roof tiles.
    public const int Brick = 8;
    public const int GlassWall = 9;
    public const int Panel = 10;
    public const int OldTown = 11;
    public const int House = 12;
    public const int ShopFront = 13;
    public const int Tiles = 14;
    public const int Plaster = 15;
    public const int Count = 16;

    /// <summary>World metres covered by one repeat of each material's texture (UVs are in metres).</summary>
    public static readonly float[] MetresPerTile = [16f, 8f, 1f, 4f, WindowRepeat, 1f, 24f, 1f, WindowRepeat, WindowRepeat, WindowRepeat, WindowRepeat, WindowRepeat, WindowRepeat, 1f, WindowRepeat];

    private readonly Material[] materials = new Material[Count];

    public MapMaterials()
    {
        materials[Ground] = Make("map ground", ShaderKind.Lit, NoiseTexture(64, 0.82f, 1f, 11));
        materials[Asphalt] = Make("map asphalt", ShaderKind.Lit, AsphaltTexture());
        materials[Paint] = Make("map paint", ShaderKind.Lit, null);
        materials[Concrete] = Make("map concrete", ShaderKind.Lit, NoiseTexture(32, 0.88f, 1f, 37));
        materials[Facade] = Make("map facade", ShaderKind.Lit, WindowTexture());
        materials[Plain] = Make("map plain", ShaderKind.Lit, null);
        materials[Water] = Make("map water", ShaderKind.Lit, NoiseTexture(64, 0.85f, 1f, 51));
        materials[Glow] = Make("map glow", ShaderKind.Emissive, null);
        materials[Brick] = Make("map brick", ShaderKind.Lit, FacadeTextures.Brick());
        materials[GlassWall] = Make("map glass wall", ShaderKind.Lit, FacadeTextures.Glass());
        materials[Panel] = Make("map panels", ShaderKind.Lit, FacadeTextures.Panel());
        materials[OldTown] = Make("map old town", ShaderKind.Lit, FacadeTextures.OldTown());
        materials[House] = Make("map house", ShaderKind.Lit, FacadeTextures.House());
        materials[ShopFront] = Make("map shop fronts", ShaderKind.Lit, FacadeTextures.ShopFront());
        materials[Tiles] = Make("map roof tiles", ShaderKind.Lit, FacadeTextures.Tiles());
        materials[Plaster] = Make("map plaster", ShaderKind.Lit, FacadeTextures.Plaster());
        // The facades' windows light up at night (the town's window lights set the glow).
        foreach (var facade in Facades)
        {
            materials[facade].SetFloat(Material.GlowAmount, 0f);
            materials[facade].SetColor(Material.GlowColor, WindowGlow);
        }
        for (var i = 0; i < Count; i++)
        {
            materials[i].TextureScale = new System.Numerics.Vector2(1f / MetresPerTile[i]);
        }
    }

    /// <summary>The materials whose texture alpha marks windows that light up at night.</summary>
    public static readonly int[] Facades = [Facade, Brick, GlassWall, Panel, OldTown, House, ShopFront, Plaster];

    /// <summary>The warm light of lit windows.</summary>
    public static readonly Color WindowGlow = new(1f, 0.8f, 0.5f);

    public Material this[int kind] => materials[kind];

    private static Material Make(string name, ShaderKind shader, Texture? texture) =>
        new(shader, name) { MainTexture = texture };

    /// <summary>Grey speckle between <paramref name="low"/> and <paramref name="high"/> brightness.</summary>
    private static Texture NoiseTexture(int size, float low, float high, int seed)
    {
        var texture = new Texture(size, size) { Name = $"noise {seed}", Repeat = true };
        var random = new Random(seed);
        var pixels = texture.Pixels;
        for (var i = 0; i < size * size; i++)
        {
            // Two octaves: fine grain plus soft blotches from a coarser cell value.
            var x = i % size;
            var y = i / size;
            var coarse = Hash(x / 8, y / 8, seed);
            var v = low + ((high - low) * ((0.6f * (float)random.NextDouble()) + (0.4f * coarse)));
            var b = (byte)(Math.Clamp(v, 0f, 1f) * 255f);
            pixels[i * 4] = b;
            pixels[(i * 4) + 1] = b;
            pixels[(i * 4) + 2] = b;
            pixels[(i * 4) + 3] = 255;
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Asphalt: a fine grain of stones in the binder, lighter and darker blotches of wear and patching, and a
    /// few thin dark cracks; light grey, so that the vertex colour sets the road's shade.
    /// </summary>
    private static Texture AsphaltTexture()
    {
        const int Size = 128;
        var texture = new Texture(Size, Size) { Name = "asphalt", Repeat = true, Smooth = true };
        var random = new Random(23);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var grain = (float)random.NextDouble();
                var stone = grain > 0.93f ? 0.12f : grain < 0.05f ? -0.1f : 0f;
                // Blotches: a coarse value noise that wraps with the texture.
                var blotch = (Wrapped(x, y, 32, Size, 5) * 0.5f) + (Wrapped(x, y, 16, Size, 6) * 0.3f) + (Wrapped(x, y, 8, Size, 7) * 0.2f);
                var v = 0.8f + (0.12f * grain) + stone - (0.1f * blotch);
                texture.SetPixel(x, y, new Color(v, v, v * 1.01f));
            }
        }
        // Cracks: short wandering dark lines.
        for (var c = 0; c < 6; c++)
        {
            float cx = random.Next(Size), cy = random.Next(Size);
            var angle = (float)random.NextDouble() * MathF.Tau;
            for (var step = 0; step < 40; step++)
            {
                angle += ((float)random.NextDouble() - 0.5f) * 0.8f;
                cx += MathF.Cos(angle);
                cy += MathF.Sin(angle);
                int px = ((int)cx % Size + Size) % Size, py = ((int)cy % Size + Size) % Size;
                var old = texture.GetPixel(px, py);
                texture.SetPixel(px, py, new Color(old.R * 0.7f, old.G * 0.7f, old.B * 0.7f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Smooth value noise in 0..1 with a lattice of <paramref name="cell"/> pixels that wraps every <paramref name="size"/>.</summary>
    private static float Wrapped(int x, int y, int cell, int size, int seed)
    {
        var n = size / cell;
        float fx = (float)x / cell, fy = (float)y / cell;
        int i = (int)fx, j = (int)fy;
        float tx = fx - i, ty = fy - j;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        float H(int a, int b) => Hash(a % n, b % n, seed);
        var top = H(i, j) + ((H(i + 1, j) - H(i, j)) * tx);
        var bottom = H(i, j + 1) + ((H(i + 1, j + 1) - H(i, j + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>
    /// Four storeys by four window bays: wall in the tint colour (white here), dark glazed windows with
    /// light frames. The alpha of the glass marks the windows that are lit at night (lower is brighter);
    /// everything else is opaque. Facades map u to bays of 3.5 m and v to storeys of 3.2 m, four to a repeat.
    /// </summary>
    private static Texture WindowTexture()
    {
        const int Cell = 32;
        const int Size = Cell * WindowRepeat;
        var texture = new Texture(Size, Size) { Name = "facade", Repeat = true, Smooth = true };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                int cx = x % Cell, cy = y % Cell;
                var window = cx is >= 8 and < 24 && cy is >= 7 and < 24;
                var frame = cx is >= 7 and < 25 && cy is >= 6 and < 25 && !window;
                var sill = cy is >= 24 and < 26 && cx is >= 6 and < 26;
                var c = window
                    ? new Color(0.28f + (cy * 0.006f), 0.34f + (cy * 0.006f), 0.42f + (cy * 0.005f))
                    : frame || sill ? new Color(0.93f, 0.93f, 0.9f) : new Color(1f, 1f, 1f);
                if (window)
                {
                    // Some two windows in five are lit, each a little brighter or dimmer than the next.
                    var roll = Hash(x / Cell, y / Cell, 71);
                    c = c.WithAlpha(roll < 0.4f ? 1f - (0.55f + (roll * 1.1f)) : 1f);
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Window bays (and storeys) in one repeat of the facade texture.</summary>
    public const int WindowRepeat = 4;

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
