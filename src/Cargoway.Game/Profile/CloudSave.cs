using Cargoway.Engine;
using Cargoway.Game.Platform;

namespace Cargoway.Game.Profile;

/// <summary>Copies the profile to the player's cloud data and back. The player is never told of failures.</summary>
public sealed class CloudSave : Component
{
    public void SaveToCloud() => World.CloudPlayerData.UpdateUserData(
        CloudRecord.Build(),
        () => Log.Info("Successfully updated user data"),
        error => Log.Warning("Error updating user data: " + error));

    /// <summary>
    /// Marks the profile as saved at once, before any answer, so the next gameplay start restores
    /// whatever the profile then holds.
    /// </summary>
    /// <param name="restored">Runs once a record has been written into the profile.</param>
    public void LoadFromCloud(Action? restored = null)
    {
        Level.SetSavedOnce(1);
        World.CloudPlayerData.GetUserData(
            data =>
            {
                if (Restore(data))
                {
                    restored?.Invoke();
                }
            },
            error => Log.Warning("Got error retrieving user data: " + error));
        Log.Info("finished");
    }

    /// <summary>Asks the platform layer to sign the player in; sends nothing itself.</summary>
    public void LoginRegister() => CloudLogin.Requested = true;

    private static bool Restore(IReadOnlyDictionary<string, string> data)
    {
        Log.Info("Got user data:");
        if (data.Count == 0)
        {
            Log.Info("No user data available");
            return false;
        }
        foreach (var (key, value) in data)
        {
            Log.Info("    " + key + " == " + value);
        }
        CloudRecord.Restore(data);
        return true;
    }
}
