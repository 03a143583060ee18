namespace Cargoway.Game.Multiplayer;

/// <summary>A record that goes between players as bytes: its fields in wire order, each with its range.</summary>
public interface IWireRecord<TSelf>
    where TSelf : class, IWireRecord<TSelf>, new()
{
    /// <summary>Hands every field, in wire order, to <paramref name="codec"/>.</summary>
    void Fields<TCodec>(ref TCodec codec)
        where TCodec : IFieldCodec, allows ref struct;
}
