using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Maps;

/// <summary>The look of a road coin: a thick gold disc standing on its edge, a raised star on each face and a bright rim.</summary>
internal sealed class CoinLook
{
    /// <summary>The coin's centre above the road, metres.</summary>
    public const float Height = 2.2f;

    public const float Radius = 1f;
    public const float Thickness = 0.2f;

    private readonly Mesh disc = Mesh.Cylinder(Radius * 0.86f, Thickness, 24);
    private readonly Mesh rim = Mesh.Cylinder(Radius, Thickness * 0.8f, 24);
    private readonly Mesh star = StarMesh(Radius * 0.55f, Radius * 0.24f, Thickness * 0.5f + 0.015f);
    private readonly Material gold = new(ShaderKind.Lit, "coin gold") { Color = new Color(1f, 0.74f, 0.16f) };
    private readonly Material bright = new(ShaderKind.Emissive, "coin rim") { Color = new Color(1f, 0.86f, 0.35f) };
    // The star shines by itself, so the coin catches the eye in the shade too.
    private readonly Material relief = new(ShaderKind.Emissive, "coin star") { Color = new Color(1f, 0.93f, 0.55f) };

    public static CoinLook Make() => new();

    /// <summary>The turning part of a coin under <paramref name="coin"/>: its faces look along the part's z.</summary>
    public SceneObject Build(SceneObject coin)
    {
        var model = new SceneObject("model", coin);
        // The cylinders stand along y: turned onto their edge so the faces look along z.
        var edge = new SceneObject("edge", model);
        edge.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Placements.Drawn("rim", edge, rim, bright, Vector3.Zero);
        Placements.Drawn("face", edge, disc, gold, Vector3.Zero);
        Placements.Drawn("star", model, star, relief, Vector3.Zero);
        return model;
    }

    /// <summary>A five-pointed star on both faces of a coin, <paramref name="depth"/> in front of its centre plane.</summary>
    private static Mesh StarMesh(float outer, float inner, float depth)
    {
        var builder = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var normal = new Vector3(0f, 0f, side);
            var centre = builder.AddVertex(normal * depth, normal, new Vector2(0.5f, 0.5f));
            var first = -1;
            var previous = -1;
            for (var i = 0; i < 10; i++)
            {
                var a = MathF.PI * i / 5f;
                var r = i % 2 == 0 ? outer : inner;
                var point = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f) + (normal * depth);
                var index = builder.AddVertex(point, normal, Vector2.Zero);
                if (previous >= 0)
                {
                    builder.AddTriangle(centre, previous, index, normal);
                }
                else
                {
                    first = index;
                }
                previous = index;
            }
            builder.AddTriangle(centre, previous, first, normal);
        }
        return builder.Build("coin star");
    }
}
