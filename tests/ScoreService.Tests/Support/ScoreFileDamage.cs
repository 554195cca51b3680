using System.Buffers.Binary;
using System.Text;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>
/// What a failing disk does to a score file: 64 random bytes over the start of one page of the players table or of its
/// index, a few bytes changed inside one row, or the file cut short.
/// </summary>
public static class ScoreFileDamage
{
    private const byte TableInterior = 0x05;
    private const byte TableLeaf = 0x0D;
    private const byte IndexLeaf = 0x0A;

    /// <summary>
    /// Overwrites the head of the table page (or, with <paramref name="index"/>, the page of the index by UUID)
    /// that holds <paramref name="uuid"/>'s row and gives every player whose row is on that page, who are the
    /// ones that cannot be read any more.
    /// </summary>
    public static IReadOnlySet<string> HitPageOf(string file, string uuid, IEnumerable<string> players, bool index = false)
    {
        var bytes = File.ReadAllBytes(file);
        var pageSize = PageSize(bytes);
        for (var start = pageSize; start < bytes.Length; start += pageSize)
        {
            var rows = Rows(bytes.AsSpan(start, pageSize), index ? IndexLeaf : TableLeaf);
            if (!rows.Any(row => row.Contains(uuid, StringComparison.Ordinal)))
            {
                continue;
            }

            new Random(16).NextBytes(bytes.AsSpan(start, 64));
            File.WriteAllBytes(file, bytes);
            return players.Where(p => rows.Any(row => row.Contains(p, StringComparison.Ordinal))).ToHashSet();
        }

        throw new InvalidOperationException($"No table page of {file} holds {uuid}.");
    }

    /// <summary>Overwrites the head of the first interior page of a table (the players table's, on a board of many pages).</summary>
    public static void HitInteriorPage(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var pageSize = PageSize(bytes);
        for (var start = pageSize; start < bytes.Length; start += pageSize)
        {
            if (bytes[start] == TableInterior)
            {
                new Random(16).NextBytes(bytes.AsSpan(start, 64));
                File.WriteAllBytes(file, bytes);
                return;
            }
        }

        throw new InvalidOperationException($"{file} has no interior table page.");
    }

    /// <summary>Cuts the file to its first half of pages and gives the players whose rows were on the pages it kept.</summary>
    public static IReadOnlySet<string> CutInHalf(string file, IEnumerable<string> players)
    {
        var bytes = File.ReadAllBytes(file);
        var pageSize = PageSize(bytes);
        var kept = bytes.Length / pageSize / 2 * pageSize;
        var rows = new List<string>();
        for (var start = pageSize; start < kept; start += pageSize)
        {
            rows.AddRange(Rows(bytes.AsSpan(start, pageSize), TableLeaf));
        }

        File.WriteAllBytes(file, bytes[..kept]);
        return players.Where(p => rows.Any(row => row.Contains(p, StringComparison.Ordinal))).ToHashSet();
    }

    /// <summary>
    /// Changes <paramref name="text"/> to <paramref name="replacement"/> (as many bytes) where it stands in the one
    /// live row of a table leaf page that holds it: the page's structure stays sound.
    /// </summary>
    public static void ChangeInRow(string file, string text, string replacement)
    {
        var bytes = File.ReadAllBytes(file);
        var (from, to) = (Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(replacement));
        var pageSize = PageSize(bytes);
        for (var start = pageSize; start < bytes.Length; start += pageSize)
        {
            if (bytes[start] != TableLeaf)
            {
                continue;
            }

            var at = bytes.AsSpan(start, pageSize).IndexOf(from);
            if (at >= 0)
            {
                to.CopyTo(bytes.AsSpan(start + at));
                File.WriteAllBytes(file, bytes);
                return;
            }
        }

        throw new InvalidOperationException($"No table page of {file} holds \"{text}\".");
    }

    private static int PageSize(byte[] bytes) => BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(16)) is var size and not 1 ? size : 65536;

    /// <summary>
    /// The records a leaf page of the given kind holds, as text: only its live cells, not the copies of moved
    /// rows that linger in its free space.
    /// </summary>
    private static List<string> Rows(ReadOnlySpan<byte> page, byte kind)
    {
        var rows = new List<string>();
        if (page[0] != kind)
        {
            return rows;
        }

        var cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        for (var i = 0; i < cells; i++)
        {
            var at = (int)BinaryPrimitives.ReadUInt16BigEndian(page[(8 + (2 * i))..]);
            var length = Varint(page, ref at);
            if (kind == TableLeaf)
            {
                Varint(page, ref at); // the row id
            }

            rows.Add(Encoding.ASCII.GetString(page.Slice(at, (int)Math.Min(length, page.Length - at))));
        }

        return rows;
    }

    private static long Varint(ReadOnlySpan<byte> page, ref int at)
    {
        long value = 0;
        for (var i = 0; i < 9; i++)
        {
            var b = page[at++];
            value = i == 8 ? (value << 8) | b : (value << 7) | (b & 0x7FL);
            if (i < 8 && b < 0x80)
            {
                break;
            }
        }

        return value;
    }
}
