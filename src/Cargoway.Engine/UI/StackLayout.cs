using System.Numerics;

namespace Cargoway.Engine.UI;

/// <summary>
/// Stacks the active children of its object downwards from its origin, one <see cref="Pitch"/> apart,
/// so a list whose rows come and go shows no gaps. Inactive children keep their place.
/// </summary>
public sealed class StackLayout : Behaviour
{
    /// <summary>Distance between the centres of neighbouring rows, in UI units.</summary>
    public float Pitch { get; set; } = 50f;

    /// <summary>How many children were active at the last arrangement.</summary>
    public int ArrangedCount { get; private set; }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        var children = Owner.Children;
        var slot = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            var p = child.Transform.LocalPosition;
            child.Transform.LocalPosition = new Vector3(p.X, -slot * Pitch, p.Z);
            slot++;
        }
        ArrangedCount = slot;
    }

    /// <summary>Arranges the children once the frame's updates are done.</summary>
    protected override void OnAfterFrame() => Arrange();
}
