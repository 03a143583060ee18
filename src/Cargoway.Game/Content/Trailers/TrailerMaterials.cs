/*
 * Built once per instance; TrailerContent makes one lazily, on the first trailer load, and hands
 * it to every later build.
 */
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Game.Content.Trailers;

/// <summary>The materials and meshes every trailer shares.</summary>
internal sealed class TrailerMaterials
{
    /// <summary>
    /// Each read returns the same object, so changing it affects everything that uses it.
    /// </summary>
    public Material Body { get; } = new(ShaderKind.Lit, "trailer");

    public Material Shadow { get; } = new(ShaderKind.Transparent, "trailer_shadow") { MainTexture = TruckTextures.Shadow() };

    public Mesh ShadowMesh { get; } = Mesh.Plane(1f, 1f);
}
