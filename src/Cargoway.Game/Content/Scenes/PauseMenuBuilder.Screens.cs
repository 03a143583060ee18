/*
 * Builds the smaller screens of the pause menu: statistics, road rescue, job cancelling, the money
 * notice, the daily reward, hired drivers, gifts and the invitation. Rescue, CancelJob,
 * NotEnoughMoney, DailyReward and the invitation go through Notice, which stacks a picture, text,
 * an optional figure and an optional confirm button over the way back. The other screens place
 * their own rows in a column. Each method leaves its panel, and the labels and buttons that change
 * later, in the menu's fields. Amounts come partly from constants and tables and partly from fixed
 * text, which has to be kept in step by hand.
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

// The statistics, the rescue, giving up a job, the short-of-money notice, the daily reward, the hired
// drivers and the gifts.
public static partial class PauseMenuBuilder
{
    /// <summary>The drivers one can hire: name, price, and what each brings in a day.</summary>
    private static readonly (string Name, int Price, int Profit)[] DriverRows =
    [
        ("Lao Wang", 40_000, 1_500),
        ("Li Na", 65_000, 2_500),
        ("Zhang Wei", 95_000, 4_000),
        ("Chen Jing", 140_000, 6_000),
        ("Zhao Qiang", 200_000, 9_000),
    ];

    /// <summary>
    /// The seven value rows are 42 apart, from 246 down to -6. StatRow also returns a gauge, which
    /// is discarded because these rows have none.
    /// </summary>
    private static void Statistics(Screens s)
    {
        var (panel, slide) = s.Column("panel_progress", "STATISTICS");
        var menu = s.Menu;
        menu.panel_progress = panel;
        (menu.val_money, _) = StatRow(slide, "val_money", "MONEY", 246f, gauge: false);
        (menu.val_coins, _) = StatRow(slide, "val_coins", "GOLD", 204f, gauge: false);
        (menu.val_xp, _) = StatRow(slide, "val_xp", "EXPERIENCE", 162f, gauge: false);
        (menu.progress_jobsdone, _) = StatRow(slide, "progress_jobsdone", "DELIVERIES", 120f, gauge: false);
        (menu.progress_distance, _) = StatRow(slide, "progress_distance", "DISTANCE DRIVEN", 78f, gauge: false);
        (menu.progress_tottime, _) = StatRow(slide, "progress_tottime", "TIME PLAYED", 36f, gauge: false);
        (menu.val_time, _) = StatRow(slide, "val_time", "TIME OF DAY", -6f, gauge: false);
        // The current level stands over the left end of the bar and the next over the right; the
        // alignments make both texts grow inward from the ends.
        menu.progress_curr_level = JobPanelsBuilder.Text(slide, "progress_curr_level", "", 22f, new Vector2(-130f, -78f), new Vector2(140f, 30f));
        menu.progress_curr_level.Alignment = TextAlign.Left;
        menu.progress_next_level = JobPanelsBuilder.Text(slide, "progress_next_level", "", 22f, new Vector2(130f, -78f), new Vector2(140f, 30f));
        menu.progress_next_level.Alignment = TextAlign.Right;
        // The track is a faint strip at depth 2, and its child fill is just as large at depth 3,
        // so a full bar covers the track completely.
        var track = UiFactory.Sprite(slide, "progress_slider", new Vector2(380f, 18f), new Color(1f, 1f, 1f, 0.15f));
        track.Transform.LocalPosition = new Vector3(0f, -112f, 0f);
        track.Depth = 2;
        var fill = UiFactory.Sprite(track.Owner, "Fill", new Vector2(380f, 18f), Accent);
        fill.Depth = 3;
        // The bar component sits on the track but works on the fill, so Foreground has to be set
        // before progress can show.
        menu.progress_slider = track.Owner.AddComponent<ProgressBar>();
        menu.progress_slider.Foreground = fill;
        // The 3,000 points are plain text here; a change to the levelling rule does not reach this
        // line by itself.
        Line(slide, "level_hint", "Every delivery brings experience; 3,000 points make a level.", 17f, -146f, Soft);
        // Both score buttons hang under one object, so the single entry in score_buttons switches
        // the pair together.
        var scores = UiFactory.Child(slide, "scores", new Vector2(0f, -220f));
        Button(scores, "btn_achievements", "ACHIEVEMENTS", null, Neutral, new Vector2(-96f, 0f), s.Buttons.PauseBtnAchievements, new Vector2(184f, 44f));
        Button(scores, "btn_view_scores", "SCORES", null, Neutral, new Vector2(96f, 0f), s.Buttons.PauseBtnViewScores, new Vector2(184f, 44f));
        menu.score_buttons.Add(scores);
        s.Back(slide);
    }

    private static void Rescue(Screens s)
    {
        // The fee is formatted from MainGameplay.RescueFee, so the screen follows the constant;
        // the same holds for CancelFee in CancelJob.
        var notice = Notice(s, "panel_rescue", "ROAD RESCUE", s.Icons.Rescue,
            "A tow truck takes your truck and its trailer to the nearest service station, fills the tank and lets you rest.",
            ("FEE", PauseMenu.Money(MainGameplay.RescueFee) + " C", Accent), ("CALL THE TOW TRUCK", s.Icons.Rescue, Go, s.Buttons.PauseBtnRescueCurrVeh));
        s.Menu.panel_rescue = notice.Panel;
        // Sits between the figure and the buttons, empty and hidden, until there is a message
        // about the rescue to show.
        s.Menu.rescue_status = Line(notice.Slide, "rescue_status", "", 20f, -60f, Warn, 60f);
        s.Menu.rescue_status.Owner.SetActive(false);
    }

    /// <summary>
    /// Only the panel is kept from the notice, since neither the figure nor the button needs
    /// changing after the build.
    /// </summary>
    private static void CancelJob(Screens s) =>
        s.Menu.panel_cancel_job = Notice(s, "panel_cancel_job", "CANCEL THE JOB?", HudIcons.Hazard(),
            "Giving up the job costs a fee. The trailer stays where it is and the warehouses offer work again.",
            ("FEE", "-" + PauseMenu.Money(MainGameplay.CancelFee) + " C", Warn), ("GIVE UP THE JOB", null, Warn, s.Buttons.PauseBtnCancelJobOk)).Panel;

    /// <summary>
    /// With neither a figure nor a confirm button, the notice is just text, the balance and the way
    /// back.
    /// </summary>
    private static void NotEnoughMoney(Screens s) =>
        s.Menu.panel_not_enough_money = Notice(s, "panel_not_enough_money", "NOT ENOUGH MONEY", s.Icons.Gift,
            "You do not have enough money or gold for this. Deliveries pay, and so does the daily reward.", null, null).Panel;

    private static void DailyReward(Screens s)
    {
        // The figure and the button caption are passed as empty strings and not as null: null
        // would leave them out, while empty ones are created and can be filled later. The six
        // hours and the 5,000 C are fixed text.
        var notice = Notice(s, "panel_dailyreward", "DAILY REWARD", s.Icons.Gift, "Every six hours a reward of 5,000 C is waiting for you.",
            ("NEXT REWARD", "", Accent), ("", s.Icons.Gift, Go, s.Buttons.PauseBtnWatchDailyReward));
        var menu = s.Menu;
        menu.panel_dailyreward = notice.Panel;
        menu.val_time_dailyreward2 = notice.Figure;
        menu.btn_dailywatchrewarded = notice.Confirm;
        // The button's own caption serves as the second time label. Confirm is not null here
        // because a confirm tuple was passed to Notice.
        menu.val_time_dailyreward = notice.Confirm!.Owner.Find("Label")!.GetComponent<Label>();
    }

    /// <summary>
    /// Each row's index in DriverRows becomes the driver's id, so reordering the table, or
    /// inserting a row anywhere but at the end, changes which driver an id means.
    /// </summary>
    private static void Drivers(Screens s)
    {
        var (panel, slide) = s.Column("panel_management", "HIRED DRIVERS");
        var menu = s.Menu;
        menu.panel_management = panel;
        Line(slide, "body", "Hired drivers bring money in every day at 10:00.", 19f, 256f, Soft);
        for (var i = 0; i < DriverRows.Length; i++)
        {
            var (name, price, profit) = DriverRows[i];
            // Rows are 68 high and 76 apart, which leaves gaps of 8: the five drivers stand at
            // 196, 120, 44, -32 and -108. A sixth would come at -184, so check the room above the
            // balance before adding one.
            var y = 196f - (i * 76f);
            var row = UiFactory.Child(slide, "driver_" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, y));
            UiFactory.Sprite(row, "background", new Vector2(400f, 68f), Row).Depth = 1;
            var portrait = UiFactory.Sprite(row, "portrait", new Vector2(40f, 40f), Soft);
            portrait.Texture = s.Icons.Drivers;
            portrait.Transform.LocalPosition = new Vector3(-170f, 0f, 0f);
            portrait.Depth = 2;
            var who = JobPanelsBuilder.Text(row, "name", TranslatorUtils.Translate(name), 22f, new Vector2(-60f, 12f), new Vector2(180f, 30f));
            who.Alignment = TextAlign.Left;
            var pay = JobPanelsBuilder.Text(row, "profit", TranslatorUtils.Translate("PER DAY") + " " + PauseMenu.Money(profit) + " C", 17f, new Vector2(-60f, -16f), new Vector2(180f, 24f));
            pay.Alignment = TextAlign.Left;
            pay.Color = Soft;
            // The component carries the row's data and handles its click, so id, price, profit and
            // menu are filled in before the button is wired to it.
            var driver = row.AddComponent<HireDriver>();
            (driver.id, driver.price, driver.profit, driver.pause_menu) = (i, price, profit, menu);
            // The usual press handler is null because the click goes to this row's own
            // driver.OnClick, passed as the last argument.
            var hire = Button(row, "btn_hire", PauseMenu.Money(price) + " C", null, Go, new Vector2(122f, 0f), null, new Vector2(140f, 46f), driver.OnClick);
            driver.hire = hire.Owner;
            // The word takes the same place as the hire button; the driver component holds both
            // objects so that it can swap them.
            driver.hired = JobPanelsBuilder.Text(row, "hired", TranslatorUtils.Translate("HIRED"), 22f, new Vector2(122f, 0f), new Vector2(140f, 30f)).Owner;
            driver.hired.GetComponent<Label>()!.Color = Accent;
            // Added in table order, so a driver's place among those added here matches its id.
            menu.drivers.Add(driver);
        }
        s.Balance(slide);
        s.Back(slide);
    }

    /// <summary>The gifts for the maker's pages, once each, and the invitation: only on a platform that has those pages.</summary>
    private static void Gifts(Screens s)
    {
        var (panel, slide) = s.Column("panel_gifts", "GIFTS");
        var menu = s.Menu;
        menu.panel_gifts = panel;
        Line(slide, "body", "Visit our pages: each gives you gold once.", 19f, 256f, Soft);
        (string Name, string Text, Action<bool> Press)[] gifts =
        [
            ("gift_like", "LIKE OUR PAGE", s.Buttons.PauseBtnFBLike),
            ("gift_subscribe", "SUBSCRIBE TO OUR CHANNEL", s.Buttons.PauseBtnYoutubeSubscribe),
            ("gift_followgoogle", "FOLLOW US", s.Buttons.PauseBtnGoogleLike),
            ("gift_instagram", "FOLLOW OUR PHOTOS", s.Buttons.PauseBtnInstaLike),
        ];
        // The objects are handed to the menu's fields by position below, so the order of the gifts
        // array has to match the order of that assignment.
        var owners = new SceneObject[gifts.Length];
        for (var i = 0; i < gifts.Length; i++)
        {
            owners[i] = Button(slide, gifts[i].Name, gifts[i].Text, s.Icons.Gift, Neutral, new Vector2(0f, 190f - (i * ButtonPitch)), gifts[i].Press).Owner;
        }
        (menu.gift_like, menu.gift_subscribe, menu.gift_followgoogle, menu.gift_instagram) = (owners[0], owners[1], owners[2], owners[3]);
        // The reward is written into the text, so a change to the amount given has to be repeated
        // here.
        Line(slide, "reward", "+5 § EACH", 24f, -60f, Accent);
        // Share and invite are counted upward from BackY, at two pitches and one pitch, so they
        // keep their distance from the way back if that moves.
        var share = Button(slide, "btn_share", "SHARE THE GAME", null, Neutral, new Vector2(0f, BackY + (2f * ButtonPitch)), s.Buttons.PauseBtnShareFB);
        var invite = Button(slide, "btn_invite", "INVITE A FRIEND", null, Neutral, new Vector2(0f, BackY + ButtonPitch), s.Buttons.PauseBtnInvitePanel);
        // Both go into social_buttons so that the menu can switch them as a group.
        menu.social_buttons.Add(share.Owner);
        menu.social_buttons.Add(invite.Owner);
        s.Back(slide);

        // The invitation is a panel of its own, built here beside the button that leads to it.
        menu.panel_invitefb = Notice(s, "panel_invitefb", "INVITE A FRIEND", s.Icons.Drivers, "Drive together: send a friend an invitation to the game.",
            null, ("SEND INVITATION", null, Go, s.Buttons.PauseBtnInviteFriend)).Panel;
    }

    /// <summary>A notice screen: a picture, a few words, one figure under its caption, the button that acts, the balance and the way back.</summary>
    private static (PauseFlyPanel Panel, SceneObject Slide, Label? Figure, Button? Confirm) Notice(Screens s, string name, string title, Engine.Rendering.Texture icon, string body,
        (string Caption, string Value, Color Color)? figure, (string Text, Engine.Rendering.Texture? Icon, Color Color, Action<bool> Press)? confirm)
    {
        // Heights run down the column: picture at 220, text at 120, figure caption at 40, figure
        // at 2, then the buttons counted up from BackY. A body text much longer than its box of 96
        // would run towards the figure.
        var (panel, slide) = s.Column(name, title);
        Icon(slide, icon, 220f);
        Line(slide, "body", body, 21f, 120f, null, 96f);
        // Stays null when no figure is passed, as the button does below, so a caller may rely on
        // Figure or Confirm only if it supplied that tuple.
        Label? value = null;
        if (figure is { } f)
        {
            Line(slide, "figure_caption", f.Caption, 20f, 40f, Soft);
            value = Line(slide, "figure", f.Value, 34f, 2f, f.Color, 44f);
        }
        Button? button = null;
        if (confirm is { } c)
        {
            button = Button(slide, "btn_confirm", c.Text, c.Icon, c.Color, new Vector2(0f, BackY + ButtonPitch), c.Press);
        }
        // The balance stands right above the topmost button: two pitches over BackY when there is
        // a confirm button, and one when there is not, so no empty slot remains.
        s.Balance(slide, BackY + ((confirm is null ? 1f : 2f) * ButtonPitch));
        s.Back(slide);
        return (panel, slide, value, button);
    }

    /// <summary>
    /// The size is set to 72 by 72 whatever the texture measures, and the sprite's colour is
    /// Accent.
    /// </summary>
    private static void Icon(SceneObject slide, Engine.Rendering.Texture texture, float y)
    {
        var icon = UiFactory.Sprite(slide, "icon", new Vector2(72f, 72f), Accent);
        icon.Texture = texture;
        icon.Transform.LocalPosition = new Vector3(0f, y, 0f);
        icon.Depth = 2;
    }
}
