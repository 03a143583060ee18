using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Platform;

/// <summary>The game's side of the achievements service. No service is connected on the desktop: calls are logged.</summary>
public sealed class AchievementsWrapper : Component
{
    /// <summary>The delivery achievements, first to fifth.</summary>
    public static readonly string[] DeliveryAchievements =
    [
        "deliveries_first", "deliveries_second", "deliveries_third", "deliveries_fourth", "deliveries_fifth",
    ];

    /// <summary>The distances of the trucks as last submitted, one per truck.</summary>
    public List<float> _trucks = [];

    public void UnlockAchievement(string ach_id) => Log.Info($"Achievement reached: {ach_id}");

    public static void ShowAchievements() => Log.Info("Platform service ShowAchievements: no achievements service on the desktop; nothing done.");

    /// <summary>Writes every truck's distance to the log.</summary>
    public static void ShowScores()
    {
        for (var i = 0; i < Level.total_trucks; i++)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Truck {i} distance: {Level.GetTruckDistance(i)}"));
        }
    }

    /// <summary>Copies every truck's distance into <see cref="_trucks"/>; nothing is sent.</summary>
    public void SubmitScores()
    {
        _trucks.Clear();
        for (var i = 0; i < Level.total_trucks; i++)
        {
            _trucks.Add(Level.GetTruckDistance(i));
        }
    }
}
