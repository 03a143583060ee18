using System.Numerics;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// One layer of cloud that the sky draws: the density pattern of <see cref="RenderSettings.CloudTexture"/>
/// laid on a flat sheet <see cref="Height"/> metres above the eye, thinned or thickened by
/// <see cref="Coverage"/> and drifting by <see cref="Drift"/>. It costs no pixels of its own: the sky's
/// pixels shade it.
/// </summary>
public sealed class CloudLayer
{
    /// <summary>Metres above the eye.</summary>
    public float Height { get; set; } = 800f;

    /// <summary>Metres of the sheet one repeat of the pattern covers.</summary>
    public float TileSize { get; set; } = 2500f;

    /// <summary>0 a clear sky .. 1 overcast.</summary>
    public float Coverage
    {
        get => coverage;
        set => coverage = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Where the pattern is laid from (x, z): a layer kept over the camera moves with it.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>Metres the pattern has drifted with the wind (x, z).</summary>
    public Vector2 Drift { get; set; }

    /// <summary>The colour of the cloud's sunlit side.</summary>
    public Color LitColor { get; set; } = new(1f, 1f, 1f);

    /// <summary>The colour of its dense, shaded parts.</summary>
    public Color ShadeColor { get; set; } = new(0.62f, 0.66f, 0.72f);

    private float coverage;
}
