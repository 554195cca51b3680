using System.Buffers.Binary;
using System.Text;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Reads player rows straight from the pages of a score file and of its write-ahead log, without walking the
/// table's tree: a damaged page then costs only the rows on it, not every row the tree reaches through it, and a
/// file cut short keeps the rows of the pages it still has. Every leaf page of a table is read for rows of four
/// fields (UUID, name, score, order), and every page of an index for the UUIDs it names. Nothing here trusts the
/// file: a cell that runs off its page, or a record that does not parse, is passed over.
/// </summary>
internal static class ScoreFilePages
{
    private const byte IndexInterior = 0x02;
    private const byte IndexLeaf = 0x0A;
    private const byte TableLeaf = 0x0D;
    private const int DefaultPageSize = 4096;
    private const int WalHeader = 32;
    private const int WalFrameHeader = 24;

    /// <summary>The rows found, in the order of the pages (the log's after the file's), and the UUIDs the indexes name.</summary>
    public static (List<object?[]> Rows, HashSet<string> Named) Read(string path)
    {
        var rows = new List<object?[]>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        var pageSize = PageSize(file, 16);
        for (var start = 0; start + pageSize <= file.Length; start += pageSize)
        {
            // The first page starts after the 100-byte file header.
            Page(file.AsSpan(start, pageSize), start == 0 ? 100 : 0, rows, named);
        }

        var wal = path + "-wal";
        if (File.Exists(wal))
        {
            var log = File.ReadAllBytes(wal);
            var framePage = log.Length >= WalHeader ? PageSize(log, 8) : pageSize;
            for (var start = WalHeader; start + WalFrameHeader + framePage <= log.Length; start += WalFrameHeader + framePage)
            {
                var number = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(start));
                Page(log.AsSpan(start + WalFrameHeader, framePage), number == 1 ? 100 : 0, rows, named);
            }
        }

        return (rows, named);
    }

    private static int PageSize(byte[] bytes, int at)
    {
        if (bytes.Length < at + 4)
        {
            return DefaultPageSize;
        }

        // The file header holds it in two bytes (1 meaning 65536), the log's header in four.
        var size = at == 16 ? BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at)) : (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
        size = size == 1 ? 65536 : size;
        return size is >= 512 and <= 65536 && (size & (size - 1)) == 0 ? size : DefaultPageSize;
    }

    private static void Page(ReadOnlySpan<byte> page, int headerAt, List<object?[]> rows, HashSet<string> named)
    {
        if (page.Length < headerAt + 12)
        {
            return;
        }

        var kind = page[headerAt];
        if (kind is not (TableLeaf or IndexLeaf or IndexInterior))
        {
            return;
        }

        var cells = BinaryPrimitives.ReadUInt16BigEndian(page[(headerAt + 3)..]);
        var pointers = headerAt + (kind == IndexInterior ? 12 : 8);
        for (var i = 0; i < cells && pointers + (2 * i) + 2 <= page.Length; i++)
        {
            int at = BinaryPrimitives.ReadUInt16BigEndian(page[(pointers + (2 * i))..]);
            if (at < pointers || at >= page.Length)
            {
                continue;
            }

            if (kind == IndexInterior)
            {
                at += 4; // the left child's page number
            }

            if (!Varint(page, ref at, out var length) || (kind == TableLeaf && !Varint(page, ref at, out _))
                || length <= 0 || at + length > page.Length || Record(page.Slice(at, (int)length)) is not { } fields)
            {
                continue;
            }

            if (kind == TableLeaf && fields.Length == 4)
            {
                rows.Add(fields);
            }
            else if (kind != TableLeaf && fields is [string uuid, long] && uuid.Length == 36)
            {
                named.Add(uuid);
            }
        }
    }

    /// <summary>The fields of one record, or null when it does not parse.</summary>
    private static object?[]? Record(ReadOnlySpan<byte> record)
    {
        var at = 0;
        if (!Varint(record, ref at, out var headerLength) || headerLength < 1 || headerLength > record.Length)
        {
            return null;
        }

        var types = new List<long>();
        while (at < headerLength)
        {
            if (!Varint(record, ref at, out var type) || types.Count == 16)
            {
                return null;
            }

            types.Add(type);
        }

        var fields = new object?[types.Count];
        var body = (int)headerLength;
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i];
            var size = type switch
            {
                0 or 8 or 9 => 0,
                >= 1 and <= 4 => (int)type,
                5 => 6,
                6 or 7 => 8,
                >= 12 => (int)((type - 12) / 2),
                _ => -1,
            };
            if (size < 0 || body + size > record.Length)
            {
                return null;
            }

            var value = record.Slice(body, size);
            fields[i] = type switch
            {
                0 => null,
                8 => 0L,
                9 => 1L,
                >= 1 and <= 6 => Integer(value),
                7 => BinaryPrimitives.ReadDoubleBigEndian(value),
                _ when type % 2 == 1 => Encoding.UTF8.GetString(value),
                _ => value.ToArray(),
            };
            body += size;
        }

        return fields;
    }

    private static long Integer(ReadOnlySpan<byte> bytes)
    {
        long value = (sbyte)bytes[0];
        for (var i = 1; i < bytes.Length; i++)
        {
            value = (value << 8) | bytes[i];
        }

        return value;
    }

    private static bool Varint(ReadOnlySpan<byte> bytes, ref int at, out long value)
    {
        value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (at >= bytes.Length)
            {
                return false;
            }

            var b = bytes[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }

            value = (value << 7) | (b & 0x7FL);
            if (b < 0x80)
            {
                return true;
            }
        }

        return true;
    }
}
