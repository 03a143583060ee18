namespace Cargoway.Engine.Rendering;

/// <summary>Base of the drawn extras (lines, 3D text, billboards, particles): registered with the world's render scene.</summary>
public abstract class RenderEffect : Behaviour
{
    /// <summary>Enabled on an active object.</summary>
    public bool IsDrawn => IsActiveAndEnabled;

    protected override void OnCreated() => World.Rendering.AddEffect(this);

    protected override void OnDestroyed() => World.Rendering.RemoveEffect(this);
}
