namespace Cargoway.Game.DeveloperConsole;

/// <summary>One thing the console does on a key: open, close, or run the input line.</summary>
public abstract class ConsoleAction
{
    public abstract void Activate();
}
