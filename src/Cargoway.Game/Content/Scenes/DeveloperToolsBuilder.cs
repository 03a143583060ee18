/*
 * Builds the developer console, the debug panel and the content of the map-transition cover when
 * Build is called with the gameplay object. The first two hang under a separate UI root and start
 * inactive, while their togglers sit on the root itself, which is not switched off here.
 * ConsoleWindow and DebugPanel create the widgets, and Build then wires the console's actions and
 * hands main to the parts that need it. The debug panel also receives GridButton as a delegate, so
 * buttons added later follow the same grid.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.DeveloperConsole;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The developer tools of the gameplay scene, on a UI root of their own over the HUD: the console window across the
/// top (backquote), the debug panel (F3), the commands; and the map-transition panel of the HUD that covers a
/// section switch. The keys answer only in developer mode.
/// </summary>
public static class DeveloperToolsBuilder
{
    public const string RootName = "Developer Root";
    public const string ConsoleName = "ConsoleGui";
    public const string DebugPanelName = "DebugPanel";

    /// <summary>Over the HUD and its black transition.</summary>
    public const int RootOrder = 50;

    private static readonly Color Window = new(0.03f, 0.04f, 0.06f, 0.9f);
    private static readonly Color Text = new(0.85f, 0.9f, 0.88f);
    private static readonly Color Dim = new(0.6f, 0.66f, 0.7f);
    private static readonly Color ButtonFace = new(0.16f, 0.3f, 0.46f);

    /// <summary>
    /// Needs main.World in place already, since the submit action takes the world's command table
    /// and log from it at once.
    /// </summary>
    public static void Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var root = UiFactory.Root(RootName, RootOrder).Owner;
        // The window comes back without its escape and submit actions. They are set below because
        // they need the finished window themselves.
        var gui = ConsoleWindow(root);
        var toggler = root.AddComponent<ConsoleToggler>();
        toggler.consoleGui = gui.Owner;
        toggler.ConsoleOpenAction = new ConsoleOpenAction(gui.Owner);
        toggler.ConsoleCloseAction = new ConsoleCloseAction(gui.Owner);
        // The same close action instance serves the toggler and the window's escape key, so both
        // ways of closing run the same code.
        gui.escapeAction = toggler.ConsoleCloseAction;
        gui.submitAction = new ConsoleSubmitAction(gui, main.World.ConsoleCommands, main.World.ConsoleLog);
        root.AddComponent<ConsoleCommands>().main = main;
        root.AddComponent<DebugPanelToggler>().debugPanel = DebugPanel(root, main);
        MapTransition(main);
        // A script's way to watch a remote truck follow the driven one.
        main.Owner.AddComponent<Multiplayer.MultiplayerLoopback>().main = main;
    }

    private static ConsoleGUI ConsoleWindow(SceneObject root)
    {
        var window = UiFactory.Child(root, ConsoleName);
        window.SetActive(false);
        window.AddComponent<UiAnchor>().Side = Pivot.Top;
        window.AddComponent<UiPanel>().Depth = 20;
        var background = window.AddComponent<Sprite>();
        background.Pivot = Pivot.Top;
        background.Color = Window;
        // Makes the window take pointer hits itself instead of leaving them to whatever lies
        // behind it.
        background.RaycastTarget = true;
        var gui = window.AddComponent<ConsoleGUI>();
        gui.background = background;
        gui.titleLabel = Line(window, "Title", ConsoleGUI.Title, 18f, Dim);
        gui.logLabel = Line(window, "Log", "", 17f, Text);
        gui.logLabel.Wrap = false;
        gui.inputLabel = Line(window, "Input", "> ", 19f, Color.White);
        gui.inputLabel.SingleLine = true;
        gui.hintLabel = Line(window, "Hint", "Enter runs  ·  Tab completes  ·  Up/Down history  ·  PgUp/PgDn scroll  ·  Esc or ` closes  ·  help lists the commands", 14f, Dim);
        return gui;
    }

    /// <summary>
    /// Pinned by its top-left corner, so a label's position is where its text begins, whatever its
    /// length. The box is 6 higher than the font size: size 18 gives 1000 by 24. Depth 1 lifts the
    /// text over a background left at its default depth.
    /// </summary>
    private static Label Line(SceneObject parent, string name, string text, float size, Color color)
    {
        var label = UiFactory.Label(parent, name, text, size, new Vector2(1000f, size + 6f));
        label.Pivot = Pivot.TopLeft;
        label.Alignment = TextAlign.Left;
        label.PlainText = true;
        label.Color = color;
        label.Depth = 1;
        return label;
    }

    /// <summary>The panel at the right: cities and trucks in the left column, warehouses and trailers in the right.</summary>
    private static SceneObject DebugPanel(SceneObject root, MainGameplay main)
    {
        var panel = UiFactory.Child(root, DebugPanelName);
        panel.SetActive(false);
        var anchor = panel.AddComponent<UiAnchor>();
        anchor.Side = Pivot.Right;
        // The frame is 770 wide, 385 to each side of the panel's centre, so a centre 400 in from
        // the right edge leaves a margin of 15.
        anchor.Offset = new Vector2(-400f, -20f);
        panel.AddComponent<UiPanel>().Depth = 10;
        var frame = UiFactory.Sprite(panel, "Frame", new Vector2(770f, 640f), Window);
        frame.RaycastTarget = true;
        var title = Line(panel, "Title", "Debug panel", 20f, Color.White);
        title.Transform.LocalPosition = new Vector3(-370f, 310f, 0f);
        var close = UiFactory.Button(panel, "Close", "X", new Vector2(40f, 34f), new Color(0.6f, 0.2f, 0.18f));
        close.Transform.LocalPosition = new Vector3(355f, 295f, 0f);
        Raise(close);

        var ui = panel.AddComponent<DebugPanelUI>();
        ui.debugPanel = panel;
        ui.main = main;
        close.OnClick.Add(ui.ClosePanel);
        // Button rows are 40 apart and start 26 under a caption, which fixes how much fits. Cities
        // run from 244 down to the Trucks caption at -60, room for seven rows or 21 buttons;
        // Warehouses have room for four rows or 12 before Trailers begins at 60. More buttons
        // would run into the group below.
        ui.MapParentPanel = Group(panel, "Cities", new Vector2(-370f, 270f), 3);
        ui.TruckParentPanel = Group(panel, "Trucks", new Vector2(-370f, -60f), 3);
        ui.WarehouseParentPanel = Group(panel, "Warehouses", new Vector2(10f, 270f), 3);
        ui.TrailerParentPanel = Group(panel, "Trailers", new Vector2(10f, 60f), 3);
        ui.buttonTemplate = GridButton;
        return panel;
    }

    /// <summary>
    /// With the gap of 6, three columns take 360, so the left groups end at x = -10 and the right
    /// ones span 10 to 370, inside the frame.
    /// </summary>
    private static readonly Vector2 Cell = new(116f, 34f);

    /// <summary>A captioned group whose buttons fill rows of <paramref name="columns"/>.</summary>
    private static SceneObject Group(SceneObject panel, string name, Vector2 topLeft, int columns)
    {
        var caption = Line(panel, name + " Caption", name, 16f, Dim);
        caption.Transform.LocalPosition = new Vector3(topLeft, 0f);
        var group = UiFactory.Child(panel, name, topLeft + new Vector2(0f, -26f));
        // The column count is stored on the group so that GridButton can read it back for each
        // button it places.
        group.AddComponent<ButtonGrid>().columns = columns;
        return group;
    }

    /// <summary>
    /// The new button's slot is the number of active children, so it must be counted before the
    /// button is created, or each one would land a place too far. Slot 4 in three columns is column
    /// 1, row 1: its centre is x = 122 + 58 = 180, y = -40 - 17 = -57.
    /// </summary>
    private static Button GridButton(SceneObject group, string name, string caption, Action click)
    {
        // Buttons cleared for a new set are out of the way (inactive) until the frame ends.
        var slot = group.Children.Count(child => child.ActiveSelf);
        // A group without a ButtonGrid becomes a single column. The count must not be 0, as it
        // divides the slot below.
        var columns = group.GetComponent<ButtonGrid>()?.columns ?? 1;
        var button = UiFactory.Button(group, name, caption, Cell, ButtonFace);
        var label = button.Owner.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = 14f;
        label.PlainText = true;
        button.Transform.LocalPosition = new Vector3(
            ((slot % columns) * (Cell.X + 6f)) + (Cell.X * 0.5f),
            -((slot / columns) * (Cell.Y + 6f)) - (Cell.Y * 0.5f), 0f);
        button.OnClick.Add(click);
        Raise(button);
        return button;
    }

    /// <summary>
    /// Puts the face over the panel's frame and depth-1 labels, and the caption over the face. It
    /// relies on the button having a Sprite and a child named Label, and throws without them.
    /// </summary>
    private static void Raise(Button button)
    {
        button.Owner.GetComponent<Sprite>()!.Depth = 2;
        button.Owner.GetComponent<Sprite>()!.RaycastTarget = true;
        button.Owner.Find("Label")!.GetComponent<Label>()!.Depth = 3;
    }

    /// <summary>The HUD's cover for a map-section switch: dark, with a word of what goes on.</summary>
    private static void MapTransition(MainGameplay main)
    {
        // The cover is optional: without that panel the rest of the tools still work.
        if (main.Panel_Map_Transition is not { } panel)
        {
            return;
        }
        panel.AddComponent<UiPanel>().Depth = 950;
        var shade = UiFactory.Sprite(panel, "Shade", new Vector2(8000f, 8000f), new Color(0.02f, 0.02f, 0.03f, 0.94f));
        // Together with the 8000 by 8000 size, this keeps pointer presses from reaching the HUD
        // underneath while the cover shows.
        shade.RaycastTarget = true;
        var label = UiFactory.Label(panel, "Label", TranslatorUtils.Translate("LOADING THE MAP"), 30f, new Vector2(600f, 50f));
        label.Depth = 1;
        label.Color = new Color(1f, 0.8f, 0.2f);
    }
}
