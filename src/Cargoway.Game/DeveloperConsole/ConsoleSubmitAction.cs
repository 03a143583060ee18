namespace Cargoway.Game.DeveloperConsole;

/// <summary>Runs the console's input line: the first word names the command, the others are its arguments.</summary>
public sealed class ConsoleSubmitAction(ConsoleGUI consoleGUI, ConsoleCommandsRepository consoleCommandsRepository, ConsoleLog consoleLog) : ConsoleAction
{
    public override void Activate()
    {
        var line = consoleGUI.input;
        // Split at every blank, empty words kept, as typed.
        var words = line.Split(' ');
        var command = words[0];
        consoleLog.Log("> " + line);
        consoleLog.Log(consoleCommandsRepository.HasCommand(command)
            ? consoleCommandsRepository.ExecuteCommand(command, words[1..])
            : "Command " + command + " not found");
    }
}
