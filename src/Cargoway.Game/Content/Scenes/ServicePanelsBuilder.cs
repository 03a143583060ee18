/*
 * Fills the road services' existing HUD panels with widgets and stores on MainGameplay the labels,
 * bars and sliders that change during play. Build is the single entry: it walks the panels once,
 * using shared layouts for the offers, the timed waits and the notices, and separate methods for
 * fuel, repair, weighing and fines. Clicks go straight to MainGameplay's methods, so no service
 * logic lives here. The panels must already be assigned on MainGameplay, and the small helpers at
 * the end keep headings, captions and button rows alike.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;
using static Cargoway.Game.Content.Scenes.JobPanelsBuilder;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The panels of the road services inside their HUD panels: the fuel station with its tank slider, the
/// repair shop with the oil change, the motel, the food stand, the weigh station, the police check and its
/// fines, the waits of the timed services, the not-enough-money notice and the empty tank; and the black
/// screen of sleeping and of the ferry crossing.
/// </summary>
public static class ServicePanelsBuilder
{
    /// <summary>
    /// White at 12% opacity, so the unfilled part of a slider or bar only lightens the frame behind
    /// it.
    /// </summary>
    private static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    /// <summary>
    /// Opaque and darker than the accent, because it is drawn on top of the slider's accent fill
    /// and has to hide it.
    /// </summary>
    private static readonly Color InTank = new(0.55f, 0.42f, 0.12f);
    private static readonly Color Fine = new(0.95f, 0.3f, 0.25f);

    /// <summary>
    /// Creates the widgets of every service panel and the sleeping screen. Call it after the panels
    /// are set on main: the "!" marks only quiet the compiler and check nothing at run time.
    /// </summary>
    public static void Build(MainGameplay main, SceneObject hudCamera)
    {
        ArgumentNullException.ThrowIfNull(main);
        Fuel(main);
        // Each timed service gets its own bar, kept in its own field, so the gameplay can move one
        // without touching the others.
        main.progress_refill = Wait(main.Panel_Fuel_Wait!, HudIcons.FuelPump(), "REFUELLING...", "The tank is being filled. Please wait.");
        Service(main);
        main.progress_repair = Wait(main.Panel_Service_Wait!, HudIcons.Wrench(), "REPAIRING...", "The mechanics are working on your truck.");
        // The price is a word here and a formatted amount for the food stand; Offer only shows it,
        // and charging is left to the method behind the button.
        Offer(main, main.Panel_Sleep_1!, HudIcons.Bed(), "MOTEL", "Sleep here to rest. A night's sleep is free.", "FREE", ("SLEEP", main.BtnSleep));
        Offer(main, main.Panel_Eat!, HudIcons.Meal(), "FOOD STAND", "A hot meal and a coffee for the road.",
            MainGameplay.CostText(MainGameplay.MealPrice, MainGameplay.NoCost), ("EAT", main.Eat));
        main.progress_weight = Wait(main.Panel_Weight_Wait!, HudIcons.Scale(), "WEIGH STATION", "Your truck is being weighed. Please wait.");
        Weighed(main);
        main.progress_police = Wait(main.Panel_Police!, HudIcons.Badge(), "POLICE CHECK", "The officers are checking your truck and your driving hours.");
        PoliceFine(main);
        Notice(main.Panel_GetMoney!, HudIcons.Coins(), "NOT ENOUGH MONEY", "You don't have enough money for this.", ("CLOSE", Neutral, main.CloseServicePanel));
        Notice(main.Panel_OutOfFuel!, HudIcons.FuelPump(), "OUT OF FUEL", "Your tank is empty. The road rescue tows the truck to the nearest service station and fills the tank.",
            ("ROAD RESCUE", Go, main.OutOfFuel));
        Black(main, hudCamera);
    }

    /// <summary>The pumps: the tank slider over what the tank holds, the level it will reach, the cost and the buttons.</summary>
    private static void Fuel(MainGameplay main)
    {
        var content = JobPanelsBuilder.Content(main.Panel_Fuel_1!);
        Frame(content, new Vector2(700f, 400f), Vector2.Zero);
        Heading(content, HudIcons.FuelPump(), "FUEL STATION", 150f);
        Caption(content, "caption_tank", "TANK", new Vector2(-300f, 70f));
        End(content, "empty", "E", new Vector2(-290f, -22f));
        End(content, "full", "F", new Vector2(290f, -22f));
        // Right-aligned, so the amount keeps its right end in place and grows to the left as it
        // gets longer.
        main.val_fuel_amount = Text(content, "val_fuel_amount", "", 24f, new Vector2(180f, 70f), new Vector2(260f, 32f));
        main.val_fuel_amount.Alignment = TextAlign.Right;

        var track = UiFactory.Sprite(content, "slider_fuel_tank", new Vector2(600f, 46f), Track);
        track.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        // The slider sits on this sprite's object, so the track itself has to receive the pointer
        // for clicks and drags to reach it.
        track.RaycastTarget = true;
        track.Depth = 3;
        var slider = track.Owner.AddComponent<Slider>();
        // The step for the arrow keys or a controller, which reach the slider through the
        // KeyNavigation added next.
        slider.KeyStep = 0.05f;
        track.Owner.AddComponent<KeyNavigation>();
        // 588 by 34 inside a track of 600 by 46 leaves an even 6-unit border on all four sides.
        var fill = UiFactory.Sprite(track.Owner, "Fill", new Vector2(588f, 34f), Accent);
        fill.Depth = 4;
        slider.Foreground = fill;
        // What the tank already holds, under the thumb's start: the part that is not paid for.
        var held = UiFactory.Sprite(track.Owner, "in_tank", new Vector2(588f, 34f), InTank);
        // Depths rise from track 3 to fill 4, held fuel 5 and thumb 6. The held part thus covers
        // the left of the accent fill, and the accent left visible is the fuel being bought.
        held.Depth = 5;
        // A horizontal fill can be drawn for part of its width, so the gameplay shows the tank's
        // level by changing the fraction, not the size.
        held.Fill = FillKind.Horizontal;
        var thumb = UiFactory.Sprite(track.Owner, "Thumb", new Vector2(18f, 58f), Color.White);
        thumb.Depth = 6;
        slider.Thumb = thumb.Transform;
        // The new value is dropped, so SliderFuelRefill has to get the level for itself. The two
        // fields below are set before this method ends; nothing here moves the slider earlier.
        slider.OnChange.Add(_ => main.SliderFuelRefill());
        main.slider_fuel_tank = slider;
        main.fuel_in_tank = held;
        Text(content, "hint", TranslatorUtils.Translate("Drag to choose how much to fill."), 18f, new Vector2(0f, -22f), new Vector2(600f, 26f)).Color = Soft;

        Caption(content, "caption_cost", "COST", new Vector2(-300f, -70f));
        main.val_refill_cost = Text(content, "val_refill_cost", MainGameplay.NoCost, 40f, new Vector2(-60f, -70f), new Vector2(260f, 50f));
        main.val_refill_cost.Color = Accent;
        main.val_money_fuel = Money(content, new Vector2(200f, -70f));
        Buttons(main.Panel_Fuel_1!, -150f, ("REFUEL", Go, main.Refill), ("CLOSE", Neutral, main.CloseServicePanel));
    }

    /// <summary>The repair shop: the damage and its price, the oil and the oil change, side by side.</summary>
    private static void Service(MainGameplay main)
    {
        var content = JobPanelsBuilder.Content(main.Panel_Service_1!);
        Frame(content, new Vector2(720f, 420f), Vector2.Zero);
        Heading(content, HudIcons.Wrench(), "REPAIR SHOP", 160f);
        main.val_money_service = Money(content, new Vector2(0f, 100f));

        // The two boxes are 320 wide and centred at -175 and 175, so they span -335 to -15 and 15
        // to 335: a gap of 30 between them and 25 to the frame's edges. Positions inside each are
        // relative to its container, which is why both halves use the same numbers.
        var repair = UiFactory.Child(content, "container_repair", new Vector2(-175f, -5f));
        Box(repair, new Vector2(320f, 170f));
        Caption(repair, "caption", "DAMAGE", new Vector2(-140f, 55f));
        main.val_damage = Text(repair, "val_damage", "", 30f, new Vector2(90f, 55f), new Vector2(120f, 40f), 4);
        main.val_repair_cost = Text(repair, "val_repair_cost", MainGameplay.NoCost, 34f, new Vector2(0f, 5f), new Vector2(280f, 44f), 4);
        main.val_repair_cost.Color = Accent;
        // Made directly and not through Buttons, which would centre it on the whole panel instead
        // of in its box.
        MenuStyle.Button(repair, "btn_repair", TranslatorUtils.Translate("REPAIR"), new Vector2(0f, -50f), new Vector2(240f, 56f), Go, main.Repair, 4);

        var oil = UiFactory.Child(content, "container_oil_change", new Vector2(175f, -5f));
        Box(oil, new Vector2(320f, 170f));
        Caption(oil, "caption", "OIL", new Vector2(-140f, 55f));
        main.val_oil = Text(oil, "val_oil", "", 30f, new Vector2(90f, 55f), new Vector2(120f, 40f), 4);
        // The oil change has a fixed price, so the text is written once and the label is not kept;
        // the repair cost beside it depends on the damage and is stored on main.
        var price = Text(oil, "val_oil_cost", MainGameplay.CostText(MainGameplay.OilChangePrice, MainGameplay.NoCost), 34f, new Vector2(0f, 5f), new Vector2(280f, 44f), 4);
        price.Color = Accent;
        MenuStyle.Button(oil, "btn_oil_change", TranslatorUtils.Translate("CHANGE OIL"), new Vector2(0f, -50f), new Vector2(240f, 56f), Go, main.OilChange, 4);
        // The whole half is kept, so that the gameplay can reach the oil change's box, texts and
        // button as one object.
        main.container_oil_change = oil;

        Buttons(main.Panel_Service_1!, -160f, ("CLOSE", Neutral, main.CloseServicePanel));
    }

    /// <summary>A service on offer: a line of text, its price and a button to take it, beside the close button.</summary>
    private static void Offer(MainGameplay main, FlyPanel panel, Texture icon, string title, string body, string price, (string Text, Action OnClick) take)
    {
        var content = JobPanelsBuilder.Content(panel);
        Frame(content, new Vector2(640f, 330f), Vector2.Zero);
        Heading(content, icon, title, 115f);
        Text(content, "body", TranslatorUtils.Translate(body), 24f, new Vector2(0f, 40f), new Vector2(580f, 60f)).Color = Soft;
        var cost = Text(content, "price", TranslatorUtils.Translate(price), 38f, new Vector2(0f, -25f), new Vector2(300f, 50f));
        cost.Color = Accent;
        // The offer comes first and so stands at the left, with the close button at the right.
        Buttons(panel, -110f, (take.Text, Go, take.OnClick), ("CLOSE", Neutral, main.CloseServicePanel));
    }

    /// <summary>A timed service under way: what happens and how far it has come.</summary>
    private static ProgressBar Wait(FlyPanel panel, Texture icon, string title, string body)
    {
        // A wait has no buttons: the player gets no way here to cut the service short.
        var content = JobPanelsBuilder.Content(panel);
        Frame(content, new Vector2(600f, 240f), Vector2.Zero);
        Heading(content, icon, title, 70f);
        Text(content, "body", TranslatorUtils.Translate(body), 22f, new Vector2(0f, 5f), new Vector2(540f, 56f)).Color = Soft;
        var track = UiFactory.Sprite(content, "progress", new Vector2(500f, 20f), Track);
        track.Transform.LocalPosition = new Vector3(0f, -65f, 0f);
        track.Depth = 3;
        var fill = UiFactory.Sprite(track.Owner, "Fill", new Vector2(500f, 20f), Accent);
        fill.Depth = 4;
        var bar = track.Owner.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        // Returned and not stored, because each caller keeps it in a different field.
        return bar;
    }

    /// <summary>The weigh station's result: the gross weight it read.</summary>
    private static void Weighed(MainGameplay main)
    {
        var content = JobPanelsBuilder.Content(main.Panel_Weight_0!);
        Frame(content, new Vector2(600f, 320f), Vector2.Zero);
        Heading(content, HudIcons.Scale(), "WEIGH STATION", 110f);
        Caption(content, "caption", "GROSS WEIGHT", new Vector2(-250f, 40f));
        // The weight is the one text left open; the verdict below is fixed when the panel is
        // built.
        main.val_weight = Text(content, "val_weight", "", 40f, new Vector2(150f, 40f), new Vector2(220f, 50f));
        main.val_weight.Color = Accent;
        Text(content, "body", TranslatorUtils.Translate("Weighed and within the limit. Drive on."), 22f, new Vector2(0f, -25f), new Vector2(540f, 40f)).Color = Soft;
        Buttons(main.Panel_Weight_0!, -105f, ("OK", Go, main.CloseServicePanel));
    }

    /// <summary>The police verdict: the title, the one or two reasons, the fine and the button the verdict names.</summary>
    private static void PoliceFine(MainGameplay main)
    {
        var content = JobPanelsBuilder.Content(main.Panel_PoliceFine!);
        Frame(content, new Vector2(640f, 380f), Vector2.Zero);
        // Heading is not used here because it places the icon by the title's width, and this title
        // is still empty. The icon is centred above it instead, where any title fits.
        var badge = UiFactory.Sprite(content, "icon", new Vector2(64f, 64f), Color.White);
        badge.Texture = HudIcons.Badge();
        badge.Transform.LocalPosition = new Vector3(0f, 130f, 0f);
        badge.Depth = 2;
        main.fineTitle = Text(content, "fineTitle", "", 30f, new Vector2(0f, 72f), new Vector2(600f, 42f));
        main.fineType = Text(content, "fineType", "", 26f, new Vector2(0f, 22f), new Vector2(560f, 36f));
        // The second reason sits 38 units under the first, and both labels are 36 high, so they
        // don't overlap. It stays empty when there is only one.
        main.fineTypeSecond = Text(content, "fineTypeSecond", "", 26f, new Vector2(0f, -16f), new Vector2(560f, 36f));
        main.fineValue = Text(content, "fineValue", "", 44f, new Vector2(0f, -70f), new Vector2(400f, 54f));
        main.fineValue.Color = Fine;
        // The caption is filled in with the verdict, but the click closes the panel whatever the
        // caption says.
        var button = MenuStyle.Button(content, "fineButton", "", new Vector2(0f, -145f), new Vector2(260f, 60f), Go, main.CloseServicePanel);
        // Relies on MenuStyle.Button naming its text child "Label"; with another name this line
        // would fail while the panels are being built.
        main.fineButton = button.Owner.Find("Label")!.GetComponent<Label>();
    }

    /// <summary>A notice with one button.</summary>
    private static void Notice(FlyPanel panel, Texture icon, string title, string body, (string Text, Color Color, Action OnClick) button)
    {
        var content = JobPanelsBuilder.Content(panel);
        Frame(content, new Vector2(620f, 280f), Vector2.Zero);
        Heading(content, icon, title, 90f);
        Text(content, "body", TranslatorUtils.Translate(body), 24f, new Vector2(0f, 10f), new Vector2(560f, 70f)).Color = Soft;
        Buttons(panel, -85f, button);
    }

    /// <summary>Full-screen black over the HUD (under the scene-change fade), with the sleeping caption on it.</summary>
    private static void Black(MainGameplay main, SceneObject hudCamera)
    {
        main.black_transition = HudBuilder.BlackScreen(hudCamera, "black_transition", 950);

        var caption = UiFactory.Child(hudCamera, "sleeping_label");
        // A separate object with its own panel, ten above the black at 950: the caption shows over
        // it, and the black can also be used without the caption.
        caption.AddComponent<UiPanel>().Depth = 960;
        var moon = UiFactory.Sprite(caption, "icon", new Vector2(96f, 96f), new Color(0.75f, 0.8f, 1f));
        moon.Texture = HudIcons.Bed();
        moon.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        var text = UiFactory.Label(caption, "text", TranslatorUtils.Translate("SLEEPING..."), 40f, new Vector2(600f, 56f));
        text.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
        text.Color = new Color(0.85f, 0.88f, 1f);
        caption.SetActive(false);
        main.sleeping_label = caption;
    }

    /// <summary>The panel's icon and title in the accent colour, centred at <paramref name="y"/>.</summary>
    private static void Heading(SceneObject content, Texture icon, string title, float y)
    {
        // Centred 24 to the right of the middle to make room for the icon on its left.
        var label = Text(content, "title", TranslatorUtils.Translate(title), 32f, new Vector2(24f, y), new Vector2(460f, 44f));
        label.Color = Accent;
        var picture = UiFactory.Sprite(content, "icon", new Vector2(48f, 48f), Accent);
        picture.Texture = icon;
        // Uses the translated text, so the icon follows the language. "FUEL STATION" has 12
        // characters, about 230.4 wide at size 32, which puts the icon's centre at -125.2. Its
        // right edge is then at -101.2 and the text starts near -91.2, a gap of 10.
        picture.Transform.LocalPosition = new Vector3(-(TitleWidth(label) * 0.5f) - 10f, y, 0f);
        picture.Depth = 2;
    }

    /// <summary>About how wide a title is drawn: its characters at the label's size, wide ones counted whole.</summary>
    private static float TitleWidth(Label label)
    {
        var width = 0f;
        foreach (var c in label.Text)
        {
            // At size 32 a wide character adds 32 and any other 19.2. This is an estimate, not a
            // measurement of the font.
            width += c > 0x2E80 ? label.FontSize : label.FontSize * 0.6f;
        }
        // Capped at the label's own width, so a very long translation can't push the icon further
        // out: for Heading's 460 it stops at -240.
        return MathF.Min(width, label.Size.X);
    }

    /// <summary>A caption whose text starts at <paramref name="left"/>.</summary>
    private static void Caption(SceneObject parent, string name, string text, Vector2 left)
    {
        const float Width = 200f;
        // Labels are placed by their centre, so half the width is added to the left edge. "TANK"
        // at -300 gets its centre at -200 and, aligned left, starts at -300, level with the tank
        // slider.
        var caption = Text(parent, name, TranslatorUtils.Translate(text), 22f, left + new Vector2(Width * 0.5f, 0f), new Vector2(Width, 32f), 4);
        caption.Alignment = TextAlign.Left;
        caption.Color = Soft;
    }

    /// <summary>A small mark at an end of the tank slider.</summary>
    private static void End(SceneObject content, string name, string text, Vector2 at) =>
        Text(content, name, text, 18f, at, new Vector2(30f, 26f)).Color = Soft;

    /// <summary>The player's money on a panel that costs something.</summary>
    private static Label Money(SceneObject content, Vector2 at)
    {
        // Starts empty; the caller keeps the label in the field of its own panel so the gameplay
        // can write the sum.
        var money = Text(content, "val_money", "", 20f, at, new Vector2(300f, 30f));
        money.Color = Soft;
        return money;
    }

    /// <summary>
    /// A backing plate for a group of widgets, at depth 1 so that the texts and buttons placed at
    /// depth 4 are drawn over it.
    /// </summary>
    private static void Box(SceneObject parent, Vector2 size)
    {
        var box = UiFactory.Sprite(parent, "box", size, RowBack);
        box.Depth = 1;
    }

    /// <summary>The panel's buttons side by side at the height <paramref name="y"/>; a "CLOSE" one is also the back key's.</summary>
    private static void Buttons(FlyPanel panel, float y, params (string Text, Color Color, Action OnClick)[] buttons)
    {
        const float Width = 240f;
        var content = panel.main_obj!;
        // Centres the row: buttons are 264 apart, so one stands at 0, two at -132 and 132, and
        // three at -264, 0 and 264.
        var left = -(buttons.Length - 1) * (Width + 24f) * 0.5f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (text, color, onClick) = buttons[i];
            // Named by position, "btn_0" from the left, so changing the order of the buttons
            // changes their names too.
            var button = MenuStyle.Button(content, "btn_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), TranslatorUtils.Translate(text),
                new Vector2(left + (i * (Width + 24f)), y), new Vector2(Width, 60f), color, onClick);
            // Compares the caption before translation, so it works in every language. Changing
            // this word at a call would leave the panel without its close button; other captions
            // don't touch the field.
            if (text == "CLOSE")
            {
                panel.close_button = button;
            }
        }
    }
}
