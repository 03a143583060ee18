/*
 * Puts a truck's tuning onto its scene objects and figures. ApplyTuning reads the values stored in
 * Level under veh_id, SetTuning takes them as arguments for a remote truck, and the Change methods
 * alter one item at a time. Both bulk methods size the wheel arrays to the pivots before they call
 * ChangeWheels, which fills them. Work on the truck's parts waits for vehicle_initiated; until
 * then those methods return without effect. For the slot groups, -1 means that no part is shown.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Truck;

// Tuning: accessories, name plates, wheels, paint, gearbox, engine and blow-off, stored per truck.
public sealed partial class Vehicle
{
    public SceneObject?[] bullbars = [];
    public SceneObject?[] topbars = [];
    public SceneObject?[] led_patterns = [];
    public SceneObject?[] beacons = [];
    public SceneObject? antenna;
    public NamePlatePart? nameplate_script;
    public NamePlatePart? company_text;
    /// <summary>
    /// The fields ending in _id hold the values last applied by ApplyTuning or SetTuning; showing
    /// another part through a Change method leaves them as they are.
    /// </summary>
    public int bullbar_id = -1;
    public int antenna_id = -1;
    public int topbar_id = -1;
    public int wheels_id = -1;
    public int leds_id = -1;
    public int beacon_id = -1;
    public int small_flag_id = -1;
    public int big_flag_id = -1;
    public int gearbox_id = -1;
    public int paint_id = -1;
    public Color color_id = Color.White;
    /// <summary>
    /// The last part other than -1 shown through ChangeBullbar. After ChangeBullbar(2) and
    /// ChangeBullbar(-1) the group is hidden, and this is still 2.
    /// </summary>
    public int active_bullbar = -1;
    public int active_topbars = -1;
    public int active_antenna = -1;
    public int active_nameplate = -1;
    public int active_companyname = -1;
    public int active_leds = -1;
    public int active_beacon = -1;
    public int active_flags = -1;
    public int active_flagtype = -1;
    /// <summary>
    /// The wheel built at each front pivot, by pivot index. Empty until ApplyTuning or SetTuning
    /// sizes it.
    /// </summary>
    public SceneObject?[] wheels_f = [];
    public SceneObject?[] wheels_r = [];
    /// <summary>
    /// Set when ChangeWheels builds this side from an explicit id and cleared when it builds with
    /// -1; while set, another explicit id leaves the side alone.
    /// </summary>
    public bool areFrontWheelsInitiated;
    public bool areRearWheelsInitiated;
    /// <summary>
    /// Half a turn about the vertical axis, given to the wheels at odd pivots so that they face the
    /// other way.
    /// </summary>
    public Quaternion wheelsangle_180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    /// <summary>
    /// The local height given to the wheel pivots of a display truck.
    /// </summary>
    public float wheels_correction_showroom = -0.25f;
    public Color grey_color = new(0.11f, 0.11f, 0.11f, 1f);

    public void ChangeBullbar(int id) => active_bullbar = ShowSlot(bullbars, id, active_bullbar);

    public void ChangeTopbars(int id) => active_topbars = ShowSlot(topbars, id, active_topbars);

    public void ChangeLeds(int id) => active_leds = ShowSlot(led_patterns, id, active_leds);

    public void ChangeBeacon(int id) => active_beacon = ShowSlot(beacons, id, active_beacon);

    /// <summary>
    /// There is a single antenna object, so any id but -1 shows it; the id itself is only
    /// remembered.
    /// </summary>
    public void ChangeAntenna(int id)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        if (id != -1)
        {
            active_antenna = id;
        }
        antenna?.SetActive(id != -1);
    }

    /// <summary>
    /// The id only decides whether the plate is visible; its text comes from the stored value. The
    /// plate must already exist, since ShowText does not create one.
    /// </summary>
    public void ChangeNamePlate(int id)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        if (id != -1)
        {
            active_nameplate = id;
        }
        ShowText(nameplate_script, id != -1, Level.GetVehicleNameplate(veh_id));
    }

    public void ChangeCompanyName(int id)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        if (id != -1)
        {
            active_companyname = id;
        }
        ShowText(company_text, id != -1, Level.GetVehicleCompany(veh_id));
    }

    /// <summary>
    /// Changes the words on an existing plate only; neither its visibility nor the stored text is
    /// touched.
    /// </summary>
    public void ChangeNamePlateText(string text)
    {
        if (vehicle_initiated)
        {
            nameplate_script?.SetText(text);
        }
    }

    public void ChangeCompanyText(string text)
    {
        if (vehicle_initiated)
        {
            company_text?.SetText(text);
        }
    }

    public void ChangeGearbox(int id)
    {
        // The gearbox applies through ApplyTuning.
    }

    /// <summary>Shown power and torque of an engine upgrade (-1 stock, 0..2 upgrades).</summary>
    public void ChangeEngine(int id)
    {
        // Upgrades are added to the model's base figures, not to the present hp and torque, so
        // they do not pile up: going from 1 to 2 gives base + 45 hp, not base + 70.
        var (basePower, baseTorque) = ModelPower;
        (int Power, int Torque)? shown = id switch
        {
            -1 => (0, 0),
            0 => (15, 50),
            1 => (25, 100),
            2 => (45, 150),
            _ => null,
        };
        // An id outside -1 to 2 gives null and leaves the shown figures as they were.
        if (shown is { } add)
        {
            hp = basePower + add.Power;
            torque = baseTorque + add.Torque;
        }
    }

    /// <summary>Wheels: -1 rebuilds both sides from the stored id; another id builds only a side not yet built.</summary>
    public void ChangeWheels(int id)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        // The stored id is needed for the model path; the tests below still look at the id passed
        // in. For example, 3 builds both sides, a following 5 builds nothing, and -1 rebuilds from
        // the stored id and clears the flags, after which 5 would build.
        var stored = id == -1 ? Level.GetVehicleWheels(veh_id) : id;
        if (id == -1 || !areFrontWheelsInitiated)
        {
            BuildWheels(ref_wheel_pivots_f, wheels_f, "Wheels/wheel_f_" + stored.ToString(CultureInfo.InvariantCulture), front: true);
            areFrontWheelsInitiated = id != -1;
        }
        if (id == -1 || !areRearWheelsInitiated)
        {
            BuildWheels(ref_wheel_pivots_r, wheels_r, "Wheels/wheel_r_" + stored.ToString(CultureInfo.InvariantCulture), front: false);
            areRearWheelsInitiated = id != -1;
        }
    }

    /// <summary>Paint 0 tinted with the stored colour.</summary>
    public void ChangeColor() => TintPaint(Level.GetVehicleColor(veh_id));

    /// <summary>Paint 0 tinted with <paramref name="colour"/>, stored nowhere: the shop's colour mixer shows its mix so.</summary>
    public void PreviewColor(Color colour) => TintPaint(colour);

    private void TintPaint(Color colour)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        var paint = World.Resources.Load<Material>(PaintPath(0));
        // Returning here leaves the cab's present material and color_id unchanged.
        if (paint is null)
        {
            Log.Error("Missing paint for truck " + veh_id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // A new material made from the paint, whereas ChangePaint keeps the loaded one itself.
        mainrender_mat = new Material(paint);
        color_id = colour;
        var tinted = CabinMaterial(paint, color_id, occlusion: true);
        SetCabinMaterial(tinted);
    }

    /// <summary>
    /// Shows a finished skin: white leaves its texture untinted, and no occlusion map is set. If
    /// the paint cannot be loaded, the cab keeps its present look.
    /// </summary>
    public void ChangePaint(int id)
    {
        if (!vehicle_initiated || World.Resources.Load<Material>(PaintPath(id)) is not { } paint)
        {
            return;
        }
        mainrender_mat = paint;
        SetCabinMaterial(CabinMaterial(paint, Color.White, occlusion: false));
    }

    /// <summary>
    /// The driven truck takes the stored blow-off sound; a display truck hands the change to the pause menu,
    /// which gives the driven truck its new sound.
    /// </summary>
    public void ChangeBlowoff(int id)
    {
        if (showroom)
        {
            main?.DisplayBlowoffChanged();
            return;
        }
        SelectBlowoff(id);
    }

    /// <summary>
    /// Adds to the current price on each call, so a repeated call for the same truck would charge
    /// for the axles twice.
    /// </summary>
    public void IncreasePriceForTwoAxles() => price += 40000;

    public void IncreasePriceForThreeAxles() => price += 60000;

    public void IncreaseCoinPriceForTwoAxles() => price_coins += price_coins / 100 * 20;

    public void IncreaseCoinPriceForThreeAxles() => price_coins += price_coins / 100 * 40;

    /// <summary>Applies every stored tuning value of this truck.</summary>
    public void ApplyTuning()
    {
        if (!vehicle_initiated)
        {
            return;
        }
        // The stored text decides whether a plate exists at all: it is created on the first text
        // that is not empty.
        ApplyText(ref nameplate_script, "VehicleComponents/nameplate", ref_nameplate, Level.GetVehicleNameplate(veh_id));
        ApplyText(ref company_text, "VehicleComponents/company_text", ref_company_name, Level.GetVehicleCompany(veh_id));
        bullbar_id = Level.GetVehicleBullbar(veh_id);
        ShowOnly(bullbars, bullbar_id);
        topbar_id = Level.GetVehicleTopbar(veh_id);
        ShowOnly(topbars, topbar_id);
        leds_id = Level.GetVehicleLeds(veh_id);
        ShowOnly(led_patterns, leds_id);
        beacon_id = Level.GetVehicleBeacon(veh_id);
        ShowOnly(beacons, beacon_id);
        antenna_id = Level.GetVehicleAntenna(veh_id);
        antenna?.SetActive(antenna_id != -1);
        small_flag_id = Level.GetVehicleSmallFlags(veh_id);
        big_flag_id = Level.GetVehicleBigFlags(veh_id);
        ApplyFlags(small_flag_id, big_flag_id, cabFlag: Kind == KindDriven);
        // Must come before ChangeWheels, because BuildWheels records a wheel only where the array
        // has a slot. Wheels from an earlier run drop out of the array here; BuildWheels still
        // finds them by name.
        wheels_f = new SceneObject?[ref_wheel_pivots_f.Length];
        wheels_r = new SceneObject?[ref_wheel_pivots_r.Length];
        wheels_id = Level.GetVehicleWheels(veh_id);
        if (showroom || multiplayer)
        {
            DisableWheelComponents();
        }
        ChangeWheels(wheels_id);
        paint_id = Level.GetVehiclePaint(veh_id);
        // Only paint 0 takes the stored colour; other paints are shown in their own colours.
        if (paint_id == 0)
        {
            ChangeColor();
        }
        else
        {
            ChangePaint(paint_id);
        }
        EnginePower();
        gearbox_id = Level.GetVehicleGearbox(veh_id);
        // A higher gearbox id means a shorter shift time: 0.38 for 2 against 0.5 for -1. An id
        // outside the list passes null instead of a time.
        SetShiftTime(gearbox_id switch
        {
            -1 => 0.5f,
            0 => 0.47f,
            1 => 0.42f,
            2 => 0.38f,
            _ => null,
        });
    }

    /// <summary>Applies another player's tuning to a remote truck.</summary>
    public void SetTuning(int bullbar, int antennaValue, string nameplate, string company, int topbar, int wheels, int paint, Color colour, int leds, int beacon, int smallFlags, int bigFlags)
    {
        if (!vehicle_initiated)
        {
            return;
        }
        ShowGivenText(ref nameplate_script, "VehicleComponents/nameplate", ref_nameplate, nameplate);
        ShowGivenText(ref company_text, "VehicleComponents/company_text", ref_company_name, company);
        bullbar_id = bullbar;
        ShowOnly(bullbars, bullbar);
        topbar_id = topbar;
        ShowOnly(topbars, topbar);
        leds_id = leds;
        ShowOnly(led_patterns, leds > 0 ? leds : -1);
        beacon_id = beacon;
        ShowOnly(beacons, beacon);
        antenna_id = antennaValue;
        antenna?.SetActive(antennaValue != -1);
        small_flag_id = smallFlags;
        big_flag_id = bigFlags;
        ApplyFlags(smallFlags, bigFlags, cabFlag: Kind == KindDriven);
        wheels_f = new SceneObject?[ref_wheel_pivots_f.Length];
        wheels_r = new SceneObject?[ref_wheel_pivots_r.Length];
        wheels_id = wheels;
        DisableWheelComponents();
        ChangeWheels(wheels);
        paint_id = paint;
        // A skin that cannot be loaded leaves the cab's material as it was, although paint_id
        // already holds the new value. The colour argument matters only for paint 0.
        if (World.Resources.Load<Material>(PaintPath(paint)) is { } skin)
        {
            mainrender_mat = skin;
            SetCabinMaterial(paint == 0 ? CabinMaterial(skin, colour, occlusion: true) : CabinMaterial(skin, Color.White, occlusion: false));
        }
    }

    /// <summary>
    /// Truck 3 with paint 2 gives "Skins/truck3/paint2". The invariant culture keeps the path the
    /// same whatever the player's regional settings.
    /// </summary>
    private string PaintPath(int id) =>
        "Skins/truck" + veh_id.ToString(CultureInfo.InvariantCulture) + "/paint" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a separate lit material from the paint's texture and name, so tinting does not alter
    /// the loaded paint that other trucks may use.
    /// </summary>
    private Material CabinMaterial(Material paint, Color colour, bool occlusion)
    {
        var diffuse = paint.GetTexture(DiffuseMap);
        var material = new Material(ShaderKind.Lit, paint.Name) { MainTexture = diffuse, Color = colour };
        if (occlusion)
        {
            // The diffuse texture serves as the occlusion map too; callers ask for this only with
            // the tinted paint 0.
            material.SetTexture(OcclusionMap, diffuse);
        }
        if (showroom)
        {
            material.SetFloat(Metallic, 0.2f);
            material.SetFloat(Smoothness, 0.5f);
        }
        return material;
    }

    private void SetCabinMaterial(Material material)
    {
        // The renderers are all given the same material, so the cab changes as a whole.
        foreach (var renderer in main_renderers)
        {
            renderer.Material = material;
        }
    }

    private void ApplyText(ref NamePlatePart? part, string templatePath, Transform? anchor, string text)
    {
        // Without text an existing plate is hidden, not destroyed, and no new one is made.
        if (string.IsNullOrEmpty(text))
        {
            part?.Owner.SetActive(false);
            return;
        }
        // Created once and kept in the caller's field through the ref parameter. A missing anchor
        // or template leaves it null, so the lines below do nothing and the next call tries again.
        part ??= CreateTextPart(templatePath, anchor);
        part?.Owner.SetActive(true);
        part?.SetText(text);
    }

    private void ShowGivenText(ref NamePlatePart? part, string templatePath, Transform? anchor, string? text)
    {
        // For a remote truck the text "-1" also means no plate; ApplyText alone would write it on
        // the plate.
        if (string.IsNullOrEmpty(text) || text == "-1")
        {
            part?.Owner.SetActive(false);
            return;
        }
        ApplyText(ref part, templatePath, anchor, text);
    }

    private NamePlatePart? CreateTextPart(string templatePath, Transform? anchor)
    {
        if (anchor is null || World.Resources.Load<SceneObject>(templatePath) is not { } template)
        {
            return null;
        }
        // Inactive objects are searched too, so a text part that is switched off in the template
        // is still found.
        return Attach(template, anchor)?.GetComponentInChildren<NamePlatePart>(includeInactive: true);
    }

    private static void ShowText(NamePlatePart? part, bool shown, string text)
    {
        if (part is null)
        {
            return;
        }
        part.Owner.SetActive(shown);
        if (shown)
        {
            part.SetText(text);
        }
    }

    /// <summary>Hides a group and shows slot <paramref name="id"/>; returns the part to remember as active.</summary>
    private int ShowSlot(SceneObject?[] slots, int id, int active)
    {
        if (!vehicle_initiated)
        {
            return active;
        }
        ShowOnly(slots, id);
        // Hiding the group with -1 keeps the earlier part as the remembered one.
        return id != -1 ? id : active;
    }

    private static void ShowOnly(SceneObject?[] slots, int id)
    {
        // The whole group is hidden first, so at most one part is left showing. An id outside the
        // array, such as -1 or 4 with four slots, shows none, and empty slots are skipped.
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i]?.SetActive(false);
        }
        if (id >= 0 && id < slots.Length)
        {
            slots[id]?.SetActive(true);
        }
    }

    /// <summary>
    /// Replaces the wheel at each pivot with a new instance of the model at path. The built array
    /// may be shorter than pivots: wheels beyond its end are still made, just not recorded.
    /// </summary>
    private void BuildWheels(Transform[] pivots, SceneObject?[] built, string path, bool front)
    {
        var template = World.Resources.Load<SceneObject>(path);
        for (var i = 0; i < pivots.Length; i++)
        {
            var pivot = pivots[i];
            if (i < built.Length && built[i] is { IsDestroyed: false } old)
            {
                old.Destroy();
            }
            foreach (var child in pivot.Owner.Children)
            {
                // Catches wheels the array does not hold, such as those built before ApplyTuning
                // replaced it; otherwise old and new wheels would stand in the same place.
                if (child.Name == WheelObjectName)
                {
                    child.Destroy();
                }
            }
            if (template is null)
            {
                Log.Warning($"{Owner.Path}: no wheel model '{path}'");
                // The old wheel is already destroyed by now, so the pivot stays bare, and the
                // warning is repeated for each pivot.
                continue;
            }
            var wheel = SceneObject.Instantiate(template, null, null, pivot);
            wheel.Name = WheelObjectName;
            // Pivots 0 and 2 keep the model's direction, 1 and 3 get the half turn, so the order
            // of the pivots decides which way a wheel faces.
            wheel.Transform.SetLocalPose(Vector3.Zero, i % 2 == 0 ? Quaternion.Identity : wheelsangle_180);
            wheel.Transform.LocalScale = Vector3.One;
            // The wheel takes its pivot's layer, children included, in place of the layer set in
            // the model.
            wheel.SetLayerRecursively(pivot.Owner.Layer);
            if (i < built.Length)
            {
                built[i] = wheel;
            }
            if (showroom)
            {
                var p = pivot.LocalPosition;
                // Sets a fixed height instead of subtracting from the present one, so rebuilding
                // the wheels does not sink the pivots further.
                pivot.LocalPosition = p with { Y = wheels_correction_showroom };
            }
        }
        if (showroom)
        {
            // Display trucks show their front wheels steered.
            foreach (var pivot in pivots)
            {
                if (pivot.Parent is { } knuckle)
                {
                    // The steering goes on the pivot's parent, which turns the wheel with it and
                    // leaves the half turn of odd wheels intact. 22 degrees is about 0.38 radians;
                    // rear parents are set straight.
                    knuckle.LocalRotation = front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 22f * MathF.PI / 180f) : Quaternion.Identity;
                }
            }
        }
    }

    /// <summary>
    /// Given to each new wheel and used to find old ones for removal, so both uses must share this
    /// name.
    /// </summary>
    private const string WheelObjectName = "wheel";
}
