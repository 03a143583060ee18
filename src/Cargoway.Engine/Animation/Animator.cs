using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>What an animator does with its clips' tracks of its own object's position and rotation.</summary>
public enum RootMotionMode
{
    /// <summary>They are played as a pose like every other track.</summary>
    Off,

    /// <summary>Their change each step moves and turns the object, in the direction it faces.</summary>
    Apply,

    /// <summary>Their change each step is only reported (<see cref="Animator.RootMotionDelta"/>), for a body or controller to move by.</summary>
    Extract,
}

/// <summary>
/// Plays the states of an <see cref="AnimationStateMachine"/> on its object: takes transitions when
/// parameters change or states end, plays the current state's tracks and cross-fades from the pose
/// shown when it was entered. Runs on game time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<Vector3> fadeFrom = [];
    private readonly List<Transform?> targets = [];
    private AnimationStateMachine? machine;
    private AnimationClip? current;
    private float fadeSeconds;

    // The state left by the running cross-fade, played on for root motion only.
    private AnimationClip? previous;
    private float previousTime;

    /// <summary>The machine played; setting it takes its parameter defaults and enters its default state without writing a pose.</summary>
    public AnimationStateMachine? Machine
    {
        get => machine;
        set
        {
            machine = value;
            parameters.Clear();
            current = null;
            previous = null;
            if (value is not null)
            {
                foreach (var (key, initial) in value.Parameters)
                {
                    parameters[key] = initial;
                }
                if (value.DefaultState is { } state)
                {
                    Enter(state, 0f, sample: false);
                }
            }
        }
    }

    /// <summary>The name of the state playing; null before the first one.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>True while the current state's clip has not reached its end (always for a looping clip).</summary>
    public bool IsPlaying => current is not null && (current.Loop || StateTime < current.Length);

    /// <summary>True to run on unscaled time, so that menus animate while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>What the clips' tracks of the animator's own position and rotation do; off plays them as a pose.</summary>
    public RootMotionMode RootMotion { get; set; }

    /// <summary>How far the root tracks moved the object in the last step, in world axes (zero with root motion off).</summary>
    public Vector3 RootMotionDelta { get; private set; }

    /// <summary>How the root tracks turned the object in the last step, relative to its own facing.</summary>
    public Quaternion RootRotationDelta { get; private set; } = Quaternion.Identity;

    /// <summary>Adds a state to the machine, giving the animator a machine of its own when it has none.</summary>
    public void AddState(AnimationClip clip)
    {
        machine ??= new AnimationStateMachine(Owner.Name);
        machine.States[clip.Name] = clip;
    }

    /// <summary>True when the machine has a state called <paramref name="name"/>.</summary>
    public bool HasState(string name) => machine?.States.ContainsKey(name) ?? false;

    /// <summary>True when the current state is <paramref name="state"/>.</summary>
    public bool IsInState(string state) => current?.Name == state;

    /// <summary>The parameter's value; false for an unknown one.</summary>
    public bool GetBool(string parameter) => parameters.GetValueOrDefault(parameter);

    /// <summary>Sets a parameter; an unknown one is logged and ignored. Transitions are taken on the next step.</summary>
    public void SetBool(string parameter, bool value)
    {
        if (!parameters.ContainsKey(parameter))
        {
            Log.Warning($"{Owner.Path}: no animation parameter '{parameter}'.");
            return;
        }
        parameters[parameter] = value;
    }

    /// <summary>Enters <paramref name="state"/> at once, showing its first pose.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Enters <paramref name="state"/> blending over <paramref name="seconds"/>; an unknown state is logged and ignored.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (machine is null || !machine.States.ContainsKey(state))
        {
            Log.Warning($"{Owner.Path}: no animation state '{state}'.");
            return;
        }
        Enter(state, seconds, sample: true);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: root motion, then transitions, then the pose.</summary>
    public void Advance(float dt)
    {
        RootMotionDelta = Vector3.Zero;
        RootRotationDelta = Quaternion.Identity;
        if (machine is null || current is null)
        {
            return;
        }
        dt = MathF.Max(0f, dt);
        var from = StateTime;
        StateTime += dt;
        if (RootMotion != RootMotionMode.Off)
        {
            MoveByRoot(from, dt);
        }
        foreach (var transition in machine.Transitions)
        {
            if (Applies(transition))
            {
                Enter(transition.To, transition.FadeSeconds, sample: true);
                return;
            }
        }
        Sample();
    }

    // A clone must not share the parameter table with its original.
    /// <inheritdoc/>
    protected override void OnCopied(Component original) => parameters = new Dictionary<string, bool>(parameters, StringComparer.Ordinal);

    /// <summary>Advances by the frame's game time, or its unscaled time when <see cref="IgnoreTimeScale"/> is set.</summary>
    protected override void OnFrame() => Advance(IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    private bool Applies(AnimationTransition transition)
    {
        if (transition.To == current!.Name || (transition.From is not null && transition.From != current.Name))
        {
            return false;
        }
        return transition.Parameter is { } p
            ? parameters.GetValueOrDefault(p) == transition.Value
            : !current.Loop && StateTime >= current.Length;
    }

    private void Enter(string state, float seconds, bool sample)
    {
        previous = current;
        previousTime = StateTime;
        current = machine!.States[state];
        StateTime = 0f;
        fadeSeconds = MathF.Max(0f, seconds);
        fadeFrom.Clear();
        targets.Clear();
        foreach (var track in current.Tracks)
        {
            var target = Transform.Find(track.Path);
            targets.Add(target);
            fadeFrom.Add(target is null ? Vector3.Zero : track.Read(target));
        }
        if (sample)
        {
            Sample();
        }
    }

    private float Blend => fadeSeconds > 0f ? MathF.Min(1f, StateTime / fadeSeconds) : 1f;

    private void Sample()
    {
        var clip = current!;
        var length = clip.Length;
        var time = clip.Loop && length > 0f ? StateTime % length : MathF.Min(StateTime, length);
        var blend = Blend;
        var skipRoot = RootMotion != RootMotionMode.Off;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            if (targets[i] is not { } target || target.Owner.IsDestroyed || (skipRoot && track.IsRoot))
            {
                continue;
            }
            var value = track.Evaluate(time);
            track.Write(target, blend < 1f ? Vector3.Lerp(fadeFrom[i], value, blend) : value);
        }
    }

    /// <summary>Moves or reports the root's change from <paramref name="from"/> to the state time; a cross-fade blends it from the state left.</summary>
    private void MoveByRoot(float from, float dt)
    {
        var (move, turn) = RootStep(current!, from, StateTime);
        var blend = Blend;
        if (blend < 1f && previous is not null)
        {
            var (previousMove, previousTurn) = RootStep(previous, previousTime, previousTime + dt);
            previousTime += dt;
            move = Vector3.Lerp(previousMove, move, blend);
            turn = Quaternion.Slerp(previousTurn, turn, blend);
        }
        var facing = Transform.Rotation;
        RootMotionDelta = Vector3.Transform(move, facing);
        RootRotationDelta = turn;
        if (RootMotion == RootMotionMode.Apply)
        {
            Transform.SetPose(Transform.Position + RootMotionDelta, facing * turn);
        }
    }

    /// <summary>The root's move in its own axes at <paramref name="from"/>, and its turn, between two times of a clip.</summary>
    private static (Vector3 Move, Quaternion Turn) RootStep(AnimationClip clip, float from, float to)
    {
        var inverseStart = Quaternion.Inverse(EulerMath.FromEuler(clip.RootValue(AnimatedProperty.Rotation, from)));
        var end = EulerMath.FromEuler(clip.RootValue(AnimatedProperty.Rotation, to));
        var travel = clip.RootValue(AnimatedProperty.Position, to) - clip.RootValue(AnimatedProperty.Position, from);
        return (Vector3.Transform(travel, inverseStart), Quaternion.Normalize(inverseStart * end));
    }
}
