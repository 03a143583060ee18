using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.UI;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

// The road services: fuel, repair and oil, the motel and food. A timed service (refuelling, repair,
// sleep, and the checks beside them) runs for ServiceSeconds of game time from its own start and is
// completed after the frame's updates.
public sealed partial class MainGameplay
{
    public const float ServiceSeconds = 5f;

    /// <summary>A full tank from empty costs this much; less is paid by the fraction bought.</summary>
    public const int FullTankPrice = 500;

    public const int RepairPricePerDamage = 35;
    public const int OilChangePrice = 500;
    public const int MealPrice = 20;

    /// <summary>While the driver sleeps a day and a night last this many minutes each: time races.</summary>
    public const float SleepDayMinutes = 0.25f;

    public const float SleepFadeSeconds = 2.5f;

    /// <summary>The cost labels with nothing to pay.</summary>
    public const string NoCost = "000 C";

    public int refill_cost;
    public int repair_cost;

    /// <summary>The tank's fraction when the truck arrived at the pumps; the slider cannot go below it.</summary>
    public float fuel_slider_val;

    public Slider? slider_fuel_tank;

    /// <summary>The part of the tank slider the tank already holds.</summary>
    public Sprite? fuel_in_tank;

    /// <summary>The player's money on the fuel and repair panels.</summary>
    public Label? val_money_fuel;

    public Label? val_money_service;
    public Label? val_refill_cost;
    public Label? val_repair_cost;

    /// <summary>The tank now and after the refill, in per cent, beside the slider.</summary>
    public Label? val_fuel_amount;

    /// <summary>The truck's damage and oil in per cent, on the repair panel.</summary>
    public Label? val_damage;

    public Label? val_oil;
    public SceneObject? container_oil_change;

    /// <summary>How far each waiting panel's service has come, 0..1.</summary>
    public ProgressBar? progress_refill;

    public ProgressBar? progress_repair;

    public bool refilling;
    public bool repairing;
    public bool sleeping;

    // Each timed service keeps its own start: with one stamp for all, a second service restarted the first.
    public float last_update_refill;
    public float last_update_repair;
    public float last_update_sleep;

    /// <summary>The full-screen black of sleeping and of the ferry crossing.</summary>
    public Widget? black_transition;

    public SceneObject? sleeping_label;
    public AudioSource? fuel_refill_audio;
    public AudioSource? repair_audio;
    public AudioSource? eat_food;

    private Routine? blackFade;

    /// <summary>The truck stopped at the pumps: the slider starts at a full tank, so one press fills it at its price.</summary>
    public void PointFuel()
    {
        if (CurrentTruck is not { } truck || Panel_Fuel_1 is { OpenOrOpening: true })
        {
            return;
        }
        current_point_id = 1;
        fuel_slider_val = truck.fuel_tank_capacity > 0f ? Math.Clamp(truck.current_fuel_left, 0f, truck.fuel_tank_capacity) / truck.fuel_tank_capacity : 0f;
        if (fuel_in_tank is not null)
        {
            fuel_in_tank.FillAmount = fuel_slider_val;
        }
        if (slider_fuel_tank is not null)
        {
            slider_fuel_tank.Value = 1f;
        }
        SliderFuelRefill();
        SetText(val_money_fuel, MoneyText());
        OpenServicePanel(Panel_Fuel_1);
    }

    /// <summary>The tank slider moved: it cannot go below what the tank holds, and the cost follows what is added.</summary>
    public void SliderFuelRefill()
    {
        var target = slider_fuel_tank?.Value ?? 1f;
        if (target < fuel_slider_val)
        {
            target = fuel_slider_val;
            if (slider_fuel_tank is not null)
            {
                slider_fuel_tank.Value = target;
            }
        }
        refill_cost = RefillCost(fuel_slider_val, target);
        SetText(val_refill_cost, CostText(refill_cost, NoCost));
        SetText(val_fuel_amount, string.Create(CultureInfo.InvariantCulture, $"{Percent(fuel_slider_val)}% → {Percent(target)}%"));
    }

    /// <summary>What filling a tank from the fraction <paramref name="from"/> up to <paramref name="to"/> costs, truncated.</summary>
    public static int RefillCost(float from, float to) => (int)((to - from) * FullTankPrice);

    /// <summary>Pays for the slider's fuel and starts filling; the tank receives exactly what was paid for.</summary>
    public void Refill()
    {
        if (CurrentTruck is not { } truck)
        {
            return;
        }
        if (refill_cost <= 0)
        {
            // Nothing to buy: the pumps let the truck go.
            CloseServicePanel();
            return;
        }
        if (!CanPay(refill_cost))
        {
            return;
        }
        fuel_refill_audio?.Play();
        Level.SetMoney(Level.GetMoney() - refill_cost);
        last_update_refill = World.Clock.Time;
        refilling = true;
        Panel_Fuel_1?.Hide(false);
        Panel_Fuel_Wait?.Show(true);
        var fraction = Math.Clamp(slider_fuel_tank?.Value ?? 1f, fuel_slider_val, 1f);
        truck.current_fuel_left = fraction * truck.fuel_tank_capacity;
        truck.fuel_percent = fraction;
        StoreWear(truck);
    }

    /// <summary>The truck stopped at a repair shop: the price of its damage, and the oil change beside it.</summary>
    public void PointService()
    {
        if (CurrentTruck is not { } truck)
        {
            return;
        }
        current_point_id = 2;
        repair_cost = truck.damage * RepairPricePerDamage;
        SetText(val_repair_cost, CostText(repair_cost, NoCost));
        SetText(val_damage, string.Create(CultureInfo.InvariantCulture, $"{truck.damage}%"));
        SetText(val_oil, string.Create(CultureInfo.InvariantCulture, $"{Percent(truck.oil_percent)}%"));
        container_oil_change?.SetActive(true);
        SetText(val_money_service, MoneyText());
        OpenServicePanel(Panel_Service_1);
    }

    /// <summary>Pays for the damage and repairs the truck; an undamaged truck has nothing to repair.</summary>
    public void Repair()
    {
        if (CurrentTruck is not { } truck || truck.damage <= 0 || !CanPay(repair_cost))
        {
            return;
        }
        repair_audio?.Play();
        Level.SetMoney(Level.GetMoney() - repair_cost);
        last_update_repair = World.Clock.Time;
        repairing = true;
        Panel_Service_1?.Hide(false);
        Panel_Service_Wait?.Show(true);
        truck.Repair();
        truck.UpdateDeformables();
        StoreWear(truck);
    }

    /// <summary>Fresh oil for 500.</summary>
    public void OilChange()
    {
        if (CurrentTruck is not { } truck || !CanPay(OilChangePrice))
        {
            return;
        }
        Level.SetMoney(Level.GetMoney() - OilChangePrice);
        coins_sound?.Play();
        container_oil_change?.SetActive(false);
        truck.oil_percent = 1f;
        SetText(val_oil, "100%");
        SetText(val_money_service, MoneyText());
        StoreWear(truck);
    }

    /// <summary>The truck stopped at a motel.</summary>
    public void PointSleep()
    {
        current_point_id = 3;
        OpenServicePanel(Panel_Sleep_1);
    }

    /// <summary>The sleep button: the driver sleeps off his fatigue while time races behind a black screen. Free.</summary>
    public void BtnSleep()
    {
        isSlowedDown = false;
        Sleep();
        StopTruck();
    }

    public void Sleep()
    {
        Panel_Sleep_1?.Hide(false);
        StopRoutine(yawnFade);
        yawning?.Owner.SetActive(false);
        FadeBlack(true, SleepFadeSeconds);
        sleeping_label?.SetActive(true);
        last_update_sleep = World.Clock.Time;
        sleeping = true;
        fatigue_seconds = init_fatigue;
        if (weather_system is not null)
        {
            weather_system.dayLength = SleepDayMinutes;
            weather_system.nightLength = SleepDayMinutes;
        }
    }

    /// <summary>A food stand, by truck or on foot; the truck is not braked.</summary>
    public void PointEat()
    {
        current_point_id = 4;
        Panel_Eat?.Show(true);
        HideMainPanels(false);
        anypanel_open = true;
    }

    /// <summary>A meal for 20.</summary>
    public void Eat()
    {
        if (!CanPay(MealPrice))
        {
            return;
        }
        Level.SetMoney(Level.GetMoney() - MealPrice);
        HidePoints();
        eat_food?.Play();
        Panel_Eat?.Hide(false);
        HideMainPanels(true);
    }

    /// <summary>Closes a service panel and gives the driving HUD back (not under the pause menu).</summary>
    public void CloseServicePanel()
    {
        HidePoints();
        if (!paused)
        {
            HideMainPanels(true);
        }
    }

    /// <summary>The "costs" label: <paramref name="zero"/> with nothing to pay, else the amount with thousands separators.</summary>
    public static string CostText(int cost, string zero) =>
        cost <= 0 ? zero : cost.ToString("##,###", CultureInfo.InvariantCulture) + " C";

    /// <summary>
    /// The engine went off while the truck stands at a point whose panel counts as open: that panel is
    /// shown again (once). A completed service has closed its point, so it does not come back.
    /// </summary>
    private void ReopenServicePoint()
    {
        if (CurrentTruck is not { engine_on: false } || current_point_id is not (1 or 2 or 3))
        {
            return;
        }
        switch (current_point_id)
        {
            case 3:
                PointSleep();
                break;
            case 2:
                PointService();
                break;
            default:
                PointFuel();
                break;
        }
        current_point_id = 0;
    }

    /// <summary>The timed services whose time is up end, each on its own clock.</summary>
    private void CompleteTimedServices(float now)
    {
        ShowProgress(progress_refill, refilling, last_update_refill, now);
        ShowProgress(progress_repair, repairing, last_update_repair, now);
        ShowProgress(progress_weight, weight_check, last_update_weight, now);
        ShowProgress(progress_police, police_checking, last_update_police, now);
        if (refilling && now - last_update_refill > ServiceSeconds)
        {
            refilling = false;
            fuel_refill_audio?.Stop();
            Panel_Fuel_Wait?.Hide(false);
            EndAtPoint();
        }
        if (repairing && now - last_update_repair > ServiceSeconds)
        {
            repairing = false;
            repair_audio?.Stop();
            Panel_Service_Wait?.Hide(false);
            EndAtPoint();
        }
        if (sleeping && now - last_update_sleep > ServiceSeconds)
        {
            WakeUp();
        }
        if (weight_check && now - last_update_weight > ServiceSeconds)
        {
            CompleteWeighing();
        }
        if (police_checking && now - last_update_police > ServiceSeconds)
        {
            CompletePoliceCheck();
        }
    }

    /// <summary>
    /// A refuelling or repair is done: the point closes (it reacts again only once the truck has left it
    /// and come back), the HUD returns, and the truck waits in neutral with its engine off.
    /// </summary>
    private void EndAtPoint()
    {
        CloseServicePanel();
        AutoGearSwitch(0);
        StartStopEngine(false);
    }

    private void WakeUp()
    {
        sleeping = false;
        CloseServicePanel();
        FadeBlack(false, SleepFadeSeconds);
        sleeping_label?.SetActive(false);
        if (weather_system is not null)
        {
            weather_system.dayLength = day_duration;
            weather_system.nightLength = night_duration;
        }
    }

    /// <summary>The pause menu shows over a clear screen; a sleep or a crossing still under way goes on black after it.</summary>
    private void BlackUnderPause(bool pausing)
    {
        if (black_transition is null)
        {
            return;
        }
        if (pausing)
        {
            StopRoutine(blackFade);
            black_transition.Owner.SetActive(false);
        }
        else if (sleeping || ferrycrossing)
        {
            black_transition.Owner.SetActive(true);
            black_transition.Alpha = 1f;
        }
    }

    /// <summary>The black screen fades in, or out and away, over <paramref name="seconds"/>.</summary>
    private void FadeBlack(bool show, float seconds)
    {
        if (black_transition is null)
        {
            return;
        }
        StopRoutine(blackFade);
        if (show)
        {
            black_transition.Owner.SetActive(true);
            black_transition.Alpha = 0f;
            blackFade = StartRoutine(FadeIn(black_transition, seconds));
        }
        else
        {
            blackFade = black_transition.Owner.ActiveSelf ? StartRoutine(FadeOuter(black_transition, seconds)) : null;
        }
    }

    /// <summary>The common arrival: the panel opens over a hidden HUD and the truck is held.</summary>
    private void OpenServicePanel(Menus.FlyPanel? panel)
    {
        HideMainPanels(false);
        panel?.Show(true);
        anypanel_open = true;
        last_update_showslowdown = 0f;
        isSlowedDown = true;
        StopTruck();
    }

    /// <summary>True with the money for <paramref name="price"/>; otherwise the point panels close and the not-enough-money notice opens.</summary>
    private bool CanPay(int price)
    {
        if (Level.GetMoney() >= price)
        {
            return true;
        }
        HidePoints();
        Panel_GetMoney?.Show(true);
        anypanel_open = true;
        return false;
    }

    private static void ShowProgress(ProgressBar? bar, bool running, float started, float now)
    {
        if (running && bar is not null)
        {
            bar.Value = (now - started) / ServiceSeconds;
        }
    }

    /// <summary>"Your money" and the balance, which may be negative.</summary>
    private static string MoneyText() =>
        Translation.TranslatorUtils.Translate("YOUR MONEY") + " " + Level.GetMoney().ToString("#,0", CultureInfo.InvariantCulture) + " C";

    private static int Percent(float fraction) => (int)MathF.Round(fraction * 100f);
}
