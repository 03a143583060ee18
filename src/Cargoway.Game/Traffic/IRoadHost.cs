using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>What the road's own components ask of the gameplay controller: the hour's night test and the pause.</summary>
public interface IRoadHost
{
    bool Paused { get; }

    bool IsNight();
}

/// <summary>Finds the gameplay controller the road components answer to.</summary>
public static class RoadHost
{
    /// <summary>The object that carries the gameplay controller ("Main").</summary>
    public const string ObjectName = "Main";

    /// <summary>The controller on the object named "Main" in any loaded scene, or none.</summary>
    public static IRoadHost? Find(World world) => world.Find(ObjectName)?.GetComponent<IRoadHost>();
}
