using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>One switchable lamp group: a lamp whose material is swapped, a set of flares, or a cab indicator whose colour changes.</summary>
public sealed class VehicleLight : Behaviour
{
    public Material? matOn;
    public Material? matOff;
    public bool doubleMat;
    public bool has_flares;
    public bool halo;
    public List<SceneObject> flares = [];
    public bool interior_light;
    public Color interior_color_normal = new(0.1f, 0.1f, 0.1f, 1f);
    public Color interior_color_on = new(0.1f, 0.1f, 0.1f, 1f);

    [NotCopied]
    private Material? ownInteriorMaterial;

    /// <summary>True after the last <see cref="TurnLight"/> switched it on.</summary>
    public bool IsOn { get; private set; }

    public void TurnLight(bool on)
    {
        IsOn = on;
        var renderer = GetComponent<MeshRenderer>();
        if (interior_light)
        {
            if (renderer?.Material is { } shared)
            {
                // The indicator's material is shared by every cab; this lamp changes its own copy.
                ownInteriorMaterial ??= renderer.Material = new Material(shared);
                ownInteriorMaterial.Color = on ? interior_color_on : interior_color_normal;
            }
            return;
        }
        if (renderer is not null)
        {
            var material = on ? matOn : matOff;
            if (doubleMat && material is not null)
            {
                renderer.Materials.Clear();
                renderer.Materials.Add(material);
                renderer.Materials.Add(material);
            }
            else if (!halo && material is not null)
            {
                renderer.Material = material;
            }
        }
        if (has_flares)
        {
            foreach (var flare in flares)
            {
                if (!flare.IsDestroyed)
                {
                    flare.SetActive(on);
                }
            }
        }
    }
}
