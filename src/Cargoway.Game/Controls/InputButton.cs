using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Controls;

/// <summary>
/// A HUD hold button: runs <see cref="onPress"/> with true when the toolkit button on its
/// object is pressed and with false when it is released. Loaded scenes convert these to
/// ray-driven buttons, so several can be held with several fingers.
/// </summary>
public sealed class InputButton : Behaviour
{
    public PressHandlerList onPress = [];

    private Action<bool>? relay;

    protected override void OnEnabled()
    {
        if (Owner.GetComponent<Button>() is { } button)
        {
            relay ??= onPress.Invoke;
            button.OnPress.Add(relay);
        }
    }

    protected override void OnDisabled()
    {
        if (relay is not null && Owner.GetComponent<Button>() is { } button)
        {
            button.OnPress.RemoveAll(h => h.Method == relay);
        }
    }
}
