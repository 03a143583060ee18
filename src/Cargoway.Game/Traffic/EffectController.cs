using Cargoway.Engine;

namespace Cargoway.Game.Traffic;

/// <summary>Marks a group of effects in the scene; it has no behaviour of its own.</summary>
public sealed class EffectController : Component;
