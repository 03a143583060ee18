namespace Cargoway.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform; material i draws sub-mesh i (the last one repeats).</summary>
public sealed class MeshRenderer : Behaviour
{
    private int boundsVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;

    /// <summary>The geometry drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Materials by sub-mesh.</summary>
    public List<Material> Materials { get; } = [];

    /// <summary>The first material; setting it replaces the whole list with this one.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            Materials.Clear();
            if (value is not null)
            {
                Materials.Add(value);
            }
        }
    }

    /// <summary>The material of a sub-mesh (the last one when there are fewer materials).</summary>
    public Material? MaterialFor(int subMesh) => Materials.Count == 0 ? null : Materials[Math.Min(subMesh, Materials.Count - 1)];

    /// <summary>Enabled, on an active object, with a mesh and a material.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Mesh is not null && Materials.Count > 0;

    /// <summary>
    /// Enabled on an active object with a mesh and a material, whether or not the scene holding it
    /// is live yet (so that scenery can be merged while its scene is built).
    /// </summary>
    public bool IsVisibleScenery => Enabled && Mesh is not null && Materials.Count > 0 && Owner.ActiveInHierarchy;

    /// <summary>The mesh's box in world space, refreshed when the transform or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }
            if (boundsVersion != Transform.Version || boundsMesh != mesh || boundsMeshVersion != mesh.Version)
            {
                worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                boundsVersion = Transform.Version;
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    /// <summary>
    /// Nearer than this to the eye (metres), the renderer is not drawn; with <see cref="FarDistance"/> it makes a level
    /// of detail: a near model of several parts and a far one of a single mesh.
    /// </summary>
    public float NearDistance { get; set; }

    /// <summary>From this distance to the eye on (metres) the renderer is not drawn; 0 draws it at any distance.</summary>
    public float FarDistance { get; set; }

    internal bool HasTransparentMaterial
    {
        get
        {
            foreach (var material in Materials)
            {
                if (material.IsTransparent)
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal Material? SortMaterial => Material;

    /// <summary>Squared distance to the camera last collected for.</summary>
    internal float SortDistance { get; set; }

    // Only live renderers are listed, so that disabled scenery (merged away) costs nothing per frame.
    /// <summary>Joins the drawn renderers.</summary>
    protected override void OnEnabled() => World.Rendering.Add(this);

    /// <summary>Leaves the drawn renderers.</summary>
    protected override void OnDisabled() => World.Rendering.Remove(this);
}
