/*
 * Lays out the garage, the truck dealer and the truck viewer of the pause menu. Each method
 * creates its screen, places rows at fixed heights, and stores the labels, gauges and buttons in
 * the menu's fields; many texts start empty for the menu to fill. Presses go to the handlers in
 * Screens.Buttons. Garage and Dealer share NameRow and the gauge colours, and both put alternative
 * controls on the same spot, so the menu has to show one and hide the other. The viewer has a bar
 * at the bottom in place of a column.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

// The garage, the dealer and the truck viewer.
public static partial class PauseMenuBuilder
{
    /// <summary>
    /// The garage and the dealer both draw their gauges with these colours, so a change here keeps
    /// power, torque and weight alike on the two screens; oil appears in the garage alone.
    /// </summary>
    private static readonly Color PowerColor = new(1f, 0.55f, 0.15f);
    private static readonly Color TorqueColor = new(0.45f, 0.75f, 1f);
    private static readonly Color WeightColor = new(0.6f, 0.85f, 0.45f);
    private static readonly Color OilColor = new(0.95f, 0.8f, 0.3f);

    /// <summary>The player's trucks: step through them, drive one, look at it, and the ways into the tuning shop.</summary>
    private static void Garage(Screens s)
    {
        // The panel is what the menu keeps for the screen; the slide is the parent for everything
        // drawn on it.
        var (panel, slide) = s.Column("panel_changetruck", "GARAGE");
        var menu = s.Menu;
        menu.panel_changetruck = panel;
        // The out arguments write straight into the menu, so truck_name and truck_axles have to
        // stay fields: C# cannot pass a property as out.
        NameRow(slide, s.Buttons.PauseBtnPrevVeh, s.Buttons.PauseBtnNextVeh, out menu.truck_name, out menu.truck_axles);
        // Height 212 is also where NameRow puts the axle text, so the two have to be moved
        // together.
        menu.truck_owned_count = JobPanelsBuilder.Text(slide, "owned_count", "", 18f, new Vector2(150f, 212f), new Vector2(100f, 26f));
        menu.truck_owned_count.Color = Soft;
        (menu.truck_hp, menu.circle_progress_hp) = StatRow(slide, "truck_hp", "POWER", 160f, gauge: true, PowerColor);
        (menu.truck_torque, menu.circle_progress_torque) = StatRow(slide, "truck_torque", "TORQUE", 122f, gauge: true, TorqueColor);
        (menu.truck_weight, menu.circle_progress_tons) = StatRow(slide, "truck_weight", "WEIGHT", 84f, gauge: true, WeightColor);
        (menu.oil_value, menu.circle_oil_progress) = StatRow(slide, "oil", "OIL", 46f, gauge: true, OilColor);
        (menu.truckDistanceValue, _) = StatRow(slide, "truck_distance", "DRIVEN", 8f, gauge: false);
        menu.truckDebugName = JobPanelsBuilder.Text(slide, "truck_debug_name", "", 16f, new Vector2(0f, -20f), new Vector2(300f, 22f));
        // Hidden from the start; the label shows only if other code switches its object on.
        menu.truckDebugName.Owner.SetActive(false);
        // The menu keeps the button's object and not the Button, which is enough to switch it on
        // and off.
        menu.btn_select = Button(slide, "btn_select", "DRIVE THIS TRUCK", HudIcons.Resume(), Go, new Vector2(0f, -50f), s.Buttons.PauseBtnSelectVeh).Owner;
        // Stands at the same height as the select button, -50, as its alternative: with both
        // active they would overlap.
        menu.label_driving = Line(slide, "label_driving", "YOU DRIVE THIS TRUCK", 22f, -50f, Accent).Owner;
        // Two half buttons and a gap of 12 fill exactly one ButtonWidth. For a width of 312, each
        // half would be 150 wide with its centre at -81 or 81, leaving -6 to 6 free between them.
        var half = new Vector2((ButtonWidth - 12f) / 2f, ButtonHeight);
        var left = -(half.X + 12f) / 2f;
        var right = -left;
        // The rows hang one and two pitches below the select button at -50, so moving that button
        // means changing this number as well.
        var row1 = -50f - ButtonPitch;
        var row2 = row1 - ButtonPitch;
        Button(slide, "btn_view_truck", "VIEW TRUCK", HudIcons.Eye(), Neutral, new Vector2(left, row1), s.Buttons.PauseBtnViewTruck, half);
        Button(slide, "btn_upgrade_visual", "LOOKS", HudIcons.Dealer(), Neutral, new Vector2(right, row1), s.Buttons.PauseBtnUpgradeVisual, half);
        Button(slide, "btn_upgrade_paint", "PAINT", HudIcons.Brush(), Neutral, new Vector2(left, row2), s.Buttons.PauseBtnUpgradePaint, half);
        Button(slide, "btn_upgrade_power", "PERFORMANCE", HudIcons.Power(), Neutral, new Vector2(right, row2), s.Buttons.PauseBtnUpgradePower, half);
        s.Balance(slide);
        s.Back(slide);
    }

    /// <summary>The catalogue: step through the models and their axle variants, buy one with money or gold, or drive an owned one.</summary>
    private static void Dealer(Screens s)
    {
        var (panel, slide) = s.Column("panel_truckdealer", "TRUCK DEALER");
        var menu = s.Menu;
        menu.panel_truckdealer = panel;
        // The dealer fills its own set of fields, those ending in 2, so its labels can show a
        // catalogue model while the garage's labels keep the player's truck.
        NameRow(slide, s.Buttons.PauseBtnPrevVehDealer, s.Buttons.PauseBtnNextVehDealer, out menu.truck_name2, out menu.truck_axles2);
        menu.axis_Label = JobPanelsBuilder.Text(slide, "axis_label", TranslatorUtils.Translate("AXLES"), 20f, new Vector2(-160f, 166f), new Vector2(90f, 30f));
        menu.axis_Label.Color = Soft;
        // The captions run one ahead of the names: btn_oneAxle reads 2, btn_twoAxles 3 and
        // btn_threeAxles 4. The centres are 90 apart and the buttons 80 wide, which leaves gaps of
        // 10.
        menu.btn_oneAxle = Button(slide, "btn_one_axle", "2", null, Neutral, new Vector2(-55f, 166f), s.Buttons.PauseBtnOneAxle, new Vector2(80f, 40f));
        menu.btn_twoAxles = Button(slide, "btn_two_axles", "3", null, Neutral, new Vector2(35f, 166f), s.Buttons.PauseBtnTwoAxles, new Vector2(80f, 40f));
        menu.btn_threeAxles = Button(slide, "btn_three_axles", "4", null, Neutral, new Vector2(125f, 166f), s.Buttons.PauseBtnThreeAxles, new Vector2(80f, 40f));
        (menu.truck_hp2, menu.circle_progress_hp2) = StatRow(slide, "truck_hp", "POWER", 116f, gauge: true, PowerColor);
        (menu.truck_torque2, menu.circle_progress_torque2) = StatRow(slide, "truck_torque", "TORQUE", 78f, gauge: true, TorqueColor);
        (menu.truck_weight2, menu.circle_progress_tons2) = StatRow(slide, "truck_weight", "WEIGHT", 40f, gauge: true, WeightColor);
        (menu.truckDistanceDealerValue, _) = StatRow(slide, "truck_distance", "DRIVEN", 2f, gauge: false);
        // Both price lines start empty and get their text through the menu's fields once a model
        // is picked.
        menu.truck_price_money = Line(slide, "truck_price_money", "", 34f, -48f, Accent, 44f);
        menu.truck_price_coins = Line(slide, "truck_price_coins", "", 22f, -86f, Soft);
        // Two pairs share places from here on: this button and the owned label at -136, the gold
        // button and the select button one pitch lower. The menu has to show either the buying
        // pair or the owned pair.
        menu.btn_purchase_money = Button(slide, "btn_purchase_money", "BUY WITH MONEY", null, Go, new Vector2(0f, -136f), s.Buttons.PauseBtnPurchaseVeh).Owner;
        menu.btn_purchase_coins = Button(slide, "btn_purchase_coins", "BUY WITH GOLD", null, Gold, new Vector2(0f, -136f - ButtonPitch), s.Buttons.PauseBtnPurchaseVehCoins).Owner;
        menu.label_owned_dealer = Line(slide, "label_owned", "IN YOUR GARAGE", 22f, -136f, Accent).Owner;
        // Uses the same handler as the garage's select button, so that handler serves presses from
        // both screens.
        menu.btn_select_dealer = Button(slide, "btn_select", "DRIVE THIS TRUCK", HudIcons.Resume(), Go, new Vector2(0f, -136f - ButtonPitch), s.Buttons.PauseBtnSelectVeh).Owner;
        // Lies across the area of the buying controls, and therefore starts hidden.
        menu.container_coming_soon = Line(slide, "container_coming_soon", "COMING SOON", 28f, -160f, Accent).Owner;
        menu.container_coming_soon.SetActive(false);
        s.Balance(slide);
        s.Back(slide);
    }

    /// <summary>The truck viewer: the menus make way, a bar at the bottom says how to turn the truck and leads back.</summary>
    private static void Viewer(Screens s)
    {
        // Made by hand because the viewer does not use s.Column; it therefore has to add its own
        // UiPanel with PanelDepth.
        var screen = UiFactory.Child(s.Content, "panel_view_vehicle");
        screen.AddComponent<UiPanel>().Depth = JobPanelsBuilder.PanelDepth;
        var column = HudDashboardBuilder.Anchored(screen, "column", Pivot.Bottom, new Vector2(0f, 60f));
        var bar = UiFactory.Child(column, "slide");
        JobPanelsBuilder.Frame(bar, new Vector2(700f, 84f), Vector2.Zero);
        JobPanelsBuilder.Text(bar, "hint", TranslatorUtils.Translate("Drag to look at the truck from every side."), 22f, new Vector2(-110f, 0f), new Vector2(440f, 40f)).Color = Soft;
        Button(bar, "btn_back", "BACK", null, Go, new Vector2(240f, 0f), s.Buttons.PauseBtnBack, new Vector2(180f, 56f));
        // The menu keeps the result of Host, while the screen object itself is what gets switched
        // off on the next line.
        s.Menu.panel_view_vehicle = Host(s.Hosts, "panel_view_vehicle", Sliding(screen));
        screen.SetActive(false);
    }

    /// <summary>The model's name between the arrows that step to the previous and the next, its axles under it.</summary>
    private static void NameRow(SceneObject slide, Action<bool> previous, Action<bool> next, out Label? name, out Label? axles)
    {
        // The empty text leaves only the arrow, -1 for back and 1 for forward. At 180 from the
        // centre and 52 wide, each arrow ends at 154, and the name box between them reaches 145,
        // so 9 units stay free on either side.
        Button(slide, "btn_prev", "", HudIcons.Arrow(-1), Neutral, new Vector2(-180f, 252f), previous, new Vector2(52f, 52f));
        Button(slide, "btn_next", "", HudIcons.Arrow(1), Neutral, new Vector2(180f, 252f), next, new Vector2(52f, 52f));
        // Name and axles start empty; the caller receives the labels and is the one to have them
        // filled.
        name = JobPanelsBuilder.Text(slide, "truck_name", "", 30f, new Vector2(0f, 252f), new Vector2(290f, 44f));
        axles = JobPanelsBuilder.Text(slide, "truck_axles", "", 19f, new Vector2(0f, 212f), new Vector2(260f, 26f));
        axles.Color = Soft;
    }
}
