/*
 * Drives the game's secondary cameras frame by frame in a small test world and compares their
 * positions and angles with values worked out by hand. A test creates the component under test,
 * feeds it touches or direct calls, advances time through Step or Finger, and then reads the
 * result. Several cameras react only while MainGameplay.paused is set. That flag is static and
 * outlives a test, so Dispose clears it, and the shared collection keeps these tests from running
 * in parallel with others in it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.CameraViews;

/// <summary>The small cameras: the paused route map, the garage orbit, the drag orbit and its source, and the facing and drifting helpers.</summary>
[Collection(ProfileCollection.Name)]
public sealed class AuxiliaryCameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so profile, world and log start
    /// fresh. Dispose releases them in reverse order of creation.
    /// </summary>
    private readonly TestProfile profile = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        MainGameplay.paused = false;
        log.Dispose();
        profile.Dispose();
    }

    private World World => profile.World;

    /// <summary>
    /// Input is advanced before the world, so that components stepped in this frame see the touches
    /// set just before the call.
    /// </summary>
    private void Step(float seconds = 1f / 60f)
    {
        World.Input.BeginFrame();
        World.Step(seconds);
    }

    /// <summary>Holds the finger at <paramref name="at"/> (down, moved or resting) for one frame; null lifts it.</summary>
    private void Finger(Vector2? at, float seconds = 1f / 60f)
    {
        World.Input.InjectTouch(at);
        Step(seconds);
    }

    /// <summary>
    /// Builds the top-down map camera with both markers attached. The default size of 1000 lies in
    /// the range where the pan gain is a constant 0.7, which the pan calculations rely on.
    /// </summary>
    private CamPinchZoom RouteMap(float size = 1000f)
    {
        var camera = new SceneObject("RouteMapCamera").AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.OrthographicSize = size;
        camera.Transform.Position = new Vector3(0f, CamPinchZoom.Height, 0f);
        var zoom = camera.Owner.AddComponent<CamPinchZoom>();
        zoom.gps_vehicle = new SceneObject("gps_vehicle").Transform;
        zoom.gps_destination = new SceneObject("gps_destination").Transform;
        return zoom;
    }

    /// <summary>
    /// Dragging 40 pixels to the left pans the map toward positive X. The next two frames repeat
    /// the same position, so the finger is down without moving and the pan must carry on. Lifting
    /// resets x and y to zero, and the position must then stay exactly equal.
    /// </summary>
    [Fact]
    public void TheMapPansWhileTheFingerRestsAndStopsTheMomentItLifts()
    {
        MainGameplay.paused = true;
        var map = RouteMap();
        Finger(new Vector2(600f, 300f));
        Finger(new Vector2(560f, 300f));
        var afterDrag = map.Transform.Position.X;

        Finger(new Vector2(560f, 300f));
        Finger(new Vector2(560f, 300f));
        var resting = map.Transform.Position.X;
        Assert.True(resting > afterDrag, "a resting finger keeps the pan going");

        Finger(null);
        var lifted = map.Transform.Position.X;
        Step();
        Step();
        Assert.Equal(lifted, map.Transform.Position.X);
        Assert.Equal((0f, 0f), (map.x, map.y));
    }

    [Fact]
    public void APinchStopsThePanWhenItsFingersLift()
    {
        MainGameplay.paused = true;
        var map = RouteMap();
        // A pan is already under way before the pinch begins; without it the final check would
        // pass even if lifting the fingers stopped nothing.
        map.x = 30f;
        map.y = -20f;
        // Two fingers spread apart, then both lift.
        World.Input.SetDeviceTouches([
            new Touch { Id = 0, Position = new Vector2(500f, 300f), Delta = new Vector2(-20f, 0f), Phase = TouchPhase.Moved },
            new Touch { Id = 1, Position = new Vector2(700f, 300f), Delta = new Vector2(20f, 0f), Phase = TouchPhase.Moved },
        ]);
        Step();
        Assert.True(map.cam!.OrthographicSize < 1000f, "spreading the fingers zooms in");
        World.Input.SetDeviceTouches([
            new Touch { Id = 0, Position = new Vector2(500f, 300f), Phase = TouchPhase.Ended },
            new Touch { Id = 1, Position = new Vector2(700f, 300f), Phase = TouchPhase.Ended },
        ]);
        Step();
        World.Input.SetDeviceTouches([]);
        var stopped = map.Transform.Position;
        Step();

        Assert.Equal(stopped, map.Transform.Position);
    }

    /// <summary>
    /// x is a speed per 1/60 s, so the movement in a frame has to scale with its length. The
    /// expected total is 420 units, which means 14 per frame at 30 fps and about 2.9 at 144 fps.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ThePanCoversTheSameGroundPerSecondAtAnyFrameRate(int fps)
    {
        MainGameplay.paused = true;
        var map = RouteMap();
        // The first frame sets the gain of the zoom.
        Step();
        map.x = 10f;
        for (var i = 0; i < fps; i++)
        {
            Step(1f / fps);
        }

        // 10 × gain 0.7 per 1/60 s for one second.
        Assert.Equal(10f * 0.7f * 60f, map.Transform.Position.X, 0);
    }

    /// <summary>
    /// The inputs are so large that one frame overshoots, and the camera must land exactly on an
    /// edge on both axes. The last check accepts either edge, because the sign of the input does
    /// not have to match the side reached.
    /// </summary>
    [Theory]
    [InlineData(1e6f, 1e6f, 1e6f)]
    [InlineData(-1e6f, -1e6f, -1e6f)]
    public void TheMapCameraNeverLeavesItsBoundsNorItsZoomRange(float x, float y, float pinch)
    {
        MainGameplay.paused = true;
        var map = RouteMap();
        map.x = x;
        map.y = y;
        map.Zoom(pinch);
        Step();

        var p = map.Transform.Position;
        Assert.InRange(p.X, map.minX, map.maxX);
        Assert.InRange(p.Z, map.minZ, map.maxZ);
        Assert.Equal(CamPinchZoom.Height, p.Y);
        Assert.InRange(map.cam!.OrthographicSize, map.minSize, map.maxSize);
        Assert.True(p.X is -13000f or 12000f && p.Z is -11500f or 10000f);
    }

    [Fact]
    public void ThePanGainRunsEvenlyFromCloseToFarWithoutSteps()
    {
        Assert.Equal(0.7f, CamPinchZoom.PanGain(500f));
        Assert.Equal(0.7f, CamPinchZoom.PanGain(2800f));
        Assert.Equal(0.85f, CamPinchZoom.PanGain(6000f));
        Assert.Equal(0.85f, CamPinchZoom.PanGain(11000f));
        // Between 2800 and 6000 the gain climbs by 0.15, which spread evenly is about 0.0023 for
        // every 50 units. The limit of 0.003 therefore fails on a jump, and the lower bound of 0
        // fails on a dip.
        for (var size = 500f; size < 11000f; size += 50f)
        {
            var step = CamPinchZoom.PanGain(size + 50f) - CamPinchZoom.PanGain(size);
            Assert.InRange(step, 0f, 0.003f);
        }
    }

    /// <summary>
    /// While driving the marker scale is a fixed 5, and while paused a size of 2500 gives 2.5. The
    /// destination marker is removed first, so both modes must also cope with a missing marker.
    /// Pausing without a drag must not move the camera.
    /// </summary>
    [Fact]
    public void TheMarkersGrowWithTheZoomWhilePausedAndKeepTheirSizeWhileDriving()
    {
        var map = RouteMap(size: 2500f);
        map.gps_destination = null;
        Step();
        Assert.Equal(new Vector3(5f), map.gps_vehicle!.LocalScale);
        var resting = map.Transform.Position;

        MainGameplay.paused = true;
        Step();
        Assert.Equal(new Vector3(2.5f), map.gps_vehicle.LocalScale);
        Assert.Equal(resting, map.Transform.Position);
    }

    /// <summary>
    /// The yaw is taken over from the camera's starting angle of 30, while the pitch becomes 28 on
    /// the first step rather than staying at 10. The same 80 pixel drag is made twice: unpaused it
    /// changes nothing, paused it adds 80 times PixelScale to the yaw.
    /// </summary>
    [Fact]
    public void TheGarageCameraTurnsWithADragOnlyWhilePausedAndSettlesOnItsOrbit()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(0f, -998f, 0f);
        var cameraObject = new SceneObject("GarageCamera");
        cameraObject.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var garage = cameraObject.AddComponent<CamTouchGarage>();
        garage.target = target;
        Step();
        Assert.Equal(30f, garage.x, 3);
        Assert.Equal(28f, garage.y, 3);

        Finger(new Vector2(400f, 300f));
        Finger(new Vector2(480f, 300f));
        Finger(null);
        Assert.Equal(30f, garage.x, 3);

        MainGameplay.paused = true;
        Finger(new Vector2(400f, 300f));
        Finger(new Vector2(480f, 260f));
        Finger(null);
        Assert.Equal(30f + (80f * CamTouchGarage.PixelScale), garage.x, 3);
        // The camera eases toward its orbit, so 240 frames of 0.05 s give it 12 s to settle before
        // the exact position is compared.
        for (var i = 0; i < 240; i++)
        {
            Step(0.05f);
        }

        Assert.InRange(garage.y, garage.yMinLimit, garage.yMaxLimit);
        // The orbit is rebuilt from the final angles: the camera sits distance units behind the
        // target along the rotated axis and must look straight at it.
        var expected = EulerMath.FromEuler(garage.y, garage.x, 0f);
        Assert.True(Vector3.Distance(target.Position + Vector3.Transform(new Vector3(0f, 0f, -garage.distance), expected), cameraObject.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, Vector3.Normalize(target.Position - cameraObject.Transform.Position)) > 0.9999f);
    }

    /// <summary>
    /// Starting angles are wrapped into -180..180, so a yaw of 200 is read as -160 and a pitch of
    /// -10 stays -10. The small drag then has to bring the pitch to the lower limit.
    /// </summary>
    [Fact]
    public void ADragOrbitPitchedBelowTheHorizonStaysNearItOnTheFirstDrag()
    {
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.EulerAngles = new Vector3(-10f, 200f, 0f);
        var orbit = cameraObject.AddComponent<CameraOrbitController>();
        orbit.target = new SceneObject("target").Transform;
        Step();
        Assert.Equal(new Vector3(-10f, -160f, 0f), orbit.angleRot, new Vector3Comparer(0.01f));

        orbit.OnRotate(new Vector2(0f, 3f));

        // Taken in 0..360 the pitch was 350, and the first drag threw the view up to the top limit.
        Assert.Equal(orbit.limitAngleMinVert, orbit.angleRot.X);
    }

    /// <summary>
    /// OnRotate receives pixels moved, not a speed, so frame time must not enter the angle. Both
    /// rates add up to 120 pixels, as 30 drags of 4 or 120 drags of 1, and each pixel turns the
    /// view by multAngleVert / 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void ADragTurnsTheOrbitAsFarAtAnyFrameRate(int fps)
    {
        var orbit = new SceneObject("camera").AddComponent<CameraOrbitController>();
        orbit.target = new SceneObject("target").Transform;
        Step();
        // 120 pixels to the right, spread over one second's frames.
        for (var i = 0; i < fps; i++)
        {
            orbit.OnRotate(new Vector2(120f / fps, 0f));
            Step(1f / fps);
        }

        Assert.Equal(120f * orbit.multAngleVert / 60f, orbit.angleRot.Y, 2);
        var rotation = EulerMath.FromEuler(orbit.angleRot);
        var expected = orbit.target.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * orbit.distance) + (Vector3.Transform(Vector3.UnitY, rotation) * orbit.offsetY);
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Without a target Zoom leaves the distance at its initial 3. With one, the clamped distance
    /// is there as soon as Zoom returns, with no frame in between.
    /// </summary>
    [Fact]
    public void ZoomKeepsTheOrbitDistanceInRangeAndNeedsATarget()
    {
        var orbit = new SceneObject("camera").AddComponent<CameraOrbitController>();
        Step(0.1f);
        orbit.Zoom(1000f);
        Assert.Equal(3f, orbit.distance);

        orbit.target = new SceneObject("target").Transform;
        orbit.Zoom(1000f);
        Assert.Equal(orbit.distanceMax, orbit.distance);
        orbit.Zoom(-1000f);
        Assert.Equal(orbit.distanceMin, orbit.distance);
    }

    [Fact]
    public void ADragSourceWithoutAMainCameraWarnsAndSendsNowhere()
    {
        var drag = new SceneObject("drag").AddComponent<TouchCameraDrag>();

        Assert.False(drag.FindTargetCamera());
        Assert.Contains("MainCamera did not find!", log.Warnings);
        // Nothing is asserted after this call; the test passes if a drag with no receiver does not
        // throw.
        drag.Rotate(new Vector2(5f, 5f));
    }

    /// <summary>
    /// The main camera's orbit is only the fallback. Once a listener is added the drag goes to it
    /// unchanged, and the orbit must keep the angle it got from the first drag.
    /// </summary>
    [Fact]
    public void ADragGoesToItsListenersElseToTheMainCamerasOrbit()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var orbit = camera.AddComponent<CameraOrbitController>();
        orbit.target = new SceneObject("target").Transform;
        var drag = new SceneObject("drag").AddComponent<TouchCameraDrag>();
        Step();

        drag.Rotate(new Vector2(60f, 0f));
        Assert.Equal(60f * orbit.multAngleVert / 60f, orbit.angleRot.Y, 3);

        var heard = new List<Vector2>();
        drag.OnRotate.Add(heard.Add);
        drag.Rotate(new Vector2(7f, -2f));
        Assert.Equal([new Vector2(7f, -2f)], heard);
        Assert.Equal(60f * orbit.multAngleVert / 60f, orbit.angleRot.Y, 3);
    }

    /// <summary>
    /// The sign keeps the default garage_cam and finds its camera by name, while the label turns
    /// that off before its first step and looks for the tag. Both stand at the origin, so the
    /// expected forward is simply the direction of the camera's position.
    /// </summary>
    [Fact]
    public void ALabelFacesTheGarageCameraOrTheTaggedMainCameraAndFindsANewOne()
    {
        var garage = new SceneObject(LookAtCam.GarageCameraName);
        garage.Transform.Position = new Vector3(0f, 0f, 10f);
        var sign = new SceneObject("sign").AddComponent<LookAtCam>();
        Step();
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitZ) > 0.999f);

        var first = new SceneObject("first") { Tag = "MainCamera" };
        first.Transform.Position = new Vector3(10f, 0f, 0f);
        var label = new SceneObject("label").AddComponent<LookAtCam>();
        label.garage_cam = false;
        Step();
        Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.UnitX) > 0.999f);

        first.Destroy();
        var second = new SceneObject("second") { Tag = "MainCamera" };
        second.Transform.Position = new Vector3(-10f, 0f, 0f);
        // The label has 1.5 s to notice that its camera is gone and to find the new one, so the
        // lookup need not happen in every frame.
        for (var i = 0; i < 6; i++)
        {
            Step(0.25f);
        }
        Assert.True(Vector3.Dot(label.Transform.Forward, -Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// The 90 degree turn separates the camera's own axes from the world's, so a drift along a
    /// world axis would be caught. Two steps of 0.25 s at a dir of -2 move it by -1 along the
    /// chosen axis. The start is sampled after a first step, which keeps any setup out of the
    /// measurement.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARecordingCameraDriftsAlongItsOwnAxis(bool sideways)
    {
        var camera = new SceneObject("camera");
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var drift = camera.AddComponent<RecordingCamera>();
        drift.left_or_right = sideways;
        drift.dir = -2f;
        Step(0.1f);
        var start = camera.Transform.Position;

        Step(0.25f);
        Step(0.25f);

        var axis = sideways ? camera.Transform.Right : camera.Transform.Forward;
        Assert.True(Vector3.Distance(start + (axis * -1f), camera.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal. Such vectors may differ in each component, so
    /// the constant hash code is what keeps equal values from having different hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
