namespace Cargoway.Engine.Animation;

/// <summary>
/// A state machine of named clips on an object. <see cref="CrossFade"/> moves to another state,
/// blending from the values shown at that moment to the new clip over the transition time;
/// <see cref="Play"/> jumps there at once. Time is real time, so menus animate while paused.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<float> fadeFrom = [];
    private readonly List<SceneObject?> targets = [];
    private AnimationClip? current;
    private float fadeDuration;
    private float fadeElapsed;

    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>True while the current state's clip has not reached its end (always for a looping clip).</summary>
    public bool IsPlaying => current is not null && (current.Loop || StateTime < current.Length);

    public bool IgnoreTimeScale { get; set; } = true;

    public void AddState(AnimationClip clip) => states[clip.Name] = clip;

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Enters <paramref name="state"/>, blending into it over <paramref name="transitionSeconds"/>; an unknown state is logged and ignored.</summary>
    public void CrossFade(string state, float transitionSeconds)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Log.Warning($"{Owner.Path}: no animation state '{state}'.");
            return;
        }
        current = clip;
        StateTime = 0f;
        fadeDuration = MathF.Max(0f, transitionSeconds);
        fadeElapsed = 0f;
        fadeFrom.Clear();
        targets.Clear();
        foreach (var track in clip.Tracks)
        {
            var target = Owner.Find(track.Path);
            targets.Add(target);
            fadeFrom.Add(target is null ? 0f : AnimationClip.Read(target, track.Property));
        }
        Sample();
    }

    protected override void OnFrame()
    {
        if (current is null)
        {
            return;
        }
        var dt = IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        StateTime += dt;
        fadeElapsed += dt;
        Sample();
    }

    private void Sample()
    {
        var clip = current!;
        var length = clip.Length;
        var time = clip.Loop && length > 0f ? StateTime % length : MathF.Min(StateTime, length);
        var blend = fadeDuration > 0f ? MathF.Min(1f, fadeElapsed / fadeDuration) : 1f;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            if (targets[i] is not { IsDestroyed: false } target)
            {
                continue;
            }
            var value = track.Curve.Evaluate(time);
            if (blend < 1f)
            {
                value = fadeFrom[i] + ((value - fadeFrom[i]) * blend);
            }
            AnimationClip.Write(target, track.Property, value);
        }
    }
}
