using Cargoway.Engine.UI;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Menus;

// The rescue screen's confirm: the tow to the nearest service station, then back on the road.
public sealed partial class PauseMenu
{
    /// <summary>The rescue screen's line for a map without a service station.</summary>
    public Label? rescue_status;

    /// <summary>Tows the truck to the nearest service station and resumes the drive; without a station the screen says so and nothing happens.</summary>
    public void Rescue()
    {
        if (main?.Driven is not { } truck || main.NearestServicePoint(truck.Transform.Position) is null)
        {
            if (rescue_status is not null)
            {
                rescue_status.Text = TranslatorUtils.Translate("There is no service station to tow the truck to.");
                rescue_status.Owner.SetActive(true);
            }
            return;
        }
        SetPanel(ScreenMain);
        main.RescueTruck();
        UpdateDeformables();
        main.Pause(false);
    }
}
