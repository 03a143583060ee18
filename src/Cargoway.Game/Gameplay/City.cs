using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>A city: its companies and the rings of nearby cities that job offers go to.</summary>
public sealed class City : Component
{
    public int id;

    /// <summary>City ids of the first distance ring.</summary>
    public int[] near_cities_dist_1 = [];

    /// <summary>City ids of the second distance ring.</summary>
    public int[] near_cities_dist_2 = [];

    /// <summary>The city's companies, indexed by company id.</summary>
    public Company[] companies = [];
}
