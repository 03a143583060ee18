using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>Looks at its target while gliding sideways: a slow camera pass around a subject.</summary>
public sealed class VideoTemp : Behaviour
{
    public const float Speed = 1.2f;

    public Transform? target;
    public bool reverse;

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
        Transform.Position += Transform.Right * ((reverse ? -Speed : Speed) * World.Clock.DeltaTime);
    }
}
