using System.Numerics;
using Cargoway.Engine.Rendering;
using RL = Raylib_cs;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// The game's font as a glyph atlas (<see cref="FontAtlas"/>), loaded at one size with mipmaps so that
/// any size looks smooth. Falls back to raylib's built-in font (ASCII only) when there is no atlas.
/// </summary>
internal sealed unsafe class GameFont : ITextMeasurer, IDisposable
{
    public const float LineHeight = 1.2f;

    private readonly Dictionary<int, int> glyphIndex = [];
    private bool owned;

    /// <summary>Takes over <paramref name="atlas"/>; call on the thread that owns the GL context.</summary>
    public GameFont(FontAtlas? atlas)
    {
        if (atlas is null)
        {
            Font = RL.Raylib.GetFontDefault();
            Index();
            return;
        }
        var path = atlas.Path;
        Font = atlas.ToFont();
        if (Font.Texture.Id == 0)
        {
            Log.Warning($"font {path}: the atlas texture could not be made");
        }
        owned = true;
        Index();
        Log.Info($"font {Path.GetFileName(path)}: {Font.GlyphCount} glyphs");
    }

    public RL.Font Font { get; private set; }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / Font.BaseSize;
        float width = 0f, widest = 0f;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = Codepoint(text, ref i);
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            width += Advance(c) * scale;
        }
        return new Vector2(MathF.Max(widest, width), lines * fontSize * LineHeight);
    }

    /// <summary>Width of one line (up to a newline or the end) from <paramref name="start"/>.</summary>
    public float LineWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var end = text.IndexOf('\n');
        return Measure(end < 0 ? text : text[..end], fontSize).X;
    }

    /// <summary>The glyph's slot in the atlas (the fallback glyph when missing).</summary>
    public int Glyph(int codepoint) =>
        glyphIndex.TryGetValue(codepoint, out var index) ? index : glyphIndex.GetValueOrDefault('?');

    public float Advance(int codepoint)
    {
        var g = Glyph(codepoint);
        var advance = Font.Glyphs[g].AdvanceX;
        return advance != 0 ? advance : Font.Recs[g].Width;
    }

    /// <summary>Reads one code point, stepping over the low half of a surrogate pair.</summary>
    public static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            var c = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
            return c;
        }
        return text[i];
    }

    public void Dispose()
    {
        if (owned)
        {
            RL.Raylib.UnloadFont(Font);
            owned = false;
        }
    }

    private void Index()
    {
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            glyphIndex[Font.Glyphs[i].Value] = i;
        }
    }
}
