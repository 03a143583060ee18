namespace Cargoway.Engine;

/// <summary>The sticks and triggers of a game controller (values -1..1, triggers 0..1).</summary>
public enum ControllerAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>Controller buttons by position (South is the lower face button).</summary>
public enum ControllerButton
{
    DPadUp,
    DPadRight,
    DPadDown,
    DPadLeft,
    North,
    East,
    South,
    West,
    LeftShoulder,
    LeftTrigger,
    RightShoulder,
    RightTrigger,
    Back,
    Guide,
    Start,
    LeftStick,
    RightStick,
}

/// <summary>
/// The game controllers connected now. The backend reports each slot every frame; plugging a
/// controller in or out while the game runs raises <see cref="Changed"/> and logs one line.
/// </summary>
public sealed class GameControllers
{
    private readonly List<GameController> connected = [];
    private readonly GameController?[] slots = new GameController?[MaxSlots];

    public const int MaxSlots = 4;

    public IReadOnlyList<GameController> Connected => connected;

    public int Count => connected.Count;

    /// <summary>Raised with the controller and true on connect, false on disconnect.</summary>
    public event Action<GameController, bool>? Changed;

    /// <summary>The controller in a slot after <see cref="Report"/>, or null when the slot is empty.</summary>
    public GameController? this[int slot] => (uint)slot < MaxSlots ? slots[slot] : null;

    /// <summary>Records whether a slot holds a controller; returns it (new on connect) or null.</summary>
    public GameController? Report(int slot, bool present, string? name)
    {
        if ((uint)slot >= MaxSlots)
        {
            return null;
        }
        var current = slots[slot];
        if (present && current is null)
        {
            current = new GameController(slot, string.IsNullOrWhiteSpace(name) ? $"controller {slot + 1}" : name);
            slots[slot] = current;
            connected.Add(current);
            connected.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
            Log.Info($"game controller connected: {current.Name}");
            Changed?.Invoke(current, true);
        }
        else if (!present && current is not null)
        {
            slots[slot] = null;
            connected.Remove(current);
            Log.Info($"game controller disconnected: {current.Name}");
            Changed?.Invoke(current, false);
            current = null;
        }
        return current;
    }
}
