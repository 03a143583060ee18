namespace Cargoway.Engine.UI;

/// <summary>One widget under a screen point; <see cref="Depth"/> 0 is the front-most hit.</summary>
public readonly record struct UiHit(SceneObject Object, Widget Widget, int Depth);
