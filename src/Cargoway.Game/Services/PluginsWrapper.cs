using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>
/// The platform calls with no service behind them on the desktop: starting the platform's services and the app
/// store's pages. Each call does nothing but say so in one log line; callers rely on none of them returning
/// anything. Adverts and rewarded videos are <see cref="PublisherFramework"/>'s, the social and score-board
/// services <see cref="PlatformServices"/>' optional ones.
/// </summary>
public static class PluginsWrapper
{
    public static void InitiateMainMenu() => Inert(nameof(InitiateMainMenu), "no platform services to start on the desktop");

    /// <summary>The rate button: there is no app store to open.</summary>
    public static void OpenStorePage() => Inert(nameof(OpenStorePage), "no app store on the desktop");

    /// <summary>The more-games button: there is no app store to open.</summary>
    public static void OpenDeveloperStorePage() => Inert(nameof(OpenDeveloperStorePage), "no app store on the desktop");

    private static void Inert(string call, string why) => Log.Info($"Platform service {call}: {why}; nothing done.");
}
