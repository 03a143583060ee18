using Cargoway.Engine;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>The shape family of a traffic vehicle's body.</summary>
internal enum CarStyle
{
    Hatchback,
    Sedan,
    Wagon,
    Suv,
    Microcar,
    Coupe,
    Van,
    Minivan,
    Pickup,
    Bus,
    BoxTruck,
    CabOver,
    LongNose,
}

/// <summary>Small fittings that tell two traffic models apart at a glance.</summary>
[Flags]
internal enum CarExtras
{
    None = 0,
    TaxiSign = 1,
    RoofRack = 2,
    Ladder = 4,
    Spoiler = 8,
    Stripe = 16,
    RoofLights = 32,
}

/// <summary>
/// One traffic model: its body in side profile (lengths along +Z, heights above the ground, metres), its
/// paint and fittings, its wheels and mass.
/// </summary>
internal sealed record CarDesign(
    string Name,
    CarStyle Style,
    Color Paint,
    Color Trim,
    float Length,
    float Width,
    float Roof,
    float Belt,
    float Hood,
    float Clearance,
    float Wheelbase,
    float WheelRadius,
    float Mass,
    CarExtras Extras = CarExtras.None)
{
    public float HalfLength => Length * 0.5f;

    public float HalfWidth => Width * 0.5f;

    /// <summary>Where the front axle stands; the rear one is a wheelbase behind.</summary>
    public float FrontAxle => (Wheelbase * 0.5f) + ((Style is CarStyle.CabOver or CarStyle.Bus or CarStyle.BoxTruck) ? 0.6f : 0.05f);

    public float RearAxle => FrontAxle - Wheelbase;

    /// <summary>A tractor unit pulls a trailer; it has a second rear axle and a fifth wheel.</summary>
    public bool IsTractor => Style is CarStyle.CabOver or CarStyle.LongNose;

    public bool IsHeavy => Style is CarStyle.Bus or CarStyle.BoxTruck || IsTractor;

    /// <summary>The second rear axle of tractors and rigid lorries, behind the first.</summary>
    public float SecondRearAxle => RearAxle - 1.32f;

    private static readonly Color Silver = new(0.72f, 0.74f, 0.77f);

    /// <summary>
    /// The sixteen "traffic" models: twelve town cars and vans, two that keep to the motorways (a coach and a
    /// rigid lorry) and two tractor units that pull trailers.
    /// </summary>
    public static readonly CarDesign[] All =
    [
        new("hatchback", CarStyle.Hatchback, new Color(0.78f, 0.12f, 0.1f), Silver, 4.0f, 1.76f, 1.46f, 0.9f, 0.78f, 0.2f, 2.5f, 0.31f, 1150f),
        new("sedan", CarStyle.Sedan, new Color(0.7f, 0.72f, 0.75f), new Color(0.2f, 0.2f, 0.22f), 4.7f, 1.82f, 1.44f, 0.92f, 0.8f, 0.2f, 2.8f, 0.32f, 1450f),
        new("wagon", CarStyle.Wagon, new Color(0.14f, 0.28f, 0.62f), Silver, 4.75f, 1.82f, 1.5f, 0.92f, 0.8f, 0.2f, 2.82f, 0.32f, 1550f, CarExtras.RoofRack),
        new("suv", CarStyle.Suv, new Color(0.1f, 0.1f, 0.11f), Silver, 4.6f, 1.9f, 1.72f, 1.08f, 0.98f, 0.3f, 2.75f, 0.37f, 1950f),
        new("compact", CarStyle.Hatchback, new Color(0.95f, 0.78f, 0.12f), new Color(0.15f, 0.15f, 0.16f), 3.7f, 1.68f, 1.5f, 0.88f, 0.76f, 0.19f, 2.4f, 0.3f, 1000f, CarExtras.Stripe),
        new("taxi", CarStyle.Sedan, new Color(0.93f, 0.86f, 0.6f), new Color(0.15f, 0.15f, 0.15f), 4.8f, 1.82f, 1.46f, 0.92f, 0.8f, 0.2f, 2.85f, 0.32f, 1500f, CarExtras.TaxiSign),
        new("delivery van", CarStyle.Van, new Color(0.94f, 0.94f, 0.95f), new Color(0.85f, 0.3f, 0.1f), 5.3f, 2.0f, 2.35f, 1.1f, 0.95f, 0.22f, 3.4f, 0.34f, 2400f, CarExtras.Ladder | CarExtras.Stripe),
        new("pickup", CarStyle.Pickup, new Color(0.2f, 0.42f, 0.24f), Silver, 5.2f, 1.9f, 1.8f, 1.08f, 1.0f, 0.3f, 3.2f, 0.38f, 2100f),
        new("coupe", CarStyle.Coupe, new Color(0.95f, 0.45f, 0.08f), new Color(0.1f, 0.1f, 0.1f), 4.4f, 1.84f, 1.3f, 0.84f, 0.72f, 0.16f, 2.6f, 0.33f, 1350f, CarExtras.Spoiler),
        new("minivan", CarStyle.Minivan, new Color(0.16f, 0.55f, 0.55f), Silver, 4.85f, 1.88f, 1.74f, 0.98f, 0.84f, 0.2f, 2.95f, 0.33f, 1800f),
        new("microcar", CarStyle.Microcar, new Color(0.55f, 0.78f, 0.92f), new Color(0.95f, 0.95f, 0.95f), 2.8f, 1.58f, 1.55f, 0.86f, 0.74f, 0.18f, 1.9f, 0.28f, 850f),
        new("classic", CarStyle.Sedan, new Color(0.58f, 0.2f, 0.3f), new Color(0.85f, 0.85f, 0.8f), 4.9f, 1.8f, 1.42f, 0.88f, 0.82f, 0.22f, 2.9f, 0.33f, 1400f, CarExtras.Stripe),
        new("coach", CarStyle.Bus, new Color(0.93f, 0.93f, 0.9f), new Color(0.1f, 0.42f, 0.72f), 12f, 2.5f, 3.5f, 1.35f, 1.2f, 0.35f, 6.2f, 0.52f, 13000f, CarExtras.Stripe),
        new("rigid lorry", CarStyle.BoxTruck, new Color(0.16f, 0.33f, 0.6f), new Color(0.93f, 0.93f, 0.9f), 9f, 2.45f, 3.7f, 1.6f, 1.3f, 0.35f, 4.8f, 0.5f, 9000f),
        new("tractor cab-over", CarStyle.CabOver, new Color(0.72f, 0.1f, 0.12f), new Color(0.86f, 0.87f, 0.9f), 5.9f, 2.45f, 3.55f, 2.25f, 1.2f, 0.35f, 3.6f, 0.52f, 8000f, CarExtras.RoofLights),
        new("tractor long-nose", CarStyle.LongNose, new Color(0.14f, 0.5f, 0.3f), new Color(0.86f, 0.87f, 0.9f), 7.0f, 2.45f, 3.4f, 2.2f, 1.65f, 0.35f, 4.6f, 0.52f, 8500f),
    ];
}
