/*
 * Checks that a copied material holds its own property values while sharing texture objects with
 * its source, and that the sky colour scales with the exposure set on the sky material.
 */
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void CopiesKeepTheirOwnPropertiesAndMissingOnesFallBack()
    {
        var paint = new Texture(2, 2);
        var original = new Material(ShaderKind.Lit, "flag") { Color = Color.Red, MainTexture = paint };
        original.SetFloat("_WaveSpeed", 4f);
        original.SetTexture("_DiffuseMap", paint);

        var copy = new Material(original);
        // Writing to the copy after it is made shows whether the two share one property table.
        copy.SetFloat("_WaveSpeed", 10f);
        copy.SetColor("_Tint", Color.Blue);

        Assert.Equal(4f, original.GetFloat("_WaveSpeed"));
        Assert.Equal(10f, copy.GetFloat("_WaveSpeed"));
        Assert.False(original.HasProperty("_Tint"));
        Assert.Same(paint, copy.GetTexture("_DiffuseMap"));
        Assert.Equal((Color.Red, paint), (copy.Color, copy.MainTexture));
        // A name that was not set yields the caller's default, or null for a texture.
        Assert.Equal(0.7f, copy.GetFloat("_Metallic", 0.7f));
        Assert.Null(copy.GetTexture("_OcclusionMap"));
    }

    [Fact]
    public void SkyBrightnessFollowsTheExposure()
    {
        var settings = new RenderSettings();
        var noon = settings.SkyColorAt(1f);
        settings.SkyMaterial.SetFloat(RenderSettings.Exposure, 0.1f);

        var night = settings.SkyColorAt(1f);

        // A tenth of the first reading means the starting exposure acts as 1; alpha is not dimmed.
        Assert.Equal(noon.B * 0.1f, night.B, 4);
        Assert.Equal(1f, night.A);
    }
}
