/*
 * Connects the main menu's buttons to the code that does the work: MainMenu for screens and
 * careers, Options for settings, CloudSave for the cloud, and the world's services for links,
 * sharing and photo export. Nearly every handler passes its press state and a small action to
 * OnRelease, which runs the action at once when the state is false; Panel and Open are shortcuts
 * over it for showing a screen and opening an address. The multiplayer handlers also write the
 * static Level fields multiplayer and host, and they rely on the showroom's truck list, which
 * BtnMultiplayer fills before the truck buttons are used.
 */
using Cargoway.Engine;
using Cargoway.Engine.Services;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Services;

namespace Cargoway.Game.Menus;

/// <summary>The main menu's button handlers: each takes the press state and acts on release.</summary>
public sealed class MainMenu_Buttons : Component
{
    /// <summary>
    /// Calls through these three references are skipped when the reference is null, so an
    /// unassigned one raises no error; other steps of the same handler, such as writes to Level,
    /// still run.
    /// </summary>
    public MainMenu? mainMenu;
    public Options? options;
    public CloudSave? cloudsave;

    public void BtnBack(bool isDown) => OnRelease(isDown, () => mainMenu?.Back());

    /// <summary>
    /// With no saved drive and Level.multiplayer at 0 this opens the city picker; otherwise it goes
    /// straight into the gameplay.
    /// </summary>
    public void BtnCareer(bool isDown) => OnRelease(isDown, () => mainMenu?.StartGame());

    /// <summary>A new career from the main screen: the city picker, whatever the profile holds.</summary>
    public void BtnNewCareer(bool isDown) => Panel(isDown, PanelName.Panel_NewGame);

    /// <summary>
    /// A city that is banned or has no map keeps the player on the screen with a message; only an
    /// accepted city resets the profile and leaves the menu.
    /// </summary>
    public void BtnPlay(bool isDown) => OnRelease(isDown, () => mainMenu?.Play());

    public void BtnMultiplayer(bool isDown) => OnRelease(isDown, () =>
    {
        // Builds the owned-truck list on its first run only, then spawns the showroom truck;
        // ChangeTruck and BtnMPSelectVehicle read that list. Going back from the vehicle screen
        // destroys the truck and brings the menu's own one back.
        mainMenu?.SpawnFirstTruck();
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Vehicle);
    });

    public void BtnRate(bool isDown) => OnRelease(isDown, () =>
    {
        PluginsWrapper.OpenStorePage();
        // Recorded once the store page call returns, whatever the player does there.
        Level.SetGameRated(1);
        mainMenu?.Back();
    });

    public void BtnSettings(bool isDown) => Panel(isDown, PanelName.Panel_Settings);

    public void BtnAbout(bool isDown) => Panel(isDown, PanelName.Panel_About);

    public void BtnStats(bool isDown) => Panel(isDown, PanelName.Panel_Stats);

    /// <summary>
    /// Quits without asking; the question is the separate screen that BtnBeforeQuit opens.
    /// </summary>
    public void BtnQuit(bool isDown) => OnRelease(isDown, () => mainMenu?.Quit());

    public void BtnBeforeQuit(bool isDown) => Panel(isDown, PanelName.Panel_BeforeQuit);

    public void BtnCloudSave(bool isDown) => Panel(isDown, PanelName.Panel_Cloud);

    public void BtnSaveGameCloud(bool isDown) => OnRelease(isDown, () => cloudsave?.SaveToCloud());

    public void BtnLoadGameCloud(bool isDown) => OnRelease(isDown, () => cloudsave?.LoadFromCloud());

    public void BtnLoginRegisterCloud(bool isDown) => OnRelease(isDown, () => cloudsave?.LoginRegister());

    public void BtnMetricsLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeMetrics(false));

    public void BtnMetricsRight(bool isDown) => OnRelease(isDown, () => options?.ChangeMetrics(false));

    public void BtnSteeringLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeSteering(false));

    public void BtnSteeringRight(bool isDown) => OnRelease(isDown, () => options?.ChangeSteering(true));

    public void BtnGearboxLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeGear(false));

    public void BtnGearboxRight(bool isDown) => OnRelease(isDown, () => options?.ChangeGear(false));

    public void BtnSliderPedalsToggle(bool isDown) => OnRelease(isDown, () => options?.ChangePedals());

    public void BtnShadowsToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeShadows());

    public void BtnMirrorsToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeMirrors());

    public void BtnAntialiasingToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeAntialiasing());

    public void BtnUnlockFramerateToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeUnlockFramerate());

    /// <summary>
    /// The flag is the direction handed to Options: Left passes false and Right passes true, here
    /// and for resolution, window size, frame rate and language.
    /// </summary>
    public void BtnGraphicsLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeGraphics(false));

    public void BtnGraphicsRight(bool isDown) => OnRelease(isDown, () => options?.ChangeGraphics(true));

    public void BtnResolutionLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeResolution(false));

    public void BtnResolutionRight(bool isDown) => OnRelease(isDown, () => options?.ChangeResolution(true));

    public void BtnWindowSizeLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeWindowSize(false));

    public void BtnWindowSizeRight(bool isDown) => OnRelease(isDown, () => options?.ChangeWindowSize(true));

    public void BtnFullScreenToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeFullScreen());

    public void BtnVSyncToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeVSync());

    public void BtnFrameRateLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeFrameRate(false));

    public void BtnFrameRateRight(bool isDown) => OnRelease(isDown, () => options?.ChangeFrameRate(true));

    public void BtnSettingsNextTab(bool isDown) => OnRelease(isDown, () => options?.ChangeTab(false));

    public void BtnSettingsPrevTab(bool isDown) => OnRelease(isDown, () => options?.ChangeTab(true));

    public void BtnAboutSite(bool isDown) => Open(isDown, PublisherLinks.Site);

    public void BtnAboutFB(bool isDown) => Open(isDown, PublisherLinks.SocialPage);

    public void BtnAboutYoutube(bool isDown) => Open(isDown, PublisherLinks.VideoChannel);

    public void BtnAboutInsta(bool isDown) => Open(isDown, PublisherLinks.PhotoPage);

    /// <summary>
    /// Does nothing where the platform offers no social service.
    /// </summary>
    public void BtnShareFB(bool isDown) => OnRelease(isDown, () => World.PlatformServices.Social?.Share());

    public void BtnShareInstaStory(bool isDown) => Open(isDown, PublisherLinks.SharePage);

    public void BtnMoreGames(bool isDown) => OnRelease(isDown, PluginsWrapper.OpenDeveloperStorePage);

    public void BtnPrivacyPolicy(bool isDown) => Open(isDown, PublisherLinks.Privacy);

    /// <summary>The statistics screen's export: the photos go into the Pictures folder.</summary>
    public void BtnExportPhotos(bool isDown) => OnRelease(isDown, () =>
    {
        // With no screenshot folder there is nothing to export, and the press is ignored.
        if (World.ScreenshotFolder is { } folder)
        {
            World.Gallery.ExportScreenshots(folder);
        }
    });

    /// <summary>
    /// Takes a language instead of a press state, so it acts on every call. The name must be the
    /// toolkit's own, such as "Italian" rather than "Italiano"; it is saved to the profile only if
    /// the toolkit accepts it.
    /// </summary>
    public void BtnLang(string language) => InterfaceLanguage.Choose(World.Preferences, language);

    public void BtnLanguageLeft(bool isDown) => OnRelease(isDown, () => options?.ChangeLanguage(false));

    public void BtnLanguageRight(bool isDown) => OnRelease(isDown, () => options?.ChangeLanguage(true));

    public void BtnDeveloperModeToggle(bool isDown) => OnRelease(isDown, () => options?.ChangeDeveloperMode());

    public void BtnMPSelectVehicle(bool isDown) => OnRelease(isDown, () =>
    {
        // From here StartGame skips the city picker for a profile with no saved drive. Backing out
        // from the vehicle screen to the main one sets it to 0 again.
        Level.multiplayer = 1;
        if (mainMenu?.owned_trucks is { Count: > 0 } owned)
        {
            // The clamp keeps the index inside the list: with three trucks it stays within 0 to 2.
            // With no owned truck this step is skipped and the stored vehicle stays as it was.
            Level.SetMultiplayerVehicle(owned[Math.Clamp(mainMenu.currVehicle, 0, owned.Count - 1)]);
        }
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer);
    });

    /// <summary>
    /// Wraps round the owned trucks: with three, next from index 2 gives 0 and previous from 0
    /// gives 2. With fewer than two nothing changes.
    /// </summary>
    public void BtnMPNextVehicle(bool isDown) => OnRelease(isDown, () => mainMenu?.ChangeTruck(true));

    public void BtnMPPrevVehicle(bool isDown) => OnRelease(isDown, () => mainMenu?.ChangeTruck(false));

    public void BtnMPCreateRoom(bool isDown) => OnRelease(isDown, () =>
    {
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Map);
        // Marks this player as the host; joining writes 0. Back leaves the value alone, so the
        // last of the two buttons pressed decides it.
        Level.host = 1;
    });

    public void BtnMPJoinPlayers(bool isDown) => OnRelease(isDown, () =>
    {
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Rooms);
        Level.host = 0;
    });

    public void BtnRestartGame(bool isDown) => Panel(isDown, PanelName.Panel_RestartGame);

    public void BtnRestartGameOk(bool isDown) => OnRelease(isDown, () =>
    {
        // The reset must come first: Back reapplies the quality settings and ShowCareer reads the
        // saved-drive flag, so both need the profile as it stands afterwards. Back does not
        // refresh the career caption or the new-career warning, hence the last call.
        mainMenu?.RestartGame();
        mainMenu?.Back();
        mainMenu?.ShowCareer();
    });

    /// <summary>The promotion tile: its screen.</summary>
    public void BtnPromotion(bool isDown) => Panel(isDown, PanelName.Panel_FutureAd);

    /// <summary>The promotion screen's button: the promoted game's page.</summary>
    public void BtnPromotionOpen(bool isDown) => OnRelease(isDown, () => mainMenu?.futureAd?.OpenLink());

    private void Panel(bool isDown, PanelName panel) => OnRelease(isDown, () => mainMenu?.SetPanel(panel));

    private void Open(bool isDown, string url) => OnRelease(isDown, () => World.Urls.Open(url));

    /// <summary>
    /// Runs the action synchronously, so its steps are finished, or its exception thrown, before
    /// the handler returns. No earlier press is remembered: any call with false counts as a
    /// release.
    /// </summary>
    private static void OnRelease(bool isDown, Action action)
    {
        if (!isDown && action is not null)
        {
            action();
        }
    }
}
