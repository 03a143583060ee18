using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>A camera that drifts steadily along its own right (or forward) axis, for recording footage.</summary>
public sealed class RecordingCamera : Behaviour
{
    /// <summary>Metres a second, and the direction by its sign.</summary>
    public float dir = 1f;

    /// <summary>True: along the right axis; false: along the forward axis.</summary>
    public bool left_or_right = true;

    protected override void OnFrame()
    {
        var axis = left_or_right ? Transform.Right : Transform.Forward;
        Transform.Position += axis * (dir * World.Clock.DeltaTime);
    }
}
