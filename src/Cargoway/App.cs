using Cargoway.Engine;
using Cargoway.Engine.Hosting;
using Cargoway.Game;

namespace Cargoway;

/// <summary>What the engine is told of this application: its name, the files it keeps, the code its scripts reach.</summary>
internal static class App
{
    /// <summary>The window's title and the data folder's name.</summary>
    public const string Name = "Cargoway";

    public const string LogFileName = "cargoway.log";

    /// <summary>Held while the game runs, so a second copy does not write the same profile.</summary>
    public const string LockFileName = "cargoway.lock";

    /// <summary>The game's own types (found first) and the engine's that scripts may name; nothing of the runtime.</summary>
    public static ScriptTypes ScriptTypes { get; } = new(
        [typeof(GameContent).Assembly, typeof(World).Assembly],
        ["Cargoway.Game.*", .. Engine.Hosting.ScriptTypes.EngineNamespaces]);
}
