/*
 * Exercises the pause menu's screens on the gameplay scene: stepping through owned trucks, axle
 * variants, buying, the viewer camera, and moving about by key or controller. The first tests call
 * static helpers of PauseMenu with plain values; the others build a PauseMenuWorld, which starts
 * out paused, and go through menu calls, taps or injected input. Menu holds the current screen,
 * Showroom the truck on display and Driven the truck on the road. Looking at a truck changes only
 * the showroom, while selecting one in the garage replaces the driven truck.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Menus;

/// <summary>The pause menu's screens, its garage, viewer and dealer, on the real gameplay scene.</summary>
[Collection(ProfileCollection.Name)]
public sealed class PauseMenuGarageTests
{
    /// <summary>
    /// Reads as owned trucks, starting truck, direction and expected truck. From 0 in {0, 16, 26} a
    /// step back passes the start of the list and ends on 26; with only truck 5 owned the search
    /// comes round to 5 again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3 }, 0, true, 3)]
    [InlineData(new[] { 0, 3 }, 3, true, 0)]
    [InlineData(new[] { 0, 3 }, 0, false, 3)]
    // Axle variants are trucks of the garage like the others.
    [InlineData(new[] { 0, 16, 26 }, 0, true, 16)]
    [InlineData(new[] { 0, 16, 26 }, 26, true, 0)]
    [InlineData(new[] { 0, 16, 26 }, 0, false, 26)]
    [InlineData(new[] { 5 }, 5, true, 5)]
    // Nothing owned: truck 0, no endless search.
    [InlineData(new int[0], 2, true, 0)]
    public void TheGarageStepsOverEveryOwnedTruckAndWrapsRound(int[] owned, int from, bool next, int expected) =>
        Assert.Equal(expected, PauseMenu.StepOwned(owned, from, next));

    /// <summary>
    /// Reads as truck, button and expected truck. Truck 1 has 26 behind button 1 and nothing behind
    /// button 2, so there it stays at 1; from 26, button 0 leads back to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 26)]
    [InlineData(1, 2, 1)]
    [InlineData(26, 0, 1)]
    [InlineData(0, 2, 16)]
    [InlineData(10, 2, 16)]
    [InlineData(34, 0, 27)]
    [InlineData(32, 1, 32)]
    public void AnAxleButtonStandsForTheVariantOfTheTrucksFamily(int index, int button, int expected) =>
        Assert.Equal(expected, PauseMenu.AxleVariant(index, button));

    [Fact]
    public void MoneyPrintsWithThousandsSeparatorsAndZeroAsZero()
    {
        Assert.Equal("0", PauseMenu.Money(0));
        Assert.Equal("1,234,567", PauseMenu.Money(1234567));
        Assert.Equal("-2,000", PauseMenu.Money(-2000));
        Assert.Equal("ABCDEFGHIJ", PauseMenu.Truncate("ABCDEFGHIJKLMN", 10));
        Assert.Equal("", PauseMenu.Truncate("", 10));
        // The C# remainder of -2 by 5 would be -2; this one stays within 0 to 4, as stepping back
        // round a list needs.
        Assert.Equal(3, PauseMenu.mod(-2, 5));
    }

    [Fact]
    public void AnAxleVariantBoughtAtTheDealerIsChosenInTheGarageAndDriven()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 200_000));
        var first = w.Driven;
        w.Menu.SetPanel(PauseMenu.ScreenDealer);
        w.Menu.ChangeTruckDealer(true);
        Assert.Equal(1, w.Showroom.veh_id);
        // Truck 1 offers its three-axle variant and no four-axle one.
        Assert.True(w.Menu.btn_oneAxle!.Owner.ActiveSelf);
        Assert.True(w.Menu.btn_twoAxles!.Owner.ActiveSelf);
        Assert.False(w.Menu.btn_threeAxles!.Owner.ActiveSelf);
        Assert.Equal(PauseMenu.ChosenColor, w.Menu.btn_oneAxle.NormalColor);
        w.Menu.ChangeAxles(2);
        Assert.Equal(1, w.Showroom.veh_id);
        w.Tap("panel_truckdealer/column/slide/btn_two_axles");
        Assert.Equal(26, w.Showroom.veh_id);
        Assert.Equal(PauseMenu.ChosenColor, w.Menu.btn_twoAxles.NormalColor);
        Assert.Equal("155,000 C", w.Menu.truck_price_money!.Text);

        w.Tap("panel_truckdealer/column/slide/btn_purchase_money");
        // 200,000 less the price of 155,000.
        Assert.Equal(45_000, Level.GetMoney());
        Assert.Equal(1, Level.GetPurchasedVehicle(26));
        Assert.True(w.Menu.btn_select_dealer!.ActiveSelf);
        Assert.False(w.Menu.btn_purchase_money!.ActiveSelf);

        w.Menu.SetPanel(PauseMenu.ScreenMain);
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        // Opening the garage puts the driven truck back on display, not the one just bought.
        Assert.Equal(0, w.Showroom.veh_id);
        w.Tap("panel_changetruck/column/slide/btn_next");
        // Trucks 0 and 26 are the two owned, so one step skips those between and the counter reads
        // 2 of 2.
        Assert.Equal(26, w.Showroom.veh_id);
        Assert.Equal("2 / 2", w.Menu.truck_owned_count!.Text);
        w.Tap("panel_changetruck/column/slide/btn_select");
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        // The swap of the driven truck is given a moment; afterwards it must be a new object and
        // the please-wait notice gone.
        w.Wait(0.2f);

        Assert.Equal(26, w.Driven.veh_id);
        Assert.NotSame(first, w.Driven);
        Assert.Equal(26, w.Showroom.veh_id);
        Assert.False(w.Menu.container_please_wait!.ActiveSelf);
    }

    /// <summary>Truck 4 costs 150,000 C or 1,500 §: the exact balance buys it and leaves 0, one less buys nothing.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    [InlineData(true, -1)]
    public void ATruckIsBoughtWhenTheBalanceCoversItsPriceElseNothingChanges(bool gold, int offset)
    {
        var balance = (gold ? 1_500 : 150_000) + offset;
        using var w = new PauseMenuWorld(prefs =>
        {
            // The other currency holds 7, too little to pay with, so a purchase charged to the
            // wrong balance shows up below.
            prefs.SetInt("money", gold ? 7 : balance);
            prefs.SetInt("gold", gold ? balance : 7);
        });
        w.Menu.SetPanel(PauseMenu.ScreenDealer);
        w.Menu.ChangeTruckDealer(false);
        Assert.Equal(4, w.Showroom.veh_id);

        w.Menu.Purchase(gold);

        var bought = offset == 0;
        Assert.Equal(bought ? 1 : 0, Level.GetPurchasedVehicle(4));
        Assert.Equal(bought ? 0 : balance, gold ? Level.GetGold() : Level.GetMoney());
        Assert.Equal(7, gold ? Level.GetMoney() : Level.GetGold());
        Assert.Equal(bought ? PauseMenu.ScreenDealer : PauseMenu.ScreenNotEnoughMoney, w.Menu.currentPanel);
        if (!bought)
        {
            // The notice leads back to the dealer, which still shows the truck.
            w.Menu.Back();
            Assert.Equal(PauseMenu.ScreenDealer, w.Menu.currentPanel);
            Assert.Equal(4, w.Showroom.veh_id);
        }
    }

    [Fact]
    public void EveryScreenButTheDealerShowsTheDrivenTruckAndKeysReachOnlyTheScreenShown()
    {
        using var w = new PauseMenuWorld();
        w.Menu.SetPanel(PauseMenu.ScreenDealer);
        w.Menu.ChangeTruckDealer(true);
        w.Menu.ChangeTruckDealer(true);
        Assert.Equal(2, w.Showroom.veh_id);
        // Puts the focus on a dealer button, so that leaving the screen has something to clear.
        w.World.Ui.Hovered = w.Widget("panel_truckdealer/column/slide/btn_next");

        w.Menu.SetPanel(PauseMenu.ScreenStats);
        w.Step(2);

        Assert.Equal(w.Driven.veh_id, w.Showroom.veh_id);
        // The dealer slides away: it is closed at once, its buttons out of the keys' reach.
        Assert.False(w.Menu.panel_truckdealer!.is_active);
        Assert.Null(w.World.Ui.Hovered);
        // With no focus, the down key has to find an item on the screen now open, while the
        // dealer's buttons are still sliding out.
        w.World.Input.InjectKey(Key.Down, true);
        w.Step(1);
        w.World.Input.InjectKey(Key.Down, false);
        w.Step(1);
        var focused = w.World.Ui.Hovered;
        Assert.NotNull(focused);
        Assert.StartsWith("UI Root/Camera/Anchor_Center/Panel_Pause/mainObj/panel_progress/", focused.Path, StringComparison.Ordinal);
        w.Wait(0.5f);
        Assert.False(w.Menu.panel_truckdealer.anim!.Owner.ActiveSelf);
    }

    [Fact]
    public void AControllerPausesMovesTheFocusPressesAndStepsBack()
    {
        using var w = new PauseMenuWorld();
        // The world starts paused; the test needs the road first, so that the Start button is what
        // pauses.
        w.Main.Pause(false);
        // The game's own bindings turn the pad into the named buttons, as the desktop backend does.
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "input-bindings.json"));
        var pad = w.World.Input.Controllers.Report(0, true, "pad")!;
        // The order matters: a new input frame opens, the bindings turn the pad's state into named
        // input, and only then does the world step and read it.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                w.World.Input.BeginFrame();
                bindings.Apply(w.World.Input, 1f / 60f);
                w.World.Step(1f / 60f);
            }
        }
        // Holds the button for one frame and leaves it up for two, so that the next press is seen
        // as new and the menu has time to react.
        void Press(ControllerButton button)
        {
            pad.SetButton(button, true);
            Frames(1);
            pad.SetButton(button, false);
            Frames(2);
        }

        Press(ControllerButton.Start);
        Assert.True(MainGameplay.paused);
        Assert.Equal(1, Level.GetControllerConnected());
        Assert.Equal("btn_resume", w.World.Ui.Hovered?.Name);
        Press(ControllerButton.DPadDown);
        Assert.Equal("btn_garage", w.World.Ui.Hovered?.Name);
        Press(ControllerButton.South);
        Assert.Equal(PauseMenu.ScreenGarage, w.Menu.currentPanel);
        // The garage's first item takes the focus.
        Assert.StartsWith("UI Root/Camera/Anchor_Center/Panel_Pause/mainObj/panel_changetruck/", w.World.Ui.Hovered!.Path, StringComparison.Ordinal);
        // On an inner screen Start goes back one screen and does not resume the game.
        Press(ControllerButton.Start);
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        w.World.Input.Controllers.Report(0, false, null);
    }

    [Fact]
    public void EscapeStepsBackThroughTheScreensAndFromTheFirstPageToTheRoad()
    {
        using var w = new PauseMenuWorld();
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        // Two screens now lie on top of the first page, so it takes two steps back before Escape
        // can resume the game.
        w.Menu.SetPanel(PauseMenu.ScreenVisual);
        void Escape()
        {
            w.World.Input.InjectKey(Key.Escape, true);
            w.Step(1);
            w.World.Input.InjectKey(Key.Escape, false);
            w.Step(1);
        }

        Escape();
        Assert.Equal(PauseMenu.ScreenGarage, w.Menu.currentPanel);
        Escape();
        Assert.Equal(PauseMenu.ScreenMain, w.Menu.currentPanel);
        Assert.True(MainGameplay.paused);
        Escape();
        Assert.False(MainGameplay.paused);
        Assert.False(w.Main.Panel_Pause!.active);
    }

    [Fact]
    public void BackFromTheViewerReturnsToTheScreenBeforeItAndTheCameraEasesHome()
    {
        using var w = new PauseMenuWorld();
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        // The camera is given a second to settle, so that home is its resting place and not a
        // point on the way.
        w.Wait(1f);
        var home = w.Main.GarageCam!.Transform.Position;
        w.Menu.ViewTruck(true);
        Assert.Equal(PauseMenu.ScreenViewTruck, w.Menu.currentPanel);
        // The viewer shows the truck with no lens shift; going back to the garage must restore the
        // shift for its column.
        Assert.Equal(Vector2.Zero, w.Main.GarageCam.LensShift);
        var orbit = w.Menu.cam_touch_garage!;
        orbit.x += 120f;
        w.Wait(1f);
        Assert.True(Vector3.Distance(home, w.Main.GarageCam.Transform.Position) > 3f, "the viewer turned the camera");

        w.Menu.Back();

        Assert.Equal(PauseMenu.ScreenGarage, w.Menu.currentPanel);
        // Back only starts the return. The flag stays up while the camera eases home and is down
        // again within the four seconds below.
        Assert.True(w.Menu.return_cam_to_init);
        Assert.Equal(PauseMenu.ColumnLensShift, w.Main.GarageCam.LensShift);
        w.Wait(4f);
        Assert.False(w.Menu.return_cam_to_init);
        Assert.True(Vector3.Distance(home, w.Main.GarageCam.Transform.Position) < 0.05f);
    }

    [Fact]
    public void ATruckNeverDrivenShowsAsNewAndADrivenOneItsDistanceInThePlayersUnit()
    {
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("vehiclepurchased3", 1);
            prefs.SetInt("vehiclepurchased4", 1);
            prefs.SetFloat("truckdistance3", 1234.4f);
            prefs.SetInt("speed", 1);
        });
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        w.Menu.ChangeTruck(true);
        Assert.Equal(3, w.Showroom.veh_id);
        // Speed 1 shows miles: 1234.4 km at 0.62 is 765.3, shown as 765. Speed 0 shows the
        // kilometres, rounded to 1,234.
        Assert.Equal("765 英里", w.Menu.truckDistanceValue!.Text);
        Level.SetSpeed(0);
        w.Menu.ChangeInfo();
        Assert.Equal("1,234 公里", w.Menu.truckDistanceValue.Text);
        w.Menu.ChangeTruck(true);
        Assert.Equal(4, w.Showroom.veh_id);
        Assert.Equal("全新", w.Menu.truckDistanceValue.Text);
    }
}
