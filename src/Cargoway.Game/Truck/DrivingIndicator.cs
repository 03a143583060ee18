namespace Cargoway.Game.Truck;

/// <summary>The HUD buttons the driving rules colour.</summary>
public enum DrivingIndicator
{
    CruiseControl,
    Handbrake,
}
