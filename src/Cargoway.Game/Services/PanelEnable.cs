using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>
/// On a panel's content: opening the panel asks for a full-screen advert (the white one for the pause, settings and
/// get-money panels, the black one otherwise), at most once a second across all panels. No advert shows on the desktop.
/// </summary>
public sealed class PanelEnable : Behaviour
{
    private static readonly string[] WhiteAdvertPanels = ["Panel_Pause", "Panel_Settings", "Panel_GetMoney"];

    protected override void OnEnabled()
    {
        var panel = Owner.Parent?.Name ?? "";
        World.PlatformServices.Publisher.RequestAdvert(white: Array.IndexOf(WhiteAdvertPanels, panel) >= 0);
    }
}
