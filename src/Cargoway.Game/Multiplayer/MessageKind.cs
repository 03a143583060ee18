namespace Cargoway.Game.Multiplayer;

/// <summary>
/// The message ids this game sends its records under: a receiver reads the first four bytes of a frame (every
/// record starts with its <c>msg_id</c>) to know which record the frame holds.
/// </summary>
public enum MessageKind
{
    Spawn = 1,
    VehicleHandler = 2,
    VehicleStats = 3,
    VehicleTuning = 4,
    TrailerHandler = 5,
    ChangeTrailer = 6,
    NextJob = 7,
    SpawnPoint = 8,
    Chat = 9,
}
