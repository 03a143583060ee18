using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Cameras;

/// <summary>The view from in front of the truck looking back at it (view 4); the player swings it up to 40 degrees either way.</summary>
public sealed class CamFront : OrbitCamera
{
    public float xMinLimit = -40f;
    public float xMaxLimit = 40f;

    public CamFront()
    {
        distance = 5f;
        initialAngle = 180f;
    }

    protected override bool Runs => !MainGameplay.paused;

    protected override float FrameTime => World.Clock.DeltaTime;

    protected override float ClampYaw(float yaw) => CameraMath.WrapClamp(yaw, xMinLimit, xMaxLimit);

    protected override void AfterPlaced(float dt)
    {
        if (World.Clock.Time > 1f)
        {
            orbitDamping = 2f;
            distDamping = 1f;
        }
    }
}
