using System.Drawing;
using Cargoway.Engine.Rendering;
namespace Cargoway.Engine.UI;

/// <summary>A widget showing a whole texture: an image, or a render texture a camera draws into.</summary>
public sealed class TextureWidget : Widget
{
    /// <summary>The texture shown; nothing is drawn without one.</summary>
    public TextureBase? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public RectangleF Region { get; set; } = UiBounds.FullUv;

    /// <summary>Adds the texture region over the rectangle.</summary>
    protected internal override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
        if (Texture is null)
        {
            return;
        }
        var tint = Color.WithAlpha(Color.A * state.Alpha);
        if (tint.A > 0f)
        {
            canvas.DrawTexture(Texture, state.Rect, tint, Region);
        }
    }
}
