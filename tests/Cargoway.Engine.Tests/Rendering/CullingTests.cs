/*
 * Checks what a camera draws, in which order cameras are drawn, how screen points map to rays, and
 * how screen captures are handed over. The culling tests place unit boxes around a camera at the
 * origin and call CollectVisible, which fills one list with opaque renderers and another with
 * blended ones. The remaining tests ask the camera or the world's Rendering directly. Cameras and
 * boxes are created without being handed a world, so each test class keeps one World per test and
 * disposes it afterwards.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly Material opaque = new(ShaderKind.Lit, "opaque");
    private readonly List<MeshRenderer> visible = [];
    private readonly List<MeshRenderer> blended = [];

    public void Dispose() => world.Dispose();

    private Camera MakeCamera(float far = 500f)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.FarClip = far;
        return camera; // at the origin looking along +Z
    }

    /// <summary>
    /// The box gets the shared opaque material unless another is given, so by default it belongs in
    /// the visible list and not in the blended one.
    /// </summary>
    private MeshRenderer MakeBox(Vector3 position, int layer = 0, Material? material = null)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Transform.Position = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(Vector3.One);
        renderer.Material = material ?? opaque;
        return renderer;
    }

    [Fact]
    public void FrustumKeepsWhatIsAheadAndWithinTheFarPlane()
    {
        var camera = MakeCamera(far: 100f);
        var ahead = MakeBox(new Vector3(0f, 0f, 20f));
        var behind = MakeBox(new Vector3(0f, 0f, -20f));
        var tooFar = MakeBox(new Vector3(0f, 0f, 150f));
        // At 80 m aside and 20 m ahead it is about 76 degrees off the viewing axis: in front of
        // the camera and nearer than the far plane, so only the side of the frustum can reject it.
        var aside = MakeBox(new Vector3(80f, 0f, 20f));

        world.Rendering.CollectVisible(camera, visible, blended);

        Assert.Equal([ahead], visible);
        Assert.DoesNotContain(behind, visible);
        Assert.DoesNotContain(tooFar, visible);
        Assert.DoesNotContain(aside, visible);
    }

    [Fact]
    public void LayerMaskAndLayerDistancesCull()
    {
        var camera = MakeCamera(far: 1000f);
        // Every bit set except bit 5, so layer 5 is the only one hidden. Its box stands 10 m
        // ahead, where nothing else would cull it.
        camera.CullingMask = ~(1u << 5);
        var table = new float[Camera.LayerCount];
        // Layer 14 is cut at 120 m although the far plane is at 1000: its box at 100 m stays and
        // the one at 200 m goes.
        table[14] = 120f; // buildings
        camera.SetLayerCullDistances(table);
        var hidden = MakeBox(new Vector3(0f, 0f, 10f), layer: 5);
        var nearBuilding = MakeBox(new Vector3(0f, 0f, 100f), layer: 14);
        var farBuilding = MakeBox(new Vector3(0f, 0f, 200f), layer: 14);
        var farRoad = MakeBox(new Vector3(0f, 0f, 900f), layer: 17); // 0 = the far plane applies

        world.Rendering.CollectVisible(camera, visible, blended);

        Assert.DoesNotContain(hidden, visible);
        Assert.Contains(nearBuilding, visible);
        Assert.DoesNotContain(farBuilding, visible);
        Assert.Contains(farRoad, visible);
    }

    [Fact]
    public void APointReachesTheCameraBeforeTheFarPlaneAndWithinItsLayersDistance()
    {
        var camera = MakeCamera(far: 300f);
        var table = new float[Camera.LayerCount];
        table[17] = 120f;
        camera.SetLayerCullDistances(table);

        // Layer 0 has no distance of its own in the table, so only the far plane at 300 limits it.
        Assert.True(camera.Reaches(new Vector3(0f, 0f, 290f), 0));
        Assert.False(camera.Reaches(new Vector3(0f, 0f, 310f), 0));
        // The far plane is a depth: far to the side but shallow still reaches, as an overhead map shows its labels.
        Assert.True(camera.Reaches(new Vector3(2000f, 0f, 10f), 0));
        Assert.True(camera.Reaches(new Vector3(0f, 0f, 110f), 17));
        Assert.False(camera.Reaches(new Vector3(0f, 0f, 130f), 17));
        // A layer's distance is measured in a straight line, unlike the far plane: the depth is
        // only 80, but sqrt(100² + 80²) is about 128, beyond the layer's 120.
        Assert.False(camera.Reaches(new Vector3(100f, 0f, 80f), 17));
    }

    [Fact]
    public void InactiveDisabledAndDestroyedRenderersAreSkippedAndBlendedOnesSortFarToNear()
    {
        var camera = MakeCamera();
        var glass = new Material(ShaderKind.Transparent, "glass");
        var near = MakeBox(new Vector3(0f, 0f, 10f), material: glass);
        var far = MakeBox(new Vector3(0f, 0f, 30f), material: glass);
        // Light added over the scene blends too.
        var pool = MakeBox(new Vector3(0f, 0f, 20f), material: new Material(ShaderKind.Additive, "lamp light"));
        // These three are opaque and straight ahead, so each would appear in the visible list if
        // its state were ignored.
        MakeBox(new Vector3(0f, 0f, 12f)).Enabled = false;
        MakeBox(new Vector3(0f, 0f, 14f)).Owner.SetActive(false);
        MakeBox(new Vector3(0f, 0f, 16f)).Owner.Destroy();
        world.Step();

        world.Rendering.CollectVisible(camera, visible, blended);

        Assert.Empty(visible);
        // The boxes were created at 10, 30 and 20 m. The order 30, 20, 10 therefore comes from
        // sorting by distance, and the additive material is sorted in among the transparent ones
        // rather than after them.
        Assert.Equal([far, pool, near], blended);
    }

    [Fact]
    public void CamerasDrawByDepthAndRenderOnceDrawsADisabledCameraOnce()
    {
        var main = MakeCamera();
        var mirror = MakeCamera();
        mirror.Depth = -1f;
        var overlay = MakeCamera();
        overlay.Depth = 5f;
        overlay.Enabled = false;

        // Lower depth draws first, so the mirror precedes the main camera although it was made
        // later. The disabled overlay is left out.
        Assert.Equal([mirror, main], world.Rendering.CamerasToRender());

        overlay.RenderOnce();
        Assert.Equal([mirror, main, overlay], world.Rendering.CamerasToRender());
        // The single-draw request lasts until the camera is marked as rendered. Whoever draws must
        // call this, or the overlay would be listed again next time.
        overlay.MarkRendered();
        Assert.Equal([mirror, main], world.Rendering.CamerasToRender());
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void ScreenPointsAndRaysAgree(Projection projection)
    {
        // The size has to be set before any point is projected, since the expected centre of 640
        // by 360 is half of it.
        world.ScreenWidth = 1280;
        world.ScreenHeight = 720;
        var camera = MakeCamera();
        camera.Projection = projection;
        camera.OrthographicSize = 20f;
        camera.Transform.Position = new Vector3(5f, 2f, -3f);
        camera.Transform.LookAt(new Vector3(20f, 0f, 40f), Vector3.UnitY);
        var target = new Vector3(12f, 1f, 25f);

        var screen = camera.WorldToScreenPoint(target);
        // Only x and y go back in. The depth is lost, so the ray can be checked for passing
        // through the target but not for where it stops.
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(screen.Z > 0f);
        // Measured from the ray's own origin rather than the camera's position, because
        // orthographic rays start at different points. That lets one check serve both projections.
        var toTarget = Vector3.Normalize(target - origin);
        Assert.True(Vector3.Dot(toTarget, direction) > 0.9999f);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 10f));
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        // One metre to the camera's right at the same depth must land at a larger x, which catches
        // a mirrored image.
        var right = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 10f) + camera.Transform.Right);
        Assert.True(right.X > 640f);
    }
}

/// <summary>
/// Checks that requested screen captures reach the backend in the order they were asked for.
/// CaptureScreen only queues a texture, and FulfilCaptures passes each queued one to the given
/// callback.
/// </summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void CapturesAreHandedToTheBackendOnceAndThenForgotten()
    {
        var first = new Texture(4, 4);
        var second = new Texture(8, 8);
        var handed = new List<Texture>();
        world.Rendering.CaptureScreen(first);
        world.Rendering.CaptureScreen(second);

        world.Rendering.FulfilCaptures(handed.Add);
        // The second call finds the queue empty. If requests were kept, the list would hold four
        // textures instead of two.
        world.Rendering.FulfilCaptures(handed.Add);

        Assert.Equal([first, second], handed);
    }
}
