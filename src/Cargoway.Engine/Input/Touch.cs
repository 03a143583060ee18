using System.Numerics;

namespace Cargoway.Engine;

/// <summary>One finger, or the mouse as touch 0.</summary>
public struct Touch
{
    /// <summary>Stays the same for one finger from touch-down to lift.</summary>
    public int Id;
    /// <summary>Screen position in pixels, origin top left.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the touch is in its life.</summary>
    public TouchPhase Phase;
    /// <summary>2 for the second quick tap in one place (a double tap), else 1.</summary>
    public int TapCount;
}

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger stayed still this frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame; it is gone the next.</summary>
    Ended,
}
