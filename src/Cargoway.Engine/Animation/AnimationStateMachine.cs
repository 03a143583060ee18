namespace Cargoway.Engine.Animation;

/// <summary>
/// A move between states: from <see cref="From"/> (null = any other state) to <see cref="To"/>,
/// taken when the named bool parameter has the wanted value, or, without a parameter, when the
/// source state's keys have played to their end.
/// </summary>
public sealed record AnimationTransition(string? From, string To, string? Parameter = null, bool Value = true, float FadeSeconds = 0.15f);

/// <summary>
/// A shareable description of an animator's states (clips and blends by name), its bool and float
/// parameters with their defaults and its transitions in priority order. Animators that use it keep
/// their own state.
/// </summary>
public sealed class AnimationStateMachine(string name, string? defaultState = null)
{
    /// <summary>What the machine animates, for logs and dumps.</summary>
    public string Name { get; } = name;

    /// <summary>The state an animator enters when given this machine; null to wait for a play request.</summary>
    public string? DefaultState { get; } = defaultState;

    /// <summary>The motions by state name.</summary>
    public Dictionary<string, AnimationMotion> States { get; } = new(StringComparer.Ordinal);

    /// <summary>Bool parameters and the value each starts with.</summary>
    public Dictionary<string, bool> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Float parameters (what blends are placed by) and the value each starts with.</summary>
    public Dictionary<string, float> FloatParameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Checked in order each step; the first that applies is taken.</summary>
    public List<AnimationTransition> Transitions { get; } = [];

    /// <summary>Adds an empty state and returns its clip for keying.</summary>
    public AnimationClip AddState(string stateName, bool loop = false)
    {
        var clip = new AnimationClip(stateName) { Loop = loop };
        States[stateName] = clip;
        return clip;
    }

    /// <summary>Adds a looping blend state by the float parameter <paramref name="parameter"/> (declared with 0 if new) and returns it for filling.</summary>
    public AnimationBlend AddBlend(string stateName, string parameter)
    {
        var blend = new AnimationBlend(stateName, parameter);
        States[stateName] = blend;
        FloatParameters.TryAdd(parameter, 0f);
        return blend;
    }
}
