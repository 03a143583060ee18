/*
 * Turns button events from the pause menu into calls on the game, the menu, the cloud save and the
 * platform services. Every handler takes the button's state and passes through OnRelease, which
 * runs its action only when that state is up. Handlers that merely show a screen go through Open
 * to PauseMenu.SetPanel, which closes the other screens and records the one being left. The class
 * keeps no menu state of its own: the current screen, the build of the tuning shop and the
 * camera's return live in PauseMenu.
 */
using Cargoway.Engine;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Platform;
using Cargoway.Game.Services;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Menus;

/// <summary>The press handlers of the pause menu's buttons: each acts on the release, a press still down does nothing.</summary>
public sealed class Pause_Buttons : Behaviour
{
    /// <summary>
    /// The lambdas read these references when the release arrives, not when the button is wired. A
    /// call through one that is still null is skipped.
    /// </summary>
    public MainGameplay? main;
    public PauseMenu? pause_menu;
    public CloudSave? cloud_save;

    /// <summary>
    /// Unpauses directly from whichever screen is shown. PauseMenu.Back unpauses only from the
    /// first page, and there it also hides screens, refreshes the truck's damage and releases
    /// unused resources.
    /// </summary>
    public void PauseBtnResume(bool isDown) => OnRelease(isDown, () => main?.Pause(false));

    /// <summary>
    /// The step depends on PauseMenu.currentPanel, and nothing happens while a text entry is open
    /// or in the frame in which one closed.
    /// </summary>
    public void PauseBtnBack(bool isDown) => OnRelease(isDown, () => pause_menu?.Back());

    public void PauseBtnMainMenu(bool isDown) => OnRelease(isDown, () => main?.MainMenu());

    public void PauseBtnPhotoMode(bool isDown) => OnRelease(isDown, () => main?.PhotoMode(true));

    public void PauseBtnPhotoModeOff(bool isDown) => OnRelease(isDown, () => main?.PhotoMode(false));

    /// <summary>
    /// Uses ViewTruck instead of Open because the viewer needs more than its screen: the pending
    /// camera return is cancelled and the touch camera enabled.
    /// </summary>
    public void PauseBtnViewTruck(bool isDown) => OnRelease(isDown, () => pause_menu?.ViewTruck(true));

    public void PauseBtnVehicles(bool isDown) => Open(isDown, PauseMenu.ScreenGarage);

    /// <summary>
    /// The dealer is one of two screens for which CloseOthers does not bring back the player's own
    /// truck, so the showroom can show another.
    /// </summary>
    public void PauseBtnDealer(bool isDown) => Open(isDown, PauseMenu.ScreenDealer);

    /// <summary>
    /// SetPanel also turns the route map on for this screen, and CloseOthers turns it off when
    /// another screen opens.
    /// </summary>
    public void PauseBtnMap(bool isDown) => Open(isDown, PauseMenu.ScreenMap);

    public void PauseBtnStats(bool isDown) => Open(isDown, PauseMenu.ScreenStats);

    public void PauseBtnRescue(bool isDown) => Open(isDown, PauseMenu.ScreenRescue);

    public void PauseBtnRescueCurrVeh(bool isDown) => OnRelease(isDown, () => pause_menu?.Rescue());

    public void PauseBtnMaanagement(bool isDown) => Open(isDown, PauseMenu.ScreenDrivers);

    public void PauseBtnDailyReward(bool isDown) => Open(isDown, PauseMenu.ScreenDailyReward);

    public void PauseBtnViewGifts(bool isDown) => Open(isDown, PauseMenu.ScreenGifts);

    public void PauseBtnInvitePanel(bool isDown) => Open(isDown, PauseMenu.ScreenInvite);

    /// <summary>
    /// Only opens the question; the job stays until PauseBtnCancelJobOk.
    /// </summary>
    public void PauseBtnCancelJob(bool isDown) => Open(isDown, PauseMenu.ScreenCancelJob);

    public void PauseBtnCancelJobOk(bool isDown) => OnRelease(isDown, () =>
    {
        // Cancelling comes first because SetPanel runs UpdateStats, which must see the job already
        // gone.
        main?.CancelJob();
        pause_menu?.SetPanel(PauseMenu.ScreenMain);
    });

    /// <summary>
    /// The first visit to any of the three tuning screens makes SetPanel build the shop; later
    /// visits find build_shop cleared and skip that.
    /// </summary>
    public void PauseBtnUpgradeVisual(bool isDown) => Open(isDown, PauseMenu.ScreenVisual);

    public void PauseBtnUpgradePaint(bool isDown) => Open(isDown, PauseMenu.ScreenPaint);

    public void PauseBtnUpgradePower(bool isDown) => Open(isDown, PauseMenu.ScreenPerformance);

    public void PauseBtnTuningNext(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTuningList(true));

    public void PauseBtnTuningPrev(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTuningList(false));

    public void PauseBtnNextVeh(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTruck(true));

    public void PauseBtnPrevVeh(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTruck(false));

    public void PauseBtnSelectVeh(bool isDown) => OnRelease(isDown, () => pause_menu?.SelectTruck());

    public void PauseBtnNextVehDealer(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTruckDealer(true));

    public void PauseBtnPrevVehDealer(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeTruckDealer(false));

    public void PauseBtnPurchaseVeh(bool isDown) => OnRelease(isDown, () => pause_menu?.Purchase(false));

    public void PauseBtnPurchaseVehCoins(bool isDown) => OnRelease(isDown, () => pause_menu?.Purchase(true));

    /// <summary>
    /// ChangeAxles takes a zero-based choice: one axle passes 0, two pass 1 and three pass 2.
    /// </summary>
    public void PauseBtnOneAxle(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeAxles(0));

    public void PauseBtnTwoAxles(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeAxles(1));

    public void PauseBtnThreeAxles(bool isDown) => OnRelease(isDown, () => pause_menu?.ChangeAxles(2));

    /// <summary>The profile to the cloud copy.</summary>
    public void PauseBtnSaveCloud(bool isDown) => OnRelease(isDown, () =>
    {
        // Saves the game before the upload starts, so the cloud copy is made after the current
        // progress was saved. Without a cloud_save, the local save still happens.
        main?.SaveGame();
        cloud_save?.SaveToCloud();
    });

    /// <summary>The cloud copy into the profile; the drive starts again from it, so what was restored is what is driven.</summary>
    public void PauseBtnLoadCloud(bool isDown) => OnRelease(isDown, () =>
    {
        // Both are required before anything loads: without main there would be nothing to restart
        // the drive from the restored profile.
        if (cloud_save is null || main is null)
        {
            return;
        }
        // RestartFromProfile is handed over as a callback, not called here, so LoadFromCloud
        // decides when the drive restarts.
        cloud_save.LoadFromCloud(main.RestartFromProfile);
    });

    /// <summary>
    /// ScoreBoards can be null, and then the press does nothing; the other score handlers and the
    /// Social ones are guarded the same way.
    /// </summary>
    public void PauseBtnAchievements(bool isDown) => OnRelease(isDown, () => World.PlatformServices.ScoreBoards?.ShowAchievements());

    public void PauseBtnSubmitScores(bool isDown) => OnRelease(isDown, () => World.PlatformServices.ScoreBoards?.SubmitScores());

    public void PauseBtnViewScores(bool isDown) => OnRelease(isDown, () => World.PlatformServices.ScoreBoards?.ShowScores());

    public void PauseBtnLoginFB(bool isDown) => OnRelease(isDown, () => CloudLogin.Requested = false);

    public void PauseBtnShareFB(bool isDown) => OnRelease(isDown, () => World.PlatformServices.Social?.Share());

    public void PauseBtnLoginRegister(bool isDown) => OnRelease(isDown, () => World.PlatformServices.Social?.SignIn());

    public void PauseBtnInviteFriend(bool isDown) => OnRelease(isDown, () => World.PlatformServices.Social?.InviteFriend());

    /// <summary>The daily reward, when six hours have passed since the last one (checked here, whatever the button shows).</summary>
    public void PauseBtnWatchDailyReward(bool isDown) => OnRelease(isDown, () => pause_menu?.TakeDailyReward());

    public void PauseBtnFBLike(bool isDown) => OnRelease(isDown, () => pause_menu?.SocialReward(SocialPage.SocialNetwork));

    public void PauseBtnInstaLike(bool isDown) => OnRelease(isDown, () => pause_menu?.SocialReward(SocialPage.PhotoNetwork));

    public void PauseBtnYoutubeSubscribe(bool isDown) => OnRelease(isDown, () => pause_menu?.SocialReward(SocialPage.VideoChannel));

    public void PauseBtnGoogleLike(bool isDown) => OnRelease(isDown, () => pause_menu?.SocialReward(SocialPage.SecondSocialNetwork));

    private void Open(bool isDown, int screen) => OnRelease(isDown, () => pause_menu?.SetPanel(screen));

    /// <summary>
    /// Runs the action synchronously on a false state. The press itself is not remembered, so each
    /// call with false acts, even without a true before it.
    /// </summary>
    private static void OnRelease(bool isDown, Action action)
    {
        if (!isDown)
        {
            action();
        }
    }
}
