using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>Marks the HUD root so other code reaches it without a search.</summary>
public sealed class HUDRoot : Behaviour
{
    public static SceneObject? go;

    protected override void OnCreated() => go = Owner;
}
