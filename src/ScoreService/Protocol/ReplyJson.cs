using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Tessera.ScoreService.Protocol;

/// <summary>The replies that carry rows: a bare JSON array of players, as UTF-8 bytes.</summary>
internal static class ReplyJson
{
    public const string ContentType = "application/json; charset=utf-8";

    /// <summary>The reply of no rows: the own row of a player never seen.</summary>
    public static readonly byte[] NoRows = "[]"u8.ToArray();

    // Names in any script go out as they are; only characters that HTML treats specially are escaped.
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Create(UnicodeRanges.All);

    private static readonly JsonSerializerOptions Options = new() { TypeInfoResolver = ScoreJsonContext.Default, Encoder = Encoder };

    private static readonly JsonTypeInfo<IReadOnlyList<Player>> Rows = (JsonTypeInfo<IReadOnlyList<Player>>)Options.GetTypeInfo(typeof(IReadOnlyList<Player>));

    private static readonly JsonTypeInfo<Player> Row = (JsonTypeInfo<Player>)Options.GetTypeInfo(typeof(Player));

    // Every report and own row answers one row: each thread writes it in a buffer of its own, kept between requests.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? rowBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? rowWriter;

    public static byte[] Of(IReadOnlyList<Player> rows) => JsonSerializer.SerializeToUtf8Bytes(rows, Rows);

    /// <summary>The array of the one row, the same bytes as <see cref="Of(IReadOnlyList{Player})"/> gives for it.</summary>
    public static byte[] Of(Player row)
    {
        var buffer = rowBuffer ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var json = rowWriter ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Encoder });
        json.Reset(buffer);
        json.WriteStartArray();
        JsonSerializer.Serialize(json, row, Row);
        json.WriteEndArray();
        json.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    public static IResult Result(byte[] json) => Results.Bytes(json, ContentType);
}
