namespace Cargoway.Game.Content.Trailers;

/// <summary>How the trailer's floor runs.</summary>
internal enum DeckKind
{
    /// <summary>A plank floor over the whole length (flatbeds, box and curtain bodies).</summary>
    Flat,

    /// <summary>Bare frame rails: containers, tanks, logs and car racks carry their own structure.</summary>
    Skeletal,

    /// <summary>A gooseneck over the kingpin, a low well for tall machines, a raised deck over the axles.</summary>
    LowLoader,
}

/// <summary>
/// One trailer's shape, in metres in the trailer's space: the origin is the kingpin, +Z points to the
/// truck, the ground lies <see cref="KingpinHeight"/> below. Masses in kilograms.
/// </summary>
/// <param name="Rear">Z of the rear end (negative).</param>
/// <param name="AxleCentre">Z of the middle of the axle group.</param>
/// <param name="Load">Builds the cargo and the body that holds it on the deck.</param>
/// <param name="Carried">Weight of another trailer's front resting on this one (the double set's lead, set from that trailer when the set is built).</param>
/// <param name="CarriedAt">Z where that weight rests; 0 for over the middle of the axles.</param>
internal sealed record TrailerDesign(int Cargo, string Name, float Mass, int Axles, float Rear, float AxleCentre, DeckKind Deck, Action<LoadBuilder> Load, float Carried = 0f, float CarriedAt = 0f)
{
    /// <summary>
    /// What the carried weight puts on the axles, kilograms: resting behind them it levers more onto them (and takes
    /// as much off the kingpin); over them, all of it.
    /// </summary>
    public float CarriedOnAxles => CarriedAt == 0f ? Carried : Carried * CarriedAt / AxleCentre;

    /// <summary>The kingpin above the road: job trailers are placed this high over their spawn point.</summary>
    public const float KingpinHeight = 1.35f;

    public const float Ground = -KingpinHeight;

    public const float WheelRadius = 0.52f;

    public const float AxleSpacing = 1.31f;

    public const float HalfWidth = 1.275f;

    /// <summary>Front wall ahead of the kingpin, kept short so that the long-nose cab with its exhaust stacks,
    /// whose fifth wheel sits 0.57 m behind them, clears it.</summary>
    public const float Front = 0.55f;

    /// <summary>Top of the plank floor and of the raised deck parts.</summary>
    public const float DeckTop = 0.12f;

    /// <summary>Top of the low-loader's well.</summary>
    public const float WellTop = -0.72f;

    /// <summary>Where the gooseneck ends and the well begins.</summary>
    public const float GooseneckEnd = -3.0f;

    /// <summary>The landing gear, behind the longest tractor's chassis end.</summary>
    public const float LandingGear = -2.85f;

    public float AxleZ(int i) => AxleCentre + ((((Axles - 1) * 0.5f) - i) * AxleSpacing);

    /// <summary>The low-loader's well ends ahead of the axles, where the rear deck rises over them.</summary>
    public float WellEnd => AxleZ(0) + 1.1f;

    /// <summary>The floor's top at <paramref name="z"/>.</summary>
    public float FloorAt(float z) => Deck == DeckKind.LowLoader && z < GooseneckEnd - 0.5f && z > WellEnd ? WellTop : DeckTop;
}
