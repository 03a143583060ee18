using Cargoway.Engine;
using Cargoway.Engine.UI;
using Cargoway.Game.Controls;

namespace Cargoway.Game.RayInput;

/// <summary>
/// A HUD hold button driven by the ray layer: told it is down every frame a touch (or its
/// keyboard binding) holds it, and released exactly once.
/// </summary>
public sealed class RayInputButton : Behaviour, Engine.Hosting.IScriptPressable
{
    public PressHandlerList onPress = [];

    /// <summary>A key that holds the button like a finger does (the desktop binding of the HUD control).</summary>
    public Key key = Key.None;

    /// <summary>Reports the press state to the handlers, exactly as the replaced button did.</summary>
    public void RayOnPress(bool down) => onPress.Invoke(down);

    void Engine.Hosting.IScriptPressable.ScriptPress(bool isDown) => RayOnPress(isDown);

    /// <summary>Replaces <paramref name="btn"/> by a ray-driven button with the same handlers.</summary>
    public static RayInputButton Convert(InputButton btn)
    {
        var ray = btn.Owner.AddComponent<RayInputButton>();
        ray.onPress = btn.onPress;
        btn.Destroy();
        return ray;
    }

    protected override void OnEnabled() => World.RayInput.bound.Add(this);

    /// <summary>A button that goes away while held still gets its release, or the control would stay stuck.</summary>
    protected override void OnDisabled()
    {
        var state = World.RayInput;
        state.bound.Remove(this);
        if (state.list.Remove(this))
        {
            RayOnPress(false);
        }
    }
}
