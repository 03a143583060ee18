using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The walking driver's trigger companion: walking into a food stand ("point_eat") hides its marker and
/// opens the stand's panel; walking out lets the marker come back.
/// </summary>
public sealed class Driver : Behaviour
{
    public const string EatTag = "point_eat";

    public MainGameplay? main;

    /// <summary>The point the driver last walked into.</summary>
    public Point? current_point;

    protected override void OnCreated() => main ??= World.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();

    protected override void OnTriggerEntered(Collider other) => Entered(other.Owner);

    protected override void OnTriggerExited(Collider other) => Exited(other.Owner);

    /// <summary>Entry into the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void Entered(SceneObject obj)
    {
        if (!obj.CompareTag(EatTag))
        {
            return;
        }
        if (obj.GetComponent<Point>() is { } point)
        {
            current_point = point;
            point.Hide();
        }
        main?.PointEat();
    }

    /// <summary>Exit from the trigger volume <paramref name="obj"/>, by its tag.</summary>
    internal void Exited(SceneObject obj)
    {
        if (obj.CompareTag(EatTag))
        {
            current_point?.Unhide();
        }
    }
}
