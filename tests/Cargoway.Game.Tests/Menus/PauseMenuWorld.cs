using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Gameplay;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Menus;

/// <summary>The real gameplay scene, paused into its pause menu, for a returning player (tutorial done).</summary>
public sealed class PauseMenuWorld : IDisposable
{
    private readonly GameplaySceneWorld game;

    /// <param name="prepare">Writes the profile before the scene loads (money, owned trucks, tuning).</param>
    public PauseMenuWorld(Action<Engine.Storage.Preferences>? prepare = null)
    {
        game = new GameplaySceneWorld(prefs =>
        {
            prefs.SetInt("tutorial", 5);
            prepare?.Invoke(prefs);
        });
        game.Step(10);
        Main.Pause(true);
        game.Step(2);
    }

    public World World => game.World;

    public MainGameplay Main => game.Main;

    public PauseMenu Menu => Main.pause_menu!;

    public Vehicle Driven => Main.Driven!;

    /// <summary>The showroom truck, never null in the garage.</summary>
    public Vehicle Showroom => Menu.Showroom!;

    public void Step(int frames) => game.Step(frames);

    public void Wait(float seconds) => game.Wait(seconds);

    /// <summary>The widget object at a path below the pause panel's content.</summary>
    public SceneObject Widget(string path) =>
        World.Find("UI Root/Camera/Anchor_Center/Panel_Pause/mainObj/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Taps a menu button (as the confirm key does: press, then release).</summary>
    public void Tap(string path)
    {
        Widget(path).GetComponent<Engine.UI.Button>()!.Tap();
        Step(1);
    }

    public void Dispose() => game.Dispose();
}
