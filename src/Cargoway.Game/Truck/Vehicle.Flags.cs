using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

// The country and club flags the truck flies: small, big (waving with the speed) and in the cab.
public sealed partial class Vehicle
{
    public const int FlagTypeSmall = 0;
    public const int FlagTypeBig = 1;
    public const int FlagTypeCab = 2;

    private static readonly string[] FlagNames =
    [
        "Austria", "Belgium", "Bulgaria", "Czech-republic", "Denmark", "Finland", "Germany", "Greece", "Hungary", "Iceland",
        "Ireland", "Lithuania", "Norway", "Poland", "Romania", "Serbia", "Slovakia", "Slovenia", "Spain", "Ukraine",
        "United-Kingdom", "ac milan", "arsenal", "Barcelona", "CHELSEA", "inter", "juventus", "Lyon", "manchester",
    ];

    public const string FallbackFlag = "kestav";
    public const int CountryFlagCount = 21;

    /// <summary>Number of flag ids with their own picture (0..28).</summary>
    public static int FlagCount => FlagNames.Length;

    public SceneObject?[] flag_types = [];
    public SceneObject?[] flags = [];
    public Material? flagMaterial;

    /// <summary>The name of flag <paramref name="id"/>: countries 0..20, clubs 21..28, "kestav" for any other id.</summary>
    public static string ChangeFlags(int id) => id >= 0 && id < FlagNames.Length ? FlagNames[id] : FallbackFlag;

    /// <summary>The texture resource of flag <paramref name="id"/>.</summary>
    public static string FlagTexturePath(int id) =>
        id is >= 0 and < CountryFlagCount ? "Flags/" + ChangeFlags(id) + "-flag-small" : "Flags/Football/" + ChangeFlags(id);

    /// <summary>Type 0 exterior small flag, 1 big flag, 2 cab flag; id -1 hides that flag.</summary>
    public void ChangeFlagTypes(int type, int id)
    {
        if (!vehicle_initiated || type < 0 || type >= flag_types.Length || flag_types[type] is not { } flag)
        {
            return;
        }
        if (id == -1)
        {
            flag.SetActive(false);
            return;
        }
        active_flags = id;
        active_flagtype = type;
        flag.SetActive(true);
        var texture = World.Resources.Load<TextureBase>(FlagTexturePath(id));
        if (type == FlagTypeBig)
        {
            var cloth = FlagCloth(flag);
            if (cloth is not null)
            {
                // The big flag's cloth has its own material (it waves with this truck's speed).
                if (flagMaterial is null || cloth.Material != flagMaterial)
                {
                    flagMaterial = OwnMaterialOf(cloth);
                }
                flagMaterial!.MainTexture = texture;
            }
            return;
        }
        if (flag.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { Materials.Count: >= 2 } renderer)
        {
            renderer.Materials[1] = new Material(renderer.Materials[1]) { MainTexture = texture };
        }
    }

    private void ApplyFlags(int smallFlag, int bigFlag, bool cabFlag)
    {
        if (smallFlag == -1)
        {
            flag_types[FlagTypeSmall]?.SetActive(false);
            if (cabFlag)
            {
                flag_types[FlagTypeCab]?.SetActive(false);
            }
        }
        else
        {
            if (cabFlag)
            {
                flag_types[FlagTypeCab]?.SetActive(true);
                ChangeFlagTypes(FlagTypeCab, smallFlag);
            }
            flag_types[FlagTypeSmall]?.SetActive(true);
            ChangeFlagTypes(FlagTypeSmall, smallFlag);
        }
        if (bigFlag == -1)
        {
            flag_types[FlagTypeBig]?.SetActive(false);
        }
        else
        {
            flag_types[FlagTypeBig]?.SetActive(true);
            ChangeFlagTypes(FlagTypeBig, bigFlag);
        }
    }

    private void UpdateFlagWave()
    {
        if (flag_types.Length < 2 || flag_types[1] is null || flagMaterial is null)
        {
            return;
        }
        var (speed, strength) = PlayerSpeed switch
        {
            > 50f => (10f, 1f),
            > 35f => (7f, 1f),
            > 20f => (4f, 1f),
            _ => (0.7f, 0.5f),
        };
        flagMaterial.SetFloat(FlagWave.WaveSpeed, speed);
        flagMaterial.SetFloat(FlagWave.WaveStrength, strength);
    }

    /// <summary>The first renderer under a flag's first child's first child: the cloth of the big flag.</summary>
    private static MeshRenderer? FlagCloth(SceneObject flag) =>
        flag.Children.Count > 0 && flag.Children[0].Children.Count > 0
            ? flag.Children[0].Children[0].GetComponentInChildren<MeshRenderer>(includeInactive: true)
            : null;
}
