using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>
/// On a trigger tagged "start_lane_check" where crossing traffic arrives: a car entering it yields to
/// <see cref="lane"/> until it enters the trigger tagged "lane_check" past the merge.
/// </summary>
public sealed class CheckLane : Component
{
    /// <summary>Tag of the trigger where a car starts yielding.</summary>
    public const string StartTag = "start_lane_check";

    /// <summary>Tag of the trigger where the car has merged and stops yielding.</summary>
    public const string EndTag = "lane_check";

    /// <summary>The lane to yield to.</summary>
    public Lane? lane;
}
