/*
 * Builds ribbons from lines of two or three corners and checks their width, texture coordinates,
 * caps and joints. A downward-looking camera and two vertex lists are shared by the tests of the
 * class; xUnit makes a new instance for each test, so they start out empty. LineRibbon.Build fills
 * both lists, four vertices to a segment or cap, and the assertions pick vertices by that layout:
 * 0 and 3 face each other across a segment's start, while 1 lies at its far end.
 */
using System.Numerics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class LineRibbonTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly Camera above;
    private readonly List<RibbonVertex> body = [];
    private readonly List<RibbonVertex> caps = [];

    public LineRibbonTests()
    {
        // Field initialisers run before this body, so the world exists by the time the camera
        // object is made.
        above = LookingDown(new Vector3(0f, 1000f, 0f), Projection.Perspective);
    }

    public void Dispose() => world.Dispose();

    private static Camera LookingDown(Vector3 at, Projection projection)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Projection = projection;
        // Looking straight down leaves world up useless as the camera's up vector, so Z is given
        // instead.
        camera.Transform.SetPose(at, EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        return camera;
    }

    private static LineRenderer Line(float width, params Vector3[] points)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.Width = width;
        line.Points.AddRange(points);
        return line;
    }

    [Fact]
    public void AStraightLineSeenFromAboveLiesFlatAtItsWidthWithSquareRepeats()
    {
        var line = Line(10f, Vector3.Zero, new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 50f));
        line.ContinuousTexture = true;

        LineRibbon.Build(line, above, body, caps);

        // Three corners make two segments of four vertices; the second one starts at index 4.
        Assert.Equal(8, body.Count);
        Assert.Empty(caps);
        Assert.All(body, v => Assert.Equal(0f, v.Position.Y, 4));
        Assert.Equal(10f, Vector3.Distance(body[0].Position, body[3].Position), 3);
        // One repeat per width: 30 m are 3 repeats, then on to 5.
        Assert.Equal((0f, 3f, 3f, 5f), (body[0].U, body[1].U, body[4].U, body[5].U));
    }

    [Fact]
    public void WithoutContinuousTextureEverySegmentStartsItsPictureAfresh()
    {
        var line = Line(10f, Vector3.Zero, new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 50f));
        line.ContinuousTexture = false;

        LineRibbon.Build(line, above, body, caps);

        // The second segment is 20 long and 10 wide, so its two repeats count from 0 again instead
        // of running from 3 to 5.
        Assert.Equal((0f, 3f, 0f, 2f), (body[0].U, body[1].U, body[4].U, body[5].U));

        // A scale of zero stretches one picture over a segment whatever its length. The same lists
        // are passed again, and index 0 must show the new result, so Build replaces what they
        // held.
        line.TextureScale = 0f;
        LineRibbon.Build(line, above, body, caps);
        Assert.Equal((0f, 1f, 0f, 1f), (body[0].U, body[1].U, body[4].U, body[5].U));
    }

    [Fact]
    public void CapsReachBeyondBothEndsByTheirLength()
    {
        var line = Line(15f, new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f));
        line.CapLength = 30f;

        LineRibbon.Build(line, above, body, caps);

        Assert.Equal(8, caps.Count);
        // The tip's two vertices lie on either side of the line, so their mean is the point on its
        // axis.
        var startTip = (caps[1].Position + caps[2].Position) / 2f;
        var endTip = (caps[5].Position + caps[6].Position) / 2f;
        Assert.Equal(new Vector3(-30f, 0f, 0f), startTip);
        Assert.Equal(new Vector3(130f, 0f, 0f), endTip);
        // U runs from 0 where the cap meets the line to 1 at its tip.
        Assert.Equal((0f, 1f), (caps[0].U, caps[1].U));
    }

    [Fact]
    public void ARightAngleKeepsTheFullWidthOnBothLegs()
    {
        var line = Line(10f, Vector3.Zero, new Vector3(0f, 0f, 50f), new Vector3(50f, 0f, 50f));

        LineRibbon.Build(line, above, body, caps);

        // The corner's offset lies on the diagonal, √2 times half the width out.
        var corner = new Vector3(0f, 0f, 50f);
        Assert.Equal(5f * MathF.Sqrt(2f), Vector3.Distance(body[1].Position, corner), 2);
        // Both legs stay 10 wide: the corner's edge points lie 5 from each leg's centre line.
        Assert.Equal(5f, MathF.Abs(body[1].Position.X), 2);
        Assert.Equal(5f, MathF.Abs(body[1].Position.Z - 50f), 2);
    }

    [Fact]
    public void AHairpinIsWidenedNoMoreThanTheMiterLimit()
    {
        var line = Line(10f, Vector3.Zero, new Vector3(0f, 0f, 50f), new Vector3(1f, 0f, 0f));

        LineRibbon.Build(line, above, body, caps);

        // The legs are about 0.02 radians apart, so an unlimited joint would reach some 5 /
        // sin(0.01) = 500 out from the corner.
        Assert.True(Vector3.Distance(body[1].Position, new Vector3(0f, 0f, 50f)) <= (5f * LineRibbon.MiterLimit) + 1e-3f);
    }

    [Fact]
    public void AnOrthographicCameraSeesTheRibbonFlatEvenFarToTheSide()
    {
        // A map camera 45 m above the line and 2 km to the side of it: the eye's direction would stand the ribbon on its edge.
        var map = LookingDown(new Vector3(2000f, 1050f, 0f), Projection.Orthographic);
        var line = Line(15f, new Vector3(0f, 1005f, 0f), new Vector3(0f, 1005f, 100f));

        LineRibbon.Build(line, map, body, caps);

        Assert.All(body, v => Assert.Equal(1005f, v.Position.Y, 3));
        Assert.Equal(15f, Vector3.Distance(body[0].Position, body[3].Position), 3);
    }

    [Fact]
    public void ALineOfOneCornerDrawsNothing()
    {
        LineRibbon.Build(Line(10f, Vector3.Zero), above, body, caps);

        Assert.Empty(body);
        Assert.Empty(caps);
    }
}
