namespace Cargoway.Engine;

/// <summary>One connected game controller as read this frame.</summary>
public sealed class GameController(int slot, string name)
{
    public const int AxisCount = 6;
    public const int ButtonCount = 17;

    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] buttons = new bool[ButtonCount];

    /// <summary>The device slot (0..3) the controller sits in.</summary>
    public int Slot { get; } = slot;

    public string Name { get; } = name;

    public float GetAxis(ControllerAxis axis) => axes[(int)axis];

    public bool IsButtonDown(ControllerButton button) => buttons[(int)button];

    public void SetAxis(ControllerAxis axis, float value) => axes[(int)axis] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void SetButton(ControllerButton button, bool down) => buttons[(int)button] = down;
}
