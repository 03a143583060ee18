using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>One city button of the picker.</summary>
public sealed class Btn_City : Component
{
    public Cities? cities;
    public int id;

    /// <summary>Whether the button shows its "on" image.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Press handler: acts on release.</summary>
    public void OnPress(bool isDown)
    {
        if (!isDown)
        {
            TurnOn();
        }
    }

    public void TurnOn()
    {
        if (cities is null)
        {
            return;
        }
        cities.SetCity(id);
        cities.RefreshCities();
        IsOn = true;
        Level.SetMultiplayerMap(id.ToString(CultureInfo.InvariantCulture));
    }

    public void TurnOff() => IsOn = false;
}
