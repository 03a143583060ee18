using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>
/// Waves a flag's cloth mesh: vertices move across the cloth by a wave running from the pole,
/// growing with distance from it; speed and strength come from the cloth material's
/// "_WaveSpeed" and "_WaveStrength".
/// </summary>
public sealed class FlagWave : Behaviour
{
    public const string WaveSpeed = "_WaveSpeed";
    public const string WaveStrength = "_WaveStrength";

    [NotCopied]
    private Mesh? own;
    [NotCopied]
    private Vector3[] rest = [];
    [NotCopied]
    private Vector3[] moved = [];
    [NotCopied]
    private Vector3[] normals = [];
    [NotCopied]
    private Vector2[] uvs = [];
    [NotCopied]
    private ushort[][] indices = [];
    [NotCopied]
    private float phase;

    /// <summary>Width of the cloth from the pole (local x), for the wave's growth.</summary>
    public float length = 1f;

    protected override void OnStarted()
    {
        if (GetComponent<MeshRenderer>() is not { Mesh: { } source } renderer)
        {
            return;
        }
        rest = source.Vertices.ToArray();
        moved = (Vector3[])rest.Clone();
        normals = source.Normals.ToArray();
        uvs = source.Uvs.ToArray();
        indices = new ushort[source.SubMeshCount][];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = source.GetIndices(i).ToArray();
        }
        own = new Mesh(source.Name + " (waving)");
        renderer.Mesh = own;
        own.SetData(moved, normals, uvs, null, indices);
    }

    protected override void OnFrame()
    {
        if (own is null || GetComponent<MeshRenderer>()?.Material is not { } material)
        {
            return;
        }
        var speed = material.GetFloat(WaveSpeed, 0.7f);
        var strength = material.GetFloat(WaveStrength, 0.5f);
        phase += World.Clock.DeltaTime * speed;
        for (var i = 0; i < rest.Length; i++)
        {
            var p = rest[i];
            var along = MathF.Abs(p.X) / MathF.Max(0.01f, length);
            var wave = MathF.Sin((along * 7f) - (phase * 2.2f)) * 0.09f * strength * along * length;
            moved[i] = new Vector3(p.X, p.Y - (along * 0.04f * (1f - strength) * length), p.Z + wave);
        }
        own.SetData(moved, normals, uvs, null, indices);
    }
}
