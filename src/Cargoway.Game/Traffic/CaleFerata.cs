using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Audio;
using Cargoway.Engine.Physics;

namespace Cargoway.Game.Traffic;

/// <summary>
/// A level crossing and its train. The truck starts it from an approach trigger ("caleferata", two
/// levels below): the barriers close, the stop lines turn "caleferata_stop", the lamps flash and the
/// train runs along its route to <see cref="target_train_pos"/>. Road traffic goes again when the whole
/// train has left the crossing's own trigger; at the end of its route the train stops and the crossing's
/// controller ends for this loading of the map, leaving its objects where they are.
/// </summary>
public sealed class CaleFerata : Behaviour
{
    /// <summary>The truck's approach trigger, two levels below the crossing.</summary>
    public const string ApproachTag = "caleferata";

    /// <summary>A stop line while the crossing is closed: an agent waits there until <see cref="traffic_go"/>.</summary>
    public const string StopTag = "caleferata_stop";

    /// <summary>Past the tracks: an agent that leaves it forgets the crossing.</summary>
    public const string GoTag = "caleferata_go";

    public const string TrainTag = "train";
    public const float TrainSpeed = 20f;
    public const float SimpleTrainSpeed = 25f;

    /// <summary>Half the warning lamps' period.</summary>
    public const float BlinkHalfPeriod = 0.5f;

    /// <summary>A crossing without barriers, bell or lamps: only the train.</summary>
    public bool simple;

    public AudioSource? bell;
    public AudioSource? train_sound;
    public Collider? dont_cross0;
    public Collider? dont_cross1;
    public Barrier? bariera0;
    public Barrier? bariera1;

    /// <summary>The train's kinematic body; switched off (its collider static) while the train waits or stands parked.</summary>
    public Body? train;

    /// <summary>Where the train's route bends on its way, in order; the train runs straight between them.</summary>
    public Transform[] train_route = [];

    /// <summary>Where the train stops.</summary>
    public Transform? target_train_pos;

    public SceneObject? halo_0;
    public SceneObject? halo_1;
    public SceneObject? halo_2;
    public SceneObject? halo_3;

    /// <summary>The crossing has been started once.</summary>
    public bool already_done;

    /// <summary>Game time the lamps' period began.</summary>
    public float last_update;

    /// <summary>The train is moving.</summary>
    public bool train_go;

    /// <summary>Road traffic may cross.</summary>
    public bool traffic_go = true;

    /// <summary>The warning sequence is running.</summary>
    public bool train_trigger;

    /// <summary>The next point of <see cref="train_route"/> (then the target).</summary>
    public int RouteIndex { get; private set; }

    [NotCopied] private IRoadHost? host;

    protected override void OnCreated()
    {
        host = RoadHost.Find(World);
        if (!simple)
        {
            bariera0?.Open();
            bariera1?.Open();
            Lamps(false, false);
        }
    }

    /// <summary>Starts the train, once: a later call, or one after the crossing ended, does nothing.</summary>
    public void Initiate()
    {
        if (already_done || !IsActiveAndEnabled)
        {
            return;
        }
        already_done = true;
        if (!simple)
        {
            bariera0?.Close();
            bariera1?.Close();
            StopLines(StopTag);
            traffic_go = false;
            bell?.Play();
        }
        train_trigger = true;
        train_go = true;
        last_update = World.Clock.Time;
        train_sound?.Play();
        // The waiting train stood as static geometry; now it moves.
        if (train is { IsDestroyed: false } body)
        {
            body.Enabled = true;
        }
    }

    /// <summary>Ends the closed phase: traffic goes, the barriers open, the lamps go dark and the bell stops.</summary>
    public void OpenBarrier()
    {
        traffic_go = true;
        train_trigger = false;
        if (simple)
        {
            return;
        }
        bariera0?.Open();
        bariera1?.Open();
        StopLines(SceneObject.Untagged);
        Lamps(false, false);
        bell?.Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (!train_go || host is { Paused: true } || train is not { IsDestroyed: false } body)
        {
            return;
        }
        var step = (simple ? SimpleTrainSpeed : TrainSpeed) * World.Clock.FixedStep;
        var position = body.Position;
        while (Waypoint is { } next)
        {
            var to = next.Position - position;
            var distance = to.Length();
            if (distance > step)
            {
                var direction = to / distance;
                body.MovePosition(position + (direction * step));
                body.MoveRotation(Heading(direction, body.Rotation));
                return;
            }
            // Reached this point within the step: on to the next with what is left of it.
            position = next.Position;
            step -= distance;
            RouteIndex++;
        }
        body.Teleport(position, body.Rotation);
        Arrived();
    }

    protected override void OnAfterFrame()
    {
        if (!train_trigger || simple || host is { Paused: true })
        {
            return;
        }
        var elapsed = World.Clock.Time - last_update;
        if (elapsed >= 2f * BlinkHalfPeriod)
        {
            last_update = World.Clock.Time;
            elapsed = 0f;
        }
        var firstHalf = elapsed < BlinkHalfPeriod;
        Lamps(!firstHalf, firstHalf);
    }

    protected override void OnTriggerExited(Collider other)
    {
        // The crossing's own trigger: the train's last collider is off the road.
        if (other.Tag == TrainTag && train_trigger)
        {
            OpenBarrier();
        }
    }

    protected override void OnDisabled()
    {
        // However the controller ends, nothing stays waiting at a closed crossing.
        if (!traffic_go || train_trigger)
        {
            OpenBarrier();
        }
    }

    private Transform? Waypoint => RouteIndex < train_route.Length ? train_route[RouteIndex] : RouteIndex == train_route.Length ? target_train_pos : null;

    private void Arrived()
    {
        train_go = false;
        train_sound?.Stop();
        // Parked, the train stands as static geometry, out of the physics step.
        if (train is { IsDestroyed: false } body)
        {
            body.Enabled = false;
        }
        OpenBarrier();
        // Each crossing runs its train once per loading of its map section.
        Enabled = false;
    }

    private static Quaternion Heading(Vector3 direction, Quaternion current)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() < 1e-6f ? current : EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private void StopLines(string tag)
    {
        if (dont_cross0 is { IsDestroyed: false } a)
        {
            a.Owner.Tag = tag;
        }
        if (dont_cross1 is { IsDestroyed: false } b)
        {
            b.Owner.Tag = tag;
        }
    }

    /// <summary>Lights halo_0 and halo_2 with <paramref name="evens"/>, halo_1 and halo_3 with <paramref name="odds"/>.</summary>
    private void Lamps(bool evens, bool odds)
    {
        Lamp(halo_0, evens);
        Lamp(halo_2, evens);
        Lamp(halo_1, odds);
        Lamp(halo_3, odds);
    }

    private static void Lamp(SceneObject? lamp, bool lit)
    {
        if (SceneObject.Exists(lamp) && lamp!.ActiveSelf != lit)
        {
            lamp.SetActive(lit);
        }
    }
}
