/*
 * Builds the main menu scene on a temporary profile and gives tests its components and a way to
 * pass time. The constructor registers the content, puts in a link opener that records, lets the
 * caller seed preferences, and only then starts the world and loads the scene. Step and Wait then
 * run it at 60 frames a second.
 */
using Cargoway.Engine;
using Cargoway.Engine.Storage;
using Cargoway.Game.Menus;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

/// <summary>The real main menu scene in a world of its own, with a fresh profile.</summary>
public sealed class MainMenuWorld : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly TempFolder folder = new();

    public MainMenuWorld(Action<Preferences>? prepare = null)
    {
        World.ScreenWidth = 1280;
        World.ScreenHeight = 720;
        GameContent.Register(World, new DataFolder(folder.Path));
        World.SetService(new Engine.Services.UrlOpener(Launcher));
        prepare?.Invoke(World.Preferences);
        World.MakeCurrent();
        World.Start();
        World.Scenes.Load(MainMenu.SceneName);
        Step(3);
    }

    public World World => profile.World;

    public Engine.Services.LoggedUrlLauncher Launcher { get; } = new();

    public MainMenu Menu => World.FindComponent<MainMenu>()!;

    public MainMenu_Buttons Buttons => World.FindComponent<MainMenu_Buttons>()!;

    public Options Options => Menu.options!;

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so a wait is not cut short: 2.5 seconds is 150 frames.
    /// </summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        profile.Dispose();
        folder.Dispose();
    }
}
