using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The weather, the hour and the sky: day and night, rain, the northern winter and the sky's exposure.
public sealed partial class MainGameplay
{
    public const float NorthernClimateZ = 7500f;
    public const int WinterMonth = 12;
    public const float WinterTemperature = -15f;
    public const float MildTemperature = 86f;

    public WeatherSystem? weather_system;
    public Light? sun_light;

    /// <summary>The two cloud layers' objects, kept over the camera: the clouds drift with the wind, not with the truck.</summary>
    public SceneObject? cloud_parent;
    public SceneObject? cloud_parent2;
    public float day_duration;
    public float night_duration;

    /// <summary>The sky's exposure at midnight.</summary>
    public const float MidnightExposure = 0.01f;

    /// <summary>Night: the weather system's hour is in [0, 7) or (18.5, 24].</summary>
    public bool IsNight() => weather_system is { } w && w.IsNight;

    /// <summary>Rain (types 2 and 3 above freezing, or type 12).</summary>
    public bool IsRaining() => weather_system is { } w && w.IsRaining;

    /// <summary>Sky brightness by the hour; between 0 and 2 o'clock the previous value stays.</summary>
    public static float SkyExposure(float hour, float previous) => hour switch
    {
        >= 2f and < 4f => 0.22f,
        >= 4f and < 6f => 0.35f,
        >= 6f and < 8f => 0.55f,
        >= 8f and < 10f => 0.75f,
        >= 10f and < 18.5f => 1f,
        >= 18.5f and < 20f => 0.75f,
        >= 20f and < 21f => 0.65f,
        >= 21f and < 22f => 0.45f,
        >= 22f and < 23f => 0.22f,
        >= 23f and < 24f => 0.1f,
        0f or 24f => MidnightExposure,
        _ => previous,
    };

    /// <summary>Takes the day and night lengths from the time-of-day system and starts it at the saved hour.</summary>
    public void WeatherTime()
    {
        if (weather_system is null)
        {
            return;
        }
        day_duration = weather_system.dayLength;
        night_duration = weather_system.nightLength;
        weather_system.StartAt(Level.GetGameTime());
        // Between midnight and two the sky keeps what it had; a game that starts then had nothing, so it takes midnight's.
        if (weather_system.SkyBoxMaterial is { } sky)
        {
            sky.SetFloat(RenderSettings.Exposure, SkyExposure(weather_system.Hour, MidnightExposure));
        }
    }

    /// <summary>Winter beyond the northern line; elsewhere the mild temperature comes back and the forecast stays.</summary>
    public void NorthernClimate(float z)
    {
        if (weather_system is not { } weather)
        {
            return;
        }
        if (z > NorthernClimateZ)
        {
            weather.monthCounter = WinterMonth;
            weather.weatherForecaster = WeatherSystem.Storm;
            weather.temperature = WinterTemperature;
        }
        else
        {
            weather.temperature = MildTemperature;
        }
    }

    /// <summary>Both cloud layers are moved to the camera's position, and the sky lays their patterns from there.</summary>
    public void MoveClouds(Vector3 camera)
    {
        var layers = World.RenderSettings.Clouds;
        MoveCloudLayer(cloud_parent, layers[0], camera);
        MoveCloudLayer(cloud_parent2, layers[1], camera);
    }

    private static void MoveCloudLayer(SceneObject? parent, CloudLayer layer, Vector3 camera)
    {
        if (parent is not null)
        {
            parent.Transform.Position = camera;
            layer.Origin = camera;
        }
    }

    private void ExposeSky()
    {
        if (weather_system is { SkyBoxMaterial: { } sky } weather)
        {
            sky.SetFloat(RenderSettings.Exposure, SkyExposure(weather.Hour, sky.GetFloat(RenderSettings.Exposure, 1f)));
        }
    }
}
