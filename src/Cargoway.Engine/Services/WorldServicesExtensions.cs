namespace Cargoway.Engine.Services;

/// <summary>Access to a world's outside services: downloads and the web-page opener.</summary>
public static class WorldServicesExtensions
{
    extension(World world)
    {
        /// <summary>The world's downloads (https only, within limits), made on first use.</summary>
        public WebDownloads Downloads => world.Service(WebDownloads.Create);

        /// <summary>The world's web-page opener (http and https only), made on first use.</summary>
        public UrlOpener Urls => world.Service(UrlOpener.Create);
    }
}
