using System.Numerics;
using Cargoway.Engine;

namespace Cargoway.Game.Truck;

/// <summary>A double-trailer set: its trailers, and the one that couples to the truck. Its lamps are all of theirs.</summary>
public sealed class Trailers : Behaviour, ITrailerLamps
{
    public Trailer[] trailers = [];

    /// <summary>The object of the trailer that couples to the truck.</summary>
    public SceneObject? firstTrailer;

    public Trailer? GetTrailers() => trailers.Length > 0 ? trailers[0] : null;

    [NotCopied] private (Vector3 Position, Quaternion Rotation)[]? restOffsets;

    public void Init(bool mp)
    {
        RememberLayout();
        foreach (var trailer in trailers)
        {
            trailer.Init(mp);
        }
    }

    /// <summary>
    /// Where <paramref name="member"/> stood against <paramref name="lead"/> in the set as it was made, in the lead's
    /// axes: a set put down again is laid out straight as it left the yard.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) RestOffset(Trailer member, Trailer lead)
    {
        RememberLayout();
        var i = Array.IndexOf(trailers, member);
        var l = Array.IndexOf(trailers, lead);
        if (i < 0 || l < 0 || restOffsets is null)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }
        var inverse = Quaternion.Conjugate(restOffsets[l].Rotation);
        return (Vector3.Transform(restOffsets[i].Position - restOffsets[l].Position, inverse), inverse * restOffsets[i].Rotation);
    }

    private void RememberLayout()
    {
        if (restOffsets is not null && restOffsets.Length == trailers.Length)
        {
            return;
        }
        restOffsets = new (Vector3, Quaternion)[trailers.Length];
        for (var i = 0; i < trailers.Length; i++)
        {
            restOffsets[i] = (trailers[i].Transform.LocalPosition, trailers[i].Transform.LocalRotation);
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
