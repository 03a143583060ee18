using System.Collections.Concurrent;
using System.Net;
using Cargoway.Engine.Services;

namespace Cargoway.Engine.Tests.Services;

public sealed class WebDownloadsTests
{
    private readonly FakeServer server = new();
    private readonly BlockingCollection<Action> mainThread = [];

    private DownloadResult Download(string url, DownloadLimits limits)
    {
        var downloads = new WebDownloads(new HttpClient(server), mainThread.Add);
        DownloadResult? result = null;
        downloads.Get(url, limits, r => result = r);
        // Generous: a loaded machine runs the download's worker late, never not at all.
        Assert.True(mainThread.TryTake(out var callback, TimeSpan.FromSeconds(90)), "no answer was posted");
        Assert.Null(result);
        callback();
        return result!;
    }

    [Fact]
    public void AWholeBodyWithinItsLimitArrivesOnTheMainThread()
    {
        server.Answer("https://promo.test/a.txt", "hello"u8.ToArray());
        var result = Download("https://promo.test/a.txt", DownloadLimits.Text);
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal("hello"u8.ToArray(), result.Bytes);
    }

    [Theory]
    [InlineData("http://promo.test/a.txt")]
    [InlineData("ftp://promo.test/a.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://user:secret@promo.test/a.txt")]
    [InlineData("promo.test/a.txt")]
    [InlineData("")]
    public void OnlyHttpsAddressesAreAskedFor(string url)
    {
        using var log = new LogCapture();
        var result = Download(url, DownloadLimits.Text);
        Assert.False(result.Succeeded);
        Assert.Empty(server.Asked);
        Assert.Contains(log.Lines, l => l.Message.Contains("Download refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyOverTheCapFailsWhetherTheServerAnnouncesItsLengthOrNot(bool announced)
    {
        server.Answer("https://promo.test/big.png", new byte[5000], announced);
        var result = Download("https://promo.test/big.png", new DownloadLimits(4096, TimeSpan.FromSeconds(5)));
        Assert.False(result.Succeeded);
        Assert.Empty(result.Bytes);
        Assert.Contains("4096", result.Error, StringComparison.Ordinal);

        server.Answer("https://promo.test/just.png", new byte[4096], announced);
        Assert.True(Download("https://promo.test/just.png", new DownloadLimits(4096, TimeSpan.FromSeconds(5))).Succeeded);
    }

    [Fact]
    public void ASlowServerTimesOutAndAServerErrorFails()
    {
        server.Answer("https://promo.test/slow.txt", "late"u8.ToArray());
        server.Delay = TimeSpan.FromSeconds(30);
        var slow = Download("https://promo.test/slow.txt", new DownloadLimits(4096, TimeSpan.FromMilliseconds(200)));
        Assert.False(slow.Succeeded);
        Assert.Contains("no answer", slow.Error, StringComparison.Ordinal);

        server.Delay = TimeSpan.Zero;
        server.Answer("https://promo.test/gone.txt", "x"u8.ToArray(), status: HttpStatusCode.InternalServerError);
        Assert.Contains("500", Download("https://promo.test/gone.txt", DownloadLimits.Text).Error, StringComparison.Ordinal);
        Assert.False(Download("https://promo.test/missing.txt", DownloadLimits.Text).Succeeded);
    }
}
