using Cargoway.Game.Traffic;

namespace Cargoway.Game.Gameplay;

// The road's lamps, lights, crossings and tram read the night test and the pause from the controller.
public sealed partial class MainGameplay : IRoadHost;
