/*
 * Tracks whether it rains and passes that on to the water drops on the glass, while the wiper
 * switch drives the animation. UpdateRain compares the game's rain state with the one it
 * remembered, restarts the drops when rain begins, and wipes them while the wipers run in rain.
 * The switch and the update meet only in wipers_on.
 */
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// Rain on the windshield and the wipers that clear it.
public sealed partial class Vehicle
{
    public Animator? wipers_anim;
    public SceneObject? wipers_particles_main;
    public SceneObject? wipers_particles_spashes_a;
    public SceneObject? wipers_particles_spashes_b;
    public SceneObject? wipers_masker_l;
    public SceneObject? wipers_masker_r;
    public WaterDropsAnimator? waterdrops_script;
    public MeshRenderer? windshield;
    public bool wipers_on;
    public bool raining;
    public bool start_rain;
    public bool stop_rain;
    public bool started_wipers;

    public void WiperSwitch()
    {
        wipers_on = !wipers_on;
        // The flag flips even without an animator, so UpdateRain still wipes the drops on a model
        // that has none.
        wipers_anim?.CrossFade(wipers_on ? Wipers.StateWipe : Wipers.StateIdle, 0.1f);
    }

    /// <summary>Wiper masks show only from graphics class 1; the profile always reports class 0.</summary>
    public void WiperMasker(bool show)
    {
        if (Profile.Level.GetDeviceRange() >= 1)
        {
            wipers_masker_l?.SetActive(show);
            wipers_masker_r?.SetActive(show);
        }
    }

    /// <summary>Rain particles on the glass run only from graphics class 1; the profile always reports class 0.</summary>
    public void WiperParticle(bool play)
    {
        if (Profile.Level.GetDeviceRange() >= 1)
        {
            wipers_particles_main?.SetActive(play);
        }
    }

    private void UpdateRain()
    {
        // Without a main object it counts as dry, which also ends a rain already under way.
        var rainingNow = main?.IsRaining ?? false;
        if (rainingNow && !raining)
        {
            raining = true;
            start_rain = true;
        }
        else if (!rainingNow && raining)
        {
            raining = false;
            stop_rain = true;
        }
        if (start_rain)
        {
            // Runs once per dry-to-wet change, because the flag is cleared right after.
            waterdrops_script?.Init();
            start_rain = false;
        }
        stop_rain = false;
        if (wipers_on && raining)
        {
            // Flips on each call, so WipeWater runs on every second one: from false, the first
            // call wipes, the second does not, the third does.
            started_wipers = !started_wipers;
            if (started_wipers)
            {
                waterdrops_script?.WipeWater();
            }
        }
    }
}
