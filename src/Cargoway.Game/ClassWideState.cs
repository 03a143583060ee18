using Cargoway.Engine;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Platform;
using Cargoway.Game.Profile;

namespace Cargoway.Game;

/// <summary>
/// The one owner of the game's class-wide (static) state: every static field the game keeps beyond
/// constants and read-only tables is put back to its start value here, and nowhere else.
/// </summary>
/// <remarks>
/// Scene state (the gameplay's flags, the HUD root, the camera's touch lock, the panels' running test)
/// starts afresh with every single scene load, before the new scene builds. Session state (the
/// values the main menu hands to the gameplay, the sign-in request) lives for the whole run and goes
/// back only with <see cref="ResetAll"/>: when a world's content is registered and in every test fixture.
/// Per-world state (ray buttons, services) is kept by the world itself, not here.
/// </remarks>
public static class ClassWideState
{
    /// <summary>Resets the scene state at every single scene load of <paramref name="world"/>, before the scene builds.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoading -= OnSceneLoading;
        world.Scenes.SceneLoading += OnSceneLoading;
    }

    /// <summary>The state that belongs to the scene, back to its start values.</summary>
    public static void ResetScene()
    {
        MainGameplay.paused = false;
        MainGameplay.photomode = false;
        MainGameplay.global_go = false;
        MainGameplay.anypanel_open = false;
        MainGameplay.jobspanel_on = false;
        CameraController.restrict_pressed = false;
        HUDRoot.go = null;
        FlyPanel.GameplayRunning = FlyPanel.NotRunning;
        Traffic.AI_Traffic.halo_far = Traffic.AI_Traffic.halo_stop = Traffic.AI_Traffic.halo_blink = Traffic.AI_Traffic.shadow = null;
    }

    /// <summary>Every class-wide value back to its start value: the scene state and the session state.</summary>
    public static void ResetAll()
    {
        ResetScene();
        Level.debug = 0;
        Level.total_trucks = Level.BaseTrucks;
        Level.total_trailers = Level.BaseTrailers;
        Level.loadGame = 0;
        Level.multiplayer = 0;
        Level.showads = 0;
        Level.host = 0;
        Level.from_city = 0;
        Level.dest_city = 0;
        Level.cargo_id = 0;
        Level.reward = 0;
        Level.mp_spawnpos = 0;
        CloudLogin.Requested = false;
    }

    private static void OnSceneLoading(Scene scene, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            ResetScene();
        }
    }
}
