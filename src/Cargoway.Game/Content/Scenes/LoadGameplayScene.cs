/*
 * Sets up a camera that shows nothing but black and one object whose `LoadGameplay` component does
 * the work once the scene runs.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The loading scene "LoadGameplay": a black screen while `LoadGameplay` moves on.</summary>
public static class LoadGameplayScene
{
    public const string Name = MainGameplay.LoadingSceneName;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        // An empty mask selects no layer, so only the clear colour shows.
        camera.CullingMask = 0;
        new SceneObject("LoadGameplay").AddComponent<LoadGameplay>();
    }
}
