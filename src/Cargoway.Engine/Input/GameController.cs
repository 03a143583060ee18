namespace Cargoway.Engine;

/// <summary>One connected game controller as read this frame.</summary>
public sealed class GameController(int slot, string name)
{
    /// <summary>How many <see cref="ControllerAxis"/> values there are.</summary>
    public const int AxisCount = 6;
    /// <summary>How many <see cref="ControllerButton"/> values there are.</summary>
    public const int ButtonCount = 17;

    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] buttons = new bool[ButtonCount];

    /// <summary>The device slot (0..3) the controller sits in.</summary>
    public int Slot { get; } = slot;

    /// <summary>The device's own name.</summary>
    public string Name { get; } = name;

    /// <summary>The axis value this frame.</summary>
    public float GetAxis(ControllerAxis axis) => axes[(int)axis];

    /// <summary>True while the button is held this frame.</summary>
    public bool IsButtonDown(ControllerButton button) => buttons[(int)button];

    /// <summary>Sets an axis as the backend read it; a value outside -1..1 is clamped, a non-finite one reads 0.</summary>
    public void SetAxis(ControllerAxis axis, float value) => axes[(int)axis] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    /// <summary>Sets a button as the backend read it.</summary>
    public void SetButton(ControllerButton button, bool down) => buttons[(int)button] = down;
}
