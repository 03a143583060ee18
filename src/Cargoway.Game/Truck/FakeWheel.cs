using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Truck;

/// <summary>A wheel mesh with no wheel physics under it (trailers, display trucks) that spins with its vehicle's speed.</summary>
public sealed class FakeWheel : Behaviour
{
    /// <summary>The object whose rigid body drives the wheel.</summary>
    public SceneObject? vehicle;

    /// <summary>The mesh that turns: this object's last child, taken when it starts.</summary>
    public Transform? wheel;

    [NotCopied] private Body? body;

    protected override void OnStarted()
    {
        wheel = Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1) : null;
        body = vehicle?.GetComponent<Body>();
    }

    protected override void OnAfterFrame()
    {
        if (wheel == null || body == null)
        {
            return;
        }
        // The speed in m/s, taken as degrees for this frame.
        wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, body.Velocity.Length() * (MathF.PI / 180f));
    }
}
