using System.Text;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Engine.Services;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Services;

/// <summary>
/// The promotion of another game on the main menu: its text and then its picture are downloaded when the menu is
/// made. A failed or empty download leaves it empty, and the menu shows no promotion.
/// </summary>
public sealed class FutureAd : Behaviour
{
    /// <summary>The one profile key the promotion counts its views under, whatever its server names.</summary>
    public const string CounterKey = "futureadviews";

    public string text_url = PublisherLinks.PromotionText;
    public string picture_url = PublisherLinks.PromotionPicture;

    /// <summary>The downloaded picture, or null.</summary>
    public Texture? textura;

    /// <summary>The counter name the server gave.</summary>
    public string variabila = "";

    /// <summary>The promoted game's page, when it is one the opener allows; else empty.</summary>
    public string link_app = "";

    /// <summary>True once the text and the picture have both arrived.</summary>
    public bool IsReady => textura is not null;

    protected override void OnCreated() => World.Downloads.Get(text_url, DownloadLimits.Text, OnText);

    /// <summary>The text arrived (or did not): on success the picture is asked for.</summary>
    public void OnText(DownloadResult result)
    {
        if (!result.Succeeded)
        {
            Log.Info($"No promotion: {result.Error}.");
            return;
        }
        if (Promotion.Parse(Encoding.UTF8.GetString(result.Bytes)) is not { } promotion)
        {
            Log.Info("No promotion: its text is empty.");
            return;
        }
        variabila = promotion.CounterName;
        link_app = promotion.Link?.AbsoluteUri ?? "";
        World.Downloads.Get(picture_url, DownloadLimits.Picture, OnPicture);
    }

    /// <summary>The picture arrived (or did not); a picture that does not decode is dropped.</summary>
    public void OnPicture(DownloadResult result)
    {
        if (!result.Succeeded)
        {
            Log.Info($"No promotion picture: {result.Error}.");
            return;
        }
        textura = PictureDecoder.TryDecode(result.Bytes, out var problem);
        if (problem is not null)
        {
            Log.Warning($"The promotion picture is dropped: {problem}.");
        }
    }

    /// <summary>
    /// The promotion was seen and closed: its own counter goes up by one. A server that names another key changes
    /// nothing of the profile; the name is logged.
    /// </summary>
    public void CountView()
    {
        if (variabila.Length > 0 && variabila != CounterKey)
        {
            Log.Warning($"The promotion names the counter \"{variabila}\"; only \"{CounterKey}\" is counted.");
        }
        Level.AddPromotionView();
    }

    /// <summary>Opens the promoted game's page, when there is one.</summary>
    public void OpenLink()
    {
        if (link_app.Length > 0)
        {
            World.Urls.Open(link_app);
        }
    }
}
