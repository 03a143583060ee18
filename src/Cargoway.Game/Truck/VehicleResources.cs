/*
 * Gathers the materials and attachable parts that trucks share, so each truck reads them from one
 * component instead of loading its own. Create puts the component on a named scene object;
 * OnCreated then fills the fields through World.Resources, with one path per field and a numbered
 * loop for the rain textures. Vehicle.OnCreated looks the object up by name once and keeps the
 * component in veh_resources. The object therefore has to exist before a truck is created, or that
 * truck's reference stays null.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>
/// The shared materials and add-on parts of every truck in a scene, on one object named
/// "VehicleResources". Each field is loaded from its resource path when the object is created.
/// </summary>
public sealed class VehicleResources : Behaviour
{
    /// <summary>
    /// Vehicle.OnCreated searches for this same text as a literal, so a change here must be made
    /// there too or the trucks' lookup finds nothing.
    /// </summary>
    public const string ObjectName = "VehicleResources";

    /// <summary>
    /// Each reader of a material field gets the same instance, so changing its colour or texture in
    /// place shows on everything that uses it. VehicleLight and WaterDropsAnimator make their own
    /// copy before they alter a material.
    /// </summary>
    public Material? mat_accessories;
    public Material? mat_chassis_ext;
    public Material? mat_door;
    public Material? mat_glass_ext_beffio;
    public Material? mat_glass_ext_low;
    public Material? mat_glass_faruri;
    public Material? mat_glass_interior;
    public Material? mat_glass_interior_water;
    public Material? mat_glass_stopuri;
    public Material? mat_interior;
    public Material? mat_led_light;
    public Material? mat_led_light_blink;
    public Material? mat_led_light_red;
    public Material? mat_led_light_red2;
    public Material? mat_mirror_l;
    public Material? mat_mirror_r;
    public Material? mat_mirror_ext;
    public Material? mat_gps;
    /// <summary>
    /// The parts are held as one reference each; a change made through a field is seen by every
    /// later reader of that field.
    /// </summary>
    public SceneObject? comp_shadow;
    public SceneObject? comp_projector_light;
    public SceneObject? comp_smokeengine;
    public SceneObject? comp_smokeexhaust;
    public SceneObject? comp_wheelsmoke;
    public SceneObject? comp_rearcam;
    public SceneObject? comp_halo_blink;
    public SceneObject? comp_halo_highbeam;
    public SceneObject? comp_halo_lowbeam;
    public SceneObject? comp_halo_pozitii;
    public SceneObject? comp_halo_stop;
    public SceneObject? comp_halo_reverse;
    public SceneObject? comp_led_side;
    public SceneObject? comp_gps;
    public SceneObject? comp_wipers;
    public SceneObject? comp_int_blink;
    public SceneObject? comp_int_lowbeam;
    public SceneObject? comp_int_highbeam;
    public SceneObject? comp_int_digital_text;
    public SceneObject? comp_driver;
    public SceneObject? comp_skidmarks;
    public SceneObject? comp_nameplate;
    public SceneObject? comp_companytext;
    public SceneObject? comp_halo_far;
    public SceneObject? comp_beacon;
    public SceneObject? comp_small_flag;
    public SceneObject? comp_big_flag;

    /// <summary>The windshield's rain textures, used when the gameplay controller brings none.</summary>
    public TextureBase?[] water_textures = new TextureBase?[3];

    /// <summary>Creates the shared object in the scene being built.</summary>
    public static VehicleResources Create() => new SceneObject(ObjectName).AddComponent<VehicleResources>();

    /// <summary>
    /// Overwrites whatever the fields held before. Results are stored unchecked, and the fields are
    /// nullable, so a reader has to handle a missing asset itself.
    /// </summary>
    protected override void OnCreated()
    {
        var r = World.Resources;
        mat_accessories = r.Load<Material>("VehicleMaterials/accessories");
        mat_chassis_ext = r.Load<Material>("VehicleMaterials/chassis_ext");
        mat_door = r.Load<Material>("VehicleMaterials/door");
        mat_glass_ext_beffio = r.Load<Material>("VehicleMaterials/glass_ext_beffio");
        mat_glass_ext_low = r.Load<Material>("VehicleMaterials/glass_ext_low");
        mat_glass_faruri = r.Load<Material>("VehicleMaterials/glass_faruri");
        mat_glass_interior = r.Load<Material>("VehicleMaterials/glass_interior");
        mat_glass_interior_water = r.Load<Material>("VehicleMaterials/glass_interior_water");
        mat_glass_stopuri = r.Load<Material>("VehicleMaterials/glass_stopuri");
        mat_interior = r.Load<Material>("VehicleMaterials/interior");
        mat_led_light = r.Load<Material>("VehicleMaterials/led_light");
        mat_led_light_blink = r.Load<Material>("VehicleMaterials/led_light_blink");
        mat_led_light_red = r.Load<Material>("VehicleMaterials/led_light_red");
        mat_led_light_red2 = r.Load<Material>("VehicleMaterials/led_light_red2");
        mat_mirror_l = r.Load<Material>("VehicleMaterials/mirror_l");
        mat_mirror_r = r.Load<Material>("VehicleMaterials/mirror_r");
        // The path is plural while the field is singular; paths are written out by hand and can't
        // be derived from field names.
        mat_mirror_ext = r.Load<Material>("VehicleMaterials/mirrors_ext");
        // Shares its last path segment with comp_gps below; the folder and the requested type tell
        // the two apart.
        mat_gps = r.Load<Material>("VehicleMaterials/gps");
        // From here the paths move to the VehicleComponents folder and the requested type to
        // SceneObject.
        comp_shadow = r.Load<SceneObject>("VehicleComponents/Shadow");
        comp_projector_light = r.Load<SceneObject>("VehicleComponents/projector_light");
        comp_smokeengine = r.Load<SceneObject>("VehicleComponents/smoke_engine");
        comp_smokeexhaust = r.Load<SceneObject>("VehicleComponents/smoke_exhaust");
        comp_wheelsmoke = r.Load<SceneObject>("VehicleComponents/Wheel_Smoke");
        comp_rearcam = r.Load<SceneObject>("VehicleComponents/RearCamera");
        comp_halo_blink = r.Load<SceneObject>("VehicleComponents/halo_blink");
        comp_halo_highbeam = r.Load<SceneObject>("VehicleComponents/halo_highbeam");
        comp_halo_lowbeam = r.Load<SceneObject>("VehicleComponents/halo_lowbeam");
        comp_halo_pozitii = r.Load<SceneObject>("VehicleComponents/halo_pozitii");
        comp_halo_stop = r.Load<SceneObject>("VehicleComponents/halo_stop");
        comp_halo_reverse = r.Load<SceneObject>("VehicleComponents/halo_reverse");
        comp_led_side = r.Load<SceneObject>("VehicleComponents/led_side");
        comp_gps = r.Load<SceneObject>("VehicleComponents/gps");
        comp_wipers = r.Load<SceneObject>("VehicleComponents/Wipers");
        comp_int_blink = r.Load<SceneObject>("VehicleComponents/int_blink");
        // Here too the asset name differs from the field: int_low_beam fills comp_int_lowbeam, and
        // further down driver0 fills comp_driver and company_name fills comp_companytext.
        comp_int_lowbeam = r.Load<SceneObject>("VehicleComponents/int_low_beam");
        comp_int_highbeam = r.Load<SceneObject>("VehicleComponents/int_high_beam");
        comp_int_digital_text = r.Load<SceneObject>("VehicleComponents/int_digital_text");
        comp_driver = r.Load<SceneObject>("VehicleComponents/driver0");
        comp_skidmarks = r.Load<SceneObject>("VehicleComponents/Skidmarks");
        comp_nameplate = r.Load<SceneObject>("VehicleComponents/nameplate");
        comp_companytext = r.Load<SceneObject>("VehicleComponents/company_name");
        comp_halo_far = r.Load<SceneObject>("VehicleComponents/halo_far");
        comp_beacon = r.Load<SceneObject>("VehicleComponents/beacon_light");
        comp_small_flag = r.Load<SceneObject>("VehicleComponents/small_flag");
        comp_big_flag = r.Load<SceneObject>("VehicleComponents/big_flag");
        // The array's length sets how many textures are loaded, so lengthening it also needs a
        // matching numbered asset for each new slot.
        for (var i = 0; i < water_textures.Length; i++)
        {
            // With three slots the paths end in water0, water1 and water2. The slot order matters:
            // WaterDropsAnimator lays index 0 when rain starts, 1 after a wipe and 2 last. The
            // invariant culture keeps the number's text independent of the player's locale.
            water_textures[i] = r.Load<TextureBase>("VehicleMaterials/water" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
