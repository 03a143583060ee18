/*
 * Runs the file log sink on real files in a temporary folder, both hooked into the global log and
 * written to directly, then reads the file back to check line format, appending and silence after
 * disposal.
 */
using Cargoway.Engine.Storage;
namespace Cargoway.Engine.Tests.Core;

public class FileLogSinkTests
{
    [Fact]
    public void EachMessageIsOneTimestampedLineAppendedInUtf8()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        File.WriteAllText(folder.Combine("game.log"), "earlier run\n");
        // The log is global, so tests running beside this one may add lines to the file; only
        // lines with this marker are counted.
        var marker = Guid.NewGuid().ToString();

        using (var sink = new FileLogSink(folder.Combine("game.log")))
        using (Log.AddSink(sink.Write))
        {
            Log.Info($"{marker} loaded Harta 3 ✓");
            Log.Warning($"{marker} first line\nsecond line");
        }
        // Reopening the same path must append: truncating would lose "earlier run" and the first
        // two marked lines.
        using (var sink = new FileLogSink(folder.Combine("game.log")))
        {
            sink.Write(LogLevel.Error, $"{marker} next run");
        }
        Log.Info($"{marker} after the sink was removed");

        var lines = File.ReadAllLines(folder.Combine("game.log"), System.Text.Encoding.UTF8);
        Assert.Equal("earlier run", lines[0]);
        var ours = lines.Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, ours.Length);
        const string Stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";
        Assert.Matches(Stamp + "info: .* loaded Harta 3 ✓$", ours[0]);
        Assert.Matches(Stamp + @"warning: .* first line\\nsecond line$", ours[1]);
        Assert.Matches(Stamp + "error: .* next run$", ours[2]);
    }

    [Fact]
    public void WritingAfterDisposeIsIgnored()
    {
        using var temp = new TempFolder();
        var sink = new FileLogSink(temp.PathOf("x.log"));
        sink.Dispose();

        sink.Write(LogLevel.Info, "late");

        Assert.Equal(0, new FileInfo(temp.PathOf("x.log")).Length);
    }
}
