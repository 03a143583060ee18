/*
 * Holds web addresses as compile-time constants, so another assembly that uses one carries its own
 * copy and must be rebuilt after a change here.
 */
namespace Cargoway.Game.Services;

/// <summary>The maker's web addresses that the menus open and the promotion downloads from.</summary>
public static class PublisherLinks
{
    public const string Site = "https://www.cargoway.net/";
    /// <summary>
    /// Initial value of the url field in PrivacyPolicy; that field is public, so one component can
    /// open another address.
    /// </summary>
    public const string Privacy = "https://www.cargoway.net/privacy";
    public const string SocialPage = "https://www.cargoway.net/community";
    public const string VideoChannel = "https://www.cargoway.net/videos";
    public const string PhotoPage = "https://www.cargoway.net/photos";
    public const string SharePage = "https://www.cargoway.net/share";
    public const string PromotionText = "https://www.cargoway.net/promotion/promotion.txt";
    public const string PromotionPicture = "https://www.cargoway.net/promotion/promotion.png";
}
