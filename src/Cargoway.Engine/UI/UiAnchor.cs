using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// Keeps its object at a point of the screen (a corner, an edge's middle or the centre) plus an
/// offset in UI units, so that HUD parts stay at the edges of any aspect ratio.
/// </summary>
public sealed class UiAnchor : Behaviour
{
    /// <summary>The point of the visible area the object is kept at.</summary>
    public Pivot Side { get; set; } = Pivot.Center;

    /// <summary>Distance from that point, UI units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The UI position the anchor holds its object at, for a root's visible area.</summary>
    public Vector2 Target(UiBounds visible)
    {
        var f = Side.ToFraction();
        return new Vector2(visible.Left + (visible.Width * f.X), visible.Bottom + (visible.Height * f.Y)) + Offset;
    }
}
