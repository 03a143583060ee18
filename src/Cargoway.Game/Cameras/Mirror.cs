using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Cameras;

/// <summary>A mirror face that shows the picture of its mirror camera (interior) or a plain reflection texture (exterior).</summary>
public sealed class Mirror : Behaviour
{
    public TextureBase? exterior;
    public TextureBase? interior;

    public void SwitchMirrors(bool on)
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.MainTexture = on ? interior : exterior;
        }
    }
}
