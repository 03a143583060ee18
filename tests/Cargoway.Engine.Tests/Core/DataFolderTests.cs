using Cargoway.Engine.Storage;
namespace Cargoway.Engine.Tests.Core;

public class DataFolderTests
{
    [Theory]
    [InlineData("Linux", "/data/xdg", null, "/data/xdg/cargoway")]
    [InlineData("Linux", null, null, "/home/ana/.local/share/cargoway")]
    [InlineData("Linux", "", null, "/home/ana/.local/share/cargoway")]
    [InlineData("Linux", "relative/xdg", null, "/home/ana/.local/share/cargoway")]
    [InlineData("MacOS", "/data/xdg", null, "/home/ana/Library/Application Support/Cargoway")]
    [InlineData("Windows", null, "/roaming", "/roaming/Cargoway")]
    [InlineData("Windows", null, null, "/home/ana/AppData/Roaming/Cargoway")]
    public void TheDefaultFolderFollowsThePlatformsConventions(string platform, string? xdgDataHome, string? appData, string expected)
    {
        var path = DataFolder.DefaultPath(Enum.Parse<DataFolder.Platform>(platform), "Cargoway", "/home/ana", xdgDataHome, appData);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void AGivenFolderWinsAndIsCreated()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Resolve("Cargoway", wanted + Path.DirectorySeparatorChar);

        Assert.Equal(wanted, folder.Path);
        Assert.True(Directory.Exists(wanted));
    }

    [Theory]
    [InlineData("profile", "profile")]
    [InlineData("shots/screenshot3.png", "shots/screenshot3.png")]
    [InlineData("./shots/../cargoway.log", "cargoway.log")]
    public void CombineBuildsPathsInsideTheFolder(string relative, string expected)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.PathOf("data"));

        Assert.Equal(Path.Combine(folder.Path, expected.Replace('/', Path.DirectorySeparatorChar)), folder.Combine(relative));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("../data-sibling/file")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("shots/..")]
    [InlineData("nul\0byte")]
    public void CombineRefusesPathsThatLeaveTheFolder(string relative)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.PathOf("data"));

        Assert.False(folder.TryCombine(relative, out var full));
        Assert.Null(full);
        Assert.Throws<ArgumentException>(() => folder.Combine(relative));
    }
}
