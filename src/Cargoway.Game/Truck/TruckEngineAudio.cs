using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>
/// The truck's gear-change sound: the stock one or one of two blow-off valves, once per shift. The engine's own
/// loops are played by the engine-sound component from its layers.
/// </summary>
public sealed class TruckEngineAudio : Behaviour
{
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
        if (sound is null || sound.ShiftCount == shiftsHeard)
        {
            return;
        }
        shiftsHeard = sound.ShiftCount;
        if (sound.IsActiveAndEnabled && sound.EngineVolume > 0f)
        {
            shift?.Play();
        }
    }
}
