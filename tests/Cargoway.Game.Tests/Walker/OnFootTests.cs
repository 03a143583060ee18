/*
 * Plays the real gameplay scene with the driver out of his truck and checks what the truck, the
 * panels and the cameras do meanwhile. A test builds its own WalkerWorld and calls GetOut, which
 * returns only once the walker stands outside, then acts through Main, the walker or the injected
 * input. Truck is read through the scene at each use, and the truck change test relies on it
 * giving the new one. Frames run between a command and the asserts on its outcome, so that the
 * scene can follow.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Controls;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Walker;

/// <summary>The driver on foot meeting the rest of the game: the standing truck, a truck change, the pause and the photo mode.</summary>
[Collection(ProfileCollection.Name)]
public sealed class OnFootTests
{
    [Fact]
    public void TheWalkingKeysAndTiltDoNotDriveOrSteerTheTruckHeLeft()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        var controls = w.Truck.vehicleController!;
        var start = w.Position;
        // Throttle, steering and tilt stay set during the whole walk below, because Walk writes
        // only the two walking axes.
        w.World.Input.InjectAxis(InputController.AxisThrottle, 1f);
        w.World.Input.InjectAxis(InputController.AxisHorizontal, 1f);
        w.World.Input.Acceleration = new Vector3(0.8f, 0f, -0.6f);
        // The walking view looks back at the truck: pulling the stick back walks him away from it.
        w.Walk(0.3f, -1f, 2f);
        Assert.Equal(0f, controls.gas);
        Assert.Equal(0f, controls.steer);
        Assert.True(controls.vehicleSpeed_Km < 0.3f, $"the truck rolled at {controls.vehicleSpeed_Km} km/h");
        Assert.True(MathF.Abs(controls.Steering) < 0.01f, $"the front wheels were steered to {controls.Steering}");
        // Covering ground shows that the input did reach the walker, so the still truck is not
        // just a dead scene.
        Assert.True(Vector3.Distance(start, w.Position) > 3f);
    }

    [Fact]
    public void ATruckRollingIntoHimShovesHimAsideWithoutLiftingOrDamagingAnything()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        var truck = w.Truck;
        var ahead = truck.Transform.Forward;
        w.Walker.PlaceAt(truck.Transform.Position + (ahead * 9f) + new Vector3(0f, 0.05f, 0f), 0f);
        w.Scene.Step(10);
        truck.Handbrake();
        var damage = truck.damage;
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            // The speed is written again before each step, so neither friction nor the contact
            // with him can slow the truck. At 60 steps a second, 150 steps would carry it 10 m,
            // past the 9 m at which he stood.
            truck.rigidbody!.Velocity = ahead * 4f;
            w.Scene.Step(1);
            highest = MathF.Max(highest, w.Position.Y - truck.Transform.Position.Y);
        }
        var offset = w.Position - truck.Transform.Position;
        var across = MathF.Abs(Vector3.Dot(offset, truck.Transform.Right));
        // The dot products split his offset into sideways and forward parts. He is clear if he
        // stands more than 1.3 m to either side, or behind the truck's origin, where the forward
        // part is negative.
        Assert.True(across > 1.3f || Vector3.Dot(offset, ahead) < 0f, $"still in front of the truck: {across} m across");
        Assert.True(highest < 0.4f, $"lifted {highest} m");
        Assert.True(w.Walker.m_IsGrounded);
        Assert.Equal(damage, truck.damage);
    }

    [Fact]
    public void ATruckChangeOnFootEndsTheWalkWithTheDriverOnTheNewTrucksSeat()
    {
        // The purchase is written while the scene is being built; the choice of vehicle 1 follows
        // only when he is on foot.
        using var w = new WalkerWorld(prefs => prefs.SetInt("vehiclepurchased1", 1));
        w.GetOut();
        w.World.Preferences.SetInt("vehicle", 1);
        w.Main.ChangeVehicle();
        w.Scene.Step(5);
        Assert.False(w.Main.driver_mode);
        Assert.Equal(1, w.Truck.veh_id);
        Assert.False(w.Main.walking_driver!.ActiveSelf);
        // The walker's object must hang on the new truck's seat, hidden, ready for the next time
        // he gets out.
        Assert.Same(w.Truck.ref_driver, w.Main.walking_driver.Transform.Parent);
        Assert.False(w.Main.Panel_WalkLeft!.active);
        Assert.True(w.Main.Panel_Dashboard!.active);
        Assert.Same(w.Truck.Transform, w.Main.Player);

        w.Scene.Wait(1f);
        w.GetOut();
        // Getting out again shows that the new truck's own exit point is used. The 0.3 m leaves
        // room for settling, as GetOut waits another 0.2 s after he appears.
        Assert.True(Vector3.Distance(w.Position, w.Truck.ref_driver_exitpos!.Position) < 0.3f, $"out at {w.Position}, the exit point is {w.Truck.ref_driver_exitpos.Position}");
    }

    [Fact]
    public void ATruckChosenInThePausedGarageGivesTheWalkerTheGameplayCameraToWalkBy()
    {
        using var w = new WalkerWorld(prefs => prefs.SetInt("vehiclepurchased1", 1));
        var main = w.Main;
        // The truck is swapped while the game is paused, and the walker is first brought out after
        // it resumes.
        main.Pause(true);
        w.Scene.Step(5);
        w.World.Preferences.SetInt("vehicle", 1);
        main.ChangeVehicle();
        w.Scene.Step(5);
        main.Pause(false);
        w.Scene.Wait(1f);
        w.GetOut();
        // The stick is read relative to m_Cam, so any other camera here would send him the wrong
        // way.
        Assert.Same(main.main_camera!.Transform, w.Control.m_Cam);
    }

    [Fact]
    public void TheRescueCalledOnFootTowsTheDriverAlongSeatedInHisTruck()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        w.Walk(0f, -1f, 2f);
        var main = w.Main;
        main.Pause(true);
        w.Scene.Step(5);
        Assert.True(main.RescueTruck());
        main.Pause(false);
        w.Scene.Step(10);
        Assert.False(main.driver_mode);
        Assert.False(main.walking_driver!.ActiveSelf);
        Assert.Same(w.Truck.ref_driver, main.walking_driver.Transform.Parent);
        // The walking figure and the seated one are separate objects: as one is hidden, the other
        // has to show.
        Assert.True(w.Truck.driver_anim!.Owner.ActiveSelf);
        Assert.True(w.Truck.driver_anim.IsInState(Game.Truck.Vehicle.DriverSeated));
        Assert.False(w.Truck.handbrake);
        Assert.Same(w.Truck.Transform, main.Player);
        Assert.False(main.Panel_WalkLeft!.active || main.Panel_WalkRight!.active);
    }

    [Fact]
    public void AfterThePauseAndThePhotoModeOnFootTheWalkerHasHisPanelsAndHisCamera()
    {
        using var w = new WalkerWorld();
        w.GetOut();
        var main = w.Main;
        main.Pause(true);
        w.Scene.Step(5);
        Assert.False(main.Panel_WalkLeft!.active || main.Panel_WalkRight!.active);
        main.PhotoMode(true);
        w.Scene.Step(5);
        // Two camera changes inside the photo mode move the rig on, so the exterior camera's
        // target below has to survive them. The photo mode is left before the pause, in the
        // reverse order of entering.
        main.CameraRig!.NextCamera();
        main.CameraRig.NextCamera();
        main.PhotoMode(false);
        main.Pause(false);
        w.Scene.Step(5);
        Assert.True(main.Panel_WalkLeft.active && main.Panel_WalkRight!.active);
        Assert.False(main.Panel_Dashboard!.active);
        Assert.Same(w.Walker.root_pos, main.CameraRig.cam_exterior!.target);
        Assert.False(w.Truck.driver_anim!.Owner.ActiveSelf);
        w.Walk(0f, 1f, 1f);
        Assert.True(main.driver_mode);
        // Walk lets go of the stick without running another frame, so this still reads the value
        // of the last frame with the stick held.
        Assert.True(w.Walker.m_ForwardAmount > 0.5f);
    }
}
