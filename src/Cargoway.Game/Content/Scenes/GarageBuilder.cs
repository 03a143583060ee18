/*
 * Builds a closed room out of boxes around a local origin at floor level, then adds the truck's
 * display spot, a camera aimed at it and a ceiling lamp. Everything is parented to the room, so
 * moving Origin moves the whole set. The three parts needed at run time go back to the caller in a
 * Garage record, and the scene builder copies them into MainGameplay.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The garage room where the paused game shows the truck: a closed workshop far below the map,
/// its display spot "SpawnGarage", the camera that films it and its lamp.
/// </summary>
public static class GarageBuilder
{
    /// <summary>Far below the ground, out of reach of every other camera.</summary>
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    /// <summary>
    /// Width, depth and height measure the inside of the room; the wall thickness is added outside
    /// them. The back wall, for example, is centred at z = 10 + 0.15, which puts its inner face at
    /// exactly 10.
    /// </summary>
    private const float Width = 16f, Depth = 20f, Height = 7f, Wall = 0.3f;

    public sealed record Garage(Transform SpawnGarage, Camera Camera, Light Light);

    public static Garage Build()
    {
        var room = new SceneObject("Garage");
        room.Transform.Position = Origin;
        var floor = Looks.Flat("garage_floor", new Color(0.36f, 0.37f, 0.39f));
        var wall = Looks.Flat("garage_wall", new Color(0.78f, 0.76f, 0.7f));
        var trim = Looks.Flat("garage_trim", new Color(0.85f, 0.55f, 0.12f));
        var dark = Looks.Flat("garage_dark", new Color(0.16f, 0.17f, 0.19f));
        var door = Looks.Flat("garage_door", new Color(0.55f, 0.6f, 0.66f));

        // Sinking the floor by half its thickness puts its top at local y = 0, the level the
        // furniture heights are measured from.
        Looks.Box(room, "Floor", new Vector3(0f, -Wall / 2f, 0f), new Vector3(Width, Wall, Depth), floor);
        Looks.Box(room, "Ceiling", new Vector3(0f, Height + (Wall / 2f), 0f), new Vector3(Width, Wall, Depth), wall);
        Looks.Box(room, "Wall_Back", new Vector3(0f, Height / 2f, (Depth / 2f) + (Wall / 2f)), new Vector3(Width, Height, Wall), wall);
        Looks.Box(room, "Wall_Front", new Vector3(0f, Height / 2f, -(Depth / 2f) - (Wall / 2f)), new Vector3(Width, Height, Wall), wall);
        Looks.Box(room, "Wall_Left", new Vector3(-(Width / 2f) - (Wall / 2f), Height / 2f, 0f), new Vector3(Wall, Height, Depth), wall);
        Looks.Box(room, "Wall_Right", new Vector3((Width / 2f) + (Wall / 2f), Height / 2f, 0f), new Vector3(Wall, Height, Depth), wall);
        // Half of the 5.2 height is 2.6, so the shutter stands on the floor. It fills z 9.9 to 10,
        // flush against the back wall.
        Looks.Box(room, "Shutter", new Vector3(0f, 2.6f, (Depth / 2f) - 0.05f), new Vector3(6f, 5.2f, 0.1f), door);
        Looks.Box(room, "Stripe_Left", new Vector3(-3.6f, 0.01f, 0f), new Vector3(0.25f, 0.02f, Depth - 2f), trim);
        Looks.Box(room, "Stripe_Right", new Vector3(3.6f, 0.01f, 0f), new Vector3(0.25f, 0.02f, Depth - 2f), trim);
        Looks.Box(room, "Skirting", new Vector3(0f, 0.4f, (Depth / 2f) - 0.2f), new Vector3(Width, 0.8f, 0.1f), dark);
        for (var i = 0; i < 3; i++)
        {
            // The rows sit at z = -6, -1.5 and 3. Shelves 3.4 long leave gaps of 1.1, and the last
            // tyre stack ends at 3.55, clear of the workbench that starts at 5.25.
            var z = -6f + (i * 4.5f);
            Looks.Box(room, "Shelf_" + i, new Vector3(-(Width / 2f) + 0.6f, 1.6f, z), new Vector3(1f, 3.2f, 3.4f), dark);
            Looks.Box(room, "Tyres_" + i, new Vector3((Width / 2f) - 0.8f, 0.55f, z), new Vector3(1.1f, 1.1f, 1.1f), dark);
        }
        Looks.Box(room, "Workbench", new Vector3((Width / 2f) - 0.9f, 0.9f, 7f), new Vector3(1.4f, 0.1f, 3.5f), trim);

        var spawn = new SceneObject("SpawnGarage", room);
        spawn.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        spawn.Transform.LocalRotation = EulerMath.FromEuler(0f, 200f, 0f);

        var cameraObject = new SceneObject("GarageCamera", room);
        cameraObject.Transform.LocalPosition = new Vector3(5.5f, 3.2f, -8.5f);
        // The target is a world position, so the room must already be at Origin, and the camera
        // must have its own place before it can be aimed. The aim point is 1.6 above the display
        // spot.
        cameraObject.Transform.LookAt(spawn.Transform.Position + new Vector3(0f, 1.6f, 0f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        // The room's inner diagonal is about 26.6, so a far plane of 60 keeps every corner in
        // view.
        camera.FarClip = 60f;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.11f);

        var lightObject = new SceneObject("GarageLight", room);
        lightObject.Transform.LocalPosition = new Vector3(0f, Height - 0.6f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        // The farthest floor corner is about 14.3 from the lamp, well inside this range.
        light.Range = 24f;
        light.Intensity = 1.4f;
        light.Color = new Color(1f, 0.95f, 0.86f);
        return new Garage(spawn.Transform, camera, light);
    }
}
