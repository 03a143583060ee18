using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Cameras;

/// <summary>
/// The map-like view straight down on the truck (view 3). It slides toward the anchor ahead of the
/// truck in a forward gear and behind it in reverse, so the player sees where the truck is going.
/// </summary>
public sealed class CamTopDown : Behaviour
{
    public ICameraHost? main;
    public Transform? target;
    public Transform? targetForward;
    public Transform? targetReverse;
    public float speed = 20f;
    public Vector3 rotation = new(0f, 1f, 0f);

    /// <summary>Half the height of the ground shown, metres: the truck and the road around it.</summary>
    public float orthographicSize = 18f;

    /// <summary>Jumps onto the neutral anchor (after a tow or a ferry crossing).</summary>
    public void RescueRefresh()
    {
        if (target is not null)
        {
            Transform.Position = target.Position;
        }
    }

    protected override void OnEnabled()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.OrthographicSize = orthographicSize;
        }
        RescueRefresh();
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }
        var gear = main?.CurrentTruck?.vehicleController?.Drivetrain?.Gear ?? 1;
        var anchor = gear switch
        {
            0 => targetReverse,
            1 => target,
            _ => targetForward,
        } ?? target;
        var step = speed * World.Clock.DeltaTime;
        var toAnchor = anchor.Position - Transform.Position;
        var length = toAnchor.Length();
        Transform.Position = length <= step || length < 1e-6f ? anchor.Position : Transform.Position + (toAnchor / length * step);
        var aim = target.EulerAngles;
        Transform.Rotation = EulerMath.FromEuler(90f, aim.Y, aim.Z);
    }
}
