namespace Cargoway.Game.Truck;

/// <summary>The lamps a coupled trailer mirrors from its truck.</summary>
public interface ITrailerLamps
{
    void BlinkerLeft(bool lit);

    void BlinkerRight(bool lit);

    void StopLamp(bool lit);

    void ReverseLamp(bool lit);

    /// <summary>Front and rear position lamps together.</summary>
    void PositionLamps(bool lit);
}
