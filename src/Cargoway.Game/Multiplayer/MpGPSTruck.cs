using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Multiplayer;

/// <summary>A remote truck's arrow on the minimap, with materials of its own so that each player's arrow takes its own tint.</summary>
public sealed class MpGPSTruck : Behaviour
{
    private readonly List<MeshRenderer> renderers = [];

    protected override void OnCreated()
    {
        Owner.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Material is { } shared)
            {
                renderer.Material = new Material(shared);
            }
        }
    }

    /// <summary>Tints the arrow's fill; its outline stays dark.</summary>
    public void Tint(Color color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Owner.Name == "fill" && renderer.Material is { } own)
            {
                own.Color = color;
            }
        }
    }
}
