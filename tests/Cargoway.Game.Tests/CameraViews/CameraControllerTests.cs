/*
 * Drives CameraController through a CameraRig, a truck in a headless world with a main camera, and
 * checks what comes out: the index in curr_cam, the enabled view, the camera's lens and what the
 * host was told. Views are numbered from zero while the labels count from one, so view 4 reads
 * "5/6". A saved view has to be in the preferences before the rig builds the controller, hence the
 * callbacks passed to its constructor. After that the tests press NextCamera or call
 * UpdateTargets, and step the world where a view needs time to move.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.CameraViews;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests write static state
/// (MainGameplay.photomode, CameraController.restrict_pressed), so running beside others that use
/// it would mix their results.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class CameraControllerTests
{
    [Fact]
    public void SavedFrontViewStartsAsFiveOfSix()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 4));

        Assert.Equal(CameraController.ExteriorFront, rig.Controller.curr_cam);
        Assert.Same(rig.Controller.cam_front, rig.ActiveView());
        Assert.Equal("5/6", rig.Host.CameraNumber);
        Assert.Equal("Exterior", rig.Host.ScreenshotCamera);
        Assert.True(rig.Host.BigDashboard);
    }

    [Fact]
    public void CameraButtonStepsThroughTheSixViewsAndSavesEach()
    {
        using var rig = new CameraRig();
        string[] labels = ["2/6", "3/6", "4/6", "5/6", "6/6", "1/6"];
        var expectedProjection = new[] { Projection.Perspective, Projection.Perspective, Projection.Orthographic, Projection.Perspective, Projection.Perspective, Projection.Perspective };
        // Starting from view 0, press i leads to view (i + 1) % 6: the first press gives view 1
        // and "2/6", the sixth wraps to view 0 and "1/6". The two arrays are indexed by press, not
        // by view, so the orthographic entry at index 2 belongs to view 3, the top-down one.
        for (var i = 0; i < 6; i++)
        {
            rig.Controller.NextCamera();
            var view = (i + 1) % 6;
            Assert.Equal(view, rig.Controller.curr_cam);
            // The choice is read back through the saved setting, so a press that changed the view
            // without storing it fails here.
            Assert.Equal(view, Level.GetGameCamera());
            Assert.Equal(labels[i], rig.Host.CameraNumber);
            // Only the cab view, 1, brings the near plane in to 0.2; the cab and top-down views, 1
            // and 3, are the ones without the big dashboard.
            Assert.Equal(view == 1 ? 0.2f : 1f, rig.Camera.NearClip);
            Assert.Equal(expectedProjection[i], rig.Camera.Projection);
            Assert.Equal(view is not (1 or 3), rig.Host.BigDashboard);
            Assert.NotNull(rig.ActiveView());
        }
    }

    [Fact]
    public void CabViewSwitchesMeshesLayersAndMirrors()
    {
        using var rig = new CameraRig();
        var anchors = rig.Controller.veh_cameras!;
        rig.Controller.NextCamera();
        Assert.Equal("Interior", rig.Host.ScreenshotCamera);
        Assert.True(anchors.interiorMesh!.ActiveSelf);
        Assert.Equal(VehicleCameras.CabViewLayer, anchors.exteriorMesh!.Layer);
        Assert.True(rig.Truck.RearCamL!.Enabled);

        // The second press leaves the cab for view 2, which must undo each change the cab made:
        // interior mesh, exterior layer and mirror camera.
        rig.Controller.NextCamera();
        Assert.False(anchors.interiorMesh.ActiveSelf);
        Assert.Equal(VehicleCameras.ExteriorLayer, anchors.exteriorMesh.Layer);
        Assert.False(rig.Truck.RearCamL.Enabled);
    }

    [Fact]
    public void PhotoModeAlternatesOrbitAndCabAndRestoresTheViewBefore()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 3));
        // The view has to be saved before photo mode starts, since UpdateTargets then sets
        // curr_cam to 0 and the 3 survives only in saved_cam.
        rig.Controller.SaveCamera();
        MainGameplay.photomode = true;
        rig.Controller.UpdateTargets();
        Assert.Equal("1/6", rig.Host.CameraNumber);
        Assert.Equal(0, rig.Controller.curr_cam);

        var seen = new List<string>();
        // Four presses go round the two photo views twice, which shows that the other four are
        // skipped and that the cycle closes.
        for (var i = 0; i < 4; i++)
        {
            rig.Controller.NextCamera();
            seen.Add(rig.Host.CameraNumber);
        }
        Assert.Equal(["2/6", "1/6", "2/6", "1/6"], seen);

        MainGameplay.photomode = false;
        // Leaving photo mode takes two steps here: curr_cam is put back from saved_cam by hand,
        // then UpdateTargets enables the view that belongs to it.
        rig.Controller.curr_cam = rig.Controller.saved_cam;
        rig.Controller.UpdateTargets();
        Assert.Equal(CameraController.TopDown, rig.Controller.curr_cam);
        Assert.Same(rig.Controller.cam_topdown, rig.ActiveView());
    }

    [Fact]
    public void TrailerLetsTheOrbitInNoCloserThanFourMetresFurtherAndStartsItFurtherOut()
    {
        using var rig = new CameraRig();
        var anchors = rig.Controller.veh_cameras!;
        var orbit = rig.Controller.cam_exterior!;
        Assert.Equal(12f, orbit.distMaxLimit);

        rig.Controller.ZoomTrailer(true);
        // The starting distance is capped at the 20 m limit that applies with a trailer, so a
        // vehicle with a large viewDistance starts at the limit and not beyond it.
        Assert.Equal(Math.Min(anchors.viewDistance + CameraController.TrailerStartExtra, 20f), orbit.distance);
        Assert.Equal(CameraController.TrailerStartYaw, orbit.x);
        Assert.Equal(anchors.viewMinDistance + 4f, orbit.distMinLimit);
        Assert.Equal(20f, orbit.distMaxLimit);
        Assert.True(orbit.trailer_attached);

        // Uncoupling must bring back the vehicle's own distances as well as the 12 m limit, or the
        // orbit would keep the trailer's range.
        rig.Controller.ZoomTrailer(false);
        Assert.Equal(anchors.viewDistance, orbit.distance);
        Assert.Equal(anchors.viewMinDistance, orbit.distMinLimit);
        Assert.Equal(12f, orbit.distMaxLimit);
        Assert.False(orbit.trailer_attached);
    }

    [Fact]
    public void DropViewFreezesAfterATenthOfASecondAndReanchorsWhenChosenAgain()
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", 4));
        rig.Controller.NextCamera();
        Assert.Equal(CameraController.Drop, rig.Controller.curr_cam);
        var anchor = rig.Controller.veh_cameras!.dropCamera!;

        // Three steps of 0.02 s make 0.06 s, still under the tenth of a second, so the view is
        // enabled and sits on its anchor. Four more make 0.14 s, past the limit, and it has
        // switched itself off.
        rig.Step(3, 0.02f);
        Assert.True(rig.Controller.cam_drop!.Enabled);
        Assert.Equal(anchor.Position, rig.Camera.Transform.Position);
        rig.Step(4, 0.02f);
        Assert.False(rig.Controller.cam_drop.Enabled);

        var frozen = rig.Camera.Transform.Position;
        // Moving the truck 30 m takes the drop anchor away from the camera, so a view that still
        // followed would show up as a changed position.
        rig.Truck.Transform.Position += new Vector3(0f, 0f, 30f);
        rig.Step(3, 0.02f);
        Assert.Equal(frozen, rig.Camera.Transform.Position);

        rig.Controller.DropCamera();
        rig.Step(1, 0.02f);
        Assert.Equal(anchor.Position, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// In view 0 the expected angle is 50 degrees at 40 km/h and 55 at 100; views 1 and 3 stay at
    /// 60 even at 100 km/h.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 55f)]
    [InlineData(40f, 0, 50f)]
    [InlineData(100f, 1, 60f)]
    [InlineData(100f, 3, 60f)]
    public void FieldOfViewWidensWithSpeedOnlyInTheOrbitView(float kmh, int view, float expected)
    {
        using var rig = new CameraRig(t => t.World.Preferences.SetInt("gamecamera", view));
        // The controller measures the speed every physics step; switched off, the speed set here stands.
        rig.Truck.vehicleController!.Enabled = false;
        rig.Truck.vehicleController.vehicleSpeed_Km = kmh;
        // 300 steps of 1/30 s give the angle ten seconds to settle before it is compared within
        // 0.05 degrees. The speed is written again before each step so that it holds for the whole
        // run.
        for (var i = 0; i < 300; i++)
        {
            rig.Truck.vehicleController.vehicleSpeed_Km = kmh;
            rig.World.Step(1f / 30f);
        }
        Assert.Equal(expected, rig.Camera.FieldOfView, 0.05f);
    }

    [Fact]
    public void RetargetingKeepsOneHelperOfEachKind()
    {
        using var rig = new CameraRig();
        // The rig's constructor has already called UpdateTargets once, so these are repeats. One
        // helper of each of the two names must remain, wherever in the hierarchy it hangs.
        for (var i = 0; i < 5; i++)
        {
            rig.Controller.UpdateTargets();
        }
        rig.Step(1);
        var helpers = rig.World.Roots().SelectMany(Descendants).Count(o => o.Name is CamTouchExt.HelperName or CamTouchInt.HelperName);
        Assert.Equal(2, helpers);
    }

    [Fact]
    public void OrbitStopsInFrontOfAWallBetweenTruckAndCamera()
    {
        using var rig = new CameraRig();
        rig.Step(90);
        var target = rig.Controller.cam_exterior!.target!;
        var free = Vector3.Distance(target.Position, rig.Camera.Transform.Position);
        // Without a wall the camera must be more than 5 m away; otherwise it could already be
        // nearer than the wall's 4 m and the last check would prove nothing.
        Assert.True(free > 5f);

        var behind = target.Position - (rig.Truck.Transform.Forward * 4f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = behind;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 0.5f);
        rig.Step(5);
        var pulled = Vector3.Distance(target.Position, rig.Camera.Transform.Position);
        Assert.True(pulled < 4f, $"camera at {pulled} m, behind the wall at 4 m");
    }

    [Fact]
    public void DraggingTheLookAreaTurnsTheOrbitATenthOfADegreePerPixel()
    {
        using var rig = new CameraRig();
        rig.Step(90);
        var orbit = rig.Controller.cam_exterior!;
        var before = orbit.x;
        CameraController.restrict_pressed = true;
        // The flag is static and outlives this rig, so it is cleared even when a step throws.
        try
        {
            // A drag of 100 pixels at a tenth of a degree each turns the orbit by 10 degrees. The
            // touch is handed over before BeginFrame, and the step after it lets the view read it.
            rig.World.Input.SetDeviceTouches([new Touch { Position = new Vector2(600f, 300f), Delta = new Vector2(100f, 0f), Phase = TouchPhase.Moved, TapCount = 1 }]);
            rig.World.Input.BeginFrame();
            rig.World.Step();
        }
        finally
        {
            CameraController.restrict_pressed = false;
        }
        Assert.Equal(before + 10f, orbit.x, 3);
    }

    /// <summary>
    /// Yields the object itself first and then its whole subtree, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root) =>
        new[] { root }.Concat(root.Transform.Children.SelectMany(c => Descendants(c.Owner)));
}
