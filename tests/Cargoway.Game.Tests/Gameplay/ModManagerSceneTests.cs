/*
 * Tests what ModManager does when scenes load and how it picks the section scene to load. The
 * constructor adds ModManager.Init as a startup hook and starts the world; each test then
 * registers a small scene builder, loads the scene and steps a frame before looking at the
 * objects. The section tests set the profile through Level, call GetMapName and check three
 * results: the returned name, the stored name and the loaded scene.
 */
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The scene hooks, against small stand-ins of the menu and gameplay scenes.</summary>
[Collection(ProfileCollection.Name)]
public sealed class ModManagerSceneTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly LogCapture log = new();
    private World World => profile.World;

    public ModManagerSceneTests()
    {
        // Init is added before Start, so it runs as part of the startup, and the scenes loaded
        // later by the tests find its hooks in place.
        World.Scenes.AddStartupHook(() => ModManager.Init(World));
        World.Start();
    }

    public void Dispose()
    {
        // Disposed in the reverse order of creation: the log capture ends while the profile and
        // its world still exist.
        log.Dispose();
        profile.Dispose();
    }

    [Fact]
    public void TheMainMenuPickerShowsOnlyCitiesInPlay()
    {
        var buttons = new List<SceneObject>();
        World.Scenes.Register("MainMenu", _ =>
        {
            // Nests one object per name under UI Root, so the city buttons end up at the full path
            // of the menu's container.
            var path = new SceneObject("UI Root");
            foreach (var name in "Camera/Anchor_Center/Panel_NewGame/mainObj/Cities_Container".Split('/'))
            {
                path = new SceneObject(name, path);
            }
            for (var id = 0; id < 20; id++)
            {
                var button = new SceneObject("Btn_City" + id, path);
                button.AddComponent<Btn_City>().id = id;
                buttons.Add(button);
            }
        });

        World.Scenes.Load("MainMenu");
        World.Step();

        // City 0 is hidden although it belongs to section 3, because it is banned on its own.
        Assert.Equal([3, 10, 15], buttons.Where(b => b.ActiveSelf).Select(b => b.GetComponent<Btn_City>()!.id));
    }

    [Fact]
    public void TheGameplaySceneRewiresRingsAndHidesBannedLabels()
    {
        var labels = new List<SceneObject>();
        // Filled in by the scene builder, so it is null until the scene has been loaded.
        City? prague = null;
        World.Scenes.Register("Gameplay", _ =>
        {
            var cities = new SceneObject("Cities_Companies");
            AddCity(cities, 0, "Amsterdam", [3, 10]);
            AddCity(cities, 3, "Berlin", [10, 15]);
            prague = AddCity(cities, 15, "Prague", [0, 10]);
            var names = new SceneObject("Cities_Names", new SceneObject("Minimap"));
            foreach (var name in new[] { "Amsterdam", "Berlin", "Paris", "Prague", "Hamburg", "London" })
            {
                labels.Add(new SceneObject(name, names));
            }
        });

        World.Scenes.Load("Gameplay");
        World.Step();

        // Prague's ring was [0, 10]. Banned Amsterdam, 0, gives way to 3 from its own ring [3,
        // 10], and 10 stays.
        Assert.Equal([3, 10], prague!.near_cities_dist_1);
        Assert.Equal(["Berlin", "Prague", "Hamburg"], labels.Where(l => l.ActiveSelf).Select(l => l.Name));
    }

    [Fact]
    public void OtherScenesAreLeftAlone()
    {
        SceneObject? label = null;
        // Uses the same label path as the gameplay scene and a banned city's name, so only the
        // scene's name can be the reason that the label stays visible.
        World.Scenes.Register("Harta_03", _ => label = new SceneObject("Paris", new SceneObject("Cities_Names", new SceneObject("Minimap"))));

        World.Scenes.Load("Harta_03", LoadMode.Additive);
        World.Step();

        Assert.True(label!.ActiveSelf);
    }

    /// <summary>
    /// A city in play, a banned city and text that is no number all lead to section 3, the section
    /// in play.
    /// </summary>
    [Theory]
    [InlineData("10")]
    [InlineData("12")]
    [InlineData("not a city")]
    public void WithoutASaveTheCitysSectionLoadsAndIsStored(string map)
    {
        RegisterSections();
        Level.SetMap(map);

        // The call returns the name and also requests the scene; the frame after it lets the load
        // take place.
        Assert.Equal("Harta_03", ModManager.GetMapName(World));
        World.Step();

        Assert.Equal("Harta_03", Level.GetMapName());
        Assert.True(World.Scenes.IsLoaded("Harta_03"));
    }

    [Fact]
    public void ASavedGameLoadsItsStoredSection()
    {
        RegisterSections();
        // Marks the profile as saved, which makes the stored section count instead of the city.
        Level.SetSavedOnce(1);
        Level.SetMap("12");
        Level.SetMapName("Harta_03");

        Assert.Equal("Harta_03", ModManager.GetMapName(World));
        World.Step();

        Assert.True(World.Scenes.IsLoaded("Harta_03"));
        // An empty log separates this from the fallback, which gives the same section but leaves a
        // warning.
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Covers a real section that is not in play, a bare number and a path. Each must be replaced
    /// in the profile, stay unloaded and leave one warning.
    /// </summary>
    [Theory]
    [InlineData("Harta_01")]
    [InlineData("0")]
    [InlineData("../../elsewhere")]
    public void ASavedSectionOutOfPlayFallsBackToTheCitysSection(string stored)
    {
        RegisterSections();
        Level.SetSavedOnce(1);
        Level.SetMap("15");
        Level.SetMapName(stored);

        Assert.Equal("Harta_03", ModManager.GetMapName(World));
        World.Step();

        Assert.Equal("Harta_03", Level.GetMapName());
        Assert.True(World.Scenes.IsLoaded("Harta_03"));
        Assert.False(World.Scenes.IsLoaded(stored));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Registers all five sections, including those out of play, so that Harta_01 staying unloaded
    /// is a decision and not a lack of a scene.
    /// </summary>
    private void RegisterSections()
    {
        for (var section = 1; section <= 5; section++)
        {
            World.Scenes.Register(ModManager.SectionSceneName(section), _ => new SceneObject("Terrain"));
        }
    }

    /// <summary>
    /// Gives the city object its id in two forms, text on Map and a number on City, which have to
    /// agree. The ring array is stored without copying it here.
    /// </summary>
    private static City AddCity(SceneObject parent, int id, string name, int[] ring)
    {
        var cityObject = new SceneObject(name, parent);
        cityObject.AddComponent<Map>().id = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var city = cityObject.AddComponent<City>();
        city.id = id;
        city.near_cities_dist_1 = ring;
        return city;
    }
}
