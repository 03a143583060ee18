using Cargoway.Engine;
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

    public MainGameplay? main;

    /// <summary>The row's button: asks the gameplay controller to hire this driver.</summary>
    public void OnClick()
    {
        if (main?.HireDriver(id, price) == true)
        {
            Refresh();
        }
    }

    /// <summary>Shows the hire button or the hired sign, as the profile says.</summary>
    public void Refresh()
    {
        var isHired = Level.GetHiredDriver(id) == 1;
        hire?.SetActive(!isHired);
        hired?.SetActive(isHired);
    }

    protected override void OnStarted() => Refresh();
}
