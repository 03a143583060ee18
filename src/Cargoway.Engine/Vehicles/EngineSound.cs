using Cargoway.Engine.Audio;

namespace Cargoway.Engine.Vehicles;

/// <summary>
/// The engine's sound: pitch and volume from the drivetrain's rpm and throttle, scaled by the view (exterior or
/// cab) and silenced when <see cref="playsounds"/> is off. When the object holds <see cref="EngineSoundLayer"/>s
/// below it, it plays them: each pitched from its own speed to the engine's, blended by rpm between neighbouring
/// layers and by the (smoothed) load between pulling and coasting loops, all with equal power.
/// </summary>
public sealed class EngineSound : Behaviour
{
    // Names the game reads and writes as they stand.
    /// <summary>Off: the engine makes no sound (parked job trailers, display trucks).</summary>
    public bool playsounds = true;

    /// <summary>How fast the heard load follows the throttle, in seconds.</summary>
    private const float LoadSmoothing = 0.12f;

    private Drivetrain? drivetrain;
    private EngineSoundLayer[] layers = [];

    /// <summary>Pitch at idle.</summary>
    public float MinPitch { get; set; } = 0.6f;

    /// <summary>Pitch at the redline.</summary>
    public float MaxPitch { get; set; } = 1.6f;

    /// <summary>Volume at idle with a closed throttle.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    /// <summary>Volume at full throttle.</summary>
    public float FullVolume { get; set; } = 1f;

    /// <summary>The layers' share of <see cref="EngineVolume"/>, so that the engine sits right in the mix.</summary>
    public float LayerGain { get; set; } = 0.6f;

    /// <summary>1 for the exterior views, 0.5 in the cab.</summary>
    public float VolumeFactor { get; private set; } = 1f;

    /// <summary>The pitch of a single recording made at idle (<see cref="MinPitch"/> .. <see cref="MaxPitch"/>).</summary>
    public float EnginePitch { get; private set; } = 1f;

    /// <summary>The engine's volume this frame; 0 while it is silent.</summary>
    public float EngineVolume { get; private set; }

    /// <summary>The load heard: the throttle, smoothed, and 0 while the gearbox shifts.</summary>
    public float Load { get; private set; }

    /// <summary>Which of the gear-shift sounds plays on a shift: -1 the stock one, 0 or 1 a blow-off clip.</summary>
    public int ShiftSound { get; set; } = -1;

    /// <summary>Counts gear shifts, so the sound side can play one clip per shift.</summary>
    public int ShiftCount { get; private set; }

    /// <summary>Switches between the exterior views (full volume) and the cab (half).</summary>
    public void SwitchSoundsIntensity(bool exterior) => VolumeFactor = exterior ? 1f : 0.5f;

    /// <summary>Finds the drivetrain and starts counting its gear shifts.</summary>
    protected override void OnStarted()
    {
        drivetrain = Owner.GetComponent<Drivetrain>();
        if (drivetrain != null)
        {
            drivetrain.GearChanged += OnGearChanged;
        }
        layers = [.. Owner.GetComponentsInChildren<EngineSoundLayer>().OrderBy(l => l.Rpm)];
    }

    /// <summary>Stops the layers: a disabled engine sound is silent.</summary>
    protected override void OnDisabled() => StopLayers();

    /// <summary>Stops counting the drivetrain's gear shifts.</summary>
    protected override void OnDestroyed()
    {
        if (drivetrain != null)
        {
            drivetrain.GearChanged -= OnGearChanged;
        }
    }

    /// <summary>Works out this frame's pitch, volume and load from rpm, throttle and the view, and plays the layers by them.</summary>
    protected override void OnFrame()
    {
        if (drivetrain == null || !playsounds || !drivetrain.EngineRunning)
        {
            EngineVolume = 0f;
            EnginePitch = MinPitch;
            Load = 0f;
            StopLayers();
            return;
        }
        var range = MathF.Max(drivetrain.Redline - drivetrain.IdleRpm, 1f);
        var revs = Math.Clamp((drivetrain.rpm - drivetrain.IdleRpm) / range, 0f, 1f);
        var throttle = Math.Clamp(drivetrain.Throttle, 0f, 1f);
        EnginePitch = MinPitch + ((MaxPitch - MinPitch) * revs);
        EngineVolume = VolumeFactor * (IdleVolume + ((FullVolume - IdleVolume) * MathF.Max(throttle, revs * 0.5f)));
        var heard = drivetrain.IsShifting ? 0f : throttle;
        Load = Math.Clamp(Load + ((heard - Load) * Math.Clamp(World.Clock.DeltaTime / LoadSmoothing, 0f, 1f)), 0f, 1f);
        PlayLayers(MathF.Max(drivetrain.rpm, 1f));
    }

    private void PlayLayers(float rpm)
    {
        var pull = MathF.Sqrt(Load);
        var coast = MathF.Sqrt(1f - Load);
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (layer.Source is not { } source)
            {
                continue;
            }
            source.Loop = true;
            if (!source.IsPlaying)
            {
                source.Play();
            }
            source.Pitch = rpm / layer.Rpm;
            source.Volume = EngineVolume * LayerGain * SpeedWeight(i, rpm) * (layer.Pulling ? pull : coast);
        }
    }

    /// <summary>How much of layer <paramref name="index"/> is heard at <paramref name="rpm"/>: equal power between the nearest speeds made.</summary>
    private float SpeedWeight(int index, float rpm)
    {
        var own = layers[index].Rpm;
        float? below = null, above = null;
        foreach (var other in layers)
        {
            if (other.Rpm < own && (below is null || other.Rpm > below))
            {
                below = other.Rpm;
            }
            else if (other.Rpm > own && (above is null || other.Rpm < above))
            {
                above = other.Rpm;
            }
        }
        if (rpm <= own)
        {
            return below is { } b && rpm > b ? MathF.Sin(MathF.PI * 0.5f * (rpm - b) / (own - b)) : below is null ? 1f : 0f;
        }
        return above is { } a && rpm < a ? MathF.Cos(MathF.PI * 0.5f * (rpm - own) / (a - own)) : above is null ? 1f : 0f;
    }

    private void StopLayers()
    {
        foreach (var layer in layers)
        {
            if (layer.Source is { IsPlaying: true } source)
            {
                source.Stop();
            }
        }
    }

    private void OnGearChanged(int gear)
    {
        if (playsounds)
        {
            ShiftCount++;
        }
    }
}
