/*
 * Keeps a fixed ring of tyre-mark quads in one mesh, in world coordinates. A caller passes each
 * contact point to AddSkidMark with the index the previous call returned, which links the new quad
 * to that mark. The first call builds the buffers, mesh and renderer; until then the frame step
 * does nothing. Each call only rewrites CPU arrays and sets a flag, and OnAfterFrame uploads them
 * to the mesh once for all marks added since the last upload.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;

namespace Cargoway.Game.Truck;

/// <summary>Tyre marks on the road: quads laid along each sliding wheel's path, the oldest reused when all are taken.</summary>
public sealed class Skidmarks : Behaviour, ISkidMarkRenderer
{
    /// <summary>
    /// The last quad starts at vertex 511 * 4 = 2044 and ends at 2047, well within the ushort
    /// indices.
    /// </summary>
    public const int MaxMarks = 512;
    public float width = 0.32f;

    [NotCopied]
    private Vector3[] positions = [];
    [NotCopied]
    private Vector3[] normals = [];
    [NotCopied]
    private Color[] colors = [];
    [NotCopied]
    private ushort[] indices = [];
    [NotCopied]
    private Mark[] marks = [];
    [NotCopied]
    private Mesh? mesh;
    [NotCopied]
    private int next;
    [NotCopied]
    private bool dirty;

    private struct Mark
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector3 Side;
        public float Intensity;
        /// <summary>
        /// Index of the mark this quad starts from; negative starts a new strip.
        /// </summary>
        public int Previous;
    }

    /// <summary>Adds a mark; returns its index, to pass back as <paramref name="lastIndex"/> so the strip continues.</summary>
    public int AddSkidMark(Vector3 point, Vector3 normal, float intensity, int lastIndex)
    {
        EnsureBuffers();
        var index = next;
        // After slot 511 comes 0, so the oldest quad is overwritten. Quads linked to it keep their
        // shape, since they hold their own copy of its position.
        next = (next + 1) % MaxMarks;
        var side = Vector3.UnitX;
        if (lastIndex >= 0 && lastIndex < MaxMarks)
        {
            var along = point - marks[lastIndex].Position;
            if (along.LengthSquared() > 1e-6f)
            {
                // Perpendicular to the travel and lying in the road plane, half the width long:
                // 0.16 to each side at the default width.
                side = Vector3.Normalize(Vector3.Cross(along, normal)) * (width * 0.5f);
            }
        }
        // The lift of 0.02 along the normal keeps the quad off the road surface.
        marks[index] = new Mark { Position = point + (normal * 0.02f), Normal = normal, Side = side, Intensity = Math.Clamp(intensity, 0f, 1f), Previous = lastIndex };
        WriteQuad(index);
        dirty = true;
        return index;
    }

    protected override void OnAfterFrame()
    {
        if (mesh is null)
        {
            return;
        }
        // The marks stay where they were laid while the truck that owns them drives on.
        Transform.SetPose(Vector3.Zero, Quaternion.Identity);
        if (dirty)
        {
            mesh.SetData(positions, normals, null, colors, indices);
            dirty = false;
        }
    }

    private void EnsureBuffers()
    {
        if (mesh is not null)
        {
            return;
        }
        positions = new Vector3[MaxMarks * 4];
        normals = new Vector3[MaxMarks * 4];
        colors = new Color[MaxMarks * 4];
        indices = new ushort[MaxMarks * 6];
        marks = new Mark[MaxMarks];
        for (var i = 0; i < MaxMarks; i++)
        {
            marks[i].Previous = -1;
            var v = (ushort)(i * 4);
            // Vertices v and v + 1 are the old edge, v + 2 and v + 3 the new one; both triangles
            // wind the same way.
            indices[(i * 6) + 0] = v;
            indices[(i * 6) + 1] = (ushort)(v + 2);
            indices[(i * 6) + 2] = (ushort)(v + 1);
            indices[(i * 6) + 3] = (ushort)(v + 1);
            indices[(i * 6) + 4] = (ushort)(v + 2);
            indices[(i * 6) + 5] = (ushort)(v + 3);
        }
        mesh = new Mesh("skidmarks");
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material ??= new Material(ShaderKind.Transparent, "skidmarks") { Color = new Color(0.05f, 0.05f, 0.05f, 0.7f) };
    }

    private void WriteQuad(int index)
    {
        var mark = marks[index];
        // Without a previous mark both edges coincide, so a strip's first quad has no area and
        // only anchors the next one.
        var from = mark.Previous >= 0 ? marks[mark.Previous] : mark;
        var v = index * 4;
        positions[v] = from.Position - mark.Side;
        positions[v + 1] = from.Position + mark.Side;
        positions[v + 2] = mark.Position - mark.Side;
        positions[v + 3] = mark.Position + mark.Side;
        // Intensity becomes the vertex alpha, so weaker slides draw fainter.
        var c = new Color(1f, 1f, 1f, mark.Intensity);
        for (var i = 0; i < 4; i++)
        {
            normals[v + i] = mark.Normal;
            colors[v + i] = c;
        }
    }
}
