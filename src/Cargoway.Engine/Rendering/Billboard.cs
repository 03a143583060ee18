using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>A camera-facing glow (lamp flares and halos), drawn additively.</summary>
public sealed class Billboard : RenderEffect
{
    /// <summary>Width and height in metres.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Colour of the glow, added to what is behind.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; null draws a soft round glow.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seen only from in front of its object (where its forward points), like a lamp in its housing.</summary>
    public bool FrontOnly { get; set; }

    /// <summary>How much of the glow an eye at <paramref name="eye"/> sees: 1, or for a front-only glow the cosine of the angle off its forward (0 behind).</summary>
    public float Facing(Vector3 eye)
    {
        if (!FrontOnly)
        {
            return 1f;
        }
        var toEye = eye - Transform.Position;
        var length = toEye.Length();
        return length < 1e-4f ? 1f : Math.Clamp(Vector3.Dot(Transform.Forward, toEye / length), 0f, 1f);
    }
}
