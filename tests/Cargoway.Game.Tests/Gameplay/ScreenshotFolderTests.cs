/*
 * Checks that Save picks the first unused number at or after the counter, returns it and never
 * overwrites an older picture.
 */
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.Gameplay;

public sealed class ScreenshotFolderTests
{
    /// <summary>
    /// With 3 taken and a counter of 2, the first picture gets 2; the second starts at 3, finds it
    /// taken and gets 4. A negative counter starts from 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, new[] { 0, 1 })]
    [InlineData(new[] { 0, 1 }, 0, new[] { 2, 3 })]
    [InlineData(new[] { 3 }, 2, new[] { 2, 4 })]
    [InlineData(new int[0], -5, new[] { 0, 1 })]
    public void PicturesTakeTheFirstFreeNumbersFromTheCounterOn(int[] existing, int counter, int[] expected)
    {
        using var temp = new TempFolder();
        var folder = new ScreenshotFolder(temp.PathOf("screenshots"));
        Directory.CreateDirectory(folder.Path);
        foreach (var n in existing)
        {
            File.WriteAllText(folder.FileOf(n), "older");
        }

        var first = folder.Save([1], counter);
        var second = folder.Save([2], first + 1);

        Assert.Equal(expected, new[] { first, second });
        // The older files must keep their text, which shows that taken numbers were skipped and
        // not written over.
        Assert.All(existing, n => Assert.Equal("older", File.ReadAllText(folder.FileOf(n))));
        Assert.Equal([2], File.ReadAllBytes(folder.FileOf(second)));
        Assert.EndsWith("screenshot" + expected[0] + ".png", folder.FileOf(first), StringComparison.Ordinal);
    }
}
