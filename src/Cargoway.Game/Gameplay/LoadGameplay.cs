using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>The loading scene's component: frees what the last scene left, then goes on to the gameplay or the main menu.</summary>
public sealed class LoadGameplay : Behaviour
{
    public const string GameplaySceneName = "Gameplay";
    public const string MainMenuSceneName = "MainMenu";

    protected override void OnStarted()
    {
        World.Resources.ReleaseUnused();
        GC.Collect();
        // A run that starts here (a developer's or a scenario's --scene LoadGameplay) goes straight into the gameplay.
        if (Level.loadGame == 1 || !World.MenuSession.MenuShown || !World.Scenes.IsRegistered(MainMenuSceneName))
        {
            Level.showads = 0;
            // Into the gameplay as from the menu, also on a direct start.
            Level.loadGame = 1;
            World.Scenes.Load(GameplaySceneName);
        }
        else
        {
            Level.showads = 1;
            World.Scenes.Load(MainMenuSceneName);
        }
    }
}
