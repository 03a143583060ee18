using System.Collections;
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Services;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Menus;

/// <summary>
/// The main menu scene's controller: its screens and the back key, the three ways into the gameplay (continue, a new
/// career from a chosen city, a restart), the first-start defaults, and the showroom of the trucks the player owns.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string SceneName = "MainMenu";

    /// <summary>The back button's x when it is in view, and when it is put away.</summary>
    public const float BackButtonShownX = 70f;

    public PanelName lastPanel;
    public PanelName currentPanel = PanelName.Panel_Main;
    public List<CustomPanel?> Panels = [];
    public SceneObject? Transition_Panel;
    public Options? options;
    public AudioSource? menu_theme;
    public float last_update_theme;
    public Cities? cities;
    public SceneObject? btn_back;
    public Sprite? transition;
    public bool fade_to_transparent;
    public Camera? TruckCamera;
    public SceneObject? enableOnHigh;
    public SceneObject? scania_mainamenu;
    public Transform? multiplayer_truck_choose_spawn;
    public int currVehicle;
    public int totVehicles;
    public List<int> owned_trucks = [];
    public SceneObject? spawned_truck;
    public Vehicle? showroom_vehicle;
    public FutureAd? futureAd;
    public bool isFirstVehicleSpawned;
    public GameplayData? gameplayData;

    /// <summary>The line under the new-game screen's start button: why play did not start.</summary>
    public Label? play_message;

    /// <summary>The showroom's line when the player owns no truck to show.</summary>
    public Label? showroom_message;

    /// <summary>The career button's caption: continue once a drive is saved, else start.</summary>
    public Label? career_caption;

    /// <summary>The new-game screen's line that a new career replaces the saved one.</summary>
    public SceneObject? new_career_warning;

    /// <summary>The promotion's tile on the main screen, shown once it has downloaded.</summary>
    public SceneObject? promotion_tile;

    /// <summary>The promotion screen's picture.</summary>
    public TextureWidget? promotion_picture;

    /// <summary>The statistics screen's labels, filled each time it opens.</summary>
    public Label? stats_text;

    /// <summary>True once the way into the gameplay has started: the menu takes no more input.</summary>
    public bool leaving;

    protected override void OnCreated()
    {
        World.MenuSession.MenuShown = true;
        gameplayData ??= GameplayData.Of(World.Resources);
        Transition_Panel?.SetActive(true);
        if (Level.GetFirstTime() == 0)
        {
            SetFirstTimeThings();
        }
        if (transition is not null)
        {
            transition.Owner.SetActive(true);
            transition.Alpha = 1f;
        }
        fade_to_transparent = true;
        World.Clock.TimeScale = 1f;
        MasterVolume.Apply(World);
        World.Audio.Paused = false;
        Level.multiplayer = 0;
        Panels.RemoveAll(p => p is null);
        foreach (var panel in Panels)
        {
            if (panel!.panel_name == PanelName.Panel_Main)
            {
                panel.is_active = true;
            }
        }
        ApplyQualitySettings();
        StartRoutine(UpdateTargetTexture());
        last_update_theme = World.Clock.Time;
        btn_back?.SetActive(false);
    }

    protected override void OnStarted()
    {
        PluginsWrapper.InitiateMainMenu();
        Level.SetControllerConnected(World.Input.Controllers.Count > 0 ? 1 : 0);
        Level.SetPlayTimes(Level.GetPlayTimes() + 1);
        if (Level.GetAnalyticsSent() == 0)
        {
            Level.SetAnalyticsSent(1);
        }
        if (gameplayData?.unlockAllVehicle == true)
        {
            for (var i = 0; i < Level.total_trucks; i++)
            {
                Level.SetPurchasedVehicle(i, 1);
            }
        }
        ShowCareer();
        FindKeyNavigation(PanelOf(PanelName.Panel_Main)?.Transform);
    }

    protected override void OnFrame()
    {
        if (World.Clock.Time - last_update_theme > 1.2f && menu_theme is { IsPlaying: false } theme)
        {
            theme.Play();
        }
        if (promotion_tile is not null && futureAd is { IsReady: true } && !promotion_tile.ActiveSelf)
        {
            promotion_tile.SetActive(true);
            if (promotion_picture is not null)
            {
                promotion_picture.Texture = futureAd.textura;
            }
        }
        if (!leaving && World.Input.WasKeyPressed(Key.Escape) && currentPanel != PanelName.Panel_Main && World.Ui.KeyboardOwner is null)
        {
            Back();
        }
    }

    protected override void OnAfterFrame()
    {
        if (!fade_to_transparent || transition is null)
        {
            return;
        }
        fade_to_transparent = false;
        StartRoutine(FadeOuter(transition, 2.5f));
    }

    /// <summary>Shows screen <paramref name="p"/> and hides the others; the back button comes in on any screen but the main one.</summary>
    public void SetPanel(PanelName p)
    {
        lastPanel = currentPanel;
        currentPanel = p;
        foreach (var panel in Panels)
        {
            if (panel!.panel_name == p)
            {
                panel.Show(true);
                FindKeyNavigation(panel.Transform);
            }
        }
        if (p == PanelName.Panel_Main)
        {
            StartRoutine(SmoothMoveBackButton(false));
        }
        else if (btn_back is { ActiveSelf: false })
        {
            StartRoutine(SmoothMoveBackButton(true));
        }
        if (p == PanelName.Panel_Stats)
        {
            FillStats();
        }
        CloseOthers(p);
    }

    /// <summary>Back one screen: the multiplayer screens to theirs, the promotion counts its view, any other to the main screen.</summary>
    public void Back()
    {
        switch (currentPanel)
        {
            case PanelName.Panel_Multiplayer:
                SetPanel(PanelName.Panel_Multiplayer_Vehicle);
                break;
            case PanelName.Panel_Multiplayer_Map or PanelName.Panel_Multiplayer_Lobby or PanelName.Panel_Multiplayer_Rooms:
                SetPanel(PanelName.Panel_Multiplayer);
                break;
            case PanelName.Panel_FutureAd:
                futureAd?.CountView();
                SetPanel(PanelName.Panel_Main);
                break;
            default:
                SetPanel(PanelName.Panel_Main);
                if (spawned_truck is { IsDestroyed: false } truck)
                {
                    truck.Destroy();
                }
                spawned_truck = null;
                Level.multiplayer = 0;
                scania_mainamenu?.SetActive(true);
                ShowTruckCamera();
                break;
        }
        ApplyQualitySettings();
    }

    /// <summary>Hides every open screen other than <paramref name="p"/>.</summary>
    public void CloseOthers(PanelName p)
    {
        foreach (var panel in Panels)
        {
            if (panel!.panel_name != p && panel.is_active)
            {
                panel.Hide(true);
            }
        }
    }

    /// <summary>The career button: a never-saved profile chooses its city first, a saved one drives on.</summary>
    public void StartGame()
    {
        if (Level.GetSavedOnce() == 0)
        {
            if (Level.multiplayer == 0)
            {
                SetPanel(PanelName.Panel_NewGame);
                return;
            }
            ResetStuffForFirstTime();
        }
        Continue();
    }

    /// <summary>Into the saved drive.</summary>
    public void Continue()
    {
        if (Level.GetSavedOnce() == 0)
        {
            Level.SetMoney(10000);
        }
        if (Level.GetPurchasedVehicle(27) == 0)
        {
            Level.SetVehiclePaint(27, 4);
        }
        Leave();
    }

    /// <summary>The new-game screen's start: a new career in the chosen city, or why not.</summary>
    public void Play()
    {
        var city = cities?.curr_city ?? Cities.FirstCity;
        if (ModManager.IsBanCity(city) || !ModManager.city2map.ContainsKey(city))
        {
            var why = string.Format(CultureInfo.InvariantCulture, TranslatorUtils.Translate("{0} is not open yet: choose a city in play."),
                TranslatorUtils.Translate(Map.GetTranslateName(city.ToString(CultureInfo.InvariantCulture))));
            if (play_message is not null)
            {
                play_message.Text = why;
                play_message.Color = new Color(1f, 0.45f, 0.35f);
            }
            Log.Info($"Play: city {city} is not in play.");
            return;
        }
        ResetStuffForFirstTime();
        Level.SetMap(city.ToString(CultureInfo.InvariantCulture));
        Leave();
    }

    public void ResetStuffForFirstTime() => ProfileResets.ResetStuffForFirstTime(World);

    /// <summary>The restart screen's confirmation.</summary>
    public void RestartGame() => ProfileResets.RestartGame(World);

    public void TruckList() => ProfileResets.TruckList();

    public void SetVehicleColorList() => ProfileResets.SetVehicleColorList();

    public void SetFirstTimeThings() => ProfileResets.SetFirstTimeThings();

    /// <summary>The high-end decoration shows from graphics class 2.</summary>
    public void ApplyQualitySettings() => enableOnHigh?.SetActive(Level.GetDeviceRange() >= 2);

    /// <summary>The showroom: the first owned truck, or a line saying there is none.</summary>
    public void SpawnFirstTruck()
    {
        scania_mainamenu?.SetActive(false);
        Level.SetMultiplayerMap("0");
        if (!isFirstVehicleSpawned)
        {
            owned_trucks.Clear();
            for (var i = 0; i < TruckCatalogue.Capacity; i++)
            {
                if (Level.GetPurchasedVehicle(i) == 1 && World.Resources.IsRegistered(MainGameplay.TruckResourcePrefix + i.ToString(CultureInfo.InvariantCulture)))
                {
                    owned_trucks.Add(i);
                }
            }
            totVehicles = owned_trucks.Count;
            currVehicle = 0;
            isFirstVehicleSpawned = true;
        }
        showroom_message?.Owner.SetActive(owned_trucks.Count == 0);
        SpawnShowroomTruck();
    }

    /// <summary>The next or previous owned truck; nothing with fewer than two.</summary>
    public void ChangeTruck(bool next)
    {
        if (owned_trucks.Count < 2)
        {
            return;
        }
        currVehicle = mod(currVehicle + (next ? 1 : -1), owned_trucks.Count);
        SpawnShowroomTruck();
    }

    /// <summary>The non-negative remainder.</summary>
    public static int mod(int x, int m) => ((x % m) + m) % m;

    /// <summary>With no controller, the first navigable object under <paramref name="p"/> takes the focus.</summary>
    public void FindKeyNavigation(Transform? p)
    {
        if (p is null || Level.GetControllerConnected() != 0)
        {
            return;
        }
        if (p.Owner.GetComponentInChildren<KeyNavigation>() is { } navigation)
        {
            World.Ui.Hovered = navigation.Owner;
        }
    }

    /// <summary>Fades <paramref name="w"/> to black over <paramref name="seconds"/>, then loads the loading scene.</summary>
    public IEnumerator FadeIn(Widget w, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            w.Alpha = Math.Clamp(elapsed / seconds, 0f, 1f);
            elapsed += World.Clock.DeltaTime;
            yield return null;
        }
        w.Alpha = 1f;
        World.Scenes.Load(MainGameplay.LoadingSceneName);
    }

    /// <summary>Fades <paramref name="w"/> from its opacity to clear, then puts it away.</summary>
    public IEnumerator FadeOuter(Widget w, float seconds)
    {
        var a0 = w.Alpha;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            w.Alpha = a0 + ((0f - a0) * Math.Clamp(elapsed / seconds, 0f, 1f));
            elapsed += World.Clock.DeltaTime;
            yield return null;
        }
        w.Alpha = 0f;
        // Always put away when the fade ends, so the clear screen takes no more clicks.
        w.Owner.SetActive(false);
    }

    /// <summary>The master volume rises to the player's volume, or falls to silence.</summary>
    public IEnumerator VolumeFader(bool on, float seconds)
    {
        var audio = World.Audio;
        var from = on ? 0f : audio.MasterVolume;
        var to = on ? Level.GetVolume() : 0f;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            audio.MasterVolume = from + ((to - from) * (elapsed / seconds));
            elapsed += World.Clock.DeltaTime;
            yield return null;
        }
        audio.MasterVolume = to;
    }

    /// <summary>Slides the back button in or out over a second.</summary>
    public IEnumerator SmoothMoveBackButton(bool on)
    {
        if (btn_back is null)
        {
            yield break;
        }
        btn_back.SetActive(true);
        var t = 0f;
        var target = on ? BackButtonShownX : -BackButtonShownX;
        while (t <= 1f)
        {
            t += World.Clock.DeltaTime;
            var s = Math.Clamp(t, 0f, 1f);
            s = (3f * s * s) - (2f * s * s * s);
            var p = btn_back.Transform.LocalPosition;
            btn_back.Transform.LocalPosition = p with { X = p.X + ((target - p.X) * s) };
            yield return null;
        }
        btn_back.SetActive(on);
    }

    /// <summary>The showroom camera draws for a tenth of a second after a change, then rests on its picture.</summary>
    public IEnumerator UpdateTargetTexture()
    {
        yield return Wait.Seconds(0.1f);
        if (TruckCamera is not null)
        {
            TruckCamera.Enabled = false;
        }
    }

    /// <summary>Quits the game (the profile is saved on the way out).</summary>
    public void Quit() => World.Quit();

    private void Leave()
    {
        leaving = true;
        Level.loadGame = 1;
        if (transition is not null)
        {
            transition.Owner.SetActive(true);
            StartRoutine(FadeIn(transition, 1f));
        }
        else
        {
            World.Scenes.Load(MainGameplay.LoadingSceneName);
        }
        StartRoutine(VolumeFader(false, 0.8f));
    }

    private void SpawnShowroomTruck()
    {
        if (spawned_truck is { IsDestroyed: false } old)
        {
            old.Destroy();
        }
        spawned_truck = null;
        showroom_vehicle = null;
        if (owned_trucks.Count == 0 || multiplayer_truck_choose_spawn is not { } spawn)
        {
            return;
        }
        var index = owned_trucks[Math.Clamp(currVehicle, 0, owned_trucks.Count - 1)];
        spawned_truck = World.Resources.Instantiate(MainGameplay.TruckResourcePrefix + index.ToString(CultureInfo.InvariantCulture), spawn.Position, spawn.Rotation);
        showroom_vehicle = spawned_truck?.GetComponent<Vehicle>();
        if (showroom_vehicle is not null)
        {
            showroom_vehicle.InitVehicle(Vehicle.KindDisplay);
            showroom_vehicle.ApplyTuning();
        }
        Level.SetMultiplayerVehicle(index);
        ShowTruckCamera();
    }

    private void ShowTruckCamera()
    {
        if (TruckCamera is not null)
        {
            TruckCamera.Enabled = true;
        }
        StartRoutine(UpdateTargetTexture());
    }

    /// <summary>The career button and the new-game warning follow whether a drive is saved.</summary>
    public void ShowCareer()
    {
        var saved = Level.GetSavedOnce() == 1;
        if (career_caption is not null)
        {
            career_caption.Text = TranslatorUtils.Translate(saved ? "CONTINUE" : "START CAREER");
        }
        new_career_warning?.SetActive(saved);
    }

    private CustomPanel? PanelOf(PanelName name) => Panels.Find(p => p!.panel_name == name);

    private void FillStats()
    {
        if (stats_text is null)
        {
            return;
        }
        var photos = World.ScreenshotFolder is { } folder && Directory.Exists(folder.Path)
            ? Directory.EnumerateFiles(folder.Path, ScreenshotFolder.FilePrefix + "*.png").Count()
            : 0;
        stats_text.Text = string.Format(CultureInfo.InvariantCulture, TranslatorUtils.Translate("Level {0}   ·   Experience {1}\nMoney {2} C   ·   Gold {3} §\nDeliveries {4}\nDistance {5:0} km   ·   Time at the wheel {6:0.0} h\nPhotos {7}"),
            Level.GetLevel(), Level.GetTotalXP(), Level.GetMoney(), Level.GetGold(), Level.GetTotalJobsDone(), Level.GetTotalDistance(),
            Level.GetTotalTime() / 3600f, photos);
    }

    /// <summary>Where the showroom truck stands and the camera that shows it.</summary>
    internal static Vector3 ShowroomSpot => new(40f, 0f, 6f);
}
