using Cargoway.Engine;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Truck;

/// <summary>One trailer body: its model references, filled by the model, and its coupled life.</summary>
public sealed partial class Trailer : Behaviour
{
    // Model references.
    /// <summary>The coupling trigger (tag "Trailer_Attach"); destroyed on uncoupling, so it cannot couple again.</summary>
    public SceneObject? trailer_attach;
    public Transform? collider_check0;
    public Transform? collider_check1;
    public Transform? collider_check2;
    public Transform? collider_check3;
    public SceneObject? shadow;
    public SceneObject? ref_body;
    public SceneObject? crash_particles;
    public SceneObject[] ref_stop_lights = [];
    public SceneObject[] ref_blinkers_left = [];
    public SceneObject[] ref_blinkers_right = [];
    public SceneObject[] ref_pozitii_spate = [];
    public SceneObject[] ref_pozitii = [];
    public SceneObject[] ref_reverse_lights = [];
    public Transform[] ref_wheel_pivots_f = [];
    public Transform[] ref_wheel_pivots_r = [];

    /// <summary>The unloading zone entered, set at run time.</summary>
    [NotCopied] public Collider? unload_collider;

    /// <summary>Prepares a spawned trailer; <paramref name="mp"/> makes it a remote truck's trailer.</summary>
    public void Init(bool mp)
    {
        multiplayer = mp;
    }

    public bool multiplayer;
}
