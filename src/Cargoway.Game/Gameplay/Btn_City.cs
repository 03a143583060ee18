using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>One city button of the picker.</summary>
public sealed class Btn_City : Component
{
    public Cities? cities;
    public int id;

    /// <summary>The button that shows the city; amber while chosen.</summary>
    public Engine.UI.Button? face;

    /// <summary>The button's colour while another city is chosen.</summary>
    public Color off_color = new(0.24f, 0.28f, 0.36f);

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
        Show();
        Level.SetMultiplayerMap(id.ToString(CultureInfo.InvariantCulture));
    }

    public void TurnOff()
    {
        IsOn = false;
        Show();
    }

    private void Show()
    {
        if (face is not null)
        {
            face.NormalColor = IsOn ? new Color(1f, 0.7f, 0.08f) : off_color;
        }
    }
}
