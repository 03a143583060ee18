using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// What a graphics class draws: the far plane of the sky, the culling distances of the world's
/// layers, whether fog hides the far edge, how far the rear-view cameras see, and the extras that
/// cost drawing time, all off or shortest at the lowest class: the blob shadows under the vehicles, how
/// far the ground reaches toward the horizon, how far the simple versions of the buildings and the
/// trees are drawn beyond their detailed ones (0: not at all), and whether wet roads shine.
/// </summary>
public sealed record GraphicsClass(
    int Level, float Main, float Buildings, float Traffic, float Vegetation, float StreetObjects, float Roads, float Water,
    bool Fog, float RearView, bool Shadows, float Horizon, float BuildingsFar, float VegetationFar, bool Reflections)
{
    public const int Lowest = -1;
    public const int Highest = 3;

    // Class 0 is the one every device ran at; the others grow the distances from there.
    private static readonly GraphicsClass[] Classes =
    [
        new(-1, 3000f, 90f, 90f, 60f, 60f, 220f, 80f, Fog: true, RearView: 50f, Shadows: false, Horizon: 800f, BuildingsFar: 600f, VegetationFar: 0f, Reflections: false),
        new(0, 4000f, 120f, 110f, 80f, 80f, 300f, 100f, Fog: true, RearView: 50f, Shadows: true, Horizon: 1200f, BuildingsFar: 1000f, VegetationFar: 400f, Reflections: true),
        new(1, 4000f, 200f, 160f, 130f, 120f, 450f, 200f, Fog: true, RearView: 80f, Shadows: true, Horizon: 2200f, BuildingsFar: 1700f, VegetationFar: 800f, Reflections: true),
        new(2, 5000f, 320f, 220f, 200f, 180f, 650f, 300f, Fog: true, RearView: 80f, Shadows: true, Horizon: 2600f, BuildingsFar: 2000f, VegetationFar: 1000f, Reflections: true),
        new(3, 6000f, 450f, 300f, 280f, 250f, 900f, 400f, Fog: true, RearView: 80f, Shadows: true, Horizon: 3000f, BuildingsFar: 2400f, VegetationFar: 1200f, Reflections: true),
    ];

    /// <summary>The settings of class <paramref name="level"/>, brought into -1 .. 3.</summary>
    public static GraphicsClass For(int level) => Classes[Math.Clamp(level, Lowest, Highest) - Lowest];
}

// The graphics configuration: the cameras' reach by layer, fog and the physics step, from the
// graphics class; and the developer's own distances.
public sealed partial class MainGameplay
{
    public const int LayerWater = 4;
    public const int LayerBuildings = 14;
    public const int LayerStreetObjects = 15;
    public const int LayerVegetation = 16;
    public const int LayerRoads = 17;
    public const int LayerFixed = 26;
    public const int LayerStreetObjectsFar = 27;
    public const int LayerTraffic = 11;

    /// <summary>The simple versions of the buildings and of the trees, drawn beyond their detailed ones.</summary>
    public const int LayerBuildingsFar = 28;
    public const int LayerVegetationFar = 29;
    public const int LayerRemoteTrucks = 23;
    public const float PhysicsStep = 0.03f;

    /// <summary>Developer inputs of <see cref="TestFOV"/>.</summary>
    public float testfov_roads = 300f;
    public float testfov_buildings = 120f;
    public float testfov_streetobjects = 80f;
    public float testfov_vegetation = 80f;
    public float testfov_traffic = 110f;

    /// <summary>The graphics class the scene runs at.</summary>
    public GraphicsClass graphics = GraphicsClass.For(0);

    private readonly float[] cullDistances = new float[Camera.LayerCount];

    /// <summary>The configuration of the graphics class the profile reports.</summary>
    public void DeviceRange() => DeviceRange(Level.GetDeviceRange());

    /// <summary>The configuration of graphics class <paramref name="level"/> (-1 very low .. 3 top).</summary>
    public void DeviceRange(int level)
    {
        graphics = GraphicsClass.For(level);
        CameraCullDistances(graphics.Main, graphics.Buildings, graphics.Traffic, graphics.Vegetation, graphics.StreetObjects, graphics.Roads, graphics.Water, false);
        DistantScenery();
        World.RenderSettings.FogEnabled = graphics.Fog;
        World.Clock.FixedStep = PhysicsStep;
        GraphicsOptions.Apply(World);
    }

    /// <summary>
    /// The sky camera's reach (<paramref name="d_main"/>), the main camera's far plane (the roads') and
    /// layer distances, and the rear-view cameras' short reach. With <paramref name="debug"/> and a
    /// "drawdistance" of 1 or more the main camera keeps the distances the developer set.
    /// </summary>
    public void CameraCullDistances(float d_main, float d_buildings, float d_traffic, float d_vegetation, float d_streetobjects, float d_roads, float d_water, bool debug)
    {
        FillCullDistances(cullDistances, d_buildings, d_traffic, d_vegetation, d_streetobjects, d_roads, d_water);
        if (sky_camera is not null)
        {
            sky_camera.NearClip = 1f;
            sky_camera.FarClip = d_main;
        }
        if (main_camera is not null && !(debug && Level.GetDrawDistance() >= 1f))
        {
            main_camera.FarClip = d_roads;
            main_camera.SetLayerCullDistances(cullDistances);
        }
        ApplyRearViewDistances(CurrentTruck);
    }

    /// <summary>
    /// The main camera sees the ground out to the class's horizon, where the haze takes it, and the simple
    /// versions of the buildings and trees out to the class's reach for them.
    /// </summary>
    private void DistantScenery()
    {
        if (main_camera is null)
        {
            return;
        }
        main_camera.FarClip = Math.Max(graphics.Horizon, graphics.Roads);
        cullDistances[LayerBuildingsFar] = graphics.BuildingsFar;
        // 0 would mean the far plane: a class without far trees culls them at once.
        cullDistances[LayerVegetationFar] = graphics.VegetationFar > 0f ? graphics.VegetationFar : 0.01f;
        main_camera.SetLayerCullDistances(cullDistances);
        if (weather_system is not null)
        {
            // The haze ends just short of the horizon, so the far ground fades into the sky.
            weather_system.fogEndDistance = main_camera.FarClip * 0.95f;
        }
    }

    /// <summary>The rear-view cameras of <paramref name="truck"/> see the near world only: the class's reach on the world's layers.</summary>
    public void ApplyRearViewDistances(Vehicle? truck)
    {
        Span<float> rear = stackalloc float[Camera.LayerCount];
        cullDistances.CopyTo(rear);
        for (var layer = 4; layer <= 29; layer++)
        {
            rear[layer] = graphics.RearView;
        }
        rear[LayerVegetation] = 0f;
        // Within the mirrors' short reach the detailed buildings and trees stand in for the far ones.
        rear[LayerBuildingsFar] = rear[LayerVegetationFar] = 0.01f;
        foreach (var camera in (ReadOnlySpan<Camera?>)[truck?.RearCamL, truck?.RearCamR])
        {
            if (camera is not null)
            {
                camera.FarClip = graphics.RearView;
                camera.SetLayerCullDistances(rear);
            }
        }
    }

    /// <summary>
    /// Developer control: the main camera's far plane and layer distances from the <c>testfov_</c>
    /// inputs. The far trucks' layer draws 50 short of the traffic, but never closer than a metre:
    /// a distance of 0 or less would mean the far plane.
    /// </summary>
    public void TestFOV()
    {
        if (main_camera is null)
        {
            return;
        }
        Span<float> distances = stackalloc float[Camera.LayerCount];
        distances[LayerWater] = 100f;
        distances[LayerBuildings] = testfov_buildings;
        distances[LayerTraffic] = testfov_traffic;
        distances[LayerVegetation] = testfov_vegetation;
        distances[LayerStreetObjects] = testfov_streetobjects;
        distances[LayerRoads] = testfov_roads;
        distances[LayerRemoteTrucks] = MathF.Max(testfov_traffic - 50f, 1f);
        distances[LayerStreetObjectsFar] = testfov_streetobjects;
        main_camera.FarClip = testfov_roads;
        main_camera.SetLayerCullDistances(distances);
    }

    /// <summary>The layer table: water, buildings, traffic, street objects, vegetation, roads and the fixed 100 of layer 26; 0 (the far plane) elsewhere.</summary>
    public static void FillCullDistances(Span<float> table, float d_buildings, float d_traffic, float d_vegetation, float d_streetobjects, float d_roads, float d_water)
    {
        table.Clear();
        table[LayerWater] = d_water;
        table[LayerBuildings] = d_buildings;
        table[LayerTraffic] = table[LayerRemoteTrucks] = d_traffic;
        table[LayerStreetObjects] = table[LayerStreetObjectsFar] = d_streetobjects;
        table[LayerVegetation] = d_vegetation;
        table[LayerRoads] = d_roads;
        table[LayerFixed] = 100f;
    }
}
