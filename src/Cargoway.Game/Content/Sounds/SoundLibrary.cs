/*
 * Maps sound paths to the functions that synthesise them and hands out the finished clips.
 * Register gives a world one loader per path; those loaders and the thread-pool jobs it queues
 * both end in Clip, which finds the path in Designs and keeps the result in Made. Made and
 * prepared are process-wide state, shared by the worlds and the pool threads. AssignTo does not
 * call Clip itself but loads through a world's resources, so it relies on Register having run on
 * that world first.
 */
using System.Collections.Concurrent;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, generated in code and registered under "Sounds/...". A sound is made once per process
/// (they are plain data, shared by every world) and in the background as soon as the content is registered, so
/// that the truck finds its sounds ready when it is built.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// The folders end in a slash because paths are built by plain concatenation: TruckFolder +
    /// "horn" gives "Sounds/Truck/horn". The table below and AssignTo share this constant, so a
    /// change to it moves registration and lookup together.
    /// </summary>
    public const string TruckFolder = "Sounds/Truck/";
    public const string GameplayFolder = "Sounds/Gameplay/";
    public const string UiFolder = "Sounds/UI/";
    public const string WorldFolder = "Sounds/World/";
    public const string MusicFolder = "Sounds/Music/";
    public const string WalkerFolder = "Sounds/Walker/";

    /// <summary>How many air-release variants the truck picks from.</summary>
    public const int AirReleaseCount = 3;

    /// <summary>
    /// The values are functions, not clips, so building the table synthesises nothing. Adding an
    /// entry is enough to have a sound registered and prepared, but the names in the truck folder
    /// are spelled out again in AssignTo and must be changed in both places. Keys are compared
    /// ordinally, so case matters. Pool threads read the table without a lock, which holds only as
    /// long as nothing writes to it after this initialiser. The entries air0 to air2 have to match
    /// AirReleaseCount.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Designs = new(StringComparer.Ordinal)
    {
        [TruckFolder + "engine_low"] = () => EngineSounds.Running("engine_low", EngineSounds.LowRpm, load: false),
        [TruckFolder + "engine_low_load"] = () => EngineSounds.Running("engine_low_load", EngineSounds.LowRpm, load: true),
        [TruckFolder + "engine_high"] = () => EngineSounds.Running("engine_high", EngineSounds.HighRpm, load: false),
        [TruckFolder + "engine_high_load"] = () => EngineSounds.Running("engine_high_load", EngineSounds.HighRpm, load: true),
        [TruckFolder + "start_engine"] = EngineSounds.Start,
        [TruckFolder + "stop_engine"] = EngineSounds.Stop,
        [TruckFolder + "enginebrake"] = EngineSounds.ExhaustBrake,
        [TruckFolder + "gear_shift"] = EngineSounds.GearShift,
        [TruckFolder + "blowoff0"] = () => EngineSounds.Blowoff(0),
        [TruckFolder + "blowoff1"] = () => EngineSounds.Blowoff(1),
        [TruckFolder + "blink"] = TruckSounds.Blink,
        [TruckFolder + "horn"] = TruckSounds.Horn,
        [TruckFolder + "reverse"] = TruckSounds.Reverse,
        [TruckFolder + "suspension"] = TruckSounds.Suspension,
        [TruckFolder + "door_open"] = TruckSounds.DoorOpen,
        [TruckFolder + "door_close"] = TruckSounds.DoorClose,
        [TruckFolder + "brake_disc"] = TruckSounds.BrakeDisc,
        [TruckFolder + "brake_release"] = TruckSounds.BrakeRelease,
        [TruckFolder + "air0"] = () => TruckSounds.AirRelease(0),
        [TruckFolder + "air1"] = () => TruckSounds.AirRelease(1),
        [TruckFolder + "air2"] = () => TruckSounds.AirRelease(2),
        [TruckFolder + "handbrake_on"] = TruckSounds.HandbrakeOn,
        [TruckFolder + "handbrake_off"] = TruckSounds.HandbrakeOff,
        [TruckFolder + "interior_rain"] = TruckSounds.InteriorRain,
        [TruckFolder + "wipers"] = TruckSounds.Wipers,
        [TruckFolder + "crash"] = TruckSounds.Crash,
        [GameplayFolder + "job_done"] = GameplaySounds.JobDone,
        [GameplayFolder + "coins"] = GameplaySounds.Coins,
        [GameplayFolder + "police"] = GameplaySounds.Police,
        [GameplayFolder + "radar"] = GameplaySounds.Radar,
        [GameplayFolder + "yawn"] = GameplaySounds.Yawn,
        [GameplayFolder + "popup_good"] = () => GameplaySounds.Popup(good: true),
        [GameplayFolder + "popup_bad"] = () => GameplaySounds.Popup(good: false),
        [GameplayFolder + "fuel_refill"] = ServiceSounds.FuelRefill,
        [GameplayFolder + "repair"] = ServiceSounds.Repair,
        [GameplayFolder + "police_chatter"] = ServiceSounds.PoliceChatter,
        [GameplayFolder + "eat_food"] = ServiceSounds.EatFood,
        [GameplayFolder + "coin_pickup"] = ServiceSounds.CoinPickup,
        [GameplayFolder + "ferry_horn"] = ServiceSounds.FerryHorn,
        [WalkerFolder + "footstep"] = OnFootSounds.Footstep,
        [WalkerFolder + "jump"] = OnFootSounds.Jump,
        [WalkerFolder + "land"] = OnFootSounds.Land,
        [WalkerFolder + "spit"] = OnFootSounds.Spit,
        [UiFolder + "click"] = GameplaySounds.Click,
        [UiFolder + "cb_squelch"] = GameplaySounds.Squelch,
        [UiFolder + "camera_shutter"] = GameplaySounds.Shutter,
        [WorldFolder + "crossing_bell"] = WorldSounds.CrossingBell,
        [WorldFolder + "train"] = WorldSounds.Train,
        [WorldFolder + "car_engine"] = WorldSounds.CarEngine,
        [WorldFolder + "scooter_engine"] = WorldSounds.ScooterEngine,
        [WorldFolder + "police_siren"] = WorldSounds.PoliceSiren,
        [WorldFolder + "car_wash"] = ServiceSounds.CarWash,
        [WorldFolder + "gate_motor"] = WorldSounds.GateMotor,
        [MusicFolder + "pause_theme"] = Music.PauseTheme,
        [MusicFolder + "menu_theme"] = Music.MenuTheme,
    };

    /// <summary>
    /// Holds a Lazy per path rather than the clip, because GetOrAdd may run its factory on two
    /// threads at once. Both threads then get the one Lazy that was stored, and that runs the
    /// design a single time while the other thread waits for it. A design that throws has its
    /// exception kept too, and asking again throws it again without a retry.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);
    /// <summary>
    /// 0 until the first Register call has claimed the background work, 1 from then on; it says
    /// that the jobs were claimed, not that the clips are finished.
    /// </summary>
    private static int prepared;

    /// <summary>The paths of every sound.</summary>
    public static IEnumerable<string> Paths => Designs.Keys;

    /// <summary>Registers every sound with the world's resources and starts making them in the background (once per process).</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var path in Designs.Keys)
        {
            // The loader synthesises nothing until it is called. The path comes from Designs
            // itself, so Clip cannot return null here, which is what the null-forgiving mark
            // relies on.
            world.Resources.Register(path, () => Clip(path)!);
        }
        // Exchange sets the flag and returns the old value in one step, so of several worlds
        // registering at once just one sees 0 and queues the jobs. Later worlds still get their
        // loaders above and share the clips in Made.
        if (Interlocked.Exchange(ref prepared, 1) == 0)
        {
            foreach (var path in Designs.Keys)
            {
                // One job per sound lets the pool spread them over its threads. The returned clip
                // is dropped because Clip has already left it in Made; a caller that wants a sound
                // still being made waits for that same Lazy instead of making a second copy.
                ThreadPool.QueueUserWorkItem(static p => Clip(p), path, preferLocal: false);
            }
        }
    }

    /// <summary>Gives a truck model its sound clips.</summary>
    public static void AssignTo(Vehicle vehicle, Resources r)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(r);
        // The names from here on must match keys in Designs. The engine loops, gear shift,
        // blowoffs and wipers are not handed over here.
        vehicle.ref_sound_blink = r.Load<AudioClip>(TruckFolder + "blink");
        vehicle.ref_sound_reverse = r.Load<AudioClip>(TruckFolder + "reverse");
        vehicle.ref_sound_horn = r.Load<AudioClip>(TruckFolder + "horn");
        vehicle.ref_start_engine = r.Load<AudioClip>(TruckFolder + "start_engine");
        vehicle.ref_stop_engine = r.Load<AudioClip>(TruckFolder + "stop_engine");
        vehicle.ref_sound_suspension = r.Load<AudioClip>(TruckFolder + "suspension");
        vehicle.ref_sound_enginebrake = r.Load<AudioClip>(TruckFolder + "enginebrake");
        vehicle.ref_sound_handbrake_on = r.Load<AudioClip>(TruckFolder + "handbrake_on");
        vehicle.ref_sound_handbrake_off = r.Load<AudioClip>(TruckFolder + "handbrake_off");
        vehicle.ref_sound_door_open = r.Load<AudioClip>(TruckFolder + "door_open");
        vehicle.ref_sound_door_close = r.Load<AudioClip>(TruckFolder + "door_close");
        vehicle.ref_sound_interior_rain = r.Load<AudioClip>(TruckFolder + "interior_rain");
        vehicle.ref_sound_brake_disc = r.Load<AudioClip>(TruckFolder + "brake_disc");
        vehicle.ref_sound_brake_release = r.Load<AudioClip>(TruckFolder + "brake_release");
        vehicle.ref_sound_crash = r.Load<AudioClip>(TruckFolder + "crash");
        var air = new List<AudioClip>();
        for (var i = 0; i < AirReleaseCount; i++)
        {
            // Builds "air0", "air1" and "air2"; the invariant culture keeps the digits the same as
            // in the table's keys. A load that gives null is skipped, so the list may be shorter
            // than AirReleaseCount but holds no null entries.
            if (r.Load<AudioClip>(TruckFolder + "air" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } clip)
            {
                air.Add(clip);
            }
        }
        // Replaces the vehicle's whole set of variants, so a second call does not add to the
        // first.
        vehicle.ref_sounds_air = [.. air];
    }

    /// <summary>The sound at <paramref name="path"/>, made on first use; null for a path that is not a sound.</summary>
    internal static AudioClip? Clip(string path) =>
        Designs.TryGetValue(path, out var design) ? Made.GetOrAdd(path, _ => new Lazy<AudioClip>(design)).Value : null;
}
