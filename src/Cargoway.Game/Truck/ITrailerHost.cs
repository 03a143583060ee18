namespace Cargoway.Game.Truck;

/// <summary>
/// What coupling and unloading a trailer ask of the gameplay controller on the object "Main":
/// the running job's kind, the trailer zoom of the cameras, the job markers and the completion.
/// Trucks outside the gameplay scene run without one.
/// </summary>
public interface ITrailerHost
{
    /// <summary>The running job carries the double-trailer set.</summary>
    bool isDoubleTrailer();

    /// <summary>The exterior view zooms out for a coupled trailer, or back in.</summary>
    void ZoomTrailer(bool zoomout);

    /// <summary>A trailer was coupled: the load marker gives way to the unload marker and the route.</summary>
    void UpdateDashbaord();

    /// <summary>The trailer was parked inside the unload area, or auto-parked.</summary>
    void JobComplete(bool autopark);
}
