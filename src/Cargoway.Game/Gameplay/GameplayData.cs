using System.Text.Json;
using System.Text.Json.Serialization;
using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>The developer configuration record, shared by every scene that asks for it.</summary>
public sealed class GameplayData
{
    /// <summary>Resource path of the shared record; its values come from assets/gameplaydata.json.</summary>
    public const string ResourcePath = "GameplayData";

    private const string AssetPath = "gameplaydata.json";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public bool testMode;
    public bool testCoin;
    public bool testNewTrailers;
    public bool testModeVehicle;
    public int testModeVehicleValue;
    public bool unlockAllVehicle;
    public bool testModeLevel;
    public int testModeLevelValue;
    public bool debugNames;
    public bool skipTutorial;

    /// <summary>Registers the shared record with the world's resources.</summary>
    public static void Register(World world) => world.Resources.Register(ResourcePath, () => Load(world.Resources));

    /// <summary>The shared record of a world's resources.</summary>
    public static GameplayData Of(Resources resources) => resources.Load<GameplayData>(ResourcePath) ?? new GameplayData();

    /// <summary>Reads the asset; a missing or malformed one gives the release values (every flag off).</summary>
    public static GameplayData Load(Resources resources)
    {
        var text = resources.LoadText(AssetPath);
        if (text is null)
        {
            Log.Warning($"No {AssetPath}; the developer flags stay off.");
            return new GameplayData();
        }
        try
        {
            return JsonSerializer.Deserialize<GameplayData>(text, Options) ?? new GameplayData();
        }
        catch (JsonException e)
        {
            Log.Warning($"{AssetPath} is malformed ({e.Message}); the developer flags stay off.");
            return new GameplayData();
        }
    }
}
