using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessera.Levels;

/// <summary>
/// Reads a JSON null into a flag or a number of a level record as false or 0, the record's default, so a null value
/// keeps its default like a missing key does; anything else is read and written exactly as without it.
/// </summary>
/// <typeparam name="T">The flag or number type.</typeparam>
internal sealed class NullAsDefault<T> : JsonConverter<T>
    where T : struct
{
    // The built-in converters, taken without reflection so that a natively compiled LevelForge reads levels too.
    private static readonly JsonConverter<T> Plain = (JsonConverter<T>)(typeof(T) == typeof(bool) ? JsonMetadataServices.BooleanConverter
        : typeof(T) == typeof(float) ? (JsonConverter)JsonMetadataServices.SingleConverter
        : throw new NotSupportedException($"No plain converter for {typeof(T).Name}; the level records hold flags and numbers."));

    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? default : Plain.Read(ref reader, typeToConvert, options);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => Plain.Write(writer, value, options);
}
