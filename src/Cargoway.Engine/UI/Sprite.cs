using System.Drawing;
using Cargoway.Engine.Rendering;
namespace Cargoway.Engine.UI;

/// <summary>How much of a sprite is drawn.</summary>
public enum FillKind
{
    /// <summary>All of it.</summary>
    None,

    /// <summary>From the left edge, <see cref="Sprite.FillAmount"/> of its width.</summary>
    Horizontal,

    /// <summary>From the bottom edge, <see cref="Sprite.FillAmount"/> of its height.</summary>
    Vertical,

    /// <summary>A clockwise sweep from twelve o'clock over <see cref="Sprite.FillAmount"/> of a turn.</summary>
    Radial360,
}

/// <summary>A coloured rectangle, or a region of a texture tinted by the colour.</summary>
public sealed class Sprite : Widget
{
    /// <summary>The texture drawn; null draws a plain rectangle of the colour.</summary>
    public TextureBase? Texture { get; set; }

    /// <summary>The texture region drawn.</summary>
    public RectangleF Region { get; set; } = UiBounds.FullUv;

    /// <summary>How much of the sprite is drawn, by <see cref="FillAmount"/>.</summary>
    public FillKind Fill { get; set; }

    private float fillAmount = 1f;

    /// <summary>Share drawn when <see cref="Fill"/> is set, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Adds the rectangle, the texture or the filled part.</summary>
    protected internal override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
        var color = Color.WithAlpha(Color.A * state.Alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = state.Rect;
        var region = Region;
        switch (Fill)
        {
            case FillKind.Radial360:
                if (fillAmount > 0f)
                {
                    canvas.DrawRadial(Texture, rect, fillAmount, color, region);
                }
                return;
            case FillKind.Horizontal:
                rect = rect with { Width = rect.Width * fillAmount };
                region = region with { Width = region.Width * fillAmount };
                break;
            case FillKind.Vertical:
                rect = new RectangleF(rect.X, rect.Bottom - (rect.Height * fillAmount), rect.Width, rect.Height * fillAmount);
                region = new RectangleF(region.X, region.Y + (region.Height * (1f - fillAmount)), region.Width, region.Height * fillAmount);
                break;
        }
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        if (Texture is null)
        {
            canvas.FillRect(rect, color);
        }
        else
        {
            canvas.DrawTexture(Texture, rect, color, region);
        }
    }
}
