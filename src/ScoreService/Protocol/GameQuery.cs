using System.Text;
using System.Text.Unicode;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// The query of a request, decoded strictly: "+" is a space, every "%" is followed by two hexadecimal
/// digits, the decoded bytes are valid UTF-8 and nothing outside printable ASCII arrives unencoded.
/// A query that breaks one of these is refused as a whole rather than taken as literal text. Keys
/// are matched without regard to case.
/// </summary>
internal sealed class GameQuery
{
    private static readonly Refusal Malformed = new(StatusCodes.Status400BadRequest, "the query must be percent-encoded UTF-8");

    private readonly List<KeyValuePair<string, string>> pairs;

    private GameQuery(List<KeyValuePair<string, string>> pairs) => this.pairs = pairs;

    /// <summary>Decodes the raw query (with or without its leading "?"), or gives the refusal.</summary>
    public static Refusal? Parse(string? raw, out GameQuery query)
    {
        var pairs = new List<KeyValuePair<string, string>>(4);
        query = new GameQuery(pairs);
        var rest = (raw ?? "").AsSpan();
        if (rest.StartsWith("?"))
        {
            rest = rest[1..];
        }

        while (rest.Length > 0)
        {
            var end = rest.IndexOf('&');
            var part = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (part.IsEmpty)
            {
                continue;
            }

            var equals = part.IndexOf('=');
            var key = Decode(equals < 0 ? part : part[..equals]);
            var value = Decode(equals < 0 ? [] : part[(equals + 1)..]);
            if (key is null || value is null)
            {
                return Malformed;
            }

            pairs.Add(new(key, value));
        }

        return null;
    }

    public bool Has(string key) => Count(key, out _) > 0;

    /// <summary>How often the key is given, with the first value given (empty when none).</summary>
    public int Count(string key, out string first)
    {
        first = "";
        var count = 0;
        foreach (var (k, v) in pairs)
        {
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase) && count++ == 0)
            {
                first = v;
            }
        }

        return count;
    }

    /// <summary>The decoded text, or null when the encoding is broken.</summary>
    private static string? Decode(ReadOnlySpan<char> raw)
    {
        foreach (var c in raw)
        {
            if (c is < '!' or > '~')
            {
                return null;
            }
        }

        if (raw.IndexOfAny('%', '+') < 0)
        {
            return raw.ToString();
        }

        Span<byte> bytes = raw.Length <= 256 ? stackalloc byte[raw.Length] : new byte[raw.Length];
        var length = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c == '%')
            {
                if (i + 2 >= raw.Length || !char.IsAsciiHexDigit(raw[i + 1]) || !char.IsAsciiHexDigit(raw[i + 2]))
                {
                    return null;
                }

                bytes[length++] = (byte)(HexValue(raw[i + 1]) << 4 | HexValue(raw[i + 2]));
                i += 2;
            }
            else
            {
                bytes[length++] = c == '+' ? (byte)' ' : (byte)c;
            }
        }

        var decoded = bytes[..length];
        return Utf8.IsValid(decoded) ? Encoding.UTF8.GetString(decoded) : null;
    }

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
