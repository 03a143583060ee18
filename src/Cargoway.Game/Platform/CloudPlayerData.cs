using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Platform;

/// <summary>Where a world keeps its cloud player-data service.</summary>
public static class CloudPlayerData
{
    /// <summary>The resource path of the world's service.</summary>
    public const string ResourcePath = "Platform/CloudPlayerData";

    /// <summary>The folder under the data folder that player files go to unless another is chosen.</summary>
    public const string DefaultFolderName = "cloud";

    /// <summary>
    /// Gives <paramref name="world"/> the folder-backed service: in <paramref name="folder"/> when given
    /// (a folder a sync tool shares, say), else in "cloud" under the data folder.
    /// </summary>
    public static FolderCloudPlayerData InstallFolderService(World world, DataFolder dataFolder, string? folder = null)
    {
        var service = new FolderCloudPlayerData(
            string.IsNullOrEmpty(folder) ? dataFolder.Combine(DefaultFolderName) : folder,
            FolderCloudPlayerData.DefaultPlayerId,
            world.Post)
        {
            Saves = world.Preferences.Saves,
        };
        Install(world, service);
        return service;
    }

    public static void Install(World world, ICloudPlayerData service) =>
        world.Resources.Register<ICloudPlayerData>(ResourcePath, () => service);

    /// <summary>The world's service; one that answers every request with an error when none was installed.</summary>
    public static ICloudPlayerData Of(World world) => world.Resources.Load<ICloudPlayerData>(ResourcePath) ?? Unavailable.Instance;

    private sealed class Unavailable : ICloudPlayerData
    {
        public static readonly Unavailable Instance = new();

        private const string Message = "no cloud player-data service is set up";

        public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError) => onError(Message);

        public void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError) => onError(Message);
    }
}
