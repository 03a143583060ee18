/*
 * Checks the tuning shop from its list of offers to the parts on the truck. Some tests parse
 * offers from text without a scene; the others open a shop screen in a PauseMenuWorld, then buy,
 * preview or remove a part. Three states are compared: what Level has stored, what the showroom
 * truck shows, and what the driven truck carries. A preview touches only the showroom truck, while
 * a purchase is also paid and stored. Nameplate and company texts pass through a text entry
 * dialog, which the Answer helper confirms or cancels.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Tests.Menus;

/// <summary>The tuning shop's screens on the driven truck in the paused garage.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TuningShopTests
{
    /// <summary>
    /// Flag 20 costs 100 and flags 25 and 29 belong to the dearer kind at 130; the big size adds 50
    /// to either price.
    /// </summary>
    [Theory]
    [InlineData(20, false, 100)]
    [InlineData(20, true, 150)]
    [InlineData(25, false, 130)]
    [InlineData(25, true, 180)]
    [InlineData(29, true, 180)]
    public void FlagsCostGoldCountryFlagsLessThanClubFlags(int id, bool big, int price)
    {
        Assert.Equal(price, TuningGroup.FlagPrice(id, big));
        // The parsed text lists no parts, so the flags found here are added by the shop itself, at
        // the same price as FlagPrice gives.
        var shop = TuningShop.Parse("{}");
        Assert.Equal(price, shop.Find(big ? TuningGroup.BigFlags : TuningGroup.SmallFlags, id)!.Price);
    }

    [Fact]
    public void EveryFlagHasItsLabelTheLastOneTooAndAnIdOutsideGetsTheLast()
    {
        var shop = TuningShop.Parse("{}");
        Assert.Equal(TuningGroup.FlagCount, shop.Group(TuningGroup.SmallFlags).Count());
        Assert.Equal("kestav", shop.Find(TuningGroup.BigFlags, 29)!.Name);
        // 35 lies beyond the last flag, 29, and so gets the label of 29.
        Assert.Equal("kestav", PauseMenu.ChangeFlags(35));
        Assert.Equal("Team 1", PauseMenu.ChangeFlags(21));
    }

    [Fact]
    public void AShopFileEntryThatBreaksTheRulesIsLeftOutWithAWarning()
    {
        // The capture has to start before Parse, or the warnings would be missed.
        using var log = new LogCapture();
        var shop = TuningShop.Parse("""
            {"parts":[{"group":0,"part":0,"name":"a","price":10},{"group":0,"part":0,"name":"b","price":20},
            {"group":12,"part":0,"name":"c","price":5},{"group":1,"part":0,"name":"d","price":-1},{"group":99,"part":0,"name":"e","price":1}]}
            """);
        // Entry b repeats group 0, part 0, so the first one wins; c and e name groups that are
        // refused, and d has a negative price. The filter leaves out the flag offers, which are
        // present whatever the text says.
        Assert.Equal(["a"], shop.Offers.Where(o => o.Group < TuningGroup.SmallFlags).Select(o => o.Name));
        Assert.Equal(4, log.Warnings.Count());
        Assert.NotEmpty(TuningShop.Load(new World()).Offers);
    }

    [Fact]
    public void EveryListedPartHasItsButtonsAndItsAssetOnEveryTruckModel()
    {
        using var w = new PauseMenuWorld();
        // The buttons do not exist until a shop screen is opened. Opening one screen is enough to
        // create those of the other groups too, as the loop below shows.
        Assert.Null(w.Menu.purchase_buttons[TuningGroup.Bullbar][0]);
        w.Menu.SetPanel(PauseMenu.ScreenPerformance);
        var shop = w.World.Resources.Load<TuningShop>(TuningShop.ResourcePath)!;
        foreach (var offer in shop.Offers)
        {
            Assert.True(w.Menu.purchase_buttons[offer.Group][offer.Part] is not null, $"group {offer.Group} part {offer.Part} has no button");
        }
        var truck = w.Showroom;
        Assert.All(shop.Group(TuningGroup.Bullbar), o => Assert.NotNull(truck.bullbars[o.Part]));
        Assert.All(shop.Group(TuningGroup.Topbar), o => Assert.NotNull(truck.topbars[o.Part]));
        Assert.All(shop.Group(TuningGroup.Leds), o => Assert.NotNull(truck.led_patterns[o.Part]));
        Assert.All(shop.Group(TuningGroup.Beacon), o => Assert.NotNull(truck.beacons[o.Part]));
        Assert.All(shop.Group(TuningGroup.Wheels), o => Assert.True(w.World.Resources.IsRegistered("Wheels/wheel_f_" + o.Part)));
        // Paint files count from 1 while parts count from 0, so part 3 is paint4.
        Assert.All(shop.Group(TuningGroup.Paint), o => Assert.True(w.World.Resources.IsRegistered("Skins/truck0/paint" + (o.Part + 1))));
    }

    /// <summary>Bullbar 0 costs 6,000 C: the exact balance buys it and leaves 0; one less opens the notice.</summary>
    [Theory]
    [InlineData(6_000, true)]
    [InlineData(5_999, false)]
    public void APartPricedAtTheBalanceIsBoughtAndOneUnitMoreOpensTheNotice(int money, bool bought)
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", money));
        w.Menu.SetPanel(PauseMenu.ScreenVisual);
        // The row name holds the group and then the part, so row_0_0 is bullbar 0.
        w.Tap("panel_upgrade_visual/column/slide/page_0/row_0_0/btn_purchase");

        Assert.Equal(bought ? 0 : money, Level.GetMoney());
        // -1 stands for no bullbar, since 0 is already the first one.
        Assert.Equal(bought ? 0 : -1, Level.GetVehicleBullbar(0));
        Assert.Equal(bought, w.Showroom.bullbars[0]!.ActiveSelf);
        Assert.Equal(bought ? PauseMenu.ScreenVisual : PauseMenu.ScreenNotEnoughMoney, w.Menu.currentPanel);
        Assert.Equal(bought, w.Menu.remove_buttons[TuningGroup.Bullbar][0]!.ActiveSelf);
    }

    [Fact]
    public void ARemovedPartStaysOwnedAndIsFittedAgainForFreeAlsoAfterTheMenuWasLeft()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 10_000));
        w.Menu.SetPanel(PauseMenu.ScreenVisual);
        // The last argument chooses the currency: false takes money, true takes gold. Here 10,000
        // - 9,000 leaves 1,000, and the same 1,000 at the end proves that fitting the part again
        // was free.
        w.Menu.PurchaseTuning(TuningGroup.Bullbar, 1, 9_000, false);
        w.Menu.RemoveTuning(TuningGroup.Bullbar, 1);
        Assert.Equal(-1, Level.GetVehicleBullbar(0));
        Assert.False(w.Showroom.bullbars[1]!.ActiveSelf);

        // Three steps back leave the pause altogether, so after the new pause the buttons have to
        // be set from what the profile says is owned.
        w.Menu.Back();
        w.Menu.Back();
        w.Menu.Back();
        w.Main.Pause(true);
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        w.Menu.SetPanel(PauseMenu.ScreenVisual);

        Assert.False(w.Menu.purchase_buttons[TuningGroup.Bullbar][1]!.ActiveSelf);
        Assert.True(w.Menu.select_buttons[TuningGroup.Bullbar][1]!.ActiveSelf);
        w.Tap("panel_upgrade_visual/column/slide/page_0/row_0_1/btn_select");
        Assert.Equal(1_000, Level.GetMoney());
        Assert.Equal(1, Level.GetVehicleBullbar(0));
        Assert.True(w.Showroom.bullbars[1]!.ActiveSelf);
        Assert.True(w.Menu.installed_markers[TuningGroup.Bullbar][1]!.ActiveSelf);
    }

    [Fact]
    public void PreviewingThePartShownTakesItOffAndPreviewingItAgainShowsItPayingAndStoringNothing()
    {
        // The trailing 0 in the key is the truck's number, so truck 0 starts with bullbar 2
        // fitted.
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("vehiclebullbar0", 2));
        w.Menu.SetPanel(PauseMenu.ScreenVisual);
        var bullbar = w.Showroom.bullbars[2]!;
        Assert.True(bullbar.ActiveSelf);

        w.Menu.ViewTuning(TuningGroup.Bullbar, 2);
        Assert.False(bullbar.ActiveSelf);
        w.Menu.ViewTuning(TuningGroup.Bullbar, 2);
        Assert.True(bullbar.ActiveSelf);
        // A truck shows one bullbar at a time, so previewing another replaces the one on show.
        w.Menu.ViewTuning(TuningGroup.Bullbar, 0);
        Assert.True(w.Showroom.bullbars[0]!.ActiveSelf);
        Assert.False(bullbar.ActiveSelf);

        Assert.Equal(2, Level.GetVehicleBullbar(0));
        // Leaving the shop shows the stored part again.
        w.Menu.Back();
        Assert.True(w.Showroom.bullbars[2]!.ActiveSelf);
        Assert.False(w.Showroom.bullbars[0]!.ActiveSelf);
    }

    [Fact]
    public void TypedTextsArePaidOnConfirmationEachGoesToItsOwnFieldAndAPreviewStoresNothing()
    {
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("money", 10_000);
            prefs.SetString("vehiclecompany0", "ACME HAULAGE");
        });
        w.Menu.SetPanel(PauseMenu.ScreenVisual);

        // A cancelled plate costs nothing.
        w.Menu.PurchaseTuning(TuningGroup.Nameplate, 0, 2_000, false);
        Assert.Equal(10_000, Level.GetMoney());
        // The purchase has only opened the text entry so far, and cancelling it must leave both
        // the balance and the plate alone.
        Answer(w, null);
        Assert.Equal(10_000, Level.GetMoney());
        Assert.Equal("", Level.GetVehicleNameplate(0));

        // A confirmed one is paid, cut to ten characters, and goes to the plate alone.
        w.Menu.PurchaseTuning(TuningGroup.Nameplate, 0, 2_000, false);
        Answer(w, "B-CW 123456789");
        Assert.Equal(8_000, Level.GetMoney());
        Assert.Equal("B-CW 12345", Level.GetVehicleNameplate(0));
        Assert.Equal("ACME HAULAGE", Level.GetVehicleCompany(0));
        Assert.Equal("B-CW 12345", w.Showroom.nameplate_script!.textmesh!.Text);

        // The company prompt starts from the company's text, and keeps twelve characters.
        w.Menu.ChangeCompanyText(true);
        Assert.Equal("ACME HAULAGE", Dialog(w).Field!.Value);
        // Changing the company's text this way is free: the balance is still 8,000 at the end of
        // the test.
        Answer(w, "NORTHERN FREIGHT LTD");
        Assert.Equal("NORTHERN FRE", Level.GetVehicleCompany(0));
        Assert.Equal("B-CW 12345", Level.GetVehicleNameplate(0));

        // A preview shows the typed plate on the showroom truck and stores nothing.
        w.Menu.ViewTuning(TuningGroup.Nameplate, 0);
        // The plate is already on show, so the first preview takes it off and the second puts it
        // back and asks for a text. Answer throws if no text entry is open.
        w.Menu.ViewTuning(TuningGroup.Nameplate, 0);
        Answer(w, "TRY ME");
        Assert.Equal("TRY ME", w.Showroom.nameplate_script!.textmesh!.Text);
        Assert.Equal("B-CW 12345", Level.GetVehicleNameplate(0));
        Assert.Equal(8_000, Level.GetMoney());
    }

    [Fact]
    public void EscapeInTheTextEntryCancelsItAndStaysOnTheShopScreen()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("money", 10_000));
        w.Menu.SetPanel(PauseMenu.ScreenVisual);
        w.Menu.PurchaseTuning(TuningGroup.Company, 0, 3_500, false);
        // The menu could also take Escape as a step back. The key is held for one frame and
        // released, and the shop screen must still be open afterwards.
        w.World.Input.InjectKey(Key.Escape, true);
        w.Step(1);
        w.World.Input.InjectKey(Key.Escape, false);
        w.Step(2);

        Assert.False(TextEntryDialog.IsOpen(w.World));
        Assert.Equal(PauseMenu.ScreenVisual, w.Menu.currentPanel);
        Assert.Equal(10_000, Level.GetMoney());
        Assert.False(w.Menu.need_change_company);
    }

    [Fact]
    public void TheMixerStartsFromTheDrivenTrucksColourAndAStoredColourMarksNoLiveryAsFitted()
    {
        // Truck 3 is the driven one and has only its red stored. The green of 0.9 belongs to truck
        // 0, so a slider that showed it would be reading the wrong truck; the green of truck 3
        // falls back to 1.
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("vehiclepurchased3", 1);
            prefs.SetInt("vehicle", 3);
            prefs.SetInt("vehiclepaint3", 0);
            prefs.SetFloat("vehiclecolor_r3", 0.25f);
            prefs.SetFloat("vehiclecolor_g0", 0.9f);
        });
        w.Menu.SetPanel(PauseMenu.ScreenPaint);
        Assert.Equal(0.25f, w.Menu.slider_color_r!.Value);
        Assert.Equal(1f, w.Menu.slider_color_g!.Value);
        // Livery 0 is stored as the paint, yet the stored colour takes its place, so not even its
        // marker may show.
        for (var part = 0; part < 5; part++)
        {
            Assert.False(w.Menu.installed_markers[TuningGroup.Paint][part]!.ActiveSelf);
        }
    }

    [Fact]
    public void APartAndAPaintBoughtInTheShopAreOnTheDrivenTruckOnceBackOnTheRoad()
    {
        using var w = new PauseMenuWorld(prefs =>
        {
            prefs.SetInt("money", 50_000);
            prefs.SetInt("gold", 500);
        });
        w.Menu.SetPanel(PauseMenu.ScreenGarage);
        w.Tap("panel_changetruck/column/slide/btn_upgrade_visual");
        // The wanted row is on the second page, so the list is turned before the tap.
        w.Menu.ChangeTuningList(true);
        Assert.True(w.Menu.tuning_lists_visual[1].ActiveSelf);
        w.Tap("panel_upgrade_visual/column/slide/page_1/row_1_2/btn_purchase");
        w.Menu.Back();
        w.Tap("panel_changetruck/column/slide/btn_upgrade_paint");
        w.Menu.ChangeTuningList(true);
        w.Tap("panel_upgrade_paint/column/slide/page_1/row_8_3/btn_purchase");
        // Leaves the paint screen, the garage and then the pause; the purchases are looked for on
        // the driven truck only after that.
        w.Menu.Back();
        w.Menu.Back();
        w.Menu.Back();

        Assert.Equal(50_000, Level.GetMoney());
        // Both parts are priced in gold, 80 and 150, which is why the money stays at 50,000.
        Assert.Equal(500 - 80 - 150, Level.GetGold());
        Assert.True(w.Driven.topbars[2]!.ActiveSelf);
        // Part 3 is stored on the truck as paint 4, one higher than its place in the shop.
        Assert.Equal(4, w.Driven.paint_id);
        Assert.Equal("paint4", w.Driven.mainrender_mat!.Name);
    }

    [Fact]
    public void ANewBlowOffGivesTheDrivenTruckItsSoundWithoutRebuildingTheTruck()
    {
        using var w = new PauseMenuWorld(prefs => prefs.SetInt("gold", 100));
        var driven = w.Driven;
        w.Menu.SetPanel(PauseMenu.ScreenPerformance);
        w.Menu.PurchaseTuning(TuningGroup.Blowoff, 1, 70, true);
        // The menu is still open here, so the sound has to reach the driven truck during the
        // pause.
        w.Wait(0.2f);

        Assert.Same(driven, w.Driven);
        Assert.Equal(1, driven.soundController!.ShiftSound);
        w.Menu.RemoveTuning(TuningGroup.Blowoff, 1);
        w.Wait(0.2f);
        Assert.Equal(-1, driven.soundController.ShiftSound);
        // 100 - 70 leaves 30, and removing the part gives nothing back.
        Assert.Equal(30, Level.GetGold());
    }

    /// <summary>
    /// Throws when no dialog is open, so a test fails at the missing dialog and not later on a
    /// null.
    /// </summary>
    private static TextEntryDialog Dialog(PauseMenuWorld w) =>
        w.World.FindComponent<TextEntryDialog>() ?? throw new InvalidOperationException("no text entry is open");

    /// <summary>Types <paramref name="text"/> and confirms, or cancels with null.</summary>
    private static void Answer(PauseMenuWorld w, string? text)
    {
        var field = Dialog(w).Field!;
        if (text is not null)
        {
            field.Value = text;
        }
        // True confirms the text and false cancels it. The step afterwards lets the menu act on
        // the answer before the test reads the result.
        field.StopEditing(text is not null);
        w.Step(1);
    }
}
