/*
 * Checks the game's platform-facing services: rewarded videos, advert requests, the downloaded
 * promotion and the photo gallery. Nothing reaches the network, because the nested Server answers
 * HttpClient from a dictionary. Download callbacks are collected in a list and run on the test's
 * own thread by RunUntil, while the video panel advances through world steps. Files go to
 * temporary folders, and the shared profile is reset through TestProfile.
 */
using System.Net;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Services;
using Cargoway.Game.Gameplay;
using Cargoway.Game.Profile;
using Cargoway.Game.Services;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Services;

[Collection(ProfileCollection.Name)]
public sealed class PlatformStandInTests : IDisposable
{
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    private World World => profile.World;

    [Fact]
    public void ARewardedVideoGrantsOnceAtItsEndAndANewRequestReplacesTheWaitingReward()
    {
        var first = 0;
        var second = 0;
        RM.PostReward(World, () => first++);
        // No frame passes between the two requests, so the first reward is still waiting when the
        // second takes its place.
        RM.PostReward(World, () => second++);
        var panel = World.Find(RewardedVideoPanel.ObjectName)!.GetComponent<RewardedVideoPanel>()!;
        World.Clock.TimeScale = 0f;
        // Real time: the pause's rewards come while the game clock stands still.
        for (var i = 0; i < (RewardedVideoPanel.DurationSeconds * 60) + 5; i++)
        {
            World.Step(1f / 60f);
        }
        Assert.Equal((0, 1), (first, second));
        Assert.False(panel.IsRunning);
        // Another 400 frames, over six seconds, would reveal a reward that is granted again after
        // the panel has stopped.
        for (var i = 0; i < 400; i++)
        {
            World.Step(1f / 60f);
        }
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void AdvertsAreAskedForAtMostOnceASecondAndShowNothing()
    {
        using var log = new LogCapture();
        Assert.True(World.PlatformServices.Publisher.RequestAdvert(white: true));
        // The clock has not moved since the first request, so this one is refused although its
        // flag differs, and the count stays at 1.
        Assert.False(World.PlatformServices.Publisher.RequestAdvert(white: false));
        Assert.Equal(1, World.PlatformServices.Publisher.AdvertRequests);
        PluginsWrapper.OpenDeveloperStorePage();
        PluginsWrapper.OpenStorePage();
        // The log has been open since before the advert requests, so exactly two lines also shows
        // that those wrote none with this prefix.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("Platform service", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePromotionDownloadsItsTextThenItsPictureAndCountsOnlyItsOwnKey()
    {
        var server = new Server();
        server.Answers["https://promo.test/p.txt"] = "money,https://www.cargoway.net/other"u8.ToArray();
        server.Answers["https://promo.test/p.png"] = Texture.Solid(4, 2, Color.White).EncodeToPng();
        var posted = new List<Action>();
        // Callbacks may be posted from a background thread, hence the lock; they only wait here
        // until RunUntil runs them.
        World.SetService(new WebDownloads(new HttpClient(server), a => { lock (posted) { posted.Add(a); } }));
        var ad = new SceneObject("ad").AddComponent<FutureAd>();
        ad.picture_url = "https://promo.test/p.png";
        // Only the text is requested here. The picture download follows from OnText, so
        // picture_url has to be set beforehand.
        World.Downloads.Get("https://promo.test/p.txt", DownloadLimits.Text, ad.OnText);
        RunUntil(posted, () => ad.IsReady);
        Assert.True(ad.IsReady);
        Assert.Equal(4, ad.textura!.Width);
        Assert.Equal("https://www.cargoway.net/other", ad.link_app);

        using var log = new LogCapture();
        // The text names "money" as its counter, which is also what the player's balance is
        // called. The view must be counted under CounterKey, leave the balance at 5 and put the
        // refused name in the log.
        Level.SetMoney(5);
        ad.CountView();
        Assert.Equal(5, Level.GetMoney());
        Assert.Equal(1, profile.Prefs.GetInt(FutureAd.CounterKey));
        Assert.Contains(log.Lines, l => l.Message.Contains("\"money\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenPromotionPictureIsDroppedAndLeavesNoPromotion()
    {
        var ad = new SceneObject("ad").AddComponent<FutureAd>();
        ad.OnPicture(DownloadResult.Of([137, 80, 78, 71, 1, 2, 3]));
        Assert.False(ad.IsReady);
        ad.OnText(DownloadResult.Failed("offline"));
        // A failed text download leaves the counter name empty rather than throwing.
        Assert.Equal("", ad.variabila);
    }

    [Fact]
    public void TheGalleryGetsEveryPhotoOnceAndNeverReplacesOne()
    {
        using var pictures = new TempFolder();
        using var data = new TempFolder();
        var shots = new ScreenshotFolder(data.PathOf("screenshots"));
        shots.Save([1, 2, 3], 0);
        shots.Save([4, 5], 0);
        var gallery = new GalleryExport(pictures.Path);
        Assert.Equal(2, gallery.ExportScreenshots(shots));
        // A second export finds both files already there and copies nothing.
        Assert.Equal(0, gallery.ExportScreenshots(shots));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(gallery.Folder, "screenshot0.png")));
        // The slashes, dots and space are dropped from the title, so "../../x y" becomes xy.png
        // and stays inside the gallery folder.
        var saved = gallery.SaveImageToGallery(Texture.Solid(2, 2, Color.White), "../../x y", "a photo");
        Assert.Equal(gallery.Folder, Path.GetDirectoryName(saved));
        Assert.Equal("xy.png", Path.GetFileName(saved));
    }

    /// <summary>Runs what the downloads post, as the main thread would, until <paramref name="done"/>.</summary>
    private static void RunUntil(List<Action> posted, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the downloads never answered");
            Action[] now;
            // The list is copied and cleared under the lock but run outside it, because an action
            // may start another download whose callback needs the same lock and would change the
            // list during the loop.
            lock (posted)
            {
                now = [.. posted];
                posted.Clear();
            }
            foreach (var action in now)
            {
                action();
            }
            Thread.Sleep(10);
        }
    }

    private sealed class Server : HttpMessageHandler
    {
        public Dictionary<string, byte[]> Answers { get; } = [];

        /// <summary>
        /// Matches the exact absolute address and answers 404 for any other. RequestMessage is
        /// filled in here because that is the handler's job, not HttpClient's.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Answers.TryGetValue(request.RequestUri!.AbsoluteUri, out var body)
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body), RequestMessage = request }
                : new HttpResponseMessage(HttpStatusCode.NotFound) { RequestMessage = request });
    }
}
