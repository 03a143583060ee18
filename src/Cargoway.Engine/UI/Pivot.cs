using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>A point of a rectangle: where a widget is held, or where an anchor attaches.</summary>
public enum Pivot
{
    /// <summary>The middle.</summary>
    Center,
    /// <summary>The top left corner.</summary>
    TopLeft,
    /// <summary>The middle of the top edge.</summary>
    Top,
    /// <summary>The top right corner.</summary>
    TopRight,
    /// <summary>The middle of the left edge.</summary>
    Left,
    /// <summary>The middle of the right edge.</summary>
    Right,
    /// <summary>The bottom left corner.</summary>
    BottomLeft,
    /// <summary>The middle of the bottom edge.</summary>
    Bottom,
    /// <summary>The bottom right corner.</summary>
    BottomRight,
}

/// <summary>Where a <see cref="Pivot"/> lies in a rectangle.</summary>
public static class PivotExtensions
{
    /// <summary>The point as fractions of the rectangle: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public static Vector2 ToFraction(this Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new(0f, 1f),
        Pivot.Top => new(0.5f, 1f),
        Pivot.TopRight => new(1f, 1f),
        Pivot.Left => new(0f, 0.5f),
        Pivot.Right => new(1f, 0.5f),
        Pivot.BottomLeft => new(0f, 0f),
        Pivot.Bottom => new(0.5f, 0f),
        Pivot.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}
