/*
 * Assembles the playable scene in one pass: it creates the objects and stores references to them
 * in the fields of a single MainGameplay component, which the builders share instead of passing
 * results to each other. The camera exists before the cinematic, the weather and the HUD because
 * all three take it or its controller. HudBuilder runs first among the interface builders, since
 * the dashboard and service panels look up the root and panels it creates.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Cameras;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Services;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The scene "Gameplay": the controller, the cities, the cameras, the sky and the garage, and the HUD.</summary>
public static class GameplayScene
{
    public const string Name = LoadGameplay.GameplaySceneName;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var mainObject = new SceneObject(MainGameplay.ObjectName);
        // The dashboard builder later looks for an InputController on this same object, and adds
        // the mirror, radio and get-out buttons only if it finds one.
        var main = mainObject.AddComponent<MainGameplay>();
        main.ach_wrapper = mainObject.AddComponent<AchievementsWrapper>();
        main.gameplayData = GameplayData.Of(world.Resources);

        main.cities = CitiesBuilder.Build(CityTable.Load(world.Resources), main, MapSectionData.ForWorld(world));
        // Rings are rewired before anything can draw an offer from them.
        ModManager.Jog([.. main.cities.OfType<City>()]);
        main.point_warehouse = PointMarkers.Warehouse();
        main.point_load = PointMarkers.Load();
        main.point_unload = PointMarkers.Unload();

        main.veh_resources = new SceneObject(VehicleResources.ObjectName).AddComponent<VehicleResources>();
        main.trafficPool = new SceneObject(Game.Traffic.WaypointSpawner.PoolName).AddComponent<ObjectPool>();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FieldOfView = 60f;
        // The minimap's copy of the roads is for the map cameras alone.
        camera.CullingMask = ~(1u << Minimap.Layer);
        cameraObject.AddComponent<AudioListener>();
        // The controller is kept in a local because the dashboard needs it twice: for the view
        // button and for the look area.
        var cameras = CameraController.AddTo(cameraObject);
        main.main_camera = camera;
        main.cinematic_intro = CinematicBuilder.Build(main, camera);

        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        main.sun_light = sun;
        var weather = new SceneObject("WeatherSystem").AddComponent<WeatherSystem>();
        weather.sun = sun;
        weather.SkyBoxMaterial = world.RenderSettings.SkyMaterial;
        weather.precipitation = Precipitation();
        weather.precipitationAround = camera.Transform;
        main.weather_system = weather;
        SkyBuilder.Build(main);

        var garage = GarageBuilder.Build();
        main.SpawnGarage = garage.SpawnGarage;
        main.GarageCam = garage.Camera;
        main.GarageLight = garage.Light;

        // This must stay ahead of the calls below. HudDashboardBuilder returns without building
        // anything when the UI root's camera or the content of Panel_Dashboard is missing, so a
        // wrong order would lose the dashboard without an error.
        HudBuilder.Build(main);
        DrivingHud.Build(main);
        HudDashboardBuilder.Build(main, cameras);
        JobPanelsBuilder.Build(main);
        // The null-forgiving mark relies on HudBuilder having created "UI Root/Camera" above.
        ServicePanelsBuilder.Build(main, world.Find(HudBuilder.RootName + "/Camera")!);
        MinimapBuilder.Build(main, MapSectionData.ForWorld(world));
        PauseBuilder.Build(main);
        PauseMenuBuilder.Build(main);
        GameplaySoundsBuilder.Build(main);
        CBRadioBuilder.Build(main);
        DeveloperToolsBuilder.Build(main);
    }

    /// <summary>The drops of rain and snow; the weather system places each one as it falls.</summary>
    private static ParticleEmitter Precipitation()
    {
        var obj = new SceneObject("Precipitation");
        // Falling almost straight down, with a breath of wind.
        obj.Transform.Rotation = EulerMath.LookRotation(new Vector3(0.12f, -1f, 0.05f), Vector3.UnitZ);
        var drops = obj.AddComponent<ParticleEmitter>();
        // With no automatic start and a rate of zero, the emitter gives off nothing until other
        // code starts it and raises the rate.
        drops.PlayOnStart = false;
        drops.Rate = 0f;
        drops.Spread = 2f;
        drops.MaxParticles = 2000;
        return drops;
    }
}
