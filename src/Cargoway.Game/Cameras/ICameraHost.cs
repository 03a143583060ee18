using Cargoway.Game.Truck;

namespace Cargoway.Game.Cameras;

/// <summary>
/// What the gameplay cameras need of the gameplay controller: the driven truck, whether it pulls a
/// trailer, the rain, and the HUD parts that change with the view. The gameplay controller
/// implements it; camera tests use a stand-in.
/// </summary>
public interface ICameraHost
{
    /// <summary>The truck the player drives; null before one is placed.</summary>
    Vehicle? CurrentTruck { get; }

    bool HasTrailer { get; }

    bool IsRaining();

    /// <summary>Shows the big dashboard (outside views) or the small one.</summary>
    void ShowDashboard(bool big);

    /// <summary>The HUD's view number ("3/6") and the photo screen's "Interior"/"Exterior".</summary>
    void SetCameraLabels(string cameraNumber, string screenshotCamera);
}
