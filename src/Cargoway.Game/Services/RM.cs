using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>
/// Rewarded videos: <see cref="PostReward"/> shows one and runs the waiting action once the reward is granted, and
/// only then. A new request replaces an action still waiting.
/// </summary>
public sealed class RM : Component
{
    /// <summary>The host object's name.</summary>
    public const string HostName = "546541agaeetyag";

    /// <summary>The reward callback waiting.</summary>
    public Action? currentAction;

    /// <summary>Shows a rewarded video in <paramref name="world"/> and runs <paramref name="action"/> when it is granted.</summary>
    public static void PostReward(World world, Action action)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(action);
        var host = world.Find(HostName)?.GetComponent<RM>();
        if (host is null)
        {
            var obj = new SceneObject(HostName);
            obj.KeepAcrossLoads();
            host = obj.AddComponent<RM>();
        }
        host.currentAction = action;
        EventEx.InvokVideoEvent(world, host, _ => host.Grant());
    }

    private void Grant()
    {
        var action = currentAction;
        currentAction = null;
        action?.Invoke();
    }
}
