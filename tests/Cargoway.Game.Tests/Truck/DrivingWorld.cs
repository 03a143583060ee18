using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Truck;

/// <summary>A driven truck with a gameplay controller that does not run its start-up, and the input controller over both.</summary>
public sealed class DrivingWorld : IDisposable
{
    public DrivingWorld(int index = 0)
    {
        Trucks = new TruckWorld();
        var mainObject = new SceneObject(MainGameplay.ObjectName);
        Main = mainObject.AddComponent<MainGameplay>();
        // Only the controller's operations are wanted here, not its start-up over the next frames.
        mainObject.SetActive(false);
        Truck = Trucks.Truck(index, Vehicle.KindDriven);
        Truck.DrivingHost = Main;
        Main.vehicles = [Truck];
        Main.go = true;
        Main.doneOnce = true;
        Input = new SceneObject("Input").AddComponent<InputController>();
        Input.main = Main;
        Step(1);
    }

    public TruckWorld Trucks { get; }

    public World World => Trucks.World;

    public MainGameplay Main { get; }

    public Vehicle Truck { get; }

    public VehicleController Controls => Truck.vehicleController!;

    public InputController Input { get; }

    /// <summary>Steps frames as the host does, input first.</summary>
    public void Step(int frames, float seconds = 0.03f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(seconds);
        }
    }

    /// <summary>Steps frames until the game clock has passed <paramref name="seconds"/> more.</summary>
    public void Wait(float seconds)
    {
        var until = World.Clock.Time + seconds;
        while (World.Clock.Time < until)
        {
            Step(1, 0.05f);
        }
    }

    /// <summary>Drives the truck at <paramref name="metresPerSecond"/> straight ahead for one frame, so the controller sees the speed.</summary>
    public void Roll(float metresPerSecond)
    {
        Truck.rigidbody!.Velocity = Vector3.Transform(Vector3.UnitZ, Truck.Transform.Rotation) * metresPerSecond;
        Step(2);
    }

    public void Dispose()
    {
        Trucks.Dispose();
    }
}
