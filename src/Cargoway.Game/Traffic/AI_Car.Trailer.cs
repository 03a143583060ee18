using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

// A truck's trailer: coupled at the fifth wheel by a joint that swings 120 degrees either way and twists 20.
public sealed partial class AI_Car
{
    /// <summary>The trailer model this truck drew on its first spawn (-1 before), and that trailer.</summary>
    [NotCopied] public int trailer_model = -1;
    [NotCopied] public SceneObject? last_trailer;

    /// <summary>Couples trailer <paramref name="t"/> at the fifth wheel.</summary>
    public void AttachTraier(SceneObject t)
    {
        ArgumentNullException.ThrowIfNull(t);
        trailer = t;
        last_trailer = t;
        if (t.GetComponent<TrafficTrailer>() is { } marker)
        {
            marker.truck = this;
        }
        var joint = trailer_joint ??= Owner.AddComponent<CharacterJoint>();
        joint.Enabled = false;
        joint.Anchor = trailer_spawn is { } at ? Transform.InverseTransformPoint(at.Position) : System.Numerics.Vector3.Zero;
        joint.Axis = System.Numerics.Vector3.UnitX;
        joint.SwingAxis = System.Numerics.Vector3.UnitY;
        joint.Swing1Limit = 120f;
        joint.Swing2Limit = 0f;
        joint.HighTwistLimit = 20f;
        joint.LowTwistLimit = -20f;
        joint.ConnectedBody = t.GetComponent<Body>();
        joint.Enabled = true;
    }

    /// <summary>The trailer is let go: back to the pool, and this truck no longer pulls it.</summary>
    private void ReleaseTrailer()
    {
        if (trailer is not { } t)
        {
            return;
        }
        if (t.GetComponent<Body>() is { } tb)
        {
            tb.Velocity = System.Numerics.Vector3.Zero;
            tb.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (trailer_joint is { } joint)
        {
            joint.Enabled = false;
        }
        if (t.GetComponent<TrafficTrailer>() is { } marker)
        {
            marker.truck = null;
        }
        pool?.Give(t);
        trailer = null;
    }
}
