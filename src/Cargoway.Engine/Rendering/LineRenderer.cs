using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// A polyline of constant width that turns its flat side to the camera (the route line). It may be
/// textured along its length, with a picture of its own on end caps that reach beyond its first and
/// last corner; corners are filled so that the ribbon keeps its width through the bends.
/// </summary>
public sealed class LineRenderer : RenderEffect
{
    /// <summary>The corners, in world space or in the object's space (<see cref="UseWorldSpace"/>).</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>True when <see cref="Points"/> are world positions; false when they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width across the ribbon in metres.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Tint of the whole line, texture and caps.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn over everything else (for overlays such as a map route).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>The picture along the ribbon: u along the line, v from one edge to the other; null draws plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// How long one repeat of <see cref="Texture"/> is, in widths of the line (1: a square picture stays
    /// square). At 0 the picture is stretched once over each segment, or over the whole line when
    /// <see cref="ContinuousTexture"/> is set.
    /// </summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>True: the texture runs on from segment to segment; false: every segment starts it afresh.</summary>
    public bool ContinuousTexture { get; set; }

    /// <summary>How far each end cap reaches beyond the end corner, in metres; 0 draws no caps.</summary>
    public float CapLength { get; set; }

    /// <summary>The caps' picture: u from the line's end (0) to the tip (1), v across; null uses <see cref="Texture"/>.</summary>
    public Texture? CapTexture { get; set; }

    /// <summary>A corner in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);
}
