using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>Turns its object about <see cref="axis"/> (local) by <see cref="rate"/> degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 axis = Vector3.UnitZ;
    public float rate = 30f;

    protected override void OnFrame()
    {
        var degrees = rate * World.Clock.DeltaTime;
        if (degrees != 0f && axis.LengthSquared() > 1e-8f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
            Transform.LocalRotation = Transform.LocalRotation * turn;
        }
    }
}
