using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>A button that asks for the black full-screen advert when clicked (none shows on the desktop).</summary>
public sealed class BlackAdvertButton : Component
{
    public void OnClick() => World.PlatformServices.Publisher.RequestAdvert(white: false);
}
