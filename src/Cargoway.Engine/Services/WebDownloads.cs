using System.Net;

namespace Cargoway.Engine.Services;

/// <summary>
/// Downloads for a world: https only, each within its limits of size and time, answered on the main thread
/// between frames. An address that is not https, a body larger than allowed (announced or not), a slow
/// server and a server error all end in a failed result, never in an exception.
/// </summary>
public sealed class WebDownloads
{
    /// <summary>The longest address taken.</summary>
    public const int MaxUrlLength = 2048;

    private static readonly Lazy<HttpClient> SystemClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        // Redirects are followed a few times and never from https to plain http (the handler refuses that).
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private readonly HttpClient client;
    private readonly Action<Action> postToMainThread;

    /// <param name="client">Sends the requests (a test's fake handler, or the system's network).</param>
    /// <param name="postToMainThread">Runs a result's callback on the main thread.</param>
    public WebDownloads(HttpClient client, Action<Action> postToMainThread)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(postToMainThread);
        this.client = client;
        this.postToMainThread = postToMainThread;
    }

    /// <summary>The world's downloads over the system's network, answered through its posted work.</summary>
    internal static WebDownloads Create(World world) => new(SystemClient.Value, world.Post);

    /// <summary>
    /// The address as a download may use it: absolute https with a host, no user name or password in it,
    /// no longer than <see cref="MaxUrlLength"/>; null for anything else.
    /// </summary>
    public static Uri? AllowedAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxUrlLength
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps || uri.HostNameType == UriHostNameType.Unknown || uri.Host.Length == 0
            || uri.UserInfo.Length > 0)
        {
            return null;
        }
        return uri;
    }

    /// <summary>
    /// Fetches <paramref name="url"/> within <paramref name="limits"/>; <paramref name="done"/> runs once, on the
    /// main thread, with the body or the reason there is none.
    /// </summary>
    public void Get(string url, DownloadLimits limits, Action<DownloadResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (AllowedAddress(url) is not { } uri)
        {
            Log.Warning($"Download refused: \"{Shown(url)}\" is not an https address.");
            postToMainThread(() => done(DownloadResult.Failed("only https addresses are downloaded")));
            return;
        }
        _ = Task.Run(async () =>
        {
            DownloadResult result;
            try
            {
                result = await Fetch(uri, limits).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever a server or the network does, the caller hears once.
                result = DownloadResult.Failed(e.Message);
            }
            postToMainThread(() => done(result));
        });
    }

    private async Task<DownloadResult> Fetch(Uri uri, DownloadLimits limits)
    {
        using var timeout = new CancellationTokenSource(limits.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } landed && landed.Scheme != Uri.UriSchemeHttps)
            {
                return DownloadResult.Failed("redirected away from https");
            }
            if (!response.IsSuccessStatusCode)
            {
                return DownloadResult.Failed($"the server answered {(int)response.StatusCode}");
            }
            if (response.Content.Headers.ContentLength is { } announced && announced > limits.MaxBytes)
            {
                return DownloadResult.Failed($"{announced} bytes is more than the {limits.MaxBytes} allowed");
            }
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            return await ReadCapped(body, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failed($"no answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return DownloadResult.Failed(e.Message);
        }
    }

    /// <summary>Reads the body until its end, or fails as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<DownloadResult> ReadCapped(Stream body, long maxBytes, CancellationToken token)
    {
        using var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return DownloadResult.Of(bytes.ToArray());
            }
            if (bytes.Length + read > maxBytes)
            {
                return DownloadResult.Failed($"the body is more than the {maxBytes} bytes allowed");
            }
            bytes.Write(buffer, 0, read);
        }
    }

    /// <summary>An address as it may go into the log: short, and without control characters.</summary>
    internal static string Shown(string? url)
    {
        if (url is null)
        {
            return "";
        }
        var shown = new string([.. url.Take(120).Select(c => char.IsControl(c) ? '?' : c)]);
        return url.Length > 120 ? shown + "..." : shown;
    }
}
