using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The pause menu's screens inside "Panel_Pause": each a column at the left of the screen, in the look of
/// the HUD's panels, with the showroom truck standing to its right. A screen is an object named after its
/// field under the panel's content, its widgets under "column/slide", which slides and fades in and out; the
/// screens' <see cref="PauseFlyPanel"/>s sit on the "PauseMenu" object beside the menu and its button handlers.
/// </summary>
public static partial class PauseMenuBuilder
{
    public const float ColumnWidth = 440f;
    public const float ColumnHeight = 700f;

    /// <summary>The column's centre from the screen's left edge.</summary>
    public const float ColumnX = 30f + (ColumnWidth / 2f);

    public const float TitleY = 305f;
    public const float BackY = -318f;
    public const float BalanceY = -262f;
    public const float ButtonWidth = 380f;
    public const float ButtonHeight = 48f;
    public const float ButtonPitch = 58f;

    /// <summary>The slide of a screen coming in (from the right) and going (to the left), UI units, and how long each takes.</summary>
    public const float SlideDistance = 90f;

    public const float ShowSeconds = 0.22f;
    public const float HideSeconds = 0.16f;

    internal static readonly Color Accent = new(1f, 0.7f, 0.08f);
    internal static readonly Color Go = new(0.18f, 0.62f, 0.3f);
    internal static readonly Color Neutral = new(0.24f, 0.28f, 0.36f);
    internal static readonly Color Row = new(0.13f, 0.15f, 0.2f);
    internal static readonly Color Warn = new(0.72f, 0.24f, 0.2f);
    internal static readonly Color Gold = new(0.62f, 0.46f, 0.08f);
    internal static readonly Color Soft = new(1f, 1f, 1f, 0.65f);

    public static PauseMenu Build(MainGameplay main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var root = new SceneObject("PauseMenu");
        var menu = root.AddComponent<PauseMenu>();
        menu.main = main;
        menu.garage_cam = main.GarageCam;
        menu.cam_touch_garage = main.GarageCam?.Owner.GetComponent<Cameras.CamTouchGarage>();
        main.pause_menu = menu;
        var buttons = root.AddComponent<Pause_Buttons>();
        buttons.main = main;
        buttons.pause_menu = menu;
        buttons.cloud_save = root.AddComponent<CloudSave>();
        var shop = main.World.Resources.Load<TuningShop>(TuningShop.ResourcePath) ?? TuningShop.Parse("{}");
        var content = main.Panel_Pause!.main_obj!;
        // Painted once: many rows and screens show the same pictures.
        var icons = new Icons(HudIcons.Tick(), HudIcons.Gift(), HudIcons.Drivers(), HudIcons.Rescue());

        menu.panel_mainpause = Host(root, "panel_mainpause", MainPage(main, menu, buttons, content, icons));
        if (main.route_map_page is { } map)
        {
            menu.panel_map = Host(root, "panel_map", map.AddComponent<Animator>());
        }
        var b = new Screens(menu, buttons, root, content, icons);
        Garage(b);
        Dealer(b);
        Viewer(b);
        // The shop's hundreds of rows are built when it is first opened, not while the game starts.
        menu.build_shop = () => Shop(b, shop);
        Statistics(b);
        Rescue(b);
        CancelJob(b);
        NotEnoughMoney(b);
        DailyReward(b);
        Drivers(b);
        Gifts(b);
        PleaseWait(menu, content);
        return menu;
    }

    /// <summary>The pictures several screens share.</summary>
    private sealed record Icons(Texture Tick, Texture Gift, Texture Drivers, Texture Rescue);

    /// <summary>What every screen builder needs: the menu, its handlers, where the hosts and the screens go, the shared pictures.</summary>
    private sealed record Screens(PauseMenu Menu, Pause_Buttons Buttons, SceneObject Hosts, SceneObject Content, Icons Icons)
    {
        /// <summary>A screen: its host with the panel, and the sliding column its widgets go in.</summary>
        public (PauseFlyPanel Panel, SceneObject Slide) Column(string name, string title)
        {
            var screen = UiFactory.Child(Content, name);
            screen.AddComponent<UiPanel>().Depth = JobPanelsBuilder.PanelDepth;
            var column = HudDashboardBuilder.Anchored(screen, "column", Pivot.Left, new Vector2(ColumnX, 0f));
            var slide = UiFactory.Child(column, "slide");
            JobPanelsBuilder.Frame(slide, new Vector2(ColumnWidth, ColumnHeight), Vector2.Zero);
            if (title.Length > 0)
            {
                JobPanelsBuilder.Text(slide, "title", TranslatorUtils.Translate(title), 36f, new Vector2(0f, TitleY), new Vector2(ColumnWidth - 40f, 52f)).Color = Accent;
            }
            var panel = Host(Hosts, name, Sliding(screen));
            screen.SetActive(false);
            return (panel, slide);
        }

        /// <summary>The way back at the bottom of a column.</summary>
        public void Back(SceneObject slide) =>
            Button(slide, "btn_back", "BACK", null, Neutral, new Vector2(0f, BackY), Buttons.PauseBtnBack);

        /// <summary>The player's money and gold, kept up to date by the menu.</summary>
        public void Balance(SceneObject slide, float y = BalanceY)
        {
            var label = JobPanelsBuilder.Text(slide, "balance", "", 20f, new Vector2(0f, y), new Vector2(ColumnWidth - 40f, 30f));
            label.Color = Soft;
            Menu.balance_labels.Add(label);
        }
    }

    /// <summary>A screen's panel on its own host object, with the visible object whose animator moves it.</summary>
    private static PauseFlyPanel Host(SceneObject hosts, string name, Animator anim)
    {
        var panel = new SceneObject(name, hosts).AddComponent<PauseFlyPanel>();
        panel.anim = anim;
        return panel;
    }

    /// <summary>The animator of a screen: it slides in from the right fading in, and out to the left fading out, on real time.</summary>
    private static Animator Sliding(SceneObject screen)
    {
        var anim = screen.AddComponent<Animator>();
        anim.IgnoreTimeScale = true;
        anim.AddState(new AnimationClip("panel_slide_from_right")
            .Key("column/slide", AnimatedProperty.Position, AnimatedAxes.X, (0f, SlideDistance), (ShowSeconds, 0f))
            .Key("", AnimatedProperty.Alpha, (0f, 0f), (ShowSeconds * 0.8f, 1f)));
        anim.AddState(new AnimationClip("panel_slide_to_left")
            .Key("column/slide", AnimatedProperty.Position, AnimatedAxes.X, (0f, 0f), (HideSeconds, -SlideDistance))
            .Key("", AnimatedProperty.Alpha, (0f, 1f), (HideSeconds, 0f)));
        return anim;
    }

    /// <summary>
    /// The first page: the title and balance, the column of the menu's ways (the ones a platform lacks are not
    /// shown), the cloud copy, and the current job's card at the top right.
    /// </summary>
    private static Animator MainPage(MainGameplay main, PauseMenu menu, Pause_Buttons b, SceneObject content, Icons icons)
    {
        var page = UiFactory.Child(content, "page_main");
        var column = HudDashboardBuilder.Anchored(page, "column", Pivot.Left, new Vector2(ColumnX, 0f));
        JobPanelsBuilder.Frame(column, new Vector2(ColumnWidth, ColumnHeight), Vector2.Zero);
        JobPanelsBuilder.Text(column, "title", TranslatorUtils.Translate("PAUSED"), 40f, new Vector2(0f, TitleY), new Vector2(ColumnWidth - 40f, 56f)).Color = Accent;
        var balance = JobPanelsBuilder.Text(column, "balance", "", 20f, new Vector2(0f, 264f), new Vector2(ColumnWidth - 40f, 30f));
        balance.Color = Soft;
        menu.balance_labels.Add(balance);
        var buttons = UiFactory.Child(column, PauseBuilder.ButtonsName, new Vector2(0f, 216f));
        buttons.AddComponent<StackLayout>().Pitch = 53f;
        (string Name, string Text, Texture Icon, Color Color, Action<bool> Press)[] ways =
        [
            ("btn_resume", "RESUME", HudIcons.Resume(), Go, b.PauseBtnResume),
            ("btn_garage", "GARAGE", HudIcons.Garage(), Neutral, b.PauseBtnVehicles),
            ("btn_dealer", "TRUCK DEALER", HudIcons.Dealer(), Neutral, b.PauseBtnDealer),
            ("btn_route_map", "ROUTE MAP", HudIcons.Map(), Neutral, b.PauseBtnMap),
            ("btn_stats", "STATISTICS", HudIcons.Stats(), Neutral, b.PauseBtnStats),
            ("btn_drivers", "HIRED DRIVERS", icons.Drivers, Neutral, b.PauseBtnMaanagement),
            ("btn_rescue", "ROAD RESCUE", icons.Rescue, Neutral, b.PauseBtnRescue),
            ("btn_daily_reward", "DAILY REWARD", icons.Gift, Neutral, b.PauseBtnDailyReward),
            ("btn_photo_mode", "PHOTO MODE", HudIcons.Photo(), Neutral, b.PauseBtnPhotoMode),
            ("btn_giftbox", "GIFTS", icons.Gift, Neutral, b.PauseBtnViewGifts),
        ];
        foreach (var (name, text, icon, color, press) in ways)
        {
            Button(buttons, name, text, icon, color, Vector2.Zero, press, new Vector2(ButtonWidth, 46f));
        }
        menu.btn_giftbox = buttons.Transform.Find("btn_giftbox")!.Owner;
        // Along the bottom: the cloud copy both ways, and the main menu where the game has one.
        var mainMenu = main.World.Scenes.IsRegistered(LoadGameplay.MainMenuSceneName);
        var width = mainMenu ? 122f : 184f;
        var step = width + 8f;
        var left = mainMenu ? -step : -step / 2f;
        Button(column, "btn_save_cloud", "SAVE TO CLOUD", HudIcons.Cloud(up: true), Neutral, new Vector2(left, -304f), b.PauseBtnSaveCloud, new Vector2(width, 42f));
        Button(column, "btn_load_cloud", "LOAD FROM CLOUD", HudIcons.Cloud(up: false), Neutral, new Vector2(left + step, -304f), b.PauseBtnLoadCloud, new Vector2(width, 42f));
        menu.btn_main_menu = Button(column, "btn_main_menu", "MAIN MENU", HudIcons.Home(), Neutral, new Vector2(left + (2f * step), -304f), b.PauseBtnMainMenu, new Vector2(width, 42f)).Owner;
        JobPanelsBuilder.Text(column, "hint", TranslatorUtils.Translate("Esc: back to the road · drag to turn the truck"), 15f, new Vector2(0f, -337f), new Vector2(ColumnWidth - 30f, 20f)).Color = Soft;
        JobCard(main, menu, b, page);
        main.pause_page = page;
        return page.AddComponent<Animator>();
    }

    /// <summary>The running job at the top right of the first page: cargo, route, pay and distance, and the way to give it up.</summary>
    private static void JobCard(MainGameplay main, PauseMenu menu, Pause_Buttons b, SceneObject page)
    {
        var card = HudDashboardBuilder.Anchored(page, "job_info", Pivot.TopRight, new Vector2(-230f, -130f));
        JobPanelsBuilder.Frame(card, new Vector2(420f, 220f), Vector2.Zero);
        JobPanelsBuilder.Text(card, "title", TranslatorUtils.Translate("CURRENT JOB"), 22f, new Vector2(0f, 80f), new Vector2(380f, 30f)).Color = Accent;
        menu.job_cargo = JobPanelsBuilder.Text(card, "cargo", "", 28f, new Vector2(0f, 44f), new Vector2(390f, 38f));
        menu.job_route = JobPanelsBuilder.Text(card, "route", "", 19f, new Vector2(0f, 10f), new Vector2(390f, 28f));
        menu.job_route.Color = Soft;
        menu.job_reward = JobPanelsBuilder.Text(card, "reward", "", 24f, new Vector2(-95f, -24f), new Vector2(190f, 32f));
        menu.job_reward.Color = Accent;
        menu.job_distance = JobPanelsBuilder.Text(card, "distance", "", 20f, new Vector2(95f, -24f), new Vector2(190f, 32f));
        var cancel = Button(card, "btn_cancel_job", "CANCEL JOB", null, Warn, new Vector2(0f, -72f), b.PauseBtnCancelJob, new Vector2(300f, 44f));
        main.btn_cancel_job = cancel.Owner;
        cancel.Owner.SetActive(false);
        menu.container_job_info = card;
        card.SetActive(false);
    }

    /// <summary>The short notice while the chosen truck is brought out.</summary>
    private static void PleaseWait(PauseMenu menu, SceneObject content)
    {
        var wait = UiFactory.Child(content, "container_please_wait");
        wait.AddComponent<UiPanel>().Depth = JobPanelsBuilder.PanelDepth + 5;
        JobPanelsBuilder.Frame(wait, new Vector2(360f, 90f), Vector2.Zero);
        JobPanelsBuilder.Text(wait, "text", TranslatorUtils.Translate("PLEASE WAIT..."), 28f, Vector2.Zero, new Vector2(320f, 44f));
        wait.SetActive(false);
        menu.container_please_wait = wait;
    }

    /// <summary>
    /// A menu button: a caption, translated, with an icon before it; the arrow keys and a controller reach it.
    /// <paramref name="press"/> is a pause handler (it acts on the release), <paramref name="click"/> a plain click.
    /// </summary>
    internal static Button Button(SceneObject parent, string name, string text, Texture? icon, Color color, Vector2 at,
        Action<bool>? press = null, Vector2? size = null, Action? click = null, int depth = 2)
    {
        var button = PauseBuilder.Btn(parent, name, text.Length == 0 ? "" : TranslatorUtils.Translate(text), icon, color, click,
            at, size ?? new Vector2(ButtonWidth, ButtonHeight), depth);
        if (press is not null)
        {
            button.OnPress.Add(press);
        }
        button.Owner.AddComponent<KeyNavigation>();
        return button;
    }

    /// <summary>A row of the stats: caption at the left, value at the right, and a gauge between them when asked for.</summary>
    internal static (Label Value, ProgressBar? Bar) StatRow(SceneObject parent, string name, string caption, float y, bool gauge, Color? barColor = null)
    {
        var label = JobPanelsBuilder.Text(parent, name + "_caption", TranslatorUtils.Translate(caption), 21f, new Vector2(-125f, y), new Vector2(150f, 30f));
        label.Alignment = TextAlign.Left;
        label.Color = Soft;
        var value = JobPanelsBuilder.Text(parent, name, "", 22f, new Vector2(125f, y), new Vector2(150f, 30f));
        value.Alignment = TextAlign.Right;
        if (!gauge)
        {
            return (value, null);
        }
        var track = UiFactory.Sprite(parent, name + "_gauge", new Vector2(150f, 10f), new Color(1f, 1f, 1f, 0.12f));
        track.Transform.LocalPosition = new Vector3(0f, y, 0f);
        track.Depth = 2;
        var fill = UiFactory.Sprite(track.Owner, "Fill", new Vector2(150f, 10f), barColor ?? Accent);
        fill.Depth = 3;
        var bar = track.Owner.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        return (value, bar);
    }

    /// <summary>A line of text, translated.</summary>
    internal static Label Line(SceneObject parent, string name, string text, float size, float y, Color? color = null, float height = 30f)
    {
        var label = JobPanelsBuilder.Text(parent, name, TranslatorUtils.Translate(text), size, new Vector2(0f, y), new Vector2(ColumnWidth - 50f, height));
        if (color is { } c)
        {
            label.Color = c;
        }
        return label;
    }
}
