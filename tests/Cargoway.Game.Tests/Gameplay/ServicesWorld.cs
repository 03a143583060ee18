using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>
/// A driven truck and its gameplay controller with the HUD and the road services' panels; the controller's
/// after-update steps run with every frame, as in the scene.
/// </summary>
public sealed class ServicesWorld : IDisposable
{
    public const float FrameTime = 0.05f;

    public ServicesWorld()
    {
        Driving = new DrivingWorld();
        HudBuilder.Build(Main);
        ServicePanelsBuilder.Build(Main, World.Find(HudBuilder.RootName + "/Camera")!);
        Main.tempVehicle = Truck.Owner;
        Frames(1);
    }

    public DrivingWorld Driving { get; }

    public MainGameplay Main => Driving.Main;

    public Game.Truck.Vehicle Truck => Driving.Truck;

    public World World => Driving.World;

    /// <summary>Frames of <paramref name="seconds"/> each, every one ending with the controller's after-update steps.</summary>
    public void Frames(int frames, float seconds = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Driving.Step(1, seconds);
            Main.AfterUpdate();
        }
    }

    /// <summary>Frames until the game clock has passed <paramref name="seconds"/> more.</summary>
    public void Wait(float seconds, float frameTime = FrameTime)
    {
        var until = World.Clock.Time + seconds;
        while (World.Clock.Time < until)
        {
            Frames(1, frameTime);
        }
    }

    /// <summary>A point trigger tagged <paramref name="tag"/> at <paramref name="position"/>, with its marker to hide, under <paramref name="parent"/>.</summary>
    public static Point ServicePoint(string tag, Vector3 position, SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(tag) : new SceneObject(tag, parent);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 10f);
        box.Center = new Vector3(0f, 2f, 0f);
        box.IsTrigger = true;
        var point = obj.AddComponent<Point>();
        point.to_hide = new SceneObject("to_hide", obj);
        return point;
    }

    public void Dispose() => Driving.Dispose();
}
