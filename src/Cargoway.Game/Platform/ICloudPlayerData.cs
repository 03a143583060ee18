namespace Cargoway.Game.Platform;

/// <summary>
/// A cloud player-data service: per player, a map of string keys to string values. Requests run
/// in the background; their callbacks are delivered on the main thread between frames.
/// </summary>
public interface ICloudPlayerData
{
    /// <summary>Replaces the player's whole map with <paramref name="data"/>.</summary>
    void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError);

    /// <summary>Gets every key of the player's map; the map is empty when the player has no data.</summary>
    void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError);
}
