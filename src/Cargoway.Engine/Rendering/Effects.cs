using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>Base of the drawn extras (lines, 3D text, billboards, particles): registered with the world's render scene.</summary>
public abstract class RenderEffect : Behaviour
{
    /// <summary>Enabled on an active object.</summary>
    public bool IsDrawn => IsActiveAndEnabled;

    protected override void OnCreated() => World.Rendering.AddEffect(this);

    protected override void OnDestroyed() => World.Rendering.RemoveEffect(this);
}

/// <summary>A polyline of constant width that turns its flat side to the camera (the route line).</summary>
public sealed class LineRenderer : RenderEffect
{
    /// <summary>The corners, in world space or in the object's space (<see cref="UseWorldSpace"/>).</summary>
    public List<Vector3> Points { get; } = [];

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn over everything else (for overlays such as a map route).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>A corner in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Text in the world (number plates, digital read-outs), in the object's XY plane, read from -Z.</summary>
public sealed class TextMesh : RenderEffect
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in metres before the transform's scale.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}

/// <summary>A camera-facing glow (lamp flares and halos), drawn additively.</summary>
public sealed class Billboard : RenderEffect
{
    /// <summary>Width and height in metres.</summary>
    public float Size { get; set; } = 1f;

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
