using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>The console's commands by name, one registry per world.</summary>
public sealed class ConsoleCommandsRepository
{
    public const string NotFound = "Command not found";

    /// <summary>Command name → callback, in the order the commands were first registered.</summary>
    public readonly Dictionary<string, ConsoleCommandCallback> repository = new(StringComparer.Ordinal);

    /// <summary>Command name → its usage line, for "help".</summary>
    public readonly Dictionary<string, string> usage = new(StringComparer.Ordinal);

    internal static ConsoleCommandsRepository Create(World world) => new();

    /// <summary>Adds the command, or replaces the one of that name.</summary>
    public void RegisterCommand(string command, ConsoleCommandCallback callback, string usageLine = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(callback);
        repository[command] = callback;
        usage[command] = usageLine;
    }

    /// <summary>An exact, case-sensitive lookup.</summary>
    public bool HasCommand(string command) => repository.ContainsKey(command);

    /// <summary>Every name that starts with <paramref name="str"/>, in registration order.</summary>
    public List<string> SearchCommands(string str) => [.. repository.Keys.Where(name => name.StartsWith(str, StringComparison.Ordinal))];

    /// <summary>What the command answers, or <see cref="NotFound"/>.</summary>
    public string ExecuteCommand(string command, string[] args) =>
        repository.TryGetValue(command, out var callback) ? callback(args) : NotFound;
}

/// <summary>Access to a world's console commands.</summary>
public static class WorldConsoleCommandsExtensions
{
    extension(World world)
    {
        /// <summary>The world's console commands, made on first use.</summary>
        public ConsoleCommandsRepository ConsoleCommands => world.Service(ConsoleCommandsRepository.Create);

        /// <summary>The world's console log, made on first use.</summary>
        public ConsoleLog ConsoleLog => world.Service(ConsoleLog.Create);
    }
}
