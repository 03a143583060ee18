using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Platform;

/// <summary>Installs a world's cloud player-data service (read through <c>world.CloudPlayerData</c>).</summary>
public static class CloudPlayerData
{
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

    public static void Install(World world, ICloudPlayerData service) => world.SetService(service);

    /// <summary>The service a world has before one is installed: it answers every request with an error.</summary>
    internal static ICloudPlayerData None(World world) => Unavailable.Instance;

    private sealed class Unavailable : ICloudPlayerData
    {
        public static readonly Unavailable Instance = new();

        private const string Message = "no cloud player-data service is set up";

        public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError) => onError(Message);

        public void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError) => onError(Message);
    }
}

/// <summary>Access to a world's cloud player-data service.</summary>
public static class WorldCloudExtensions
{
    extension(World world)
    {
        /// <summary>The installed service; without one, every request gets an error.</summary>
        public ICloudPlayerData CloudPlayerData => world.Service(Platform.CloudPlayerData.None);
    }
}
