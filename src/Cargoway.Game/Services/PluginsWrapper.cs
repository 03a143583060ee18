using Cargoway.Engine;
using Cargoway.Game.Platform;

namespace Cargoway.Game.Services;

/// <summary>
/// The store, advert and social hooks the menus and the gameplay call. A desktop game has none of those services,
/// so each call does nothing but say so in one log line; callers rely on none of them returning anything.
/// </summary>
public static class PluginsWrapper
{
    /// <summary>The advert unit the banners would use; no advert service is connected.</summary>
    public const string banner_ad_id = "desktop-none";

    public static void InitiateMainMenu() => Inert(nameof(InitiateMainMenu), "no platform services to start on the desktop");

    public static void ShareFB() => Inert(nameof(ShareFB), "no social network is connected");

    public static void ShareGoogle() => Inert(nameof(ShareGoogle), "no social network is connected");

    public static void InviteFBFriend() => Inert(nameof(InviteFBFriend), "no social network is connected");

    public static void LoginRegister() => Inert(nameof(LoginRegister), "no sign-in service is connected");

    /// <summary>Sets the cloud sign-in flag.</summary>
    public static void LoginFB(bool flag) => CloudLogin.Requested = flag;

    public static void ShowFullAd() => Inert(nameof(ShowFullAd), "no adverts on the desktop");

    public static void DestroyAdBanner() => Inert(nameof(DestroyAdBanner), "no adverts on the desktop");

    public static void CreateGameplayBanner(bool top) => Inert(nameof(CreateGameplayBanner), top ? "no banner at the top: no adverts on the desktop" : "no banner at the bottom: no adverts on the desktop");

    public static void RequestRewardedVideo() => Inert(nameof(RequestRewardedVideo), "rewarded videos are the in-game panel of RM.PostReward");

    public static void ShowRewardedVideo() => Inert(nameof(ShowRewardedVideo), "rewarded videos are the in-game panel of RM.PostReward");

    /// <summary>The rate button: there is no app store to open.</summary>
    public static void OpenStorePage() => Inert(nameof(OpenStorePage), "no app store on the desktop");

    /// <summary>The more-games button: there is no app store to open.</summary>
    public static void OpenDeveloperStorePage() => Inert(nameof(OpenDeveloperStorePage), "no app store on the desktop");

    private static void Inert(string call, string why) => Log.Info($"Platform service {call}: {why}; nothing done.");
}
