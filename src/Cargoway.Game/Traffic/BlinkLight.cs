/*
 * Times the halos from one shared last_update, restarted when a frame finds the period over, so
 * they switch together.
 */
using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>Warning lamps that blink: 0.65 s dark, then 0.5 s lit.</summary>
public sealed class BlinkLight : Behaviour
{
    public const float DarkSeconds = 0.65f;
    /// <summary>
    /// Includes the dark part: 1.15 - 0.65 leaves 0.5 s lit.
    /// </summary>
    public const float PeriodSeconds = 1.15f;

    public SceneObject[] halos = [];
    public float last_update;

    protected override void OnAfterFrame()
    {
        var now = World.Clock.Time;
        if (now - last_update > PeriodSeconds)
        {
            last_update = now;
        }
        // After a restart just above, the difference is 0, so each period begins dark.
        var lit = now - last_update > DarkSeconds;
        foreach (var halo in halos)
        {
            if (SceneObject.Exists(halo) && halo.ActiveSelf != lit)
            {
                halo.SetActive(lit);
            }
        }
    }
}
