namespace Cargoway.Engine.Rendering;

/// <summary>The look of the whole world: ambient light, fog and the sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Name of the sky material's brightness property (1 at noon, near 0 at midnight).</summary>
    public const string Exposure = "_Exposure";
    /// <summary>Name of the sky material's colour straight up.</summary>
    public const string SkyTop = "_SkyTop";
    /// <summary>Name of the sky material's colour at the horizon.</summary>
    public const string SkyHorizon = "_SkyHorizon";
    /// <summary>Name of the sky material's colour straight down.</summary>
    public const string SkyGround = "_SkyGround";

    /// <summary>Daylight settings with a fresh sky material, fog off.</summary>
    public RenderSettings()
    {
        SkyMaterial = CreateSkyMaterial();
    }

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.42f);
    /// <summary>True to fade distant surfaces into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; }
    /// <summary>Colour surfaces fade into with distance.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.76f, 0.82f);

    /// <summary>Distance where fog starts to show.</summary>
    public float FogStart { get; set; } = 50f;

    /// <summary>Distance where fog has all but hidden the scene.</summary>
    public float FogEnd { get; set; } = 600f;

    /// <summary>The sky gradient; its colours and "_Exposure" may be changed at run time.</summary>
    public Material SkyMaterial { get; set; }

    /// <summary>The two cloud layers the sky draws (none shows while their coverage is 0, as at first).</summary>
    public IReadOnlyList<CloudLayer> Clouds { get; } = [new CloudLayer(), new CloudLayer { Height = 1400f, TileSize = 5200f }];

    /// <summary>
    /// The clouds' density pattern: a tiling texture whose red channel is the cloud's thickness (0 clear
    /// sky .. 1 thick); without one the sky has no clouds.
    /// </summary>
    public TextureBase? CloudTexture { get; set; }

    /// <summary>A sky material of a clear midday: blue above, pale at the horizon, grey below.</summary>
    public static Material CreateSkyMaterial()
    {
        var sky = new Material(ShaderKind.Sky, "sky");
        sky.SetColor(SkyTop, new Color(0.28f, 0.48f, 0.82f));
        sky.SetColor(SkyHorizon, new Color(0.78f, 0.86f, 0.95f));
        sky.SetColor(SkyGround, new Color(0.36f, 0.36f, 0.34f));
        sky.SetFloat(Exposure, 1f);
        return sky;
    }

    /// <summary>Sky colour in a view direction's height (-1 straight down .. 1 straight up), exposure applied.</summary>
    public Color SkyColorAt(float upness)
    {
        var exposure = SkyMaterial.GetFloat(Exposure, 1f);
        var horizon = SkyMaterial.GetColor(SkyHorizon, Color.White);
        var c = upness >= 0f
            ? Color.Lerp(horizon, SkyMaterial.GetColor(SkyTop, Color.White), MathF.Sqrt(upness))
            : Color.Lerp(horizon, SkyMaterial.GetColor(SkyGround, Color.Gray), MathF.Sqrt(-upness));
        return new Color(c.R * exposure, c.G * exposure, c.B * exposure, 1f);
    }
}
