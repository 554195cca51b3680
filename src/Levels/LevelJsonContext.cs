using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// Compiled JSON metadata for the level record types: compact output, keys in declaration order,
/// case-sensitive keys, unknown keys skipped and a key named twice in one object refused. Records are read through
/// <c>NullKeepsDefault</c>, so a null keeps its default.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = false,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(LevelRecord))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
