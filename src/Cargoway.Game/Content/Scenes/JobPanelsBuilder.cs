/*
 * Fills the delivery panels that MainGameplay already holds with frames, texts and buttons. Build
 * runs once those panels exist, and each builder gets its panel's content object through Content,
 * then draws with Frame, Text and MenuStyle.Button. Labels, rows and bars whose values change are
 * stored back in MainGameplay's fields, mostly blank, to be filled during play. Buttons call
 * MainGameplay's methods, or the row's own for taking a job. Texts are written in English and go
 * through the translator as they are placed.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The panels of the delivery flow inside their HUD panels: the warehouse stop, the job list, the
/// job-done report, auto-parking, the slow-down reminder, the axle notice, the rewarded-video offer
/// and the four tutorial cards.
/// </summary>
public static class JobPanelsBuilder
{
    /// <summary>
    /// Distance between the centres of two offer rows. The row background is 8 units lower than
    /// this, which leaves the gap between rows, and the list's starting offset is derived from it.
    /// </summary>
    public const float RowPitch = 96f;
    /// <summary>
    /// Depth given to each panel filled here; the job list's scroll view takes one more, to lie
    /// over its own frame.
    /// </summary>
    public const int PanelDepth = 40;

    /// <summary>Height of the tutorial cards' centre above the screen's centre, in UI units.</summary>
    public const float TutorialCardY = 165f;

    internal static readonly Color Back = new(0.06f, 0.07f, 0.1f, 0.94f);
    internal static readonly Color RowBack = new(0.13f, 0.15f, 0.2f, 0.95f);
    internal static readonly Color Accent = new(1f, 0.7f, 0.08f);
    internal static readonly Color Go = new(0.18f, 0.62f, 0.3f);
    internal static readonly Color Neutral = new(0.3f, 0.34f, 0.42f);
    internal static readonly Color Warn = new(0.75f, 0.25f, 0.2f);
    internal static readonly Color Soft = new(1f, 1f, 1f, 0.65f);

    /// <summary>
    /// Needs the panels and their content objects to be in place already: the null-forgiving marks
    /// below check nothing at run time, so a missing panel fails here while the scene is being
    /// built.
    /// </summary>
    public static void Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        Warehouse(main);
        JobList(main);
        JobDone(main);
        // Closing this card hides only its own panel, unlike the cards whose button calls
        // HidePoints. The lambda reads the field when clicked, not when built.
        Card(main.Panel_AutoPark!, "AUTO PARK", "You have reached the destination. Park the trailer yourself for the parking bonus, or let the yard park it for you.",
            new Vector2(0f, 160f), ("PARK FOR ME", Go, main.AutoPark), ("CLOSE", Neutral, () => main.Panel_AutoPark?.Hide(false)));
        Card(main.Panel_SlowDown!, "SLOW DOWN!", "Drive into points at 40 km/h or less.",
            Vector2.Zero, ("OK", Go, main.CloseSlowDownPanel));
        Card(main.Panel_InWater!, "IN THE WATER", "Water got into the engine and it stopped. The truck has been pulled back to the road: start the engine to drive on.",
            new Vector2(0f, 160f), ("OK", Go, () => main.Panel_InWater?.Hide(true)));
        Card(main.Panel_NeedAxes!, "TRUCK WITH MORE AXLES NEEDED", "This heavy load needs a truck with more axles. Buy one at the dealer.",
            Vector2.Zero, ("CLOSE", Neutral, main.HidePoints));
        Card(main.Panel_WatchRewardVideo!, "DOUBLE TRAILER", "Watch a short video to unlock this double-trailer job.",
            Vector2.Zero, ("WATCH VIDEO", Go, main.WatchRewardVideo), ("CLOSE", Neutral, main.CloseRewardVideo));
        (FlyPanel? Panel, string Title, string Body)[] tutorials =
        [
            (main.Panel_Tutorial_0, "WELCOME, DRIVER!", "Drive to a warehouse: the yellow arrows mark where the companies wait for you."),
            (main.Panel_Tutorial_1, "CHOOSE A JOB", "Pick a delivery from the list: the farther it goes, the more it pays."),
            (main.Panel_Tutorial_2, "YOUR TRAILER IS READY", "Find the green arrow, then reverse slowly under the trailer's front to couple it."),
            (main.Panel_Tutorial_3, "DELIVER THE CARGO", "Drive to the blue arrow at the destination and park the whole trailer inside the blue area."),
        ];
        // The index picks the treatment: 0 closes through its own method, 1 is a strip instead of
        // a card, and 2 alone keeps key navigation on its button. Reordering the array therefore
        // changes behaviour as well as text.
        for (var i = 0; i < tutorials.Length; i++)
        {
            // With both contents at the same origin, the list's frame ends at 38 - 315 = -277 and
            // the strip's top is at -336 + 35 = -301, which leaves 24 units between them.
            if (i == 1)
            {
                // The list's hint is a strip under the list; it goes with the list.
                Hint(tutorials[i].Panel!, tutorials[i].Title, tutorials[i].Body, new Vector2(0f, -336f));
                continue;
            }
            // High up, clear of the road ahead and of the warehouse panel, under the cab view's small dashboard.
            Card(tutorials[i].Panel!, tutorials[i].Title, tutorials[i].Body, new Vector2(0f, TutorialCardY), ("GOT IT", Go, i == 0 ? main.CloseWelcomeCard : main.HidePoints));
            if (i != 2)
            {
                // Must come after Card, since it looks for the navigation components of buttons
                // that Card has just made.
                ReadWhileDriving(tutorials[i].Panel!);
            }
        }
    }

    /// <summary>The arrival at a warehouse: the company's name and the way to its list.</summary>
    private static void Warehouse(MainGameplay main)
    {
        var content = Content(main.Panel_Warehouse_0!);
        // Moves the whole content, so the positions below stay relative to the frame's centre.
        content.Transform.LocalPosition = new Vector3(0f, -45f, 0f);
        Frame(content, new Vector2(620f, 300f), Vector2.Zero);
        Text(content, "title", TranslatorUtils.Translate("WAREHOUSE"), 24f, new Vector2(0f, 105f), new Vector2(560f, 32f)).Color = Accent;
        // Blank until the game writes the company's name into the stored label.
        main.txt_company_name = Text(content, "company_name", "", 40f, new Vector2(0f, 55f), new Vector2(580f, 56f));
        Text(content, "body", TranslatorUtils.Translate("Deliveries are waiting. Open the job list to choose one."), 22f, new Vector2(0f, -5f), new Vector2(560f, 60f)).Color = Soft;
        MenuStyle.Button(content, "btn_open_list", TranslatorUtils.Translate("JOB LIST"), new Vector2(-130f, -95f), new Vector2(220f, 64f), Go, main.OpenJobList);
        main.Panel_Warehouse_0!.close_button = MenuStyle.Button(content, "btn_close", TranslatorUtils.Translate("CLOSE"), new Vector2(130f, -95f), new Vector2(220f, 64f), Neutral, main.HidePoints);
    }

    /// <summary>The 18 offer rows in a scroll view, under the column heads.</summary>
    private static void JobList(MainGameplay main)
    {
        var content = Content(main.Panel_Warehouse_1!);
        Frame(content, new Vector2(1180f, 630f), new Vector2(0f, 38f));
        // The box is 620 wide around x = -250, so left-aligned text starts at -560, level with the
        // left edge of the 1120-wide scroll view.
        main.txt_joblist_company = Text(content, "company_name", "", 34f, new Vector2(-250f, 310f), new Vector2(620f, 48f));
        main.txt_joblist_company.Alignment = TextAlign.Left;
        main.Panel_Warehouse_1!.close_button = MenuStyle.Button(content, "btn_close", TranslatorUtils.Translate("CLOSE"), new Vector2(490f, 310f), new Vector2(150f, 52f), Neutral, main.HidePoints);
        (string Head, float X)[] heads = [("CARGO", -250f), ("DESTINATION", -30f), ("DISTANCE", 140f), ("REWARD", 300f)];
        // These x positions repeat those of the labels in Row; change both or the heads no longer
        // stand over their columns. Object names use the English head, so they do not vary with
        // the language.
        foreach (var (head, x) in heads)
        {
            Text(content, "head_" + head, TranslatorUtils.Translate(head), 20f, new Vector2(x, 262f), new Vector2(200f, 28f)).Color = Accent;
        }

        var view = UiFactory.Child(content, "Scroll View", new Vector2(0f, 2f));
        var viewPanel = view.AddComponent<UiPanel>();
        viewPanel.Depth = PanelDepth + 1;
        viewPanel.Clipping = true;
        viewPanel.ClipSize = new Vector2(1120f, 500f);
        // An invisible sprite the size of the clip area makes the whole view a touch target,
        // including the gaps between rows, so a drag can start there too.
        var hit = view.AddComponent<Sprite>();
        hit.Size = viewPanel.ClipSize;
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        // 250 is half the clip height, the view's top edge. Half a pitch less gives 202, the
        // centre of the first row, whose 88-unit background then begins 4 units below the edge. A
        // new clip height needs a new 250.
        var rows = UiFactory.Child(view, "Content", new Vector2(0f, 250f - (RowPitch * 0.5f)));
        rows.AddComponent<StackLayout>().Pitch = RowPitch;
        view.AddComponent<ScrollView>().Content = rows.Transform;
        // The keys start on the first offer rather than on the close button above it.
        main.Panel_Warehouse_1.focus_first = rows;
        for (var i = 0; i < MainGameplay.JobRows; i++)
        {
            main.ui_jobs[i] = Row(rows, main, i);
        }
    }

    /// <summary>
    /// Builds one offer row and returns its UIJob with blank labels. The index fixes the kind of
    /// row for good: a special row gets a second button about axles, a double-trailer row gets a
    /// blue background and an unlock button.
    /// </summary>
    private static UIJob Row(SceneObject rows, MainGameplay main, int index)
    {
        var row = UiFactory.Child(rows, "Job_" + index.ToString("00", CultureInfo.InvariantCulture));
        var ui = row.AddComponent<UIJob>();
        ui.main = main;
        var special = MainGameplay.IsSpecialRow(index);
        var twin = MainGameplay.IsDoubleTrailerRow(index);
        // Depths inside a row go background 1, picture, labels and buttons 2, tag 3, so the tag
        // stays readable where it overlaps the cargo label's box.
        ui.background = UiFactory.Sprite(row, "background", new Vector2(1100f, RowPitch - 8f), twin ? new Color(0.16f, 0.24f, 0.36f, 0.95f) : RowBack);
        ui.background.Depth = 1;
        ui.picture = UiFactory.Sprite(row, "picture", new Vector2(150f, 76f), Color.White);
        ui.picture.Transform.LocalPosition = new Vector3(-455f, 0f, 0f);
        ui.picture.Depth = 2;
        ui.lbl_cargo = Text(row, "cargo", "", 26f, new Vector2(-250f, 0f), new Vector2(230f, 70f), 2);
        ui.lbl_destination = Text(row, "destination", "", 26f, new Vector2(-30f, 0f), new Vector2(200f, 40f), 2);
        ui.lbl_distance = Text(row, "distance", "", 24f, new Vector2(140f, 0f), new Vector2(150f, 40f), 2);
        ui.lbl_reward = Text(row, "reward", "", 26f, new Vector2(300f, 0f), new Vector2(170f, 40f), 2);
        ui.lbl_reward.Color = Accent;
        if (special || twin)
        {
            var tag = Text(row, "badge", TranslatorUtils.Translate(special ? "SPECIAL" : "DOUBLE TRAILER"), 16f, new Vector2(-250f, 33f), new Vector2(230f, 20f), 3);
            tag.Color = Accent;
        }
        // A double trailer is not taken directly: the click passes this row to the video offer, so
        // the game knows which job to unlock. Each call of Row has its own ui variable, so the
        // lambda keeps the right row.
        Action take = twin ? () => main.OfferRewardVideo(ui) : ui.TakeJob;
        // The button's object is stored, not the button, so the whole thing can be switched on and
        // off.
        ui.btn_take = MenuStyle.Button(row, "btn_take", TranslatorUtils.Translate(twin ? "UNLOCK" : "TAKE"), new Vector2(470f, 0f), new Vector2(130f, 58f), Go, take, 2).Owner;
        if (special)
        {
            // Has the same place and size as the take button, so the two must not be shown
            // together. It starts hidden, leaving the take button as the default.
            ui.btn_need_axes = MenuStyle.Button(row, "btn_need_axes", TranslatorUtils.Translate("NEED AXLES"), new Vector2(470f, 0f), new Vector2(130f, 58f), Warn, main.ShowNeedAxes, 2).Owner;
            ui.btn_need_axes.SetActive(false);
        }
        return ui;
    }

    /// <summary>The report of a delivery: its figures, the level bar and the way back to the road.</summary>
    private static void JobDone(MainGameplay main)
    {
        var content = Content(main.Panel_JobDone!);
        Frame(content, new Vector2(660f, 520f), Vector2.Zero);
        Text(content, "title", TranslatorUtils.Translate("DELIVERY COMPLETE"), 38f, new Vector2(0f, 210f), new Vector2(600f, 50f)).Color = Accent;
        (string Caption, float Y)[] lines = [("DISTANCE", 140f), ("REWARD", 95f), ("NO DAMAGE BONUS", 50f), ("PARKING BONUS", 5f)];
        // Holds the value labels in the order of the captions above. The four assignments after
        // the loop go by position, so a caption moved or inserted there must be matched below, or
        // figures appear beside the wrong caption.
        var values = new Label[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            // Caption boxes span -280 to 20 and value boxes 30 to 270, so a long translation has
            // 300 units before it nears the figures.
            var caption = Text(content, "caption_" + i.ToString(CultureInfo.InvariantCulture), TranslatorUtils.Translate(lines[i].Caption), 24f, new Vector2(-130f, lines[i].Y), new Vector2(300f, 36f));
            caption.Alignment = TextAlign.Left;
            caption.Color = Soft;
            values[i] = Text(content, "value_" + i.ToString(CultureInfo.InvariantCulture), "", 28f, new Vector2(150f, lines[i].Y), new Vector2(240f, 36f));
            values[i].Alignment = TextAlign.Right;
        }
        main.jobdone_distance = values[0];
        main.jobdone_reward = values[1];
        main.jobdone_nodamage = values[2];
        main.jobdone_parking = values[3];
        main.jobdone_totalxp = Text(content, "jobdone_totalxp", "", 30f, new Vector2(0f, -50f), new Vector2(600f, 40f));
        main.jobdone_totalxp.Color = Accent;

        main.jobdone_current_level = Text(content, "jobdone_current_level", "", 22f, new Vector2(-250f, -105f), new Vector2(120f, 30f));
        main.jobdone_next_level = Text(content, "jobdone_next_level", "", 22f, new Vector2(250f, -105f), new Vector2(120f, 30f));
        var track = UiFactory.Sprite(content, "jobdone_level_slider", new Vector2(360f, 18f), new Color(1f, 1f, 1f, 0.15f));
        track.Transform.LocalPosition = new Vector3(0f, -105f, 0f);
        track.Depth = 2;
        // The fill is a child of the track, so it shares its centre, and it has the same 360 by 18
        // size so that a full bar covers the track exactly.
        var fill = UiFactory.Sprite(track.Owner, "Fill", new Vector2(360f, 18f), Accent);
        fill.Depth = 3;
        // The bar component sits on the track's object and is given the fill as the part that
        // shows progress.
        var slider = track.Owner.AddComponent<ProgressBar>();
        slider.Foreground = fill;
        main.jobdone_level_slider = slider;

        MenuStyle.Button(content, "btn_next_job", TranslatorUtils.Translate("NEXT JOB"), new Vector2(0f, -190f), new Vector2(260f, 66f), Go, main.HidePoints);
    }

    /// <summary>A small card: a title, a line of text and its buttons side by side.</summary>
    private static void Card(FlyPanel panel, string title, string body, Vector2 at, params (string Text, Color Color, Action OnClick)[] buttons)
    {
        // The frame, texts and buttons are all direct children of the content, so the card's
        // position has to be added to each of them; a part placed without it would stay at the
        // panel's centre.
        var content = Content(panel);
        Frame(content, new Vector2(640f, 230f), at);
        Text(content, "title", TranslatorUtils.Translate(title), 32f, at + new Vector2(0f, 75f), new Vector2(600f, 44f)).Color = Accent;
        Text(content, "body", TranslatorUtils.Translate(body), 22f, at + new Vector2(0f, 15f), new Vector2(590f, 66f));
        var width = 220f;
        // Centres the row of buttons. One button gives 0; two give -120 and 120, with 20 units
        // between their edges. Three would reach 350 on each side, past the 640-wide frame's 320,
        // so two is the limit at this width.
        var left = -(buttons.Length - 1) * (width + 20f) * 0.5f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (text, color, onClick) = buttons[i];
            var button = MenuStyle.Button(content, "btn_" + i.ToString(CultureInfo.InvariantCulture), TranslatorUtils.Translate(text), at + new Vector2(left + (i * (width + 20f)), -70f), new Vector2(width, 56f), color, onClick);
            // Compares the English caption, before translation, so it works in any language. The
            // caption doubles as a marker: a button renamed here is no longer registered as the
            // panel's close button, and cards with only an OK button register none.
            if (text == "CLOSE")
            {
                panel.close_button = button;
            }
        }
    }

    /// <summary>
    /// A card read while driving on: the arrows steer, so its button is left to the mouse and to
    /// Enter, which closes the card by itself.
    /// </summary>
    private static void ReadWhileDriving(FlyPanel card)
    {
        // Inactive objects are searched too, because a panel's content may be hidden while the
        // scene is built. Only the navigation component is turned off; the button itself still
        // takes clicks.
        foreach (var navigation in card.main_obj!.GetComponentsInChildren<KeyNavigation>(includeInactive: true))
        {
            navigation.Enabled = false;
        }
    }

    /// <summary>A one-line strip: the title, then the text.</summary>
    private static void Hint(FlyPanel panel, string title, string body, Vector2 at)
    {
        var content = Content(panel);
        Frame(content, new Vector2(1180f, 70f), at);
        // The title's box spans -570 to -310 and the body's -300 to 560, both inside the 1180-wide
        // strip. A wider title box would run into the text.
        var head = Text(content, "title", TranslatorUtils.Translate(title), 26f, at + new Vector2(-440f, 0f), new Vector2(260f, 40f));
        head.Color = Accent;
        Text(content, "body", TranslatorUtils.Translate(body), 22f, at + new Vector2(130f, 0f), new Vector2(860f, 40f));
    }

    /// <summary>The panel's content object, drawn over the driving HUD.</summary>
    internal static SceneObject Content(FlyPanel panel)
    {
        // Creates nothing: it sets the depth of the panel's existing UiPanel and returns the
        // content object made with the panel. A panel object without a UiPanel fails here.
        panel.Owner.GetComponent<UiPanel>()!.Depth = PanelDepth;
        return panel.main_obj!;
    }

    /// <summary>
    /// Draws the backing that the other parts lie on. It has the lowest depth, 0, with the accent
    /// band at 1 and texts at 2 by default; keep new parts above 0 or the backing can cover them.
    /// </summary>
    internal static void Frame(SceneObject content, Vector2 size, Vector2 at)
    {
        var frame = UiFactory.Sprite(content, "frame", size, Back);
        frame.Transform.LocalPosition = new Vector3(at, 0f);
        // The frame takes the touches that miss the buttons, so they do not reach the road behind.
        frame.RaycastTarget = true;
        frame.Depth = 0;
        var band = UiFactory.Sprite(frame.Owner, "band", new Vector2(size.X, 6f), Accent);
        // The band is a child of the frame, so this is measured from the frame's centre. Taking
        // off half the band's 6 units puts its top edge level with the frame's: for a height of
        // 300 the centre is at 147.
        band.Transform.LocalPosition = new Vector3(0f, (size.Y * 0.5f) - 3f, 0f);
        band.Depth = 1;
    }

    /// <summary>
    /// Shows the text as given, so callers translate it first. The label is returned for callers to
    /// set its colour or alignment, or to keep it for later values.
    /// </summary>
    internal static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 at, Vector2 size, int depth = 2)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, size);
        label.Transform.LocalPosition = new Vector3(at, 0f);
        label.Depth = depth;
        return label;
    }
}
