using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The gameplay HUD's "UI Root": one panel object per HUD panel under "Camera/Anchor_Center",
/// each with its content object "mainObj" hidden until the panel is shown, and the black
/// full-screen transition on top.
/// </summary>
public static class HudBuilder
{
    public const string RootName = "UI Root";
    public const string AnchorPath = "Camera/Anchor_Center";

    public static void Build(MainGameplay main)
    {
        var rootObject = new SceneObject(RootName) { Layer = UiSystem.UiLayer };
        rootObject.AddComponent<UiRoot>();
        rootObject.AddComponent<HUDRoot>();
        // A window squarer than the design gets a taller root, so the HUD's columns keep their room.
        rootObject.AddComponent<RayInput.AutoSize>();
        var camera = UiFactory.Child(rootObject, "Camera");
        camera.AddComponent<UiCamera>();
        var anchor = UiFactory.Child(camera, "Anchor_Center");
        anchor.AddComponent<UiAnchor>();

        foreach (var name in MainGameplay.PanelNames)
        {
            Bind(main, name, Panel(anchor, name));
        }
        foreach (var name in MainGameplay.PlainPanelNames)
        {
            var plain = UiFactory.Child(anchor, name);
            plain.SetActive(false);
            Bind(main, name, plain);
        }

        var counterAnchor = UiFactory.Child(camera, "Anchor_TopLeft");
        counterAnchor.AddComponent<UiAnchor>().Side = Pivot.TopLeft;
        var counter = UiFactory.Label(counterAnchor, "FramerateCounter", "", 22f, new Vector2(160f, 32f));
        counter.Pivot = Pivot.TopLeft;
        counter.Alignment = TextAlign.Left;
        counter.Transform.LocalPosition = new Vector3(12f, -12f, 0f);
        counter.Owner.AddComponent<FramerateCounter>().label = counter;
        counter.Owner.SetActive(false);
        main.framerateCounter = counter.Owner;

        // Over the HUD, under the transition: the picture darkens at the edges as the driver nods off.
        var yawn = UiFactory.Child(camera, "yawning");
        yawn.AddComponent<UiPanel>().Depth = 900;
        var shade = yawn.AddComponent<Sprite>();
        shade.Size = new Vector2(1600f, 960f);
        shade.Texture = HudIcons.Vignette();
        shade.Color = new Color(0.02f, 0.02f, 0.04f);
        shade.Alpha = 0f;
        yawn.SetActive(false);
        main.yawning = shade;
        HudSounds.Build(main, rootObject);

        main.transition = BlackScreen(camera, "Transition", 1000);
    }

    /// <summary>A full-screen black that takes every touch, hidden until it is faded in.</summary>
    internal static Sprite BlackScreen(SceneObject camera, string name, int depth)
    {
        var fade = UiFactory.Child(camera, name);
        fade.AddComponent<UiPanel>().Depth = depth;
        var black = fade.AddComponent<Sprite>();
        black.Size = new Vector2(8000f, 8000f);
        black.Color = new Color(0f, 0f, 0f);
        black.RaycastTarget = true;
        fade.SetActive(false);
        return black;
    }

    private static FlyPanel Panel(SceneObject anchor, string name)
    {
        var obj = UiFactory.Child(anchor, name);
        obj.AddComponent<UiPanel>();
        var content = UiFactory.Child(obj, "mainObj");
        content.AddComponent<UiBox>();
        content.SetActive(false);
        var panel = obj.AddComponent<FlyPanel>();
        panel.main_obj = content;
        return panel;
    }

    private static void Bind(MainGameplay main, string field, object value) =>
        typeof(MainGameplay).GetField(field)!.SetValue(main, value);
}
