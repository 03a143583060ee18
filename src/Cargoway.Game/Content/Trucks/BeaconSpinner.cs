using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Content.Trucks;

/// <summary>Turns the beacon's flash around its dome.</summary>
public sealed class BeaconSpinner : Behaviour
{
    public float degreesPerSecond = 360f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, degreesPerSecond * World.Clock.DeltaTime, 0f));
}
