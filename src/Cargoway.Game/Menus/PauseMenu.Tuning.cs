using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Translation;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Menus;

// The tuning shop on the showroom truck (on its screens, the truck the player drives): previews, buying
// with money or gold, taking parts off, the typed texts and the colour mixer. A part once bought stays the
// player's: taken off, it is fitted again for free.
public sealed partial class PauseMenu
{
    /// <summary>The longest number plate and company text.</summary>
    public const int NameplateLength = 10;

    public const int CompanyLength = 12;

    /// <summary>The shop's buttons by group and part id: buy, fit again for free, take off, and the fitted mark.</summary>
    public readonly SceneObject?[][] purchase_buttons = NewButtonTable();

    public readonly SceneObject?[][] select_buttons = NewButtonTable();
    public readonly SceneObject?[][] remove_buttons = NewButtonTable();
    public readonly SceneObject?[][] installed_markers = NewButtonTable();

    public Slider? slider_color_r;
    public Slider? slider_color_g;
    public Slider? slider_color_b;
    public Sprite? color_result;

    /// <summary>The pages of the three shop screens, and the page each shows.</summary>
    public List<SceneObject> tuning_lists_visual = [];

    public List<SceneObject> tuning_lists_paint = [];
    public List<SceneObject> tuning_lists_performance = [];
    public int curr_list_visual;
    public int curr_list_paint;
    public int curr_list_performance;

    /// <summary>The number-plate text and the company text last typed.</summary>
    public string text = "";

    public string text_company = "";

    /// <summary>A number-plate (or company) text is being typed.</summary>
    public bool need_change;

    public bool need_change_company;

    /// <summary>The truck whose tuning the shop stores: the one the player drives.</summary>
    public int TunedTruck => main?.Driven?.veh_id ?? Level.GetVehicle();

    /// <summary>The colour the three sliders mix.</summary>
    public Engine.Color MixedColour => new(slider_color_r?.Value ?? 1f, slider_color_g?.Value ?? 1f, slider_color_b?.Value ?? 1f, 1f);

    /// <summary>The label of flag <paramref name="id"/>; the last label for an id without one.</summary>
    public static string ChangeFlags(int id) => TuningShop.FlagLabel(id);

    /// <summary>The next (or previous) page of the shop screen shown; only on the three shop screens.</summary>
    public void ChangeTuningList(bool right)
    {
        switch (currentPanel)
        {
            case ScreenVisual:
                curr_list_visual = StepPage(tuning_lists_visual, curr_list_visual, right);
                break;
            case ScreenPaint:
                curr_list_paint = StepPage(tuning_lists_paint, curr_list_paint, right);
                break;
            case ScreenPerformance:
                curr_list_performance = StepPage(tuning_lists_performance, curr_list_performance, right);
                break;
        }
    }

    /// <summary>Shows a part on the showroom truck without paying or storing anything.</summary>
    public void ViewTuning(int group_id, int part_id)
    {
        if (Showroom is not { } truck)
        {
            return;
        }
        switch (group_id)
        {
            case TuningGroup.Bullbar:
                truck.active_bullbar = Toggle(truck.bullbars, truck.active_bullbar, part_id, truck.ChangeBullbar);
                break;
            case TuningGroup.Topbar:
                truck.active_topbars = Toggle(truck.topbars, truck.active_topbars, part_id, truck.ChangeTopbars);
                break;
            case TuningGroup.Beacon:
                truck.active_beacon = Toggle(truck.beacons, truck.active_beacon, part_id, truck.ChangeBeacon);
                break;
            case TuningGroup.Antenna:
                var antennaShown = truck.antenna is { ActiveSelf: true };
                truck.ChangeAntenna(antennaShown ? -1 : part_id);
                truck.active_antenna = antennaShown ? -1 : part_id;
                break;
            case TuningGroup.Nameplate:
                PreviewText(truck, company: false, part_id);
                break;
            case TuningGroup.Company:
                PreviewText(truck, company: true, part_id);
                break;
            case TuningGroup.Wheels:
                truck.areFrontWheelsInitiated = truck.areRearWheelsInitiated = false;
                truck.ChangeWheels(part_id);
                break;
            case TuningGroup.Engine:
                truck.ChangeEngine(part_id);
                ChangeInfo();
                break;
            case TuningGroup.Gearbox:
                truck.ChangeGearbox(part_id);
                break;
            case TuningGroup.Colour:
                truck.PreviewColor(MixedColour);
                break;
            case TuningGroup.Paint:
                truck.ChangePaint(part_id + 1);
                break;
            case TuningGroup.Leds:
                truck.ChangeLeds(part_id);
                break;
            case TuningGroup.SmallFlags or TuningGroup.BigFlags:
                var type = group_id == TuningGroup.SmallFlags ? Vehicle.FlagTypeSmall : Vehicle.FlagTypeBig;
                var flagShown = truck.active_flagtype == type && truck.active_flags == part_id && truck.flag_types[type] is { ActiveSelf: true };
                truck.ChangeFlagTypes(type, flagShown ? -1 : part_id);
                if (flagShown)
                {
                    truck.active_flags = -1;
                }
                break;
            case TuningGroup.Blowoff:
                PlayBlowoff(part_id);
                break;
        }
    }

    /// <summary>
    /// Buys part <paramref name="part_id"/> for <paramref name="price"/> in gold or money (a select button passes 0:
    /// an owned part is fitted again for free), fits it on the showroom truck and stores it for the driven truck.
    /// Too little money opens the notice and changes nothing. A number plate or company text is paid when the
    /// typed text is confirmed.
    /// </summary>
    public void PurchaseTuning(int group_id, int part_id, int price, bool price_in_coins)
    {
        if (Showroom is null)
        {
            return;
        }
        if (group_id is TuningGroup.Nameplate or TuningGroup.Company)
        {
            var company = group_id == TuningGroup.Company;
            AskText(company, typed =>
            {
                if (typed.Length > 0 && Charge(price, price_in_coins))
                {
                    StoreText(company, part_id, typed);
                    Bought(group_id, part_id);
                }
            });
            return;
        }
        if (!Charge(price, price_in_coins))
        {
            return;
        }
        Fit(group_id, part_id);
        Bought(group_id, part_id);
    }

    /// <summary>Takes a part off the showroom truck and the driven truck's stored tuning; it stays the player's.</summary>
    public void RemoveTuning(int group_id, int part_id)
    {
        if (Showroom is not { } truck)
        {
            return;
        }
        var t = TunedTruck;
        switch (group_id)
        {
            case TuningGroup.Bullbar:
                truck.ChangeBullbar(-1);
                truck.active_bullbar = -1;
                Level.SetVehicleBullbar(t, -1);
                break;
            case TuningGroup.Topbar:
                truck.ChangeTopbars(-1);
                truck.active_topbars = -1;
                Level.SetVehicleTopbar(t, -1);
                break;
            case TuningGroup.Antenna:
                truck.ChangeAntenna(-1);
                truck.active_antenna = -1;
                Level.SetVehicleAntenna(t, -1);
                break;
            case TuningGroup.Leds:
                truck.ChangeLeds(-1);
                truck.active_leds = -1;
                Level.SetVehicleLeds(t, -1);
                break;
            case TuningGroup.Beacon:
                truck.ChangeBeacon(-1);
                truck.active_beacon = -1;
                Level.SetVehicleBeacon(t, -1);
                break;
            case TuningGroup.Wheels:
                Level.SetVehicleWheels(t, 0);
                truck.areFrontWheelsInitiated = truck.areRearWheelsInitiated = false;
                truck.ChangeWheels(-1);
                break;
            case TuningGroup.Nameplate:
                truck.ChangeNamePlate(-1);
                Level.SetVehicleNameplate(t, "");
                break;
            case TuningGroup.Company:
                truck.ChangeCompanyName(-1);
                Level.SetVehicleCompany(t, "");
                break;
            case TuningGroup.SmallFlags or TuningGroup.BigFlags:
                var type = group_id == TuningGroup.SmallFlags ? Vehicle.FlagTypeSmall : Vehicle.FlagTypeBig;
                truck.ChangeFlagTypes(type, -1);
                truck.active_flags = -1;
                if (type == Vehicle.FlagTypeSmall)
                {
                    Level.SetVehicleSmallFlags(t, -1);
                }
                else
                {
                    Level.SetVehicleBigFlags(t, -1);
                }
                break;
            case TuningGroup.Engine:
                Level.SetVehicleEngine(t, -1);
                truck.ChangeEngine(-1);
                ChangeInfo();
                break;
            case TuningGroup.Gearbox:
                Level.SetVehicleGearbox(t, -1);
                break;
            case TuningGroup.Blowoff:
                Level.SetVehicleBlowoff(t, -1);
                truck.ChangeBlowoff(-1);
                break;
            default:
                return;
        }
        ShowGroupButtons(group_id, Fitted(t, group_id));
    }

    /// <summary>
    /// The shop's buttons from the showroom truck's stored tuning, its parts shown as stored, and the driven
    /// truck given its stored tuning.
    /// </summary>
    public void ApplySavedVehicleTuning()
    {
        if (Showroom is not { } truck)
        {
            return;
        }
        var t = truck.veh_id;
        for (var group = 0; group < TuningGroup.Count; group++)
        {
            ShowGroupButtons(group, Fitted(t, group));
        }
        text = Level.GetVehicleNameplate(t);
        text_company = Level.GetVehicleCompany(t);
        var colour = Level.GetVehicleColor(TunedTruck);
        SetSlider(slider_color_r, colour.R);
        SetSlider(slider_color_g, colour.G);
        SetSlider(slider_color_b, colour.B);
        truck.areFrontWheelsInitiated = truck.areRearWheelsInitiated = false;
        truck.ApplyTuning();
        truck.active_bullbar = truck.bullbar_id;
        truck.active_topbars = truck.topbar_id;
        truck.active_leds = truck.leds_id;
        truck.active_beacon = truck.beacon_id;
        truck.active_antenna = truck.antenna_id;
        truck.active_flags = -1;
        truck.active_flagtype = -1;
        if (main?.Driven is { } driven)
        {
            ApplyStoredTuning(driven);
        }
    }

    /// <summary>
    /// The buttons of one group for a truck whose fitted part is <paramref name="fitted"/> (-1 none): a fitted part
    /// can be taken off (paints are replaced, not taken off), an owned one fitted again for free, the others bought.
    /// </summary>
    public void ShowGroupButtons(int group, int fitted)
    {
        var truck = Showroom?.veh_id ?? TunedTruck;
        for (var part = 0; part < TuningGroup.MaxParts; part++)
        {
            if (purchase_buttons[group][part] is null && select_buttons[group][part] is null)
            {
                continue;
            }
            var isFitted = part == fitted && group != TuningGroup.Colour;
            var owned = Owned(truck, group, part);
            purchase_buttons[group][part]?.SetActive(!isFitted && !owned);
            select_buttons[group][part]?.SetActive(!isFitted && owned);
            remove_buttons[group][part]?.SetActive(isFitted && group != TuningGroup.Paint);
            installed_markers[group][part]?.SetActive(isFitted);
        }
    }

    /// <summary>The part of <paramref name="group"/> stored for <paramref name="truck"/>, as a part id of its buttons; -1 for none.</summary>
    public static int Fitted(int truck, int group) => group switch
    {
        TuningGroup.Bullbar => Level.GetVehicleBullbar(truck),
        TuningGroup.Topbar => Level.GetVehicleTopbar(truck),
        TuningGroup.Antenna => Level.GetVehicleAntenna(truck),
        TuningGroup.Nameplate => Level.GetVehicleNameplate(truck).Length > 0 ? 0 : -1,
        TuningGroup.Wheels => Level.GetVehicleWheels(truck) is var wheels and > 0 ? wheels : -1,
        TuningGroup.Engine => Level.GetVehicleEngine(truck),
        TuningGroup.Gearbox => Level.GetVehicleGearbox(truck),
        TuningGroup.Paint => Level.GetVehiclePaint(truck) is var paint and > 0 ? paint - 1 : -1,
        TuningGroup.Company => Level.GetVehicleCompany(truck).Length > 0 ? 0 : -1,
        TuningGroup.Leds => Level.GetVehicleLeds(truck),
        TuningGroup.Beacon => Level.GetVehicleBeacon(truck),
        TuningGroup.SmallFlags => Level.GetVehicleSmallFlags(truck),
        TuningGroup.BigFlags => Level.GetVehicleBigFlags(truck),
        TuningGroup.Blowoff => Level.GetVehicleBlowoff(truck),
        _ => -1,
    };

    /// <summary>The player has the part for <paramref name="truck"/>: bought once, or fitted (a save from before parts were kept).</summary>
    public static bool Owned(int truck, int group, int part) =>
        Level.GetTuningOwned(truck, group, part) == 1 || (group != TuningGroup.Colour && Fitted(truck, group) == part);

    /// <summary>The colour mixer's result shows the mixed colour.</summary>
    public void MixColour()
    {
        if (color_result is not null)
        {
            color_result.Color = MixedColour;
        }
    }

    /// <summary>A slider of the mixer moved: the showroom truck shows the mix.</summary>
    public void PreviewMixedColour() => ViewTuning(TuningGroup.Colour, 0);

    /// <summary>The number plate's text is typed again (<paramref name="show"/>), stored when confirmed; false does nothing.</summary>
    public void ChangeNamePlateText(bool show)
    {
        if (show)
        {
            AskText(company: false, typed => StoreText(company: false, 0, typed));
        }
    }

    /// <summary>The company text is typed again (<paramref name="show"/>), stored when confirmed; false does nothing.</summary>
    public void ChangeCompanyText(bool show)
    {
        if (show)
        {
            AskText(company: true, typed => StoreText(company: true, 0, typed));
        }
    }

    /// <summary>The driven truck with its stored tuning; its wheels are rebuilt only when they changed.</summary>
    private static void ApplyStoredTuning(Vehicle driven)
    {
        if (driven.wheels_id != Level.GetVehicleWheels(driven.veh_id))
        {
            driven.areFrontWheelsInitiated = driven.areRearWheelsInitiated = false;
        }
        driven.ApplyTuning();
        driven.ChangeBlowoff(Level.GetVehicleBlowoff(driven.veh_id));
    }

    /// <summary>Takes the price from gold or money; too little opens the notice and takes nothing.</summary>
    private bool Charge(int price, bool inGold)
    {
        var balance = inGold ? Level.GetGold() : Level.GetMoney();
        if (balance - price < 0)
        {
            SetPanel(ScreenNotEnoughMoney);
            return false;
        }
        if (price > 0)
        {
            if (inGold)
            {
                Level.SetGold(balance - price);
            }
            else
            {
                Level.SetMoney(balance - price);
            }
        }
        UpdateStats();
        return true;
    }

    /// <summary>Fits a bought part on the showroom truck and stores it for the driven truck.</summary>
    private void Fit(int group, int part)
    {
        var truck = Showroom!;
        var t = TunedTruck;
        switch (group)
        {
            case TuningGroup.Bullbar:
                truck.ChangeBullbar(part);
                Level.SetVehicleBullbar(t, part);
                break;
            case TuningGroup.Topbar:
                truck.ChangeTopbars(part);
                Level.SetVehicleTopbar(t, part);
                break;
            case TuningGroup.Antenna:
                truck.ChangeAntenna(part);
                Level.SetVehicleAntenna(t, part);
                break;
            case TuningGroup.Leds:
                truck.ChangeLeds(part);
                Level.SetVehicleLeds(t, part);
                break;
            case TuningGroup.Beacon:
                truck.ChangeBeacon(part);
                Level.SetVehicleBeacon(t, part);
                break;
            case TuningGroup.Wheels:
                Level.SetVehicleWheels(t, part);
                truck.areFrontWheelsInitiated = truck.areRearWheelsInitiated = false;
                truck.ChangeWheels(part);
                break;
            case TuningGroup.Engine:
                Level.SetVehicleEngine(t, part);
                truck.ChangeEngine(part);
                ChangeInfo();
                break;
            case TuningGroup.Gearbox:
                Level.SetVehicleGearbox(t, part);
                truck.ChangeGearbox(part);
                break;
            case TuningGroup.Colour:
                Level.SetVehiclePaint(t, 0);
                Level.SetVehicleColor(t, MixedColour);
                truck.ChangeColor();
                break;
            case TuningGroup.Paint:
                Level.SetVehiclePaint(t, part + 1);
                truck.ChangePaint(part + 1);
                break;
            case TuningGroup.SmallFlags:
                Level.SetVehicleSmallFlags(t, part);
                truck.ChangeFlagTypes(Vehicle.FlagTypeSmall, part);
                break;
            case TuningGroup.BigFlags:
                Level.SetVehicleBigFlags(t, part);
                truck.ChangeFlagTypes(Vehicle.FlagTypeBig, part);
                break;
            case TuningGroup.Blowoff:
                Level.SetVehicleBlowoff(t, part);
                truck.ChangeBlowoff(part);
                PlayBlowoff(part);
                break;
        }
    }

    /// <summary>The part is the player's for good; its group's buttons say so, and the coins ring out over the pause.</summary>
    private void Bought(int group, int part)
    {
        var t = TunedTruck;
        Level.SetTuningOwned(t, group, part, 1);
        ShowGroupButtons(group, Fitted(t, group));
        // The mixed colour replaces the livery: no paint button shows as fitted any more.
        if (group == TuningGroup.Colour)
        {
            ShowGroupButtons(TuningGroup.Paint, Fitted(t, TuningGroup.Paint));
        }
        PlayCoins();
    }

    /// <summary>A typed text on the showroom truck and in the driven truck's tuning; an empty one takes the part off.</summary>
    private void StoreText(bool company, int part, string typed)
    {
        if (Showroom is not { } truck)
        {
            return;
        }
        var t = TunedTruck;
        if (company)
        {
            text_company = Truncate(typed, CompanyLength);
            Level.SetVehicleCompany(t, text_company);
            truck.ChangeCompanyName(text_company.Length > 0 ? part : -1);
            truck.ChangeCompanyText(text_company);
            ShowGroupButtons(TuningGroup.Company, Fitted(t, TuningGroup.Company));
        }
        else
        {
            text = Truncate(typed, NameplateLength);
            Level.SetVehicleNameplate(t, text);
            truck.ChangeNamePlate(text.Length > 0 ? part : -1);
            truck.ChangeNamePlateText(text);
            ShowGroupButtons(TuningGroup.Nameplate, Fitted(t, TuningGroup.Nameplate));
        }
    }

    /// <summary>Toggles a text part on the showroom truck; shown, its text can be tried out, and nothing is stored.</summary>
    private void PreviewText(Vehicle truck, bool company, int part)
    {
        var part_script = company ? truck.company_text : truck.nameplate_script;
        if (part_script is { Owner.ActiveSelf: true })
        {
            if (company)
            {
                truck.ChangeCompanyName(-1);
                truck.active_companyname = -1;
            }
            else
            {
                truck.ChangeNamePlate(-1);
                truck.active_nameplate = -1;
            }
            return;
        }
        if (company)
        {
            truck.ChangeCompanyName(part);
        }
        else
        {
            truck.ChangeNamePlate(part);
        }
        AskText(company, typed =>
        {
            if (company)
            {
                truck.ChangeCompanyText(Truncate(typed, CompanyLength));
            }
            else
            {
                truck.ChangeNamePlateText(Truncate(typed, NameplateLength));
            }
        });
    }

    /// <summary>Asks for the number plate's (or the company's) text, pre-filled with the stored one; <paramref name="done"/> gets the confirmed text.</summary>
    private void AskText(bool company, Action<string> done)
    {
        if (TextEntryDialog.IsOpen(World))
        {
            return;
        }
        if (company)
        {
            need_change_company = true;
        }
        else
        {
            need_change = true;
        }
        void Closed()
        {
            need_change = need_change_company = false;
            TextEntryClosed();
        }
        TextEntryDialog.Open(World,
            TranslatorUtils.Translate(company ? "COMPANY NAME" : "NUMBER PLATE"),
            company ? text_company : text,
            company ? CompanyLength : NameplateLength,
            typed =>
            {
                Closed();
                done(typed);
            },
            Closed,
            TranslatorUtils.Translate("OK"),
            TranslatorUtils.Translate("Cancel"));
    }

    private void PlayCoins()
    {
        if (World.Resources.Load<AudioClip>("Sounds/Gameplay/coins") is { } coins)
        {
            World.Audio.PlayOneShot(coins, 1f, ignorePause: true);
        }
    }

    /// <summary>The gear change's air with blow-off <paramref name="id"/>, heard over the pause.</summary>
    private void PlayBlowoff(int id)
    {
        if (id is 0 or 1 && World.Resources.Load<AudioClip>(id == 0 ? "Sounds/Truck/blowoff0" : "Sounds/Truck/blowoff1") is { } clip)
        {
            World.Audio.PlayOneShot(clip, 1f, ignorePause: true);
        }
    }

    /// <summary>Shows or takes off a slot part: shown already, it goes; otherwise it is shown. Returns the part now shown.</summary>
    private static int Toggle(SceneObject?[] slots, int active, int part, Action<int> change)
    {
        var shown = active == part && part >= 0 && part < slots.Length && slots[part] is { ActiveSelf: true };
        change(shown ? -1 : part);
        return shown ? -1 : part;
    }

    private static int StepPage(List<SceneObject> pages, int current, bool right)
    {
        if (pages.Count == 0)
        {
            return 0;
        }
        foreach (var page in pages)
        {
            page.SetActive(false);
        }
        var next = mod(current + (right ? 1 : -1), pages.Count);
        pages[next].SetActive(true);
        return next;
    }

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private static SceneObject?[][] NewButtonTable()
    {
        var table = new SceneObject?[TuningGroup.Count][];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = new SceneObject?[TuningGroup.MaxParts];
        }
        return table;
    }
}
