namespace Cargoway.Engine.Rendering;

/// <summary>Which of the engine's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point and spot lights, fog.</summary>
    Lit,

    /// <summary>Colour times texture, fogged, no lighting.</summary>
    Unlit,

    /// <summary>Lit, alpha-blended, drawn after the opaque pass from far to near.</summary>
    Transparent,

    /// <summary>Self-lit colour that ignores lights and only fades a little in fog.</summary>
    Emissive,

    /// <summary>The sky gradient; used by the sky material of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>
    /// Self-lit colour added to what is behind (pools of lamp light, glows): drawn after the opaque pass,
    /// not written to depth; black adds nothing, and fog fades it out instead of tinting it.
    /// </summary>
    Additive,
}

/// <summary>
/// How a surface looks: a shader kind, a colour, a main texture and named properties that game
/// code reads and writes ("_Exposure", "_WaveSpeed", "_DiffuseMap" ...). Shared between renderers
/// unless copied.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// How strongly a lit material's self-lit texels glow (0 = not at all). A lit material that has this
    /// property reads its texture's alpha as a glow mask, not as transparency: texels are self-lit by
    /// <c>1 − alpha</c> in <see cref="GlowColor"/> (lit windows at night).
    /// </summary>
    public const string GlowAmount = "_Glow";

    /// <summary>The colour self-lit texels of a lit material glow in.</summary>
    public const string GlowColor = "_GlowColor";

    /// <summary>
    /// How glossy a lit material is, 0..1 (0, or absent: matt): the sun and the local lights shine off it, and
    /// at grazing angles it mirrors the colour of the haze (a wet road).
    /// </summary>
    public const string Gloss = "_Gloss";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureBase?> textures = new(StringComparer.Ordinal);

    /// <summary>A white material of <paramref name="shader"/> without textures.</summary>
    public Material(ShaderKind shader = ShaderKind.Lit, string name = "material")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material original)
    {
        ArgumentNullException.ThrowIfNull(original);
        Shader = original.Shader;
        Name = original.Name;
        Color = original.Color;
        MainTexture = original.MainTexture;
        TextureScale = original.TextureScale;
        foreach (var pair in original.floats)
        {
            floats[pair.Key] = pair.Value;
        }
        foreach (var pair in original.colors)
        {
            colors[pair.Key] = pair.Value;
        }
        foreach (var pair in original.textures)
        {
            textures[pair.Key] = pair.Value;
        }
    }

    /// <summary>What the material is called, for logs and look-ups.</summary>
    public string Name { get; set; }
    /// <summary>The shader that draws the material.</summary>
    public ShaderKind Shader { get; set; }
    /// <summary>Base colour, multiplied with the main texture.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The texture the shader samples; null draws the colour alone.</summary>
    public TextureBase? MainTexture { get; set; }

    /// <summary>Repeats of the main texture across the UV range.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>True for shaders that blend with what is behind.</summary>
    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Additive;

    /// <summary>True when a number, colour or texture is stored under <paramref name="name"/>.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>The number stored under <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Stores a number under <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The colour stored under <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Stores a colour under <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>The texture stored under <paramref name="name"/>, or null.</summary>
    public TextureBase? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Stores a texture (or none) under <paramref name="name"/>.</summary>
    public void SetTexture(string name, TextureBase? value) => textures[name] = value;
}
