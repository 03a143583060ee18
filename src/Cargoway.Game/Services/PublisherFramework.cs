using System.Diagnostics;
using System.Runtime.CompilerServices;
using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>
/// The desktop's stand-in for the publisher's app framework of one world (<c>world.PlatformServices.Publisher</c>): its native-message receiver, its rewarded
/// videos (an in-game countdown panel, after which the video's event is reported finished, as the framework would),
/// its full-screen adverts and its age-verification panel (neither exists on the desktop: one log line each).
/// </summary>
public sealed class PublisherFramework
{
    /// <summary>The message a finished video's event receives.</summary>
    public const string VideoFinished = "finished";

    /// <summary>Panels opened within this many seconds of the last advert request ask for none.</summary>
    public const double AdvertIntervalSeconds = 1.0;

    private readonly World world;
    private readonly Dictionary<string, Action<string>> receivers = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<object, StrongBox<int>> ids = new();
    private readonly Stopwatch sinceAdvert = new();
    private int nextId = 1;

    private PublisherFramework(World world) => this.world = world;

    internal static PublisherFramework Create(World world) => new(world);

    /// <summary>The keys a handler is registered under.</summary>
    public IReadOnlyCollection<string> ReceiverKeys => receivers.Keys;

    /// <summary>Adverts asked for so far (white and black), for the record.</summary>
    public int AdvertRequests { get; private set; }

    /// <summary>A number that stays the same for one object for as long as it lives.</summary>
    public int InstanceId(object obj) => ids.GetValue(obj, _ => new StrongBox<int>(nextId++)).Value;

    /// <summary>Adds <paramref name="handler"/> under <paramref name="key"/>, in place of one there before.</summary>
    public void AddReceiver(string key, Action<string> handler) => receivers[key] = handler;

    /// <summary>Removes the handler of <paramref name="key"/>, if any.</summary>
    public void RemoveReceiver(string key) => receivers.Remove(key);

    /// <summary>Shows a rewarded video for <paramref name="eventId"/>: the countdown panel, then the event hears it finished.</summary>
    public void ShowRewardedVideo(string eventId) =>
        RewardedVideoPanel.Show(world, () => Deliver(eventId, VideoFinished));

    /// <summary>Hands <paramref name="message"/> to the handler of <paramref name="key"/>; true when there was one.</summary>
    public bool Deliver(string key, string message)
    {
        if (!receivers.TryGetValue(key, out var handler))
        {
            return false;
        }
        handler(message);
        return true;
    }

    /// <summary>
    /// A full-screen advert as a panel opens, at most one request a second: true when this one counted. None shows
    /// on the desktop.
    /// </summary>
    public bool RequestAdvert(bool white)
    {
        if (sinceAdvert.IsRunning && sinceAdvert.Elapsed.TotalSeconds < AdvertIntervalSeconds)
        {
            return false;
        }
        sinceAdvert.Restart();
        AdvertRequests++;
        Log.Info($"Publisher framework: the {(white ? "white" : "black")} advert was asked for; no adverts on the desktop.");
        return true;
    }

    /// <summary>The age-verification panel's loading screen and on-screen log: the desktop shows neither.</summary>
    public void QuietAgeVerification() => Log.Info("Publisher framework: no age-verification panel on the desktop.");
}
