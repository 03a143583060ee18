namespace Cargoway.Engine.Rendering;

/// <summary>The shape of the light a <see cref="Light"/> gives.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the transform's forward, like the sun.</summary>
    Directional,

    /// <summary>Light in all directions from the position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,

    /// <summary>A cone along the forward (headlamps, street lights).</summary>
    Spot,
}

/// <summary>A light source for the lit shader.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The shape of the light.</summary>
    public LightKind Kind { get; set; } = LightKind.Point;
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Brightness factor; 0 puts the light out.</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance at which a point or spot light has faded to nothing, metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>
    /// How far a point or spot light wraps round onto surfaces it only grazes (0 .. 1; 0 lights by the
    /// angle alone): a headlamp low over the road lights a long stretch of it, as the eye sees one do.
    /// </summary>
    public float Wrap
    {
        get => wrap;
        set => wrap = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float wrap;

    /// <summary>True when the light is live and gives any light.</summary>
    public bool IsShining => IsActiveAndEnabled && Intensity > 0f;

    /// <summary>Joins the world's lights.</summary>
    protected override void OnCreated() => World.Rendering.Add(this);

    /// <summary>Leaves the world's lights.</summary>
    protected override void OnDestroyed() => World.Rendering.Remove(this);
}
