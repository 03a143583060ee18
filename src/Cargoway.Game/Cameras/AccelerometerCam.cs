using Cargoway.Engine;

namespace Cargoway.Game.Cameras;

/// <summary>Camera tilt with the device; it only acts from graphics class 2, and the profile always reports class 0.</summary>
public sealed class AccelerometerCam : Behaviour
{
    protected override void OnStarted()
    {
        if (Profile.Level.GetDeviceRange() < 2)
        {
            Destroy();
        }
    }
}
