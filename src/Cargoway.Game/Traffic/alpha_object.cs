using Cargoway.Engine;
using Cargoway.Engine.Animation;

namespace Cargoway.Game.Traffic;

/// <summary>When the windshield enters, the image on the same object fades to transparent over <see cref="duration"/> seconds.</summary>
public sealed class alpha_object : WindshieldTrigger
{
    /// <summary>What fades: the first component of the object with an opacity.</summary>
    public IAnimatedAlpha? image;
    public float duration = 5f;

    [NotCopied] private float startAlpha;
    [NotCopied] private float elapsed = -1f;

    /// <summary>The fade has begun.</summary>
    public bool Fading => elapsed >= 0f;

    protected override void OnCreated() => image ??= GetComponent<IAnimatedAlpha>();

    protected override void WindshieldEntered()
    {
        if (image is null || Fading)
        {
            return;
        }
        startAlpha = image.Alpha;
        elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (!Fading || image is null || image.Alpha <= 0f)
        {
            return;
        }
        elapsed += World.Clock.DeltaTime;
        image.Alpha = duration > 0f ? startAlpha * MathF.Max(0f, 1f - (elapsed / duration)) : 0f;
    }
}
