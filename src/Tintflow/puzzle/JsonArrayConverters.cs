/*
 * Converts vectors and colours between JSON arrays of numbers and their structs. Each converter
 * lends the shared reader a stack buffer whose length fixes how many numbers the array must hold,
 * then builds its value from the filled slots. Writing passes the components on in the same order,
 * so a written value reads back unchanged.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>Reads and writes a fixed number of floats as a JSON array, as the asset files hold them.</summary>
internal static class FloatArrayJson
{
    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where a
    /// converter must stop.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"{what} must be an array of {into.Length} numbers");
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested before TryGetSingle, which throws InvalidOperationException
            // on anything but a number. The length test comes first, so a fourth number for a
            // vector is refused before it is stored.
            if (i >= into.Length || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
                throw new JsonException($"{what} must be an array of {into.Length} finite numbers");
            into[i++] = value;
        }
        // Catches arrays that end early: [1, 2] for a vector leaves i at 2, not 3.
        if (i != into.Length) throw new JsonException($"{what} must be an array of {into.Length} numbers");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}

/// <summary>A three-float vector as <c>[x, y, z]</c>.</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        FloatArrayJson.Read(ref reader, v, "A vector");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        FloatArrayJson.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A colour as <c>[r, g, b, a]</c>, each 0 to 1.</summary>
public sealed class ColorArrayConverter : JsonConverter<Color>
{
    /// <summary>
    /// Checks only count and finiteness; LevelGroup.ColorFault tests the 0 to 1 range for pack
    /// colours.
    /// </summary>
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        FloatArrayJson.Read(ref reader, v, "A colour");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        FloatArrayJson.Write(writer, [value.R, value.G, value.B, value.A]);
}
