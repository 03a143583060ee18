/*
 * Builds what the paused game shows outside its menu screens: a route map overlay, a photo mode
 * bar with a picture preview, and the orbit and listener of the garage camera. Build runs the
 * three steps on one MainGameplay, and each step stores what it makes in that instance's fields
 * for later code to show, hide or fill. The map page, the preview and the garage listener start
 * switched off. Panel_Pause and Panel_PhotoMode must be set before Build runs, while the cameras,
 * the garage spawn and the input controller may be absent. Btn is the button factory for the map
 * and photo steps.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Controls;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// What the pause shows besides the pause menu's screens: the route map's overlay, the photo mode's bar
/// and preview, and the garage camera's orbit and ears.
/// </summary>
public static class PauseBuilder
{
    public const string ButtonsName = "buttons";

    private static readonly Color Accent = new(1f, 0.7f, 0.08f);
    private static readonly Color Go = new(0.18f, 0.62f, 0.3f);
    private static readonly Color Neutral = new(0.24f, 0.28f, 0.36f);
    /// <summary>
    /// White at 65 percent opacity, for hints that should stand back from the titles.
    /// </summary>
    private static readonly Color Soft = new(1f, 1f, 1f, 0.65f);

    public static void Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        // The lookup happens once and may give null; the photo buttons capture the result and then
        // do nothing when pressed.
        var controller = main.Owner.GetComponent<InputController>();
        RouteMapPage(main);
        PhotoMode(main, controller);
        Garage(main);
    }

    /// <summary>The route map's title and hints at the top, its zoom buttons and the way back at the bottom.</summary>
    private static void RouteMapPage(MainGameplay main)
    {
        // The null-forgiving marks check nothing at run time: with Panel_Pause unset, this line
        // throws.
        var content = main.Panel_Pause!.main_obj!;
        var page = UiFactory.Child(content, "page_route_map");
        var top = HudDashboardBuilder.Anchored(page, "top", Pivot.Top, new Vector2(0f, -44f));
        JobPanelsBuilder.Frame(top, new Vector2(760f, 68f), Vector2.Zero);
        var title = JobPanelsBuilder.Text(top, "title", TranslatorUtils.Translate("ROUTE MAP"), 30f, new Vector2(-240f, 0f), new Vector2(260f, 44f));
        title.Color = Accent;
        JobPanelsBuilder.Text(top, "hint", TranslatorUtils.Translate("Drag to move the map, turn the wheel to zoom"), 19f, new Vector2(120f, 0f), new Vector2(480f, 40f)).Color = Soft;
        var bottom = HudDashboardBuilder.Anchored(page, "bottom", Pivot.BottomRight, new Vector2(-150f, 60f));
        // The zoom component is captured at build time. Without a route map camera, or without the
        // component on it, both zoom buttons still appear but have no effect.
        var zoom = main.routeMapCamera?.GetComponent<CamPinchZoom>();
        // The sign carries the direction: the closer magnifier passes -400, its twin below +400.
        Btn(bottom, "btn_zoom_in", "", HudIcons.Magnifier(closer: true), Neutral, () => zoom?.Zoom(-400f), new Vector2(-170f, 0f), new Vector2(64f, 64f));
        Btn(bottom, "btn_zoom_out", "", HudIcons.Magnifier(closer: false), Neutral, () => zoom?.Zoom(400f), new Vector2(-96f, 0f), new Vector2(64f, 64f));
        // The pause menu takes the map's way back, once it is there.
        Btn(bottom, "btn_back", TranslatorUtils.Translate("BACK"), null, Go, () => RouteMapBack(main), new Vector2(40f, 0f), new Vector2(180f, 64f));
        page.SetActive(false);
        main.route_map_page = page;
    }

    /// <summary>The photo mode: a bar at the bottom, and over the scene the preview of the last picture with its save and discard buttons.</summary>
    private static void PhotoMode(MainGameplay main, InputController? controller)
    {
        var content = JobPanelsBuilder.Content(main.Panel_PhotoMode!);
        var bar = HudDashboardBuilder.Anchored(content, "bar", Pivot.Bottom, new Vector2(0f, 56f));
        JobPanelsBuilder.Frame(bar, new Vector2(720f, 88f), Vector2.Zero);
        // The caption doubles as the display of the current view: "Exterior" is only its first
        // text, and the label is kept below so that it can be rewritten.
        var view = Btn(bar, "btn_camera", TranslatorUtils.Translate("Exterior"), null, Neutral, () => main.CameraRig?.NextCamera(), new Vector2(-230f, 0f), new Vector2(200f, 60f));
        main.screenshotCameraNumberLabel = view.Owner.Find("Label")?.GetComponent<Label>();
        var take = Btn(bar, "btn_take_screenshot", TranslatorUtils.Translate("TAKE PHOTO"), HudIcons.Photo(), Go, () => controller?.BtnTakeScreenshot(false), Vector2.Zero, new Vector2(220f, 60f));
        main.btn_take_screenshot = take.Owner;
        Btn(bar, "btn_photo_mode_off", TranslatorUtils.Translate("BACK"), null, Neutral, () => main.PhotoMode(false), new Vector2(230f, 0f), new Vector2(200f, 60f));

        // The picture inside is 440 high against 450 here and narrower by ScreenshotMargin, so the
        // rim of this sprite stays visible as a frame.
        var border = UiFactory.Sprite(content, "screenshot_border", new Vector2(MainGameplay.ScreenshotBorderWidth, 450f), new Color(0.95f, 0.95f, 0.95f, 1f));
        border.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        // The preview stacks upward from here: border 20, picture 21, button faces 22 and, through
        // Btn, their captions 23. The bar's buttons stay at Btn's default 2 and 3, so the preview
        // lies over them.
        border.Depth = 20;
        border.RaycastTarget = true;
        var picture = UiFactory.Sprite(border.Owner, "screenshot_texture", new Vector2(MainGameplay.ScreenshotBorderWidth - MainGameplay.ScreenshotMargin, 440f), Color.White);
        picture.Depth = 21;
        // Between the preview and the bar.
        var actions = HudDashboardBuilder.Anchored(border.Owner, "actions", Pivot.Bottom, new Vector2(0f, 140f));
        // The depth of 22 is passed because Btn's default of 2 would put the button beneath the
        // picture.
        Btn(actions, "btn_save_screenshot", TranslatorUtils.Translate("SAVE"), null, Go, () => controller?.BtnSaveScreenshot(false), new Vector2(-120f, 0f), new Vector2(200f, 56f), 22);
        Btn(actions, "btn_cancel_screenshot", TranslatorUtils.Translate("DISCARD"), null, Neutral, () => controller?.BtnCancelScreenshot(false), new Vector2(120f, 0f), new Vector2(200f, 56f), 22);
        // The picture and both action buttons are children of the border, so this one switch hides
        // or shows the whole preview.
        border.Owner.SetActive(false);
        main.screenshot_border = border;
        main.screenshot_texture = picture;
    }

    /// <summary>The garage camera circles the showroom truck while paused and hears for the paused game.</summary>
    private static void Garage(MainGameplay main)
    {
        // Both the camera and the spawn point are needed; if either is missing, no orbit is added
        // and garage_listener is not assigned here.
        if (main.GarageCam is not { } camera || main.SpawnGarage is not { } spawn)
        {
            return;
        }
        // The orbit turns about this helper object, 1.7 units above the spawn point, instead of
        // about the spawn point itself on the ground.
        var look = new SceneObject("garage_target", spawn.Owner);
        look.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var orbit = camera.Owner.AddComponent<CamTouchGarage>();
        orbit.target = look.Transform;
        // Starting from the spawn's own yaw ties the first view to the way the truck faces, so
        // turning the spawn point turns the view too.
        orbit.initialAngle = spawn.EulerAngles.Y;
        orbit.height_adjustment = 0f;
        // The truck stands right of the page's column.
        camera.LensShift = Menus.PauseMenu.ColumnLensShift;
        var listener = camera.Owner.AddComponent<AudioListener>();
        // The listener is made disabled, so adding it does not change what is heard during the
        // build; code that holds garage_listener has to enable it.
        listener.Enabled = false;
        main.garage_listener = listener;
    }

    /// <summary>
    /// The choice is made at each press and not during Build, so the pause menu may be assigned
    /// after the button exists.
    /// </summary>
    private static void RouteMapBack(MainGameplay main)
    {
        if (main.pause_menu is { } menu)
        {
            menu.Back();
        }
        else
        {
            // With no menu to step back through, the map is closed directly.
            main.ShowRouteMap(false);
        }
    }

    /// <summary>A page button: a caption with an icon before it, in the column (no position) or where it is put.</summary>
    internal static Button Btn(SceneObject parent, string name, string text, Engine.Rendering.Texture? icon, Color color, Action? onClick,
        Vector2? at = null, Vector2? size = null, int depth = 2)
    {
        // A missing size becomes 320 by 64 and, below, a missing position becomes the parent's
        // origin.
        var box = size ?? new Vector2(320f, 64f);
        var button = UiFactory.Button(parent, name, text, box, color);
        button.Transform.LocalPosition = new Vector3(at ?? Vector2.Zero, 0f);
        var face = button.Owner.GetComponent<Sprite>()!;
        face.RaycastTarget = true;
        face.Depth = depth;
        var caption = button.Owner.Find("Label")!.GetComponent<Label>()!;
        // One step above the face, so the face does not cover the text; the icon shares this depth
        // and is kept apart by position instead.
        caption.Depth = depth + 1;
        if (icon is not null)
        {
            // The icon is a square with sides of 55 percent of the button's height: 33 on a button
            // 60 high.
            var picture = UiFactory.Sprite(button.Owner, "icon", new Vector2(box.Y * 0.55f, box.Y * 0.55f), Color.White);
            picture.Texture = icon;
            picture.Depth = depth + 1;
            // With a caption, the icon's centre lies 0.55 of the height in from the left edge: on
            // a 220 by 60 button that is -110 + 33 = -77, and the caption moves 15 to the right to
            // make room. Without text the icon sits in the middle.
            var iconX = text.Length == 0 ? 0f : (-box.X * 0.5f) + (box.Y * 0.55f);
            picture.Transform.LocalPosition = new Vector3(iconX, 0f, 0f);
            if (text.Length > 0)
            {
                caption.Transform.LocalPosition = new Vector3(box.Y * 0.25f, 0f, 0f);
            }
        }
        // A null action leaves the button without a handler, so the caller can add one to the
        // returned button.
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }
        return button;
    }
}
