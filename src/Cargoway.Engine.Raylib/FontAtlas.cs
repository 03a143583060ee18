using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The glyphs of a TrueType font rasterised into one atlas image with its mipmaps, all on the CPU, so
/// that it can be made on a worker thread while the window opens. Every code point the file maps is
/// loaded at one size (ASCII always, so that raylib's fallback glyph '?' is there).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int LargeGlyphs = 64;
    private const int ManyGlyphs = 1500;
    private const int Padding = 4; // raylib's own padding for TrueType atlases

    private RL.GlyphInfo* glyphs;
    private RL.Rectangle* recs;
    private RL.Image image;

    private FontAtlas(string path, int size, RL.GlyphInfo* glyphs, RL.Rectangle* recs, int count, RL.Image image)
    {
        Path = path;
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.image = image;
    }

    public string Path { get; }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The atlas of the font at <paramref name="path"/>; null, with a warning, when it cannot be read.</summary>
    public static FontAtlas? Rasterize(string path)
    {
        byte[] file;
        int[] codepoints;
        try
        {
            file = File.ReadAllBytes(path);
            codepoints = FontCharacterMap.ReadCodepoints(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font {path} not loaded ({e.Message}); using the built-in font");
            return null;
        }
        var list = new SortedSet<int>(Enumerable.Range(32, 95));
        list.UnionWith(codepoints);
        int[] all = [.. list];
        // A large table of Chinese text would need a huge atlas at the full size; smaller glyphs
        // still scale up cleanly with the trilinear filter.
        var size = all.Length <= ManyGlyphs ? LargeGlyphs : LargeGlyphs * 3 / 4;
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = all)
        {
            glyphs = RL.Raylib.LoadFontData(data, file.Length, size, points, all.Length, RL.FontType.Default);
        }
        if (glyphs is null)
        {
            Log.Warning($"font {path} has no glyphs raylib can read; using the built-in font");
            return null;
        }
        RL.Rectangle* recs;
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, all.Length, size, Padding, 0);
        // Drawing reads the atlas only; the per-glyph bitmaps are not needed any more.
        for (var i = 0; i < all.Length; i++)
        {
            RL.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The packer rounds the atlas up to a power of two; the rows below the last glyph stay unused.
        var usedHeight = 1;
        for (var i = 0; i < all.Length; i++)
        {
            usedHeight = Math.Max(usedHeight, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        }
        atlas.Height = Math.Min(atlas.Height, usedHeight);
        return new FontAtlas(path, size, glyphs, recs, all.Length, WithMipmaps(atlas));
    }

    /// <summary>Uploads the atlas as the font's texture (on the thread that owns the GL context) and hands over the glyphs.</summary>
    public RL.Font ToFont()
    {
        var texture = RL.Raylib.LoadTextureFromImage(image);
        if (image.Mipmaps == 1)
        {
            RL.Raylib.GenTextureMipmaps(ref texture);
        }
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Trilinear);
        var font = new RL.Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        Dispose();
        return font;
    }

    public void Dispose()
    {
        if (image.Data is not null)
        {
            RL.Raylib.UnloadImage(image);
            image = default;
        }
        if (glyphs is not null)
        {
            RL.Raylib.UnloadFontData(glyphs, Count);
            glyphs = null;
        }
        if (recs is not null)
        {
            RL.Raylib.MemFree(recs);
            recs = null;
        }
    }

    /// <summary>The atlas with its full mipmap chain, built here rather than by the GPU driver at upload.</summary>
    private static RL.Image WithMipmaps(RL.Image atlas)
    {
        const int channels = 2;
        if (atlas.Format != RL.PixelFormat.UncompressedGrayAlpha)
        {
            return atlas; // not raylib's usual atlas: the driver makes the mipmaps at upload
        }
        var bytes = MipChain.ByteCount(atlas.Width, atlas.Height, channels);
        var chain = (byte*)RL.Raylib.MemAlloc((uint)bytes);
        var levelZero = atlas.Width * atlas.Height * channels;
        new ReadOnlySpan<byte>(atlas.Data, levelZero).CopyTo(new Span<byte>(chain, levelZero));
        MipChain.Fill(new Span<byte>(chain, bytes), atlas.Width, atlas.Height, channels);
        var result = atlas with { Data = chain, Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height) };
        RL.Raylib.UnloadImage(atlas);
        return result;
    }
}
