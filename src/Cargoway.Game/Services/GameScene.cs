using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>When its scene starts: the age-verification panel's loading screen and log are put away.</summary>
public sealed class GameScene : Behaviour
{
    protected override void OnStarted() => World.PlatformServices.Publisher.QuietAgeVerification();
}
