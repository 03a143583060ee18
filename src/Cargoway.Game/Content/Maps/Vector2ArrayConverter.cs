/*
 * Stores a Vector2 as a two-number JSON array: a two-slot buffer goes to VectorArrays, which
 * checks the tokens, and the map's z travels in Y, so [3, 7] gives X = 3, Y = 7.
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
