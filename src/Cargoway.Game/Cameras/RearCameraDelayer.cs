using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Cameras;

/// <summary>
/// Renders a mirror camera only now and then: one frame, then a wait. The mirrors do not need a
/// new picture every frame and each camera costs a whole scene draw. A picture nobody can see
/// (<see cref="Seen"/>) is not drawn, one that hardly changes (<see cref="Still"/>) is drawn less
/// often, and a second mirror starts <see cref="startOffset"/> later, so that the two never cost
/// the same frame.
/// </summary>
public sealed class RearCameraDelayer : Behaviour
{
    /// <summary>How many times longer the wait is while the picture is still.</summary>
    public const float StillSlowdown = 2f;

    public Camera? camera;
    public bool render_camera;

    /// <summary>Seconds the first picture of a loop waits.</summary>
    public float startOffset;

    private Routine? loop;

    /// <summary>Whether the picture shows anywhere now (a HUD mirror, a cab mirror in view); unset means always.</summary>
    public Func<bool>? Seen { get; set; }

    /// <summary>Whether the picture hardly changes now (the truck stands); unset means never.</summary>
    public Func<bool>? Still { get; set; }

    /// <summary>While <see cref="render_camera"/> stays set, renders one frame every <paramref name="delay"/> seconds; nothing when it is clear.</summary>
    public void DelayRendering(float delay)
    {
        if (!render_camera)
        {
            return;
        }
        camera = GetComponent<Camera>();
        // Switching on again while the loop runs must not start a second one.
        if (loop is { IsDone: false })
        {
            return;
        }
        loop = StartRoutine(RenderEvery(delay));
    }

    /// <summary>Renders the camera for one frame (a still picture); the camera itself stays off.</summary>
    public void RenderOnce()
    {
        camera = GetComponent<Camera>();
        camera?.RenderOnce();
    }

    private IEnumerator RenderEvery(float delay)
    {
        // The waits are made once for the whole loop: nothing is allocated per picture.
        var pause = Wait.Seconds(delay);
        var longPause = Wait.Seconds(delay * StillSlowdown);
        if (startOffset > 0f)
        {
            yield return Wait.Seconds(startOffset);
        }
        while (render_camera && camera is not null)
        {
            if (Seen?.Invoke() ?? true)
            {
                camera.Enabled = true;
                // Off again once this frame is drawn, wherever in the frame it was switched on.
                yield return Wait.EndOfFrame;
                camera.Enabled = false;
            }
            if (!render_camera)
            {
                break;
            }
            yield return Still?.Invoke() == true ? longPause : pause;
        }
        loop = null;
    }
}
