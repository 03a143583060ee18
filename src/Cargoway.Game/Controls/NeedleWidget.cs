using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Controls;

/// <summary>A HUD gauge needle: its texture turned about the widget's centre.</summary>
public sealed class NeedleWidget : Widget
{
    public TextureBase? Texture { get; set; }

    /// <summary>Turn from the texture's own direction, degrees, clockwise on screen.</summary>
    public float Angle { get; set; }

    protected override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
        var tint = Color.WithAlpha(Color.A * state.Alpha);
        if (Texture is not null && tint.A > 0f)
        {
            canvas.DrawTexture(Texture, state.Rect, tint, rotation: Angle);
        }
    }
}
