using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Storage;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Tests.Walker;

/// <summary>The real gameplay scene with the truck standing at its spawn, and helpers to get out, walk and get back in.</summary>
internal sealed class WalkerWorld : IDisposable
{
    public WalkerWorld(Action<Preferences>? prepare = null)
    {
        Scene = new GameplaySceneWorld(prefs =>
        {
            prefs.SetInt("tutorial", 1);
            prefs.SetInt("drivingpopup", 1);
            prepare?.Invoke(prefs);
        });
        Scene.Wait(1f);
    }

    public GameplaySceneWorld Scene { get; }

    public World World => Scene.World;

    public MainGameplay Main => Scene.Main;

    public Game.Truck.Vehicle Truck => Scene.Truck;

    public ThirdPersonPlayer Walker => Main.Walker!;

    public ThirdPersonPlayerControl Control => Main.walking_driver!.GetComponent<ThirdPersonPlayerControl>()!;

    public Vector3 Position => Main.walking_driver!.Transform.Position;

    /// <summary>Presses get out and plays the door and the seated driver's way out until the walker stands outside.</summary>
    public void GetOut()
    {
        Main.DriverInOut();
        var frames = 0;
        while (Main.walking_driver is not { ActiveSelf: true } || Truck.door_direction != 0)
        {
            Assert.True(++frames < 600, "the driver never got out");
            Scene.Step(1);
        }
        Scene.Wait(0.2f);
    }

    /// <summary>Presses get in and plays the way back until the driver sits and the driving panels are back.</summary>
    public void GetIn()
    {
        Main.DriverInOut();
        var frames = 0;
        while (Truck.enter_truck || Truck.door_direction != 0)
        {
            Assert.True(++frames < 600, "the driver never got in");
            Scene.Step(1);
        }
    }

    /// <summary>Holds the walking axes for a while (x right, y ahead, relative to the camera).</summary>
    public void Walk(float x, float y, float seconds)
    {
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, x);
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, y);
        Scene.Wait(seconds);
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkX, 0f);
        World.Input.InjectAxis(ThirdPersonPlayerControl.AxisWalkY, 0f);
    }

    public void Dispose() => Scene.Dispose();
}
