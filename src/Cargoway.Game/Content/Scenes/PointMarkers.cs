using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Content.Scenes;

/// <summary>
/// The job markers the gameplay places: the warehouse point in front of each company, the load
/// marker over a taken job's trailer and the unload area at its destination. Each glows (seen by
/// night as by day) and carries a turning arrow high enough to be seen over the bonnet.
/// </summary>
public static class PointMarkers
{
    public const string UnloadTag = "point_unload";

    /// <summary>The trailer's origin (its kingpin) stands this high above the ground.</summary>
    public const float KingpinHeight = 1.35f;

    private static readonly Color Amber = new(1f, 0.7f, 0.08f);
    private static readonly Color Green = new(0.25f, 1f, 0.35f);
    private static readonly Color Blue = new(0.2f, 0.75f, 1f);

    /// <summary>"point_warehouse": a trigger volume with its glowing ring and turning arrow.</summary>
    public static SceneObject Warehouse()
    {
        var point = SceneObject.CreateTemplate("point_warehouse");
        point.Tag = "point_warehouse";
        Volume(point, new Vector3(8f, 4f, 8f));
        var look = Marker(point, Amber, groundY: 0f, arrowHeight: 5.5f);
        Placements.Drawn("ring", look, PlacementBuilder.RingMesh(3.3f, 4f), Placements.Glow("warehouse ring", Amber), new Vector3(0f, 0.08f, 0f));
        Placements.Drawn("disc", look, Mesh.Cylinder(3.3f, 0.04f, 32), Fill("warehouse disc", Amber), new Vector3(0f, 0.06f, 0f));
        return point;
    }

    /// <summary>"point_load": an outline around the trailer's footprint and the arrow over its kingpin.</summary>
    public static SceneObject Load()
    {
        var point = SceneObject.CreateTemplate("point_load");
        var look = Marker(point, Green, groundY: -KingpinHeight, arrowHeight: 6f);
        // A semi-trailer reaches about 13 m back from its kingpin.
        var outline = Outline(look, Placements.Glow("load outline", Green), new Vector3(0f, -KingpinHeight + 0.08f, -6f));
        UnloadArea.FitOutline(outline, 3.6f, 15f);
        return point;
    }

    /// <summary>"point_unload": the parking area, a trigger volume tagged <see cref="UnloadTag"/> that the game fits to the company's area.</summary>
    public static SceneObject Unload()
    {
        var point = SceneObject.CreateTemplate(UnloadTag);
        point.Tag = UnloadTag;
        var area = point.AddComponent<UnloadArea>();
        area.volume = Volume(point, Vector3.One);
        var look = Marker(point, Blue, groundY: 0f, arrowHeight: 7f);
        // A unit square film on the road, scaled to the area.
        area.ground = Placements.Drawn("area", look, Mesh.Box(new Vector3(1f, 0.02f, 1f)), Fill("unload area", Blue), new Vector3(0f, 0.05f, 0f)).Transform;
        var outline = Outline(look, Placements.Glow("unload outline", Blue), new Vector3(0f, 0.08f, 0f));
        area.edges = outline;
        area.Fit(new Vector3(6f, 5f, 18f));
        return point;
    }

    /// <summary>The point's visible part and its turning arrow; the arrow's tip points down at the ground.</summary>
    private static SceneObject Marker(SceneObject point, Color color, float groundY, float arrowHeight)
    {
        var component = point.AddComponent<Point>();
        var hide = new SceneObject("to_hide", point);
        var rotable = new SceneObject("rotable", hide);
        rotable.Transform.LocalPosition = new Vector3(0f, groundY + arrowHeight, 0f);
        Placements.Drawn("arrow", rotable, Arrow(), Placements.Glow(point.Name + " arrow", color), Vector3.Zero);
        component.to_hide = hide;
        component.rotable = rotable.Transform;
        return hide;
    }

    private static BoxCollider Volume(SceneObject point, Vector3 size)
    {
        var box = point.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Four glowing edges: left, right, front, back.</summary>
    private static Transform[] Outline(SceneObject parent, Material material, Vector3 centre)
    {
        var group = new SceneObject("outline", parent);
        group.Transform.LocalPosition = centre;
        var mesh = Mesh.Box(new Vector3(1f, 0.06f, 1f));
        string[] names = ["edge_l", "edge_r", "edge_f", "edge_b"];
        var edges = new Transform[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            edges[i] = Placements.Drawn(names[i], group, mesh, material, Vector3.Zero).Transform;
        }
        return edges;
    }

    private static Material Fill(string name, Color color) => Looks.Flat(name, color with { A = 0.35f }, ShaderKind.Transparent);

    /// <summary>A square shaft over a four-sided head whose tip is at the origin's 1.2 below.</summary>
    private static Mesh Arrow()
    {
        var builder = new MeshBuilder();
        const float Shaft = 0.32f;
        const float Head = 0.9f;
        Span<Vector2> corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var outward = Vector3.Normalize(new Vector3(a.X + b.X, 0f, a.Y + b.Y));
            builder.AddQuad(
                new Vector3(a.X * Shaft, 0f, a.Y * Shaft), new Vector3(b.X * Shaft, 0f, b.Y * Shaft),
                new Vector3(b.X * Shaft, 1.4f, b.Y * Shaft), new Vector3(a.X * Shaft, 1.4f, a.Y * Shaft), outward);
            var tip = new Vector3(0f, -1.2f, 0f);
            var p = new Vector3(a.X * Head, 0f, a.Y * Head);
            var q = new Vector3(b.X * Head, 0f, b.Y * Head);
            var n = Mesh.FaceNormal(p, q, tip);
            if (Vector3.Dot(n, outward) < 0f)
            {
                n = -n;
            }
            var i0 = builder.AddVertex(p, n, Vector2.Zero);
            var i1 = builder.AddVertex(q, n, Vector2.UnitX);
            var i2 = builder.AddVertex(tip, n, Vector2.One);
            builder.AddTriangle(i0, i1, i2, n);
        }
        builder.AddQuad(new Vector3(-Head, 0f, -Head), new Vector3(Head, 0f, -Head), new Vector3(Head, 0f, Head), new Vector3(-Head, 0f, Head), Vector3.UnitY);
        builder.AddQuad(new Vector3(-Shaft, 1.4f, -Shaft), new Vector3(Shaft, 1.4f, -Shaft), new Vector3(Shaft, 1.4f, Shaft), new Vector3(-Shaft, 1.4f, Shaft), Vector3.UnitY);
        return builder.Build("point arrow");
    }
}
