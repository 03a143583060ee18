namespace Cargoway.Engine.Rendering;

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
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    public bool IsShining => IsActiveAndEnabled && Intensity > 0f;

    protected override void OnCreated() => World.Rendering.Add(this);

    protected override void OnDestroyed() => World.Rendering.Remove(this);
}
