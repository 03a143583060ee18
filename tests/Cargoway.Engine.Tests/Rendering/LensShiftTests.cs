/*
 * Checks that a lens shift moves a point straight ahead by the same fraction of the screen, under
 * both projections, and that the ray cast back through the shifted pixel still meets the point.
 */
using System.Numerics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class LensShiftTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void ALensShiftMovesWhatIsAheadOffTheMiddleAndTheFrustumFollows(Projection projection)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Projection = projection;
        camera.OrthographicSize = 10f;
        var ahead = new Vector3(0f, 0f, 20f);
        var (width, height) = camera.PixelSize;
        Assert.Equal(width * 0.5f, camera.WorldToScreenPoint(ahead).X, 2);

        camera.LensShift = new Vector2(0.25f, -0.1f);

        var seen = camera.WorldToScreenPoint(ahead);
        // The shift of 0.25 adds a quarter of the width to the middle: 0.5 + 0.25 = 0.75.
        Assert.Equal(width * 0.75f, seen.X, 2);
        // y up: a shift down puts it lower on the screen, whose pixels count from the top.
        Assert.Equal(height * 0.6f, seen.Y, 2);
        // Going along the ray as far as the point is from its origin must land on the point.
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(seen.X, seen.Y));
        Assert.True(Vector3.Distance(origin + (direction * Vector3.Distance(origin, ahead)), ahead) < 0.05f);
    }
}
