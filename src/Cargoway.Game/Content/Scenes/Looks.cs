using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Scenes;

/// <summary>Small helpers for flat-coloured geometry of the scenes built here.</summary>
internal static class Looks
{
    public static Material Flat(string name, Color color, ShaderKind shader = ShaderKind.Lit) => new(shader, name) { Color = color };

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> under <paramref name="parent"/>.</summary>
    public static MeshRenderer Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A root object at <paramref name="position"/> that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Drawn(string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.Position = position;
        return renderer;
    }
}
