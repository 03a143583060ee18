using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>While the windshield is inside (under a roof), <see cref="particula"/> is hidden: the rain stops falling there.</summary>
public sealed class Trigger_Off : WindshieldTrigger
{
    /// <summary>The name the rain goes by when no object is given.</summary>
    public const string PrecipitationName = "Precipitation";

    public SceneObject? particula;

    protected override void OnCreated() => particula ??= World.Find(PrecipitationName, includeInactive: true);

    protected override void WindshieldEntered() => particula?.SetActive(false);

    protected override void WindshieldLeft() => particula?.SetActive(true);
}
