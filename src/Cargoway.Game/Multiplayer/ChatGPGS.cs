/*
 * Carries one chat line between players as bytes, written and read through one field list.
 */
namespace Cargoway.Game.Multiplayer;

/// <summary>A line of chat.</summary>
public sealed record ChatGPGS : IWireRecord<ChatGPGS>
{
    public int msg_id;
    public string msg_text = "";

    public byte[] Serialize() => WireRecord.Serialize(this);

    public static ChatGPGS Deserialize(ReadOnlySpan<byte> bytes) => WireRecord.Deserialize<ChatGPGS>(bytes);

    /// <inheritdoc/>
    public void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct
    {
        // Must stay first: receivers tell the record's kind from these four bytes.
        codec.Int(ref msg_id);
        // The limit counts UTF-8 bytes, not characters: "é" uses two.
        codec.Text(ref msg_text, WireLimits.ChatBytes);
    }
}
