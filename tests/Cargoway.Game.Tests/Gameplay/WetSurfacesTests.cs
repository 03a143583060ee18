/*
 * Takes one road material through rain and then clear weather in simulated time, and checks its
 * wetness, tint and gloss at set moments. The weather is set by hand on a WeatherSystem,
 * WetSurfaces follows it, and Run moves the world on in steps of 0.1 seconds. The graphics class
 * is stored before the component exists; class -1 still darkens the road but leaves its gloss at
 * 0.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>Roads darken and shine as the rain wets them and dry slowly after; the lowest class keeps them matt.</summary>
[Collection(ProfileCollection.Name)]
public sealed class WetSurfacesTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void RainWetsTheRoadInItsTimeAndItDriesSlowerAfter(int graphicsClass, bool glossy)
    {
        using var profile = new TestProfile();
        var world = profile.World;
        Level.SetDeviceRange(graphicsClass);
        var sky = new SceneObject("Weather");
        var weather = sky.AddComponent<WeatherSystem>();
        // Held still: the forecast must not change the weather under the test.
        sky.SetActive(false);
        weather.weatherForecaster = WeatherSystem.Rain;
        weather.temperature = 60f;
        var road = new Material(ShaderKind.Lit, "road");
        var wet = new SceneObject("Scenery").AddComponent<WetSurfaces>();
        wet.materials = [road];
        wet.weather = weather;
        world.Step();

        Run(world, WetSurfaces.WettingSeconds / 2f);
        Assert.InRange(wet.Wetness, 0.45f, 0.55f);
        // One and a half wetting times have passed after this, so an exact 1 also shows that
        // wetness stops at its upper end.
        Run(world, WetSurfaces.WettingSeconds);
        Assert.Equal(1f, wet.Wetness);
        Assert.Equal(WetSurfaces.WetTint, road.Color);
        Assert.Equal(glossy ? WetSurfaces.WetGloss : 0f, road.GetFloat(Material.Gloss));

        weather.weatherForecaster = WeatherSystem.Clear;
        Run(world, WetSurfaces.WettingSeconds);
        // A whole wetting time of clear weather takes off at most 0.4, so drying is the slower of
        // the two.
        Assert.InRange(wet.Wetness, 0.6f, 0.95f);
        Run(world, WetSurfaces.DryingSeconds);
        Assert.Equal(0f, wet.Wetness);
        Assert.Equal(Color.White, road.Color);
        Assert.Equal(0f, road.GetFloat(Material.Gloss));
    }

    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            world.Step(0.1f);
        }
    }
}
