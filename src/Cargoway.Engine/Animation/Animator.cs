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
/// parameters change or states end, plays the current state's clip or blend and cross-fades from the
/// pose shown when it was entered. Runs on game time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NotCopied] private Dictionary<AnimationMotion, MotionPlan>? plans;
    private AnimationStateMachine? machine;
    private MotionPlan? current;
    private float fadeSeconds;

    // The state left by the running cross-fade, played on for root motion only.
    private MotionPlan? previous;
    private float previousPhase;

    /// <summary>The machine played; setting it takes its parameter defaults and enters its default state without writing a pose.</summary>
    public AnimationStateMachine? Machine
    {
        get => machine;
        set
        {
            machine = value;
            parameters.Clear();
            floats.Clear();
            current = null;
            previous = null;
            if (value is not null)
            {
                foreach (var (key, initial) in value.Parameters)
                {
                    parameters[key] = initial;
                }
                foreach (var (key, initial) in value.FloatParameters)
                {
                    floats[key] = initial;
                }
                if (value.DefaultState is { } state)
                {
                    Enter(state, 0f, sample: false);
                }
            }
        }
    }

    /// <summary>The name of the state playing; null before the first one.</summary>
    public string? CurrentState => current?.Motion.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>Cycles of the current state played since it was entered (0.5 = half way through the first).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>True while the current state has not reached its end (always for a looping one).</summary>
    public bool IsPlaying => current is not null && !Ended;

    /// <summary>True to run on unscaled time, so that menus animate while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Scale of the time the states play at (1 = as keyed); negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>What the clips' tracks of the animator's own position and rotation do; off plays them as a pose.</summary>
    public RootMotionMode RootMotion { get; set; }

    /// <summary>How far the root tracks moved the object in the last step, in world axes (zero with root motion off).</summary>
    public Vector3 RootMotionDelta { get; private set; }

    /// <summary>How the root tracks turned the object in the last step, relative to its own facing.</summary>
    public Quaternion RootRotationDelta { get; private set; } = Quaternion.Identity;

    private bool Ended => !current!.Motion.Loop && (NormalizedTime >= 1f || current.CycleLength() <= 0f);

    /// <summary>Adds a state to the machine, giving the animator a machine of its own when it has none.</summary>
    public void AddState(AnimationMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        machine ??= new AnimationStateMachine(Owner.Name);
        machine.States[motion.Name] = motion;
    }

    /// <summary>True when the machine has a state called <paramref name="name"/>.</summary>
    public bool HasState(string name) => machine?.States.ContainsKey(name) ?? false;

    /// <summary>True when the current state is <paramref name="state"/>.</summary>
    public bool IsInState(string state) => current?.Motion.Name == state;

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

    /// <summary>The float parameter's value; 0 for an unknown one.</summary>
    public float GetFloat(string parameter) => floats.GetValueOrDefault(parameter);

    /// <summary>Sets a float parameter; an unknown one is logged and ignored.</summary>
    public void SetFloat(string parameter, float value)
    {
        if (!floats.ContainsKey(parameter))
        {
            Log.Warning($"{Owner.Path}: no animation parameter '{parameter}'.");
            return;
        }
        floats[parameter] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/> over <paramref name="dampSeconds"/> (the time it
    /// takes to cover about two thirds of the way), for a step of <paramref name="dt"/> seconds.
    /// </summary>
    public void SetFloat(string parameter, float value, float dampSeconds, float dt)
    {
        if (!floats.TryGetValue(parameter, out var shown) || dampSeconds <= 0f || dt <= 0f)
        {
            SetFloat(parameter, value);
            return;
        }
        SetFloat(parameter, shown + ((value - shown) * (1f - MathF.Exp(-dt / dampSeconds))));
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

    /// <summary>Advances by <paramref name="dt"/> seconds (times <see cref="Speed"/>): root motion, then transitions, then the pose.</summary>
    public void Advance(float dt)
    {
        RootMotionDelta = Vector3.Zero;
        RootRotationDelta = Quaternion.Identity;
        if (machine is null || current is null)
        {
            return;
        }
        dt = MathF.Max(0f, dt) * MathF.Max(0f, Speed);
        current.Weigh(floats);
        var from = NormalizedTime;
        StateTime += dt;
        NormalizedTime += PhaseStep(current, dt);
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
        current.Sample(NormalizedTime, current.Motion.Loop, Blend, RootMotion != RootMotionMode.Off);
    }

    // A clone must not share the parameter tables with its original, nor its plans' bound objects.
    /// <inheritdoc/>
    protected override void OnCopied(Component original)
    {
        parameters = new Dictionary<string, bool>(parameters, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        if (current is not null)
        {
            current = Plan(current.Motion);
        }
        previous = null;
    }

    /// <summary>Advances by the frame's game time, or its unscaled time when <see cref="IgnoreTimeScale"/> is set.</summary>
    protected override void OnFrame() => Advance(IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    private static float PhaseStep(MotionPlan plan, float dt)
    {
        var length = plan.CycleLength();
        return length > 0f ? dt / length : 0f;
    }

    private bool Applies(AnimationTransition transition)
    {
        var name = current!.Motion.Name;
        if (transition.To == name || (transition.From is not null && transition.From != name))
        {
            return false;
        }
        return transition.Parameter is { } p ? parameters.GetValueOrDefault(p) == transition.Value : Ended;
    }

    private MotionPlan Plan(AnimationMotion motion)
    {
        plans ??= [];
        if (!plans.TryGetValue(motion, out var plan))
        {
            plans[motion] = plan = new MotionPlan(motion, Transform);
        }
        return plan;
    }

    private void Enter(string state, float seconds, bool sample)
    {
        previous = current;
        previousPhase = NormalizedTime;
        current = Plan(machine!.States[state]);
        StateTime = 0f;
        NormalizedTime = 0f;
        fadeSeconds = MathF.Max(0f, seconds);
        current.ReadPose();
        if (sample)
        {
            current.Weigh(floats);
            current.Sample(0f, current.Motion.Loop, Blend, RootMotion != RootMotionMode.Off);
        }
    }

    private float Blend => fadeSeconds > 0f ? MathF.Min(1f, StateTime / fadeSeconds) : 1f;

    /// <summary>Moves or reports the root's change from phase <paramref name="from"/> to the current one; a cross-fade blends it from the state left.</summary>
    private void MoveByRoot(float from, float dt)
    {
        var (move, turn) = current!.RootStep(from, NormalizedTime, current.Motion.Loop);
        var blend = Blend;
        if (blend < 1f && previous is not null)
        {
            previous.Weigh(floats);
            var previousFrom = previousPhase;
            previousPhase += PhaseStep(previous, dt);
            var (previousMove, previousTurn) = previous.RootStep(previousFrom, previousPhase, previous.Motion.Loop);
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
}
