using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Dents a renderer's mesh at impact points: vertices within <see cref="MaxDeformRadius"/> of a
/// contact are pushed along the impact, softer parts (low <see cref="Hardness"/>) further, never
/// more than <see cref="MaxVertexDisplacement"/> from their undamaged place. The renderer gets a
/// mesh of its own on binding, so shared meshes of templates stay whole; <see cref="Repair"/> moves
/// the vertices back.
/// </summary>
public sealed class MeshDeformer : Component
{
    private Vector3[] original = [];
    private Vector3[] current = [];
    private Vector3[] originalNormals = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private ushort[][] indexLists = [];
    private Bounds undamagedBounds;

    /// <summary>0 gives way fully, 1 does not dent at all.</summary>
    public float Hardness { get; set; } = 0.5f;

    /// <summary>Vertices farther than this from the contact (metres, world space) do not move.</summary>
    public float MaxDeformRadius { get; set; } = 0.5f;

    /// <summary>Largest distance a vertex may be from its undamaged place (metres, mesh space).</summary>
    public float MaxVertexDisplacement { get; set; } = 0.2f;

    /// <summary>True to work out the normals again after each dent.</summary>
    public bool RecalculateNormals { get; set; }

    /// <summary>Keeps dented vertices inside the undamaged mesh's box.</summary>
    public bool LimitToMeshBounds { get; set; }

    /// <summary>The renderer whose mesh is dented; null before binding.</summary>
    public MeshRenderer? Target { get; private set; }

    /// <summary>The mesh being dented; null before binding.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>True when some vertex is away from its undamaged place.</summary>
    public bool IsDamaged { get; private set; }

    /// <summary>Binds to a renderer; its mesh is taken up by the next <see cref="UpdateMesh"/>.</summary>
    public void Bind(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Target = renderer;
    }

    /// <summary>
    /// Takes up the renderer's current mesh as the undamaged shape and gives the renderer a copy of
    /// it to dent; a renderer that already shows this deformer's mesh is left as it is.
    /// </summary>
    public void UpdateMesh()
    {
        var source = Target?.Mesh;
        if (source is null || source == Mesh)
        {
            return;
        }
        original = source.Vertices.ToArray();
        undamagedBounds = source.Bounds;
        current = (Vector3[])original.Clone();
        originalNormals = source.Normals.ToArray();
        uvs = source.Uvs.ToArray();
        colors = source.Colors.ToArray();
        indexLists = new ushort[source.SubMeshCount][];
        for (var i = 0; i < indexLists.Length; i++)
        {
            indexLists[i] = source.GetIndices(i).ToArray();
        }
        Mesh = new Mesh(source.Name + " (dented)");
        Upload();
        Target!.Mesh = Mesh;
        IsDamaged = false;
    }

    /// <summary>
    /// Dents the mesh at a world point. <paramref name="worldImpulse"/> gives the direction the
    /// surface is pushed and, by its length in metres, how far a vertex at the contact would move
    /// with hardness 0.
    /// </summary>
    /// <returns>True when a vertex moved.</returns>
    public bool Deform(Vector3 worldPoint, Vector3 worldImpulse)
    {
        if (Target is null || Mesh is null || MaxDeformRadius <= 0f || worldImpulse == Vector3.Zero)
        {
            return false;
        }
        var toLocal = Target.Transform.WorldToLocal;
        var point = Vector3.Transform(worldPoint, toLocal);
        var push = Vector3.TransformNormal(worldImpulse, toLocal) * (1f - Math.Clamp(Hardness, 0f, 1f));
        var scale = Target.Transform.LossyScale;
        var radius = MaxDeformRadius / MathF.Max(1e-4f, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        var moved = false;
        for (var i = 0; i < current.Length; i++)
        {
            var distance = Vector3.Distance(current[i], point);
            if (distance >= radius)
            {
                continue;
            }
            var falloff = 1f - (distance / radius);
            var target = current[i] + (push * falloff * falloff);
            var offset = target - original[i];
            if (offset.Length() > MaxVertexDisplacement)
            {
                offset = Vector3.Normalize(offset) * MaxVertexDisplacement;
            }
            target = original[i] + offset;
            if (LimitToMeshBounds)
            {
                target = Vector3.Clamp(target, undamagedBounds.Min, undamagedBounds.Max);
            }
            if (target != current[i])
            {
                current[i] = target;
                moved = true;
            }
        }
        if (moved)
        {
            IsDamaged = true;
            Upload();
        }
        return moved;
    }

    /// <summary>Moves every vertex back toward its undamaged place by <paramref name="fraction"/> (1 repairs fully).</summary>
    public void Repair(float fraction = 1f)
    {
        if (Mesh is null || !IsDamaged)
        {
            return;
        }
        var t = Math.Clamp(fraction, 0f, 1f);
        for (var i = 0; i < current.Length; i++)
        {
            current[i] = Vector3.Lerp(current[i], original[i], t);
        }
        IsDamaged = t < 1f;
        Upload();
    }

    /// <summary>How far vertex <paramref name="index"/> is from its undamaged place.</summary>
    public float Displacement(int index) => Vector3.Distance(current[index], original[index]);

    private void Upload()
    {
        var normals = RecalculateNormals ? null : originalNormals;
        Mesh!.SetData((Vector3[])current.Clone(), normals, uvs, colors.Length > 0 ? colors : null, indexLists);
    }
}
