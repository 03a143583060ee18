using Cargoway.Engine;

namespace Cargoway.Game.DeveloperConsole;

/// <summary>How many buttons a row of a debug panel group holds.</summary>
public sealed class ButtonGrid : Component
{
    public int columns = 3;
}
