/*
 * Builds the main menu's scene in one pass from Build, which lays out the yard, creates the
 * truck's spot and hangs everything else on it. The spot's transform sets where the player's truck
 * appears, what the main camera aims at and where the showroom camera stands. Each helper returns
 * an object that Build stores on the MainMenu component, so the menu works through those
 * references. The panels are built last, when the menu and its buttons component are already
 * linked.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Content.Sounds;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Services;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;
using Color = Cargoway.Engine.Color;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The main menu scene: the player's truck in the depot yard at dusk, circled slowly by the camera, with the menu's
/// screens over it; the showroom camera, the promotion, the music and the fade.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Taken from MainMenu, so the scene and the menu cannot disagree on the name.
    /// </summary>
    public const string Name = MainMenu.SceneName;

    /// <summary>Where the menu's truck and the showroom's trucks stand.</summary>
    public static readonly Vector3 TruckSpot = new(0f, 0f, 0f);

    /// <summary>
    /// Fog starts 40 units out. The truck is about 13 units from the camera's first position, so it
    /// stays clear while the far yard fades.
    /// </summary>
    private static readonly YardLight Dusk = new(
        Ambient: new Color(0.32f, 0.32f, 0.4f),
        Fog: new Color(0.55f, 0.42f, 0.42f), FogStart: 40f, FogEnd: 320f,
        SkyTop: new Color(0.12f, 0.16f, 0.36f), SkyHorizon: new Color(0.98f, 0.55f, 0.32f), SkyGround: new Color(0.2f, 0.18f, 0.2f), Exposure: 0.8f,
        Sun: new Color(1f, 0.64f, 0.42f), SunIntensity: 0.65f, SunAngles: new Vector3(14f, 120f, 0f));

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var camera = DepotYard.Build(world, Dusk, fieldOfView: 45f);
        var spot = new SceneObject("truck_spot");
        spot.Transform.Position = TruckSpot;
        spot.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        // A child of the spot, 1.8 above it, so the camera aims at the truck's body instead of the
        // ground under its wheels.
        var look = new SceneObject("truck_look", spot);
        look.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        camera.Transform.Position = new Vector3(-7f, 3.2f, 11f);
        // The truck stands right of the menu's column.
        camera.LensShift = new Vector2(0.18f, 0f);
        var glide = camera.Owner.AddComponent<VideoTemp>();
        glide.target = look.Transform;
        glide.radius = 11f;
        glide.reverse = true;

        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        menu.multiplayer_truck_choose_spawn = spot.Transform;
        // Can be null when the truck's resource yields no object.
        menu.scania_mainamenu = MenuTruck(world, spot.Transform);
        menu.TruckCamera = ShowroomCamera(spot.Transform);
        menu.enableOnHigh = HighEndDecoration();
        menu.futureAd = menuObject.AddComponent<FutureAd>();
        menuObject.AddComponent<GameScene>();
        // Only the clip and volume are set here; the source is handed to the menu without being
        // started.
        var theme = menuObject.AddComponent<AudioSource>();
        theme.Clip = world.Resources.Load<AudioClip>(SoundLibrary.MusicFolder + "menu_theme");
        theme.Volume = 0.6f;
        menu.menu_theme = theme;
        var buttons = menuObject.AddComponent<MainMenu_Buttons>();
        buttons.mainMenu = menu;
        buttons.cloudsave = menuObject.AddComponent<CloudSave>();
        MainMenuPanels.Build(menu, buttons);
    }

    /// <summary>The player's current truck, standing in the yard with its lights on and its tuning.</summary>
    private static SceneObject? MenuTruck(World world, Transform spot)
    {
        var index = Level.GetVehicle();
        // The invariant culture keeps the resource key the same under any system language.
        var path = MainGameplay.TruckResourcePrefix + index.ToString(CultureInfo.InvariantCulture);
        // An index with no registered truck falls back to truck 0, so a bad saved choice does not
        // leave the yard empty.
        if (!world.Resources.IsRegistered(path))
        {
            path = MainGameplay.TruckResourcePrefix + "0";
        }
        var truck = world.Resources.Instantiate(path, spot.Position, spot.Rotation);
        // An object without a Vehicle is still returned, but without setup, tuning or lights.
        if (truck?.GetComponent<Vehicle>() is { } vehicle)
        {
            vehicle.InitVehicle(Vehicle.KindDisplay);
            vehicle.ApplyTuning();
            vehicle.Headlights(1);
        }
        return truck;
    }

    /// <summary>The camera that draws the showroom's truck into the picture on the showroom screen.</summary>
    private static Camera ShowroomCamera(Transform spot)
    {
        var camera = new SceneObject("TruckCamera").AddComponent<Camera>();
        // Drawing into a texture keeps this view off the screen itself; the 640 by 400 size gives
        // the picture a 1.6 aspect.
        camera.TargetTexture = new RenderTexture(640, 400) { Name = "showroom" };
        camera.FieldOfView = 40f;
        camera.NearClip = 0.3f;
        camera.FarClip = 300f;
        camera.Depth = -5;
        // The offset is in world axes, so turning the spot turns the truck in the picture without
        // moving this camera.
        camera.Transform.Position = spot.Position + new Vector3(7f, 3f, 9.5f);
        camera.Transform.LookAt(spot.Position + new Vector3(0f, 1.5f, 0f), Vector3.UnitY);
        return camera;
    }

    /// <summary>Lit flags along the yard, shown from graphics class 2.</summary>
    private static SceneObject HighEndDecoration()
    {
        var root = new SceneObject("enableOnHigh");
        var pole = new Material(ShaderKind.Lit, "flag pole") { Color = new Color(0.75f, 0.76f, 0.78f) };
        Color[] flags = [new(0.85f, 0.15f, 0.12f), new(0.12f, 0.35f, 0.75f), new(1f, 0.7f, 0.08f)];
        for (var i = 0; i < flags.Length; i++)
        {
            // The poles stand 4 apart, at x = -24, -20 and -16.
            var x = -24f + (i * 4f);
            Looks.Box(root, "pole", new Vector3(x, 5f, -13f), new Vector3(0.15f, 10f, 0.15f), pole);
            // Half the flag's 2.2 width is 1.1, so the shift puts its inner edge on the pole's
            // middle line.
            Looks.Box(root, "flag", new Vector3(x + 1.1f, 9f, -13f), new Vector3(2.2f, 1.3f, 0.05f), Looks.Flat("flag", flags[i]));
        }
        return root;
    }
}
