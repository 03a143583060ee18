using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Vehicles;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trailers;

/// <summary>
/// Registers the trailer of every cargo, "Trailers/trailer" + cargo, and its job-list picture drawn
/// from the model, "Trailers_Pics/trailer" + cargo. Both are built when first loaded.
/// </summary>
public static class TrailerContent
{
    public const string ModelPath = "Trailers/trailer";
    public const string PicturePath = "Trailers_Pics/trailer";
    public const string WheelPath = "Wheels/wheel_trailer";
    public const int PictureWidth = 256;
    public const int PictureHeight = 128;

    /// <summary>The pictures look at the trailer's left side from ahead and above, its front to the left.</summary>
    public static readonly Vector3 PictureView = Vector3.Normalize(new Vector3(0.85f, -0.32f, -0.42f));

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.Resources;
        var materials = new Lazy<TrailerMaterials>(() => new TrailerMaterials());
        for (var cargo = 0; cargo < CargoLoads.Count; cargo++)
        {
            var design = CargoLoads.All[cargo];
            var key = cargo.ToString(CultureInfo.InvariantCulture);
            r.RegisterTemplate(ModelPath + key, () => design.Cargo == CargoLoads.DoubleTrailer ? BuildSet(materials.Value) : BuildSingle(design, materials.Value));
            r.Register<Texture>(PicturePath + key, () => Picture(r, ModelPath + key)!);
        }
    }

    private static SceneObject BuildSingle(TrailerDesign design, TrailerMaterials materials)
    {
        var root = SceneObject.CreateTemplate(design.Name);
        TrailerBuilder.Build(design, materials, root);
        return root;
    }

    /// <summary>Two trailers, the second's kingpin on the first's rear fifth wheel, joined as the truck joins the first.</summary>
    private static SceneObject BuildSet(TrailerMaterials materials)
    {
        var root = SceneObject.CreateTemplate("trailer16");
        var set = root.AddComponent<Truck.Trailers>();
        var lead = new SceneObject(CargoLoads.Lead.Name, root);
        var second = new SceneObject(CargoLoads.Second.Name, root);
        second.Transform.LocalPosition = new Vector3(0f, 0f, CargoLoads.SecondKingpin);
        // The second trailer is built first: the lead's springs are made for what its kingpin puts on them.
        var rear = TrailerBuilder.Build(CargoLoads.Second, materials, second);
        var front = TrailerBuilder.Build(CargoLoads.Lead with { Carried = TrailerBuilder.KingpinLoad(rear) }, materials, lead);
        set.trailers = [front, rear];
        // The second trailer runs in the lead's lee: only the base drag of its wheels and underside is left.
        rear.GetComponent<AerodynamicDrag>()!.DragCoefficient = TrailerBuilder.ShieldedDragCoefficient;
        set.firstTrailer = lead;
        var joint = lead.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0f, CargoLoads.SecondKingpin);
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitY;
        joint.Swing1Limit = 120f;
        joint.Swing2Limit = 0f;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 20f;
        joint.ConnectedBody = second.GetComponent<Body>();
        return root;
    }

    /// <summary>The model with its road wheels fitted, seen three-quarter from the side on a clear background; null without the model.</summary>
    private static Texture? Picture(Resources r, string modelPath)
    {
        var model = r.Load<SceneObject>(modelPath);
        if (model is null)
        {
            return null;
        }
        var snapshot = new SnapshotRenderer { ViewDirection = PictureView, LightDirection = Vector3.Normalize(new Vector3(0.5f, -1f, -0.3f)), Ambient = 0.5f };
        snapshot.Add(model);
        if (r.Load<SceneObject>(WheelPath) is { } wheel)
        {
            // Fitted the way the trailer fits them: turned half a turn on each pivot.
            var turned = Matrix4x4.CreateRotationY(MathF.PI);
            foreach (var trailer in model.GetComponentsInChildren<Trailer>(includeInactive: true))
            {
                foreach (var pivot in trailer.ref_wheel_pivots_f.Concat(trailer.ref_wheel_pivots_r))
                {
                    snapshot.Add(wheel, turned * pivot.LocalToWorld);
                }
            }
        }
        var picture = snapshot.Render(PictureWidth, PictureHeight);
        picture.Name = modelPath;
        return picture;
    }
}
