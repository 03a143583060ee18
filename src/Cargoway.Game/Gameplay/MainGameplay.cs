using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Menus;
using Cargoway.Game.Services;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The controller of the gameplay scene, on the object named "Main": builds the world from the
/// profile over the first two frames, saves it, and leaves for the main menu. Each partial file
/// holds one concern: its state, its switches and its per-frame step.
/// </summary>
public sealed partial class MainGameplay : Behaviour
{
    /// <summary>The object that carries the controller; other components find it by this name.</summary>
    public const string ObjectName = "Main";

    /// <summary>A spawn point is raised this much before the truck goes 1.5 above it again.</summary>
    public const float SpawnLift = 1.5f;

    public const string T1 = "YOU HAVE BEEN FINED FOR";
    public const string T2 = "TRUCK BEING TOO DAMAGED";
    public const string T3 = "PAY FINE";
    public const string T4 = "NOT SLEEPING ENOUGH";
    public const string T5 = "EVERYTHING IS IN ORDER";
    public const string T6 = "OK";

    // Class-wide flags, shared with the scene's other components; ClassWideState puts them back at every scene load.
    public static bool paused;
    public static bool photomode;
    public static bool global_go;
    public static bool anypanel_open;
    public static bool jobspanel_on;

    // Configuration and collaborators.
    public GameplayData? gameplayData;
    public SceneObject? framerateCounter;
    public AchievementsWrapper? ach_wrapper;
    public Camera? main_camera;

    /// <summary>The first drive's camera sequence.</summary>
    public CinematicIntro? cinematic_intro;
    public VehicleResources? veh_resources;

    // World.
    public City?[] cities = [];
    public Map? map;
    public Map? tempMap;

    /// <summary>The driven truck, the only element.</summary>
    public Vehicle?[] vehicles = [];

    public int currVehicle;
    public SceneObject? tempVehicle;
    public Transform? spawnPos;
    public SceneObject? showroom_vehicle;
    public Camera? GarageCam;
    public Transform? SpawnGarage;
    public Light? GarageLight;
    public int ram;
    public int mediumRAM;
    public int highRAM;

    // Flags.
    public bool go;

    private static readonly Func<bool> GameplayRunning = static () => global_go && !paused;

    /// <summary>The current city's id.</summary>
    public int GetCurrCity() => map is null ? -1 : int.Parse(map.id, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reports the delivery achievement reached with the deliveries done so far.</summary>
    public void DoAchievements()
    {
        var rank = DeliveryAchievementRank(Level.GetTotalJobsDone());
        if (rank > 0)
        {
            ach_wrapper?.UnlockAchievement(AchievementsWrapper.DeliveryAchievements[rank - 1]);
        }
    }

    /// <summary>1 (first) .. 5 (fifth) delivery achievement for a number of deliveries, 0 for none.</summary>
    public static int DeliveryAchievementRank(int deliveries) => deliveries switch
    {
        > 100 => 5,
        > 50 => 4,
        > 20 => 3,
        >= 6 => 2,
        >= 2 => 1,
        _ => 0,
    };

    protected override void OnCreated()
    {
        gameplayData ??= GameplayData.Of(World.Resources);
        World.Quitting += SaveOnQuit;
        PausedChanged += BlackUnderPause;
        FlyPanel.GameplayRunning = GameplayRunning;
        if (gameplayData.testMode)
        {
            ApplyTestMode(gameplayData);
        }
        // The player's frame-rate cap paces the gameplay; the unlocked rate also lets go of vertical sync.
        targetFramerate = PlayerSettings.FrameRateCap();
        World.Rendering.TargetFrameRate = targetFramerate;
        World.Rendering.VSync = Level.GetUnlockFramerate() != 1 && Level.GetVSync() == 1;
        Level.SetPurchasedVehicle(0, 1);
        if (transition is not null)
        {
            transition.Owner.SetActive(true);
            transition.Alpha = 1f;
        }
        StartRoutine(Init());
    }

    protected override void OnStarted()
    {
        if (Level.multiplayer == 1)
        {
            Panel_Multiplayer?.Show(false);
            Mp_Top_Panel?.SetActive(true);
            Panel_PhotoMode?.Hide(false);
        }
        DoAchievements();
    }

    protected override void OnDestroyed()
    {
        World.Quitting -= SaveOnQuit;
    }

    private void ApplyTestMode(GameplayData data)
    {
        if (data.testModeVehicle)
        {
            Level.SetVehicle(data.testModeVehicleValue);
        }
        if (data.testCoin)
        {
            Level.SetMoney(1000000);
            Level.SetGold(20000);
        }
        if (data.testModeLevel)
        {
            Level.SetLevel(data.testModeLevelValue);
        }
        framerateCounter?.SetActive(true);
    }

    /// <summary>Half a second after start-up: sound comes back, the engine starts and the black screen fades away.</summary>
    private void CompleteStartup()
    {
        doneOnce = true;
        SoundIn();
        StartStopEngine(true);
        fade_to_transparent = true;
        if (Level.GetSavedOnce() == 1 || Level.multiplayer == 1)
        {
            SetGUISteering();
        }
        else
        {
            Level.SetTutorial(0);
            StartCinematic();
        }
        if (Level.multiplayer == 1)
        {
            Panel_Multiplayer?.Hide(false);
        }
    }

    private static Vector3 Up(float units) => new(0f, units, 0f);
}
