namespace Cargoway.Engine.Animation;

/// <summary>
/// Motions placed along a float parameter (idle at 0, walk at 0.5, run at 1): the animator plays the two
/// around the parameter's value, weighed by how near each is, with their cycles kept in step. A blend
/// may hold blends, for a second parameter. It loops unless told otherwise; its motions' own loop flags
/// are not used.
/// </summary>
public sealed class AnimationBlend : AnimationMotion
{
    private readonly List<(float Threshold, AnimationMotion Motion)> motions = [];

    /// <summary>A blend by <paramref name="parameter"/>, played as the state <paramref name="name"/>.</summary>
    public AnimationBlend(string name, string parameter)
        : base(name)
    {
        Parameter = parameter;
        Loop = true;
    }

    /// <summary>The float parameter that places the blend between its motions.</summary>
    public string Parameter { get; }

    /// <summary>The motions by the parameter value each stands at, lowest first.</summary>
    public IReadOnlyList<(float Threshold, AnimationMotion Motion)> Motions => motions;

    /// <summary>Places <paramref name="motion"/> at <paramref name="threshold"/> of the parameter.</summary>
    public AnimationBlend Add(float threshold, AnimationMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        var at = motions.Count;
        while (at > 0 && motions[at - 1].Threshold > threshold)
        {
            at--;
        }
        motions.Insert(at, (threshold, motion));
        return this;
    }

    internal override void CollectClips(List<AnimationClip> clips)
    {
        foreach (var (_, motion) in motions)
        {
            motion.CollectClips(clips);
        }
    }

    internal override int Weigh(Dictionary<string, float> parameters, float weight, float[] weights, int index)
    {
        var value = parameters.GetValueOrDefault(Parameter);
        // Below the first and above the last threshold the end motion plays alone.
        var upper = 0;
        while (upper < motions.Count && motions[upper].Threshold < value)
        {
            upper++;
        }
        var lower = upper - 1;
        var mix = 1f;
        if (upper >= motions.Count)
        {
            upper = motions.Count - 1;
            lower = -1;
        }
        else if (lower >= 0)
        {
            var span = motions[upper].Threshold - motions[lower].Threshold;
            mix = span > 0f ? (value - motions[lower].Threshold) / span : 1f;
        }
        for (var i = 0; i < motions.Count; i++)
        {
            var share = i == upper ? mix : i == lower ? 1f - mix : 0f;
            index = motions[i].Motion.Weigh(parameters, weight * share, weights, index);
        }
        return index;
    }
}
