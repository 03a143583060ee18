/*
 * Exercises the developer console without the gameplay scene. The constructor takes the command
 * repository and log from a fresh TestProfile's world, registers three commands and wires them to
 * a ConsoleGUI through its submit action. Tests then call Type, Complete, Submit and the history
 * methods as a keyboard would, and check the input line, the caret and the shared log. xUnit
 * builds a new instance for each test, so lines and history never carry over.
 */
using Cargoway.Engine;
using Cargoway.Game.DeveloperConsole;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.DeveloperConsole;

/// <summary>The console's log, registry, completion, history and line running, on a window of its own.</summary>
[Collection(ProfileCollection.Name)]
public sealed class ConsoleTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly ConsoleGUI gui;
    private readonly ConsoleCommandsRepository commands;
    private readonly ConsoleLog log;

    public ConsoleTests()
    {
        commands = profile.World.ConsoleCommands;
        log = profile.World.ConsoleLog;
        // The bar between arguments would show up in the log if a line were split into more words
        // than expected.
        commands.RegisterCommand("setcity", args => "Setting city to " + string.Join("|", args));
        commands.RegisterCommand("setcolor", _ => "colour");
        commands.RegisterCommand("send", _ => "sent");
        var window = new SceneObject("ConsoleGui");
        gui = window.AddComponent<ConsoleGUI>();
        // The action needs the finished gui as well as the repository and log, so it is attached
        // after the component exists.
        gui.submitAction = new ConsoleSubmitAction(gui, commands, log);
    }

    public void Dispose() => profile.Dispose();

    [Fact]
    public void TheLogKeepsItsLastThreeHundredLinesAndCountsEachMessagesHeight()
    {
        log.Log("one");
        Assert.Equal(40, log.scrollLength);
        Assert.True(log.fresh);
        log.Log("two\nthree");
        // A message counts 20 for each of its lines plus 20 of its own: "one" adds 40, and the
        // two-line message adds 60, making 100.
        Assert.Equal(100, log.scrollLength);
        for (var i = 0; i < 1000; i++)
        {
            log.Log("line " + i);
        }

        Assert.Equal(ConsoleLog.MaxLines, log.Lines.Count);
        // Of the 1000 numbered lines the last 300 remain, so the first one kept is 1000 - 300 =
        // 700; "one" and "two\nthree" are long gone.
        Assert.Equal("line 700", log.Lines[0]);
        Assert.Equal("line 999", log.Lines[^1]);
        Assert.Equal(string.Join('\n', Enumerable.Range(700, 300).Select(i => "line " + i)), log.log);
    }

    [Fact]
    public void CommandsAreFoundByTheirExactNameAndListedByTheirBeginningInTheOrderRegistered()
    {
        Assert.True(commands.HasCommand("send"));
        Assert.False(commands.HasCommand("Send"));
        // Registration order matters here: sorted by name, "send" would come first.
        Assert.Equal(["setcity", "setcolor", "send"], commands.SearchCommands("se"));
        Assert.Equal(["setcity", "setcolor"], commands.SearchCommands("set"));
        // An unknown name is reported through the returned text, not by an exception.
        Assert.Equal(ConsoleCommandsRepository.NotFound, commands.ExecuteCommand("fly", []));
        commands.RegisterCommand("send", _ => "replaced");
        Assert.Equal("replaced", commands.ExecuteCommand("send", []));
        // Registering "send" again swaps its handler but keeps its place, and an empty prefix
        // matches every command without duplicates.
        Assert.Equal(["setcity", "setcolor", "send"], commands.SearchCommands(""));
    }

    /// <summary>One match completes with a blank; several are listed and the line becomes their common beginning; none says so and clears the line.</summary>
    [Theory]
    [InlineData("setci", "setcity ", new string[0])]
    [InlineData("setc", "setc", new[] { "Commands starting with \"setc\":", "setcity", "setcolor" })]
    [InlineData("s", "se", new[] { "Commands starting with \"s\":", "setcity", "setcolor", "send" })]
    [InlineData("x", "", new[] { "No commands start with \"x\"." })]
    [InlineData("", "", new string[0])]
    public void TabCompletesTheLineToTheCommandsThatBeginWithIt(string typed, string line, string[] logged)
    {
        // "setc" is already all that setcity and setcolor share, so it stays; "s" grows to "se",
        // the common beginning of all three.
        gui.Type(typed);

        gui.Complete();

        Assert.Equal(line, gui.input);
        Assert.Equal(line.Length, gui.cursor);
        Assert.Equal(logged, log.Lines);
    }

    [Fact]
    public void ALineRunsItsCommandWithTheWordsAfterIt()
    {
        gui.Type("setcity 12");
        gui.Submit();
        gui.Type("flyto London");
        gui.Submit();

        // The typed line is echoed with "> " before its answer, and a failed command enters the
        // history like a successful one, newest first.
        Assert.Equal(["> setcity 12", "Setting city to 12", "> flyto London", "Command flyto not found"], log.Lines);
        Assert.Equal("", gui.input);
        Assert.Equal(["flyto London", "setcity 12"], gui.consoleHistoryCommands);
    }

    [Fact]
    public void TheHistoryKeepsTheNewestHundredLinesAndIsWalkedWithUpAndDown()
    {
        gui.HistoryUp();
        Assert.Equal("", gui.input);
        // Position -1 means no history line is shown; Up on an empty history must leave it there.
        Assert.Equal(-1, gui.consoleHistoryPosition);
        for (var i = 1; i <= 101; i++)
        {
            gui.Type("send " + i);
            gui.Submit();
        }

        Assert.Equal(100, gui.consoleHistoryCommands.Count);
        Assert.Equal("send 101", gui.consoleHistoryCommands[0]);
        // 101 lines were submitted and 100 are kept, so "send 1" has dropped off the old end.
        Assert.Equal("send 2", gui.consoleHistoryCommands[^1]);
        gui.HistoryUp();
        Assert.Equal("send 101", gui.input);
        Assert.True(gui.fixPositionNextFrame);
        // More presses than there are entries: the walk must stop at the oldest line instead of
        // running past the list or wrapping round.
        for (var i = 0; i < 150; i++)
        {
            gui.HistoryUp();
        }
        Assert.Equal("send 2", gui.input);
        gui.HistoryDown();
        Assert.Equal("send 3", gui.input);
        gui.consoleHistoryPosition = 0;
        // Down from the newest entry, position 0, leaves the history and empties the line.
        gui.HistoryDown();
        Assert.Equal("", gui.input);
        Assert.Equal(-1, gui.consoleHistoryPosition);
    }

    [Fact]
    public void TypingLeavesOutTheBackquoteAndControlCharactersAndGoesInAtTheCaret()
    {
        gui.Type("se`t\tcity\n");
        // The filtered text is "setcity", so position 3 lies between "set" and "city"; inserting
        // there also moves the caret on by one.
        gui.cursor = 3;
        gui.Type("x");

        Assert.Equal("setxcity", gui.input);
        Assert.Equal(4, gui.cursor);
        Assert.Equal("se", ConsoleGUI.CommonPrefix(["setcity", "send"]));
        Assert.Equal("", ConsoleGUI.CommonPrefix(["a", "b"]));
    }
}
