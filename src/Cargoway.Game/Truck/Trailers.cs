using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>A double-trailer set: its trailers, and the one that couples to the truck. Its lamps are all of theirs.</summary>
public sealed class Trailers : Behaviour, ITrailerLamps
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

    public void BlinkerLeft(bool lit) => Each(lit, static (t, on) => t.BlinkerLeft(on));

    public void BlinkerRight(bool lit) => Each(lit, static (t, on) => t.BlinkerRight(on));

    public void StopLamp(bool lit) => Each(lit, static (t, on) => t.StopLamp(on));

    public void ReverseLamp(bool lit) => Each(lit, static (t, on) => t.ReverseLamp(on));

    public void PositionLamps(bool lit) => Each(lit, static (t, on) => t.PositionLamps(on));

    private void Each(bool on, Action<Trailer, bool> action)
    {
        foreach (var trailer in trailers)
        {
            action(trailer, on);
        }
    }
}
