namespace Cargoway.Engine.Audio;

/// <summary>
/// The ears of the world: sound is mixed for the active listener's position and facing. Put it on the camera
/// the player looks through.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private float muffle;

    /// <summary>
    /// How much the sounds placed in the world are muffled (0 clear .. 1 heard through closed doors), e.g. from
    /// inside a cab. Sounds that are not placed (spatial blend 0) are never muffled.
    /// </summary>
    public float Muffle
    {
        get => muffle;
        set => muffle = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Where and how this listener hears.</summary>
    public Ears Ears => new(Transform.Position, Transform.Right, muffle);

    /// <inheritdoc />
    protected override void OnCreated() => World.Audio.Add(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Audio.Remove(this);
}
