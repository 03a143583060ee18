/*
 * Converts vectors to and from compact JSON arrays. Each converter only picks a buffer size and
 * the order of the components; VectorArrays walks the tokens for both. A wrong shape or count ends
 * in a JsonException, so no vector is built from partial input.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cargoway.Game.Content.Maps;

/// <summary>Reads and writes a <see cref="Vector2"/> as [x, z].</summary>
internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[2];
        VectorArrays.Read(ref reader, values);
        return new(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorArrays.Write(writer, [value.X, value.Y]);
}

/// <summary>Reads and writes a <see cref="Vector3"/> as [x, y, z].</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[3];
        VectorArrays.Read(ref reader, values);
        return new(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorArrays.Write(writer, [value.X, value.Y, value.Z]);
}

internal static class VectorArrays
{
    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, as
    /// System.Text.Json demands of a converter. The length of the span is the exact count of
    /// numbers required.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        // A null or an object such as {"x": 1} stops here, before any token is consumed.
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"A vector is an array of {into.Length} numbers.");
        }
        for (var i = 0; i < into.Length; i++)
        {
            // An array that is too short fails here: for [1] and two slots, the second pass meets
            // the closing bracket instead of a number.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"A vector is an array of {into.Length} numbers.");
            }
            into[i] = reader.GetSingle();
        }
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
