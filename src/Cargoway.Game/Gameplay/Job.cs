using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>A delivery offer, or the running job of a restored save.</summary>
public sealed class Job : Component
{
    /// <summary>The heavy load of special offers.</summary>
    public const int SpecialCargo = 13;

    /// <summary>The load of double-trailer offers.</summary>
    public const int DoubleTrailerCargo = 16;

    private static readonly string[] CargoNames =
    [
        "BEER", "ELECTRONICS", "MOBILE PHONES", "CRATES", "CARS", "PIPES", "CONTAINERS",
        "CONSTRUCTION MACHINES", "LIVESTOCK", "LOGS", "WOOD", "MILK", "GASOLINE", "CEMENT",
        "GENERATOR", "TRAIN", "IMPORTED BEER", "BUS", "HAY", "GAS",
    ];

    /// <summary>The offering company; null for a job restored from a save or a multiplayer start.</summary>
    public Company? company;

    /// <summary>Cargo index; also the trailer model ("Trailers/trailer" + index).</summary>
    public int job_cargo;

    public int dest_city_id;

    /// <summary>The destination company's index within its city.</summary>
    public int dest_company_id;

    /// <summary>Pay in credits.</summary>
    public int reward;

    /// <summary>Distance shown and paid for, in km.</summary>
    public float distance;

    /// <summary>The destination company's unload point.</summary>
    public Transform? destination_transform;

    public static int CargoCount => CargoNames.Length;

    public void CreateJob(int j_c, int d_city_id, int d_comp_id, int r, Transform? t)
    {
        job_cargo = j_c;
        dest_city_id = d_city_id;
        dest_company_id = d_comp_id;
        reward = r;
        destination_transform = t;
    }

    /// <summary>The cargo's name; empty outside the table.</summary>
    public static string GetCargoName(int c) => c >= 0 && c < CargoNames.Length ? CargoNames[c] : "";
}
