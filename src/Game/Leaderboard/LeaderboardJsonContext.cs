using System.Text.Json.Serialization;
using Tessera.Game.Core.Levels;

namespace Tessera.Game.Leaderboard;

/// <summary>Compiled JSON metadata for the score service's rows, read as records (see <c>JsonRecords</c>).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(JsonHelper.Wrapper<Player>), TypeInfoPropertyName = "Rows")]
internal sealed partial class LeaderboardJsonContext : JsonSerializerContext;
