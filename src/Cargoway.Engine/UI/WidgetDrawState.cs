using System.Drawing;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.UI;

/// <summary>What a widget needs to know to draw itself this frame.</summary>
public readonly record struct WidgetDrawState(RectangleF Rect, float Alpha, float PixelScale, ITextMeasurer Measurer);
