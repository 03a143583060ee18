using Cargoway.Game.Gameplay;
using Cargoway.Game.Walker;

namespace Cargoway.Game.Controls;

// The driver on foot: the walking panel's jump, crouch and spit buttons, and the key that gets out and in.
public sealed partial class InputController
{
    /// <summary>The input binding that gets the driver out of the cab and back in.</summary>
    public const string ButtonDriverInOut = "DriverInOut";

    private ThirdPersonPlayerControl? WalkerControl => main?.walking_driver?.GetComponent<ThirdPersonPlayerControl>();

    public void BtnDriverJump(bool isDown)
    {
        if (!isDown)
        {
            WalkerControl?.Jump();
        }
    }

    public void BtnDriverCrouch(bool isDown)
    {
        if (!isDown)
        {
            WalkerControl?.Crouch();
        }
    }

    public void BtnDriverSpit(bool isDown)
    {
        if (!isDown)
        {
            main?.Walker?.Spit();
        }
    }

    /// <summary>The get-out or get-in key does what its button would, and only while that button is offered.</summary>
    private void DriverInOutKey()
    {
        if (main is null || MainGameplay.paused || MainGameplay.anypanel_open || !World.Input.WasButtonReleased(ButtonDriverInOut))
        {
            return;
        }
        var offered = main.driver_mode ? main.btn_get_in : main.btn_get_out;
        if (offered is { ActiveInHierarchy: true })
        {
            main.DriverInOut();
        }
    }
}
