using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessera.Json;

/// <summary>
/// Reads a JSON null into a flag or number member as <paramref name="kept"/>, the value a new record holds; any other
/// value is read by the type's own contract, with the options' number rules (named floats where they are allowed).
/// </summary>
/// <typeparam name="T">The member's type.</typeparam>
internal sealed class NullAs<T>(T kept) : JsonConverter<T>
    where T : struct
{
    private JsonTypeInfo<T>? plain;

    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? kept : JsonSerializer.Deserialize(ref reader, Plain(options));

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, Plain(options));

    private JsonTypeInfo<T> Plain(JsonSerializerOptions options) => plain ??= (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
