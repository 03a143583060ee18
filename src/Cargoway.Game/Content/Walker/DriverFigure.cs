/*
 * Builds the driver as a tree of scene objects, one for each joint, each with its own mesh of
 * boxes and one material shared by them all. Build nests the parts from the hips outward, so
 * turning a joint carries everything hung from it. The path constants spell out the same tree and
 * must be kept in step with the names used there. FigurePose keys its animation tracks by these
 * paths, and WalkerBuilder finds the head by one to hang the spit's spray on it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Game.Content.Walker;

/// <summary>
/// The truck driver as a jointed low-poly figure in the trucks' flat colours: cap, blue work shirt, dark trousers,
/// boots. Standing at rest its feet are at the origin of "body", facing +Z, limbs hanging straight; each limb turns
/// at its joint (negative pitch swings it forward). The seated driver in the cab and the walking driver are this figure.
/// </summary>
internal static class DriverFigure
{
    /// <summary>
    /// Paths start below the figure's parent and end in a name given to Part: ShinL reads
    /// "body/hips/thigh_l/shin_l". If a part is renamed or re-hung in Build, its path must follow,
    /// or lookups and animation tracks miss it.
    /// </summary>
    public const string Body = "body";
    /// <summary>
    /// Left out of Joints because FigurePose keys the hips apart, with a position as well as a
    /// rotation.
    /// </summary>
    public const string Hips = Body + "/hips";
    public const string Spine = Hips + "/spine";
    public const string Head = Spine + "/head";
    public const string ArmL = Spine + "/arm_l";
    public const string ArmR = Spine + "/arm_r";
    public const string ForearmL = ArmL + "/forearm_l";
    public const string ForearmR = ArmR + "/forearm_r";
    public const string ThighL = Hips + "/thigh_l";
    public const string ThighR = Hips + "/thigh_r";
    public const string ShinL = ThighL + "/shin_l";
    public const string ShinR = ThighR + "/shin_r";

    /// <summary>Every joint a pose turns, left and right side by side.</summary>
    public static readonly string[] Joints = [Spine, Head, ArmL, ArmR, ForearmL, ForearmR, ThighL, ThighR, ShinL, ShinR];

    /// <summary>Height of the hip joint over the feet when standing straight.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// Also the drop from hip to knee in Build. The thigh hangs 0.02 below the hips, so 0.95 - 0.02
    /// - 0.46 - 0.47 = 0 puts the soles on the ground.
    /// </summary>
    public const float ThighLength = 0.46f;

    /// <summary>From the knee to the sole.</summary>
    public const float ShinLength = 0.47f;

    /// <summary>Height of the mouth over the feet, for the spit.</summary>
    public const float MouthHeight = 1.63f;

    private static readonly Color Shirt = new(0.16f, 0.3f, 0.55f);
    private static readonly Color ShirtDark = new(0.12f, 0.22f, 0.42f);
    private static readonly Color Trousers = new(0.2f, 0.21f, 0.25f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color SkinShade = new(0.78f, 0.56f, 0.44f);
    private static readonly Color Hair = new(0.25f, 0.17f, 0.1f);
    private static readonly Color Boots = new(0.12f, 0.09f, 0.07f);
    private static readonly Color Cap = new(0.78f, 0.16f, 0.12f);
    private static readonly Color Patch = new(1f, 0.8f, 0.1f);
    private static readonly Color Belt = new(0.3f, 0.2f, 0.12f);

    /// <summary>Builds the figure under <paramref name="parent"/>; returns its "body".</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var material = new Material(ShaderKind.Lit, "driver");
        var body = new SceneObject(Body, parent);
        var hips = Part(body, "hips", new Vector3(0f, HipHeight, 0f), material, s =>
        {
            s.With(Trousers).Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.22f), 0.05f);
            s.With(Belt).Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.37f, 0.04f, 0.23f), 0.015f);
        });
        var spine = Part(hips, "spine", new Vector3(0f, 0.08f, 0f), material, s =>
        {
            s.With(Shirt).Box(new Vector3(0f, 0.13f, 0.005f), new Vector3(0.37f, 0.27f, 0.23f), 0.07f);
            s.Box(new Vector3(0f, 0.33f, 0f), new Vector3(0.45f, 0.24f, 0.26f), 0.08f);
            s.With(ShirtDark).Box(new Vector3(0f, 0.46f, -0.005f), new Vector3(0.2f, 0.04f, 0.17f), 0.015f);
            // The chest's front lies at z 0.13 and the patch's at 0.134, so the patch stands 4 mm
            // proud instead of being buried in the shirt.
            s.With(Patch).Box(new Vector3(0.1f, 0.37f, 0.128f), new Vector3(0.08f, 0.05f, 0.012f));
            s.With(Skin).Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.08f, 0.1f), 0.02f);
        });
        Part(spine, "head", new Vector3(0f, 0.52f, 0f), material, s =>
        {
            s.With(Skin).Box(new Vector3(0f, 0.13f, 0.01f), new Vector3(0.2f, 0.23f, 0.22f), 0.06f);
            s.With(SkinShade).Box(new Vector3(0f, 0.11f, 0.125f), new Vector3(0.04f, 0.05f, 0.03f), 0.01f);
            s.Box(new Vector3(-0.105f, 0.12f, 0f), new Vector3(0.02f, 0.06f, 0.05f), 0.008f);
            s.Box(new Vector3(0.105f, 0.12f, 0f), new Vector3(0.02f, 0.06f, 0.05f), 0.008f);
            s.With(Boots).Box(new Vector3(-0.045f, 0.15f, 0.12f), new Vector3(0.03f, 0.02f, 0.01f));
            s.Box(new Vector3(0.045f, 0.15f, 0.12f), new Vector3(0.03f, 0.02f, 0.01f));
            // Ends at z 0.06, behind the face's front at 0.12, so the hair wraps the back and
            // sides and leaves the face bare.
            s.With(Hair).Box(new Vector3(0f, 0.14f, -0.03f), new Vector3(0.21f, 0.16f, 0.18f), 0.05f);
            s.With(Cap).Box(new Vector3(0f, 0.245f, 0f), new Vector3(0.22f, 0.07f, 0.235f), 0.03f);
            s.Box(new Vector3(0f, 0.22f, 0.15f), new Vector3(0.19f, 0.02f, 0.1f), 0.008f);
        });
        // The side is both the sign of x and the choice of suffix: -1 gives the left limbs, at
        // negative x.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var suffix = side < 0f ? "_l" : "_r";
            var arm = Part(spine, "arm" + suffix, new Vector3(side * 0.235f, 0.42f, 0f), material, s =>
            {
                s.With(Shirt).Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.12f, 0.24f, 0.12f), 0.035f);
                s.With(Skin).Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.09f, 0.14f, 0.09f), 0.025f);
            });
            Part(arm, "forearm" + suffix, new Vector3(0f, -0.28f, 0f), material, s =>
            {
                s.With(Skin).Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.085f, 0.26f, 0.085f), 0.025f);
                s.Box(new Vector3(side * -0.005f, -0.29f, 0.01f), new Vector3(0.07f, 0.1f, 0.05f), 0.02f);
            });
            // The box takes its length from ThighLength but its centre is a fixed number, so a new
            // length needs the centre moved too.
            var thigh = Part(hips, "thigh" + suffix, new Vector3(side * 0.1f, -0.02f, 0f), material, s =>
                s.With(Trousers).Box(new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, ThighLength, 0.16f), 0.04f));
            Part(thigh, "shin" + suffix, new Vector3(0f, -ThighLength, 0f), material, s =>
            {
                s.With(Trousers).Box(new Vector3(0f, -0.18f, 0f), new Vector3(0.13f, 0.36f, 0.14f), 0.035f);
                s.With(Boots).Box(new Vector3(0f, -0.39f, 0.005f), new Vector3(0.13f, 0.1f, 0.15f), 0.03f);
                // The sole is at -0.44 - 0.03 = -0.47, just ShinLength below the knee. The numbers
                // are written out, so a new ShinLength needs the boots moved as well.
                s.Box(new Vector3(0f, -0.44f, 0.055f), new Vector3(0.12f, 0.06f, 0.26f), 0.02f);
            });
        }
        return body;
    }

    /// <summary>
    /// The joint is placed in the parent's space and the shape is drawn in the joint's own, which
    /// makes the joint the pivot. The callback runs at once on a fresh builder, before the mesh is
    /// built.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 joint, Material material, Action<ShapeBuilder> shape)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = joint;
        var s = new ShapeBuilder();
        shape(s);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = s.Build("driver_" + name);
        renderer.Material = material;
        return part;
    }
}
