using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>The colour an approach of a traffic light shows.</summary>
public enum SignalColor
{
    Green,
    Yellow,
    Red,
}

/// <summary>
/// One approach of a traffic light: its lamps and the stop-line trigger on the same object. Agents
/// and the truck read the trigger's tag, "semaforOn" while green or yellow and "semaforOff" while red;
/// an agent that remembers the part reads <see cref="isOn"/>.
/// </summary>
public sealed class SemaforPart : Behaviour
{
    public const string PassableTag = "semaforOn";
    public const string StopTag = "semaforOff";

    public SceneObject[] greens = [];
    public SceneObject[] yellows = [];
    public SceneObject[] reds = [];

    /// <summary>True while green or yellow: the approach may be passed.</summary>
    public bool isOn = true;

    /// <summary>The colour shown since the last switch.</summary>
    public SignalColor Shown { get; private set; } = SignalColor.Green;

    public void SetGreen() => Show(SignalColor.Green);

    public void SetYellow() => Show(SignalColor.Yellow);

    public void SetRed() => Show(SignalColor.Red);

    private void Show(SignalColor color)
    {
        Shown = color;
        Lamps(greens, color == SignalColor.Green);
        Lamps(yellows, color == SignalColor.Yellow);
        Lamps(reds, color == SignalColor.Red);
        isOn = color != SignalColor.Red;
        Owner.Tag = isOn ? PassableTag : StopTag;
    }

    private static void Lamps(SceneObject[] lamps, bool lit)
    {
        foreach (var lamp in lamps)
        {
            if (SceneObject.Exists(lamp) && lamp.ActiveSelf != lit)
            {
                lamp.SetActive(lit);
            }
        }
    }
}
