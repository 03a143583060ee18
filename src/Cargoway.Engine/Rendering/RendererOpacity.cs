using Cargoway.Engine.Animation;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// The opacity of the renderer on the same object, for fades in the world: it sets the alpha of the
/// renderer's materials' colour. Give the renderer materials of its own (a transparent shader shows it).
/// </summary>
public sealed class RendererOpacity : Component, IAnimatedAlpha
{
    /// <summary>Opacity from 0 (invisible) to 1, read from and written to the first material.</summary>
    public float Alpha
    {
        get => GetComponent<MeshRenderer>()?.Material?.Color.A ?? 1f;
        set
        {
            if (GetComponent<MeshRenderer>() is not { } renderer)
            {
                return;
            }
            foreach (var material in renderer.Materials)
            {
                material.Color = material.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
            }
        }
    }
}
