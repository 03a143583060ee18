using System.Drawing;
using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>What one 2D draw command does.</summary>
public enum CanvasCommandKind
{
    FillRect,
    Texture,
    RadialFill,
    Text,
    PushClip,
    PopClip,
}

/// <summary>Horizontal placement of text inside its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One 2D draw command, in screen pixels with the origin top left.</summary>
public struct CanvasCommand
{
    public CanvasCommandKind Kind;
    public RectangleF Rect;

    /// <summary>Texture region in 0..1 (x, y from the top left, width, height).</summary>
    public RectangleF Uv;
    public Color Color;
    public TextureBase? Texture;
    public string? Text;
    public float FontSize;
    public TextAlign Align;

    /// <summary>Radial fill amount 0..1, clockwise from the top.</summary>
    public float Fill;

    /// <summary>Rotation in degrees about the rectangle's centre (textures and fills).</summary>
    public float Rotation;
}

/// <summary>Measures text in the game's font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>A measurer for runs without a font: Latin glyphs half an em wide, wide glyphs a full em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        float widest = 0f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            width += c < 0x2E80 ? fontSize * 0.55f : fontSize;
        }
        return new Vector2(MathF.Max(widest, width), lines * fontSize * 1.2f);
    }
}

/// <summary>
/// The per-frame list of 2D draw commands the UI writes and the backend paints after the 3D
/// cameras, in order. The list is reused from frame to frame.
/// </summary>
public sealed class Canvas2D
{
    private static readonly RectangleF FullUv = new(0f, 0f, 1f, 1f);

    private CanvasCommand[] commands = new CanvasCommand[256];
    private int clipDepth;

    public int Count { get; private set; }

    public ReadOnlySpan<CanvasCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>Supplied by the backend; the approximate one stands in for headless runs.</summary>
    public ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        clipDepth = 0;
    }

    public void FillRect(RectangleF rect, Color color) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.FillRect, Rect = rect, Color = color, Uv = FullUv });

    public void DrawTexture(TextureBase texture, RectangleF rect, Color tint, RectangleF? uv = null, float rotation = 0f) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.Texture, Rect = rect, Texture = texture, Color = tint, Uv = uv ?? FullUv, Rotation = rotation });

    /// <summary>A radial fill of <paramref name="fill"/> (0..1, clockwise from the top); no texture fills with the colour.</summary>
    public void DrawRadial(TextureBase? texture, RectangleF rect, float fill, Color tint, RectangleF? uv = null) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.RadialFill, Rect = rect, Texture = texture, Color = tint, Uv = uv ?? FullUv, Fill = Math.Clamp(fill, 0f, 1f) });

    /// <summary>Text laid out inside <paramref name="rect"/>; lines break at '\n'.</summary>
    public void DrawText(string text, RectangleF rect, float fontSize, Color color, TextAlign align = TextAlign.Left) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align });

    public void PushClip(RectangleF rect)
    {
        clipDepth++;
        Add(new CanvasCommand { Kind = CanvasCommandKind.PushClip, Rect = rect });
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }
        clipDepth--;
        Add(new CanvasCommand { Kind = CanvasCommandKind.PopClip });
    }

    private void Add(in CanvasCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        commands[Count++] = command;
    }
}
