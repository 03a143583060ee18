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

    /// <summary>Distance at which the fog hides everything in clear weather.</summary>
    public float fogEndDistance = 900f;

    /// <summary>The directional light that is the sun by day and the moon by night.</summary>
    public Light? sun;

    private float hoursSinceForecast;

    /// <summary>Night: before 7:00 or after 18:30.</summary>
    public bool IsNight => Hour is > 0f and < DayStart or > DayEnd and < 24f;

    /// <summary>Rain (not snow) is falling.</summary>
    public bool IsRaining => (weatherForecaster is Rain or Storm && temperature > 32f) || weatherForecaster == Thunderstorm;

    /// <summary>Sets the clock to <paramref name="hour"/> (wrapped into 0..24) and lets it run from there.</summary>
    public void StartAt(float hour)
    {
        startTimeHour = WrapHour(hour);
        Hour = startTimeHour;
        hoursSinceForecast = 0f;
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
            sun.Transform.Rotation = LookRotation(direction);
            var sunColor = Color.Lerp(LowSun, NoonSun, daylight * 2f);
            sun.Color = daylight > 0f ? sunColor : MoonLight;
            sun.Intensity = (daylight > 0f ? 0.25f + (0.85f * daylight) : 0.24f) * (1f - (0.45f * overcast));
        }
        var settings = World.RenderSettings;
        settings.AmbientColor = Color.Lerp(NightAmbient, DayAmbient, MathF.Min(1f, daylight * 3f)) * (1f - (0.25f * overcast));
        settings.FogEnd = fogEndDistance * (1f - (0.5f * overcast));
        settings.FogStart = MathF.Min(settings.FogStart, settings.FogEnd * 0.5f);
        if (SkyBoxMaterial is { } sky)
        {
            sky.SetColor(RenderSettings.SkyTop, Color.Lerp(ClearSkyTop, RainSkyTop, overcast));
            sky.SetColor(RenderSettings.SkyHorizon, Color.Lerp(ClearSkyHorizon, RainSkyHorizon, overcast));
        }
    }

    /// <summary>0 while the sun is down, rising to 1 when it stands high.</summary>
    private static float Daylight(float hour)
    {
        var height = MathF.Sin((hour - 6f) / 12f * MathF.PI);
        return Math.Clamp(height, 0f, 1f);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
