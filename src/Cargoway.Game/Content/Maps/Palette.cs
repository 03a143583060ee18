/*
 * Gives the scenery one shared set of named colours, so builders pass a name instead of repeating
 * channel values. Everything is a static field filled once when the type is initialised, and no
 * entry is computed from another, so their order is free. Single colours suit a fixed part such as
 * a sign or a post, while the arrays hold variants to be picked by index. The channels are red,
 * green and blue, and the entries stay between 0 and 1. A change here recolours whatever uses that
 * name, as with the placement builder's signs, posts and roofs.
 */
using Cargoway.Engine;

namespace Cargoway.Game.Content.Maps;

/// <summary>The flat colours of the map's scenery.</summary>
internal static class Palette
{
    /// <summary>
    /// Service forecourts multiply this by 1.06, which lifts the red channel from 0.33 to about
    /// 0.35, so a change here shifts the forecourts along with it.
    /// </summary>
    public static readonly Color Asphalt = new(0.33f, 0.34f, 0.36f);
    public static readonly Color MotorwayAsphalt = new(0.38f, 0.385f, 0.4f);
    public static readonly Color PaintWhite = new(0.95f, 0.95f, 0.93f);
    public static readonly Color PaintYellow = new(0.95f, 0.78f, 0.2f);
    public static readonly Color Sidewalk = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Curb = new(0.6f, 0.6f, 0.58f);
    public static readonly Color Concrete = new(0.7f, 0.69f, 0.66f);
    public static readonly Color Steel = new(0.72f, 0.74f, 0.76f);
    public static readonly Color DarkSteel = new(0.25f, 0.27f, 0.3f);
    public static readonly Color Grass = new(0.34f, 0.5f, 0.25f);
    public static readonly Color ParkGrass = new(0.3f, 0.52f, 0.24f);
    public static readonly Color Water = new(0.2f, 0.42f, 0.58f);
    public static readonly Color Earth = new(0.5f, 0.42f, 0.3f);
    public static readonly Color Ballast = new(0.45f, 0.42f, 0.4f);
    public static readonly Color Rail = new(0.45f, 0.42f, 0.4f);
    public static readonly Color Sleeper = new(0.35f, 0.26f, 0.18f);
    public static readonly Color Trunk = new(0.4f, 0.29f, 0.18f);
    public static readonly Color LampLight = new(1f, 0.86f, 0.55f);
    public static readonly Color SignBlue = new(0.1f, 0.3f, 0.7f);
    /// <summary>
    /// Marks the entrances of open cities; closed ones get SignRed in the same place, so the two
    /// must stay easy to tell apart.
    /// </summary>
    public static readonly Color SignYellow = new(0.98f, 0.8f, 0.1f);
    public static readonly Color SignRed = new(0.85f, 0.12f, 0.1f);
    public static readonly Color SignGreen = new(0.1f, 0.5f, 0.25f);
    public static readonly Color RoofRed = new(0.68f, 0.27f, 0.18f);

    /// <summary>The tints of the glass towers' curtain walls: blue, green, bronze and grey.</summary>
    public static readonly Color[] GlassTints = [new(0.75f, 0.85f, 1f), new(0.78f, 0.95f, 0.9f), new(0.95f, 0.85f, 0.72f), new(0.85f, 0.87f, 0.9f)];
    /// <summary>
    /// Passed as a separate top colour, so a box can have a dark roof above walls of another
    /// colour.
    /// </summary>
    public static readonly Color RoofDark = new(0.3f, 0.3f, 0.33f);
    public static readonly Color Brick = new(0.6f, 0.3f, 0.22f);

    /// <summary>
    /// Five greens, valid at indices 0 to 4. Only the array reference is read-only: writing to an
    /// element would change the colour for later readers too.
    /// </summary>
    public static readonly Color[] Foliage =
    [
        new(0.22f, 0.45f, 0.2f), new(0.28f, 0.52f, 0.22f), new(0.18f, 0.4f, 0.22f), new(0.35f, 0.55f, 0.2f), new(0.2f, 0.36f, 0.18f),
    ];

    /// <summary>Wall colours per city style: plaster and stone for Berlin, brick for Hamburg, pastels for Prague.</summary>
    public static readonly Color[][] Walls =
    [
        [new(0.85f, 0.82f, 0.76f), new(0.74f, 0.74f, 0.72f), new(0.9f, 0.86f, 0.7f), new(0.62f, 0.66f, 0.7f), new(0.8f, 0.7f, 0.62f), new(0.92f, 0.92f, 0.9f), new(0.55f, 0.58f, 0.6f)],
        [new(0.62f, 0.3f, 0.22f), new(0.55f, 0.27f, 0.2f), new(0.7f, 0.38f, 0.28f), new(0.85f, 0.82f, 0.76f), new(0.48f, 0.25f, 0.2f), new(0.75f, 0.72f, 0.68f)],
        [new(0.95f, 0.85f, 0.55f), new(0.93f, 0.72f, 0.6f), new(0.85f, 0.88f, 0.78f), new(0.96f, 0.93f, 0.85f), new(0.9f, 0.65f, 0.5f), new(0.78f, 0.84f, 0.9f), new(0.95f, 0.78f, 0.7f)],
    ];

    /// <summary>Crops: young and ripe grain, barley, rapeseed in flower, maize, a ploughed field, stubble.</summary>
    public static readonly Color[] Fields =
    [
        new(0.4f, 0.56f, 0.24f), new(0.74f, 0.64f, 0.34f), new(0.66f, 0.6f, 0.36f), new(0.82f, 0.76f, 0.26f), new(0.34f, 0.5f, 0.2f), new(0.46f, 0.36f, 0.25f), new(0.7f, 0.66f, 0.46f),
        new(0.52f, 0.58f, 0.28f),
    ];

    /// <summary>Meadows and pasture, from lush to dry.</summary>
    public static readonly Color[] Meadows =
    [
        new(0.33f, 0.52f, 0.23f), new(0.4f, 0.56f, 0.26f), new(0.3f, 0.47f, 0.22f), new(0.46f, 0.55f, 0.28f),
    ];

    /// <summary>The ground under the woods.</summary>
    public static readonly Color ForestFloor = new(0.2f, 0.3f, 0.15f);

    /// <summary>
    /// Six entries, so an index must be reduced to 0 to 5 before use; anything outside that range
    /// throws.
    /// </summary>
    public static readonly Color[] Containers =
    [
        new(0.75f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.65f), new(0.2f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.15f), new(0.55f, 0.55f, 0.58f), new(0.45f, 0.25f, 0.5f),
    ];

    /// <summary>Company colours by name id (Green Delivery, EU Trans, Quick Safe, Orange Delivery, Lift Trans).</summary>
    public static readonly Color[] Companies =
    [
        new(0.2f, 0.62f, 0.3f), new(0.15f, 0.3f, 0.7f), new(0.75f, 0.18f, 0.18f), new(0.95f, 0.55f, 0.1f), new(0.5f, 0.3f, 0.65f),
    ];
}
