using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>
/// A camera that orbits a target as a UI drag turns it (<see cref="TouchCameraDrag"/>), zooms on
/// request and can be set to an angle, for viewers of a single object.
/// </summary>
public sealed class CameraOrbitController : Behaviour
{
    /// <summary>The turn rates are per pixel at this frame rate, whatever the frame rate is.</summary>
    public const float ReferenceFrameTime = 1f / 60f;

    public Transform? target;
    public float distance = 3f;
    public float distanceMin = 1f;
    public float distanceMax = 25f;
    public float offsetY = 0.5f;
    public float multAngleHoriz = 10f;
    public float multAngleVert = 25f;
    public float limitAngleMinVert = 5f;
    public float limitAngleMaxVert = 45f;

    /// <summary>Pitch, yaw and roll in degrees, each in -180 .. 180.</summary>
    public Vector3 angleRot;

    private bool started;

    protected override void OnEnabled()
    {
        if (started)
        {
            return;
        }
        started = true;
        var angles = Transform.EulerAngles;
        angleRot = new Vector3(EulerMath.Wrap180(angles.X), EulerMath.Wrap180(angles.Y), EulerMath.Wrap180(angles.Z));
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }
        var rotation = EulerMath.FromEuler(angleRot);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Transform.SetPose(target.Position - (forward * distance) + (up * offsetY), rotation);
    }

    /// <summary>Turns by a drag of <paramref name="delta"/> pixels (y up): up and down pitch within the limits, sideways yaws.</summary>
    public void OnRotate(Vector2 delta)
    {
        var pitch = angleRot.X + (delta.Y * multAngleHoriz * ReferenceFrameTime);
        var yaw = EulerMath.Wrap180(angleRot.Y + (delta.X * multAngleVert * ReferenceFrameTime));
        angleRot = new Vector3(CameraMath.ClampAngle(pitch, limitAngleMinVert, limitAngleMaxVert), yaw, angleRot.Z);
    }

    /// <summary>Moves in (negative) or out at <paramref name="z"/> metres a second, within the distance limits.</summary>
    public void Zoom(float z)
    {
        if (z != 0f && target is not null)
        {
            distance = Math.Clamp(distance + (World.Clock.UnscaledDeltaTime * z), distanceMin, distanceMax);
        }
    }

    public void SetAngle(Vector3 v) => angleRot = v;
}
