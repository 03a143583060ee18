/*
 * Plays the driver's way out of the cab and back in through MainGameplay.DriverInOut, which serves
 * both directions. An accepted exit sets driver_mode at once, but the walker appears only after
 * the climb down, so the tests use the WalkerWorld helpers GetOut and GetIn where they need the
 * finished result. Button state is read after stepping the scene. Distances are measured from the
 * truck's ref_driver_exitpos, whose own z axis points away from the truck and whose x axis runs
 * along its side.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>The driver leaving the cab and taking it again in the real gameplay scene, with the truck at Berlin's spawn.</summary>
[Collection(ProfileCollection.Name)]
public sealed class GettingOutAndInTests
{
    [Fact]
    public void HeClimbsOutBesideTheDoorIntoTheWalkingViewAndBackInFrozenWithTheDrivingHudAndHandbrakeAsTheyWere()
    {
        using var w = new WalkerWorld();
        var main = w.Main;
        var truck = w.Truck;
        Assert.True(main.btn_get_out!.ActiveSelf);
        Assert.False(truck.handbrake);
        // The first press takes effect at once: the mode flips, the door starts to open, the
        // handbrake goes on and the dashboard is hidden, all before the walker is visible.
        main.DriverInOut();
        Assert.True(main.driver_mode);
        Assert.Equal(1, truck.door_direction);
        Assert.True(truck.handbrake);
        Assert.False(main.Panel_Dashboard!.active);
        // While the seated driver climbs down, the walker waits hidden on the seat and a second press changes nothing.
        main.DriverInOut();
        Assert.True(main.driver_mode);
        Assert.False(main.walking_driver!.ActiveSelf);

        w.GetOut();
        var walker = w.Walker;
        Assert.True(main.walking_driver.ActiveSelf);
        // The walker must be detached from the truck, or he would move along with it.
        Assert.Null(main.walking_driver.Transform.Parent);
        Assert.False(truck.driver_anim!.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(w.Position, truck.ref_driver_exitpos!.Position) < 0.3f, $"out at {w.Position}, the exit point is {truck.ref_driver_exitpos.Position}");
        Assert.False(walker.m_Rigidbody!.IsKinematic);
        Assert.True(walker.m_Capsule!.Capsule.Enabled);
        Assert.True(main.Panel_WalkLeft!.active && main.Panel_WalkRight!.active);
        Assert.False(main.Panel_Left!.active || main.Panel_Right!.active);
        Assert.True(main.btn_get_in!.ActiveInHierarchy);
        var orbit = main.CameraRig!.cam_exterior!;
        Assert.Same(walker.root_pos, orbit.target);
        Assert.Equal((2f, 3f), (orbit.distMinLimit, orbit.distMaxLimit));
        // Gives the camera time to settle from the cab view before its distance is measured; the
        // accepted range is slightly wider than the 2 to 3 orbit limits.
        w.Scene.Wait(4f);
        var eye = main.main_camera!.Transform.Position;
        Assert.InRange(Vector3.Distance(eye, walker.root_pos!.Position), 1.5f, 3.1f);
        // The walking view looks at him from outside, back at the truck, with nothing in between.
        Assert.True(Vector3.Dot(eye - walker.root_pos.Position, truck.ref_driver_exitpos.TransformDirection(Vector3.UnitZ)) > 1f);
        // The ray stops at the camera's distance, so objects behind the camera do not count.
        Assert.False(w.World.Physics.Raycast(walker.root_pos.Position, eye - walker.root_pos.Position, out _, Vector3.Distance(eye, walker.root_pos.Position)));
        Assert.Same(main.walking_driver.Transform, main.Player);

        w.GetIn();
        Assert.False(main.driver_mode);
        Assert.False(main.walking_driver.ActiveSelf);
        Assert.Same(truck.ref_driver, main.walking_driver.Transform.Parent);
        // Getting in freezes him: he rides in the cab as a kinematic body without a capsule.
        Assert.True(walker.m_Rigidbody.IsKinematic);
        Assert.False(walker.m_Capsule.Capsule.Enabled);
        Assert.True(truck.driver_anim.Owner.ActiveSelf);
        Assert.True(truck.driver_anim.IsInState("seated"));
        // The handbrake was off before he got out, so getting in has to release the one the exit
        // applied.
        Assert.False(truck.handbrake);
        Assert.True(main.Panel_Dashboard.active);
        Assert.False(main.Panel_WalkLeft.active || main.Panel_WalkRight.active);
        Assert.Same(truck.GetComponent<VehicleCameras>()!.CameraLookAtPoint, orbit.target);
        Assert.Same(truck.Transform, main.Player);
    }

    [Fact]
    public void TheCabIsLeftOnlyStandingStillInSinglePlayer()
    {
        using var w = new WalkerWorld();
        w.World.Input.InjectAxis(Cargoway.Game.Controls.InputController.AxisThrottle, 1f);
        // Full throttle has to bring the truck above 1 km/h, otherwise the refusal below would
        // prove nothing about movement.
        w.Scene.Wait(1.5f);
        Assert.True(w.Truck.vehicleController!.vehicleSpeed_Km > 1f);
        Assert.False(w.Main.btn_get_out!.ActiveSelf);
        w.Main.DriverInOut();
        Assert.False(w.Main.driver_mode);

        w.World.Input.InjectAxis(Cargoway.Game.Controls.InputController.AxisThrottle, 0f);
        w.World.Input.InjectAxis(Cargoway.Game.Controls.InputController.AxisBrake, 1f);
        // The truck is braked to a stop and the brake released, leaving multiplayer as the only
        // reason for the next refusal. The button returning once multiplayer is 0 again confirms
        // that.
        w.Scene.Wait(4f);
        w.World.Input.InjectAxis(Cargoway.Game.Controls.InputController.AxisBrake, 0f);
        w.Scene.Wait(1f);
        Level.multiplayer = 1;
        w.Scene.Step(2);
        Assert.False(w.Main.btn_get_out.ActiveSelf);
        w.Main.DriverInOut();
        Assert.False(w.Main.driver_mode);
        // The field is static, so it is also put back here for whatever runs next.
        Level.multiplayer = 0;
        w.Scene.Step(2);
        Assert.True(w.Main.btn_get_out.ActiveSelf);
    }

    [Fact]
    public void EveryExitStartsStandingWhateverTheCrouchWasWhenHeGotIn()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        w.Control.Crouch();
        w.Scene.Wait(0.5f);
        Assert.True(w.Walker.m_Crouching);
        w.GetIn();
        // The crouch is held in three places, the control, the walker and the animator, and
        // getting in must clear each of them; one left set could bring the crouch back at the next
        // exit.
        Assert.False(w.Control.m_crouch);
        Assert.False(w.Walker.m_Crouching);
        Assert.False(w.Walker.m_Animator!.GetBool(ThirdPersonPlayer.ParamCrouch));

        w.GetOut();
        // Half a second, the same time the crouch was given above, lets a leftover crouch show
        // before the standing height of 1.8 is checked.
        w.Scene.Wait(0.5f);
        Assert.False(w.Walker.m_Crouching);
        Assert.Equal(1.8f, w.Walker.m_Capsule!.Height, 3);
        Assert.Equal(ThirdPersonPlayer.StateGrounded, w.Walker.m_Animator.CurrentState);
    }

    [Fact]
    public void WithTheDoorBlockedHeIsPutOnTheNearestFreeSpotAndWithNoRoomAtAllHeStaysIn()
    {
        using var w = new WalkerWorld();
        var exit = w.Truck.ref_driver_exitpos!;
        // The post is 2 high and centred 1 above the exit point, so it fills the usual spot from
        // its base upwards.
        var post = Obstacle("post", exit.Position + new Vector3(0f, 1f, 0f), new Vector3(0.8f, 2f, 0.8f), exit.Rotation);
        w.Scene.Step(1);
        w.GetOut();
        var blocking = new List<Collider>();
        // The capsule is tested 5 cm above his position to keep the ground under his feet out of
        // the result; the list names what he overlaps if the check fails.
        Assert.True(w.Walker.m_Capsule!.Fits(w.Position + new Vector3(0f, 0.05f, 0f), blocking), $"put into {string.Join(", ", blocking.Select(c => c.Owner.Name))}");
        // Height is dropped, so only the sideways shift counts. At least 0.5 proves that he was
        // moved, and at most 1.3 that the spot is still near the door.
        var off = Vector3.Distance(w.Position with { Y = 0f }, exit.Position with { Y = 0f });
        Assert.InRange(off, 0.5f, 1.3f);
        // The spot he was put on counts as the door for getting back in.
        Assert.True(w.Main.btn_get_in!.ActiveInHierarchy);
        // He has to be back in the cab and the post gone before the second case, so that only the
        // wall decides it.
        w.GetIn();
        post.Destroy();

        // A wall along the whole side of the truck, a step out from the door.
        Obstacle("wall", exit.Position + new Vector3(0f, 1.5f, 0f) - (exit.TransformDirection(Vector3.UnitZ) * 0.4f), new Vector3(14f, 3f, 6f), exit.Rotation);
        w.Scene.Step(1);
        w.Main.DriverInOut();
        // A refused exit must leave no half-done state: the mode, the door and the hidden walker
        // stay as they were, and a popup tells the player why.
        Assert.False(w.Main.driver_mode);
        Assert.Equal(0, w.Truck.door_direction);
        Assert.False(w.Main.walking_driver!.ActiveSelf);
        Assert.Contains(w.Main.popup!.popups_stack, p => p.text == Cargoway.Game.Translation.TranslatorUtils.Translate(MainGameplay.NoRoomText));
    }

    [Fact]
    public void TheLongCabTruckPutsHimAMetreAlongItsOwnExitPointAndTakesHimBackFromThreeMetres()
    {
        using var w = new WalkerWorld(prefs =>
        {
            // The preferences are set through the constructor's callback, so the truck is both
            // selected and owned when the scene starts.
            prefs.SetInt("vehicle", ThirdPersonPlayer.LongCabTruck);
            prefs.SetInt("vehiclepurchased" + ThirdPersonPlayer.LongCabTruck.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        });
        Assert.Equal(ThirdPersonPlayer.LongCabTruck, w.Truck.veh_id);
        var exit = w.Truck.ref_driver_exitpos!;
        w.GetOut();
        // Along the exit point's own x axis (which the truck's heading turns), not the world's.
        var wanted = exit.Position + exit.TransformDirection(Vector3.UnitX);
        Assert.True(Vector3.Distance(w.Position with { Y = 0f }, wanted with { Y = 0f }) < 0.3f, $"at {w.Position}, wanted {wanted}");
        // At the spawn the truck faces west, so the exit point's x axis is the world's -x: a metre along the world's
        // x would put him two metres off, among the wheels.
        Assert.True(Vector3.Distance(w.Position, exit.Position + Vector3.UnitX) > 1.5f);

        // 2.6 and 4.5 lie on either side of the three-metre reach. He is placed directly, and a
        // few frames pass so that the button can react.
        w.Walker.PlaceAt(exit.Position + (exit.TransformDirection(Vector3.UnitZ) * 2.6f), 0f);
        w.Scene.Step(3);
        Assert.True(w.Main.btn_get_in!.ActiveInHierarchy);
        w.Walker.PlaceAt(exit.Position + (exit.TransformDirection(Vector3.UnitZ) * 4.5f), 0f);
        w.Scene.Step(3);
        Assert.False(w.Main.btn_get_in.ActiveInHierarchy);
    }

    [Fact]
    public void OtherTrucksTakeHimBackOnlyWithinAMetreOfTheDoor()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        var exit = w.Truck.ref_driver_exitpos!;
        // 0.8 and 1.6 bracket the one-metre reach; 1.6 would still be accepted by the long-cab
        // truck.
        w.Walker.PlaceAt(exit.Position + (exit.TransformDirection(Vector3.UnitZ) * 0.8f), 0f);
        w.Scene.Step(3);
        Assert.True(w.Main.btn_get_in!.ActiveInHierarchy);
        w.Walker.PlaceAt(exit.Position + (exit.TransformDirection(Vector3.UnitZ) * 1.6f), 0f);
        w.Scene.Step(3);
        Assert.False(w.Main.btn_get_in.ActiveInHierarchy);
        // The reach also holds for the call itself, not just for the button: out of range he stays
        // on foot.
        w.Main.DriverInOut();
        Assert.True(w.Main.driver_mode);
    }

    /// <summary>
    /// Builds a box collider in the current scene, with size as its full extents. Callers pass the
    /// exit point's rotation so that x runs along the truck and z away from it, and keep the
    /// returned object if they need to destroy it.
    /// </summary>
    private static SceneObject Obstacle(string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.SetPose(center, rotation);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
