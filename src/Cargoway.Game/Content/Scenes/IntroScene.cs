/*
 * Builds the intro from three separate roots: a camera for the dark background, a UI root with the
 * title, and an object with the Intro component. Intro is created last, because it is handed the
 * title label and the panel whose alpha controls the whole title group.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The intro scene: the game's title over a dark screen, then the main menu.</summary>
public static class IntroScene
{
    public const string Name = Intro.SceneName;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.035f, 0.05f);
        camera.CullingMask = 0;
        var root = UiFactory.Root("UI Root");
        var title = UiFactory.Child(root.Owner, "title");
        var panel = title.AddComponent<UiPanel>();
        // The title group starts fully transparent; the band, name and tagline all hang under this
        // panel, so raising its alpha shows them together.
        panel.Alpha = 0f;
        var band = UiFactory.Sprite(title, "band", new Vector2(520f, 6f), MenuStyle.Accent);
        band.Transform.LocalPosition = new Vector3(0f, 62f, 0f);
        var name = MenuStyle.Text(title, "name", "CARGOWAY", 96f, new Vector2(0f, 0f), new Vector2(900f, 120f));
        name.Color = MenuStyle.Accent;
        MenuStyle.Text(title, "tagline", TranslatorUtils.Translate("Haul cargo across Europe"), 30f, new Vector2(0f, -78f), new Vector2(900f, 44f)).Color = MenuStyle.Soft;
        var intro = new SceneObject("Intro").AddComponent<Intro>();
        intro.title = name;
        intro.fade = panel;
    }
}
