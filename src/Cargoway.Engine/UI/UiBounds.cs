using System.Drawing;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>A rectangle in UI units (y up) relative to the root.</summary>
public readonly record struct UiBounds(float Left, float Bottom, float Width, float Height)
{
    /// <summary>The whole texture, as a texture region.</summary>
    public static readonly RectangleF FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>The right edge.</summary>
    public float Right => Left + Width;

    /// <summary>The top edge.</summary>
    public float Top => Bottom + Height;

    /// <summary>The middle.</summary>
    public Vector2 Center => new(Left + (Width * 0.5f), Bottom + (Height * 0.5f));

    /// <summary>The smallest rectangle around both.</summary>
    public UiBounds Union(UiBounds other)
    {
        var left = MathF.Min(Left, other.Left);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new UiBounds(left, bottom, MathF.Max(Right, other.Right) - left, MathF.Max(Top, other.Top) - bottom);
    }
}
