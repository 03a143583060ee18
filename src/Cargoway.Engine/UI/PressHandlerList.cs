namespace Cargoway.Engine.UI;

/// <summary>
/// The handlers a button runs on press and on release. The press state is stored as the
/// argument of the first handler, and every handler runs with its own argument.
/// </summary>
public sealed class PressHandlerList : List<PressHandler>
{
    public void Add(Action<bool> method) => Add(new PressHandler(method));

    public void Invoke(bool isDown)
    {
        if (Count == 0)
        {
            return;
        }
        this[0].IsDown = isDown;
        for (var i = 0; i < Count; i++)
        {
            this[i].Method(this[i].IsDown);
        }
    }
}

/// <summary>One handler of a button's press list: a method and the press state it is called with.</summary>
public sealed class PressHandler(Action<bool> method, bool isDown = false)
{
    public Action<bool> Method { get; } = method;

    public bool IsDown { get; set; } = isDown;
}
