using System.Numerics;
using Cargoway.Game.Truck;

namespace Cargoway.Game.Content.Trucks;

public enum GrilleStyle
{
    /// <summary>Wide horizontal slats.</summary>
    Slats,

    /// <summary>Tall chrome bars.</summary>
    Bars,

    /// <summary>A fine dark mesh.</summary>
    Mesh,
}

/// <summary>
/// The shape of one of the five cab designs, in metres in the truck's space (Y up, +Z forward,
/// ground at 0). The axle variants of a design keep its cab and lengthen the chassis behind it.
/// </summary>
internal sealed record CabDesign(
    string Name,
    bool LongNose,
    float CabFront,
    float CabBack,
    float Floor,
    float Beltline,
    float Roof,
    float WindscreenTop,
    float Width,
    float FrontAxle,
    float FirstRearAxle,
    GrilleStyle Grille,
    bool RoofSpoiler,
    bool SideSkirts,
    bool ExhaustStacks)
{
    public const float RearAxleSpacing = 1.32f;
    public const float WheelRadius = 0.52f;

    /// <summary>Top of the fifth wheel above the ground: the trailers' kingpin height.</summary>
    public const float FifthWheelHeight = 1.35f;

    /// <summary>Front of the bonnet for long-nose cabs, else the cab front.</summary>
    public float NoseFront => LongNose ? CabFront + 1.85f : CabFront;

    public float HalfWidth => Width * 0.5f;

    /// <summary>The tractor's face to the air, m²: its width up to the roof, above the road clearance.</summary>
    public float FrontalArea => Width * (Roof - 0.3f);

    /// <summary>
    /// The tractor's drag coefficient without a trailer: a square day cab is the bluntest, a bonnet and exhaust
    /// stacks add to it, a roof spoiler and side skirts take from it.
    /// </summary>
    public float DragCoefficient => 0.7f + (LongNose ? 0.05f : 0f) + (ExhaustStacks ? 0.02f : 0f) - (RoofSpoiler ? 0.1f : 0f) - (SideSkirts ? 0.05f : 0f);

    /// <summary>Eye point of the seated driver (left-hand drive).</summary>
    public Vector3 DriverEye => new(-0.52f, Floor + 1.5f, CabFront - 1.45f);

    public static readonly CabDesign[] All =
    [
        // 0: city cab-over, low roof, horizontal slats.
        new(TruckCatalogue.DesignNames[0], false, 3.35f, 1.3f, 1.2f, 2.25f, 3.15f, 2.95f, 2.42f, 2.55f, -1.05f, GrilleStyle.Slats, false, false, false),
        // 1: long-nose with a raised sleeper and tall chrome bars.
        new(TruckCatalogue.DesignNames[1], true, 2.45f, 0.0f, 1.25f, 2.3f, 3.55f, 2.85f, 2.4f, 3.6f, -1.05f, GrilleStyle.Bars, false, false, true),
        // 2: cab-over with a high roof and a big sleeper.
        new(TruckCatalogue.DesignNames[2], false, 3.4f, 1.15f, 1.25f, 2.3f, 3.85f, 3.05f, 2.5f, 2.6f, -1.05f, GrilleStyle.Slats, false, true, false),
        // 3: long-nose day cab with a low roof and a square mesh grille.
        new(TruckCatalogue.DesignNames[3], true, 2.35f, 0.6f, 1.2f, 2.2f, 3.0f, 2.8f, 2.36f, 3.45f, -0.95f, GrilleStyle.Mesh, false, false, true),
        // 4: streamlined cab-over with roof spoiler and side skirts.
        new(TruckCatalogue.DesignNames[4], false, 3.45f, 1.25f, 1.2f, 2.25f, 3.45f, 3.05f, 2.48f, 2.6f, -1.1f, GrilleStyle.Mesh, true, true, false),
    ];
}
