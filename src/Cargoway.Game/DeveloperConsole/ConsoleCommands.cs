using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>
/// The gameplay's console commands: "setcity" moves the rig to a city in play, "ferrylondon" takes the ferry,
/// "devmode" keeps developer mode on or off in the profile, "help" lists the commands and "clear" empties the log.
/// </summary>
public sealed class ConsoleCommands : Behaviour
{
    public const string SetCityName = "setcity";
    public const string FerryLondonName = "ferrylondon";
    public const string FerryNotAvailable = "The ferry is not available";

    public MainGameplay? main;

    protected override void OnCreated()
    {
        main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        var commands = World.ConsoleCommands;
        commands.RegisterCommand(SetCityName, SetCity, SetCityUsage());
        commands.RegisterCommand(FerryLondonName, FerryLondon, "ferrylondon: drive onto the ferry and cross");
        commands.RegisterCommand("devmode", DevMode, "devmode on|off: developer mode in every run, or only with --dev");
        commands.RegisterCommand("help", Help, "help: this list");
        commands.RegisterCommand("clear", Clear, "clear: empties the log");
    }

    /// <summary>
    /// "setcity CITY": the rig goes to that city's spawn point, its section loaded, the city stored as the
    /// profile's. Only a city in play is taken; anything else (none, several, a banned or unknown city) gets the usage line.
    /// </summary>
    public string SetCity(string[] args)
    {
        var words = args.Where(word => word.Length > 0).ToArray();
        if (main is null || words.Length != 1 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var city)
            || !main.CitiesInPlay().Contains(city))
        {
            return SetCityUsage();
        }
        return main.MoveToCity(city) is { } problem
            ? "Cannot set the city: " + problem
            : "Setting city to " + city.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The usage line, naming the cities in play.</summary>
    public string SetCityUsage()
    {
        var inPlay = main?.CitiesInPlay().Select(id => id.ToString(CultureInfo.InvariantCulture) + " " + ModManager.city2CityName[id]) ?? [];
        return "Usage: setcity CITY, one of: " + string.Join(", ", inPlay);
    }

    /// <summary>"ferrylondon": the rig on the ferry's pier and the crossing to the London landing, as a player takes it; refused where there is no ferry.</summary>
    public string FerryLondon(string[] args) => main?.TakeFerryToLondon() switch
    {
        null when main is not null => "Going to London Ferry",
        null or "the ferry is not available" => FerryNotAvailable,
        var problem => "Cannot take the ferry: " + problem,
    };

    private static string DevMode(string[] args)
    {
        switch (args.FirstOrDefault(word => word.Length > 0))
        {
            case "on":
                Level.SetDeveloperMode(1);
                return "Developer mode is on in every run";
            case "off":
                Level.SetDeveloperMode(0);
                return "Developer mode is on only with --dev";
            default:
                return "Usage: devmode on|off";
        }
    }

    private string Help(string[] args)
    {
        var commands = World.ConsoleCommands;
        return string.Join('\n', commands.repository.Keys.Select(name => commands.usage.GetValueOrDefault(name) is { Length: > 0 } line ? line : name));
    }

    private string Clear(string[] args)
    {
        World.ConsoleLog.Clear();
        return "Log cleared";
    }
}
