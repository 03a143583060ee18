using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The in-game clock and the weather: advances the hour at the day and night pace, turns and tints
/// the sun with it, dims the ambient light at night and greys the sky while it rains.
/// </summary>
public sealed class WeatherSystem : Behaviour
{
    public const float DayStart = 7f;
    public const float DayEnd = 18.5f;

    /// <summary>Weather types of <see cref="weatherForecaster"/>.</summary>
    public const int Clear = 0, Cloudy = 1, Rain = 2, Storm = 3, Thunderstorm = 12;

    private static readonly Color NoonSun = new(1f, 0.96f, 0.88f);
    private static readonly Color LowSun = new(1f, 0.58f, 0.32f);
    private static readonly Color MoonLight = new(0.5f, 0.6f, 0.85f);
    private static readonly Color DayAmbient = new(0.42f, 0.45f, 0.5f);
    private static readonly Color NightAmbient = new(0.09f, 0.11f, 0.19f);
    private static readonly Color ClearSkyTop = new(0.28f, 0.48f, 0.82f);
    private static readonly Color ClearSkyHorizon = new(0.78f, 0.86f, 0.95f);
    private static readonly Color RainSkyTop = new(0.42f, 0.46f, 0.52f);
    private static readonly Color RainSkyHorizon = new(0.62f, 0.65f, 0.68f);

    /// <summary>The hour of the day, 0..24.</summary>
    public float Hour = 12f;

    /// <summary>Minutes of game time that the daylight hours (7:00 to 18:30) last.</summary>
    public float dayLength = 20f;

    /// <summary>Minutes of game time that the night (18:30 to 7:00) lasts.</summary>
    public float nightLength = 10f;

    /// <summary>The hour the clock was last started at.</summary>
    public float startTimeHour = 12f;

    /// <summary>The weather type (see the constants).</summary>
    public int weatherForecaster = Clear;

    /// <summary>Degrees Fahrenheit; rain falls as snow at 32 or below.</summary>
    public float temperature = 86f;

    public int monthCounter = 6;

    /// <summary>In-game hours between forecasts; 0 keeps the weather as it is set.</summary>
    public float forecastHours = 3f;

    /// <summary>The sky material of the world, whose colours follow the weather.</summary>
    public Material? SkyBoxMaterial;

    /// <summary>Where the haze begins, as a share of where it ends.</summary>
    public const float HazeStart = 0.18f;

    /// <summary>Distance at which the fog hides everything in clear weather.</summary>
    public float fogEndDistance = 900f;

    /// <summary>The directional light that is the sun by day and the moon by night.</summary>
    public Light? sun;

    /// <summary>Drops (or flakes) released around <see cref="precipitationAround"/> while it rains or snows.</summary>
    public ParticleEmitter? precipitation;

    /// <summary>What the rain falls around: the camera in use.</summary>
    public Transform? precipitationAround;

    /// <summary>Drops released per second of game time in a downpour.</summary>
    public float dropsPerSecond = 1300f;

    private const float PrecipitationRadius = 14f, PrecipitationHeight = 8f;

    /// <summary>How long a fall a raindrop's streak shows, seconds (16 m/s: a streak of about 70 cm).</summary>
    public const float RainStreakSeconds = 0.045f;

    /// <summary>Cloud cover the sky eases toward, by weather type: clear, cloudy, rain, storm.</summary>
    private static readonly float[] CloudCover = [0.45f, 0.68f, 0.88f, 0.96f];

    /// <summary>Wind at cloud height by weather type, m/s.</summary>
    private static readonly float[] CloudWind = [7f, 11f, 16f, 24f];

    /// <summary>Which way the wind blows the clouds (x, z), a south-westerly.</summary>
    private static readonly Vector2 WindDirection = Vector2.Normalize(new Vector2(0.8f, 0.6f));

    /// <summary>How fast the cover follows a change of weather, per second of game time.</summary>
    private const float CoverChange = 0.02f;

    private float hoursSinceForecast;
    private float dropDebt;

    [NotCopied]
    private Random? dropPlaces;

    /// <summary>Night: from midnight to before 7:00, and after 18:30.</summary>
    public bool IsNight => Hour is >= 0f and < DayStart or > DayEnd and <= 24f;

    /// <summary>Rain or snow is falling.</summary>
    public bool IsPrecipitating => weatherForecaster is Rain or Storm or Thunderstorm;

    /// <summary>Rain (not snow) is falling.</summary>
    public bool IsRaining => (weatherForecaster is Rain or Storm && temperature > 32f) || weatherForecaster == Thunderstorm;

    /// <summary>Sets the clock to <paramref name="hour"/> (wrapped into 0..24) and lets it run from there.</summary>
    public void StartAt(float hour)
    {
        startTimeHour = WrapHour(hour);
        Hour = startTimeHour;
        hoursSinceForecast = 0f;
        SettleClouds();
        ApplyLook();
    }

    protected override void OnCreated()
    {
        SkyBoxMaterial ??= World.RenderSettings.SkyMaterial;
        ApplyLook();
    }

    protected override void OnFrame()
    {
        var dt = World.Clock.DeltaTime;
        if (dt > 0f)
        {
            var hours = dt * HoursPerSecond(Hour);
            Hour = WrapHour(Hour + hours);
            Forecast(hours);
            Precipitate(dt);
            DriftClouds(dt);
        }
        ApplyLook();
    }

    /// <summary>In-game hours per second of game time at an hour.</summary>
    public float HoursPerSecond(float hour)
    {
        var day = hour is >= DayStart and <= DayEnd;
        var minutes = day ? dayLength : nightLength;
        var span = day ? DayEnd - DayStart : 24f - (DayEnd - DayStart);
        return minutes > 0f ? span / (minutes * 60f) : 0f;
    }

    /// <summary>The direction the sun shines in at an hour: it rises in the east at 6, stands in the south at noon, sets in the west at 18.</summary>
    public static Vector3 SunDirection(float hour)
    {
        var arc = (hour - 6f) / 12f * MathF.PI;
        var elevation = MathF.Sin(arc) * (62f * MathF.PI / 180f);
        var azimuth = (MathF.PI / 2f) + arc;
        var towardsSun = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
        return -Vector3.Normalize(towardsSun);
    }

    private static float WrapHour(float hour)
    {
        hour %= 24f;
        return hour < 0f ? hour + 24f : hour;
    }

    private void Forecast(float hours)
    {
        if (forecastHours <= 0f)
        {
            return;
        }
        hoursSinceForecast += hours;
        if (hoursSinceForecast < forecastHours)
        {
            return;
        }
        hoursSinceForecast = 0f;
        var roll = World.Random.Next(100);
        weatherForecaster = roll switch
        {
            < 55 => Clear,
            < 78 => Cloudy,
            < 93 => Rain,
            < 98 => Storm,
            _ => Thunderstorm,
        };
    }

    /// <summary>Releases this frame's drops at random places above the camera; snow falls slower and white.</summary>
    private void Precipitate(float dt)
    {
        if (precipitation is null || precipitationAround is null || !IsPrecipitating)
        {
            dropDebt = 0f;
            return;
        }
        var snow = !IsRaining;
        precipitation.Speed = snow ? 2.5f : 16f;
        precipitation.Lifetime = snow ? 5f : 1.1f;
        // Rain falls as thin streaks, as the eye sees it; snow as soft flakes.
        precipitation.Stretch = snow ? 0f : RainStreakSeconds;
        precipitation.StartSize = precipitation.EndSize = snow ? 0.14f : 0.022f;
        precipitation.StartColor = precipitation.EndColor = snow ? new Color(1f, 1f, 1f, 0.9f) : new Color(0.74f, 0.8f, 0.9f, 0.45f);
        dropDebt += dropsPerSecond * (weatherForecaster == Rain ? 0.6f : 1f) * (snow ? 0.4f : 1f) * dt;
        var drops = (int)dropDebt;
        dropDebt -= drops;
        // Most of what falls should fall where the camera looks.
        var centre = precipitationAround.Position + (precipitationAround.Forward * (PrecipitationRadius * 0.7f));
        // Drop places have their own generator, so that the weather's looks never shift the game's draws.
        var random = dropPlaces ??= new Random(World.Random.Next());
        var emitter = precipitation.Transform;
        for (var i = 0; i < drops; i++)
        {
            var x = ((float)random.NextDouble() * 2f - 1f) * PrecipitationRadius;
            var z = ((float)random.NextDouble() * 2f - 1f) * PrecipitationRadius;
            emitter.Position = centre + new Vector3(x, PrecipitationHeight * (0.5f + (float)random.NextDouble()), z);
            precipitation.Emit(1);
        }
    }

    /// <summary>The cover eases toward the weather's, the higher layer thinner; both drift with its wind.</summary>
    private void DriftClouds(float dt)
    {
        var kind = WeatherIndex;
        var layers = World.RenderSettings.Clouds;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var target = CloudCover[kind] * (i == 0 ? 1f : 0.75f);
            layer.Coverage += Math.Clamp(target - layer.Coverage, -CoverChange * dt, CoverChange * dt);
            // The higher layer seems to move slower.
            layer.Drift += WindDirection * (CloudWind[kind] * (i == 0 ? 1f : 0.6f) * dt);
        }
    }

    /// <summary>The weather as an index of the cloud tables: 0 clear, 1 cloudy, 2 rain, 3 storm.</summary>
    private int WeatherIndex => weatherForecaster switch
    {
        Clear => 0,
        Cloudy => 1,
        Rain => 2,
        _ => 3,
    };

    /// <summary>Starts the clouds at the cover the weather has, without easing into it.</summary>
    public void SettleClouds()
    {
        var layers = World.RenderSettings.Clouds;
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].Coverage = CloudCover[WeatherIndex] * (i == 0 ? 1f : 0.75f);
        }
    }

    private void ApplyLook()
    {
        var daylight = Daylight(Hour);
        var overcast = weatherForecaster switch
        {
            Clear => 0f,
            Cloudy => 0.45f,
            _ => 1f,
        };
        if (sun is not null)
        {
            var direction = daylight > 0f ? SunDirection(Hour) : -SunDirection(Hour + 12f);
            sun.Transform.Rotation = EulerMath.LookRotation(direction, Vector3.UnitY);
            var sunColor = Color.Lerp(LowSun, NoonSun, daylight * 2f);
            sun.Color = daylight > 0f ? sunColor : MoonLight;
            sun.Intensity = (daylight > 0f ? 0.25f + (0.85f * daylight) : 0.24f) * (1f - (0.45f * overcast));
        }
        var settings = World.RenderSettings;
        settings.AmbientColor = Color.Lerp(NightAmbient, DayAmbient, MathF.Min(1f, daylight * 3f)) * (1f - (0.25f * overcast));
        settings.FogEnd = fogEndDistance * (1f - (0.5f * overcast));
        // A haze that thickens with distance: faint at a few hundred metres, all but the sky's colour at the end.
        settings.FogStart = settings.FogEnd * HazeStart;
        if (SkyBoxMaterial is { } sky)
        {
            var horizon = Color.Lerp(ClearSkyHorizon, RainSkyHorizon, overcast);
            sky.SetColor(RenderSettings.SkyTop, Color.Lerp(ClearSkyTop, RainSkyTop, overcast));
            sky.SetColor(RenderSettings.SkyHorizon, horizon);
            // The haze is the sky's own colour at the horizon, so the far hills fade into the sky.
            settings.FogColor = horizon * sky.GetFloat(RenderSettings.Exposure, 1f);
        }
        ColourClouds(daylight, overcast);
    }

    private static readonly Color CloudDusk = new(1f, 0.72f, 0.55f);
    private static readonly Color CloudNight = new(0.32f, 0.35f, 0.42f);
    private static readonly Color CloudStorm = new(0.45f, 0.47f, 0.5f);

    /// <summary>Clouds white by day, warm low in the sky, dark grey at night and in a storm.</summary>
    private void ColourClouds(float daylight, float overcast)
    {
        var lit = daylight > 0f ? Color.Lerp(CloudDusk, Color.White, MathF.Min(1f, daylight * 2.5f)) : CloudNight;
        lit = Color.Lerp(lit, CloudStorm * (0.35f + (0.65f * MathF.Min(1f, daylight * 3f))), overcast * 0.7f);
        var layers = World.RenderSettings.Clouds;
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].LitColor = lit;
            layers[i].ShadeColor = lit * new Color(0.62f, 0.64f, 0.7f);
        }
    }

    /// <summary>0 while the sun is down, rising to 1 when it stands high.</summary>
    private static float Daylight(float hour)
    {
        var height = MathF.Sin((hour - 6f) / 12f * MathF.PI);
        return Math.Clamp(height, 0f, 1f);
    }
}
