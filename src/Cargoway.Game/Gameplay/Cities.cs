using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Gameplay;

/// <summary>The city picker of the new-game screen.</summary>
public sealed class Cities : Behaviour
{
    /// <summary>The city the picker starts on: the first in play, so that play can start without a choice.</summary>
    public const int FirstCity = 3;

    public Btn_City[] cities = [];

    /// <summary>The label that shows the chosen city.</summary>
    public Engine.UI.Label? label;

    /// <summary>The chosen city id.</summary>
    public int curr_city = FirstCity;

    /// <summary>What the city label shows: the chosen city's name.</summary>
    public string CityText { get; private set; } = "";

    protected override void OnStarted()
    {
        RefreshCities();
        SetCity(FirstCity);
        foreach (var button in cities)
        {
            if (button.id == curr_city)
            {
                button.TurnOn();
            }
        }
    }

    public void SetCity(int id)
    {
        curr_city = id;
        CityText = TranslatorUtils.Translate(Map.GetTranslateName(id.ToString(CultureInfo.InvariantCulture)));
        if (label is not null)
        {
            label.Text = CityText;
        }
    }

    /// <summary>Turns every city button off.</summary>
    public void RefreshCities()
    {
        foreach (var button in cities)
        {
            button.TurnOff();
        }
    }
}
