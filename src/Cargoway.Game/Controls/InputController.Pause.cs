namespace Cargoway.Game.Controls;

// The HUD's pause and minimap buttons and the photo mode's buttons.
public sealed partial class InputController
{
    public void BtnPause(bool isDown)
    {
        if (!isDown)
        {
            main?.Pause(true);
        }
    }

    /// <summary>The minimap's next zoom step.</summary>
    public void BtnMinimapZoom(bool isDown)
    {
        if (!isDown)
        {
            main?.MinimapScript?.ChangeZoom();
        }
    }

    public void BtnTakeScreenshot(bool isDown)
    {
        if (!isDown)
        {
            main?.TakeScreenshot();
        }
    }

    public void BtnSaveScreenshot(bool isDown)
    {
        if (!isDown)
        {
            main?.SaveScreenshotToDisk();
        }
    }

    /// <summary>The preview goes; the button for the next picture comes back.</summary>
    public void BtnCancelScreenshot(bool isDown)
    {
        if (!isDown)
        {
            main?.CancelScreenshot();
        }
    }
}
