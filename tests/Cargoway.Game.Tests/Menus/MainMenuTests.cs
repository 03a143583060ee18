/*
 * Presses the main menu's buttons on the real menu scene and checks the panel shown, the profile
 * values written and the scenes or links opened. The tests build a MainMenuWorld, some with a
 * callback that seeds the preferences before the menu reads them, then call the button handlers
 * directly and step the world where an effect takes time. Level.loadGame is 0 while the new game
 * screen opens and 1 once a game is to start.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public sealed class MainMenuTests
{
    [Fact]
    public void TheCareerButtonOpensTheNewGameScreenOnANeverSavedProfileAndDrivesOnAfterASave()
    {
        using (var w = new MainMenuWorld())
        {
            w.Buttons.BtnCareer(false);
            Assert.Equal(PanelName.Panel_NewGame, w.Menu.currentPanel);
            Assert.Equal(0, Level.loadGame);
        }
        using (var w = new MainMenuWorld(prefs => prefs.SetInt("savedonce", 1)))
        {
            w.Buttons.BtnCareer(false);
            w.Wait(1.2f);
            Assert.Equal(1, Level.loadGame);
            // By now the loading scene may already have handed over to gameplay, so either one
            // passes.
            Assert.True(w.World.Scenes.IsLoaded(MainGameplay.LoadingSceneName) || w.World.Scenes.IsLoaded(LoadGameplay.GameplaySceneName));
        }
    }

    [Fact]
    public void PlayStartsANewCareerInTheChosenCityAndOnACityNotInPlaySaysWhy()
    {
        using var w = new MainMenuWorld(prefs => prefs.SetInt("money", 77));
        w.Buttons.BtnNewCareer(false);
        w.Menu.cities!.curr_city = 0;
        w.Buttons.BtnPlay(false);
        // City 0 is refused: the message names the city, and the seeded 77 stays because a new
        // career's money is written only when play goes ahead.
        Assert.Contains("阿姆斯特丹", w.Menu.play_message!.Text, StringComparison.Ordinal);
        Assert.Equal(77, Level.GetMoney());

        w.World.Find("UI Root/Camera/Anchor_Center/Panel_NewGame/mainObj/Cities_Container/Btn_15")!.GetComponent<Btn_City>()!.OnPress(false);
        w.Buttons.BtnPlay(false);
        Assert.Equal(("15", 10000, 1), (Level.GetMap(), Level.GetMoney(), Level.loadGame));
    }

    [Fact]
    public void TheMainMenuPlaysItsOwnThemeNotThePauseMenus()
    {
        using var w = new MainMenuWorld();
        w.Wait(1.5f);
        Assert.Equal("menu_theme", w.Menu.menu_theme!.Clip!.Name);
        Assert.True(w.Menu.menu_theme.IsPlaying);
    }

    [Fact]
    public void TheBackKeyGoesBackToTheMainScreenAndDoesNothingThere()
    {
        using var w = new MainMenuWorld();
        w.World.Input.InjectKey(Key.Escape, true);
        w.Step(1);
        // The key is released before it is injected again, so that the second time counts as a new
        // press.
        w.World.Input.InjectKey(Key.Escape, false);
        Assert.Equal(PanelName.Panel_Main, w.Menu.currentPanel);
        w.Buttons.BtnAbout(false);
        w.Step(1);
        w.World.Input.InjectKey(Key.Escape, true);
        w.Step(1);
        Assert.Equal(PanelName.Panel_Main, w.Menu.currentPanel);
    }

    [Fact]
    public void TheShowroomWrapsRoundTheOwnedTrucksAndSaysSoWhenThereIsNone()
    {
        using (var w = new MainMenuWorld(prefs => prefs.SetInt("vehiclepurchased0", 0)))
        {
            w.Buttons.BtnMultiplayer(false);
            Assert.Empty(w.Menu.owned_trucks);
            Assert.True(w.Menu.showroom_message!.Owner.ActiveSelf);
            // With truck 0 cleared nothing is owned, so a step has to cope with an empty list and
            // spawn nothing.
            w.Menu.ChangeTruck(true);
            Assert.Null(w.Menu.spawned_truck);
        }
        using (var w = new MainMenuWorld(prefs =>
        {
            prefs.SetInt("vehiclepurchased0", 1);
            prefs.SetInt("vehiclepurchased2", 1);
            prefs.SetInt("vehiclepurchased4", 1);
        }))
        {
            w.Buttons.BtnMultiplayer(false);
            Assert.Equal([0, 2, 4], w.Menu.owned_trucks);
            // Stepping back from the first entry wraps to the last. currVehicle is a position in
            // owned_trucks, so position 2 of [0, 2, 4] is stored as truck 4.
            w.Menu.ChangeTruck(false);
            Assert.Equal(2, w.Menu.currVehicle);
            Assert.Equal(4, Level.GetMultiplayerVehicle());
            w.Buttons.BtnBack(false);
            Assert.Null(w.Menu.spawned_truck);
        }
    }

    [Fact]
    public void TheFadeIsPutAwayWhenItEndsWhateverItStartedFrom()
    {
        using var w = new MainMenuWorld();
        // Three seconds outlast the fade, which must both reach 0 and switch its object off.
        w.Wait(3f);
        Assert.False(w.Menu.transition!.Owner.ActiveSelf);
        Assert.Equal(0f, w.Menu.transition.Alpha);
    }

    [Fact]
    public void TheAboutLinksAndThePrivacyPageOpenThroughTheOpener()
    {
        using var w = new MainMenuWorld();
        w.Buttons.BtnPrivacyPolicy(false);
        w.Buttons.BtnAboutSite(false);
        Assert.Equal(["https://www.cargoway.net/privacy", "https://www.cargoway.net/"], w.Launcher.Launched.Select(u => u.AbsoluteUri));
    }
}
