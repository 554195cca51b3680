using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// Compiled JSON metadata for the level record types: compact output, keys in declaration order,
/// case-sensitive keys, unknown keys skipped, a key named twice in one object refused, and a null flag or number
/// read as its default.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = false,
    AllowDuplicateProperties = false,
    Converters = [typeof(NullAsDefault<bool>), typeof(NullAsDefault<float>)])]
[JsonSerializable(typeof(LevelRecord))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
