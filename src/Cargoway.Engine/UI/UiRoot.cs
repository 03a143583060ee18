using System.Drawing;
using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>How a root turns UI units into pixels.</summary>
public enum UiScaling
{
    /// <summary>One UI unit is one pixel.</summary>
    Flexible,

    /// <summary>The screen is <see cref="UiRoot.ManualHeight"/> UI units high, whatever its pixels.</summary>
    Constrained,
}

/// <summary>
/// The top of a UI hierarchy. UI units have the origin at the screen centre and y up; the
/// layout is designed for 1280 x 768 and scaled to the window.
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>Width in UI units the layouts are designed for.</summary>
    public const int DesignWidth = 1280;
    /// <summary>Height in UI units the layouts are designed for.</summary>
    public const int DesignHeight = 768;

    /// <summary>How UI units turn into pixels.</summary>
    public UiScaling Scaling { get; set; } = UiScaling.Constrained;

    /// <summary>The screen height in UI units when <see cref="Scaling"/> is constrained.</summary>
    public int ManualHeight { get; set; } = DesignHeight;

    /// <summary>Roots draw in this order, lowest first.</summary>
    public int Order { get; set; }

    /// <summary>The window size in pixels, as of this frame.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(DesignWidth, DesignHeight);

    /// <summary>The screen height in UI units.</summary>
    public int ActiveHeight => Scaling == UiScaling.Constrained ? ManualHeight : (int)ScreenSize.Y;

    /// <summary>Pixels per UI unit.</summary>
    public float PixelScale => ScreenSize.Y / Math.Max(1, ActiveHeight);

    /// <summary>The visible area in UI units.</summary>
    public UiBounds VisibleBounds
    {
        get
        {
            var width = ScreenSize.X / PixelScale;
            var height = ScreenSize.Y / PixelScale;
            return new UiBounds(-width * 0.5f, -height * 0.5f, width, height);
        }
    }

    /// <summary>A UI point as screen pixels (origin top left).</summary>
    public Vector2 ToScreen(Vector2 ui) =>
        new((ScreenSize.X * 0.5f) + (ui.X * PixelScale), (ScreenSize.Y * 0.5f) - (ui.Y * PixelScale));

    /// <summary>A screen point in pixels as UI units.</summary>
    public Vector2 ToUi(Vector2 screen) =>
        new((screen.X - (ScreenSize.X * 0.5f)) / PixelScale, ((ScreenSize.Y * 0.5f) - screen.Y) / PixelScale);

    /// <summary>A UI rectangle as a screen rectangle in pixels.</summary>
    public RectangleF ToScreen(UiBounds bounds)
    {
        var topLeft = ToScreen(new Vector2(bounds.Left, bounds.Top));
        return new RectangleF(topLeft.X, topLeft.Y, bounds.Width * PixelScale, bounds.Height * PixelScale);
    }

    /// <summary>Joins the UI's roots.</summary>
    protected override void OnEnabled() => World.Ui.AddRoot(this);

    /// <summary>Leaves the UI's roots; nothing below it draws.</summary>
    protected override void OnDisabled() => World.Ui.RemoveRoot(this);
}
