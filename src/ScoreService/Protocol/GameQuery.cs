using System.Text;
using System.Text.Unicode;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// The query of a request, decoded strictly: "+" is a space, every "%" is followed by two hexadecimal
/// digits, the decoded bytes are valid UTF-8 and nothing outside printable ASCII arrives unencoded.
/// A query that breaks one of these is refused as a whole rather than taken as literal text. Keys
/// are matched without regard to case. Only the values asked for become strings.
/// </summary>
internal readonly struct GameQuery
{
    private static readonly Refusal Malformed = new(StatusCodes.Status400BadRequest, "the query must be percent-encoded UTF-8");

    /// <summary>The raw query as sent; checked whole by <see cref="Parse"/>, decoded a pair at a time when asked.</summary>
    private readonly string raw;

    private GameQuery(string raw) => this.raw = raw;

    /// <summary>The pairs, without the leading "?".</summary>
    private ReadOnlySpan<char> Text => raw is null ? [] : raw.AsSpan(raw.StartsWith('?') ? 1 : 0);

    /// <summary>Checks the raw query (with or without its leading "?"), or gives the refusal.</summary>
    public static Refusal? Parse(string? raw, out GameQuery query)
    {
        query = new GameQuery(raw ?? "");
        var pairs = new PairWalk(query.Text);
        while (pairs.MoveNext())
        {
            if (!Decodes(pairs.Key) || !Decodes(pairs.Value))
            {
                return Malformed;
            }
        }

        return null;
    }

    /// <summary>Whether the key is given, without decoding its value.</summary>
    public bool Has(string key)
    {
        var pairs = new PairWalk(Text);
        while (pairs.MoveNext())
        {
            if (IsKey(pairs.Key, key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How often the key is given, with the first value given (empty when none).</summary>
    public int Count(string key, out string first)
    {
        first = "";
        var count = 0;
        var pairs = new PairWalk(Text);
        while (pairs.MoveNext())
        {
            if (IsKey(pairs.Key, key) && count++ == 0)
            {
                first = Decode(pairs.Value) ?? "";
            }
        }

        return count;
    }

    /// <summary>Whether the encoded key decodes to <paramref name="key"/>, without regard to case.</summary>
    private static bool IsKey(ReadOnlySpan<char> encoded, string key)
    {
        // A key never decodes to more characters than it was sent in.
        if (encoded.Length < key.Length)
        {
            return false;
        }

        Span<byte> bytes = encoded.Length <= 256 ? stackalloc byte[encoded.Length] : new byte[encoded.Length];
        if (DecodeBytes(encoded, bytes) is not { } length)
        {
            return false;
        }

        Span<char> chars = length <= 256 ? stackalloc char[length] : new char[length];
        var written = Encoding.UTF8.GetChars(bytes[..length], chars);
        return chars[..written].Equals(key, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether the text decodes: printable ASCII, every "%" with two hexadecimal digits, valid UTF-8.</summary>
    private static bool Decodes(ReadOnlySpan<char> raw)
    {
        Span<byte> bytes = raw.Length <= 256 ? stackalloc byte[raw.Length] : new byte[raw.Length];
        return DecodeBytes(raw, bytes) is { } length && Utf8.IsValid(bytes[..length]);
    }

    /// <summary>The decoded text, or null when the encoding is broken.</summary>
    private static string? Decode(ReadOnlySpan<char> raw)
    {
        if (raw.IndexOfAny('%', '+') < 0)
        {
            return Decodes(raw) ? raw.ToString() : null;
        }

        Span<byte> bytes = raw.Length <= 256 ? stackalloc byte[raw.Length] : new byte[raw.Length];
        return DecodeBytes(raw, bytes) is { } length && Utf8.IsValid(bytes[..length]) ? Encoding.UTF8.GetString(bytes[..length]) : null;
    }

    /// <summary>Decodes into <paramref name="bytes"/> (as long as the raw text at least); the length, or null when broken.</summary>
    private static int? DecodeBytes(ReadOnlySpan<char> raw, Span<byte> bytes)
    {
        var length = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c is < '!' or > '~')
            {
                return null;
            }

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

        return length;
    }

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
