/*
 * Counts the frames in which mirror cameras draw, and checks the mirror faces and the one-frame
 * body reflection. RearCameraDelayer keeps its camera switched off and lets it draw a single frame
 * between waits, as long as render_camera is set. Frames are run by hand as BeginFrame, Update and
 * FinishFrame, because whether a camera will draw can only be read between the update and the end
 * of the frame.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Controls;
using Cargoway.Game.Tests.CameraViews;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Controls;

[Collection(ProfileCollection.Name)]
public sealed class MirrorRenderingTests
{
    /// <summary>
    /// The camera starts disabled, so a picture can only come from the throttle. The caller has to
    /// dispose the returned world.
    /// </summary>
    private static (World World, Camera Camera, RearCameraDelayer Throttle) MirrorCamera()
    {
        var world = new World(seed: 1);
        world.MakeCurrent();
        var obj = new SceneObject("Mirror camera");
        var camera = obj.AddComponent<Camera>();
        camera.Enabled = false;
        return (world, camera, obj.AddComponent<RearCameraDelayer>());
    }

    /// <summary>Frames out of <paramref name="frames"/> of 1/60 s in which the camera drew.</summary>
    private static int RenderedFrames(World world, Camera camera, int frames)
    {
        var count = 0;
        for (var i = 0; i < frames; i++)
        {
            world.MakeCurrent();
            world.BeginFrame(1f / 60f);
            world.Update();
            // Read after Update, where the throttle makes its choice, and before FinishFrame
            // closes the frame.
            count += camera.WillRender ? 1 : 0;
            world.FinishFrame();
        }
        return count;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RendersOneFrameEveryPeriodHoweverOftenSwitchedOn(int switchOns)
    {
        var (world, camera, throttle) = MirrorCamera();
        using var _ = world;
        throttle.render_camera = true;
        for (var i = 0; i < switchOns; i++)
        {
            // Repeated switching on must not start further waits side by side: three calls still
            // have to give four pictures a second, not twelve.
            throttle.DelayRendering(0.25f);
        }
        // One drawn frame, then a quarter-second wait: four pictures a second.
        Assert.Equal(4, RenderedFrames(world, camera, 60));
    }

    [Fact]
    public void ClearingTheFlagStopsAfterTheCurrentWaitAndAClearFlagStartsNothing()
    {
        var (world, camera, throttle) = MirrorCamera();
        using var _ = world;
        // render_camera is still false here, so the call has no effect.
        throttle.DelayRendering(0.1f);
        Assert.Equal(0, RenderedFrames(world, camera, 30));

        throttle.render_camera = true;
        throttle.DelayRendering(0.1f);
        // Half a second with waits of 0.1 s leaves room for at least three pictures.
        Assert.True(RenderedFrames(world, camera, 30) >= 3);
        throttle.render_camera = false;
        // None may follow once the flag is cleared, and the camera must not be left enabled.
        Assert.Equal(0, RenderedFrames(world, camera, 60));
        Assert.False(camera.Enabled);
    }

    [Theory]
    [InlineData(true, false, 4)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 2)]
    public void AMirrorNobodySeesDrawsNothingAndAStillOneDrawsHalfAsOften(bool seen, bool still, int pictures)
    {
        var (world, camera, throttle) = MirrorCamera();
        using var _ = world;
        // Both conditions are functions that the throttle can ask again while it runs. Unseen
        // gives no pictures; still halves the rate from 4 to 2 a second.
        throttle.Seen = () => seen;
        throttle.Still = () => still;
        throttle.render_camera = true;
        throttle.DelayRendering(0.25f);
        Assert.Equal(pictures, RenderedFrames(world, camera, 60));
    }

    [Fact]
    public void RenderOnceAsksForOnePictureOnly()
    {
        var (world, camera, throttle) = MirrorCamera();
        using var _ = world;
        throttle.RenderOnce();
        Assert.True(camera.WillRender);
        // The single picture is asked for without enabling the camera, so once MarkRendered has
        // used it up nothing more is drawn.
        Assert.False(camera.Enabled);
        camera.MarkRendered();
        Assert.Equal(0, RenderedFrames(world, camera, 30));
    }

    [Fact]
    public void MirrorFaceShowsTheCameraPictureOnlyWhenOn()
    {
        using var world = new World(seed: 1);
        world.MakeCurrent();
        var face = new SceneObject("mirror");
        face.AddComponent<MeshRenderer>().Material = new Material(ShaderKind.Unlit);
        var mirror = face.AddComponent<Mirror>();
        mirror.interior = new RenderTexture(64, 64);
        mirror.exterior = Texture.Solid(2, 2, Color.Gray);
        mirror.SwitchMirrors(true);
        Assert.Same(mirror.interior, face.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        mirror.SwitchMirrors(false);
        Assert.Same(mirror.exterior, face.GetComponent<MeshRenderer>()!.Material!.MainTexture);
    }

    [Fact]
    public void BodyReflectionLastsOneFrameAndReleasesCamerasAndTexture()
    {
        using var rig = new CameraRig();
        // Fetched before the reflection exists, so the same material can be checked with its map
        // set and again after the map is removed.
        var surface = rig.Truck.reflection_renderers[0].Material!;
        var reflection = new SceneObject("Reflection").AddComponent<VehicleRealtimeReflection>();
        reflection.main = rig.Host;

        // The frame is left open while cameras and texture are checked, since they are gone after
        // the next one.
        rig.World.BeginFrame(1f / 60f);
        rig.World.Update();
        var cameras = rig.World.Find(VehicleRealtimeReflection.CameraName)!.GetComponentsInChildren<Camera>(includeInactive: true);
        Assert.Equal(6, cameras.Count);
        Assert.All(cameras, c => Assert.True(c.WillRender));
        Assert.IsType<RenderTexture>(surface.GetTexture(VehicleRealtimeReflection.ReflectionMap));
        rig.World.FinishFrame();

        rig.Step(1);
        // One more frame must remove the component, its camera object and the map on the truck's
        // material; a map left behind would refer to a released texture.
        Assert.True(reflection.IsDestroyed);
        Assert.Null(rig.World.Find(VehicleRealtimeReflection.CameraName));
        Assert.Null(surface.GetTexture(VehicleRealtimeReflection.ReflectionMap));
    }

    [Fact]
    public void CabViewMirrorsOfAStandingTruckDrawTwiceASecondAndStopInOutsideViews()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 1));
        var left = rig.Truck.RearCamL!;
        // A standing truck gets the halved rate. Whether 2 or 3 pictures fall into the 60 frames
        // depends on where in its wait the mirror starts.
        Assert.InRange(RenderedFrames(rig.World, left, 60), 2, 3);
        // Leaves the cab view, where the mirrors can no longer be seen and must stop drawing.
        rig.Controller.NextCamera();
        Assert.Equal(0, RenderedFrames(rig.World, left, 60));
    }

    [Fact]
    public void TheTwoCabMirrorsDrawInTurnNeverInTheSameFrame()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 1));
        var (left, right) = (rig.Truck.RearCamL!, rig.Truck.RearCamR!);
        int lefts = 0, rights = 0;
        // Written out instead of calling RenderedFrames, because both cameras have to be read in
        // the same frame. 120 frames are two seconds, so two pictures a second give 4 or 5 for
        // each mirror.
        for (var i = 0; i < 120; i++)
        {
            rig.World.MakeCurrent();
            rig.World.BeginFrame(1f / 60f);
            rig.World.Update();
            Assert.False(left.WillRender && right.WillRender, $"both mirrors drew in frame {i}");
            lefts += left.WillRender ? 1 : 0;
            rights += right.WillRender ? 1 : 0;
            rig.World.FinishFrame();
        }
        Assert.InRange(lefts, 4, 5);
        Assert.InRange(rights, 4, 5);
    }
}
