using Cargoway.Engine;

namespace Cargoway.Game.Platform;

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
/// The outside services some pause buttons need. A desktop build has none of them until the front end
/// installs its stand-ins; a button whose service is missing is not shown.
/// </summary>
public sealed class PlatformServices
{
    public ISocialServices? Social { get; set; }

    public IScoreBoards? ScoreBoards { get; set; }
}

/// <summary>Access to a world's platform services.</summary>
public static class WorldPlatformExtensions
{
    extension(World world)
    {
        /// <summary>The platform services installed in the world; none until the front end installs them.</summary>
        public PlatformServices PlatformServices => world.Service(static _ => new PlatformServices());
    }
}
