using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// Reads a JSON null into a flag or a number of a level record as false or 0, the record's default, so a null value
/// keeps its default like a missing key does; anything else is read and written exactly as without it.
/// </summary>
/// <typeparam name="T">The flag or number type.</typeparam>
internal sealed class NullAsDefault<T> : JsonConverter<T>
    where T : struct
{
    private static readonly JsonConverter<T> Plain = (JsonConverter<T>)JsonSerializerOptions.Default.GetConverter(typeof(T));

    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? default : Plain.Read(ref reader, typeToConvert, options);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => Plain.Write(writer, value, options);
}
