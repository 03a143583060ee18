namespace Cargoway.Engine;

/// <summary>The sticks and triggers of a game controller (values -1..1, triggers 0..1).</summary>
public enum ControllerAxis
{
    /// <summary>Left stick across: -1 left .. 1 right.</summary>
    LeftX,
    /// <summary>Left stick along, as the device reports it (Y grows downwards on most pads).</summary>
    LeftY,
    /// <summary>Right stick across: -1 left .. 1 right.</summary>
    RightX,
    /// <summary>Right stick along, as the device reports it.</summary>
    RightY,
    /// <summary>Left trigger: 0 released .. 1 fully pulled.</summary>
    LeftTrigger,
    /// <summary>Right trigger: 0 released .. 1 fully pulled.</summary>
    RightTrigger,
}

/// <summary>Controller buttons by position (South is the lower face button).</summary>
public enum ControllerButton
{
    /// <summary>Up on the direction pad.</summary>
    DPadUp,
    /// <summary>Right on the direction pad.</summary>
    DPadRight,
    /// <summary>Down on the direction pad.</summary>
    DPadDown,
    /// <summary>Left on the direction pad.</summary>
    DPadLeft,
    /// <summary>The upper face button.</summary>
    North,
    /// <summary>The right face button.</summary>
    East,
    /// <summary>The lower face button, the one that confirms.</summary>
    South,
    /// <summary>The left face button.</summary>
    West,
    /// <summary>The left bumper above the trigger.</summary>
    LeftShoulder,
    /// <summary>The left trigger read as a button.</summary>
    LeftTrigger,
    /// <summary>The right bumper above the trigger.</summary>
    RightShoulder,
    /// <summary>The right trigger read as a button.</summary>
    RightTrigger,
    /// <summary>The small button left of centre (back, select, view).</summary>
    Back,
    /// <summary>The central logo button.</summary>
    Guide,
    /// <summary>The small button right of centre (start, menu).</summary>
    Start,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick,
    /// <summary>Pressing the right stick in.</summary>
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

    /// <summary>Controller slots there are.</summary>
    public const int MaxSlots = 4;

    /// <summary>The connected controllers, in the order they came.</summary>
    public IReadOnlyList<GameController> Connected => connected;

    /// <summary>Controllers connected now.</summary>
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
