using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>
/// The game's side of the achievements service. No service is connected on the desktop: a reached
/// achievement is logged. Showing the boards and the scores is <see cref="PlatformServices.ScoreBoards"/>' part.
/// </summary>
public sealed class AchievementsWrapper : Component
{
    /// <summary>The delivery achievements, first to fifth.</summary>
    public static readonly string[] DeliveryAchievements =
    [
        "deliveries_first", "deliveries_second", "deliveries_third", "deliveries_fourth", "deliveries_fifth",
    ];

    public void UnlockAchievement(string ach_id) => Log.Info($"Achievement reached: {ach_id}");
}
