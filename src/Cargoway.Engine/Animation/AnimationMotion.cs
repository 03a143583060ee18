namespace Cargoway.Engine.Animation;

/// <summary>
/// What a state of an <see cref="Animator"/> plays: one <see cref="AnimationClip"/>, or an
/// <see cref="AnimationBlend"/> of several weighed by a float parameter.
/// </summary>
public abstract class AnimationMotion
{
    private protected AnimationMotion(string name)
    {
        Name = name;
    }

    /// <summary>The state name an animator plays the motion by.</summary>
    public string Name { get; }

    /// <summary>True to start over at the end; otherwise the motion holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Adds the clips the motion is made of, in the order <see cref="Weigh"/> gives their weights.</summary>
    internal abstract void CollectClips(List<AnimationClip> clips);

    /// <summary>
    /// Writes the weight of each of the motion's clips into <paramref name="weights"/> from
    /// <paramref name="index"/> on, given the motion's own <paramref name="weight"/>; returns the index after them.
    /// </summary>
    internal abstract int Weigh(Dictionary<string, float> parameters, float weight, float[] weights, int index);
}
