using Cargoway.Engine.Services;

namespace Cargoway.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.cargoway.net/privacy", true)]
    [InlineData("http://example.org/a?b=c#d", true)]
    [InlineData("HTTPS://Example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("-e sh", false)]
    [InlineData("https://", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesReachTheLauncher(string url, bool opened)
    {
        var launcher = new LoggedUrlLauncher();
        // Other tests refuse addresses at the same time, so only this one's refusal counts.
        using var log = new LogCapture(mentioning: $"Refused to open \"{WebDownloads.Shown(url)}\"");
        Assert.Equal(opened, new UrlOpener(launcher).Open(url));
        Assert.Equal(opened ? 1 : 0, launcher.Launched.Count);
        if (!opened)
        {
            Assert.NotEmpty(log.Lines);
        }
    }

    [Fact]
    public void AnAddressFarTooLongIsRefused() =>
        Assert.Null(UrlOpener.Allowed("https://example.org/" + new string('a', UrlOpener.MaxUrlLength)));
}
