/*
 * Registers the gameplay data first and then the intro, main menu, loading and gameplay scenes,
 * each under the name its own class declares and with that class's Build method; a null world is
 * rejected before anything is registered.
 */
using Cargoway.Engine;
using Cargoway.Game.Content.Scenes;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Content;

/// <summary>Registers the gameplay scene, its loading scene and the developer configuration.</summary>
public static class GameplayContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameplayData.Register(world);
        world.Scenes.Register(IntroScene.Name, IntroScene.Build);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(LoadGameplayScene.Name, LoadGameplayScene.Build);
        world.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
    }
}
