using System.Text.Json.Serialization;

namespace Tessera.Game.Prefs;

/// <summary>Compiled JSON metadata for the stored daily records (see <c>JsonRecords</c>).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(DailyRecord))]
internal sealed partial class DailyRecordJsonContext : JsonSerializerContext;
