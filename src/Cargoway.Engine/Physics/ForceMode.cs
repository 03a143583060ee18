namespace Cargoway.Engine.Physics;

/// <summary>How a value handed to <see cref="Body.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step.</summary>
    Force,

    /// <summary>Metres per second squared, spread over the next step; ignores mass.</summary>
    Acceleration,

    /// <summary>Newton seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once; ignores mass.</summary>
    VelocityChange,
}
