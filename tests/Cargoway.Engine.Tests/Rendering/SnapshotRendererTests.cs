/*
 * Renders small scenes to a picture without a window and checks single pixels. Box builds the
 * scene parts, SnapshotRenderer fits what is visible under the root into the picture, and
 * AssertColor compares with a tolerance. Since the fit sets the scale, the expected pixel
 * positions follow from the size of the whole scene, and adding or resizing an object moves them.
 * Views run along +Z, so a smaller Z is nearer.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class SnapshotRendererTests : IDisposable
{
    private static readonly Color Red = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private static SceneObject Box(SceneObject parent, Vector3 position, Vector3 size, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        var o = new SceneObject("box", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var renderer = o.AddComponent<MeshRenderer>();
        // The unit cube takes its size from the transform's scale, so the arguments are full edge
        // lengths.
        renderer.Mesh = Mesh.Box(Vector3.One);
        renderer.Material = new Material(shader) { Color = color };
        return o;
    }

    /// <summary>
    /// 0.02 is about five steps of an 8-bit channel, room enough for rounding.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f && MathF.Abs(expected.A - actual.A) < 0.02f, $"expected {expected}, got {actual}");

    [Fact]
    public void ABoxSeenFaceOnFillsTheFittedAreaInItsLitColourAndNothingElse()
    {
        var root = new SceneObject("root");
        Box(root, new Vector3(5f, 1f, 0f), new Vector3(4f, 2f, 1f), Red);
        // With the light along the view, the front face gets full light and shows its plain
        // colour. The face of 4 x 2 fills 80 x 40 pixels, 20 per unit.
        var renderer = new SnapshotRenderer { ViewDirection = Vector3.UnitZ, LightDirection = Vector3.UnitZ, Margin = 0.1f };

        var picture = renderer.Render(root, 100, 50);

        // Fitted with a 10 % border: x 10..90, y 5..45.
        AssertColor(Red, picture.GetPixel(50, 25));
        AssertColor(Red, picture.GetPixel(11, 6));
        AssertColor(Red, picture.GetPixel(88, 43));
        // Two pixels past each side of the fitted area, plus two picture corners, must stay fully
        // transparent.
        foreach (var (x, y) in new[] { (8, 25), (92, 25), (50, 3), (50, 47), (0, 0), (99, 49) })
        {
            Assert.Equal(0f, picture.GetPixel(x, y).A);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNearerSurfaceHidesTheFartherWhateverTheDrawingOrder(bool farFirst)
    {
        var root = new SceneObject("root");
        if (farFirst)
        {
            Box(root, new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), Blue, ShaderKind.Emissive);
        }
        Box(root, Vector3.Zero, new Vector3(2f, 2f, 1f), Red, ShaderKind.Emissive);
        if (!farFirst)
        {
            Box(root, new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), Blue, ShaderKind.Emissive);
        }
        // The blue box sets the fit at 10 pixels per unit, so red covers 10 to 30: pixel 20 lies
        // where both overlap and pixel 3 on blue alone. Emissive boxes need no light set up.
        var picture = new SnapshotRenderer { ViewDirection = Vector3.UnitZ, Margin = 0f }.Render(root, 40, 40);

        AssertColor(Red, picture.GetPixel(20, 20));
        AssertColor(Blue, picture.GetPixel(3, 20));
    }

    [Fact]
    public void TheViewKeepsRightOnTheRightFollowsParentTransformsShadesFacesAndSkipsHiddenObjects()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(30f, -4f, 7f);
        // Doubled by the root, the pair spans 6 x 2 units, which is 10 pixels per unit: red from 0
        // to 20, a gap, and blue from 40 to 60.
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Box(root, new Vector3(-1f, 0f, 0f), Vector3.One, Red);
        Box(root, new Vector3(1f, 0f, 0f), Vector3.One, Blue);
        Box(root, new Vector3(0f, 5f, 0f), Vector3.One, Red).SetActive(false);
        // Looking along +Z with the light from the upper left behind the viewer.
        var renderer = new SnapshotRenderer { ViewDirection = Vector3.UnitZ, LightDirection = Vector3.Normalize(new Vector3(1f, 0f, 1f)), Ambient = 0.5f, Margin = 0f, Supersampling = 1 };

        var picture = renderer.Render(root, 60, 20);

        var left = picture.GetPixel(10, 10);
        var right = picture.GetPixel(50, 10);
        // Comparing channels settles left and right before the exact shade is tested.
        Assert.True(left.R > left.B && right.B > right.R, $"left {left}, right {right}");
        // Faces turned 45 degrees from the light: ambient plus half of the rest times cos 45.
        var shade = 0.5f + (0.5f * MathF.Sqrt(0.5f));
        AssertColor(new Color(Red.R * shade, Red.G * shade, Red.B * shade), left);
        // The hidden box would have stretched the fit upwards; the visible pair fills the height.
        Assert.Equal(1f, picture.GetPixel(10, 1).A);
        // The middle of the gap: a fit or transform that ignored the root's scale for either size
        // or position would close or move it.
        Assert.Equal(0f, picture.GetPixel(30, 10).A);
    }

    [Fact]
    public void TransparentSurfacesBlendOverWhatIsBehindAndOverTheEmptyBackground()
    {
        var root = new SceneObject("root");
        Box(root, new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), Blue, ShaderKind.Emissive);
        Box(root, Vector3.Zero, new Vector3(4f, 2f, 1f), new Color(1f, 1f, 1f, 0.5f), ShaderKind.Transparent);
        // The wide white box sets 10 pixels per unit, so blue lies behind pixels 10 to 30 and
        // pixel 3 has nothing behind it.
        var picture = new SnapshotRenderer { ViewDirection = Vector3.UnitZ, LightDirection = Vector3.UnitZ, Margin = 0f }.Render(root, 40, 20);

        // Half white over blue: 0.5 + 0.5 x 0.1 = 0.55 for red, and likewise 0.6 and 0.95.
        AssertColor(new Color(0.55f, 0.6f, 0.95f), picture.GetPixel(20, 10));
        // The colour stays white and is not darkened by its alpha. An alpha of 0.5 also means that
        // just one face of the box was blended; front and back together would give 0.75.
        AssertColor(new Color(1f, 1f, 1f, 0.5f), picture.GetPixel(3, 10));
    }

    [Fact]
    public void TexturesAreSampledAcrossEachTriangleTheWayTheQuadMapsThem()
    {
        var texture = new Texture(2, 2);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Blue);
        texture.SetPixel(0, 1, Color.White);
        texture.SetPixel(1, 1, Color.Black);
        var root = new SceneObject("root");
        var renderer = new SceneObject("quad", root).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(2f, 2f);
        renderer.Material = new Material(ShaderKind.Unlit) { MainTexture = texture };

        var picture = new SnapshotRenderer { ViewDirection = Vector3.UnitZ, Margin = 0f }.Render(root, 40, 40);

        // Each texel covers 20 x 20 pixels and is read at its middle, so filtering between texels
        // would not change the result. Whichever diagonal splits the quad, the four points reach
        // both triangles.
        AssertColor(Red, picture.GetPixel(10, 10));
        AssertColor(Blue, picture.GetPixel(30, 10));
        AssertColor(Color.White, picture.GetPixel(10, 30));
        AssertColor(Color.Black, picture.GetPixel(30, 30));
    }
}
