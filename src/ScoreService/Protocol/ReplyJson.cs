using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Tessera.ScoreService.Protocol;

/// <summary>The replies that carry rows: a bare JSON array of players, as UTF-8 bytes.</summary>
internal static class ReplyJson
{
    public const string ContentType = "application/json; charset=utf-8";

    private static readonly JsonTypeInfo<IReadOnlyList<Player>> Rows = (JsonTypeInfo<IReadOnlyList<Player>>)new JsonSerializerOptions
    {
        TypeInfoResolver = ScoreJsonContext.Default,
        // Names in any script go out as they are; only characters that HTML treats specially are escaped.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    }.GetTypeInfo(typeof(IReadOnlyList<Player>));

    public static byte[] Of(IReadOnlyList<Player> rows) => JsonSerializer.SerializeToUtf8Bytes(rows, Rows);

    public static IResult Result(byte[] json) => Results.Bytes(json, ContentType);
}
