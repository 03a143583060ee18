namespace Cargoway.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>An interface, not a list, so that a clone shares its original's journal.</summary>
    public IList<string> Journal { get; set; } = new List<string>();

    public string Label { get; set; } = "r";

    public Action? DuringFrame { get; set; }

    protected override void OnCreated() => Journal.Add(Label + ":created");

    protected override void OnEnabled() => Journal.Add(Label + ":enabled");

    protected override void OnDisabled() => Journal.Add(Label + ":disabled");

    protected override void OnStarted() => Journal.Add(Label + ":started");

    protected override void OnPhysicsStep() => Journal.Add(Label + ":physics");

    protected override void OnFrame()
    {
        Journal.Add(Label + ":frame");
        DuringFrame?.Invoke();
    }

    protected override void OnAfterFrame() => Journal.Add(Label + ":after");

    protected override void OnDestroyed() => Journal.Add(Label + ":destroyed");
}
