namespace Cargoway.Game.Multiplayer;

/// <summary>Bytes that are not a whole, sound record, or a record that cannot be written as one.</summary>
public sealed class RecordFormatException(string message) : FormatException(message);
