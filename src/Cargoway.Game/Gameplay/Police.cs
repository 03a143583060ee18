using Cargoway.Engine;

namespace Cargoway.Game.Gameplay;

/// <summary>A police check by the road: its officers, and two sirens that alternate every half second.</summary>
public sealed class Police : Behaviour
{
    public const float SirenHalfPeriod = 0.5f;

    public SceneObject? hide_things;
    public SceneObject? siren_0;
    public SceneObject? siren_1;
    public float last_update;

    /// <summary>The officers leave.</summary>
    public void HideThings() => hide_things?.SetActive(false);

    protected override void OnAfterFrame()
    {
        var elapsed = World.Clock.Time - last_update;
        if (elapsed > 2f * SirenHalfPeriod)
        {
            siren_0?.SetActive(false);
            siren_1?.SetActive(true);
            last_update = World.Clock.Time;
        }
        else if (elapsed > SirenHalfPeriod)
        {
            siren_0?.SetActive(true);
            siren_1?.SetActive(false);
        }
    }
}
