using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>Marks a pedestrian crossing in the scene; it has no behaviour of its own.</summary>
public sealed class TrecerePietoni : Component;
