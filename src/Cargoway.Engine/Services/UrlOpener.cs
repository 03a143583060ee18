namespace Cargoway.Engine.Services;

/// <summary>
/// The one way the game opens a web page: only absolute http and https addresses with a host, without a user name
/// or password, spaces or control characters, and of a sane length, go on to the launcher; anything else is refused
/// with one log line.
/// </summary>
public sealed class UrlOpener(IUrlLauncher launcher)
{
    /// <summary>The longest address opened.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>The schemes opened; every other (file, javascript, a program's own) is refused.</summary>
    public static IReadOnlyList<string> AllowedSchemes { get; } = [Uri.UriSchemeHttp, Uri.UriSchemeHttps];

    /// <summary>Where checked addresses go.</summary>
    public IUrlLauncher Launcher { get; } = launcher ?? throw new ArgumentNullException(nameof(launcher));

    internal static UrlOpener Create(World world) => new(SystemUrlLauncher.Instance);

    /// <summary>The address as it will be opened, or null when it is refused.</summary>
    public static Uri? Allowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme)
            || uri.Host.Length == 0 || uri.HostNameType == UriHostNameType.Unknown || uri.UserInfo.Length > 0
            || uri.AbsoluteUri.Length > MaxUrlLength)
        {
            return null;
        }
        return uri;
    }

    /// <summary>Opens <paramref name="url"/> when it is allowed; false (and one log line) when it is refused.</summary>
    public bool Open(string? url)
    {
        if (Allowed(url) is not { } uri)
        {
            Log.Warning($"Refused to open \"{WebDownloads.Shown(url)}\": only http and https addresses are opened.");
            return false;
        }
        Launcher.Launch(uri);
        return true;
    }
}
