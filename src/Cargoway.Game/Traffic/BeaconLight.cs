using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>A rotating beacon: its child "reflektor" turns about its vertical axis at 450 degrees a second.</summary>
public sealed class BeaconLight : Behaviour
{
    public const string ReflectorName = "reflektor";
    public const float DegreesPerSecond = 450f;

    public Transform? reflektor;

    /// <summary>The reflector's yaw in degrees.</summary>
    public float angle;

    protected override void OnCreated() => reflektor ??= Owner.Find(ReflectorName)?.Transform;

    protected override void OnAfterFrame()
    {
        angle = (angle + (DegreesPerSecond * World.Clock.DeltaTime)) % 360f;
        if (reflektor is { } turned)
        {
            var euler = turned.LocalEulerAngles;
            turned.LocalEulerAngles = euler with { Y = angle };
        }
    }
}
