using Cargoway.Engine;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Multiplayer;

/// <summary>
/// What a sound record holds: numbers the game can use, and indices that exist where they become resource
/// paths (a truck, a trailer, a wheel set, a paint, a flag). A record outside them is not read.
/// </summary>
public static class WireLimits
{
    /// <summary>A place in the world, metres from its origin.</summary>
    public const double Coordinate = DataCheck.MaxMagnitude;

    /// <summary>An Euler angle, degrees.</summary>
    public const double Angle = 36_000;

    /// <summary>A body's speed along one axis, metres a second: far beyond any truck.</summary>
    public const double Velocity = 1_000;

    /// <summary>The speed the wheels roll at, km/h, either way.</summary>
    public const int Speed = 1_000;

    /// <summary>A player's name, bytes of UTF-8.</summary>
    public const int NameBytes = 64;

    /// <summary>A number plate or company name, bytes of UTF-8.</summary>
    public const int PlateBytes = 64;

    /// <summary>A chat line, bytes of UTF-8.</summary>
    public const int ChatBytes = 1_024;

    /// <summary>A tuning slot (bullbar, antenna, top bar, LEDs, beacon): -1 for none.</summary>
    public const int SlotMax = 15;

    /// <summary>The largest reward a job offer may carry.</summary>
    public const int RewardMax = 10_000_000;

    /// <summary>Cities 0..20.</summary>
    public static int CityMax => Map.names.Length - 1;

    /// <summary>Trailer models, which are also the cargo indices.</summary>
    public static int CargoMax => Job.CargoCount - 1;

    /// <summary>Truck catalogue indices.</summary>
    public static int TruckMax => TruckCatalogue.Capacity - 1;

    /// <summary>Wheel sets of the tuning shop.</summary>
    public static int WheelsMax => WheelModels.SetCount - 1;

    /// <summary>Paint 0 (the tinted base) and the liveries.</summary>
    public static int PaintMax => TruckTextures.LiveryCount;

    /// <summary>Flags with a picture; -1 for none.</summary>
    public static int FlagMax => Vehicle.FlagCount - 1;

    /// <summary>The headlight phase: off, low beam, high beam.</summary>
    public const int HeadlightsMax = 2;

    /// <summary>Turn signals: 0 off, 1 left, 2 right, 3 hazards.</summary>
    public const int BlinkersMax = 3;
}
