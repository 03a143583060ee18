/*
 * Fills the world's resource store with named builders for the truck content. Register first adds
 * the shared entries, then loads the catalogue to learn which trucks exist and adds a model
 * template and a set of paints for each. Builders find one another by path string through Load, so
 * a renamed path must change in both places.
 */
using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

/// <summary>Registers the truck catalogue and every truck resource: models, shared materials and parts, wheels, paints, flags and sounds.</summary>
public static class TruckContent
{
    public const string ModelPath = "Trucks/truck";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.Resources;
        Vehicle.IsolateCouplingLayer(world.Physics);
        r.Register(TruckCatalogue.ResourcePath, () => TruckCatalogue.Load(world));
        r.Register(TuningShop.ResourcePath, () => TuningShop.Load(world));
        r.Register("VehicleMaterials/parts_texture", TruckTextures.Parts);
        r.Register("VehicleMaterials/paint_base", TruckTextures.PaintBase);
        r.Register("VehicleMaterials/cabin_default", () => new Material(ShaderKind.Lit, "cabin") { MainTexture = r.Load<Texture>("VehicleMaterials/paint_base"), Color = new Color(0.8f, 0.8f, 0.82f) });
        r.Register("VehicleMaterials/needle", () => new Material(ShaderKind.Emissive, "needle") { Color = new Color(1f, 0.35f, 0.15f) });
        Sounds.SoundLibrary.Register(world);
        TruckParts.Register(world);
        WheelModels.Register(world);
        FlagTextures.Register(world);
        for (var i = 1; i <= TruckTextures.LiveryCount; i++)
        {
            // Livery numbers start at 1 because paint 0 uses the plain base; the copy gives each
            // builder its own number.
            var id = i;
            r.Register("VehicleMaterials/livery" + id.ToString(CultureInfo.InvariantCulture), () => TruckTextures.Livery(id));
        }
        // Loading here depends on the catalogue having been registered above; the per-truck paths
        // need its entries.
        var catalogue = r.Load<TruckCatalogue>(TruckCatalogue.ResourcePath)!;
        foreach (var entry in catalogue.Trucks)
        {
            var truck = entry;
            var key = truck.Index.ToString(CultureInfo.InvariantCulture);
            r.RegisterTemplate(ModelPath + key, () => TruckModelBuilder.Build(truck, r));
            RegisterPaints(r, key);
        }
    }

    /// <summary>Paint 0 (a white base the player's colour tints) and the liveries of one truck.</summary>
    private static void RegisterPaints(Resources r, string key)
    {
        r.Register("Skins/truck" + key + "/paint0", () => Paint(r, "paint0", "VehicleMaterials/paint_base"));
        for (var i = 1; i <= TruckTextures.LiveryCount; i++)
        {
            // For key 3 and livery 2 this registers "Skins/truck3/paint2", drawn from
            // "VehicleMaterials/livery2". The livery textures are shared between trucks, while the
            // material paths are per truck.
            var id = i.ToString(CultureInfo.InvariantCulture);
            r.Register("Skins/truck" + key + "/paint" + id, () => Paint(r, "paint" + id, "VehicleMaterials/livery" + id));
        }
    }

    private static Material Paint(Resources r, string name, string texturePath)
    {
        var texture = r.Load<Texture>(texturePath);
        var material = new Material(ShaderKind.Lit, name) { MainTexture = texture };
        // The same texture goes into both the main slot and the DiffuseMap slot, so a later swap
        // has to cover both.
        material.SetTexture(Vehicle.DiffuseMap, texture);
        return material;
    }
}
