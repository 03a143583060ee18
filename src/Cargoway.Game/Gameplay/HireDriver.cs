using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>One driver row of the management page: who can be hired, for how much, and what they earn a day.</summary>
public sealed class HireDriver : Behaviour
{
    public int id;
    public int price;

    /// <summary>Money the driver brings in once per in-game day.</summary>
    public int profit;

    /// <summary>The hire button, and the sign shown once the driver works for the player.</summary>
    public SceneObject? hire;
    public SceneObject? hired;

    public PauseMenu? pause_menu;

    /// <summary>The row's button: asks the pause menu to hire this driver.</summary>
    public void OnClick() => pause_menu?.HireDriver(id, price);

    /// <summary>Shows the hire button or the hired sign, as the profile says.</summary>
    public void Refresh()
    {
        var isHired = Level.GetHiredDriver(id) == 1;
        hire?.SetActive(!isHired);
        hired?.SetActive(isHired);
    }

    protected override void OnStarted() => Refresh();
}
