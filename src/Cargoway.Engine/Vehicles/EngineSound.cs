namespace Cargoway.Engine.Vehicles;

/// <summary>
/// The engine's sound values: pitch and volume from the drivetrain's rpm and throttle, scaled by the view
/// (exterior or cab) and silenced when <see cref="playsounds"/> is off. The audio sources read them every frame.
/// </summary>
public sealed class EngineSound : Behaviour
{
    // Names the game reads and writes as they stand.
    /// <summary>Off: the engine makes no sound (parked job trailers, display trucks).</summary>
    public bool playsounds = true;

    private Drivetrain? drivetrain;

    /// <summary>Pitch at idle.</summary>
    public float MinPitch { get; set; } = 0.6f;

    /// <summary>Pitch at the redline.</summary>
    public float MaxPitch { get; set; } = 1.6f;

    /// <summary>Volume at idle with a closed throttle.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    /// <summary>Volume at full throttle.</summary>
    public float FullVolume { get; set; } = 1f;

    /// <summary>1 for the exterior views, 0.5 in the cab.</summary>
    public float VolumeFactor { get; private set; } = 1f;

    /// <summary>Pitch the audio sources play the engine at this frame.</summary>
    public float EnginePitch { get; private set; } = 1f;

    /// <summary>Volume the audio sources play the engine at this frame.</summary>
    public float EngineVolume { get; private set; }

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
    }

    /// <summary>Stops counting the drivetrain's gear shifts.</summary>
    protected override void OnDestroyed()
    {
        if (drivetrain != null)
        {
            drivetrain.GearChanged -= OnGearChanged;
        }
    }

    /// <summary>Works out this frame's pitch and volume from rpm, throttle and the view.</summary>
    protected override void OnFrame()
    {
        if (drivetrain == null || !playsounds || !drivetrain.EngineRunning)
        {
            EngineVolume = 0f;
            EnginePitch = MinPitch;
            return;
        }
        float range = MathF.Max(drivetrain.Redline - drivetrain.IdleRpm, 1f);
        float revs = Math.Clamp((drivetrain.rpm - drivetrain.IdleRpm) / range, 0f, 1f);
        float throttle = Math.Clamp(drivetrain.Throttle, 0f, 1f);
        EnginePitch = MinPitch + (MaxPitch - MinPitch) * revs;
        EngineVolume = VolumeFactor * (IdleVolume + (FullVolume - IdleVolume) * MathF.Max(throttle, revs * 0.5f));
    }

    private void OnGearChanged(int gear)
    {
        if (playsounds)
        {
            ShiftCount++;
        }
    }
}
