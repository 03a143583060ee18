namespace Cargoway.Engine.Rendering;

/// <summary>Base of the drawn extras (lines, 3D text, billboards, particles): registered with the world's render scene.</summary>
public abstract class RenderEffect : Behaviour
{
    /// <summary>Enabled on an active object.</summary>
    public bool IsDrawn => IsActiveAndEnabled;

    /// <summary>Joins the world's drawn extras.</summary>
    protected override void OnCreated() => World.Rendering.AddEffect(this);

    /// <summary>Leaves the world's drawn extras.</summary>
    protected override void OnDestroyed() => World.Rendering.RemoveEffect(this);
}
