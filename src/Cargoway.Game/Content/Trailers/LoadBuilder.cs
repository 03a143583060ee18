using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Game.Content.Trailers;

/// <summary>What a cargo's builder draws into: the load's shapes, the trailer's design and the common bodies.</summary>
internal sealed class LoadBuilder(TrailerDesign design)
{
    public static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    public static readonly Color DarkSteel = new(0.2f, 0.2f, 0.22f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    public static readonly Color Aluminium = new(0.78f, 0.79f, 0.8f);

    private static readonly float[] SideSigns = [-1f, 1f];

    public TrailerDesign Design { get; } = design;

    public ShapeBuilder Shape { get; } = new();

    /// <summary>The right then the left side, as the sign of X.</summary>
    public static ReadOnlySpan<float> Sides => SideSigns;

    public float Front => TrailerDesign.Front;

    public float Rear => Design.Rear;

    public float Length => Front - Rear;

    public float MidZ => (Front + Rear) * 0.5f;

    public ShapeBuilder With(Color color) => Shape.With(color);

    public void Box(Vector3 center, Vector3 size, Color color, float chamfer = 0f) => Shape.With(color).Box(center, size, chamfer);

    /// <summary>A box mirrored on both sides (<paramref name="center"/> given for the right side).</summary>
    public void Mirrored(Vector3 center, Vector3 size, Color color, float chamfer = 0f)
    {
        foreach (var side in Sides)
        {
            Box(center with { X = side * center.X }, size, color, chamfer);
        }
    }

    /// <summary>A flat decal on both side walls of a body <paramref name="halfWidth"/> wide: stripes, pictures.</summary>
    public void Decal(float y, float z, float height, float length, Color color, float halfWidth = TrailerDesign.HalfWidth, float depth = 0f)
    {
        foreach (var side in Sides)
        {
            Box(new Vector3(side * (halfWidth + 0.005f + (depth * 0.5f)), y, z), new Vector3(0.01f + depth, height, length), color);
        }
    }

    /// <summary>
    /// A closed van body over the whole deck up to <paramref name="top"/>: ribbed walls, roof rails, corner
    /// posts and rear doors with their locking bars.
    /// </summary>
    public void VanBody(Color paint, Color trim, float top = 2.62f, float front = TrailerDesign.Front, float? rear = null)
    {
        var back = rear ?? Rear;
        var hw = TrailerDesign.HalfWidth;
        var bottom = TrailerDesign.DeckTop;
        var height = top - bottom;
        var mid = new Vector3(0f, (top + bottom) * 0.5f, (front + back) * 0.5f);
        Box(mid, new Vector3(hw * 2f - 0.06f, height, front - back - 0.06f), paint, 0.03f);
        // Roof and floor rails, corner posts.
        foreach (var side in Sides)
        {
            Box(new Vector3(side * (hw - 0.03f), top - 0.05f, mid.Z), new Vector3(0.08f, 0.1f, front - back), trim);
            Box(new Vector3(side * (hw - 0.03f), bottom + 0.08f, mid.Z), new Vector3(0.08f, 0.16f, front - back), trim);
            Box(new Vector3(side * (hw - 0.04f), mid.Y, front - 0.04f), new Vector3(0.1f, height, 0.1f), trim);
            Box(new Vector3(side * (hw - 0.04f), mid.Y, back + 0.04f), new Vector3(0.1f, height, 0.1f), trim);
        }
        Box(new Vector3(0f, top - 0.05f, front - 0.04f), new Vector3(hw * 2f, 0.1f, 0.1f), trim);
        Box(new Vector3(0f, top - 0.05f, back + 0.04f), new Vector3(hw * 2f, 0.1f, 0.1f), trim);
        // Rear doors: a split, hinges and two locking bars each.
        Box(new Vector3(0f, mid.Y, back - 0.005f), new Vector3(0.03f, height - 0.2f, 0.02f), DarkSteel);
        foreach (var side in Sides)
        {
            for (var i = 0; i < 4; i++)
            {
                Box(new Vector3(side * (hw - 0.1f), bottom + 0.35f + (i * (height - 0.7f) / 3f), back - 0.02f), new Vector3(0.12f, 0.08f, 0.04f), DarkSteel);
            }
            foreach (var x in (ReadOnlySpan<float>)[0.3f, 0.85f])
            {
                With(Steel).Cylinder(new Vector3(side * x, mid.Y, back - 0.04f), Vector3.UnitY, 0.025f, height - 0.15f, 6);
                Box(new Vector3(side * (x - 0.08f), bottom + 1.1f, back - 0.06f), new Vector3(0.18f, 0.05f, 0.04f), Steel);
            }
        }
    }

    /// <summary>A horizontal tank along Z with rounded ends, its bottom on the frame at <paramref name="bottom"/>.</summary>
    public void Tank(float bottom, float radius, float front, float rear, Color shell, float squash = 1f, int segments = 20)
    {
        var cy = bottom + (radius * squash);
        var length = front - rear;
        Shape.Placement = Matrix4x4.CreateScale(1f, squash, 1f) * Matrix4x4.CreateTranslation(0f, cy, 0f);
        With(shell).Cylinder(new Vector3(0f, 0f, (front + rear) * 0.5f), Vector3.UnitZ, radius, length - (radius * 0.6f), segments);
        // Dished ends: two steps of shrinking rings.
        foreach (var (end, dir) in ((float, float)[])[(front, 1f), (rear, -1f)])
        {
            var z = end - (dir * radius * 0.3f);
            With(shell * 0.97f).Cylinder(new Vector3(0f, 0f, z + (dir * radius * 0.1f)), Vector3.UnitZ, radius * 0.93f, radius * 0.2f, segments);
            With(shell * 0.94f).Cylinder(new Vector3(0f, 0f, z + (dir * radius * 0.22f)), Vector3.UnitZ, radius * 0.72f, radius * 0.16f, segments);
        }
        Shape.Placement = Matrix4x4.Identity;
    }

    /// <summary>Rings around a tank (bands and stiffeners).</summary>
    public void TankBands(float bottom, float radius, float squash, Color color, ReadOnlySpan<float> zs)
    {
        Shape.Placement = Matrix4x4.CreateScale(1f, squash, 1f) * Matrix4x4.CreateTranslation(0f, bottom + (radius * squash), 0f);
        foreach (var z in zs)
        {
            With(color).Ring(new Vector3(0f, 0f, z), Vector3.UnitZ, radius + 0.015f, 0.05f, 20);
        }
        Shape.Placement = Matrix4x4.Identity;
    }

    /// <summary>A hazard plate (orange with a black rim) at the rear.</summary>
    public void HazardPlate(float y)
    {
        Box(new Vector3(0f, y, Rear - 0.05f), new Vector3(0.42f, 0.32f, 0.02f), Black);
        Box(new Vector3(0f, y, Rear - 0.062f), new Vector3(0.38f, 0.28f, 0.01f), new Color(0.95f, 0.5f, 0.08f));
        Box(new Vector3(0f, y, Rear - 0.07f), new Vector3(0.38f, 0.02f, 0.01f), Black);
    }

    /// <summary>A ratchet strap over a load at <paramref name="z"/>, down to the deck edges.</summary>
    public void Strap(float z, float top, float halfWidth, Color color)
    {
        var floor = Design.FloorAt(z);
        Box(new Vector3(0f, top + 0.01f, z), new Vector3(halfWidth * 2f + 0.02f, 0.02f, 0.05f), color);
        foreach (var side in Sides)
        {
            Box(new Vector3(side * (halfWidth + 0.01f), (top + floor) * 0.5f, z), new Vector3(0.02f, top - floor, 0.05f), color);
        }
    }
}
