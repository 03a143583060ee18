using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Profile;

/// <summary>The values a float of the profile may take; what lies outside is not a value of this game.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>False for NaN and the infinities too.</summary>
    public bool Contains(float value) => value >= Min && value <= Max;
}

/// <summary>
/// The player's profile: one accessor pair per persistent value, written straight through to the
/// preference store. Also holds the process-wide values the main menu hands to the gameplay scene.
/// Every float that feeds the truck, the world or the clock is range-checked as it is read: a stored
/// value outside its range (NaN, an infinity, -3.4e38 ...) reads as the default, logged once.
/// </summary>
public static class Level
{
    /// <summary>Oil left, as a share of a full sump.</summary>
    public static readonly FloatRange OilRange = new(0f, 1f);

    /// <summary>Litres in the tank; -1 is "never stored".</summary>
    public static readonly FloatRange FuelRange = new(-1f, 10_000f);

    /// <summary>More damage than a truck gathers in days of crashing; far below where its repair price overflows.</summary>
    public const int MaxDamage = 1_000_000;

    /// <summary>Far more than any job pays; a saved reward beyond it would make the money wrap round when paid.</summary>
    public const int MaxJobReward = 1_000_000;

    /// <summary>A place in the world, metres from its origin: a thousand kilometres, far beyond any map section.</summary>
    public static readonly FloatRange CoordinateRange = new(-DataCheck.MaxMagnitude, DataCheck.MaxMagnitude);

    /// <summary>An Euler angle, degrees; a hundred turns either way.</summary>
    public static readonly FloatRange AngleRange = new(-36_000f, 36_000f);

    /// <summary>Kilometres driven or to drive.</summary>
    public static readonly FloatRange DistanceRange = new(0f, 1e8f);

    /// <summary>The hour of the day.</summary>
    public static readonly FloatRange HourRange = new(0f, 24f);

    private static readonly FloatRange Share = new(0f, 1f);

    /// <summary>Steering sensitivity: the options slider stores 0.5 .. 1.5, the first start 1.</summary>
    public static readonly FloatRange SensitivityRange = new(0f, 1.5f);

    /// <summary>A camera's field of view, degrees.</summary>
    public static readonly FloatRange FieldOfViewRange = new(30f, 100f);

    /// <summary>A controller stick's dead zone.</summary>
    public static readonly FloatRange DeadZoneRange = new(0f, 0.5f);

    public const float DefaultCabFieldOfView = 60f;
    public const float DefaultChaseFieldOfView = 50f;
    public const float DefaultDeadZone = 0.15f;

    /// <summary>Trucks and trailers a run starts with.</summary>
    public const int BaseTrucks = 5;
    public const int BaseTrailers = 14;

    // Process-wide state, not persisted; ClassWideState puts it back.
    public static int debug;
    public static int total_trucks = BaseTrucks;
    public static int total_trailers = BaseTrailers;
    public static int loadGame;
    public static int multiplayer;
    public static int showads;
    public static int host;
    public static int from_city;
    public static int dest_city;
    public static int cargo_id;
    public static int reward;
    public static int mp_spawnpos;

    private static readonly IndexedKey PurchasedKey = new("vehiclepurchased");
    private static readonly IndexedKey FuelKey = new("fuel_left_");
    private static readonly IndexedKey OilKey = new("oilpercent");
    private static readonly IndexedKey DamageKey = new("vehicle_damage");
    private static readonly IndexedKey TruckDistanceKey = new("truckdistance");
    private static readonly IndexedKey PaintKey = new("vehiclepaint");
    private static readonly IndexedKey ColorRKey = new("vehiclecolor_r");
    private static readonly IndexedKey ColorGKey = new("vehiclecolor_g");
    private static readonly IndexedKey ColorBKey = new("vehiclecolor_b");
    private static readonly IndexedKey WheelsKey = new("vehiclewheels");
    private static readonly IndexedKey ExhaustKey = new("vehicleexhaust");
    private static readonly IndexedKey BullbarKey = new("vehiclebullbar");
    private static readonly IndexedKey LedsKey = new("vehicleleds");
    private static readonly IndexedKey TopbarKey = new("vehicletopbar");
    private static readonly IndexedKey AntennaKey = new("vehicleantenna");
    private static readonly IndexedKey BeaconKey = new("vehiclebeacon");
    private static readonly IndexedKey SmallFlagsKey = new("vehiclesmallflags");
    private static readonly IndexedKey BigFlagsKey = new("vehiclebigflags");
    private static readonly IndexedKey BlowoffKey = new("vehicleblowoff");
    private static readonly IndexedKey EngineKey = new("vehicleengine");
    private static readonly IndexedKey GearboxKey = new("vehiclegearbox");
    private static readonly IndexedKey NameplateKey = new("vehiclenameplate");
    private static readonly IndexedKey CompanyKey = new("vehiclecompany");
    private static readonly IndexedKey HiredDriverKey = new("hireddriver");
    private static readonly IndexedKey CollectedCoinKey = new("collctedcoin");

    private static Preferences Prefs => World.Current.Preferences;

    // Progress and economy.
    public static int GetMoney() => Prefs.GetInt("money", 0);
    public static void SetMoney(int value) => Prefs.SetInt("money", value);
    public static int GetGold() => Prefs.GetInt("gold", 0);
    public static void SetGold(int value) => Prefs.SetInt("gold", value);
    public static int GetTotalXP() => Prefs.GetInt("xppoints", 0);
    public static void SetTotalXP(int value) => Prefs.SetInt("xppoints", value);
    public static int GetLevel() => Prefs.GetInt("level", 1);
    public static void SetLevel(int value) => Prefs.SetInt("level", value);
    public static int GetTotalJobsDone() => Prefs.GetInt("totaljobsdone", 0);
    public static void SetTotalJobsDone(int value) => Prefs.SetInt("totaljobsdone", value);
    public static float GetTotalDistance() => Checked("totaldistance", 0f, DistanceRange);
    public static void SetTotalDistance(float value) => Prefs.SetFloat("totaldistance", value);
    public static int GetTotalTime() => Prefs.GetInt("totaltime", 0);
    public static void SetTotalTime(int value) => Prefs.SetInt("totaltime", value);
    public static int GetTutorial() => Prefs.GetInt("tutorial", 0);
    public static void SetTutorial(int value) => Prefs.SetInt("tutorial", value);
    public static int GetSetDrivingPopup() => Prefs.GetInt("drivingpopup", 0);
    public static void SetSetDrivingPopup(int value) => Prefs.SetInt("drivingpopup", value);
    public static int GetFirstTime() => Prefs.GetInt("firsttime", 0);
    public static void SetFirstTime(int value) => Prefs.SetInt("firsttime", value);
    public static int GetPlayTimes() => Prefs.GetInt("playtimes", 0);
    public static void SetPlayTimes(int value) => Prefs.SetInt("playtimes", value);
    public static void SetGameRated(int value) => Prefs.SetInt("gamerated", value);
    public static int GetAnalyticsSent() => Prefs.GetInt("analytics", 0);
    public static void SetAnalyticsSent(int value) => Prefs.SetInt("analytics", value);
    public static int GetDailyRewardTime() => Prefs.GetInt("dailyreward", 0);
    public static void SetDailyRewardTime(int value) => Prefs.SetInt("dailyreward", value);
    public static int GetLastTimeRewardedVideo() => Prefs.GetInt("lastrewarded", 0);
    public static int GetFbLiked() => Prefs.GetInt("fblike", 0);
    public static void SetFbLiked(int value) => Prefs.SetInt("fblike", value);
    public static int GetYoutubeSubscribed() => Prefs.GetInt("youtubesubscribed", 0);
    public static void SetYoutubeSubscribed(int value) => Prefs.SetInt("youtubesubscribed", value);
    public static int GetGoogleFollowed() => Prefs.GetInt("googlefollowed", 0);
    public static void SetGoogleFollowed(int value) => Prefs.SetInt("googlefollowed", value);
    public static int GetInstaFollowed() => Prefs.GetInt("instafollow", 0);
    public static void SetInstaFollowed(int value) => Prefs.SetInt("instafollow", value);

    // The saved world state.
    public static int GetSavedOnce() => Prefs.GetInt("savedonce", 0);
    public static void SetSavedOnce(int value) => Prefs.SetInt("savedonce", value);
    public static int GetVehicle() => Prefs.GetInt("vehicle", 0);
    public static void SetVehicle(int value) => Prefs.SetInt("vehicle", value);
    public static Vector3 GetVehiclePos() => GetVector("vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z", CoordinateRange);
    public static void SetVehiclePos(Vector3 value) => SetVector("vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z", value);
    public static Vector3 GetVehicleRot() => GetVector("vehicle_rot_x", "vehicle_rot_y", "vehicle_rot_z", AngleRange);

    /// <summary>
    /// Where the truck was saved, or null when a stored value of it is not finite or lies off any map: the truck
    /// then starts at its city's spawn point rather than at a made-up place. A value never stored reads as 0.
    /// </summary>
    public static (Vector3 Position, Vector3 Rotation)? GetVehiclePlacement()
    {
        var position = new Vector3(Placed("vehicle_pos_x", CoordinateRange), Placed("vehicle_pos_y", CoordinateRange), Placed("vehicle_pos_z", CoordinateRange));
        var rotation = new Vector3(Placed("vehicle_rot_x", AngleRange), Placed("vehicle_rot_y", AngleRange), Placed("vehicle_rot_z", AngleRange));
        return float.IsNaN(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z) ? null : (position, rotation);
    }

    private static float Placed(string key, FloatRange range) => Prefs.HasKey(key) ? Checked(key, float.NaN, range) : 0f;
    public static void SetVehicleRot(Vector3 value) => SetVector("vehicle_rot_x", "vehicle_rot_y", "vehicle_rot_z", value);
    public static int GetTrailer() => Prefs.GetInt("has_trailer", 0);
    public static void SetTrailer(int value) => Prefs.SetInt("has_trailer", value);
    public static Vector3 GetTrailerPos() => GetVector("trailer_pos_x", "trailer_pos_y", "trailer_pos_z", CoordinateRange);
    public static void SetTrailerPos(Vector3 value) => SetVector("trailer_pos_x", "trailer_pos_y", "trailer_pos_z", value);
    public static Vector3 GetTrailerRot() => GetVector("trailer_rot_x", "trailer_rot_y", "trailer_rot_z", AngleRange);
    public static void SetTrailerRot(Vector3 value) => SetVector("trailer_rot_x", "trailer_rot_y", "trailer_rot_z", value);
    public static int GetTrailerDamage() => Prefs.GetInt("trailer_damage", 0);
    public static void SetTrailerDamage(int value) => Prefs.SetInt("trailer_damage", value);
    public static int GetJobCargo() => Prefs.GetInt("job_cargo", 0);
    public static void SetJobCargo(int value) => Prefs.SetInt("job_cargo", value);
    public static int GetJobDestCity() => Prefs.GetInt("job_dest_city", 0);
    public static void SetJobDestCity(int value) => Prefs.SetInt("job_dest_city", value);
    public static int GetJobDestCompany() => Prefs.GetInt("job_dest_company", 0);
    public static void SetJobDestCompany(int value) => Prefs.SetInt("job_dest_company", value);
    public static int GetJobReward() => Prefs.GetInt("job_reward", 0, 0, MaxJobReward);
    public static void SetJobReward(int value) => Prefs.SetInt("job_reward", value);
    public static float GetJobDistance() => Checked("job_distance", 0f, DistanceRange);
    public static void SetJobDistance(float value) => Prefs.SetFloat("job_distance", value);

    private static readonly string[] JobKeys = ["job_cargo", "job_dest_city", "job_dest_company", "job_reward", "job_distance"];

    /// <summary>No running job: no trailer, and none of the job's keys left to be restored.</summary>
    public static void ClearJob()
    {
        SetTrailer(0);
        foreach (var key in JobKeys)
        {
            Prefs.DeleteKey(key);
        }
    }
    public static int GetFatigue() => Prefs.GetInt("fatigue_seconds", 0);
    public static void SetFatigue(int value) => Prefs.SetInt("fatigue_seconds", value);
    public static float GetGameTime() => Checked("gametime", 12f, HourRange);
    public static void SetGameTime(float value) => Prefs.SetFloat("gametime", value);

    /// <summary>The current city id; in the multiplayer mode the city chosen for it.</summary>
    public static string GetMap() => Prefs.GetString(MapKey, "0");
    public static void SetMap(string value) => Prefs.SetString(MapKey, value);
    public static string GetMultiplayerMap() => Prefs.GetString("mpmap", "0");
    public static void SetMultiplayerMap(string value) => Prefs.SetString("mpmap", value);
    public static string GetMapName() => Prefs.GetString("mapname", "0");
    public static void SetMapName(string value) => Prefs.SetString("mapname", value);
    public static int GetUpdateSync() => Prefs.GetInt("updatesync", 0);
    public static void SetUpdateSync(int value) => Prefs.SetInt("updatesync", value);
    public static int GetMultiplayerVehicle() => Prefs.GetInt("mpvehicle", 0);
    public static void SetMultiplayerVehicle(int value) => Prefs.SetInt("mpvehicle", value);

    // Settings.
    public static int GetGameCamera() => Prefs.GetInt("gamecamera", 0);
    public static void SetGameCamera(int value) => Prefs.SetInt("gamecamera", value);
    public static float GetInteriorZoom() => Checked("interiorzoom", 0f, new FloatRange(Cameras.CamTouchInt.ZoomMin, Cameras.CamTouchInt.ZoomMax));
    public static void SetInteriorZoom(float value) => Prefs.SetFloat("interiorzoom", value);
    public static float GetVolume() => Checked("gamevolume", 1f, Share);
    public static void SetVolume(float value) => Prefs.SetFloat("gamevolume", value);
    public static int GetGear() => Prefs.GetInt("gear", 0);
    public static void SetGear(int value) => Prefs.SetInt("gear", value);
    public static int GetSpeed() => Prefs.GetInt("speed", 0);
    public static void SetSpeed(int value) => Prefs.SetInt("speed", value);
    public static int GetMetricsManual() => Prefs.GetInt("metricsmanual", 0);
    public static void SetMetricsManual(int value) => Prefs.SetInt("metricsmanual", value);
    public static int GetDrivingMode() => Prefs.GetInt("drivingmode", 1);
    public static void SetDrivingMode(int value) => Prefs.SetInt("drivingmode", value);
    public static float GetSensitivity() => Checked("sensitivity", 0.5f, SensitivityRange);
    public static void SetSensitivity(float value) => Prefs.SetFloat("sensitivity", value);
    public static int GetSliderPedals() => Prefs.GetInt("sliderpedals", 0);
    public static void SetSliderPedals(int value) => Prefs.SetInt("sliderpedals", value);
    public static int GetRenderMirrors() => Prefs.GetInt("rendermirrors", 1);
    public static void SetRenderMirrors(int value) => Prefs.SetInt("rendermirrors", value);
    public static int GetMirrorsMode() => Prefs.GetInt("mirrorsmode", 0);
    public static void SetMirrorsMode(int value) => Prefs.SetInt("mirrorsmode", value);

    /// <summary>The graphics class the game runs at: the one stored (-1 .. 3; another value reads as 0), 0 before any is.</summary>
    public static int GetDeviceRange() => Prefs.GetInt("devicerange", 0) is var level and >= -1 and <= 3 ? level : 0;
    public static void SetDeviceRange(int value) => Prefs.SetInt("devicerange", value);
    public static int GetDeviceRangeManual() => Prefs.GetInt("devicerangemanual", 0);
    public static void SetDeviceRangeManual(int value) => Prefs.SetInt("devicerangemanual", value);
    public static int GetResolution() => Prefs.GetInt("gameplayresolution", 2);
    public static void SetResolution(int value) => Prefs.SetInt("gameplayresolution", value);
    public static int GetResolutionManual() => Prefs.GetInt("resolutionmanual", 0);
    public static void SetResolutionManual(int value) => Prefs.SetInt("resolutionmanual", value);
    public static int GetDeviceResolutionX() => Prefs.GetInt("deviceresolutionx", 0);
    public static void SetDeviceResolutionX(int value) => Prefs.SetInt("deviceresolutionx", value);
    public static int GetDeviceResolutionY() => Prefs.GetInt("deviceresolutiony", 0);
    public static void SetDeviceResolutionY(int value) => Prefs.SetInt("deviceresolutiony", value);
    public static int GetShadowsHigh() => Prefs.GetInt("shadowshigh", 1);
    public static void SetShadowsHigh(int value) => Prefs.SetInt("shadowshigh", value);
    public static int GetAntialiasing() => Prefs.GetInt("antialiasing", 0);
    public static void SetAntialiasing(int value) => Prefs.SetInt("antialiasing", value);
    /// <summary>The number the next photo is saved under (the first free one from here on is used).</summary>
    public static int GetScreenshot() => Prefs.GetInt("screenshot", 0);
    public static void SetScreenshot(int value) => Prefs.SetInt("screenshot", value);
    public static float GetDrawDistance() => Checked("drawdistance", 0.2f, Share);
    public static void SetDrawDistance(float value) => Prefs.SetFloat("drawdistance", value);
    public static int GetUnlockFramerate() => Prefs.GetInt("unlockfps", 0);
    public static void SetUnlockFramerate(int value) => Prefs.SetInt("unlockfps", value);
    public static int GetControllerConnected() => Prefs.GetInt("controllerconnected", 0);
    public static void SetControllerConnected(int value) => Prefs.SetInt("controllerconnected", value);

    // Desktop settings: the window, the frame pacing, the cameras and the controls.
    /// <summary>The window's size in windowed mode; 0 before the player chose one.</summary>
    public static int GetWindowWidth() => Prefs.GetInt("windowwidth", 0);
    public static void SetWindowWidth(int value) => Prefs.SetInt("windowwidth", value);
    public static int GetWindowHeight() => Prefs.GetInt("windowheight", 0);
    public static void SetWindowHeight(int value) => Prefs.SetInt("windowheight", value);
    public static int GetFullScreen() => Prefs.GetInt("fullscreen", 0);
    public static void SetFullScreen(int value) => Prefs.SetInt("fullscreen", value);
    public static int GetVSync() => Prefs.GetInt("vsync", 1);
    public static void SetVSync(int value) => Prefs.SetInt("vsync", value);
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static int GetFrameRateCap() => Prefs.GetInt("fpscap", 60);
    public static void SetFrameRateCap(int value) => Prefs.SetInt("fpscap", value);
    public static float GetCabFieldOfView() => Checked("fovcab", DefaultCabFieldOfView, FieldOfViewRange);
    public static void SetCabFieldOfView(float value) => Prefs.SetFloat("fovcab", value);
    public static float GetChaseFieldOfView() => Checked("fovchase", DefaultChaseFieldOfView, FieldOfViewRange);
    public static void SetChaseFieldOfView(float value) => Prefs.SetFloat("fovchase", value);
    public static float GetDeadZone() => Checked("deadzone", DefaultDeadZone, DeadZoneRange);
    public static void SetDeadZone(float value) => Prefs.SetFloat("deadzone", value);
    /// <summary>The player's own key and controller bindings, as the bindings write them; empty for the shipped ones.</summary>
    public static string GetBindings() => Prefs.GetString("bindings", "");
    public static void SetBindings(string value) => Prefs.SetString("bindings", value);

    /// <summary>The promotion was seen once more.</summary>
    public static void AddPromotionView() => Prefs.SetInt(Services.FutureAd.CounterKey, Prefs.GetInt(Services.FutureAd.CounterKey, 0) + 1);

    /// <summary>Every key of the profile goes (a new career); what the caller keeps it writes back.</summary>
    public static void DeleteAll() => Prefs.DeleteAll();

    /// <summary>The render scale of the 3D view in percent of the window (see <see cref="GraphicsOptions"/>); out of range reads as the nearest end.</summary>
    public static int GetRenderScale() => Math.Clamp(Prefs.GetInt("renderscale", GraphicsOptions.DefaultRenderScale), GraphicsOptions.MinRenderScale, GraphicsOptions.MaxRenderScale);
    public static void SetRenderScale(int value) => Prefs.SetInt("renderscale", value);

    /// <summary>1 shows the strip of key hints under the compact desktop HUD, 0 hides it.</summary>
    public static int GetKeyHints() => Prefs.GetInt("keyhints", 1);
    public static void SetKeyHints(int value) => Prefs.SetInt("keyhints", value);

    /// <summary>1 turns developer mode on for every run (the console, the debug panel); `--dev` does it for one.</summary>
    public static int GetDeveloperMode() => Prefs.GetInt("developermode", 0);
    public static void SetDeveloperMode(int value) => Prefs.SetInt("developermode", value);

    // Per truck, by catalogue index.
    public static int GetPurchasedVehicle(int index) => Prefs.GetInt(PurchasedKey[index], 0);
    public static void SetPurchasedVehicle(int index, int value) => Prefs.SetInt(PurchasedKey[index], value);

    /// <summary>Litres left; -1 when never stored, which leaves the truck's tank full.</summary>
    public static float GetFuel(int index) => Checked(FuelKey[index], -1f, FuelRange);
    public static void SetFuel(int index, float value) => Prefs.SetFloat(FuelKey[index], value);
    public static float GetOil(int index) => Checked(OilKey[index], 1f, OilRange);
    public static void SetOil(int index, float value) => Prefs.SetFloat(OilKey[index], value);
    public static int GetVehicleDamage(int index) => Prefs.GetInt(DamageKey[index], 0, 0, MaxDamage);
    public static void SetVehicleDamage(int index, int value) => Prefs.SetInt(DamageKey[index], value);
    public static float GetTruckDistance(int index) => Checked(TruckDistanceKey[index], 0f, DistanceRange);
    public static void SetTruckDistance(int index, float value) => Prefs.SetFloat(TruckDistanceKey[index], value);
    public static int GetVehiclePaint(int index) => Prefs.GetInt(PaintKey[index], 0);
    public static void SetVehiclePaint(int index, int value) => Prefs.SetInt(PaintKey[index], value);

    /// <summary>The custom body colour; alpha is not stored and reads back as 1.</summary>
    public static Color GetVehicleColor(int index) => new(
        Checked(ColorRKey[index], 1f, Share),
        Checked(ColorGKey[index], 1f, Share),
        Checked(ColorBKey[index], 1f, Share),
        1f);

    public static void SetVehicleColor(int index, Color value)
    {
        Prefs.SetFloat(ColorRKey[index], value.R);
        Prefs.SetFloat(ColorGKey[index], value.G);
        Prefs.SetFloat(ColorBKey[index], value.B);
    }

    public static int GetVehicleWheels(int index) => Prefs.GetInt(WheelsKey[index], 0);
    public static void SetVehicleWheels(int index, int value) => Prefs.SetInt(WheelsKey[index], value);

    // Tuning parts: -1 means none (or stock).
    public static int GetVehicleExhaust(int index) => Prefs.GetInt(ExhaustKey[index], -1);
    public static void SetVehicleExhaust(int index, int value) => Prefs.SetInt(ExhaustKey[index], value);
    public static int GetVehicleBullbar(int index) => Prefs.GetInt(BullbarKey[index], -1);
    public static void SetVehicleBullbar(int index, int value) => Prefs.SetInt(BullbarKey[index], value);
    public static int GetVehicleLeds(int index) => Prefs.GetInt(LedsKey[index], -1);
    public static void SetVehicleLeds(int index, int value) => Prefs.SetInt(LedsKey[index], value);
    public static int GetVehicleTopbar(int index) => Prefs.GetInt(TopbarKey[index], -1);
    public static void SetVehicleTopbar(int index, int value) => Prefs.SetInt(TopbarKey[index], value);
    public static int GetVehicleAntenna(int index) => Prefs.GetInt(AntennaKey[index], -1);
    public static void SetVehicleAntenna(int index, int value) => Prefs.SetInt(AntennaKey[index], value);
    public static int GetVehicleBeacon(int index) => Prefs.GetInt(BeaconKey[index], -1);
    public static void SetVehicleBeacon(int index, int value) => Prefs.SetInt(BeaconKey[index], value);
    public static int GetVehicleSmallFlags(int index) => Prefs.GetInt(SmallFlagsKey[index], -1);
    public static void SetVehicleSmallFlags(int index, int value) => Prefs.SetInt(SmallFlagsKey[index], value);
    public static int GetVehicleBigFlags(int index) => Prefs.GetInt(BigFlagsKey[index], -1);
    public static void SetVehicleBigFlags(int index, int value) => Prefs.SetInt(BigFlagsKey[index], value);
    public static int GetVehicleBlowoff(int index) => Prefs.GetInt(BlowoffKey[index], -1);
    public static void SetVehicleBlowoff(int index, int value) => Prefs.SetInt(BlowoffKey[index], value);
    public static int GetVehicleEngine(int index) => Prefs.GetInt(EngineKey[index], -1);
    public static void SetVehicleEngine(int index, int value) => Prefs.SetInt(EngineKey[index], value);
    public static int GetVehicleGearbox(int index) => Prefs.GetInt(GearboxKey[index], -1);
    public static void SetVehicleGearbox(int index, int value) => Prefs.SetInt(GearboxKey[index], value);

    public static string GetVehicleNameplate(int index) => Prefs.GetString(NameplateKey[index], "");
    public static void SetVehicleNameplate(int index, string value) => Prefs.SetString(NameplateKey[index], value);
    public static string GetVehicleCompany(int index) => Prefs.GetString(CompanyKey[index], "");
    public static void SetVehicleCompany(int index, string value) => Prefs.SetString(CompanyKey[index], value);

    /// <summary>
    /// 1 once the player has bought part <paramref name="part"/> of tuning group <paramref name="group"/> for truck
    /// <paramref name="truck"/>: a part taken off stays the player's and is fitted again for free.
    /// </summary>
    public static int GetTuningOwned(int truck, int group, int part) => Prefs.GetInt(TuningOwnedKey(truck, group, part), 0);
    public static void SetTuningOwned(int truck, int group, int part, int value) => Prefs.SetInt(TuningOwnedKey(truck, group, part), value);

    private static string TuningOwnedKey(int truck, int group, int part) =>
        string.Create(CultureInfo.InvariantCulture, $"tuningowned{truck}_{group}_{part}");

    // Other per-index values.
    public static int GetHiredDriver(int index) => Prefs.GetInt(HiredDriverKey[index], 0);
    public static void SetHiredDriver(int index, int value) => Prefs.SetInt(HiredDriverKey[index], value);
    public static int GetCollectedCoin(int index) => Prefs.GetInt(CollectedCoinKey[index], 0);
    public static void SetCollectedCoin(int index, int value) => Prefs.SetInt(CollectedCoinKey[index], value);

    private static string MapKey => multiplayer != 0 ? "mpmap" : "map";

    private static Vector3 GetVector(string x, string y, string z, FloatRange range) =>
        new(Checked(x, 0f, range), Checked(y, 0f, range), Checked(z, 0f, range));

    private static float Checked(string key, float defaultValue, FloatRange range) => Prefs.GetFloat(key, defaultValue, range.Min, range.Max);

    private static void SetVector(string x, string y, string z, Vector3 value)
    {
        Prefs.SetFloat(x, value.X);
        Prefs.SetFloat(y, value.Y);
        Prefs.SetFloat(z, value.Z);
    }
}
