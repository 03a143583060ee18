using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>Holds the camera at an anchor (the roof view, and the drop view while it follows).</summary>
public sealed class CamFixed : Behaviour
{
    public Transform? target;

    protected override void OnAfterFrame()
    {
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }
        Transform.Rotation = target.Rotation;
        Transform.Position = target.Position;
    }
}
