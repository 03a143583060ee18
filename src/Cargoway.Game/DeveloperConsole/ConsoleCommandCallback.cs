namespace Cargoway.Game.DeveloperConsole;

/// <summary>A console command: takes the words after its name and answers with the text the console logs.</summary>
public delegate string ConsoleCommandCallback(string[] args);
