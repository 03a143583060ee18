/*
 * Stores a Vector3 as a three-number JSON array: a three-slot buffer goes to VectorArrays, whose
 * length tells it how many numbers to demand, so [1, 2] is refused and [1, 2, 3] fills X, Y, Z.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cargoway.Game.Content.Maps;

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
