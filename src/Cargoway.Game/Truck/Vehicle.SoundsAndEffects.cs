/*
 * Builds the cab's audio sources and switches them and the smoke emitters from speed, engine state
 * and damage. CreateSounds decides which sources exist: a display truck gets none, a multiplayer
 * truck only its horn, another truck the full set. The source and emitter fields can therefore be
 * null, and the methods that play them do nothing in that case. The update methods compare the
 * present state with what is already playing, or with a stored flag, so that repeated calls start
 * a sound or emitter only when something changes.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// The cab's sound sources and the smoke of exhaust, engine and wheels.
public sealed partial class Vehicle
{
    /// <summary>
    /// The limit is inclusive: damage 50 smokes, 49 does not.
    /// </summary>
    public const int EngineSmokeDamage = 50;

    /// <summary>
    /// Parent of the objects that Sound creates, so it has to exist before the first call to Sound.
    /// </summary>
    public SceneObject? audioSystem;
    public AudioSource? sound_blink;
    public AudioSource? sound_enginebrake;
    public AudioSource? sound_horn;
    public AudioSource? sound_start_engine;
    public AudioSource? sound_stop_engine;
    public AudioSource? sound_handbrakeon;
    public AudioSource? sound_handbrake_off;
    public AudioSource? sound_reverse;
    public AudioSource? sound_suspension;
    public AudioSource? sound_door_open;
    public AudioSource? sound_door_close;
    public AudioSource? sound_interior_rain;
    public AudioSource? sound_brake_disc;
    public AudioSource? sound_brake_release;
    /// <summary>
    /// One source per clip in ref_sounds_air; UpdateAirRelease picks among them at random and stays
    /// silent while the list is empty.
    /// </summary>
    public List<AudioSource> sound_air = [];
    public ParticleEmitter? smoke_system;
    public ParticleEmitter? smoke_system2;
    public ParticleEmitter? smoke_engine;
    public ParticleEmitter?[] wheels_smoke = new ParticleEmitter?[4];
    /// <summary>
    /// Armed above 15 and spent below 1, so one drive gives one air release.
    /// </summary>
    public bool air_trigger_speed;

    /// <summary>Full at 50 km/h and above; a bump at walking pace is still heard.</summary>
    public const float CrashFullVolumeSpeed = 50f;

    /// <summary>
    /// The horn loops until it is called with false; a repeated true does not restart it.
    /// </summary>
    public void Horn(bool on) => PlayOrStop(sound_horn, on);

    /// <summary>The crash, heard from where it happened and louder the faster the truck went.</summary>
    private void CrashSound(Vector3 point)
    {
        if (ref_sound_crash is { } clip)
        {
            var speed = vehicleController?.vehicleSpeed_Km ?? 0f;
            // Volume grows linearly between its limits: 25 km/h gives 0.5, while 5 km/h would give
            // 0.1 and is raised to 0.3. Without a controller the speed counts as 0, which also
            // gives 0.3.
            World.Audio.PlayAt(clip, point, Math.Clamp(speed / CrashFullVolumeSpeed, 0.3f, 1f), 10f, 250f);
        }
    }

    public void StartStopEngineSound(bool start) => (start ? sound_start_engine : sound_stop_engine)?.Play();

    public void SuspensionSound()
    {
        // A sound still running is left to finish, so bumps in quick succession do not cut it back
        // to its start.
        if (sound_suspension is { IsPlaying: false })
        {
            sound_suspension.Play();
        }
    }

    private void UpdateAirRelease()
    {
        var speed = PlayerSpeed;
        // Two thresholds keep slow creeping from setting the sound off. Going from 20 to 0.5 plays
        // it once; moving on at 10 and stopping again plays nothing, because 10 never arms the
        // flag.
        if (speed > 15f)
        {
            air_trigger_speed = true;
        }
        else if (air_trigger_speed && speed < 1f)
        {
            // Cleared before the list is checked, so the stop is used up even when there is no
            // sound to play.
            air_trigger_speed = false;
            if (sound_air.Count > 0)
            {
                sound_air[World.Random.Next(sound_air.Count)].Play();
            }
        }
    }

    private void UpdateExhaustSmoke()
    {
        var (rpm, gear) = EngineState;
        // Both conditions must hold: 1700 rpm in gear 5 smokes, 1700 in gear 4 or exactly 1600 in
        // gear 5 does not.
        var smoking = rpm > 1600f && gear is 2 or 5 or 6;
        SetSmoke(smoke_system, smoking);
        SetSmoke(smoke_system2, smoking);
    }

    private static void SetSmoke(ParticleEmitter? smoke, bool smoking)
    {
        if (smoke is null)
        {
            return;
        }
        // The rate doubles as the on/off state. Once it is 10, further calls with smoking true
        // fall through, and Play is not repeated. Switching off only sets the rate to 0, which
        // lets the next smoking call pass this test again.
        if (smoking && smoke.Rate < 10f)
        {
            smoke.Rate = 10f;
            smoke.Play();
        }
        else if (!smoking && smoke.Rate > 0f)
        {
            smoke.Rate = 0f;
        }
    }

    private void UpdateEngineSmoke()
    {
        if (smoke_engine is not { } smoke)
        {
            return;
        }
        var smoking = damage >= EngineSmokeDamage;
        // Acts only when the wanted state differs from the emitter's, so damage falling below the
        // limit again also ends the smoke.
        if (smoking != smoke.IsPlaying)
        {
            if (smoking)
            {
                smoke.Play();
            }
            else
            {
                smoke.Stop();
            }
        }
    }

    private void CreateSounds()
    {
        audioSystem = new SceneObject("Audio System", Owner);
        audioSystem.Transform.SetPose(Transform.Position, Transform.Rotation);
        // Tested before multiplayer, so a truck with both flags set gets the empty audio object
        // and no horn.
        if (showroom)
        {
            return;
        }
        if (multiplayer)
        {
            sound_horn = Sound("sound_horn", ref_sound_horn, 0.5f, loop: true);
            // Replaces the 0 set by Sound, so that other players hear this horn from the truck's
            // position instead of at equal strength everywhere.
            sound_horn.SpatialBlend = 1f;
            sound_horn.MinDistance = 10f;
            sound_horn.MaxDistance = 300f;
            return;
        }
        sound_blink = Sound("sound_blink", ref_sound_blink, 0.5f, loop: true);
        sound_enginebrake = Sound("sound_enginebrake", ref_sound_enginebrake, 0.5f);
        sound_horn = Sound("sound_horn", ref_sound_horn, 0.5f, loop: true);
        sound_horn.MinDistance = 0f;
        sound_start_engine = Sound("sound_start_engine", ref_start_engine, 0.5f);
        sound_stop_engine = Sound("sound_stop_engine", ref_stop_engine, 0.5f);
        sound_handbrakeon = Sound("sound_handbrakeon", ref_sound_handbrake_on, 0.5f);
        sound_handbrake_off = Sound("sound_handbrake_off", ref_sound_handbrake_off, 0.5f);
        sound_reverse = Sound("sound_reverse", ref_sound_reverse, 0.1f, loop: true);
        sound_suspension = Sound("sound_suspension", ref_sound_suspension, 0.5f);
        sound_door_open = Sound("sound_door_open", ref_sound_door_open, 0.5f);
        sound_door_close = Sound("sound_door_close", ref_sound_door_close, 0.5f);
        sound_interior_rain = Sound("sound_interior_rain", ref_sound_interior_rain, 0.5f, loop: true);
        sound_brake_disc = Sound("sound_brake_disc", ref_sound_brake_disc, 0.15f);
        sound_brake_release = Sound("sound_brake_release", ref_sound_brake_release, 0.15f);
        // Starts from a new list, so a second call does not add to the sources of the first.
        sound_air = [];
        for (var i = 0; i < ref_sounds_air.Length; i++)
        {
            sound_air.Add(Sound("sound_air" + i.ToString(CultureInfo.InvariantCulture), ref_sounds_air[i], 0.5f));
        }
    }

    /// <summary>
    /// Makes a silent source on its own child object; audioSystem must be set. The defaults suit
    /// sounds heard inside the cab, and callers override the distances or blend afterwards where
    /// they differ.
    /// </summary>
    private AudioSource Sound(string name, AudioClip? clip, float volume, bool loop = false)
    {
        var source = new SceneObject(name, audioSystem!).AddComponent<AudioSource>();
        source.Transform.LocalPosition = Vector3.Zero;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.SpatialBlend = 0f;
        source.MaxDistance = 300f;
        source.PlayOnStart = false;
        return source;
    }

    private static void PlayOrStop(AudioSource? source, bool play)
    {
        if (source is null)
        {
            return;
        }
        if (!play)
        {
            source.Stop();
        }
        else if (!source.IsPlaying)
        {
            // Reached only when the source is not playing; a loop asked for again runs on without
            // jumping back to its start.
            source.Play();
        }
    }
}
