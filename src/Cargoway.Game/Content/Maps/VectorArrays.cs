/*
 * Turns a JSON array into a fixed count of floats and back, with the length of the caller's span
 * as the required count.
 */
using System.Text.Json;

namespace Cargoway.Game.Content.Maps;

internal static class VectorArrays
{
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"A vector is an array of {into.Length} numbers.");
        }
        for (var i = 0; i < into.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"A vector is an array of {into.Length} numbers.");
            }
            into[i] = reader.GetSingle();
        }
        // The reader has to stop on the closing bracket, where a JsonConverter must leave it. With
        // two slots, [1, 2, 3] fails here because the token after 2 is a number.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"A vector is an array of {into.Length} numbers.");
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }
}
