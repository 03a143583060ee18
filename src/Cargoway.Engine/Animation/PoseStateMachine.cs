using System.Numerics;

namespace Cargoway.Engine.Animation;

/// <summary>Which local value of an object a pose channel drives.</summary>
public enum PoseProperty
{
    Position,

    /// <summary>Local Euler angles in degrees, interpolated per axis (so 0 to 90 turns a quarter, not the short way).</summary>
    Rotation,
    Scale,
}

/// <summary>Keys of one local value of the object at <see cref="Path"/> below the animator ("" = its own object).</summary>
public sealed record PoseChannel(string Path, PoseProperty Property, (float Time, Vector3 Value)[] Keys)
{
    public float Duration => Keys.Length == 0 ? 0f : Keys[^1].Time;

    /// <summary>Linear between keys, held beyond the ends.</summary>
    public Vector3 Evaluate(float time)
    {
        if (Keys.Length == 0)
        {
            return Vector3.Zero;
        }
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }
        for (var i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var (t0, v0) = Keys[i - 1];
                var (t1, v1) = Keys[i];
                return t1 <= t0 ? v1 : Vector3.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }
        return Keys[^1].Value;
    }

    internal Vector3 Read(Transform t) => Property switch
    {
        PoseProperty.Position => t.LocalPosition,
        PoseProperty.Rotation => t.LocalEulerAngles,
        _ => t.LocalScale,
    };

    internal void Write(Transform t, Vector3 value)
    {
        switch (Property)
        {
            case PoseProperty.Position:
                t.LocalPosition = value;
                break;
            case PoseProperty.Rotation:
                t.LocalEulerAngles = value;
                break;
            default:
                t.LocalScale = value;
                break;
        }
    }
}

/// <summary>One named state: the channels it plays (none for a state that only marks a phase) and whether it loops.</summary>
public sealed class PoseState(string name)
{
    public string Name { get; } = name;
    public bool Loop { get; set; }
    public List<PoseChannel> Channels { get; } = [];

    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var channel in Channels)
            {
                length = MathF.Max(length, channel.Duration);
            }
            return length;
        }
    }

    public PoseState Key(string path, PoseProperty property, params (float Time, Vector3 Value)[] keys)
    {
        Channels.Add(new PoseChannel(path, property, keys));
        return this;
    }
}

/// <summary>
/// A move between states: from <see cref="From"/> (null = any other state) to <see cref="To"/>,
/// taken when the named bool parameter has the wanted value, or, without a parameter, when the
/// source state's keys have played to their end.
/// </summary>
public sealed record PoseTransition(string? From, string To, string? Parameter = null, bool Value = true, float FadeSeconds = 0.15f);

/// <summary>
/// A shareable description of a state machine: states, bool parameters with their defaults and
/// transitions in priority order. Animators that use it keep their own state.
/// </summary>
public sealed class PoseStateMachine(string name, string defaultState)
{
    public string Name { get; } = name;
    public string DefaultState { get; } = defaultState;
    public Dictionary<string, PoseState> States { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, bool> Parameters { get; } = new(StringComparer.Ordinal);
    public List<PoseTransition> Transitions { get; } = [];

    public PoseState AddState(string stateName, bool loop = false)
    {
        var state = new PoseState(stateName) { Loop = loop };
        States[stateName] = state;
        return state;
    }
}

/// <summary>
/// Runs a <see cref="PoseStateMachine"/> on its object: takes transitions when parameters change or
/// states end, plays the current state's keys and cross-fades from the pose shown when it was entered.
/// Runs on game time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class PoseAnimator : Behaviour
{
    private Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<Vector3> fadeFrom = [];
    private readonly List<Transform?> targets = [];
    private PoseStateMachine? machine;
    private PoseState? current;
    private float fadeSeconds;

    public PoseStateMachine? Machine
    {
        get => machine;
        set
        {
            machine = value;
            parameters.Clear();
            current = null;
            if (value is not null)
            {
                foreach (var (key, initial) in value.Parameters)
                {
                    parameters[key] = initial;
                }
                Enter(value.DefaultState, 0f, sample: false);
            }
        }
    }

    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    public bool IgnoreTimeScale { get; set; }

    /// <summary>True when the current state is <paramref name="state"/>.</summary>
    public bool IsInState(string state) => current?.Name == state;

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

    /// <summary>Advances by <paramref name="dt"/> seconds: transitions first, then the pose.</summary>
    public void Advance(float dt)
    {
        if (machine is null || current is null)
        {
            return;
        }
        StateTime += MathF.Max(0f, dt);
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
    protected override void OnCopied(Component original) => parameters = new Dictionary<string, bool>(parameters, StringComparer.Ordinal);

    protected override void OnFrame() => Advance(IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    private bool Applies(PoseTransition transition)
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
        current = machine!.States[state];
        StateTime = 0f;
        fadeSeconds = MathF.Max(0f, seconds);
        fadeFrom.Clear();
        targets.Clear();
        foreach (var channel in current.Channels)
        {
            var target = channel.Path.Length == 0 ? Transform : Transform.Find(channel.Path);
            targets.Add(target);
            fadeFrom.Add(target is null ? Vector3.Zero : channel.Read(target));
        }
        if (sample)
        {
            Sample();
        }
    }

    private void Sample()
    {
        var state = current!;
        var length = state.Length;
        var time = state.Loop && length > 0f ? StateTime % length : MathF.Min(StateTime, length);
        var blend = fadeSeconds > 0f ? MathF.Min(1f, StateTime / fadeSeconds) : 1f;
        for (var i = 0; i < state.Channels.Count; i++)
        {
            if (targets[i] is not { } target || target.Owner.IsDestroyed)
            {
                continue;
            }
            var channel = state.Channels[i];
            var value = channel.Evaluate(time);
            channel.Write(target, blend < 1f ? Vector3.Lerp(fadeFrom[i], value, blend) : value);
        }
    }
}
