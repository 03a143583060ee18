using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.RayInput;

/// <summary>Finds the ray-driven buttons under the touches for one UI camera.</summary>
public sealed class RayEventSystemModule : Behaviour
{
    /// <summary>The hits of one ray.</summary>
    public readonly UiHit[] raycastResult = new UiHit[20];

    public UiCamera? uiCamera;

    /// <summary>Adds the ray-driven button under each current touch to <paramref name="results"/>.</summary>
    public void GetInputs(HashSet<RayInputButton> results)
    {
        if (uiCamera is not { IsActiveAndEnabled: true })
        {
            return;
        }
        var touches = World.Input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            if (touches[t].Phase != TouchPhase.Ended && Pick(touches[t].Position) is { } button)
            {
                results.Add(button);
            }
        }
    }

    /// <summary>The front-most hit that carries a toolkit button, when it is ray-driven.</summary>
    private RayInputButton? Pick(System.Numerics.Vector2 screen)
    {
        var count = uiCamera!.Raycast(screen, raycastResult);
        for (var i = 0; i < count; i++)
        {
            var hit = raycastResult[i].Object;
            if (hit.GetComponent<Button>() is not null)
            {
                return hit.GetComponent<RayInputButton>() is { IsActiveAndEnabled: true } ray ? ray : null;
            }
        }
        return null;
    }

    protected override void OnEnabled() => World.RayInput.AddModule(this);

    protected override void OnDisabled() => World.RayInput.RemoveModule(this);
}
