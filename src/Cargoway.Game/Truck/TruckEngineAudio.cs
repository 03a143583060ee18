using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>
/// Plays the engine: a looping clip whose pitch and volume follow the truck's engine-sound values,
/// and the gear-shift sound (stock or one of two blow-off valves) once per shift.
/// </summary>
public sealed class TruckEngineAudio : Behaviour
{
    public AudioSource? engine;
    public AudioSource? shift;
    public AudioClip? stockShift;
    public AudioClip?[] blowoffs = new AudioClip?[2];

    [NotCopied]
    private EngineSound? sound;
    [NotCopied]
    private int shiftsHeard;

    /// <summary>-1 the stock shift sound, 0 or 1 a blow-off clip; the source takes the clip's name.</summary>
    public void SelectShiftSound(int id)
    {
        if (shift is null)
        {
            return;
        }
        shift.Clip = id is 0 or 1 ? blowoffs[id] : stockShift;
        if (shift.Clip is not null)
        {
            shift.Owner.Name = shift.Clip.Name;
        }
    }

    protected override void OnStarted()
    {
        sound = Owner.GetComponentInParent<EngineSound>();
        shiftsHeard = sound?.ShiftCount ?? 0;
    }

    protected override void OnFrame()
    {
        if (sound is null || engine is null)
        {
            return;
        }
        var audible = sound.IsActiveAndEnabled && sound.EngineVolume > 0f;
        if (audible && !engine.IsPlaying)
        {
            engine.Play();
        }
        else if (!audible && engine.IsPlaying)
        {
            engine.Stop();
        }
        engine.Pitch = sound.EnginePitch;
        engine.Volume = sound.EngineVolume * 0.6f;
        if (sound.ShiftCount != shiftsHeard)
        {
            shiftsHeard = sound.ShiftCount;
            shift?.Play();
        }
    }
}
