using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>One pointer (the mouse or a touch) as the UI sees it in an event.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 UiPosition, Vector2 UiDelta, UiRoot Root);
