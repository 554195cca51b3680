using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessera.Platform.Services.Json;

/// <summary>
/// Reads and writes records: classes whose public fields (and properties) map one to one onto the keys of a JSON
/// object, with the key names exactly as declared (case-sensitive) and written compactly in declaration order.
/// A key missing from the text, or null in it, leaves the field at the record's default; unknown keys are ignored;
/// float fields are 32-bit and are written so they read back to the same value. Empty text, text that is not valid
/// JSON, not an object, an object that names a key twice, a value of the wrong type for a field, or a null entry
/// inside a list reads as null, never as an exception.
/// <para>The record types are described by a source-generated context (no reflection, so the native build reads
/// them too) with these options, which every call checks:
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]</c>.</para>
/// </summary>
public static class JsonRecords
{
    private static readonly JsonDocumentOptions Parsing = new() { AllowDuplicateProperties = false };

    public static T? Read<T>(string? text, JsonTypeInfo<T> type)
        where T : class => TryRead(text, type, out var record, out _) ? record : null;

    /// <summary>Like <see cref="Read{T}"/>, with the reason for a failure in <paramref name="error"/>, for the log.</summary>
    public static bool TryRead<T>(string? text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? record, out string error)
        where T : class
    {
        CheckOptions(type);
        record = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }

        try
        {
            if (JsonNode.Parse(text, documentOptions: Parsing) is not JsonObject root)
            {
                error = "the text is not a JSON object";
                return false;
            }

            if (!DropNulls(root, out error))
            {
                return false;
            }

            record = root.Deserialize(type);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            error = exception.Message;
            return false;
        }

        error = record is null ? "the text is null" : "";
        return record is not null;
    }

    /// <summary>Removes every null-valued key (so it keeps its default); a null inside a list is refused.</summary>
    private static bool DropNulls(JsonNode node, out string error)
    {
        error = "";
        IEnumerable<JsonNode?> children;
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Where(p => p.Value is null).Select(p => p.Key).ToList())
                {
                    obj.Remove(key);
                }

                children = obj.Select(p => p.Value);
                break;
            case JsonArray array when array.Contains(null):
                error = "a list holds a null entry";
                return false;
            case JsonArray array:
                children = array;
                break;
            default:
                return true;
        }

        foreach (var child in children)
        {
            if (!DropNulls(child!, out error))
            {
                return false;
            }
        }

        return true;
    }

    public static string Write<T>(T record, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(record);
        CheckOptions(type);
        return JsonSerializer.Serialize(record, type);
    }

    private static void CheckOptions(JsonTypeInfo type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var options = type.Options;
        if (!options.IncludeFields || options.PropertyNamingPolicy is not null || options.PropertyNameCaseInsensitive ||
            options.WriteIndented || options.NumberHandling != JsonNumberHandling.AllowNamedFloatingPointLiterals ||
            options.UnmappedMemberHandling != JsonUnmappedMemberHandling.Skip)
        {
            throw new ArgumentException($"The context of {type.Type.Name} is not set up for records (see {nameof(JsonRecords)}).", nameof(type));
        }
    }
}
