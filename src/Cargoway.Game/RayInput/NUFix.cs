using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.RayInput;

/// <summary>Switches the toolkit's input off while its object is enabled (an overlay owns the screen).</summary>
public sealed class NUFix : Behaviour
{
    public List<UiCamera> uc = [];

    protected override void OnEnabled()
    {
        uc.Clear();
        World.FindComponents(uc);
        foreach (var camera in uc)
        {
            camera.Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var camera in uc)
        {
            if (!camera.IsDestroyed)
            {
                camera.Enabled = true;
            }
        }
    }
}
