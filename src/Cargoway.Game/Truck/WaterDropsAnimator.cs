using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>Rain on the windshield: three water textures shown in turn after the start of rain and after each wipe.</summary>
public sealed class WaterDropsAnimator : Behaviour
{
    public const int Raining = 0;
    public const int Settled = 2;
    public const int DryingSecondStage = 3;
    public const int JustWiped = 4;

    public TextureBase?[] water_textures = new TextureBase?[3];
    public MeshRenderer? mesh_renderer;
    public int state = Settled;
    public float last_update_wiped;

    [NotCopied]
    private Material? ownMaterial;

    /// <summary>Rain starts: the windshield shows the first water texture on a copy of its material.</summary>
    public void Init()
    {
        if (mesh_renderer?.Material is { } shared)
        {
            // One copy for the truck's life: later showers reuse it.
            ownMaterial ??= new Material(shared) { Shader = ShaderKind.Transparent };
            mesh_renderer.Material = ownMaterial;
            ownMaterial.MainTexture = water_textures[0];
            ownMaterial.Color = new Color(1f, 1f, 1f, 0.75f);
        }
        state = Raining;
    }

    public void WipeWater()
    {
        if (state is Settled or DryingSecondStage or JustWiped)
        {
            return;
        }
        last_update_wiped = World.Clock.Time;
        state = JustWiped;
    }

    protected override void OnAfterFrame()
    {
        var since = World.Clock.Time - last_update_wiped;
        if (state == JustWiped && since > 1f)
        {
            Show(water_textures[1]);
            state = DryingSecondStage;
        }
        else if (state == DryingSecondStage && since > 2f)
        {
            Show(water_textures[2]);
            state = Settled;
        }
    }

    private void Show(TextureBase? texture)
    {
        if (ownMaterial is not null)
        {
            ownMaterial.MainTexture = texture;
        }
    }
}
