using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>
/// The traffic-light controller of a junction: the approaches take the right of way in array order.
/// Each phase shows the active approach yellow for a second, green until <see cref="greenTime"/> − 2,
/// then yellow again, while every other approach is red. The steps count whole seconds of game time
/// and each fires once when its second is reached or passed, so a long frame never stalls the cycle.
/// </summary>
public sealed class Semafor : Behaviour
{
    private enum Step
    {
        Green,
        Yellow,
        Switch,
    }

    /// <summary>The approaches, one per incoming road.</summary>
    public SemaforPart[] semafoare = [];

    /// <summary>The approach that has the right of way.</summary>
    public int semOn;

    /// <summary>Seconds a phase lasts.</summary>
    public int greenTime = 11;

    /// <summary>Whole seconds of game time when the current phase began.</summary>
    public int startTime;

    /// <summary>Whole seconds since the current phase began.</summary>
    public int passedSeconds;

    /// <summary>Steps of the current phase already taken (0 to 2).</summary>
    private int stepsTaken;
    private bool inert;

    /// <summary>Lengthens the current phase by five seconds (for scene events).</summary>
    public void LungesteTimp() => startTime += 5;

    /// <summary>Gives the right of way to <paramref name="approach"/> now: a new phase begins there (for scene events and scripts).</summary>
    public void GiveWay(int approach)
    {
        if (inert || approach < 0 || approach >= semafoare.Length)
        {
            Log.Warning($"{Owner.Path}: no approach {approach} to give way to.");
            return;
        }
        semOn = approach;
        BeginPhase();
    }

    /// <summary>The active approach turns yellow and every other one red.</summary>
    public void ChangeLights()
    {
        for (var i = 0; i < semafoare.Length; i++)
        {
            if (semafoare[i] is { IsDestroyed: false } part)
            {
                if (i == semOn)
                {
                    part.SetYellow();
                }
                else
                {
                    part.SetRed();
                }
            }
        }
    }

    protected override void OnStarted()
    {
        if (semafoare.Length == 0)
        {
            inert = true;
            Log.Warning($"{Owner.Path}: a traffic light without approaches stays dark.");
            return;
        }
        if (greenTime < 1)
        {
            Log.Warning($"{Owner.Path}: green time {greenTime} s is too short; using 1 s.");
            greenTime = 1;
        }
        semOn = 0;
        BeginPhase();
    }

    protected override void OnAfterFrame()
    {
        if (inert)
        {
            return;
        }
        passedSeconds = Now - startTime;
        while (stepsTaken < 3)
        {
            var step = StepAt(stepsTaken);
            if (passedSeconds < SecondOf(step))
            {
                return;
            }
            stepsTaken++;
            switch (step)
            {
                case Step.Green:
                    Active?.SetGreen();
                    break;
                case Step.Yellow:
                    Active?.SetYellow();
                    break;
                default:
                    semOn = (semOn + 1) % semafoare.Length;
                    BeginPhase();
                    return;
            }
        }
    }

    private int Now => (int)MathF.Floor(World.Clock.Time);

    private SemaforPart? Active => semOn < semafoare.Length && semafoare[semOn] is { IsDestroyed: false } part ? part : null;

    private void BeginPhase()
    {
        startTime = Now;
        passedSeconds = 0;
        stepsTaken = 0;
        ChangeLights();
    }

    /// <summary>The steps in the order their seconds come: a phase of under 3 s turns yellow before green.</summary>
    private Step StepAt(int index) => (index, greenTime - 2 < 1) switch
    {
        (0, true) => Step.Yellow,
        (0, false) or (1, true) => Step.Green,
        (1, false) => Step.Yellow,
        _ => Step.Switch,
    };

    private int SecondOf(Step step) => step switch
    {
        Step.Green => 1,
        Step.Yellow => greenTime - 2,
        _ => greenTime,
    };
}
