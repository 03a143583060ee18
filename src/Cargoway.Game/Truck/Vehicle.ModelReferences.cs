/*
 * Holds the scene anchors, wheel pivots and clips that the truck's other code works from, with no
 * logic of its own. Single references start null and arrays start empty, so a model may leave one
 * out and each user has to cope with that. Placement, relocation and coupling measure from the
 * trailer anchor, and remote trucks turn the wheel pivots.
 */
using Cargoway.Engine;
using Cargoway.Engine.Audio;

namespace Cargoway.Game.Truck;

// The anchors, parts and sound clips the truck model sets, read by assembly.
public sealed partial class Vehicle
{
    public SceneObject? ref_exterior;
    public SceneObject? ref_interior;
    public Transform[] ref_blinkers_left = [];
    public Transform[] ref_blinkers_right = [];
    public Transform[] ref_low_beam = [];
    public Transform[] ref_high_beam = [];
    public Transform[] ref_pozitii = [];
    public Transform[] ref_stop_lights = [];
    public Transform[] ref_reverse_lights = [];
    public Transform? ref_projector_light;
    public Transform? ref_RearCam_L;
    public Transform? ref_RearCam_R;
    public Transform? ref_wheelparticle_fl;
    public Transform? ref_wheelparticle_fr;
    public Transform? ref_wheelparticle_rl;
    public Transform? ref_wheelparticle_rr;
    public Transform? ref_smokeexhaust_0;
    public Transform? ref_smokeexhaust_1;
    public Transform? ref_smoke_engine;
    public Transform? ref_shadow;
    /// <summary>
    /// Where it is null, PlaceRig takes the truck's own origin as the hitch, MoveRig takes the
    /// first trailer's body position, and CoupleAtFifthWheel couples nothing.
    /// </summary>
    public Transform? ref_trailer_attach;
    public SceneObject? ref_crash_particles;
    public Transform? ref_company_name;
    public Transform? ref_nameplate;
    public Transform? ref_driver;
    public Transform? ref_driver_exitpos;
    public Transform? ref_wipers;
    /// <summary>
    /// Spin skips null entries and rolls each pivot about its local X axis, negating the angle when
    /// the pivot's right points against the truck's.
    /// </summary>
    public Transform[] ref_wheel_pivots_f = [];
    public Transform[] ref_wheel_pivots_r = [];
    public AudioClip? ref_sound_blink;
    public AudioClip? ref_sound_reverse;
    public AudioClip[] ref_sounds_air = [];
    public AudioClip? ref_sound_horn;
    public AudioClip? ref_start_engine;
    public AudioClip? ref_stop_engine;
    public AudioClip? ref_sound_suspension;
    public AudioClip? ref_sound_enginebrake;
    public AudioClip? ref_sound_handbrake_on;
    public AudioClip? ref_sound_handbrake_off;
    public AudioClip? ref_sound_door_open;
    public AudioClip? ref_sound_door_close;
    public AudioClip? ref_sound_interior_rain;
    public AudioClip? ref_sound_brake_disc;
    public AudioClip? ref_sound_brake_release;

    /// <summary>Played where the truck hits something, once for each collision that counts.</summary>
    public AudioClip? ref_sound_crash;
}
