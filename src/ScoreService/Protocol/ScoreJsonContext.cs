using System.Text.Json.Serialization;

namespace Tessera.ScoreService.Protocol;

/// <summary>Compiled JSON metadata for the replies.</summary>
[JsonSerializable(typeof(IReadOnlyList<Player>))]
[JsonSerializable(typeof(Player))]
internal sealed partial class ScoreJsonContext : JsonSerializerContext;
