using System.Globalization;
using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>The city picker of the new-game screen.</summary>
public sealed class Cities : Behaviour
{
    public const string PromptText = "选择一个城市";

    public Btn_City[] cities = [];

    /// <summary>The chosen city id. Starts on a banned city, so play waits for a choice.</summary>
    public int curr_city;

    /// <summary>What the city label shows.</summary>
    public string CityText { get; private set; } = PromptText;

    protected override void OnStarted()
    {
        RefreshCities();
        CityText = PromptText;
    }

    public void SetCity(int id)
    {
        curr_city = id;
        CityText = Map.GetTranslateName(id.ToString(CultureInfo.InvariantCulture)).ToUpperInvariant();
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
