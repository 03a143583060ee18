using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>A polyline of constant width that turns its flat side to the camera (the route line).</summary>
public sealed class LineRenderer : RenderEffect
{
    /// <summary>The corners, in world space or in the object's space (<see cref="UseWorldSpace"/>).</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>True when <see cref="Points"/> are world positions; false when they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Width of the line, metres.</summary>
    public float Width { get; set; } = 0.5f;
    /// <summary>Colour of the line.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn over everything else (for overlays such as a map route).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>A corner in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);
}
