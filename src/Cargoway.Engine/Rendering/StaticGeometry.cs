using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Merges the scenery under a root into one mesh per material per square chunk of the ground
/// (split further when a mesh would pass 65,535 vertices), so that a city costs a few dozen
/// draw calls. The source renderers are disabled; their objects stay for colliders and lookups.
/// The merged meshes are draw-only: their data leaves the CPU once uploaded.
/// </summary>
public static class StaticGeometry
{
    /// <summary>
    /// Merges every enabled renderer under <paramref name="root"/> whose object is active (also
    /// while its scene is still being built).
    /// Returns the parent object of the merged renderers (a child of the root, named "Static Batches").
    /// </summary>
    public static SceneObject Combine(SceneObject root, float chunkSize = 250f)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(chunkSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(chunkSize), "Chunks need a positive size.");
        }
        var sources = new List<MeshRenderer>();
        root.GetComponentsInChildren(sources);
        var groups = new Dictionary<(int X, int Z, int Layer, Material Material), List<(MeshRenderer Renderer, int SubMesh)>>();
        foreach (var renderer in sources)
        {
            if (!renderer.IsVisibleScenery)
            {
                continue;
            }
            var center = renderer.WorldBounds.Center;
            var cell = ((int)MathF.Floor(center.X / chunkSize), (int)MathF.Floor(center.Z / chunkSize));
            for (var s = 0; s < renderer.Mesh!.SubMeshCount; s++)
            {
                var key = (cell.Item1, cell.Item2, renderer.Owner.Layer, renderer.MaterialFor(s)!);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = [];
                }
                list.Add((renderer, s));
            }
        }
        var parent = new SceneObject("Static Batches", root);
        foreach (var (key, parts) in groups)
        {
            var batch = new Batch();
            var piece = 0;
            foreach (var (renderer, subMesh) in parts)
            {
                if (batch.VertexCount + renderer.Mesh!.VertexCount > Mesh.MaxVertices && batch.VertexCount > 0)
                {
                    Emit(parent, key, batch, piece++);
                    batch = new Batch();
                }
                batch.Append(renderer, subMesh);
            }
            Emit(parent, key, batch, piece);
        }
        foreach (var renderer in sources)
        {
            if (renderer.IsVisibleScenery && renderer.Owner != parent && !IsUnder(renderer.Owner, parent))
            {
                renderer.Enabled = false;
            }
        }
        return parent;
    }

    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == parent)
            {
                return true;
            }
        }
        return false;
    }

    private static void Emit(SceneObject parent, (int X, int Z, int Layer, Material Material) key, Batch batch, int piece)
    {
        if (batch.VertexCount == 0)
        {
            return;
        }
        var name = $"batch {key.X},{key.Z} {key.Material.Name} {piece}";
        var o = new SceneObject(name, parent) { Layer = key.Layer };
        o.Transform.Position = Vector3.Zero;
        o.Transform.Rotation = Quaternion.Identity;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Build(name);
        renderer.Mesh.DrawOnly = true;
        renderer.Material = key.Material;
    }

    private sealed class Batch
    {
        private readonly MeshBuilder builder = new();

        public int VertexCount => builder.VertexCount;

        public void Append(MeshRenderer renderer, int subMesh)
        {
            var mesh = renderer.Mesh!;
            var toWorld = renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var mirrored = toWorld.GetDeterminant() < 0f;
            var first = builder.VertexCount;
            var source = mesh.Vertices;
            var sourceNormals = mesh.Normals;
            var sourceUvs = mesh.Uvs;
            var sourceColors = mesh.Colors;
            for (var i = 0; i < source.Length; i++)
            {
                builder.AddVertex(
                    Vector3.Transform(source[i], toWorld),
                    Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)),
                    sourceUvs[i],
                    sourceColors.Length > 0 ? sourceColors[i] : Color.White);
            }
            var list = mesh.GetIndices(subMesh);
            for (var i = 0; i < list.Length; i += 3)
            {
                // A mirroring transform turns the winding over; swap to keep the front.
                builder.AddTriangle(first + list[i], first + list[mirrored ? i + 2 : i + 1], first + list[mirrored ? i + 1 : i + 2]);
            }
        }

        public Mesh Build(string name) => builder.Build(name);
    }
}
