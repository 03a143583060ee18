namespace Cargoway.Game.Content.Sounds;

/// <summary>
/// How loud each kind of generated sound is made (the RMS of its loudest 100 ms, in dBFS), so that every clip sits
/// where its kind belongs and the mix is then set by the sources' volumes alone.
/// </summary>
internal static class SoundLevels
{
    /// <summary>The engine's loops: the bed of the whole mix.</summary>
    public const double Engine = -15;

    /// <summary>Sounds that carry on while something lasts: horn, beeper, rain, wipers, bells, other vehicles.</summary>
    public const double Loop = -18;

    /// <summary>Sounds of one event: doors, air, brakes, crashes, coins, fines, the job done.</summary>
    public const double Event = -16;

    /// <summary>The driver on foot: steps, jumps, landings, the spit; under the truck's events, over its ticks.</summary>
    public const double Step = -22;

    /// <summary>Clicks and ticks: short, sharp and quiet (blinker relay, buttons).</summary>
    public const double Tick = -26;

    /// <summary>Music under the main menu and the pause menu.</summary>
    public const double Music = -20;
}
