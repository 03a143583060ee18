using System.Drawing;

namespace Cargoway.Engine.Rendering;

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
