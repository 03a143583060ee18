using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>The maker's pages that the gift screen sends the player to, one reward each.</summary>
public enum SocialPage
{
    /// <summary>The page on the social network ("fblike").</summary>
    SocialNetwork,

    /// <summary>The video channel ("youtubesubscribed").</summary>
    VideoChannel,

    /// <summary>The page on the second social network ("googlefollowed").</summary>
    SecondSocialNetwork,

    /// <summary>The page on the photo network ("instafollow").</summary>
    PhotoNetwork,
}

/// <summary>The social side of a platform: the maker's pages, sharing the game, inviting a friend, signing in.</summary>
public interface ISocialServices
{
    void OpenPage(SocialPage page);

    void Share();

    void InviteFriend();

    void SignIn();
}

/// <summary>A platform's achievement and score boards.</summary>
public interface IScoreBoards
{
    void ShowAchievements();

    void ShowScores();

    void SubmitScores();
}

/// <summary>
/// The platform's services as the desktop has them, one set per world: the publisher framework's stand-in
/// (rewarded videos, adverts, its receivers) always, and the social and score-board services only once
/// something installs them. A button whose service is missing is not shown; the store, advert and
/// sign-in calls with no service behind them at all are <see cref="PluginsWrapper"/>'s log lines.
/// </summary>
public sealed class PlatformServices
{
    private PlatformServices(World world) => Publisher = PublisherFramework.Create(world);

    /// <summary>The publisher framework's stand-in.</summary>
    public PublisherFramework Publisher { get; }

    /// <summary>The social network's pages, sharing, invites and sign-in; null on the desktop until installed.</summary>
    public ISocialServices? Social { get; set; }

    /// <summary>The achievement and score boards; null on the desktop until installed.</summary>
    public IScoreBoards? ScoreBoards { get; set; }

    internal static PlatformServices Create(World world) => new(world);
}

/// <summary>Access to a world's platform services.</summary>
public static class WorldPlatformExtensions
{
    extension(World world)
    {
        /// <summary>The world's platform services, made on first use.</summary>
        public PlatformServices PlatformServices => world.Service(Services.PlatformServices.Create);
    }
}
