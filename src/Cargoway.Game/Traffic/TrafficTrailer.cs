using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>A pooled trailer of the AI traffic; while an AI truck pulls it, that truck.</summary>
public sealed class TrafficTrailer : Behaviour
{
    /// <summary>The AI truck pulling this trailer, or null while it waits in the pool.</summary>
    public AI_Car? truck;

    /// <summary>The point of the trailer that sits on the truck's fifth wheel, in the trailer's frame.</summary>
    public System.Numerics.Vector3 kingpin;
}
