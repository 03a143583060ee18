using System.Drawing;
using System.Numerics;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.UI;

/// <summary>
/// Something the UI draws: a rectangle of <see cref="Size"/> UI units held at its
/// <see cref="Pivot"/>, placed by its object's local position (y up, relative to the parent).
/// Its opacity multiplies down to every widget below it.
/// </summary>
public abstract class Widget : Behaviour, IAnimatedAlpha
{
    private float alpha = 1f;

    /// <summary>Width and height in UI units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The point of the rectangle its object's position holds.</summary>
    public Pivot Pivot { get; set; } = Pivot.Center;

    /// <summary>Draw order within the widget's panel: higher draws later, on top.</summary>
    public int Depth { get; set; }

    /// <summary>Tint, multiplied with the texture or text.</summary>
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
