using System.Text.Json.Serialization;

namespace Tessera.Game.Core.Levels;

/// <summary>Compiled JSON metadata for the level record the authoring screen writes (see <c>JsonRecords</c>).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GenerateLevel.MyWrapper))]
internal sealed partial class GeneratedLevelJsonContext : JsonSerializerContext;
