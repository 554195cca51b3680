namespace Tessera.ScoreService.Protocol;

/// <summary>
/// The pairs of a raw query as they were sent, key and value still encoded, one at a time with <see cref="MoveNext"/>, without
/// allocating: "a=1&amp;b" gives "a" with "1", then "b" with ""; empty parts are left out.
/// </summary>
internal ref struct PairWalk(ReadOnlySpan<char> raw)
{
    private ReadOnlySpan<char> rest = raw;

    public ReadOnlySpan<char> Key { get; private set; }

    public ReadOnlySpan<char> Value { get; private set; }

    public bool MoveNext()
    {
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
            Key = equals < 0 ? part : part[..equals];
            Value = equals < 0 ? [] : part[(equals + 1)..];
            return true;
        }

        return false;
    }
}
