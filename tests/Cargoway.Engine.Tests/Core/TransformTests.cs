/*
 * Checks the pose arithmetic behind Transform and EulerMath: Euler angles in degrees, forward and
 * up vectors, reparenting and LookAt. xUnit makes a new instance of the class for each test case,
 * so each gets its own World, disposed when the case ends. Results are compared through
 * AssertNear, since the trigonometry leaves rounding error.
 */
using System.Numerics;

namespace Cargoway.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void YawTurnsForwardToTheRightAndPitchTipsItDown(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 5)]
    [InlineData(0, 270, 180)]
    [InlineData(45, 0, 0)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // A quaternion and its negative are the same rotation, so the dot product is taken without
        // its sign: near 1 means the same orientation even if the angles read back differ from
        // those set.
        var back = EulerMath.FromEuler(t.EulerAngles);
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.Rotation)) > 0.9999f);
        Assert.All([t.EulerAngles.X, t.EulerAngles.Y, t.EulerAngles.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void RollIsAppliedBeforePitchAndYaw()
    {
        var q = EulerMath.FromEuler(0, 90, 90);
        // Rolled 90 then yawed 90: the right vector points up, forward points right.
        AssertNear(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q));
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);

        // The child lies (0, 0, 5) from the parent; undoing the 90 degree yaw gives (-5, 0, 0),
        // and dividing by the scale of 2 gives the local (-2.5, 0, 0).
        child.SetParent(parent, keepWorldPose: true);
        AssertNear(new Vector3(10, 0, 5), child.Position);
        AssertNear(new Vector3(-2.5f, 0, 0), child.LocalPosition);
        AssertNear(new Vector3(10, 0, 5), parent.TransformPoint(child.LocalPosition));
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var other = new SceneObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        // Here the local pose is kept and the world pose moves: (0, 0, 1) is scaled to 2, turned
        // to +x and added to the parent's 10, giving 12.
        other.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(12, 0, 0), other.Position);
        // A direction is turned but not scaled, so its length stays 1 under a parent of scale 2.
        AssertNear(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        // The parent already holds other as a child, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(other));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject("cam").Transform;
        t.Position = new Vector3(0, 10, 0);
        t.LookAt(new Vector3(0, 10, -5));
        AssertNear(new Vector3(0, 0, -1), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// A NaN in either vector fails too, because its distance is never less than the tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
