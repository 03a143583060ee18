using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Cameras;

/// <summary>
/// A camera circling a target at a distance the player pinches and the speed stretches. The orbit
/// view and the front view differ only in how they clamp the yaw, which clock they run on and how
/// their damping settles.
/// </summary>
public abstract class OrbitCamera : Behaviour
{
    /// <summary>Gap kept between the camera and a wall the orbit would pass through.</summary>
    public const float ObstacleMargin = 0.3f;

    private static readonly float[] Steps = [0.4f, 0.5f, 0.52f, 0.53f];

    public ICameraHost? main;
    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 5f;
    public float ySpeed = 2.5f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distMinLimit = 5f;
    public float distMaxLimit = 50f;
    public float orbitDamping = 2f;
    public float distDamping = 4f;
    public float height_adjustment = 20f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 1f;

    /// <summary>Yaw offset of the view from the target's heading, degrees.</summary>
    public float initialAngle;

    /// <summary>Layers that stop the camera (buildings, terrain); the truck and the traffic are left out.</summary>
    public int raycast_layermask = DefaultObstacleLayers;

    public float x;
    public float y;
    public float dist;
    public float shake;

    /// <summary>Everything but the player's truck and trailer, the cab, the traffic and the ignored layers.</summary>
    public static int DefaultObstacleLayers => ~((1 << 8) | (1 << 11) | (1 << 17) | (1 << 19) | (1 << 21) | (1 << 23));

    /// <summary>Whether the view runs this frame.</summary>
    protected abstract bool Runs { get; }

    /// <summary>The frame time the view moves by.</summary>
    protected abstract float FrameTime { get; }

    protected abstract float ClampYaw(float yaw);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.TouchCount > 0 && CameraController.restrict_pressed)
        {
            TouchLook(input);
        }
        if (Level.GetControllerConnected() == 1)
        {
            x += input.GetAxis("CamX") * xSpeed * 5f;
            y -= input.GetAxis("CamY") * ySpeed * 5f;
        }
    }

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed || !Runs)
        {
            return;
        }
        var dt = FrameTime;
        y = CameraMath.WrapClamp(y, yMinLimit, yMaxLimit);
        x = ClampYaw(x);
        distance = Math.Clamp(distance, distMinLimit, distMaxLimit);
        var truck = main?.CurrentTruck;
        if (MainGameplay.global_go)
        {
            var desired = CameraMath.DesiredDistance(distance, truck, Steps, 0.1f);
            dist += (desired - dist) * CameraMath.Clamp01(distDamping * dt);
        }
        else
        {
            dist += (distance - dist) * CameraMath.Clamp01(distDamping * 0.5f);
        }
        var angles = target.EulerAngles;
        var desiredRotation = EulerMath.FromEuler(y + angles.X, x + angles.Y - initialAngle, 0f);
        var turn = MainGameplay.global_go ? orbitDamping * dt : orbitDamping;
        var rotation = Quaternion.Slerp(Transform.Rotation, desiredRotation, CameraMath.Clamp01(turn));
        var position = AvoidObstacles(target.Position, target.Position + Vector3.Transform(new Vector3(0f, 0f, -dist), rotation));
        if (shake > 0f)
        {
            position += RandomInUnitSphere() * shakeAmount;
            shake -= World.Clock.UnscaledDeltaTime * decreaseFactor;
        }
        Transform.SetPose(position, rotation);
        AfterPlaced(dt);
    }

    /// <summary>Work that follows placing the camera (the orbit view's pivot and damping phases).</summary>
    protected virtual void AfterPlaced(float dt)
    {
    }

    /// <summary>The camera position pulled in front of the first obstacle between the target and it.</summary>
    private Vector3 AvoidObstacles(Vector3 from, Vector3 wanted)
    {
        var offset = wanted - from;
        var length = offset.Length();
        if (length < 1e-3f || !World.Physics.Raycast(from, offset, out var hit, length, raycast_layermask))
        {
            return wanted;
        }
        return from + (offset / length * Math.Max(hit.Distance - ObstacleMargin, 0f));
    }

    /// <summary>
    /// Degrees per pixel of drag for each unit of speed: taken as whole degrees, a 100-pixel drag turned
    /// the view 500 degrees, which no player can aim with.
    /// </summary>
    public const float PixelScale = 0.02f;

    private void TouchLook(Input input)
    {
        if (input.TouchCount == 1)
        {
            var touch = input.Touches[0];
            if (touch.Phase == TouchPhase.Moved)
            {
                x += touch.Delta.X * PixelScale * xSpeed;
                y -= touch.Delta.Y * PixelScale * ySpeed;
            }
            if (touch.TapCount == 2)
            {
                x = 0f;
                y = (target?.EulerAngles.X ?? 0f) + height_adjustment;
            }
        }
        else if (CameraMath.TryPinch(input, out var previous, out var current))
        {
            // Spreading the fingers brings the camera closer.
            distance += (previous - current) * 0.01f;
        }
    }

    private Vector3 RandomInUnitSphere()
    {
        var random = World.Random;
        while (true)
        {
            var p = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
