using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Animation;
using Cargoway.Engine.Physics;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Traffic;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// The six "TrafficHuman" pedestrians: a weightless kinematic body with a trigger the size of a person (so a truck
/// drives through and knocks them over instead of stopping dead), the animated figure, and the walker.
/// </summary>
internal static class PedestrianBuilder
{
    /// <summary>Beyond this a pedestrian is one mesh without moving limbs, m.</summary>
    public const float DetailDistance = 40f;

    private static readonly Color[] Skins = [new(0.93f, 0.76f, 0.64f), new(0.78f, 0.58f, 0.43f), new(0.55f, 0.38f, 0.27f), new(0.96f, 0.8f, 0.68f)];

    public static readonly HumanStyle[] Styles =
    [
        new(1.8f, 1.05f, Skins[0], new Color(0.3f, 0.2f, 0.12f), new Color(0.22f, 0.24f, 0.28f), new Color(0.2f, 0.21f, 0.25f), new Color(0.08f, 0.08f, 0.08f), HumanExtras.Bag, new Color(0.12f, 0.1f, 0.08f)),
        new(1.66f, 0.9f, Skins[3], new Color(0.15f, 0.1f, 0.07f), new Color(0.8f, 0.15f, 0.2f), new Color(0.2f, 0.15f, 0.15f), new Color(0.35f, 0.08f, 0.1f), HumanExtras.Skirt | HumanExtras.LongHair | HumanExtras.Bag, new Color(0.92f, 0.88f, 0.8f)),
        new(1.74f, 1f, Skins[2], new Color(0.06f, 0.05f, 0.05f), new Color(0.2f, 0.52f, 0.3f), new Color(0.2f, 0.3f, 0.55f), new Color(0.95f, 0.95f, 0.95f), HumanExtras.Backpack, new Color(0.15f, 0.15f, 0.18f)),
        new(1.68f, 1f, Skins[0], new Color(0.78f, 0.78f, 0.8f), new Color(0.7f, 0.6f, 0.42f), new Color(0.35f, 0.25f, 0.18f), new Color(0.25f, 0.16f, 0.1f), HumanExtras.Hat, new Color(0.35f, 0.33f, 0.3f)),
        new(1.7f, 0.92f, Skins[1], new Color(0.85f, 0.7f, 0.35f), new Color(0.95f, 0.78f, 0.18f), new Color(0.08f, 0.08f, 0.1f), new Color(0.92f, 0.92f, 0.92f), HumanExtras.LongHair),
        new(1.84f, 1.12f, Skins[1], new Color(0.12f, 0.08f, 0.05f), new Color(1f, 0.5f, 0.1f), new Color(0.15f, 0.2f, 0.4f), new Color(0.3f, 0.22f, 0.12f), HumanExtras.Helmet, new Color(0.96f, 0.96f, 0.96f)),
    ];

    /// <summary>Pedestrian <paramref name="model"/> drawn with <paramref name="material"/>, walking with <paramref name="walk"/>.</summary>
    public static SceneObject Build(int model, Material material, AnimationStateMachine walk)
    {
        var root = SceneObject.CreateTemplate(AI_TrafficHumans.HumanPrefix + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Tag = AI_Human.Tag;
        root.Layer = AI_Human.Layer;
        var style = Styles[model];
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Interpolate = false;
        body.Mass = 70f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, style.Height * 0.5f, 0f);
        trigger.Size = new Vector3(0.6f, style.Height, 0.5f);
        var human = new SceneObject("human", root) { Layer = AI_Human.Layer };
        var figure = new SceneObject("figure", human) { Layer = AI_Human.Layer };
        HumanFigure.Build(figure, style, seated: false, material, DetailDistance);
        var animator = human.AddComponent<Animator>();
        animator.Machine = walk;
        var walker = root.AddComponent<AI_Human>();
        walker.rigidbody = body;
        walker.human = figure;
        walker.animator = animator;
        walker.main_collider = trigger;
        // A little difference of pace between people.
        walker.speed = 1.3f + (0.08f * model);
        return root;
    }
}
