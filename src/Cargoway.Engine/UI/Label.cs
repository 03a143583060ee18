using System.Drawing;
using Cargoway.Engine.Rendering;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// A text. Unless <see cref="PlainText"/> is set, "[RRGGBB]" starts a coloured part and "[-]"
/// ends it; texts that come from outside (player names, downloaded texts) should be plain.
/// The text block sits at the top, middle or bottom of the rectangle as the pivot says.
/// </summary>
public sealed class Label : Widget
{
    // The raw text; the translator writes this field directly by name.
    private string mText = "";

    private readonly List<TextRun> runs = [];
    private readonly List<ColorMark> marks = [];
    private LayoutKey layoutKey;
    private float blockHeight;
    private float widestLine;

    /// <summary>The text as set, colour codes included; null counts as empty.</summary>
    public string Text
    {
        get => mText;
        set => mText = value ?? "";
    }

    /// <summary>Glyph height in UI units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>How each line sits across the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines that are wider than the widget.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shows everything on one line: line feeds become spaces and nothing wraps.</summary>
    public bool SingleLine { get; set; }

    /// <summary>Shows the text as it is, without colour codes.</summary>
    public bool PlainText { get; set; }

    /// <summary>The laid-out lines of the last draw, for tests and for sizing things around the text.</summary>
    public int LineCount { get; private set; }

    /// <summary>Lays the text out for a pixel scale and returns its size in UI units.</summary>
    public Vector2 MeasureText(float pixelScale, ITextMeasurer measurer)
    {
        var width = Layout(pixelScale, Size.X * pixelScale, measurer);
        return new Vector2(width, blockHeight) / pixelScale;
    }

    /// <summary>Lays the text out for the draw's pixel scale and adds its runs.</summary>
    protected internal override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
        var alpha = state.Alpha * Color.A;
        if (alpha <= 0f || mText.Length == 0)
        {
            return;
        }
        Layout(state.PixelScale, state.Rect.Width, state.Measurer);
        var fontPx = FontSize * state.PixelScale;
        var vertical = Pivot.ToFraction().Y;
        var lineHeight = LineHeight(state.Measurer, fontPx);
        var top = state.Rect.Y + ((state.Rect.Height - blockHeight) * (1f - vertical));
        foreach (var run in runs)
        {
            var color = run.Color ?? Color;
            canvas.DrawText(run.Text, new RectangleF(state.Rect.X + run.Position.X, top + run.Position.Y, run.Width, lineHeight),
                fontPx, color.WithAlpha(color.A * alpha));
        }
    }

    /// <summary>Rebuilds the runs when the text or its frame changed; returns the widest line in pixels.</summary>
    private float Layout(float pixelScale, float widthPx, ITextMeasurer measurer)
    {
        var fontPx = FontSize * pixelScale;
        var key = new LayoutKey(mText, fontPx, widthPx, Alignment, Wrap, SingleLine, PlainText, measurer);
        if (key == layoutKey)
        {
            return widestLine;
        }
        runs.Clear();
        marks.Clear();
        var plain = PlainText ? mText : StripMarkup(mText);
        if (SingleLine)
        {
            plain = plain.Replace('\n', ' ');
        }
        var lineHeight = LineHeight(measurer, fontPx);
        var widest = 0f;
        var lineIndex = 0;
        var start = 0;
        while (start <= plain.Length)
        {
            var end = plain.IndexOf('\n', start);
            if (end < 0)
            {
                end = plain.Length;
            }
            var lineStart = start;
            while (true)
            {
                var lineEnd = Wrap && !SingleLine && widthPx > 0f ? BreakLine(plain, lineStart, end, widthPx, fontPx, measurer) : end;
                widest = MathF.Max(widest, AddLine(plain, lineStart, lineEnd, lineIndex++ * lineHeight, widthPx, fontPx, measurer));
                lineStart = lineEnd;
                while (lineStart < end && plain[lineStart] == ' ')
                {
                    lineStart++;
                }
                if (lineStart >= end)
                {
                    break;
                }
            }
            start = end + 1;
        }
        LineCount = lineIndex;
        blockHeight = lineIndex * lineHeight;
        layoutKey = key;
        widestLine = widest;
        return widest;
    }

    /// <summary>The end of the longest piece from <paramref name="start"/> that fits, breaking after spaces or around CJK glyphs.</summary>
    private static int BreakLine(string text, int start, int end, float widthPx, float fontPx, ITextMeasurer measurer)
    {
        var width = 0f;
        var lastBreak = -1;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (i > start && (c == ' ' || IsWide(c) || IsWide(text[i - 1])))
            {
                lastBreak = i;
            }
            width += measurer.Measure(text.AsSpan(i, 1), fontPx).X;
            if (width > widthPx && i > start && c != ' ')
            {
                return lastBreak > start ? lastBreak : i;
            }
        }
        return end;
    }

    private static float LineHeight(ITextMeasurer measurer, float fontPx) => measurer.Measure("A", fontPx).Y;

    private static bool IsWide(char c) => c >= '\u2E80';

    /// <summary>Adds the runs of one line at its aligned position; returns the line's width.</summary>
    private float AddLine(string text, int start, int end, float y, float widthPx, float fontPx, ITextMeasurer measurer)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        var lineWidth = measurer.Measure(text.AsSpan(start, end - start), fontPx).X;
        var x = Alignment switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => widthPx - lineWidth,
            _ => (widthPx - lineWidth) * 0.5f,
        };
        var runStart = start;
        while (runStart < end)
        {
            var (runEnd, color) = RunAt(runStart, end);
            var runWidth = measurer.Measure(text.AsSpan(runStart, runEnd - runStart), fontPx).X;
            runs.Add(new TextRun(text[runStart..runEnd], new Vector2(x, y), runWidth, color));
            x += runWidth;
            runStart = runEnd;
        }
        return lineWidth;
    }

    /// <summary>The colour in effect at <paramref name="index"/> of the plain text, and where it changes next.</summary>
    private (int End, Color? Color) RunAt(int index, int lineEnd)
    {
        Color? color = null;
        var end = lineEnd;
        foreach (var mark in marks)
        {
            if (mark.Index <= index)
            {
                color = mark.Color;
            }
            else
            {
                end = Math.Min(end, mark.Index);
                break;
            }
        }
        return (end, color);
    }

    /// <summary>Removes the colour codes and records where each starts in the plain text.</summary>
    private string StripMarkup(string text)
    {
        if (!text.Contains('[', StringComparison.Ordinal))
        {
            return text;
        }
        var plain = new System.Text.StringBuilder(text.Length);
        var stack = new Stack<Color?>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[')
            {
                if (string.CompareOrdinal(text, i, "[-]", 0, 3) == 0)
                {
                    if (stack.Count > 0)
                    {
                        stack.Pop();
                    }
                    marks.Add(new ColorMark(plain.Length, stack.Count > 0 ? stack.Peek() : null));
                    i += 2;
                    continue;
                }
                if (i + 7 < text.Length && text[i + 7] == ']' && TryParseColor(text.AsSpan(i + 1, 6), out var color))
                {
                    stack.Push(color);
                    marks.Add(new ColorMark(plain.Length, color));
                    i += 7;
                    continue;
                }
            }
            plain.Append(text[i]);
        }
        return plain.ToString();
    }

    private static bool TryParseColor(ReadOnlySpan<char> hex, out Color color)
    {
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
        {
            color = Color.White;
            return false;
        }
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }

    private readonly record struct TextRun(string Text, Vector2 Position, float Width, Color? Color);

    private readonly record struct ColorMark(int Index, Color? Color);

    private readonly record struct LayoutKey(string? Text, float FontPx, float WidthPx, TextAlign Alignment, bool Wrap,
        bool SingleLine, bool Plain, ITextMeasurer? Measurer);
}
