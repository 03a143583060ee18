using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using System.Drawing;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// Something the UI draws: a rectangle of <see cref="Size"/> UI units held at its
/// <see cref="Pivot"/>, placed by its object's local position (y up, relative to the parent).
/// Its opacity multiplies down to every widget below it.
/// </summary>
public abstract class Widget : Behaviour, IAnimatedAlpha
{
    private float alpha = 1f;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public Pivot Pivot { get; set; } = Pivot.Center;

    /// <summary>Draw order within the widget's panel: higher draws later, on top.</summary>
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The widget's own opacity, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Set to make the widget catch the pointer although it does not handle it (a blocker behind a dialog).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Where the widget was drawn last frame, in UI units relative to its root (for hit tests and navigation).</summary>
    public UiBounds LastBounds { get; internal set; }

    /// <summary>Where the widget was drawn last frame, in screen pixels.</summary>
    public RectangleF LastScreenRect { get; internal set; }

    /// <summary>The root the widget was drawn under last frame.</summary>
    public UiRoot? LastRoot { get; internal set; }

    /// <summary>The UI pass that drew the widget last (see <see cref="UiSystem.IsDrawn"/>).</summary>
    internal int DrawPass { get; set; } = -1;

    /// <summary>Adds the widget's draw commands; the alpha of <paramref name="state"/> already includes the parents'.</summary>
    protected internal abstract void Draw(Canvas2D canvas, in WidgetDrawState state);
}

/// <summary>What a widget needs to know to draw itself this frame.</summary>
public readonly record struct WidgetDrawState(RectangleF Rect, float Alpha, float PixelScale, ITextMeasurer Measurer);

/// <summary>A rectangle in UI units (y up) relative to the root.</summary>
public readonly record struct UiBounds(float Left, float Bottom, float Width, float Height)
{
    /// <summary>The whole texture, as a texture region.</summary>
    public static readonly RectangleF FullUv = new(0f, 0f, 1f, 1f);

    public float Right => Left + Width;

    public float Top => Bottom + Height;

    public Vector2 Center => new(Left + (Width * 0.5f), Bottom + (Height * 0.5f));

    public UiBounds Union(UiBounds other)
    {
        var left = MathF.Min(Left, other.Left);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new UiBounds(left, bottom, MathF.Max(Right, other.Right) - left, MathF.Max(Top, other.Top) - bottom);
    }
}

/// <summary>An invisible widget: a container, an opacity group, or a hit area.</summary>
public sealed class UiBox : Widget
{
    protected internal override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
    }
}
