using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>Shows the child "Lights" exactly while it is night (lit windows, signs, canopy lamps).</summary>
public sealed class DisableDay : Behaviour
{
    public const string LightsName = "Lights";

    public SceneObject? currentObject;
    public IRoadHost? main;

    protected override void OnCreated()
    {
        currentObject ??= Owner.Find(LightsName);
        main ??= RoadHost.Find(World);
    }

    protected override void OnFrame()
    {
        var night = main?.IsNight() ?? false;
        if (currentObject is { IsDestroyed: false } lights && lights.ActiveSelf != night)
        {
            lights.SetActive(night);
        }
    }
}
