using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// A truck wash: once a truck has driven in, its frame ("baza") with the turning brushes runs from the start
/// to the end of the bay and back, spraying water, and then lets the truck go. It moves by time, so a wash
/// takes as long at any frame rate.
/// </summary>
public sealed class CarWash : Behaviour
{
    /// <summary>The frame's speed along the bay, metres per second.</summary>
    public const float FrameSpeed = 0.6f;

    /// <summary>The brushes' turn, degrees per second.</summary>
    public const float BrushSpeed = 600f;

    /// <summary>The frame counts as arrived this near (metres) to its end.</summary>
    public const float ArriveDistance = 0.1f;

    public const int Idle = 0;
    public const int Forward = 1;
    public const int Back = 2;

    /// <summary>The truck being washed.</summary>
    public Vehicle? vehicle;

    public Transform? perie_l;
    public Transform? perie_r;
    public Transform? perie_top;

    /// <summary>The frame that carries the brushes along the bay.</summary>
    public Transform? baza;

    public Transform? start_point;
    public Transform? end_point;

    /// <summary>The sprays on the frame, on while it runs.</summary>
    public List<ParticleEmitter> water_particles = [];

    /// <summary>Water and brushes, heard while the wash runs.</summary>
    public AudioSource? wash_sound;

    /// <summary><see cref="Idle"/>, running <see cref="Forward"/> to the end or <see cref="Back"/> to the start.</summary>
    public int state;

    public bool Running => state != Idle;

    /// <summary>Starts a cycle: the frame sets off and the water runs.</summary>
    public void Init()
    {
        state = Forward;
        Spray(true);
    }

    protected override void OnCreated() => Spray(false);

    protected override void OnAfterFrame()
    {
        if (state == Idle || baza is null)
        {
            return;
        }
        var dt = World.Clock.DeltaTime;
        var target = state == Forward ? end_point : start_point;
        if (target is not null && MoveTowards(baza, target.Position, FrameSpeed * dt) <= ArriveDistance)
        {
            if (state == Forward)
            {
                state = Back;
            }
            else
            {
                state = Idle;
                Spray(false);
                var washed = vehicle;
                vehicle = null;
                washed?.WashVehicle(false);
                return;
            }
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, BrushSpeed * dt * (MathF.PI / 180f));
        // Each brush turns about its own long axis: the side ones upright, the top one across the bay.
        foreach (var brush in (ReadOnlySpan<Transform?>)[perie_l, perie_r, perie_top])
        {
            if (brush is not null)
            {
                brush.LocalRotation *= turn;
            }
        }
    }

    /// <summary>Moves <paramref name="t"/> toward <paramref name="to"/> by at most <paramref name="step"/>; the distance left.</summary>
    private static float MoveTowards(Transform t, Vector3 to, float step)
    {
        var offset = to - t.Position;
        var distance = offset.Length();
        if (distance <= step || distance < 1e-6f)
        {
            t.Position = to;
            return 0f;
        }
        t.Position += offset / distance * step;
        return distance - step;
    }

    private void Spray(bool on)
    {
        foreach (var spray in water_particles)
        {
            if (on)
            {
                spray.Play();
            }
            else
            {
                spray.Stop();
            }
        }
        if (wash_sound is null)
        {
            return;
        }
        if (on)
        {
            wash_sound.Play();
        }
        else
        {
            wash_sound.Stop();
        }
    }
}
