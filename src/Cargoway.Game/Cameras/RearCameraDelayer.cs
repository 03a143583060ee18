using System.Collections;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Cameras;

/// <summary>
/// Renders a mirror camera only now and then: one frame, then a wait. The mirrors do not need a
/// new picture every frame and each camera costs a whole scene draw.
/// </summary>
public sealed class RearCameraDelayer : Behaviour
{
    public Camera? camera;
    public bool render_camera;

    private Routine? loop;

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
        // One wait for the whole loop: nothing is allocated per picture.
        var pause = Wait.Seconds(delay);
        while (render_camera && camera is not null)
        {
            camera.Enabled = true;
            // Off again once this frame is drawn, wherever in the frame it was switched on.
            yield return Wait.EndOfFrame;
            camera.Enabled = false;
            if (!render_camera)
            {
                break;
            }
            yield return pause;
        }
        loop = null;
    }
}
