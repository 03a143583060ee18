namespace Cargoway.Game.Gameplay;

// An empty tank: the notice, and its call for the road rescue.
public sealed partial class MainGameplay
{
    public void ShowOutOfFuelPanel()
    {
        Panel_OutOfFuel?.Show(true);
        anypanel_open = true;
    }

    /// <summary>The empty tank's button: the game pauses on the road rescue, which tows the rig to the nearest service station.</summary>
    public void OutOfFuel()
    {
        Panel_OutOfFuel?.Hide(false);
        anypanel_open = false;
        OpenRescue();
    }
}
