using System.Numerics;

namespace Cargoway.Engine;

/// <summary>One finger, or the mouse as touch 0.</summary>
public struct Touch
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchPhase Phase;
    public int TapCount;
}

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
