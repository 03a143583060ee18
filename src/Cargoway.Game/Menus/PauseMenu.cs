using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.UI;
using Cargoway.Game.Cameras;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Menus;

/// <summary>
/// The pause menu: its screens over the lit garage, where the showroom truck stands. Each partial file
/// holds one concern: the garage and the dealer, the tuning shop, the statistics and rewards, the
/// rescue, the hired drivers. Its timers run on unscaled time, since the pause stops the game clock.
/// </summary>
public sealed partial class PauseMenu : Behaviour
{
    public const int ScreenMain = 0;
    public const int ScreenMap = 1;
    public const int ScreenGarage = 2;
    public const int ScreenStats = 5;
    public const int ScreenNotEnoughMoney = 6;
    public const int ScreenRescue = 7;
    public const int ScreenCancelJob = 9;
    public const int ScreenVisual = 10;
    public const int ScreenPaint = 11;
    public const int ScreenPerformance = 12;
    public const int ScreenViewTruck = 13;
    public const int ScreenGifts = 14;
    public const int ScreenInvite = 15;
    public const int ScreenDailyReward = 16;
    public const int ScreenDrivers = 17;
    public const int ScreenDealer = 18;

    /// <summary>Every screen number, in the order they are closed.</summary>
    public static readonly int[] ScreenNumbers =
    [
        ScreenMap, ScreenMain, ScreenGarage, ScreenStats, ScreenNotEnoughMoney, ScreenRescue, ScreenCancelJob, ScreenVisual,
        ScreenPaint, ScreenPerformance, ScreenViewTruck, ScreenGifts, ScreenInvite, ScreenDailyReward, ScreenDrivers, ScreenDealer,
    ];

    /// <summary>The garage camera's lens shift on the screens with a column at the left: the truck stands right of it.</summary>
    public static readonly System.Numerics.Vector2 ColumnLensShift = new(0.2f, 0f);

    public MainGameplay? main;
    public Camera? garage_cam;
    public CamTouchGarage? cam_touch_garage;

    /// <summary>The map screen is the current screen.</summary>
    public bool map_panel;

    public PauseFlyPanel? panel_mainpause;
    public PauseFlyPanel? panel_map;
    public PauseFlyPanel? panel_changetruck;
    public PauseFlyPanel? panel_progress;
    public PauseFlyPanel? panel_not_enough_money;
    public PauseFlyPanel? panel_rescue;
    public PauseFlyPanel? panel_cancel_job;
    public PauseFlyPanel? panel_upgrade_visual;
    public PauseFlyPanel? panel_upgrade_paint;
    public PauseFlyPanel? panel_upgrade_performance;
    public PauseFlyPanel? panel_view_vehicle;
    public PauseFlyPanel? panel_gifts;
    public PauseFlyPanel? panel_invitefb;
    public PauseFlyPanel? panel_dailyreward;
    public PauseFlyPanel? panel_management;
    public PauseFlyPanel? panel_truckdealer;

    public int currentPanel;
    public int last_panel;

    /// <summary>The frame in which a text entry of the shop closed: its Escape is not also a step back.</summary>
    private int textEntryClosedFrame = -1;

    /// <summary>The screen of a number, or null for a number without one.</summary>
    public PauseFlyPanel? ScreenOf(int index) => index switch
    {
        ScreenMain => panel_mainpause,
        ScreenMap => panel_map,
        ScreenGarage => panel_changetruck,
        ScreenStats => panel_progress,
        ScreenNotEnoughMoney => panel_not_enough_money,
        ScreenRescue => panel_rescue,
        ScreenCancelJob => panel_cancel_job,
        ScreenVisual => panel_upgrade_visual,
        ScreenPaint => panel_upgrade_paint,
        ScreenPerformance => panel_upgrade_performance,
        ScreenViewTruck => panel_view_vehicle,
        ScreenGifts => panel_gifts,
        ScreenInvite => panel_invitefb,
        ScreenDailyReward => panel_dailyreward,
        ScreenDrivers => panel_management,
        ScreenDealer => panel_truckdealer,
        _ => null,
    };

    /// <summary>The first page and the map come and go at once; every other screen slides.</summary>
    public static bool Animated(int index) => index is not (ScreenMain or ScreenMap);

    /// <summary>The showroom truck, or null while there is none.</summary>
    public Vehicle? Showroom => main?.showroom_vehicle is { IsDestroyed: false } truck ? truck.GetComponent<Vehicle>() : null;

    /// <summary>The game paused: the first page, with fresh figures and drivers.</summary>
    public void Paused()
    {
        last_update_dailyreward = -10000f;
        RefreshControllerConnected();
        SetPanel(ScreenMain);
        RefreshDrivers();
    }

    /// <summary>Builds the tuning shop's screens; run once, when the shop is first opened.</summary>
    public Action? build_shop;

    /// <summary>Shows screen <paramref name="p"/> and closes the others.</summary>
    public void SetPanel(int p)
    {
        if (p is ScreenVisual or ScreenPaint or ScreenPerformance)
        {
            BuildShop();
        }
        last_panel = currentPanel;
        currentPanel = p;
        map_panel = false;
        if (ScreenOf(p) is { } screen)
        {
            if (p == ScreenMap)
            {
                map_panel = true;
                main?.ShowRouteMap(true);
            }
            screen.Show(Animated(p));
        }
        if (garage_cam is not null)
        {
            garage_cam.LensShift = p == ScreenViewTruck ? System.Numerics.Vector2.Zero : ColumnLensShift;
        }
        CloseOthers(p);
        UpdateStats();
        FindKeyNavigation();
    }

    /// <summary>The tuning shop's screens, built now if they were not yet.</summary>
    public void BuildShop()
    {
        var build = build_shop;
        build_shop = null;
        build?.Invoke();
    }

    /// <summary>
    /// Closes every screen but <paramref name="p"/>. Every screen but the dealer (and the short-of-money notice
    /// over it) shows the player's own truck.
    /// </summary>
    public void CloseOthers(int p)
    {
        foreach (var index in ScreenNumbers)
        {
            if (index == p)
            {
                continue;
            }
            if (index == ScreenMap && main is { route_map_shown: true })
            {
                main.ShowRouteMap(false);
            }
            ScreenOf(index)?.Hide(Animated(index));
        }
        if (p is not (ScreenDealer or ScreenNotEnoughMoney))
        {
            ReturnToSelectedTruck();
        }
    }

    /// <summary>One step back, by the screen shown; from the first page back to the road.</summary>
    public void Back()
    {
        if (TextEntryDialog.IsOpen(World) || textEntryClosedFrame == World.Clock.FrameCount)
        {
            return;
        }
        switch (currentPanel)
        {
            case ScreenMap:
                main?.ShowRouteMap(false);
                SetPanel(ScreenMain);
                break;
            case ScreenGarage:
                SetPanel(ScreenMain);
                ApplySavedVehicleTuning();
                ReturnToSelectedTruck();
                break;
            case ScreenNotEnoughMoney:
                SetPanel(last_panel);
                break;
            case ScreenVisual or ScreenPaint or ScreenPerformance:
                SetPanel(ScreenGarage);
                break;
            case ScreenViewTruck:
                SetPanel(last_panel);
                ViewTruck(false);
                break;
            case ScreenMain:
                HidePanels();
                main?.Pause(false);
                UpdateDeformables();
                GargabeCollect();
                break;
            default:
                HidePanels();
                SetPanel(ScreenMain);
                break;
        }
    }

    /// <summary>Puts the screens away at once.</summary>
    public void HidePanels()
    {
        PauseFlyPanel?[] screens =
        [
            panel_changetruck, panel_upgrade_visual, panel_upgrade_paint, panel_upgrade_performance, panel_view_vehicle,
            panel_management, panel_truckdealer, panel_rescue, panel_map, panel_cancel_job,
        ];
        foreach (var screen in screens)
        {
            screen?.Hide(false);
        }
    }

    /// <summary>The truck viewer (<paramref name="on"/>): the menus go and the truck can be turned all round; off, the camera eases home.</summary>
    public void ViewTruck(bool on)
    {
        if (on)
        {
            return_cam_to_init = false;
            SetPanel(ScreenViewTruck);
            if (cam_touch_garage is not null)
            {
                cam_touch_garage.Enabled = true;
            }
            return;
        }
        cam_touch_garage?.ResetOrbit();
        return_cam_to_init = true;
    }

    /// <summary>The driven truck's damage shows on its body again.</summary>
    public void UpdateDeformables() => main?.Driven?.UpdateDeformables();

    /// <summary>Lets go of what the garage loaded and no longer uses, and compacts the memory after the frame.</summary>
    public void GargabeCollect()
    {
        World.Resources.ReleaseUnused();
        World.CompactMemoryAfterFrame();
    }

    /// <summary>With a controller connected while paused, the current screen's first navigable item takes the focus.</summary>
    public void FindKeyNavigation()
    {
        if (Level.GetControllerConnected() == 1 && MainGameplay.paused)
        {
            ScreenOf(currentPanel)?.FindKeyNavigation();
        }
    }

    /// <summary><paramref name="value"/> cut to its first <paramref name="maxLength"/> characters.</summary>
    public static string Truncate(string value, int maxLength) =>
        string.IsNullOrEmpty(value) || value.Length <= maxLength ? value : value[..maxLength];

    /// <summary>The non-negative remainder of <paramref name="x"/> by <paramref name="m"/>.</summary>
    public static int mod(int x, int m) => ((x % m) + m) % m;

    protected override void OnCreated()
    {
        garage_cam ??= World.Find("Garage/GarageCamera")?.GetComponent<Camera>();
        cam_touch_garage ??= garage_cam?.Owner.GetComponent<CamTouchGarage>();
        purchased_trucks = OwnedTrucks().Count;
    }

    protected override void OnFrame()
    {
        if (!MainGameplay.paused)
        {
            // A controller's start button pauses, as Escape does.
            if (MainGameplay.global_go && World.Input.WasButtonPressed("Pause"))
            {
                main?.Pause(true);
            }
            return;
        }
        RefreshControllerConnected();
        if (World.Input.WasButtonPressed("Cancel") && !MainGameplay.photomode)
        {
            Back();
        }
        if (return_cam_to_init && cam_touch_garage is { Returning: false })
        {
            return_cam_to_init = false;
        }
    }

    protected override void OnAfterFrame()
    {
        var now = World.Clock.UnscaledTime;
        ChangeSelectedTruckWhenDue(now);
        PayDriversWhenDue(now);
        UpdateDailyRewardWhenDue(now);
        if (MainGameplay.paused && panel_upgrade_paint is { is_active: true })
        {
            MixColour();
        }
    }

    /// <summary>"controllerconnected" from the controllers plugged in now: with one, the screens focus their first item.</summary>
    private void RefreshControllerConnected()
    {
        var controllers = World.Input.Controllers.Count > 0 ? 1 : 0;
        if (Level.GetControllerConnected() != controllers)
        {
            Level.SetControllerConnected(controllers);
        }
    }

    /// <summary>A text entry of the shop closed this frame: the key that closed it does not go back a screen too.</summary>
    private void TextEntryClosed() => textEntryClosedFrame = World.Clock.FrameCount;
}
