using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>A double-trailer set: its trailers, and the one that couples to the truck.</summary>
public sealed class Trailers : Behaviour
{
    public Trailer[] trailers = [];

    /// <summary>The object of the trailer that couples to the truck.</summary>
    public SceneObject? firstTrailer;

    public Trailer? GetTrailers() => trailers.Length > 0 ? trailers[0] : null;

    public void Init(bool mp)
    {
        foreach (var trailer in trailers)
        {
            trailer.Init(mp);
        }
    }
}
