using System.Numerics;

namespace Cargoway.Engine;

public sealed partial class Input
{
    /// <summary>The key and controller bindings the backend applies each frame; the game may change them while it runs.</summary>
    public InputBindings? Bindings { get; set; }

    /// <summary>The connected game controllers.</summary>
    public GameControllers Controllers { get; } = new();

    /// <summary>
    /// Device acceleration in g as a phone reports it (X: tilt to the right is positive). On the
    /// desktop it comes from the tilt substitute of the bindings file.
    /// </summary>
    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);
}
