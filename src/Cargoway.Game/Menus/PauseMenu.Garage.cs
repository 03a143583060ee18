using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Menus;

// The garage (the player's trucks, the one to drive), the truck viewer and the dealer (the catalogue,
// its axle variants, buying with money or gold).
public sealed partial class PauseMenu
{
    /// <summary>Seconds of unscaled time between choosing a truck and its taking the road.</summary>
    public const float SelectDelaySeconds = 0.1f;

    /// <summary>Power, torque and weight that fill a gauge.</summary>
    public const float FullPower = 1000f;

    public const float FullTorque = 5000f;
    public const float FullWeight = 12500f;

    /// <summary>The colour of a choice (an axle variant) and of the one chosen.</summary>
    public static readonly Engine.Color ChoiceColor = new(0.24f, 0.28f, 0.36f);

    public static readonly Engine.Color ChosenColor = new(0.85f, 0.55f, 0.08f);

    /// <summary>
    /// The axle variants: for button 0 (the base model), 1 and 2, the catalogue indices that map to another.
    /// An index not listed keeps its model.
    /// </summary>
    private static readonly (int From, int To)[][] AxleVariants =
    [
        [(10, 0), (16, 0), (26, 1), (18, 2), (19, 2), (11, 3), (17, 3), (24, 4), (25, 5), (12, 6), (13, 6), (22, 7), (23, 7), (14, 8), (15, 8),
            (20, 9), (21, 9), (33, 27), (34, 27), (35, 28), (36, 29), (37, 30), (38, 30), (39, 31)],
        [(0, 10), (16, 10), (1, 26), (2, 18), (19, 18), (3, 11), (17, 11), (4, 24), (5, 25), (6, 12), (13, 12), (7, 22), (23, 22), (8, 14), (15, 14),
            (9, 20), (21, 20), (27, 33), (34, 33), (28, 35), (29, 36), (30, 37), (38, 37), (31, 39)],
        [(0, 16), (10, 16), (2, 19), (18, 19), (3, 17), (11, 17), (6, 13), (12, 13), (7, 23), (22, 23), (8, 15), (14, 15), (9, 21), (20, 21),
            (27, 34), (33, 34), (30, 38), (37, 38)],
    ];

    public SceneObject? container_please_wait;
    public SceneObject? container_coming_soon;
    public Label? truck_price_money;
    public Label? truck_price_coins;
    public Label? truck_name;
    public Label? truck_name2;
    public Label? truck_axles;
    public Label? truck_axles2;
    public Label? truck_hp;
    public Label? truck_hp2;
    public Label? truck_torque;
    public Label? truck_torque2;
    public Label? truck_weight;
    public Label? truck_weight2;
    public Label? truck_owned_count;
    public SceneObject? btn_select;
    public SceneObject? btn_select_dealer;
    public SceneObject? label_driving;
    public SceneObject? btn_purchase_money;
    public SceneObject? btn_purchase_coins;
    public SceneObject? label_owned_dealer;
    public ProgressBar? circle_progress_hp;
    public ProgressBar? circle_progress_hp2;
    public ProgressBar? circle_progress_tons;
    public ProgressBar? circle_progress_tons2;
    public ProgressBar? circle_progress_torque;
    public ProgressBar? circle_progress_torque2;
    public ProgressBar? circle_oil_progress;
    public Label? oil_value;
    public int purchased_trucks;

    /// <summary>Catalogue index of the showroom truck.</summary>
    public int currVehicle;

    /// <summary>The garage camera is easing back to its resting view.</summary>
    public bool return_cam_to_init;

    /// <summary>A truck change is pending.</summary>
    public bool selected_vehicle;

    public float last_update_selectvehicle;
    public Label? truckDebugName;
    public Label? axis_Label;
    public Button? btn_oneAxle;
    public Button? btn_twoAxles;
    public Button? btn_threeAxles;
    public Label? truckDistanceValue;
    public Label? truckDistanceDealerValue;

    /// <summary>The catalogue indices the player owns, in index order; every axle variant among them.</summary>
    public static List<int> OwnedTrucks()
    {
        var owned = new List<int>();
        for (var i = 0; i < TruckCatalogue.Capacity; i++)
        {
            if (Level.GetPurchasedVehicle(i) == 1)
            {
                owned.Add(i);
            }
        }
        return owned;
    }

    /// <summary>
    /// The owned truck after (or, not <paramref name="next"/>, before) <paramref name="from"/>, wrapping round;
    /// <paramref name="from"/> itself when it is the only one, truck 0 when none is owned.
    /// </summary>
    public static int StepOwned(IReadOnlyList<int> owned, int from, bool next)
    {
        ArgumentNullException.ThrowIfNull(owned);
        if (owned.Count == 0)
        {
            return 0;
        }
        if (next)
        {
            foreach (var index in owned)
            {
                if (index > from)
                {
                    return index;
                }
            }
            return owned[0];
        }
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            if (owned[i] < from)
            {
                return owned[i];
            }
        }
        return owned[^1];
    }

    /// <summary>The variant of <paramref name="index"/> that axle button <paramref name="button"/> (0 base, 1, 2) stands for; the index itself when it has none.</summary>
    public static int AxleVariant(int index, int button)
    {
        foreach (var (from, to) in AxleVariants[button])
        {
            if (from == index)
            {
                return to;
            }
        }
        return index;
    }

    /// <summary>True when <paramref name="index"/> is the variant that axle button <paramref name="button"/> stands for.</summary>
    public static bool IsAxleVariant(int index, int button) => button == 0
        ? AxleVariant(index, 0) == index
        : Array.Exists(AxleVariants[button], pair => pair.To == index);

    /// <summary>The showroom truck becomes the truck the player drives, with its stored tuning.</summary>
    public void ReturnToSelectedTruck()
    {
        var index = Level.multiplayer == 1 ? Level.GetMultiplayerVehicle() : Level.GetVehicle();
        if (Showroom is not { veh_id: var shown } || shown != index)
        {
            SpawnShowroom(index);
        }
        currVehicle = index;
        ChangeInfo();
        ApplySavedVehicleTuning();
    }

    /// <summary>The garage's next (or previous) owned truck, axle variants included; truck 0 when none is owned.</summary>
    public void ChangeTruck(bool next)
    {
        var owned = OwnedTrucks();
        purchased_trucks = owned.Count;
        currVehicle = StepOwned(owned, currVehicle, next);
        ChangeTruck();
    }

    /// <summary>The showroom truck at <see cref="currVehicle"/> again, with its stored tuning.</summary>
    public void ChangeTruck()
    {
        SpawnShowroom(currVehicle);
        ChangeInfo();
        ApplySavedVehicleTuning();
    }

    /// <summary>The dealer's next (or previous) base model, shown as it comes from the factory.</summary>
    public void ChangeTruckDealer(bool next)
    {
        ChangeAxles(0);
        if (currVehicle is (>= 10 and <= 26) or (>= 33 and <= 39))
        {
            return;
        }
        var index = mod(currVehicle + (next ? 1 : -1), Level.total_trucks);
        if (next)
        {
            index = index switch { 33 => 0, 10 => 27, _ => index };
        }
        else
        {
            index = index switch { -1 or 39 => 32, 26 => 9, _ => index };
        }
        currVehicle = index;
        SpawnShowroom(index);
        ChangeInfo();
    }

    /// <summary>The showroom truck's variant for axle button <paramref name="i"/> (0 the base model), when it has one.</summary>
    public void ChangeAxles(int i)
    {
        var variant = AxleVariant(currVehicle, i);
        if (variant != currVehicle)
        {
            currVehicle = variant;
            ChangeTruck();
        }
    }

    /// <summary>
    /// The axle buttons of the showroom truck's family: a button shows where its variant exists, the one of the
    /// truck shown looks pressed; a model without variants shows none.
    /// </summary>
    public void CheckAxleButtons()
    {
        var variants = 0;
        Span<bool> shown = stackalloc bool[3];
        for (var button = 0; button < 3; button++)
        {
            shown[button] = AxleVariant(currVehicle, button) != currVehicle || IsAxleVariant(currVehicle, button);
            if (button > 0 && shown[button])
            {
                variants++;
            }
        }
        axis_Label?.Owner.SetActive(variants > 0);
        ShowAxleButton(btn_oneAxle, variants > 0, IsAxleVariant(currVehicle, 0));
        ShowAxleButton(btn_twoAxles, variants > 0 && shown[1], IsAxleVariant(currVehicle, 1));
        ShowAxleButton(btn_threeAxles, variants > 0 && shown[2], IsAxleVariant(currVehicle, 2));
    }

    /// <summary>Buys the showroom truck with gold or money when the balance allows; otherwise says the money is short.</summary>
    public void Purchase(bool with_coins)
    {
        if (Showroom is not { } truck || Level.GetPurchasedVehicle(truck.veh_id) == 1)
        {
            return;
        }
        var price = with_coins ? truck.price_coins : truck.price;
        var balance = with_coins ? Level.GetGold() : Level.GetMoney();
        if (balance < price)
        {
            UpdateStats();
            SetPanel(ScreenNotEnoughMoney);
            return;
        }
        if (with_coins)
        {
            Level.SetGold(balance - price);
        }
        else
        {
            Level.SetMoney(balance - price);
        }
        Level.SetPurchasedVehicle(truck.veh_id, 1);
        purchased_trucks = OwnedTrucks().Count;
        PlayCoins();
        ChangeInfo();
        UpdateStats();
    }

    /// <summary>The showroom truck, when owned, becomes the one to drive; it takes the road once the menu is back at its first page.</summary>
    public void SelectTruck()
    {
        if (Showroom is not { } truck || Level.GetPurchasedVehicle(truck.veh_id) != 1)
        {
            return;
        }
        Level.SetVehicle(truck.veh_id);
        SelectTruckTest();
        container_please_wait?.SetActive(true);
        Back();
    }

    /// <summary>Asks for the driven truck to be the stored one again (a new truck, or its new blow-off sound).</summary>
    public void SelectTruckTest()
    {
        last_update_selectvehicle = World.Clock.UnscaledTime;
        selected_vehicle = true;
    }

    /// <summary>A truck that the catalogue does not have yet: the notice instead of the select and buy buttons.</summary>
    public void ComingSoonTruck(bool value)
    {
        container_coming_soon?.SetActive(value);
        if (value)
        {
            btn_select?.SetActive(false);
            btn_select_dealer?.SetActive(false);
            btn_purchase_money?.SetActive(false);
            btn_purchase_coins?.SetActive(false);
        }
    }

    /// <summary>The showroom truck's figures, gauges, prices and buttons on the garage and dealer screens.</summary>
    public void ChangeInfo()
    {
        if (main?.Driven is not { } driven || Showroom is not { } truck)
        {
            return;
        }
        var name = ModelName(truck.veh_id);
        var axles = AxlesText(truck.veh_id);
        SetTexts(truck_name, truck_name2, name);
        SetTexts(truck_axles, truck_axles2, axles);
        SetTexts(truck_hp, truck_hp2, truck.hp.ToString(CultureInfo.InvariantCulture) + " " + Translation.TranslatorUtils.Translate("HP"));
        SetTexts(truck_torque, truck_torque2, Money(truck.torque) + " N·m");
        SetTexts(truck_weight, truck_weight2, (truck.weight / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " " + Translation.TranslatorUtils.Translate("t"));
        var distance = Level.GetTruckDistance(truck.veh_id);
        SetTexts(truckDistanceValue, truckDistanceDealerValue, distance == 0f ? "全新" : Distance(distance));
        SetFill(circle_progress_hp, circle_progress_hp2, truck.hp / FullPower);
        SetFill(circle_progress_tons, circle_progress_tons2, truck.weight / FullWeight);
        SetFill(circle_progress_torque, circle_progress_torque2, truck.torque / FullTorque);
        if (circle_oil_progress is not null)
        {
            circle_oil_progress.Value = Math.Clamp(driven.oil_percent, 0f, 1f);
        }
        SetText(oil_value, ((int)MathF.Round(Math.Clamp(driven.oil_percent, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + " %");
        var owned = Level.GetPurchasedVehicle(truck.veh_id) == 1;
        var isDriven = driven.veh_id == truck.veh_id && Level.GetVehicle() == truck.veh_id;
        btn_select?.SetActive(owned && !isDriven);
        btn_select_dealer?.SetActive(owned && !isDriven);
        label_driving?.SetActive(isDriven);
        label_owned_dealer?.SetActive(owned);
        btn_purchase_money?.SetActive(!owned);
        btn_purchase_coins?.SetActive(!owned);
        SetText(truck_price_money, Money(truck.price) + " C");
        SetText(truck_price_coins, Money(truck.price_coins) + " §");
        var list = OwnedTrucks();
        var place = list.IndexOf(truck.veh_id);
        SetText(truck_owned_count, place < 0 ? "" : (place + 1).ToString(CultureInfo.InvariantCulture) + " / " + list.Count.ToString(CultureInfo.InvariantCulture));
        ComingSoonTruck(false);
        CheckAxleButtons();
        DebugStuff();
    }

    /// <summary>With the developer's truck names on, the showroom truck's index shows under the figures.</summary>
    public void DebugStuff()
    {
        if (Level.multiplayer == 1 || truckDebugName is null)
        {
            return;
        }
        var on = main?.gameplayData is { debugNames: true, testMode: true };
        truckDebugName.Owner.SetActive(on);
        if (on && MainGameplay.paused)
        {
            truckDebugName.Text = "Truck" + currVehicle.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Money and prices: thousands separated, the invariant way, 0 written as "0".</summary>
    public static string Money(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The model's name: its design and its power.</summary>
    public string ModelName(int index) => World.Resources.Load<TruckCatalogue>(TruckCatalogue.ResourcePath)?[index] is { } entry
        ? TruckCatalogue.DesignNames[entry.Design] + " " + entry.Hp.ToString(CultureInfo.InvariantCulture)
        : "";

    /// <summary>The axle count of a model, as the dealer writes it ("3 轴 · 6×2").</summary>
    public string AxlesText(int index)
    {
        if (World.Resources.Load<TruckCatalogue>(TruckCatalogue.ResourcePath)?[index] is not { } entry)
        {
            return "";
        }
        var wheels = entry.Axles * 2;
        return entry.Axles.ToString(CultureInfo.InvariantCulture) + " " + Translation.TranslatorUtils.Translate("AXLES") + " · "
            + wheels.ToString(CultureInfo.InvariantCulture) + "×" + (entry.Axles >= 4 ? "4" : "2");
    }

    /// <summary>A distance of kilometres in the player's unit.</summary>
    public static string Distance(float kilometres) => Level.GetSpeed() == 1
        ? (kilometres * VehicleController.MphFactor).ToString("n0", CultureInfo.InvariantCulture) + " 英里"
        : kilometres.ToString("n0", CultureInfo.InvariantCulture) + UIJob.KilometreSuffix;

    /// <summary>Replaces the showroom truck by a display copy of catalogue truck <paramref name="index"/> at the garage's spot.</summary>
    private void SpawnShowroom(int index)
    {
        if (main is null || main.SpawnGarage is not { } spot)
        {
            return;
        }
        if (main.showroom_vehicle is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            old.Destroy();
        }
        main.showroom_vehicle = null;
        var obj = World.Resources.Instantiate(MainGameplay.TruckResourcePrefix + index.ToString(CultureInfo.InvariantCulture), spot.Position, spot.Rotation);
        if (obj?.GetComponent<Vehicle>() is not { } truck)
        {
            obj?.Destroy();
            ComingSoonTruck(true);
            return;
        }
        obj.Name += " (Showroom)";
        truck.main = main;
        truck.InitVehicle(Vehicle.KindDisplay);
        main.showroom_vehicle = obj;
        currVehicle = index;
    }

    /// <summary>The change chosen in the garage, once its delay has passed: the stored truck takes the road (or only its new sound).</summary>
    private void ChangeSelectedTruckWhenDue(float now)
    {
        if (!selected_vehicle || now - last_update_selectvehicle <= SelectDelaySeconds)
        {
            return;
        }
        selected_vehicle = false;
        container_please_wait?.SetActive(false);
        if (main?.Driven is { } driven && driven.veh_id == Level.GetVehicle())
        {
            // The same truck: only its sound is new; a rebuild would leave its trailer behind.
            driven.ChangeBlowoff(Level.GetVehicleBlowoff(driven.veh_id));
            return;
        }
        main?.ChangeVehicle();
        currVehicle = Level.GetVehicle();
    }

    private static void ShowAxleButton(Button? button, bool shown, bool pressed)
    {
        if (button is null)
        {
            return;
        }
        button.Owner.SetActive(shown);
        Recolour(button, pressed ? ChosenColor : ChoiceColor);
    }

    /// <summary>A button's looks for its states, from one colour (as the UI factory makes them).</summary>
    public static void Recolour(Button button, Engine.Color color)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.NormalColor = color;
        button.HoverColor = Engine.Color.Lerp(color, Engine.Color.White, 0.25f);
        button.PressedColor = Engine.Color.Lerp(color, Engine.Color.Black, 0.3f);
        button.DisabledColor = Engine.Color.Lerp(color, Engine.Color.Gray, 0.7f);
    }

    private static void SetTexts(Label? first, Label? second, string text)
    {
        SetText(first, text);
        SetText(second, text);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetFill(ProgressBar? first, ProgressBar? second, float value)
    {
        var fill = Math.Clamp(value, 0f, 1f);
        if (first is not null)
        {
            first.Value = fill;
        }
        if (second is not null)
        {
            second.Value = fill;
        }
    }
}
