/*
 * Builds the whole widget tree of the main menu in code and wires it to two objects: `MainMenu`,
 * which receives the widgets it has to change later, and `MainMenu_Buttons`, whose methods the
 * buttons call. `Build` runs once per menu and makes the root, camera and anchor first, since
 * every screen hangs below them. For each screen `Panel` creates and registers the container, and
 * a page method or `Card` fills the content object it returns. Labels and pictures left empty here
 * are filled through the fields set on `MainMenu`.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Services;
using Cargoway.Game.Translation;

namespace Cargoway.Game.Content.Scenes;

/// <summary>The main menu's screens under "UI Root/Camera/Anchor_Center", one <see cref="CustomPanel"/> each, the back button and the fade.</summary>
internal static class MainMenuPanels
{
    /// <summary>
    /// The translation is made when the widget is built and stored as a plain string, so nothing in
    /// this class rewrites a text if the language changes afterwards.
    /// </summary>
    private static string T(string text) => TranslatorUtils.Translate(text);

    /// <summary>
    /// Expects a `menu` that has not been built before, because each call appends its panels to
    /// `menu.Panels`. `menu.TruckCamera` has to be ready by then too, as the showroom page reads
    /// its texture during this call.
    /// </summary>
    public static void Build(MainMenu menu, MainMenu_Buttons buttons)
    {
        var rootObject = new SceneObject(HudBuilder.RootName) { Layer = UiSystem.UiLayer };
        rootObject.AddComponent<UiRoot>();
        rootObject.AddComponent<RayInput.AutoSize>();
        var camera = UiFactory.Child(rootObject, "Camera");
        camera.AddComponent<UiCamera>();
        var anchor = UiFactory.Child(camera, "Anchor_Center");
        anchor.AddComponent<UiAnchor>();

        // `Panel` is evaluated as an argument, so the screen is already registered in
        // `menu.Panels` before its page is filled. This is the only screen that starts visible.
        MainPage(menu, buttons, Panel(menu, anchor, PanelName.Panel_Main, startVisible: true));
        NewGame(menu, buttons, Panel(menu, anchor, PanelName.Panel_NewGame));
        // `Card` translates the title, body and button captions itself, so they are passed as
        // plain English keys; wrapping them in `T` here would translate them twice.
        Card(Panel(menu, anchor, PanelName.Panel_RestartGame), "RESTART THE CAREER?", "Your progress, money and trucks go; your settings stay.",
            ("RESTART", MenuStyle.Warn, () => buttons.BtnRestartGameOk(false)), ("CANCEL", MenuStyle.Neutral, () => buttons.BtnBack(false)));
        Card(Panel(menu, anchor, PanelName.Panel_BeforeQuit), "QUIT THE GAME?", "Your drive is saved and waits for you.",
            ("QUIT", MenuStyle.Warn, () => buttons.BtnQuit(false)), ("CANCEL", MenuStyle.Neutral, () => buttons.BtnBack(false)));
        Card(Panel(menu, anchor, PanelName.Panel_Cloud), "CLOUD SAVE", "Copy your career to the cloud folder, or bring it back from there.",
            ("SAVE", MenuStyle.Go, () => buttons.BtnSaveGameCloud(false)), ("LOAD", MenuStyle.Neutral, () => buttons.BtnLoadGameCloud(false)),
            ("SIGN IN", MenuStyle.Neutral, () => buttons.BtnLoginRegisterCloud(false)));
        About(buttons, Panel(menu, anchor, PanelName.Panel_About));
        Stats(menu, buttons, Panel(menu, anchor, PanelName.Panel_Stats));
        Promotion(menu, buttons, Panel(menu, anchor, PanelName.Panel_FutureAd));
        Showroom(menu, buttons, Panel(menu, anchor, PanelName.Panel_Multiplayer_Vehicle));
        Card(Panel(menu, anchor, PanelName.Panel_Multiplayer), "MULTIPLAYER", "Online rooms need the game's server, which this version does not have. Your truck is chosen for when it comes.",
            ("CREATE ROOM", MenuStyle.Neutral, () => buttons.BtnMPCreateRoom(false)), ("JOIN PLAYERS", MenuStyle.Neutral, () => buttons.BtnMPJoinPlayers(false)));
        Card(Panel(menu, anchor, PanelName.Panel_Multiplayer_Map), "CREATE ROOM", "No server to host a room on: online play is not available in this version.",
            ("BACK", MenuStyle.Neutral, () => buttons.BtnBack(false)));
        Card(Panel(menu, anchor, PanelName.Panel_Multiplayer_Rooms), "ROOMS", "No rooms found: online play is not available in this version.",
            ("BACK", MenuStyle.Neutral, () => buttons.BtnBack(false)));
        // Both objects must hold the same settings instance, so it is built once and the reference
        // is then shared with `buttons`.
        menu.options = SettingsPanelBuilder.Build(menu, buttons, Panel(menu, anchor, PanelName.Panel_Settings));
        buttons.options = menu.options;

        // The button hangs from the camera rather than from a screen's content, so hiding a screen
        // does not hide it. It starts at the negated shown X, and its depth of 60 puts it above
        // the screens at 40.
        var back = MenuStyle.Button(HudDashboardBuilder.Anchored(camera, "Anchor_Back", Pivot.BottomLeft, new Vector2(0f, 44f)), "btn_back", T("BACK"),
            new Vector2(-MainMenu.BackButtonShownX, 0f), new Vector2(120f, 52f), MenuStyle.Neutral, () => buttons.BtnBack(false), depth: 60);
        menu.btn_back = back.Owner;

        var fade = UiFactory.Child(camera, "Transition");
        // The depth must stay above that of the screens (40) and the back button (60) for the fade
        // to cover them all.
        fade.AddComponent<UiPanel>().Depth = 1000;
        var black = fade.AddComponent<Sprite>();
        black.Size = new Vector2(8000f, 8000f);
        black.Color = new Color(0f, 0f, 0f);
        // As a raycast target the sprite takes the pointer itself, so the buttons beneath it are
        // not pressed while it covers them.
        black.RaycastTarget = true;
        menu.transition = black;
        menu.Transition_Panel = fade;
    }

    /// <summary>
    /// Makes two nested objects: the outer one carries the `CustomPanel`, the inner "mainObj"
    /// carries what is seen. Only the inner one is switched off, so the `CustomPanel` stays on an
    /// active object. Callers get the inner object and must put their widgets there; anything added
    /// to the outer one would remain visible when the screen is hidden.
    /// </summary>
    private static SceneObject Panel(MainMenu menu, SceneObject anchor, PanelName name, bool startVisible = false)
    {
        var obj = UiFactory.Child(anchor, name.ToString());
        obj.AddComponent<UiPanel>().Depth = 40;
        var content = UiFactory.Child(obj, "mainObj");
        content.AddComponent<UiBox>();
        // The active state and `start_active` below are set from the same argument and have to
        // agree.
        content.SetActive(startVisible);
        var panel = obj.AddComponent<CustomPanel>();
        panel.panel_name = name;
        panel.main_obj = content;
        panel.start_active = startVisible;
        // The content's own transform is listed, so a page slides as one piece and its widgets
        // need no entry of their own.
        panel.slide_from_left.Add(content.Transform);
        menu.Panels.Add(panel);
        return content;
    }

    /// <summary>The column at the left: the title and the menu's buttons; the truck stands to its right.</summary>
    private static void MainPage(MainMenu menu, MainMenu_Buttons buttons, SceneObject content)
    {
        var column = HudDashboardBuilder.Anchored(content, "column", Pivot.Left, new Vector2(230f, 0f));
        MenuStyle.Frame(column, new Vector2(400f, 660f), Vector2.Zero);
        var title = MenuStyle.Text(column, "title", "CARGOWAY", 48f, new Vector2(0f, 272f), new Vector2(360f, 60f));
        title.Color = MenuStyle.Accent;
        MenuStyle.Text(column, "subtitle", T("Haul cargo across Europe"), 19f, new Vector2(0f, 232f), new Vector2(360f, 28f)).Color = MenuStyle.Soft;
        var list = UiFactory.Child(column, "buttons", new Vector2(0f, 170f));
        // The stack places the buttons, which is why they are created at zero. With a height of
        // 52, a pitch of 62 leaves gaps of 10. Counting down from 170, the eighth button sits at
        // 170 - 7 × 62 = -264, just above the hint at -306, so a ninth would run into the hint.
        list.AddComponent<StackLayout>().Pitch = 62f;
        (string Name, string Text, Color Color, Action OnClick)[] items =
        [
            ("btn_career", "START CAREER", MenuStyle.Go, () => buttons.BtnCareer(false)),
            ("btn_new_career", "NEW CAREER", MenuStyle.Neutral, () => buttons.BtnNewCareer(false)),
            ("btn_showroom", "MY TRUCKS", MenuStyle.Neutral, () => buttons.BtnMultiplayer(false)),
            ("btn_settings", "SETTINGS", MenuStyle.Neutral, () => buttons.BtnSettings(false)),
            ("btn_stats", "STATISTICS", MenuStyle.Neutral, () => buttons.BtnStats(false)),
            ("btn_cloud", "CLOUD SAVE", MenuStyle.Neutral, () => buttons.BtnCloudSave(false)),
            ("btn_about", "ABOUT", MenuStyle.Neutral, () => buttons.BtnAbout(false)),
            ("btn_quit", "QUIT", MenuStyle.Neutral, () => buttons.BtnBeforeQuit(false)),
        ];
        foreach (var (name, text, color, onClick) in items)
        {
            var button = MenuStyle.Button(list, name, T(text), Vector2.Zero, new Vector2(320f, 52f), color, onClick);
            // The career button is recognised by its name, and its label is handed over so that
            // the menu can change the caption. Renaming the entry without changing this test would
            // leave `career_caption` unset.
            if (name == "btn_career")
            {
                // Relies on `MenuStyle.Button` giving its object a child named "Label"; without
                // one this line throws.
                menu.career_caption = button.Owner.Find("Label")!.GetComponent<Label>();
            }
        }
        MenuStyle.Text(column, "hint", T("Arrow keys or the controller move, Enter chooses, Esc goes back"), 15f, new Vector2(0f, -306f), new Vector2(380f, 24f)).Color = MenuStyle.Soft;

        // The promotion, once it has downloaded.
        var tile = HudDashboardBuilder.Anchored(content, "promotion", Pivot.BottomRight, new Vector2(-170f, 110f));
        MenuStyle.Frame(tile, new Vector2(300f, 180f), Vector2.Zero);
        var picture = UiFactory.Child(tile, "picture").AddComponent<TextureWidget>();
        picture.Size = new Vector2(280f, 120f);
        picture.Depth = 2;
        picture.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        MenuStyle.Button(tile, "btn_promotion", T("MORE"), new Vector2(0f, -62f), new Vector2(160f, 40f), MenuStyle.Go, () => buttons.BtnPromotion(false));
        // The tile is complete but hidden, and its picture has no texture yet. Only the tile is
        // handed to the menu, so the picture is reached through it, as the child named "picture".
        tile.SetActive(false);
        menu.promotion_tile = tile;
    }

    /// <summary>The new-game screen: every city, those in play to choose, and the start.</summary>
    private static void NewGame(MainMenu menu, MainMenu_Buttons buttons, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(1120f, 600f), Vector2.Zero);
        MenuStyle.Title(content, T("NEW CAREER"), new Vector2(0f, 250f));
        MenuStyle.Text(content, "subtitle", T("Choose the city your career starts in."), 21f, new Vector2(0f, 205f), new Vector2(1000f, 32f)).Color = MenuStyle.Soft;
        var grid = UiFactory.Child(content, "Cities_Container");
        var cities = grid.AddComponent<Cities>();
        var list = new List<Btn_City>();
        // The second argument of `Range` is a count, so the ids run from 0 to 20. A city is in
        // play when it is not banned and has a map. The list is fixed once here, so the buttons
        // and the "not open yet" text below divide the same ids without overlap.
        var inPlay = Enumerable.Range(0, 21).Where(id => !ModManager.IsBanCity(id) && ModManager.city2map.ContainsKey(id)).ToList();
        for (var i = 0; i < inPlay.Count; i++)
        {
            var id = inPlay[i];
            // Centres the row on x = 0 with 250 between cities: three cities land at -250, 0 and
            // 250. Four reach 375 + 115 = 490, inside the frame's half width of 560; five would
            // reach 615 and stick out.
            var at = new Vector2((i - ((inPlay.Count - 1) * 0.5f)) * 250f, 110f);
            var city = UiFactory.Child(grid, "Btn_" + id.ToString(CultureInfo.InvariantCulture)).AddComponent<Btn_City>();
            city.id = id;
            city.cities = cities;
            // `city` is declared inside the loop, so each handler captures its own city and not
            // the last one.
            var button = MenuStyle.Button(city.Owner, "button", CityName(id), at, new Vector2(230f, 70f), MenuStyle.Neutral, () => city.OnPress(false));
            city.face = button;
            list.Add(city);
        }
        // Takes the complement of `inPlay`, so its range must stay the same as the one above or
        // cities would be missing from both.
        var closed = string.Join("、", Enumerable.Range(0, 21).Where(id => !inPlay.Contains(id)).Select(CityName));
        MenuStyle.Text(content, "closed", T("Not open yet:") + " " + closed, 17f, new Vector2(0f, 20f), new Vector2(1040f, 56f)).Color = MenuStyle.Soft;
        // Completes the link in both directions: each city already points to `cities`, which now
        // receives the full set in id order.
        cities.cities = [.. list];
        menu.cities = cities;
        var chosen = MenuStyle.Text(content, "chosen", "", 30f, new Vector2(0f, -90f), new Vector2(800f, 44f));
        chosen.Color = MenuStyle.Accent;
        cities.label = chosen;
        var warning = MenuStyle.Text(content, "warning", T("A new career replaces the one you are driving now; your settings stay."), 19f, new Vector2(0f, -132f), new Vector2(1000f, 30f));
        warning.Color = MenuStyle.Soft;
        // The owner object is handed over instead of the label, so the warning can be shown or
        // hidden as a whole.
        menu.new_career_warning = warning.Owner;
        MenuStyle.Button(content, "btn_play", T("START"), new Vector2(0f, -200f), new Vector2(260f, 64f), MenuStyle.Go, () => buttons.BtnPlay(false));
        menu.play_message = MenuStyle.Text(content, "play_message", "", 20f, new Vector2(0f, -260f), new Vector2(1000f, 30f));
    }

    /// <summary>
    /// Goes from id to name in two steps: the map gives the translation key for the id, and `T`
    /// turns that key into the shown text.
    /// </summary>
    private static string CityName(int id) => T(Map.GetTranslateName(id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>About the game: the maker's pages and the privacy page, all opened in the browser.</summary>
    private static void About(MainMenu_Buttons buttons, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(760f, 520f), Vector2.Zero);
        MenuStyle.Title(content, T("ABOUT"), new Vector2(0f, 215f));
        MenuStyle.Text(content, "body", T("Cargoway: drive a tractor unit between Europe's cities, deliver cargo and grow your fleet."), 21f, new Vector2(0f, 160f), new Vector2(700f, 60f)).Color = MenuStyle.Soft;
        (string Text, Action OnClick)[] links =
        [
            ("WEB SITE", () => buttons.BtnAboutSite(false)), ("COMMUNITY", () => buttons.BtnAboutFB(false)),
            ("VIDEOS", () => buttons.BtnAboutYoutube(false)), ("PHOTOS", () => buttons.BtnAboutInsta(false)),
            ("SHARE THE GAME", () => buttons.BtnShareInstaStory(false)), ("RATE THE GAME", () => buttons.BtnRate(false)),
        ];
        for (var i = 0; i < links.Length; i++)
        {
            // Fills two columns row by row: the remainder picks the column and the integer
            // division the row. Link 3 gets x = 170 and y = 80 - 1 × 70 = 10. Six links end at y =
            // -60, which leaves room for the privacy button at -170.
            MenuStyle.Button(content, "btn_link_" + i.ToString(CultureInfo.InvariantCulture), T(links[i].Text),
                new Vector2(i % 2 == 0 ? -170f : 170f, 80f - ((i / 2) * 70f)), new Vector2(300f, 54f), MenuStyle.Neutral, links[i].OnClick);
        }
        // The real handler belongs to a component on the button's own object, which exists only
        // after the button is made. An empty action therefore fills the parameter until then.
        var privacy = MenuStyle.Button(content, "btn_privacy", T("PRIVACY POLICY"), new Vector2(0f, -170f), new Vector2(300f, 54f), MenuStyle.Go, () => { });
        var policy = privacy.Owner.AddComponent<PrivacyPolicy>();
        // Clearing has to come before adding, or it would remove the policy's handler along with
        // the placeholder.
        privacy.OnClick.Clear();
        privacy.OnClick.Add(policy.OnClick);
    }

    private static void Stats(MainMenu menu, MainMenu_Buttons buttons, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(760f, 460f), Vector2.Zero);
        MenuStyle.Title(content, T("STATISTICS"), new Vector2(0f, 185f));
        // Starts empty; the menu writes the figures through this reference.
        menu.stats_text = MenuStyle.Text(content, "stats", "", 24f, new Vector2(0f, 30f), new Vector2(700f, 220f));
        MenuStyle.Button(content, "btn_export_photos", T("EXPORT PHOTOS TO PICTURES"), new Vector2(0f, -160f), new Vector2(420f, 56f), MenuStyle.Go, () =>
        {
            // The export is called before the statistics panel is set again, so whatever
            // `SetPanel` does for that screen happens after the call has returned.
            buttons.BtnExportPhotos(false);
            menu.SetPanel(Menus.PanelName.Panel_Stats);
        });
    }

    private static void Promotion(MainMenu menu, MainMenu_Buttons buttons, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(760f, 520f), Vector2.Zero);
        MenuStyle.Title(content, T("ANOTHER GAME OF OURS"), new Vector2(0f, 215f));
        var picture = UiFactory.Child(content, "picture").AddComponent<TextureWidget>();
        picture.Size = new Vector2(680f, 300f);
        picture.Depth = 2;
        picture.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        // The picture has a size but no texture at this point, so the menu needs this reference to
        // supply one.
        menu.promotion_picture = picture;
        MenuStyle.Button(content, "btn_open", T("OPEN ITS PAGE"), new Vector2(0f, -190f), new Vector2(300f, 56f), MenuStyle.Go, () => buttons.BtnPromotionOpen(false));
    }

    /// <summary>The showroom: the trucks the player owns, one at a time, drawn by the showroom camera.</summary>
    private static void Showroom(MainMenu menu, MainMenu_Buttons buttons, SceneObject content)
    {
        MenuStyle.Frame(content, new Vector2(760f, 560f), new Vector2(0f, 0f));
        MenuStyle.Title(content, T("MY TRUCKS"), new Vector2(0f, 235f));
        var picture = UiFactory.Child(content, "picture").AddComponent<TextureWidget>();
        picture.Size = new Vector2(640f, 400f);
        picture.Depth = 2;
        picture.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        // The texture is read once, while building. Without a truck camera the picture gets null,
        // and a target assigned to the camera later does not reach this widget by itself.
        picture.Texture = menu.TruckCamera?.TargetTexture;
        // Shares its position with the picture, so it needs depth 3 against the picture's 2 to be
        // readable on top of it.
        menu.showroom_message = MenuStyle.Text(content, "none", T("You own no truck yet."), 26f, new Vector2(0f, 10f), new Vector2(600f, 40f), depth: 3);
        MenuStyle.Button(content, "btn_prev", "<", new Vector2(-300f, -230f), new Vector2(80f, 56f), MenuStyle.Neutral, () => buttons.BtnMPPrevVehicle(false));
        MenuStyle.Button(content, "btn_choose", T("CHOOSE FOR MULTIPLAYER"), new Vector2(0f, -230f), new Vector2(380f, 56f), MenuStyle.Go, () => buttons.BtnMPSelectVehicle(false));
        MenuStyle.Button(content, "btn_next", ">", new Vector2(300f, -230f), new Vector2(80f, 56f), MenuStyle.Neutral, () => buttons.BtnMPNextVehicle(false));
    }

    /// <summary>A small screen: a title, a line of text and its buttons side by side.</summary>
    private static void Card(SceneObject content, string title, string body, params (string Text, Color Color, Action OnClick)[] choices)
    {
        MenuStyle.Frame(content, new Vector2(720f, 280f), Vector2.Zero);
        MenuStyle.Title(content, T(title), new Vector2(0f, 95f));
        MenuStyle.Text(content, "body", T(body), 22f, new Vector2(0f, 25f), new Vector2(660f, 80f));
        var width = 200f;
        // Finds the centre of the first button so that the row is centred, with gaps of 20. Two
        // choices give -110 and 110, three give -220, 0 and 220, and a single one sits at 0. Three
        // end at 220 + 100 = 320, within the frame's half width of 360; four would end at 430.
        var left = -(choices.Length - 1) * (width + 20f) * 0.5f;
        for (var i = 0; i < choices.Length; i++)
        {
            // Object names come from the position in `choices`, so reordering a card's choices
            // also changes which button is called "btn_0".
            MenuStyle.Button(content, "btn_" + i.ToString(CultureInfo.InvariantCulture), T(choices[i].Text), new Vector2(left + (i * (width + 20f)), -85f),
                new Vector2(width, 56f), choices[i].Color, choices[i].OnClick);
        }
    }
}
