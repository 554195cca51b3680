using System.Text.Json.Serialization;
namespace Tessera.Game.Leaderboard;

/// <summary>Compiled JSON metadata for the score service's replies, a JSON array of rows read as records (see <c>JsonRecords</c>).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Player[]), TypeInfoPropertyName = "Rows")]
internal sealed partial class LeaderboardJsonContext : JsonSerializerContext;
