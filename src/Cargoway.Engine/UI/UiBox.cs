using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.UI;

/// <summary>An invisible widget: a container, an opacity group, or a hit area.</summary>
public sealed class UiBox : Widget
{
    /// <summary>Draws nothing.</summary>
    protected internal override void Draw(Canvas2D canvas, in WidgetDrawState state)
    {
    }
}
