/*
 * Checks that RendererOpacity reads and writes the alpha of the materials on its object's
 * renderer.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class RendererOpacityTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheOpacityIsTheAlphaOfTheRenderersMaterialsKeptWithinZeroAndOne()
    {
        var o = new SceneObject("mist");
        var renderer = o.AddComponent<MeshRenderer>();
        // Both start at 0.6, so the reading does not depend on which material is asked.
        var front = new Material(ShaderKind.Transparent, "front") { Color = new Color(1f, 1f, 1f, 0.6f) };
        var back = new Material(ShaderKind.Transparent, "back") { Color = new Color(0.5f, 0.5f, 0.5f, 0.6f) };
        renderer.Materials.Add(front);
        renderer.Materials.Add(back);
        var opacity = o.AddComponent<RendererOpacity>();
        Assert.Equal(0.6f, opacity.Alpha);

        opacity.Alpha = 0.25f;
        Assert.Equal((0.25f, 0.25f), (front.Color.A, back.Color.A));
        // A change of opacity must leave the colour channels as they were.
        Assert.Equal(0.5f, back.Color.R);
        // Out-of-range input is clamped, not refused: -3 reads back as 0.
        opacity.Alpha = -3f;
        Assert.Equal(0f, opacity.Alpha);
    }
}
