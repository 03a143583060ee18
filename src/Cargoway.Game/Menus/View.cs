using Cargoway.Engine;

namespace Cargoway.Game.Menus;

/// <summary>Keeps its object turned towards <see cref="Target"/>, world up as up.</summary>
public sealed class View : Behaviour
{
    public Transform? Target;

    protected override void OnFrame()
    {
        if (Target is { Owner.IsDestroyed: false })
        {
            Transform.LookAt(Target.Position, System.Numerics.Vector3.UnitY);
        }
    }
}
