/*
 * Checks how strongly a billboard is seen from points around it, with and without the front-only
 * setting.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class BillboardTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 1f)]
    [InlineData(10f, 0f, 10f, 0.7071f)]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -10f, 0f)]
    public void AFrontOnlyGlowFadesTowardTheSideAndIsGoneBehind(float x, float y, float z, float seen)
    {
        var lamp = new SceneObject("lamp").AddComponent<Billboard>();
        lamp.FrontOnly = true;
        // The lamp faces +Z from the origin, so the value is the cosine of the angle to the
        // viewer: 10 / sqrt(200) = 0.7071 at 45 degrees, 0 at the side, and held at 0 behind,
        // where the cosine is -1.
        Assert.Equal(seen, lamp.Facing(new Vector3(x, y, z)), 3);
        lamp.FrontOnly = false;
        Assert.Equal(1f, lamp.Facing(new Vector3(x, y, z)));
    }
}
