using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>A row of street lamps: their halos and the light they throw on the road show at night.</summary>
public sealed class StreetLight : Behaviour
{
    /// <summary>Seconds between two night tests.</summary>
    public const float CheckSeconds = 10f;

    public IRoadHost? main;
    public float last_update = -1000f;

    /// <summary>What shines at night: the lamp heads and the pools of light under them.</summary>
    public SceneObject[] halos = [];

    /// <summary>Shows the halos at night and hides them by day.</summary>
    public void CheckNight()
    {
        var night = main?.IsNight() ?? false;
        foreach (var halo in halos)
        {
            if (SceneObject.Exists(halo) && halo.ActiveSelf != night)
            {
                halo.SetActive(night);
            }
        }
    }

    protected override void OnStarted()
    {
        main ??= RoadHost.Find(World);
        CheckNight();
        last_update = World.Clock.Time;
    }

    protected override void OnPhysicsStep()
    {
        if (World.Clock.Time - last_update > CheckSeconds)
        {
            last_update = World.Clock.Time;
            CheckNight();
        }
    }
}
