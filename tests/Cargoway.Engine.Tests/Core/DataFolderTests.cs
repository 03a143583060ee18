/*
 * Checks where application data is stored and that paths built inside that folder cannot lead out
 * of it. DefaultPath picks a location from the platform and environment values, Resolve lets an
 * explicitly given folder override it, and Combine and TryCombine turn a relative name into a full
 * path. Tests that touch the disk work inside a TempFolder, disposed at the end of each.
 */
using Cargoway.Engine.Storage;
namespace Cargoway.Engine.Tests.Core;

public class DataFolderTests
{
    [Theory]
    [InlineData("Linux", "Cargoway", "/data/xdg", null, "/data/xdg/cargoway")]
    [InlineData("Linux", "Cargoway", null, null, "/home/ana/.local/share/cargoway")]
    [InlineData("Linux", "Cargoway", "", null, "/home/ana/.local/share/cargoway")]
    [InlineData("Linux", "Cargoway", "relative/xdg", null, "/home/ana/.local/share/cargoway")]
    [InlineData("Linux", "Road Test", null, null, "/home/ana/.local/share/road test")]
    [InlineData("MacOS", "Cargoway", "/data/xdg", null, "/home/ana/Library/Application Support/Cargoway")]
    [InlineData("MacOS", "Road Test", null, null, "/home/ana/Library/Application Support/Road Test")]
    [InlineData("Windows", "Cargoway", null, "/roaming", "/roaming/Cargoway")]
    [InlineData("Windows", "Cargoway", null, null, "/home/ana/AppData/Roaming/Cargoway")]
    public void TheDefaultFolderIsTheApplicationsOwnByThePlatformsConventions(string platform, string app, string? xdgDataHome, string? appData, string expected)
    {
        // Platform, home and environment values are passed in, so the rules of all three platforms
        // can be tested on any machine. On Linux the name is lowercased, and an empty or relative
        // XDG value is ignored in favour of the home folder.
        var path = DataFolder.DefaultPath(Enum.Parse<DataFolder.Platform>(platform), app, "/home/ana", xdgDataHome, appData);

        // Separators are unified on both sides, since joining paths on Windows can mix the two
        // kinds.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void AGivenFolderWinsAndIsCreated()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Resolve("Cargoway", wanted + Path.DirectorySeparatorChar);

        // The trailing separator is dropped, so the stored path has one form, and the missing
        // parent "nested" is created too.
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

        // Dot segments are resolved in the result: "./shots/../cargoway.log" becomes
        // "cargoway.log" directly under the folder.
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
        // The folder is named "data" so that "../data-sibling/file" shares its leading text;
        // comparing bare prefixes would let that through. "." and "shots/.." resolve to the folder
        // itself and are refused as well.
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.PathOf("data"));

        Assert.False(folder.TryCombine(relative, out var full));
        Assert.Null(full);
        // The same inputs give false and a null path from TryCombine but an exception from
        // Combine, so callers choose how to handle a refusal.
        Assert.Throws<ArgumentException>(() => folder.Combine(relative));
    }
}
