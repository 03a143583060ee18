using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Content.Maps;

/// <summary>Small helpers for the placed objects: markers, trigger volumes and objects with their own mesh.</summary>
internal static class Placements
{
    /// <summary>An empty object at a pose: a place that code reads (spawn points, landing points, targets).</summary>
    public static SceneObject Marker(string name, SceneObject parent, Vector3 position, float yaw)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = new Pose(position, yaw).Rotation;
        return o;
    }

    /// <summary>A box trigger standing on <paramref name="position"/> (the box rises from there by its height).</summary>
    public static SceneObject Trigger(string name, string tag, SceneObject parent, Vector3 position, float yaw, Vector3 size)
    {
        var o = Marker(name, parent, position, yaw);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        return o;
    }

    public static SceneObject Trigger(string name, string tag, SceneObject parent, TriggerData data) =>
        Trigger(name, tag, parent, data.Pos with { Y = RoadBuilder.SurfaceHeight }, data.Yaw, data.Size);

    /// <summary>A child drawn by its own renderer (things that move, blink or hide; not merged).</summary>
    public static SceneObject Drawn(string name, SceneObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return o;
    }

    /// <summary>A lit, self-coloured material for lamps and signals.</summary>
    public static Material Glow(string name, Color color) => new(ShaderKind.Emissive, name) { Color = color };

    public static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>A local offset turned by a heading: x to the right, z forward.</summary>
    public static Vector3 Local(Vector3 origin, float yaw, float x, float y, float z)
    {
        var (right, forward) = ChunkedGeometry.Axes(yaw);
        return origin + (right * x) + (forward * z) + new Vector3(0f, y, 0f);
    }
}
