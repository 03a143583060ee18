/*
 * Builds the tuning shop's screens for looks, paint and performance. Shop makes each screen and
 * hands it to Pages, which asks the TuningShop for the offers of each group, cuts them into pages
 * of at most RowsPerPage and has PartRow draw one row per offer. The paint screen begins with a
 * colour mixer page. Pages end up in the menu's lists, in the order they are numbered, and the
 * buttons and markers in its lookups by group and part. Buttons that exclude each other share one
 * place, with only the buying one active at first.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Scenes;

// The tuning shop's three screens: pages of parts, each row a part to look at, buy, fit again or take off.
public static partial class PauseMenuBuilder
{
    /// <summary>
    /// Row buttons are 46 high, so a pitch of 56 leaves gaps of 10. A full page of eight runs from
    /// 164 down to 164 - 7 * 56 = -228; raising the pitch or the row count pushes the last row
    /// towards the balance and the way back.
    /// </summary>
    public const float RowPitch = 56f;
    public const float FirstRowY = 164f;

    /// <summary>Rows a page holds; a longer group (the flags) goes on over several pages.</summary>
    public const int RowsPerPage = 8;

    private static readonly Color RowFace = new(0.16f, 0.18f, 0.24f);

    /// <summary>One page of a shop screen: its heading and the groups whose parts it lists.</summary>
    private sealed record ShopPage(string Title, params int[] Groups);

    /// <summary>
    /// The order here is the order in which the arrows step through the pages. Groups named
    /// together, as under ACCESSORIES, are joined into one run of offers before it is cut into
    /// pages, so they share rows and numbering.
    /// </summary>
    private static readonly ShopPage[] VisualPages =
    [
        new("BULLBARS", TuningGroup.Bullbar),
        new("ROOF LIGHT BARS", TuningGroup.Topbar),
        new("LED LIGHTS", TuningGroup.Leds),
        new("ACCESSORIES", TuningGroup.Antenna, TuningGroup.Beacon, TuningGroup.Nameplate, TuningGroup.Company),
        new("WHEELS", TuningGroup.Wheels),
        new("SMALL FLAGS", TuningGroup.SmallFlags),
        new("BIG FLAG", TuningGroup.BigFlags),
    ];

    /// <summary>
    /// One entry is enough, because Pages puts the mixer in front when its mixer argument is true.
    /// </summary>
    private static readonly ShopPage[] PaintPages = [new("LIVERIES", TuningGroup.Paint)];

    private static readonly ShopPage[] PerformancePages =
    [
        new("ENGINE", TuningGroup.Engine),
        new("GEARBOX", TuningGroup.Gearbox),
        new("BLOW-OFF VALVE", TuningGroup.Blowoff),
    ];

    /// <summary>
    /// The menu's three page lists have to be empty on entry, since Pages appends to them and takes
    /// page numbers from their length; a second run on the same menu would number its pages
    /// wrongly.
    /// </summary>
    private static void Shop(Screens s, TuningShop shop)
    {
        var menu = s.Menu;
        // One variable serves all three screens, so each screen's pages have to be built before
        // the next ShopScreen call replaces it.
        SceneObject slide;
        (menu.panel_upgrade_visual, slide) = ShopScreen(s, "panel_upgrade_visual", "LOOKS");
        Pages(s, slide, shop, VisualPages, menu.tuning_lists_visual, mixer: false);
        (menu.panel_upgrade_paint, slide) = ShopScreen(s, "panel_upgrade_paint", "PAINT");
        Pages(s, slide, shop, PaintPages, menu.tuning_lists_paint, mixer: true);
        (menu.panel_upgrade_performance, slide) = ShopScreen(s, "panel_upgrade_performance", "PERFORMANCE");
        Pages(s, slide, shop, PerformancePages, menu.tuning_lists_performance, mixer: false);
    }

    /// <summary>
    /// The three screens share the same two arrow handlers, and nothing passed here says which
    /// screen is open, so the handlers have to find that out themselves.
    /// </summary>
    private static (PauseFlyPanel Panel, SceneObject Slide) ShopScreen(Screens s, string name, string title)
    {
        var (panel, slide) = s.Column(name, title);
        Button(slide, "btn_prev", "", HudIcons.Arrow(-1), Neutral, new Vector2(-180f, 252f), s.Buttons.PauseBtnTuningPrev, new Vector2(52f, 52f));
        Button(slide, "btn_next", "", HudIcons.Arrow(1), Neutral, new Vector2(180f, 252f), s.Buttons.PauseBtnTuningNext, new Vector2(52f, 52f));
        s.Balance(slide);
        s.Back(slide);
        return (panel, slide);
    }

    /// <summary>The pages of one screen, the first one shown; the paint screen starts with the colour mixer.</summary>
    private static void Pages(Screens s, SceneObject slide, TuningShop shop, ShopPage[] pages, List<SceneObject> list, bool mixer)
    {
        // The pages are planned in full before any is drawn, because each header prints the total,
        // which is known only at the end of this pass.
        var layout = new List<(string Title, List<TuningOffer> Offers)>();
        foreach (var page in pages)
        {
            // The offers follow the order of the page's groups. If the shop has none for them, the
            // loop below does not run and the heading gets no page.
            var offers = page.Groups.SelectMany(shop.Group).ToList();
            // Twenty offers give starts at 0, 8 and 16, so pages of 8, 8 and 4 rows whose titles
            // end in 1, 2 and 3. Exactly eight offers stay on one page without a number.
            for (var first = 0; first < offers.Count; first += RowsPerPage)
            {
                var count = offers.Count > RowsPerPage ? " " + ((first / RowsPerPage) + 1).ToString(CultureInfo.InvariantCulture) : "";
                // The title is translated before the number is added, so the translation needs
                // only one key for all pages of a group.
                layout.Add((TranslatorUtils.Translate(page.Title) + count, offers.Skip(first).Take(RowsPerPage).ToList()));
            }
        }
        var total = layout.Count + (mixer ? 1 : 0);
        if (mixer)
        {
            // The mixer has to come first: it gives itself index 0, and its entry moves the part
            // pages on by one.
            list.Add(MixerPage(s, slide, shop, total));
        }
        foreach (var (title, offers) in layout)
        {
            // The list's length is the new page's index, which holds only because the page is
            // added after its rows are built.
            var page = PageHeader(slide, list.Count, total, title);
            for (var i = 0; i < offers.Count; i++)
            {
                PartRow(s, page, offers[i], FirstRowY - (i * RowPitch));
            }
            list.Add(page);
        }
        // Starting at 1 leaves the first page visible; with one page or none the loop does
        // nothing.
        for (var i = 1; i < list.Count; i++)
        {
            list[i].SetActive(false);
        }
    }

    /// <summary>
    /// The index counts from zero in the object's name and from one on screen: index 0 of 7 gives
    /// page_0 and "1 / 7".
    /// </summary>
    private static SceneObject PageHeader(SceneObject slide, int index, int total, string title)
    {
        var page = UiFactory.Child(slide, "page_" + index.ToString(CultureInfo.InvariantCulture));
        JobPanelsBuilder.Text(page, "page_title", title, 26f, new Vector2(0f, 256f), new Vector2(290f, 36f)).Color = Accent;
        JobPanelsBuilder.Text(page, "page_number", (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture),
            16f, new Vector2(0f, 224f), new Vector2(120f, 22f)).Color = Soft;
        return page;
    }

    /// <summary>
    /// One part: its mark when fitted, its name (a click shows it on the truck), and one of buy (the price), fit
    /// again (owned) and take off (fitted).
    /// </summary>
    private static void PartRow(Screens s, SceneObject page, TuningOffer offer, float y)
    {
        var menu = s.Menu;
        // Group and part identify the offer throughout the row: in the object's name, in each
        // click component and in the menu's lookups.
        var (group, part) = (offer.Group, offer.Part);
        var row = UiFactory.Child(page, "row_" + group.ToString(CultureInfo.InvariantCulture) + "_" + part.ToString(CultureInfo.InvariantCulture), new Vector2(0f, y));
        // The fitted mark: a tick, and where the part cannot be taken off (a livery), a word in the button's place.
        var installed = UiFactory.Child(row, "installed");
        var tick = UiFactory.Sprite(installed, "tick", new Vector2(24f, 24f), Accent);
        tick.Texture = s.Icons.Tick;
        tick.Transform.LocalPosition = new Vector3(-192f, 0f, 0f);
        tick.Depth = 3;
        // A livery gets the words at 136, the place of the row's action buttons, because it is
        // replaced by another one and not removed.
        if (group == TuningGroup.Paint)
        {
            JobPanelsBuilder.Text(installed, "in_use", TranslatorUtils.Translate("IN USE"), 20f, new Vector2(136f, 0f), new Vector2(124f, 30f)).Color = Accent;
        }
        // The button is made without a press handler; the viewer component takes the click once
        // its group, part and menu are set.
        var view = Button(row, "btn_view", offer.Name, null, RowFace, new Vector2(-48f, 0f), null, new Vector2(262f, 46f));
        var viewer = view.Owner.AddComponent<TuningPartView>();
        (viewer.group_id, viewer.part_id, viewer.pause_menu) = (group, part, menu);
        view.OnClick.Add(viewer.OnClick);
        // Liveries are numbered from 1 in their texture names, so part 0 loads livery1. Where
        // there is no picture, the caption keeps its normal place and size.
        if (PartPicture(menu.World, offer) is { } picture)
        {
            // The picture spans -124 to -88 on a button reaching from -131 to 131. The caption is
            // moved to 22 and narrowed to 200, so it starts at -78 and clears the picture by 10.
            var face = UiFactory.Sprite(view.Owner, "picture", new Vector2(36f, 24f), Color.White);
            face.Texture = picture;
            face.Transform.LocalPosition = new Vector3(-106f, 0f, 0f);
            face.Depth = 4;
            var caption = view.Owner.Find("Label")!.GetComponent<Label>()!;
            caption.Transform.LocalPosition = new Vector3(22f, 0f, 0f);
            caption.Size = new Vector2(200f, 40f);
        }
        // Gold marks a price in gold and Go one in money, matching the price_in_coins flag set on
        // the component below.
        var buy = Button(row, "btn_purchase", "", null, offer.Gold ? Gold : Go, new Vector2(136f, 0f), null, new Vector2(124f, 46f));
        var purchase = buy.Owner.AddComponent<TuningPartPurchase>();
        (purchase.group_id, purchase.part_id, purchase.price, purchase.price_in_coins, purchase.pause_menu) = (group, part, offer.Price, offer.Gold, menu);
        purchase.price_val = buy.Owner.Find("Label")!.GetComponent<Label>();
        // PriceText is read after the assignment above, since price and currency have to be on the
        // component before it can be asked for its text.
        purchase.price_val!.Text = purchase.PriceText;
        buy.OnClick.Add(purchase.OnClick);
        var again = Button(row, "btn_select", "FIT", null, Neutral, new Vector2(136f, 0f), null, new Vector2(124f, 46f));
        // The same component serves for fitting an owned part: select_part is true and no price is
        // set, which tells this button from the buying one.
        var select = again.Owner.AddComponent<TuningPartPurchase>();
        (select.group_id, select.part_id, select.select_part, select.pause_menu) = (group, part, true, menu);
        again.OnClick.Add(select.OnClick);
        var off = Button(row, "btn_remove", "REMOVE", null, Warn, new Vector2(136f, 0f), null, new Vector2(124f, 46f));
        var remove = off.Owner.AddComponent<TuningPartRemove>();
        (remove.group_id, remove.part_id, remove.pause_menu) = (group, part, menu);
        off.OnClick.Add(remove.OnClick);
        // The menu finds these objects again by group and part, so its outer lookups must already
        // hold an entry for the group when a row is built.
        menu.purchase_buttons[group][part] = buy.Owner;
        menu.select_buttons[group][part] = again.Owner;
        menu.remove_buttons[group][part] = off.Owner;
        menu.installed_markers[group][part] = installed;
        // Buy, fit and remove all stand at 136, so only buy is left active; which of them applies
        // has to be decided by the menu afterwards.
        again.Owner.SetActive(false);
        off.Owner.SetActive(false);
        installed.SetActive(false);
    }

    /// <summary>The colour mixer: three sliders, the colour they make (shown on the truck as they move), and the way to paint it.</summary>
    private static SceneObject MixerPage(Screens s, SceneObject slide, TuningShop shop, int total)
    {
        var menu = s.Menu;
        // Index 0 is fixed, which is why Pages has to add this page before any other.
        var page = PageHeader(slide, 0, total, TranslatorUtils.Translate("CUSTOM COLOUR"));
        (string Name, string Caption, Color Tint, float Y)[] channels =
        [
            ("slider_color_r", "RED", new Color(0.9f, 0.2f, 0.2f), 160f),
            ("slider_color_g", "GREEN", new Color(0.25f, 0.8f, 0.3f), 104f),
            ("slider_color_b", "BLUE", new Color(0.25f, 0.45f, 0.95f), 48f),
        ];
        // Filled in the order red, green, blue and handed to the menu's three fields by position,
        // so reordering the channels would swap colours.
        var sliders = new Slider[channels.Length];
        for (var i = 0; i < channels.Length; i++)
        {
            var (name, caption, tint, y) = channels[i];
            var label = JobPanelsBuilder.Text(page, name + "_caption", TranslatorUtils.Translate(caption), 21f, new Vector2(-160f, y), new Vector2(80f, 30f));
            label.Alignment = TextAlign.Left;
            label.Color = Soft;
            var back = UiFactory.Sprite(page, name, new Vector2(270f, 18f), new Color(1f, 1f, 1f, 0.14f));
            back.Transform.LocalPosition = new Vector3(40f, y, 0f);
            back.RaycastTarget = true;
            back.Depth = 2;
            // The slider sits on the back sprite, which is the raycast target, and is given the
            // fill and the thumb, its children, as the parts to work on.
            var slider = back.Owner.AddComponent<Slider>();
            var fill = UiFactory.Sprite(back.Owner, "Fill", new Vector2(270f, 18f), tint);
            fill.Depth = 3;
            slider.Foreground = fill;
            var thumb = UiFactory.Sprite(back.Owner, "Thumb", new Vector2(22f, 34f), Color.White);
            thumb.Depth = 4;
            slider.Thumb = thumb.Transform;
            // At 0.05 a step, twenty key steps cover a span of 1.
            slider.KeyStep = 0.05f;
            // Set before the OnChange handler is added, so this first value cannot start a preview
            // while the menu's slider fields are still unassigned.
            slider.Value = 1f;
            back.Owner.AddComponent<KeyNavigation>();
            // The changed value is ignored because the colour depends on all three sliders
            // together.
            slider.OnChange.Add(_ => menu.PreviewMixedColour());
            sliders[i] = slider;
        }
        (menu.slider_color_r, menu.slider_color_g, menu.slider_color_b) = (sliders[0], sliders[1], sliders[2]);
        var swatchFrame = UiFactory.Sprite(page, "color_frame", new Vector2(150f, 70f), new Color(0.9f, 0.9f, 0.9f));
        swatchFrame.Transform.LocalPosition = new Vector3(-110f, -26f, 0f);
        swatchFrame.Depth = 2;
        // White matches the three sliders at their starting value of 1, so the swatch is right
        // before anything moves.
        menu.color_result = UiFactory.Sprite(swatchFrame.Owner, "color_result", new Vector2(140f, 60f), Color.White);
        menu.color_result.Depth = 3;
        JobPanelsBuilder.Text(page, "mix_hint", TranslatorUtils.Translate("The truck shows the colour as you mix it."), 17f, new Vector2(80f, -26f), new Vector2(210f, 60f)).Color = Soft;
        // Without a colour offer in the shop, the page still has its sliders and swatch but no
        // buttons, and the lookups for this group are not touched here.
        if (shop.Find(TuningGroup.Colour, 0) is { } colour)
        {
            var row = UiFactory.Child(page, "row_colour", new Vector2(0f, -100f));
            // Buying and applying use the same full-width place; apply is switched off at the end,
            // so the priced button is the one shown first.
            var buy = Button(row, "btn_purchase", "", null, colour.Gold ? Gold : Go, Vector2.Zero, null, new Vector2(ButtonWidth, ButtonHeight));
            var purchase = buy.Owner.AddComponent<TuningPartPurchase>();
            (purchase.group_id, purchase.part_id, purchase.price, purchase.price_in_coins, purchase.pause_menu) = (TuningGroup.Colour, 0, colour.Price, colour.Gold, menu);
            // The caption keeps the words beside the price: no price label for the button to fill.
            buy.Owner.Find("Label")!.GetComponent<Label>()!.Text = TranslatorUtils.Translate("PAINT IT") + "   " + purchase.PriceText;
            buy.OnClick.Add(purchase.OnClick);
            // As in PartRow, select_part makes this the button for a colour already bought, so its
            // caption carries no price.
            var apply = Button(row, "btn_select", "PAINT IT", null, Neutral, Vector2.Zero, null, new Vector2(ButtonWidth, ButtonHeight));
            var select = apply.Owner.AddComponent<TuningPartPurchase>();
            (select.group_id, select.part_id, select.select_part, select.pause_menu) = (TuningGroup.Colour, 0, true, menu);
            apply.OnClick.Add(select.OnClick);
            // The custom colour is entered as part 0 of its own group. Unlike a part row, this
            // page registers no remove button and no installed marker.
            menu.purchase_buttons[TuningGroup.Colour][0] = buy.Owner;
            menu.select_buttons[TuningGroup.Colour][0] = apply.Owner;
            apply.Owner.SetActive(false);
        }
        return page;
    }

    /// <summary>The small picture of a flag or a livery on its row; none for the other parts.</summary>
    private static Texture? PartPicture(World world, TuningOffer offer) => offer.Group switch
    {
        TuningGroup.SmallFlags or TuningGroup.BigFlags => world.Resources.Load<Texture>(Vehicle.FlagTexturePath(offer.Part)),
        TuningGroup.Paint => world.Resources.Load<Texture>("VehicleMaterials/livery" + (offer.Part + 1).ToString(CultureInfo.InvariantCulture)),
        _ => null,
    };
}
