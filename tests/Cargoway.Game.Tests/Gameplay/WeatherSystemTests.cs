/*
 * Checks the weather system's clock, rain rule, sun, sky, fog, clouds and rain drops in a bare
 * world with one directional light. StartAt sets the hour and updates the light straight away, so
 * tests read the results without a step. A change of weather type shows only after the world has
 * stepped, and the cloud cover needs many steps to follow. SkyExposure is a static function of
 * MainGameplay and is tested on its own.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

[Collection(ProfileCollection.Name)]
public sealed class WeatherSystemTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the scene objects made there have a world to
    /// join. xUnit builds a new instance for each case, which gives each one a fresh profile and
    /// weather.
    /// </summary>
    private readonly TestProfile profile = new();
    private readonly WeatherSystem weather;
    private readonly Light sun;

    public WeatherSystemTests()
    {
        sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        weather = new SceneObject("WeatherSystem").AddComponent<WeatherSystem>();
        weather.sun = sun;
        weather.forecastHours = 0f;
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The edges are uneven: 7.0 already counts as day, while 18.5 is still day and night starts
    /// just after it.
    /// </summary>
    [Theory]
    [InlineData(7f, false)]
    [InlineData(18.5f, false)]
    [InlineData(18.6f, true)]
    [InlineData(3f, true)]
    [InlineData(0f, true)]
    [InlineData(12f, false)]
    public void NightIsFromMidnightToSevenAndAfterHalfPastSix(float hour, bool night)
    {
        weather.StartAt(hour);
        Assert.Equal(night, weather.IsNight);
    }

    /// <summary>
    /// The threshold is 32, freezing in Fahrenheit, and it is exclusive: a storm at 32 is dry and
    /// at 33 it rains. A thunderstorm ignores the temperature, and a cloudy sky stays dry even at
    /// 86.
    /// </summary>
    [Theory]
    [InlineData(WeatherSystem.Storm, 32f, false)]
    [InlineData(WeatherSystem.Storm, 33f, true)]
    [InlineData(WeatherSystem.Rain, 86f, true)]
    [InlineData(WeatherSystem.Cloudy, 86f, false)]
    [InlineData(WeatherSystem.Thunderstorm, -15f, true)]
    public void RainNeedsARainyTypeAboveFreezingOrAThunderstorm(int type, float temperature, bool raining)
    {
        weather.weatherForecaster = type;
        weather.temperature = temperature;
        Assert.Equal(raining, weather.IsRaining);
    }

    [Fact]
    public void TheDaylightHoursPassInDayLengthAndTheNightInNightLength()
    {
        weather.dayLength = 2f;
        weather.nightLength = 1f;
        weather.StartAt(7f);
        var frames = 0;
        while (weather.Hour < WeatherSystem.DayEnd)
        {
            profile.World.Step(0.25f);
            frames++;
        }
        // Four frames of 0.25 s make a second, so dayLength 2 must take about 120 s: the lengths
        // are in minutes. One second either way allows for the frame that crosses the edge.
        Assert.InRange(frames / 4f, 119f, 121f);

        frames = 0;
        // Carries on from the hour where the day loop stopped. Night wraps past midnight, so it
        // takes both conditions: late hours before the wrap and early hours after it.
        while (weather.Hour >= WeatherSystem.DayEnd || weather.Hour < WeatherSystem.DayStart)
        {
            profile.World.Step(0.25f);
            frames++;
        }
        Assert.InRange(frames / 4f, 59f, 61f);
    }

    [Fact]
    public void TheSunFollowsTheHourAndGivesWayToADimMoonAtNight()
    {
        weather.StartAt(12f);
        Assert.True(sun.Transform.Forward.Y < -0.8f, "the noon sun shines down from high up");
        var noon = sun.Intensity;

        weather.StartAt(7.5f);
        Assert.True(sun.Transform.Forward.X < 0f, "the morning sun shines from the east towards the west");
        Assert.True(sun.Color.B < sun.Color.R, "the low sun is warm");

        weather.StartAt(23f);
        Assert.True(sun.Intensity < noon / 3f);
        Assert.True(profile.World.RenderSettings.AmbientColor.R < 0.15f);
    }

    [Fact]
    public void RainGreysTheSkyAndShortensTheFog()
    {
        weather.StartAt(12f);
        var clearTop = weather.SkyBoxMaterial!.GetColor(RenderSettings.SkyTop);
        var clearFog = profile.World.RenderSettings.FogEnd;

        weather.weatherForecaster = WeatherSystem.Rain;
        // Setting the type alone changes nothing yet; the step carries it into the sky material
        // and the fog.
        profile.World.Step();

        var rainTop = weather.SkyBoxMaterial.GetColor(RenderSettings.SkyTop);
        // Blue minus red measures how blue the sky is, so a smaller gap means a greyer top
        // whatever its brightness.
        Assert.True(rainTop.B - rainTop.R < clearTop.B - clearTop.R);
        Assert.True(profile.World.RenderSettings.FogEnd < clearFog);
    }

    /// <summary>
    /// The previous exposure is 0.5 in every row, and only hour 1 returns it. Hour 0 exactly gives
    /// 0.01, so it is handled apart from the time just after midnight.
    /// </summary>
    [Theory]
    [InlineData(19f, 0.5f, 0.75f)]
    [InlineData(23.5f, 0.5f, 0.1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0f, 0.5f, 0.01f)]
    [InlineData(12f, 0.5f, 1f)]
    [InlineData(2f, 0.5f, 0.22f)]
    public void SkyExposureFollowsTheHourAndKeepsItsValueAfterMidnight(float hour, float previous, float exposure) =>
        Assert.Equal(exposure, MainGameplay.SkyExposure(hour, previous));

    [Fact]
    public void RainFallsAroundTheCameraAndStopsWithTheRain()
    {
        var camera = new SceneObject("Camera").Transform;
        camera.Position = new System.Numerics.Vector3(100f, 2f, 50f);
        var drops = new SceneObject("Precipitation").AddComponent<ParticleEmitter>();
        drops.PlayOnStart = false;
        // With no rate and no start of its own, the emitter can only produce drops because the
        // weather drives it.
        drops.Rate = 0f;
        drops.MaxParticles = 5000;
        // The emitter faces straight down, so Z serves as the up direction; Y would be parallel to
        // the view and leave the rotation undefined.
        drops.Transform.Rotation = EulerMath.LookRotation(-System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitZ);
        weather.precipitation = drops;
        weather.precipitationAround = camera;

        profile.World.Step();
        Assert.Equal(0, drops.Count);

        weather.weatherForecaster = WeatherSystem.Storm;
        for (var i = 0; i < 30; i++)
        {
            profile.World.Step();
        }
        Assert.True(drops.Count > 200, $"only {drops.Count} drops");
        foreach (var drop in drops.Particles)
        {
            // The camera stands at X 100, so the drops must lie within 20 of it and not around the
            // world's origin.
            Assert.InRange(drop.Position.X, 80f, 120f);
            Assert.InRange(drop.Velocity.Y, -40f, -1f);
        }

        weather.weatherForecaster = WeatherSystem.Clear;
        // The stop ends new drops, and these steps give those already falling time to run out.
        for (var i = 0; i < 120; i++)
        {
            profile.World.Step();
        }
        Assert.Equal(0, drops.Count);
    }

    [Fact]
    public void CloudsThickenTowardTheWeathersCoverDriftWithItsWindAndDarkenAtNight()
    {
        var world = profile.World;
        // Held across the whole test, so it must be the live layer: the later checks read its
        // changed cover, drift and colour through it.
        var low = world.RenderSettings.Clouds[0];
        weather.StartAt(12f);
        var clear = low.Coverage;
        Assert.True(clear > 0f, "a clear day has some cloud");
        var noonColour = low.LitColor;

        weather.weatherForecaster = WeatherSystem.Storm;
        // Drift is a Vector2, so this keeps the value from before the storm while the layer moves
        // on.
        var drift = low.Drift;
        var start = world.Clock.Time;
        // 600 steps of 0.1 s are about a minute, needed because the cover moves gradually toward
        // the storm's.
        for (var i = 0; i < 600; i++)
        {
            world.Step(0.1f);
        }
        var seconds = world.Clock.Time - start;
        Assert.True(seconds > 50f);
        Assert.True(low.Coverage > clear + 0.45f, "a minute of storm thickens the cover");
        Assert.True(low.Coverage <= 1f);
        // Scaled by the time that really passed: after 60 s the layer must have moved more than
        // 1200 units.
        Assert.True(Vector2.Distance(drift, low.Drift) > seconds * 20f, "the storm's wind drives the clouds on");
        Assert.True(world.RenderSettings.Clouds[1].Coverage < low.Coverage, "the high layer stays thinner");

        weather.StartAt(23f);
        Assert.True(low.LitColor.R < noonColour.R * 0.6f, "at night the clouds are dark");
    }
}
