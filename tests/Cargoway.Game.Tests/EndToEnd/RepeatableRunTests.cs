namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>A headless run with a fixed frame time does the same thing every time, however busy the machine is.</summary>
public sealed class RepeatableRunTests
{
    [Fact]
    public async Task OneScriptPlayedTwiceAtOnceWritesTheSameDumps()
    {
        using var scratch = new TempFolder();
        // Dropped tilted onto the ground at Berlin's border, where the truck meets many triangles at once, then
        // driven and saved: the dump holds the truck's state and the saved profile (with its played time).
        var script = scratch.Write("repeat.txt", """
            frames 30
            click "UI Root/Camera/Anchor_Center/Panel_Tutorial_0/mainObj/btn_0"
            place "Main|MainGameplay.vehicles[0]" "Cities_Companies/Berlin/switch_map" 0,-0.3,0 0,0,8
            key down W
            wait 2.5
            key up W
            call Main MainGameplay.SaveGame
            dump repeat.json "Main|MainGameplay.vehicles[0]"
            """);
        var runs = new[] { "first", "second" }.Select(name =>
        {
            var data = scratch.PathOf(name);
            return (Data: data, Process: GameProcess.Start("--headless", "--scene", "LoadGameplay", "--seed", "3", "--data-dir", data, "--script", script));
        }).ToArray();
        foreach (var (_, process) in runs)
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            var errors = process.StandardError.ReadToEndAsync(cancel.Token);
            _ = process.StandardOutput.ReadToEndAsync(cancel.Token);
            await process.WaitForExitAsync(cancel.Token);
            Assert.True(process.ExitCode == 0, await errors);
            process.Dispose();
        }

        var dumps = runs.Select(r => File.ReadAllText(Path.Combine(r.Data, "repeat.json"))).ToArray();
        // Played from the start of the drive to the save: just under 3 s of the run's own time.
        Assert.Contains("\"totaltime\": 2,", dumps[0], StringComparison.Ordinal);
        Assert.Equal(dumps[0], dumps[1]);
    }
}
