using Cargoway.Engine;
using Cargoway.Engine.Services;

namespace Cargoway.Game.Services;

/// <summary>The privacy button: opens the maker's privacy page in the browser.</summary>
public sealed class PrivacyPolicy : Component
{
    public string url = PublisherLinks.Privacy;

    public void OnClick() => World.Urls.Open(url);
}
