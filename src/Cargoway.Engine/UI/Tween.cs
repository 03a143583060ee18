namespace Cargoway.Engine.UI;

/// <summary>What a tween does when it reaches an end.</summary>
public enum TweenStyle
{
    /// <summary>Plays to the end once and stops.</summary>
    Once,
    /// <summary>Starts over at the end.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
}

/// <summary>The shape of a tween's progress over time.</summary>
public enum TweenEase
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Starts slowly.</summary>
    EaseIn,
    /// <summary>Ends slowly.</summary>
    EaseOut,
    /// <summary>Starts and ends slowly.</summary>
    EaseInOut,
}

/// <summary>
/// Animates one value from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds after
/// <see cref="Delay"/>. A tween plays while enabled; a one-shot tween disables itself at the end.
/// </summary>
public abstract class Tween : Behaviour
{
    private float factor;
    private float direction = 1f;
    private float delayLeft;

    /// <summary>Seconds from one end to the other.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait before the first move.</summary>
    public float Delay { get; set; }

    /// <summary>What happens at an end.</summary>
    public TweenStyle Style { get; set; }

    /// <summary>The shape of the progress over time.</summary>
    public TweenEase Ease { get; set; } = TweenEase.EaseInOut;

    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Progress 0..1 before easing.</summary>
    public float Factor => factor;

    /// <summary>True while moving from <c>From</c> to <c>To</c>.</summary>
    public bool PlayingForward => direction > 0f;

    /// <summary>Runs when a one-shot tween reaches its end.</summary>
    public List<Action> OnFinished { get; } = [];

    /// <summary>Plays toward <c>To</c> from where it is.</summary>
    public void PlayForward() => Play(1f);

    /// <summary>Plays back toward <c>From</c> from where it is.</summary>
    public void PlayReverse() => Play(-1f);

    /// <summary>Jumps to the start (the end, when playing in reverse) and applies it.</summary>
    public void ResetToBeginning()
    {
        factor = direction > 0f ? 0f : 1f;
        delayLeft = Delay;
        Sample(factor);
    }

    /// <summary>Applies the value at progress <paramref name="t"/> (0..1, before easing).</summary>
    public void Sample(float t) => Apply(Eased(Math.Clamp(t, 0f, 1f)));

    /// <summary>Writes the value for an eased progress.</summary>
    protected abstract void Apply(float eased);

    /// <summary>Waits out the delay, then advances and applies the value.</summary>
    protected override void OnFrame()
    {
        var dt = IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            return;
        }
        factor += direction * dt / MathF.Max(Duration, 1e-4f);
        if (factor is > 1f or < 0f)
        {
            switch (Style)
            {
                case TweenStyle.Loop:
                    factor -= MathF.Floor(factor);
                    break;
                case TweenStyle.PingPong:
                    factor = factor > 1f ? 2f - factor : -factor;
                    direction = -direction;
                    break;
                default:
                    factor = Math.Clamp(factor, 0f, 1f);
                    Sample(factor);
                    Enabled = false;
                    for (var i = 0; i < OnFinished.Count; i++)
                    {
                        OnFinished[i]();
                    }
                    return;
            }
        }
        Sample(factor);
    }

    private void Play(float newDirection)
    {
        direction = newDirection;
        delayLeft = Delay;
        Enabled = true;
    }

    private float Eased(float t) => Ease switch
    {
        TweenEase.EaseIn => t * t,
        TweenEase.EaseOut => 1f - ((1f - t) * (1f - t)),
        TweenEase.EaseInOut => t * t * (3f - (2f * t)),
        _ => t,
    };

    /// <summary>The tween of type <typeparamref name="T"/> on an object (added when missing), reset and playing forward.</summary>
    protected static T Begin<T>(SceneObject target, float duration) where T : Tween, new()
    {
        var tween = target.GetComponent<T>() ?? target.AddComponent<T>();
        tween.Duration = duration;
        tween.Style = TweenStyle.Once;
        tween.direction = 1f;
        tween.factor = 0f;
        tween.delayLeft = tween.Delay;
        tween.Enabled = true;
        return tween;
    }
}
