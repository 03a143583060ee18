using System.Drawing;

namespace Cargoway.Engine.Rendering;

/// <summary>One 2D draw command, in screen pixels with the origin top left.</summary>
public struct CanvasCommand
{
    /// <summary>What the command draws.</summary>
    public CanvasCommandKind Kind;
    /// <summary>Where it draws, in screen pixels from the top left.</summary>
    public RectangleF Rect;

    /// <summary>Texture region in 0..1 (x, y from the top left, width, height).</summary>
    public RectangleF Uv;
    /// <summary>Colour, or the tint of a texture.</summary>
    public Color Color;
    /// <summary>The texture of a texture or radial fill command; null fills with the colour.</summary>
    public TextureBase? Texture;
    /// <summary>The text of a text command.</summary>
    public string? Text;
    /// <summary>Glyph height of a text command, pixels.</summary>
    public float FontSize;
    /// <summary>Placement of a text command's lines.</summary>
    public TextAlign Align;

    /// <summary>Radial fill amount 0..1, clockwise from the top.</summary>
    public float Fill;

    /// <summary>Rotation in degrees about the rectangle's centre (textures and fills).</summary>
    public float Rotation;
}

/// <summary>What one 2D draw command does.</summary>
public enum CanvasCommandKind
{
    /// <summary>A rectangle of one colour.</summary>
    FillRect,
    /// <summary>A texture region over a rectangle, tinted.</summary>
    Texture,
    /// <summary>A clockwise sweep of a texture or colour from twelve o'clock.</summary>
    RadialFill,
    /// <summary>A text laid out in a rectangle.</summary>
    Text,
    /// <summary>Later commands draw only inside the rectangle, and inside any clip already pushed.</summary>
    PushClip,
    /// <summary>Ends the last pushed clip.</summary>
    PopClip,
}
