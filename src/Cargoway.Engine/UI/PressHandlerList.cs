namespace Cargoway.Engine.UI;

/// <summary>
/// The handlers a button runs on press and on release. The press state is stored as the
/// argument of the first handler, and every handler runs with its own argument.
/// </summary>
public sealed class PressHandlerList : List<PressHandler>
{
    /// <summary>Adds a handler that is called with the press state.</summary>
    public void Add(Action<bool> method) => Add(new PressHandler(method));

    /// <summary>Stores <paramref name="isDown"/> as the first handler's argument, then calls every handler with its own.</summary>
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
    /// <summary>The method called on press and release.</summary>
    public Action<bool> Method { get; } = method;

    /// <summary>The press state the method is called with.</summary>
    public bool IsDown { get; set; } = isDown;
}
