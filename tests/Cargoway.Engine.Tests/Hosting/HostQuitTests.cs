using Cargoway.Engine.Hosting;
using Cargoway.Engine.Storage;
using Cargoway.Engine.Tests.Core;

namespace Cargoway.Engine.Tests.Hosting;

/// <summary>The exit code of a quit tells whether the profile was saved.</summary>
public sealed class HostQuitTests
{
    [Theory]
    [InlineData(false, ExitCodes.Ok)]
    [InlineData(true, ExitCodes.SaveFailed)]
    public void AQuitWhoseSaveFailsExitsWithItsOwnCodeAndSaysWhy(bool diskFull, int expected)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("profile");
        var files = new FaultyFiles(DiskFault.NoSpace);
        using var world = new World(Preferences.Open(path, files: files));
        world.Scenes.Register("Empty", _ => { });
        // The game saves when it is told the run ends; the disk is full by then.
        world.Quitting += () =>
        {
            if (diskFull)
            {
                files.FailAlways(nameof(IStoreFiles.CreateNew), "");
            }
            world.Preferences.SetInt("money", 1234);
        };
        using var log = new LogCapture(path);
        var host = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Empty", Frames = 3 });

        Assert.Equal(expected, host.Run());

        Assert.Equal(diskFull ? 0 : 1234, Preferences.Open(path).GetInt("money"));
        if (diskFull)
        {
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("No space left on device", line.Message, StringComparison.Ordinal);
        }
    }
}
