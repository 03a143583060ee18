using Cargoway.Engine;
using Cargoway.Engine.Storage;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Profile;

/// <summary>
/// What a new career and a restart wipe from the profile and what they keep: the career goes, the player's settings
/// stay (every value of the options screen, the bindings, the language), and a new career also keeps the trucks
/// already bought, axle variants with their base truck.
/// </summary>
public static class ProfileResets
{
    /// <summary>The player's settings: the options screen, the controls, the window, the language and the first-start mark.</summary>
    public static readonly IReadOnlyList<string> SettingKeys =
    [
        "drivingmode", "sensitivity", "devicerange", "devicerangemanual", "gear", "speed", "metricsmanual",
        "gameplayresolution", "resolutionmanual", "shadowshigh", "antialiasing", "rendermirrors", "sliderpedals",
        "unlockfps", "drawdistance", "gamevolume", "lang", "firsttime", "controllerconnected",
        "deviceresolutionx", "deviceresolutiony", "windowwidth", "windowheight", "fullscreen", "vsync", "fpscap",
        "fovcab", "fovchase", "deadzone", "bindings", "renderscale", "keyhints",
    ];

    /// <summary>Default body colours by truck index, red, green, blue.</summary>
    public static readonly float[][] DefaultColors =
    [
        [0.949f, 0.137f, 0.082f], [1f, 1f, 1f], [0.973f, 0.792f, 0.294f], [0.118f, 0.565f, 1f], [0.1f, 0.1f, 0.1f],
        [0.545f, 0.271f, 0.075f], [0.8f, 0.8f, 0.8f], [0.043f, 0.212f, 0.612f], [0.4f, 0.804f, 0.667f], [0.698f, 0.133f, 0.133f],
        [0f, 0f, 0f], [0.27f, 0.65f, 0.23f], [0.949f, 0.137f, 0.082f], [0f, 0f, 0f], [0.27f, 0.65f, 0.23f],
        [0.949f, 0.137f, 0.082f], [0.043f, 0.212f, 0.612f], [0.16f, 0.46f, 0.69f], [0.1f, 0.1f, 0.1f], [0.545f, 0.271f, 0.075f],
        [0.4f, 0.804f, 0.667f], [0.12f, 0.28f, 0.69f], [0.973f, 0.792f, 0.294f], [0.118f, 0.565f, 1f], [0.27f, 0.65f, 0.23f],
        [0.27f, 0.41f, 0.54f], [0.1f, 0.1f, 0.1f], [0.4f, 0.804f, 0.667f], [0.27f, 0.65f, 0.23f], [0.949f, 0.137f, 0.082f],
        [0.043f, 0.212f, 0.612f], [0.27f, 0.65f, 0.23f], [0.949f, 0.137f, 0.082f],
    ];

    /// <summary>The first menu start: the default steering sensitivity and truck colours.</summary>
    public static void SetFirstTimeThings()
    {
        Level.SetFirstTime(1);
        Level.SetSensitivity(1f);
        SetVehicleColorList();
    }

    /// <summary>Writes the default colour of every listed truck.</summary>
    public static void SetVehicleColorList()
    {
        for (var i = 0; i < DefaultColors.Length; i++)
        {
            var c = DefaultColors[i];
            Level.SetVehicleColor(i, new Color(c[0], c[1], c[2]));
        }
    }

    /// <summary>
    /// A new career: money 10000, the clock at 14:00, truck 0 and every truck already bought kept (a bought axle
    /// variant with its base truck), paint and distance of the base trucks 0, the default colours, the settings kept.
    /// </summary>
    public static void ResetStuffForFirstTime(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var owned = OwnedTrucks(world);
        Reset(world, gameTime: 14f);
        foreach (var index in owned)
        {
            Level.SetPurchasedVehicle(index, 1);
        }
        Level.SetPurchasedVehicle(0, 1);
        TruckList();
    }

    /// <summary>A restart: as a new career, but only truck 0 is owned and the clock starts at 8:00.</summary>
    public static void RestartGame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Reset(world, gameTime: 8f);
        Level.SetPurchasedVehicle(0, 1);
        TruckList();
    }

    /// <summary>Every base truck's paint and distance back to 0, then the default colours.</summary>
    public static void TruckList()
    {
        for (var i = 0; i < Level.total_trucks; i++)
        {
            Level.SetVehiclePaint(i, 0);
        }
        for (var i = 0; i < Level.total_trucks; i++)
        {
            Level.SetTruckDistance(i, 0f);
        }
        SetVehicleColorList();
    }

    /// <summary>
    /// The trucks bought that a new career keeps: every base truck owned, and every axle variant owned whose base
    /// truck is owned too.
    /// </summary>
    public static List<int> OwnedTrucks(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var catalogue = TruckCatalogue.Load(world);
        var owned = new List<int>();
        for (var i = 0; i < TruckCatalogue.Capacity; i++)
        {
            var truck = catalogue[i];
            var baseIndex = truck?.Base ?? i;
            var isBase = baseIndex == i && i < Level.total_trucks;
            if (Level.GetPurchasedVehicle(i) == 1 && (isBase || (truck is not null && baseIndex < Level.total_trucks && Owned(baseIndex))))
            {
                owned.Add(i);
            }
        }
        return owned;
    }

    /// <summary>Truck 0 is always the player's.</summary>
    private static bool Owned(int index) => index == 0 || Level.GetPurchasedVehicle(index) == 1;

    private static void Reset(World world, float gameTime)
    {
        var prefs = world.Preferences;
        var kept = new List<KeyValuePair<string, PreferenceValue>>();
        foreach (var key in SettingKeys)
        {
            if (prefs.HasKey(key))
            {
                kept.Add(prefs.Entries.First(e => e.Key == key));
            }
        }
        Level.DeleteAll();
        foreach (var (key, value) in kept)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    prefs.SetInt(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    prefs.SetFloat(key, value.Float);
                    break;
                default:
                    prefs.SetString(key, value.String ?? "");
                    break;
            }
        }
        Level.SetGameTime(gameTime);
        Level.SetMoney(10000);
    }
}
