using System.Drawing;

namespace Cargoway.Engine.Rendering;

/// <summary>Horizontal placement of text inside its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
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

    /// <summary>Commands added this frame.</summary>
    public int Count { get; private set; }

    /// <summary>This frame's commands in the order they were added.</summary>
    public ReadOnlySpan<CanvasCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>Supplied by the backend; the approximate one stands in for headless runs.</summary>
    public ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Empties the list for a new frame, open clips included.</summary>
    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        clipDepth = 0;
    }

    /// <summary>Adds a rectangle of <paramref name="color"/>.</summary>
    public void FillRect(RectangleF rect, Color color) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.FillRect, Rect = rect, Color = color, Uv = FullUv });

    /// <summary>Adds the region <paramref name="uv"/> (all of it by default) of <paramref name="texture"/> over <paramref name="rect"/>, tinted and turned by <paramref name="rotation"/> degrees about its centre.</summary>
    public void DrawTexture(TextureBase texture, RectangleF rect, Color tint, RectangleF? uv = null, float rotation = 0f) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.Texture, Rect = rect, Texture = texture, Color = tint, Uv = uv ?? FullUv, Rotation = rotation });

    /// <summary>A radial fill of <paramref name="fill"/> (0..1, clockwise from the top); no texture fills with the colour.</summary>
    public void DrawRadial(TextureBase? texture, RectangleF rect, float fill, Color tint, RectangleF? uv = null) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.RadialFill, Rect = rect, Texture = texture, Color = tint, Uv = uv ?? FullUv, Fill = Math.Clamp(fill, 0f, 1f) });

    /// <summary>Text laid out inside <paramref name="rect"/>; lines break at '\n'.</summary>
    public void DrawText(string text, RectangleF rect, float fontSize, Color color, TextAlign align = TextAlign.Left) =>
        Add(new CanvasCommand { Kind = CanvasCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align });

    /// <summary>Clips later commands to <paramref name="rect"/> until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(RectangleF rect)
    {
        clipDepth++;
        Add(new CanvasCommand { Kind = CanvasCommandKind.PushClip, Rect = rect });
    }

    /// <summary>Ends the last clip; without an open clip it does nothing.</summary>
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
