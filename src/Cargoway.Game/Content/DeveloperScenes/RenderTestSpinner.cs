using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>Turns the showroom piece so that the monitor shows a live picture.</summary>
public sealed class RenderTestSpinner : Behaviour
{
    protected override void OnFrame() =>
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Clock.DeltaTime * 0.8f);
}
