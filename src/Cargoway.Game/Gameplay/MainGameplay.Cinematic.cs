using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The first drive's introduction: the camera sequence round the truck, the welcome card at its end, the first
// company after the driving mode is chosen and the first trailer after the first job is taken.
public sealed partial class MainGameplay
{
    /// <summary>
    /// A profile that was never saved, outside the multiplayer mode, come through the main menu: the drive the
    /// introduction is for. A run started straight in the gameplay (a developer's, a scenario's) goes without it.
    /// </summary>
    public bool FirstDrive => Level.GetSavedOnce() == 0 && Level.multiplayer == 0 && gameplayData?.skipTutorial != true && World.MenuSession.MenuShown;

    /// <summary>The welcome card; it leaves the road visible, so the player may drive while reading it.</summary>
    public void ShowWelcomeCard() => ShowDrivingCard(Panel_Tutorial_0);

    /// <summary>The welcome card's button: after the introduction, the driving mode is asked, then the first company shown.</summary>
    public void CloseWelcomeCard()
    {
        HidePoints();
        if (cinematic_intro is not { status: 3 } intro)
        {
            return;
        }
        if (Level.GetControllerConnected() == 1 || Level.GetSetDrivingPopup() == 1)
        {
            intro.ShowPoint();
            return;
        }
        HideMainPanels(false);
        Panel_DrivingMode?.Show(true);
        anypanel_open = true;
    }

    /// <summary>The introduction shows the first trailer once the first job is taken; true when it will (and the card comes after it).</summary>
    private bool CinematicShowsTrailer()
    {
        if (cinematic_intro is not { status: >= 3 } intro)
        {
            return false;
        }
        intro.ShowTrailer();
        return true;
    }

    /// <summary>The first drive starts with the introduction, from the truck's place and heading.</summary>
    private void StartCinematic()
    {
        if (!FirstDrive || cinematic_intro is not { } intro || tempVehicle is null)
        {
            return;
        }
        intro.Transform.Position = tempVehicle.Transform.Position;
        intro.Transform.Rotation = tempVehicle.Transform.Rotation;
        intro.Initiate();
    }
}
