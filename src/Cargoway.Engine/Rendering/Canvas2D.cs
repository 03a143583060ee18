using System.Numerics;

namespace Cargoway.Engine;

/// <summary>An axis-aligned rectangle in screen pixels (y grows downwards).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;

    public ScreenRect Intersect(ScreenRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}

/// <summary>A region of a texture in normalised coordinates (0..1, v grows downwards).</summary>
public readonly record struct UvRect(float U, float V, float Width, float Height)
{
    public static UvRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>Measures text as the backend's font will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text, in pixels, at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Close enough to the shipped font for layout without a window: Latin glyphs are a little
/// over half as wide as they are tall, CJK glyphs are square.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += CharWidth(c);
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float CharWidth(char c) => c switch
    {
        >= '\u2E80' => 1f,
        ' ' => 0.3f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.65f,
        _ => 0.55f,
    };
}

/// <summary>What a <see cref="Canvas2DCommand"/> draws.</summary>
public enum Canvas2DCommandKind
{
    FillRect,
    DrawTexture,
    RadialFill,
    DrawText,
    PushClip,
    PopClip,
}

/// <summary>One entry of the 2D draw list.</summary>
public readonly struct Canvas2DCommand
{
    public Canvas2DCommandKind Kind { get; init; }

    public ScreenRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>The texture of <see cref="Canvas2DCommandKind.DrawTexture"/>, or of a textured radial fill.</summary>
    public Texture? Texture { get; init; }

    public UvRect Uv { get; init; }

    /// <summary>Radial fill: the filled part, 0..1, clockwise from twelve o'clock.</summary>
    public float Amount { get; init; }

    public string? Text { get; init; }

    /// <summary>Text: the glyph height in pixels; the text starts at the top-left of <see cref="Rect"/>.</summary>
    public float FontSize { get; init; }
}

/// <summary>
/// The 2D draw list of one frame, filled by the UI and drawn by the backend over the 3D
/// cameras, in order. Clips nest: each one is intersected with the clip around it.
/// </summary>
public sealed class Canvas2D
{
    private readonly List<Canvas2DCommand> commands = new(1024);
    private int clipDepth;

    /// <summary>Supplied by the backend; headless runs use the approximate one.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    public int Count => commands.Count;

    public Canvas2DCommand this[int index] => commands[index];

    public void Clear()
    {
        commands.Clear();
        clipDepth = 0;
    }

    public void FillRect(ScreenRect rect, Color color) =>
        Add(new Canvas2DCommand { Kind = Canvas2DCommandKind.FillRect, Rect = rect, Color = color });

    public void DrawTexture(Texture texture, ScreenRect rect, UvRect uv, Color tint) =>
        Add(new Canvas2DCommand { Kind = Canvas2DCommandKind.DrawTexture, Rect = rect, Texture = texture, Uv = uv, Color = tint });

    /// <summary>Fills the part <paramref name="amount"/> of a full turn, clockwise from the top, over the rectangle.</summary>
    public void RadialFill(ScreenRect rect, Color color, float amount, Texture? texture = null, UvRect? uv = null) =>
        Add(new Canvas2DCommand
        {
            Kind = Canvas2DCommandKind.RadialFill, Rect = rect, Color = color, Amount = Math.Clamp(amount, 0f, 1f),
            Texture = texture, Uv = uv ?? UvRect.Full,
        });

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Add(new Canvas2DCommand
        {
            Kind = Canvas2DCommandKind.DrawText, Rect = new ScreenRect(topLeft.X, topLeft.Y, 0f, 0f), Text = text,
            FontSize = fontSize, Color = color,
        });

    public void PushClip(ScreenRect rect)
    {
        clipDepth++;
        Add(new Canvas2DCommand { Kind = Canvas2DCommandKind.PushClip, Rect = rect });
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }
        clipDepth--;
        Add(new Canvas2DCommand { Kind = Canvas2DCommandKind.PopClip });
    }

    private void Add(in Canvas2DCommand command) => commands.Add(command);
}
