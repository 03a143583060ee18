using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>Looks at its target while gliding sideways: a slow camera pass around a subject.</summary>
public sealed class VideoTemp : Behaviour
{
    public const float Speed = 1.2f;

    public Transform? target;
    public bool reverse;

    /// <summary>When above 0, the distance kept to the target, so the pass becomes a circle round it.</summary>
    public float radius;

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
        var moved = Transform.Position + (Transform.Right * ((reverse ? -Speed : Speed) * World.Clock.DeltaTime));
        if (radius > 0f)
        {
            var level = new System.Numerics.Vector3(moved.X - target.Position.X, 0f, moved.Z - target.Position.Z);
            if (level.LengthSquared() > 1e-6f)
            {
                level = System.Numerics.Vector3.Normalize(level) * radius;
                moved = new System.Numerics.Vector3(target.Position.X + level.X, moved.Y, target.Position.Z + level.Z);
            }
        }
        Transform.Position = moved;
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }
}
