/*
 * Supplies the traffic's resources and stocks the object pool with them. Register sets the
 * pedestrian layer's collisions and registers factories under "Traffic/" paths; the factories call
 * the builders and fetch the shared material, animation machines and wheel meshes from the same
 * Resources. Fill then loads each template by path and adds a fixed number to the pool, so
 * Register has to run first. Both walk the same model counts and form names with Key, which keeps
 * the two sides in step.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// Registers the traffic's templates ("Traffic/traffic" 0 to 15, "Traffic/traffic_trailer" 0 to 2, "Traffic/bike"
/// 0 to 2, "Traffic/TrafficHuman" 0 to 5), the lamp halo and shadow the AI cars share, and fills the shared pool.
/// </summary>
public static class TrafficContent
{
    public const string Folder = "Traffic/";

    /// <summary>Instances of each model in the pool: enough for two zones at the top cap in view at once.</summary>
    public const int CarsPerModel = 4;
    /// <summary>
    /// Used for the car designs from index AI_Traffic.TownModels upwards; those below it get
    /// CarsPerModel.
    /// </summary>
    public const int HeavyPerModel = 3;
    public const int TrailersPerModel = 4;
    public const int BikesPerModel = 4;
    public const int HumansPerModel = 5;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.Resources;
        FrontTrigger.ConfigureLayers(world.Physics);
        // Pedestrians meet vehicles and each other, nothing else.
        for (var layer = 0; layer < 32; layer++)
        {
            // Writes both yes and no for all 32 layers, so it overrides whatever ConfigureLayers
            // set for the pedestrian layer just before. Layer 8 collides, for example, and layer 5
            // does not.
            world.Physics.Layers.SetCollide(AI_Human.Layer, layer, layer is 0 or 8 or 11 or 21 or 23 or AI_Human.Layer);
        }
        r.Register(Folder + "material", () => new Material(ShaderKind.Lit, "traffic") { Color = Color.White });
        r.RegisterTemplate("VehicleComponents/halo_stop2", () => Trucks.TruckParts.Halo("halo_stop2", new Color(1f, 0.06f, 0.03f, 0.95f), 0.55f));
        r.RegisterTemplate("VehicleComponents/shadow_traffic", () => Shadow(r));
        r.Register(Folder + "walk", HumanFigure.WalkMachine);
        r.Register(Folder + "rider", HumanFigure.RiderMachine);
        for (var i = 0; i < CarDesign.All.Length; i++)
        {
            // Copied inside the loop because the lambda captures variables, not values: one that
            // used i itself and ran after the loop would see its final value. The model copies
            // below serve the same purpose.
            var design = CarDesign.All[i];
            var name = AI_Traffic.CarPrefix + Key(i);
            r.RegisterTemplate(Folder + name, () => TrafficCarBuilder.Build(name, design, Material(r), WheelMesh(r, design)));
        }
        for (var i = 0; i < AI_Traffic.TrailerModels; i++)
        {
            var model = i;
            r.RegisterTemplate(Folder + AI_Traffic.TrailerPrefix + Key(i), () => TrafficTrailerBuilder.Build(model, Material(r), Wheel(r, 0.48f, 0.32f, 6)));
        }
        for (var i = 0; i < AI_TrafficBikes.Models; i++)
        {
            // The radius 0.24 repeats ScooterBuilder's own wheel radius; the two have to stay
            // equal.
            var model = i;
            r.RegisterTemplate(Folder + AI_TrafficBikes.BikePrefix + Key(i), () => ScooterBuilder.Build(model, Material(r), Wheel(r, 0.24f, 0.12f, 5), r.Load<Engine.Animation.AnimationStateMachine>(Folder + "rider")!));
        }
        for (var i = 0; i < AI_TrafficHumans.Models; i++)
        {
            var model = i;
            r.RegisterTemplate(Folder + AI_TrafficHumans.HumanPrefix + Key(i), () => PedestrianBuilder.Build(model, Material(r), r.Load<Engine.Animation.AnimationStateMachine>(Folder + "walk")!));
        }
    }

    /// <summary>Fills the pool with the instances of every traffic model.</summary>
    public static void Fill(ObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var r = pool.World.Resources;
        for (var i = 0; i < CarDesign.All.Length; i++)
        {
            Add(pool, r, AI_Traffic.CarPrefix + Key(i), i < AI_Traffic.TownModels ? CarsPerModel : HeavyPerModel);
        }
        for (var i = 0; i < AI_Traffic.TrailerModels; i++)
        {
            Add(pool, r, AI_Traffic.TrailerPrefix + Key(i), TrailersPerModel);
        }
        for (var i = 0; i < AI_TrafficBikes.Models; i++)
        {
            Add(pool, r, AI_TrafficBikes.BikePrefix + Key(i), BikesPerModel);
        }
        for (var i = 0; i < AI_TrafficHumans.Models; i++)
        {
            Add(pool, r, AI_TrafficHumans.HumanPrefix + Key(i), HumansPerModel);
        }
    }

    private static void Add(ObjectPool pool, Resources r, string name, int count)
    {
        // A name with no registered template is skipped without an error, so the pool then simply
        // lacks that model. The pool's key leaves out the folder: "bike2" is loaded from
        // "Traffic/bike2".
        if (r.Load<SceneObject>(Folder + name) is { } template)
        {
            pool.Add(name, template, count);
        }
    }

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Material Material(Resources r) => r.Load<Material>(Folder + "material")!;

    private static Mesh WheelMesh(Resources r, CarDesign design) =>
        Wheel(r, design.WheelRadius, design.IsHeavy ? 0.32f : 0.2f, design.IsHeavy ? 8 : 5);

    /// <summary>One wheel mesh per size, shared by every model that rolls on it.</summary>
    private static Mesh Wheel(Resources r, float radius, float width, int spokes)
    {
        // The size itself is the key, as in "Traffic/wheel_0.24_0.12_5". Radii that round to the
        // same two decimals, such as 0.481 and 0.484, share whichever mesh was registered first.
        // The invariant culture keeps the decimal point the same on every system.
        var path = string.Create(CultureInfo.InvariantCulture, $"{Folder}wheel_{radius:0.00}_{width:0.00}_{spokes}");
        // Several models ask for the same size, so only the first request registers it.
        if (!r.IsRegistered(path))
        {
            r.Register(path, () => TrafficWheels.Mesh(path, radius, width, new Color(0.72f, 0.74f, 0.77f), spokes));
        }
        return r.Load<Mesh>(path)!;
    }

    /// <summary>A soft dark blob a metre square on the ground, scaled to its car by the car's shadow anchor.</summary>
    private static SceneObject Shadow(Resources r)
    {
        var root = SceneObject.CreateTemplate("shadow_traffic");
        var quad = new SceneObject("blob", root);
        // Lifted 1 cm so that the blob does not flicker against a surface at the same height.
        quad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(1f, 1f);
        // A material already available under this path wins; the generated one is registered only
        // when the load gives null.
        renderer.Material = r.Load<Material>("VehicleMaterials/shadow_traffic") ?? ShadowMaterial(r);
        return root;
    }

    private static Material ShadowMaterial(Resources r)
    {
        r.Register("VehicleMaterials/shadow_traffic", () => new Material(ShaderKind.Transparent, "shadow_traffic") { MainTexture = Trucks.TruckTextures.Shadow() });
        return r.Load<Material>("VehicleMaterials/shadow_traffic")!;
    }
}
