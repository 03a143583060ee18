using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions with optional normals, UVs and vertex colours, and one or more
/// index lists (sub-meshes, one per material of the renderer). Front faces wind counter-clockwise
/// as seen from in front; at most 65,535 vertices so that 16-bit indices suffice.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices a mesh holds, so that 16-bit indices reach them all.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private readonly List<ushort[]> subMeshes = [];
    private int vertexCount;
    private int subMeshCount;
    private int triangleCount;
    private bool released;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    /// <summary>What the mesh is called, for logs and look-ups.</summary>
    public string Name { get; set; }

    /// <summary>Increases on every change, so that the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The box around the vertices, in the mesh's space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Vertices in the mesh.</summary>
    public int VertexCount => vertexCount;
    /// <summary>Index lists in the mesh, one per material.</summary>
    public int SubMeshCount => subMeshCount;
    /// <summary>Triangles over all sub-meshes.</summary>
    public int TriangleCount => triangleCount;
    /// <summary>Vertex positions; throws for a draw-only mesh after its upload.</summary>
    public ReadOnlySpan<Vector3> Vertices => Readable(vertices);
    /// <summary>Vertex normals, one per vertex or none.</summary>
    public ReadOnlySpan<Vector3> Normals => Readable(normals);
    /// <summary>Texture coordinates, one per vertex or none.</summary>
    public ReadOnlySpan<Vector2> Uvs => Readable(uvs);
    /// <summary>Vertex colours, one per vertex or none.</summary>
    public ReadOnlySpan<Color> Colors => Readable(colors);

    /// <summary>The triangle indices of sub-mesh <paramref name="subMesh"/>, three a triangle.</summary>
    public ReadOnlySpan<ushort> GetIndices(int subMesh) => Readable(released ? [] : subMeshes[subMesh]);

    /// <summary>
    /// Geometry that is only ever drawn (merged scenery): once a backend has uploaded it, the CPU copy is
    /// dropped, keeping the counts and bounds. Reading its data after that throws.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>False once a draw-only mesh has handed its data to a backend.</summary>
    public bool HasData => !released;

    /// <summary>Called by a backend that holds its own copy of the current version: a draw-only mesh drops its CPU copy.</summary>
    public void Uploaded()
    {
        if (!DrawOnly)
        {
            return;
        }
        vertices = [];
        normals = [];
        uvs = [];
        colors = [];
        subMeshes.Clear();
        released = true;
    }

    /// <summary>
    /// Replaces the geometry. Normals, UVs and colours may be empty (normals are then computed,
    /// UVs are zero, colours white); otherwise they must have one entry per vertex.
    /// </summary>
    public void SetData(Vector3[] positions, Vector3[]? vertexNormals, Vector2[]? texCoords, Color[]? vertexColors, params ushort[][] indexLists)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indexLists);
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {positions.Length}.", nameof(positions));
        }
        CheckLength(vertexNormals, positions.Length, nameof(vertexNormals));
        CheckLength(texCoords, positions.Length, nameof(texCoords));
        CheckLength(vertexColors, positions.Length, nameof(vertexColors));
        foreach (var list in indexLists)
        {
            if (list.Length % 3 != 0)
            {
                throw new ArgumentException("Index lists hold whole triangles.", nameof(indexLists));
            }
            foreach (var index in list)
            {
                if (index >= positions.Length)
                {
                    throw new ArgumentException($"Index {index} is past the {positions.Length} vertices.", nameof(indexLists));
                }
            }
        }
        vertices = positions;
        uvs = texCoords is { Length: > 0 } ? texCoords : new Vector2[positions.Length];
        colors = vertexColors ?? [];
        subMeshes.Clear();
        subMeshes.AddRange(indexLists);
        normals = vertexNormals is { Length: > 0 } ? vertexNormals : ComputeNormals(positions, indexLists);
        vertexCount = positions.Length;
        subMeshCount = indexLists.Length;
        triangleCount = 0;
        foreach (var list in indexLists)
        {
            triangleCount += list.Length / 3;
        }
        released = false;
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> positions, IEnumerable<ushort[]> indexLists)
    {
        ArgumentNullException.ThrowIfNull(indexLists);
        var result = new Vector3[positions.Length];
        foreach (var list in indexLists)
        {
            for (var i = 0; i + 2 < list.Length; i += 3)
            {
                var a = positions[list[i]];
                var faceNormal = FaceNormal(a, positions[list[i + 1]], positions[list[i + 2]]);
                result[list[i]] += faceNormal;
                result[list[i + 1]] += faceNormal;
                result[list[i + 2]] += faceNormal;
            }
        }
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        }
        return result;
    }

    /// <summary>The outward normal of a front-facing triangle, scaled by twice its area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => -Vector3.Cross(b - a, c - a);

    /// <summary>A box of <paramref name="size"/> around the origin, one flat face per side.</summary>
    public static Mesh Box(Vector3 size) => MeshBuilder.Box(size);

    /// <summary>An upright capped cylinder around the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => MeshBuilder.Cylinder(radius, height, segments);

    /// <summary>A sphere around the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 16) => MeshBuilder.Sphere(radius, rings, segments);

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1) => MeshBuilder.Plane(width, depth, cells);

    /// <summary>A rectangle in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height) => MeshBuilder.Quad(width, height);

    private ReadOnlySpan<T> Readable<T>(T[] data) => released
        ? throw new InvalidOperationException($"Mesh '{Name}' is draw-only and its data went to the GPU.")
        : data;

    private static void CheckLength<T>(T[]? values, int count, string name)
    {
        if (values is { Length: > 0 } && values.Length != count)
        {
            throw new ArgumentException($"Expected {count} entries, got {values.Length}.", name);
        }
    }
}
