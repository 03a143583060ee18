using System.Numerics;

namespace Cargoway.Engine;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The point half way between the corners.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>Edge lengths of the box.</summary>
    public Vector3 Size => Max - Min;
    /// <summary>Half the edge lengths.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>The smallest box around <paramref name="points"/>; an empty box at the origin when there are none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new(min, max);
    }

    /// <summary>The smallest box around both boxes.</summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The box around this box after a transform (row-vector convention).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new(center - extents, center + extents);
    }

    /// <summary>Distance from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceTo(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));
}
