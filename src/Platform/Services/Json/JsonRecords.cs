using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tessera.Json;

namespace Tessera.Platform.Services.Json;

/// <summary>
/// Reads and writes records: classes whose public fields (and properties) map one to one onto the keys of a JSON
/// object, with the key names exactly as declared (case-sensitive) and written compactly in declaration order.
/// A key missing from the text, or null in it, leaves the field at the record's default (<see cref="NullKeepsDefault"/>,
/// the rule the level records keep too); unknown keys are ignored; float fields are 32-bit and are written so they
/// read back to the same value. Empty text, text that is not valid JSON, not an object (or, for
/// <see cref="ReadList{T}"/>, not an array of objects), an object that names a key twice, a value of the wrong type
/// for a field, or a null entry inside a list reads as null, never as an exception. The text is read in one pass.
/// <para>The record types are described by a source-generated context (no reflection, so the native build reads
/// them too) with these options, which every call checks:
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip, AllowDuplicateProperties = false)]</c>.</para>
/// </summary>
public static class JsonRecords
{
    // Each context's contract with the null rule added, made once per record type.
    private static readonly ConditionalWeakTable<JsonTypeInfo, JsonTypeInfo> Readings = [];

    public static T? Read<T>(string? text, JsonTypeInfo<T> type)
        where T : class => TryRead(text, type, out var record, out _) ? record : null;

    /// <summary>Like <see cref="Read{T}"/>, with the reason for a failure in <paramref name="error"/>, for the log.</summary>
    public static bool TryRead<T>(string? text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? record, out string error)
        where T : class => TryReadAs(text, '{', "object", type, out record, out error);

    /// <summary>The records of a JSON array of them, in order; null as for <see cref="Read{T}"/>.</summary>
    public static T[]? ReadList<T>(string? text, JsonTypeInfo<T[]> type)
        where T : class => TryReadAs(text, '[', "array", type, out var list, out _) && !list.Contains(null) ? list : null;

    private static bool TryReadAs<T>(string? text, char opening, string kind, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? read, out string error)
        where T : class
    {
        CheckOptions(type);
        read = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }

        if (text.AsSpan().TrimStart()[0] != opening)
        {
            error = $"the text is not a JSON {kind}";
            return false;
        }

        try
        {
            read = JsonSerializer.Deserialize(text, (JsonTypeInfo<T>)Readings.GetValue(type, _ => NullKeepsDefault.Reading(type)));
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            error = exception.Message;
            return false;
        }

        error = read is null ? "the text is null" : "";
        return read is not null;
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
            options.UnmappedMemberHandling != JsonUnmappedMemberHandling.Skip || options.AllowDuplicateProperties)
        {
            throw new ArgumentException($"The context of {type.Type.Name} is not set up for records (see {nameof(JsonRecords)}).", nameof(type));
        }
    }
}
