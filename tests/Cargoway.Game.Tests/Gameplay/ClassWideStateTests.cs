/*
 * Pins down which static values a scene load resets and which survive it. The constructor attaches
 * ClassWideState to the profile's world and registers three small scenes. The tests then soil the
 * statics, load a scene or call ResetAll, and read the values back. Those statics are shared by
 * the whole process, so the class joins the profile collection, whose test classes xUnit does not
 * run in parallel with each other.
 */
using Cargoway.Engine;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Platform;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Gameplay;

/// <summary>The one owner of the class-wide state: what a scene load starts afresh and what lives for the run.</summary>
[Collection(ProfileCollection.Name)]
public sealed class ClassWideStateTests : IDisposable
{
    private readonly TestProfile profile = new();

    public ClassWideStateTests()
    {
        // Attached before the tests load anything, so that their loads are covered by the reset.
        ClassWideState.Attach(World);
        World.Scenes.Register("Gameplay", _ => new SceneObject("HUD").AddComponent<HUDRoot>());
        World.Scenes.Register("Harta_03", _ => new SceneObject("Terrain"));
        World.Scenes.Register("MainMenu", _ => new SceneObject("Menu"));
    }

    private World World => profile.World;

    public void Dispose() => profile.Dispose();

    private static void DirtyEverything()
    {
        // The scene flags all go to true, the opposite of what a reset leaves, so a flag that the
        // single load skipped would fail its assertion.
        MainGameplay.paused = true;
        MainGameplay.photomode = true;
        MainGameplay.global_go = true;
        MainGameplay.anypanel_open = true;
        MainGameplay.jobspanel_on = true;
        CameraController.restrict_pressed = true;
        FlyPanel.GameplayRunning = static () => true;
        Level.multiplayer = 1;
        Level.loadGame = 1;
        Level.cargo_id = 7;
        Level.total_trucks = 9;
        CloudLogin.Requested = true;
    }

    private void Load(string scene, LoadMode mode = LoadMode.Single)
    {
        World.Scenes.Load(scene, mode);
        World.Step();
    }

    [Fact]
    public void ASingleLoadStartsTheSceneStateAfreshAndKeepsTheSessionValues()
    {
        Load("Gameplay");
        // Kept from before the second load: it shows that the HUD root was really set, so the null
        // found afterwards is the work of the reset.
        var firstHud = HUDRoot.go;
        DirtyEverything();

        Load("MainMenu");

        Assert.False(MainGameplay.paused);
        Assert.False(MainGameplay.photomode);
        Assert.False(MainGameplay.global_go);
        Assert.False(MainGameplay.anypanel_open);
        Assert.False(MainGameplay.jobspanel_on);
        Assert.False(CameraController.restrict_pressed);
        Assert.False(FlyPanel.GameplayRunning());
        Assert.NotNull(firstHud);
        Assert.Null(HUDRoot.go);
        // What the menu hands to the next gameplay outlives the load.
        Assert.Equal((1, 1, 7, 9, true), (Level.multiplayer, Level.loadGame, Level.cargo_id, Level.total_trucks, CloudLogin.Requested));
    }

    [Fact]
    public void TheSceneStateOfALoadedSceneSurvivesAnAdditiveLoadAndItsOwnBuild()
    {
        Load("Gameplay");
        // Set after the single load, which would have cleared it, and before the additive one,
        // which must not.
        MainGameplay.paused = true;
        MainGameplay.anypanel_open = true;

        Load("Harta_03", LoadMode.Additive);

        Assert.True(MainGameplay.paused);
        Assert.True(MainGameplay.anypanel_open);
        // The HUD root a scene sets while it builds is kept: the reset runs before the build.
        Assert.Same(World.Find("HUD"), HUDRoot.go);
    }

    [Fact]
    public void ResetAllPutsTheSessionValuesBackToo()
    {
        DirtyEverything();

        ClassWideState.ResetAll();

        // The totals return to their base constants here, whereas a single load leaves the soiled
        // 9 trucks in place.
        Assert.Equal((0, 0, 0, Level.BaseTrucks, Level.BaseTrailers, false), (Level.multiplayer, Level.loadGame, Level.cargo_id, Level.total_trucks, Level.total_trailers, CloudLogin.Requested));
        Assert.False(MainGameplay.paused);
        Assert.False(FlyPanel.GameplayRunning());
    }
}
