/*
 * Turns a HumanStyle into the scene objects of a low-poly person and defines the clips that move
 * them. Build creates a HumanFigure to hold the body's measurements, then runs Torso, Leg and Arm
 * twice: once into separate meshes hung on joint pivots, and once into a single mesh for the
 * distance. WalkMachine and RiderMachine share nothing with that instance and reach the parts by
 * path, such as "figure/leg_l", so the object given to Build and the names it gives the parts must
 * match those paths. The model faces +Z, with Y up and heights measured from the figure's origin.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Content.Trucks;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>What sets one pedestrian or rider apart.</summary>
[Flags]
internal enum HumanExtras
{
    None = 0,
    /// <summary>
    /// Applies to standing figures only: Torso adds the skirt and Leg switches to bare skin, while
    /// a seated figure keeps the legs' colour.
    /// </summary>
    Skirt = 1,
    Hat = 2,
    Backpack = 4,
    /// <summary>
    /// Has no effect together with Helmet, whose shell is drawn instead of the hair.
    /// </summary>
    LongHair = 8,
    Bag = 16,
    Helmet = 32,
}

/// <summary>A person's figure: height (m), how broad, and the colours of skin, hair, top, legs and shoes.</summary>
internal sealed record HumanStyle(float Height, float Build, Color Skin, Color Hair, Color Top, Color Legs, Color Shoes, HumanExtras Extras = HumanExtras.None, Color? Accent = null);

/// <summary>
/// A low-poly person in vertex colours: a torso with hips, neck and head in one mesh, and legs and arms on pivots at
/// the hips and shoulders, so that the walk (and a seated rider's foot) are animations of those pivots. Built
/// standing or seated; <see cref="Far"/> is the whole figure in one mesh for the distance.
/// </summary>
internal sealed class HumanFigure
{
    private readonly HumanStyle h;
    private readonly bool seated;
    /// <summary>
    /// Heights above the figure's origin; limb meshes hang from these, so animations turn about
    /// them.
    /// </summary>
    private readonly float hip;
    private readonly float shoulder;
    /// <summary>
    /// Distances from the centreline, multiplied by a side of -1 (left, -X) or 1 (right, +X).
    /// </summary>
    private readonly float shoulderX;
    private readonly float hipX;
    private readonly float legWidth;
    private readonly float armLength;

    /// <summary>
    /// Height scales the vertical measures and Build the widths. At height 1.8 and build 1 the hip
    /// is at 0.9, the shoulder at 1.458 and the arm 0.648 long; leg centres lie 0.17 apart and each
    /// leg is 0.13 wide, which leaves a 0.04 gap.
    /// </summary>
    private HumanFigure(HumanStyle style, bool seated)
    {
        h = style;
        this.seated = seated;
        hip = h.Height * 0.5f;
        shoulder = h.Height * 0.81f;
        shoulderX = 0.17f * h.Build;
        hipX = 0.085f * h.Build;
        legWidth = 0.13f * h.Build;
        armLength = h.Height * 0.36f;
    }

    /// <summary>Builds the figure's parts under <paramref name="figure"/> with <paramref name="material"/>; the far model is drawn from <paramref name="farFrom"/> metres on.</summary>
    public static void Build(SceneObject figure, HumanStyle style, bool seated, Material material, float farFrom)
    {
        var f = new HumanFigure(style, seated);
        var torso = new ShapeBuilder();
        f.Torso(torso);
        Part(figure, "torso", Vector3.Zero, torso, material, farFrom);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leg = new ShapeBuilder();
            // Modelled around zero because the object itself is placed at the joint; an offset
            // here would make the leg swing about the wrong point.
            f.Leg(leg, Vector3.Zero);
            Part(figure, side < 0f ? "leg_l" : "leg_r", new Vector3(side * f.hipX, f.hip, 0f), leg, material, farFrom);
            var arm = new ShapeBuilder();
            f.Arm(arm, Vector3.Zero, side);
            Part(figure, side < 0f ? "arm_l" : "arm_r", new Vector3(side * f.shoulderX, f.shoulder, 0f), arm, material, farFrom);
        }
        // The same shapes in one mesh, with the joint positions baked into the vertices. They must
        // equal the pivots used above, or limbs jump when the models swap. No clip addresses this
        // object, so its limbs stay still, but as a child it follows the whole figure's bob and
        // fall.
        var far = new ShapeBuilder();
        f.Torso(far);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            f.Leg(far, new Vector3(side * f.hipX, f.hip, 0f));
            f.Arm(far, new Vector3(side * f.shoulderX, f.shoulder, 0f), side);
        }
        var farObject = new SceneObject("far", figure) { Layer = figure.Layer };
        var renderer = farObject.AddComponent<MeshRenderer>();
        renderer.Mesh = far.Build("person far");
        renderer.Material = material;
        // The same distance ends the detailed parts in Part, so one model takes over where the
        // other stops.
        renderer.NearDistance = farFrom;
    }

    private static void Part(SceneObject figure, string name, Vector3 pivot, ShapeBuilder shape, Material material, float farFrom)
    {
        // The layer is copied at this moment, so the figure's layer has to be set before Build is
        // called.
        var o = new SceneObject(name, figure) { Layer = figure.Layer };
        o.Transform.LocalPosition = pivot;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Build("person " + name);
        renderer.Material = material;
        renderer.FarDistance = farFrom;
    }

    private void Torso(ShapeBuilder s)
    {
        // The torso box overlaps its neighbours to hide the seams: at height 1.8 it spans 0.93 to
        // 1.518, while the hips reach up to 1.0.
        var waist = hip + 0.05f;
        var chestWidth = shoulderX * 2f + 0.02f;
        // Hips in the legs' colour, the torso, the neck and the head.
        s.With(h.Legs).Box(new Vector3(0f, hip + 0.02f, 0f), new Vector3(chestWidth * 0.85f, 0.16f, 0.2f * h.Build), 0.03f);
        s.With(h.Top).Box(new Vector3(0f, (waist + shoulder) * 0.5f + 0.02f, 0f), new Vector3(chestWidth, shoulder - waist + 0.08f, 0.24f * h.Build), 0.05f);
        var neck = shoulder + 0.05f;
        s.With(h.Skin).Box(new Vector3(0f, neck, 0f), new Vector3(0.09f, 0.08f, 0.09f));
        // Half the head's 0.22 height, so the crown lies exactly at Height; hair, hat and helmet
        // rise above it.
        var head = h.Height - 0.11f;
        s.With(h.Skin).Box(new Vector3(0f, head, 0.01f), new Vector3(0.18f, 0.22f, 0.2f), 0.05f);
        // The face: eyes and a nose, so the figure has a front.
        foreach (var x in (ReadOnlySpan<float>)[-0.045f, 0.045f])
        {
            // The head's front face is at z 0.11, so the eyes, reaching 0.116, stand 6 mm proud of
            // it instead of being buried.
            s.With(new Color(0.1f, 0.1f, 0.12f)).Box(new Vector3(x, head + 0.02f, 0.111f), new Vector3(0.03f, 0.02f, 0.01f));
        }
        s.With(h.Skin * 0.92f).Box(new Vector3(0f, head - 0.02f, 0.115f), new Vector3(0.035f, 0.05f, 0.03f));
        if (h.Extras.HasFlag(HumanExtras.Helmet))
        {
            // Accent is one colour shared by helmet, hat, backpack and bag; when null, each falls
            // back to its own default.
            var shell = h.Accent ?? new Color(0.9f, 0.9f, 0.92f);
            s.With(shell).Box(new Vector3(0f, head + 0.04f, 0f), new Vector3(0.26f, 0.22f, 0.28f), 0.08f);
            // Reaches z 0.145, just past the shell's front at 0.14, so the visor shows.
            s.With(new Color(0.1f, 0.12f, 0.15f)).Box(new Vector3(0f, head + 0.01f, 0.13f), new Vector3(0.2f, 0.08f, 0.03f));
        }
        else
        {
            s.With(h.Hair).Box(new Vector3(0f, head + 0.09f, -0.01f), new Vector3(0.2f, 0.07f, 0.22f), 0.03f);
            s.With(h.Hair).Box(new Vector3(0f, head + 0.02f, -0.09f), new Vector3(0.2f, h.Extras.HasFlag(HumanExtras.LongHair) ? 0.3f : 0.12f, 0.05f));
        }
        if (h.Extras.HasFlag(HumanExtras.Hat))
        {
            var hat = h.Accent ?? new Color(0.3f, 0.3f, 0.32f);
            s.With(hat).Cylinder(new Vector3(0f, head + 0.13f, 0f), Vector3.UnitY, 0.16f, 0.02f, 10);
            s.With(hat).Cylinder(new Vector3(0f, head + 0.18f, 0f), Vector3.UnitY, 0.1f, 0.09f, 10);
        }
        if (h.Extras.HasFlag(HumanExtras.Skirt) && !seated)
        {
            // A side profile of depth and height, extruded across the body. It flares from 0.26
            // deep at the top to 0.4 at the hem and is wider than the hips, so it covers them.
            s.With(h.Top).Profile([new(-0.13f, hip + 0.08f), new(0.13f, hip + 0.08f), new(0.2f, hip - 0.3f), new(-0.2f, hip - 0.3f)], -chestWidth * 0.55f, chestWidth * 0.55f);
        }
        if (h.Extras.HasFlag(HumanExtras.Backpack))
        {
            s.With(h.Accent ?? new Color(0.2f, 0.25f, 0.4f)).Box(new Vector3(0f, (waist + shoulder) * 0.5f + 0.04f, -0.17f * h.Build), new Vector3(0.28f, 0.36f, 0.13f), 0.03f);
        }
        if (h.Extras.HasFlag(HumanExtras.Bag))
        {
            // Part of the torso mesh on the right side, so it does not swing with the arm.
            s.With(h.Accent ?? new Color(0.45f, 0.25f, 0.12f)).Box(new Vector3(shoulderX + 0.06f, hip + 0.02f, 0f), new Vector3(0.06f, 0.22f, 0.26f), 0.02f);
        }
    }

    /// <summary>A leg hanging from its hip pivot at <paramref name="at"/>: straight when standing, bent forward when seated.</summary>
    private void Leg(ShapeBuilder s, Vector3 at)
    {
        var legColour = h.Extras.HasFlag(HumanExtras.Skirt) && !seated ? h.Skin : h.Legs;
        if (!seated)
        {
            // With the hip at 0.9 the leg ends 0.06 above the ground, inside the shoe, whose sole
            // lands exactly on it.
            s.With(legColour).Box(at + new Vector3(0f, -hip * 0.5f + 0.04f, 0f), new Vector3(legWidth, hip - 0.04f, legWidth * 1.1f), 0.02f);
            s.With(h.Shoes).Box(at + new Vector3(0f, -hip + 0.04f, 0.04f), new Vector3(legWidth * 0.95f, 0.08f, 0.26f), 0.02f);
            return;
        }
        // Seated: the thigh forward, the shin down to the footboard.
        var thigh = hip * 0.85f;
        var shin = hip * 0.8f;
        s.With(legColour).Box(at + new Vector3(0f, 0f, thigh * 0.5f), new Vector3(legWidth, legWidth * 1.1f, thigh));
        s.With(legColour).Box(at + new Vector3(0f, -shin * 0.5f, thigh), new Vector3(legWidth, shin, legWidth * 1.1f));
        s.With(h.Shoes).Box(at + new Vector3(0f, -shin, thigh + 0.06f), new Vector3(legWidth * 0.95f, 0.08f, 0.24f));
    }

    /// <summary>An arm from its shoulder pivot at <paramref name="at"/>: hanging, or reaching forward to handlebars when seated.</summary>
    private void Arm(ShapeBuilder s, Vector3 at, float side)
    {
        var width = 0.085f * h.Build;
        if (!seated)
        {
            s.With(h.Top).Box(at + new Vector3(side * 0.01f, -armLength * 0.45f, 0f), new Vector3(width, armLength * 0.9f, width), 0.02f);
            s.With(h.Skin).Box(at + new Vector3(side * 0.01f, -armLength - 0.02f, 0f), new Vector3(width * 0.9f, 0.1f, width));
            return;
        }
        // Sleeve and hand overlap along Z; the side plays no part in this pose.
        s.With(h.Top).Box(at + new Vector3(0f, -0.12f, armLength * 0.3f), new Vector3(width, width, armLength * 0.75f));
        s.With(h.Skin).Box(at + new Vector3(0f, -0.18f, armLength * 0.72f), new Vector3(width * 0.9f, width, 0.1f));
    }

    /// <summary>
    /// The pedestrian's states: "walk" (a stride of legs and arms with a little bob), "stand", "fall" (over backward
    /// to the ground in half a second, held) and "getup".
    /// </summary>
    public static AnimationStateMachine WalkMachine()
    {
        // Each state keys the same channels: four limbs, the figure's height and its pitch. A new
        // state should do so too, or a channel it omits has no value of its own there.
        var machine = new AnimationStateMachine("pedestrian", AI_Human.WalkState);
        const float Stride = 26f;
        const float Swing = 20f;
        var walk = machine.AddState(AI_Human.WalkState, loop: true);
        // A positive angle swings a hanging limb backward. Each arm moves against the leg on its
        // side, and the two legs oppose each other.
        walk.Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.25f, Stride), (0.5f, 0f), (0.75f, -Stride), (1f, 0f));
        walk.Key("figure/leg_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.25f, -Stride), (0.5f, 0f), (0.75f, Stride), (1f, 0f));
        walk.Key("figure/arm_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.25f, -Swing), (0.5f, 0f), (0.75f, Swing), (1f, 0f));
        walk.Key("figure/arm_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.25f, Swing), (0.5f, 0f), (0.75f, -Swing), (1f, 0f));
        // Highest as the legs pass under the body and lowest at full stride, so it bobs twice per
        // cycle.
        walk.Key("figure", AnimatedProperty.Position, AnimatedAxes.Y, (0f, 0.02f), (0.25f, 0f), (0.5f, 0.02f), (0.75f, 0f), (1f, 0.02f));
        walk.Key("figure", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (1f, 0f));
        var stand = machine.AddState(AI_Human.StandState, loop: true);
        foreach (var limb in (ReadOnlySpan<string>)["figure/leg_l", "figure/leg_r", "figure/arm_l", "figure/arm_r"])
        {
            stand.Key(limb, AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (1f, 0f));
        }
        stand.Key("figure", AnimatedProperty.Position, AnimatedAxes.Y, (0f, 0f), (1f, 0f));
        stand.Key("figure", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (1f, 0f));
        var fall = machine.AddState(AI_Human.FallState);
        fall.Key("figure", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.2f, -35f), (0.45f, -86f));
        // The figure tips about its origin, which would sink the back into the ground; 0.12 is
        // half the torso's depth at build 1.
        fall.Key("figure", AnimatedProperty.Position, AnimatedAxes.Y, (0f, 0f), (0.45f, 0.12f));
        fall.Key("figure/arm_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.3f, -120f), (0.45f, -150f));
        fall.Key("figure/arm_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.3f, -100f), (0.45f, -160f));
        fall.Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.45f, -25f));
        fall.Key("figure/leg_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.45f, 10f));
        var up = machine.AddState(AI_Human.GetUpState);
        // Every first key here repeats the last key of "fall", so the pose carries over without a
        // jump; change both together.
        up.Key("figure", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, -86f), (0.5f, -60f), (1.2f, 0f));
        up.Key("figure", AnimatedProperty.Position, AnimatedAxes.Y, (0f, 0.12f), (1.2f, 0f));
        up.Key("figure/arm_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, -150f), (0.6f, 30f), (1.2f, 0f));
        up.Key("figure/arm_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, -160f), (0.6f, 30f), (1.2f, 0f));
        up.Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, -25f), (0.6f, -60f), (1.2f, 0f));
        up.Key("figure/leg_r", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 10f), (1.2f, 0f));
        return machine;
    }

    /// <summary>The rider's states: "scooter" (feet on the board) and "scooter_stop" (the left foot down on the road).</summary>
    public static AnimationStateMachine RiderMachine()
    {
        var machine = new AnimationStateMachine("rider", AI_Bike.RideState);
        // Zeroes both axes because the stop state turns this leg about X and Z.
        machine.AddState(AI_Bike.RideState, loop: true)
            .Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.X | AnimatedAxes.Z, (0f, 0f), (1f, 0f));
        // The seated thigh points forward, so +28 about X lowers the foot, and -22 about Z moves
        // it outward to the left. The axes need separate keys because their angles differ.
        machine.AddState(AI_Bike.StopState, loop: true)
            .Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.X, (0f, 0f), (0.25f, 28f), (1f, 28f))
            .Key("figure/leg_l", AnimatedProperty.Rotation, AnimatedAxes.Z, (0f, 0f), (0.25f, -22f), (1f, -22f));
        return machine;
    }
}
