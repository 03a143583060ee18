/*
 * Tests the view from the driver's seat on a complete camera rig: pinch zoom, looking around, and
 * what is shown or hidden in the cab. The stored preference "gamecamera" set to 1 selects the cab
 * view, and it is written in the callback given to CameraRig so that it is there when the rig
 * starts. Touches are then injected frame by frame, and the static flag restrict_pressed tells the
 * controller that the look area is held.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Cameras;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.CameraViews;

[Collection(ProfileCollection.Name)]
public sealed class CabViewTests
{
    /// <summary>Two fingers moving apart (positive) or together by <paramref name="spreadPerFrame"/> pixels a frame.</summary>
    private static void Pinch(CameraRig rig, float spreadPerFrame, int frames)
    {
        // A closing pinch starts wide so that the fingers do not cross: 40 frames of -80 pixels
        // take 4000 down to 800. Each finger carries half of the change, so the first opening
        // frame at 80 puts them 380 apart, at 450 and 830.
        var spread = spreadPerFrame < 0f ? 4000f : 300f;
        for (var i = 0; i < frames; i++)
        {
            spread += spreadPerFrame;
            var half = spreadPerFrame * 0.5f;
            rig.World.Input.SetDeviceTouches([
                new Touch { Id = 0, Position = new Vector2(640f - (spread * 0.5f), 360f), Delta = new Vector2(-half, 0f), Phase = TouchPhase.Moved, TapCount = 1 },
                new Touch { Id = 1, Position = new Vector2(640f + (spread * 0.5f), 360f), Delta = new Vector2(half, 0f), Phase = TouchPhase.Moved, TapCount = 1 },
            ]);
            rig.World.Input.BeginFrame();
            rig.World.Step();
        }
        // Lifts both fingers and advances the input only, so no further world step runs after the
        // pinch.
        rig.World.Input.SetDeviceTouches([]);
        rig.World.Input.BeginFrame();
    }

    /// <summary>
    /// The pinch covers 3200 pixels, enough to run into the limit in either direction. Both rigs
    /// share one Preferences object, and the first is disposed before the second is built, so the
    /// zoom can reach the second only through the stored value.
    /// </summary>
    [Theory]
    [InlineData(80f, CamTouchInt.ZoomMax)]
    [InlineData(-80f, CamTouchInt.ZoomMin)]
    public void PinchZoomStaysInItsLimitsAndSurvivesARestart(float spreadPerFrame, float limit)
    {
        var prefs = new Preferences();
        using (var rig = new CameraRig(t => { t.World.Preferences = prefs; prefs.SetInt("gamecamera", 1); }))
        {
            CameraController.restrict_pressed = true;
            Pinch(rig, spreadPerFrame, 40);
            Assert.Equal(limit, rig.Controller.cam_interior!.zoom);
            Assert.Equal(limit, Level.GetInteriorZoom());
        }
        using var restarted = new CameraRig(t => t.World.Preferences = prefs);
        Assert.Equal(limit, restarted.Controller.cam_interior!.zoom);
    }

    /// <summary>
    /// Uses the same opening pinch as the limit test but does not set restrict_pressed, so the zoom
    /// has to stay at 0.
    /// </summary>
    [Fact]
    public void PinchIsIgnoredUnlessTheLookAreaIsHeld()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 1));
        Pinch(rig, 80f, 10);
        Assert.Equal(0f, rig.Controller.cam_interior!.zoom);
    }

    [Fact]
    public void CabEyeFollowsTheAnchorAndTurnsIntoTheLookWithinLimits()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 1));
        var eye = rig.Controller.veh_cameras!.interiorCamera!;
        CameraController.restrict_pressed = true;
        // Sixty frames of 200 pixels ask for far more turn than allowed, so the look angle must
        // stop at exactly 35. The finger's position stays fixed and only its Delta drives the
        // look.
        for (var i = 0; i < 60; i++)
        {
            rig.World.Input.SetDeviceTouches([new Touch { Position = new Vector2(600f, 300f), Delta = new Vector2(200f, 0f), Phase = TouchPhase.Moved, TapCount = 1 }]);
            rig.World.Input.BeginFrame();
            rig.World.Step();
        }
        Assert.Equal(35f, rig.Controller.cam_interior!.x);
        Assert.True(Vector3.Distance(eye.Position, rig.Camera.Transform.Position) < 0.2f);
    }

    /// <summary>
    /// The driver's visibility must change as soon as NextCamera returns, since no frame is stepped
    /// in between. The mirrors are checked afterwards against the eye anchor, so their aim does not
    /// depend on the active view.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void FromTheCabTheDriverIsHiddenTheMirrorGlassesFaceTheEyeAndOneSatNavShows(int truck)
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 1), truck);
        var driver = rig.Truck.driver_anim!.Owner;
        Assert.False(driver.ActiveSelf, "the eye sits in the seated driver's head");
        rig.Controller.NextCamera();
        Assert.True(driver.ActiveSelf, "outside the cab the driver sits at the wheel again");

        var eye = rig.Truck.GetComponent<VehicleCameras>()!.interiorCamera!.Position;
        foreach (var name in (string[])["l_top_mirror", "r_top_mirror", "l_bottom_mirror", "r_bottom_mirror"])
        {
            var glass = rig.Truck.Owner.FindDeep(name)!.Transform;
            // The quad faces its local -z.
            var facing = Vector3.Transform(-Vector3.UnitZ, glass.Rotation);
            // Both vectors have unit length, so a dot product above 0.5 means the glass points
            // less than 60 degrees away from the eye.
            Assert.True(Vector3.Dot(facing, Vector3.Normalize(eye - glass.Position)) > 0.5f, $"{name} turns its glass to the driver");
        }
        // Inactive renderers are counted too, so a second map screen that is merely hidden also
        // fails the check.
        var screens = rig.Truck.Owner.GetComponentsInChildren<Cargoway.Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Count(r => r.Material?.MainTexture is { Name: "gps map" });
        Assert.Equal(1, screens);
    }
}
