/*
 * Runs a script with a single dump command in a data folder that holds symbolic links leading out
 * of it. The exit code and the log show whether the write was refused, and the outside folder
 * shows that nothing landed there.
 */
using Cargoway.Engine.Hosting;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class ScenarioOutputTests
{
    [Theory]
    [InlineData("dump linked/state.json", "is outside the data folder")]
    [InlineData("dump linked-file.json", "is a link")]
    [InlineData("dump plain.json", null)]
    public void AScriptWritesWhereItsFileReallyLandsOnlyInsideTheDataFolder(string line, string? refusal)
    {
        using var data = new TempFolder();
        using var outside = new TempFolder();
        using var scripts = new TempFolder();
        // By its text, linked/state.json lies inside the data folder; only following the link
        // shows that it would land outside.
        Directory.CreateSymbolicLink(data.PathOf("linked"), outside.Path);
        var victim = outside.Write("victim.json", "untouched");
        File.CreateSymbolicLink(data.PathOf("linked-file.json"), victim);
        var script = ScenarioScript.Parse(scripts.PathOf("s.txt"), $"frames 1\n{line}\n");
        using var world = new World();
        world.Scenes.Register("Empty", _ => new SceneObject("Somewhere"));
        // The script's folder has a unique name, so filtering on it keeps out the log lines of
        // tests running in parallel.
        using var log = new LogCapture(scripts.Path);

        var code = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Empty", Script = script, DataFolder = data.Path }).Run();

        Assert.Equal("untouched", File.ReadAllText(victim));
        // The victim is the one file expected here; a second would be a dump written through the
        // folder link.
        Assert.Single(Directory.GetFiles(outside.Path));
        if (refusal is null)
        {
            Assert.Equal(ExitCodes.Ok, code);
            Assert.StartsWith("{", File.ReadAllText(data.PathOf("plain.json")), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(ExitCodes.ScriptFailed, code);
            Assert.Contains(log.Messages, m => m.Contains(refusal, StringComparison.Ordinal));
        }
    }
}
