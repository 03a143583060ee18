/*
 * Checks how far the cameras see, and how the sky and colours come out. DeviceRange,
 * CameraCullDistances and TestFOV write far clips and per-layer distances to the cameras, and the
 * tests read them back from the same objects. The remaining tests cover the stored render scale,
 * the sky's exposure at the starting hour, and the static HexToColor and ScreenshotFrame, which
 * take all they need as arguments. xUnit creates a new instance for each test case, so the world
 * and cameras are fresh every time.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Tests.Truck;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The graphics classes and the cameras' reach, the developer's distances, the sky at start and the colour codes.</summary>
[Collection(ProfileCollection.Name)]
public sealed class GraphicsAndSkyTests : IDisposable
{
    private readonly DrivingWorld driving = new();
    private readonly Camera main;
    private readonly Camera sky;

    public GraphicsAndSkyTests()
    {
        main = new SceneObject("Main Camera").AddComponent<Camera>();
        sky = new SceneObject("Sky Camera").AddComponent<Camera>();
        // MainGameplay reaches the cameras through these fields, so they are set before a test
        // calls any of its methods.
        driving.Main.main_camera = main;
        driving.Main.sky_camera = sky;
    }

    public void Dispose() => driving.Dispose();

    private MainGameplay Main => driving.Main;

    [Fact]
    public void TheLowestClassSeesEachLayerToItsOwnDistanceAndTheGroundOutToTheHazyHorizon()
    {
        Main.DeviceRange();

        Assert.Equal((100f, 120f, 110f, 110f, 80f, 80f, 80f, 300f, 100f), (main.LayerCullDistances[4], main.LayerCullDistances[14],
            main.LayerCullDistances[11], main.LayerCullDistances[23], main.LayerCullDistances[15], main.LayerCullDistances[27],
            main.LayerCullDistances[16], main.LayerCullDistances[17], main.LayerCullDistances[26]));
        Assert.Equal(0f, main.LayerCullDistances[0]);
        Assert.Equal(1200f, main.FarClip);
        // The simple buildings and trees reach on beyond the detailed ones.
        Assert.Equal((1000f, 400f), (main.LayerCullDistances[MainGameplay.LayerBuildingsFar], main.LayerCullDistances[MainGameplay.LayerVegetationFar]));
        Assert.Equal((1f, 4000f), (sky.NearClip, sky.FarClip));
        Assert.True(driving.World.RenderSettings.FogEnabled, "the far ground fades into a haze");
        Assert.Equal(0.03f, driving.World.Clock.FixedStep);
    }

    /// <summary>
    /// The stored percentage is divided by 100 and held between 0.5 and 1, so 20 gives 0.5 and 250
    /// gives 1. A case of -1 stores nothing, which leaves the default to apply.
    /// </summary>
    [Theory]
    [InlineData(-1, GraphicsOptions.DefaultRenderScale / 100f)]
    [InlineData(75, 0.75f)]
    [InlineData(20, 0.5f)]
    [InlineData(250, 1f)]
    public void TheGraphicsConfigurationDrawsAtTheProfilesRenderScaleKeptWithinHalfAndWhole(int stored, float scale)
    {
        if (stored >= 0)
        {
            Level.SetRenderScale(stored);
        }
        Main.DeviceRange();
        Assert.Equal(scale, driving.World.Rendering.RenderScale, 0.001f);

        // This setter both applies the scale at once and stores it, with no further call of
        // DeviceRange.
        GraphicsOptions.SetRenderScale(driving.World, 60);
        Assert.Equal(0.6f, driving.World.Rendering.RenderScale, 0.001f);
        Assert.Equal(60, Level.GetRenderScale());
    }

    [Fact]
    public void TheRearViewCamerasSeeOnlyTheNearWorld()
    {
        Main.DeviceRange(0);

        foreach (var rear in new[] { driving.Truck.RearCamL, driving.Truck.RearCamR })
        {
            Assert.NotNull(rear);
            Assert.Equal(50f, rear.FarClip);
            // The range covers layers 4 to 27. Layer 16 is left out here because it is expected to
            // hold 0.
            Assert.All(Enumerable.Range(4, 24).Where(l => l != 16), l => Assert.Equal(50f, rear.LayerCullDistances[l]));
            Assert.Equal(0f, rear.LayerCullDistances[16]);
            // The distance must be tiny yet above zero, so a plain 0 for these two layers would
            // fail.
            Assert.All([MainGameplay.LayerBuildingsFar, MainGameplay.LayerVegetationFar], l => Assert.True(rear.LayerCullDistances[l] is > 0f and < 1f));
        }
    }

    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void AnyLevelIsBroughtToAClassAndHigherClassesSeeFarther(int level, int applied)
    {
        Main.DeviceRange(level);

        Assert.Equal(applied, Main.graphics.Level);
        Assert.Equal(GraphicsClass.For(applied).Horizon, main.FarClip);
        // The loop stops one short of the highest class because each round compares a class with
        // the next one up.
        for (var c = GraphicsClass.Lowest; c < GraphicsClass.Highest; c++)
        {
            Assert.True(GraphicsClass.For(c + 1).Roads > GraphicsClass.For(c).Roads);
            Assert.True(GraphicsClass.For(c + 1).Horizon > GraphicsClass.For(c).Horizon);
        }
        // Class 0 and the one below it keep the mirrors at 50; higher classes reach 80.
        Assert.Equal(applied > 0 ? 80f : 50f, driving.Truck.RearCamL!.FarClip);
    }

    [Fact]
    public void WithTheDebugDrawDistanceTheMainCameraKeepsWhatTheDeveloperSet()
    {
        Level.SetDrawDistance(1f);
        // 777 matches none of the distances passed below, so finding it again proves that the
        // debug call left the far clip alone.
        main.FarClip = 777f;

        Main.CameraCullDistances(4000f, 120f, 110f, 80f, 80f, 300f, 100f, debug: true);
        Assert.Equal(777f, main.FarClip);

        Main.CameraCullDistances(4000f, 120f, 110f, 80f, 80f, 300f, 100f, debug: false);
        // Without debug the far clip becomes 300, the sixth argument, and not the 4000 passed
        // first.
        Assert.Equal(300f, main.FarClip);
    }

    /// <summary>
    /// Layer 23 gets the traffic distance less 50, but at least 1: 110 gives 60, while 30 would
    /// give -20 and 50 would give 0, so both end at 1.
    /// </summary>
    [Theory]
    [InlineData(110f, 60f)]
    [InlineData(30f, 1f)]
    [InlineData(50f, 1f)]
    public void TestFovNeverGivesALayerANegativeDistance(float traffic, float farTrucks)
    {
        Main.testfov_traffic = traffic;
        Main.testfov_roads = 420f;

        Main.TestFOV();

        Assert.Equal(farTrucks, main.LayerCullDistances[23]);
        Assert.Equal((420f, 420f, 100f, traffic), (main.FarClip, main.LayerCullDistances[17], main.LayerCullDistances[4], main.LayerCullDistances[11]));
        Assert.Equal(Main.testfov_streetobjects, main.LayerCullDistances[27]);
    }

    [Theory]
    [InlineData(19f, 0.75f)]
    [InlineData(23.5f, 0.1f)]
    [InlineData(1f, MainGameplay.MidnightExposure)]
    [InlineData(0f, MainGameplay.MidnightExposure)]
    [InlineData(13f, 1f)]
    public void AGameStartedAtAnHourHasTheSkyOfThatHour(float hour, float exposure)
    {
        var weather = new SceneObject("WeatherSystem").AddComponent<WeatherSystem>();
        weather.SkyBoxMaterial = RenderSettings.CreateSkyMaterial();
        Main.weather_system = weather;
        // The hour is stored before WeatherTime runs, as that call takes the exposure from it.
        Level.SetGameTime(hour);

        Main.WeatherTime();

        Assert.Equal(exposure, weather.SkyBoxMaterial.GetFloat(RenderSettings.Exposure));
    }

    /// <summary>
    /// Each pair is a hexadecimal number from 0 to 255: 7D is 7 × 16 + 13 = 125. A leading # is
    /// accepted, and alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("7D8B9C", 125, 139, 156)]
    [InlineData("673C25", 103, 60, 37)]
    [InlineData("#ffffff", 255, 255, 255)]
    [InlineData("000000", 0, 0, 0)]
    public void HexColoursReadTwoDigitsEachForRedGreenAndBlue(string hex, int r, int g, int b)
    {
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), MainGameplay.HexToColor(hex));
    }

    /// <summary>
    /// Five digits, eight digits, letters beyond F and an empty text must each throw; a code with
    /// alpha is therefore not accepted.
    /// </summary>
    [Theory]
    [InlineData("7D8B9")]
    [InlineData("7D8B9CFF")]
    [InlineData("GGGGGG")]
    [InlineData("")]
    public void ABadColourCodeIsRefused(string hex) => Assert.Throws<FormatException>(() => MainGameplay.HexToColor(hex));

    /// <summary>
    /// The frame's height is 800 × h / w, so 1024 by 768 gives 600, and the picture inside is 10
    /// smaller each way. A width of 0 gives a height of 0 instead of a failed division, and the
    /// inner height then stays at 0 rather than -10.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 800, 450, 790, 440)]
    [InlineData(1280, 720, 800, 450, 790, 440)]
    [InlineData(1024, 768, 800, 600, 790, 590)]
    [InlineData(0, 720, 800, 0, 790, 0)]
    public void APhotoIsPreviewedEightHundredWideWithTheScreensShape(int w, int h, int bw, int bh, int pw, int ph) =>
        Assert.Equal((bw, bh, pw, ph), MainGameplay.ScreenshotFrame(w, h));
}
