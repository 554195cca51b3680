using System.Buffers.Binary;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Reads just enough of a font file to tell whether it is a TrueType font (TrueType outlines, not a collection) with
/// a glyph for each of a set of code points, from its character map (formats 4 and 12).
/// </summary>
internal static class TrueTypeCoverage
{
    private const long MaxFileBytes = 64L * 1024 * 1024;

    public static bool Covers(string path, IReadOnlyCollection<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                return false;
            }

            var font = File.ReadAllBytes(path);
            var map = FindCharacterMap(font);
            return map >= 0 && codepoints.All(codepoint => HasGlyph(font, map, codepoint));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // A short or garbled file reads past its end, which counts as not a usable font.
            return false;
        }
    }

    /// <summary>The offset of the best Unicode character-map subtable, or -1.</summary>
    private static int FindCharacterMap(byte[] font)
    {
        var version = U32(font, 0);
        if (version is not (0x00010000u or 0x74727565u))
        {
            return -1;
        }

        var cmap = -1;
        for (var i = 0; i < U16(font, 4); i++)
        {
            var record = 12 + (16 * i);
            if (U32(font, record) == 0x636D6170u)
            {
                cmap = (int)U32(font, record + 8);
            }
        }

        if (cmap < 0)
        {
            return -1;
        }

        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < U16(font, cmap + 2); i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var subtable = cmap + (int)U32(font, record + 4);
            var format = U16(font, subtable);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = subtable;
                bestRank = rank;
            }
        }

        return best;
    }

    private static bool HasGlyph(byte[] font, int table, int codepoint) =>
        U16(font, table) == 12 ? HasGlyphFormat12(font, table, codepoint) : HasGlyphFormat4(font, table, codepoint);

    private static bool HasGlyphFormat12(byte[] font, int table, int codepoint)
    {
        var groups = U32(font, table + 12);
        for (var i = 0L; i < groups; i++)
        {
            var group = table + 16 + (int)(12 * i);
            if (codepoint >= U32(font, group) && codepoint <= U32(font, group + 4))
            {
                return U32(font, group + 8) + (uint)(codepoint - U32(font, group)) != 0;
            }
        }

        return false;
    }

    private static bool HasGlyphFormat4(byte[] font, int table, int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return false;
        }

        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(font, ends + (2 * i)))
            {
                continue;
            }

            var start = U16(font, starts + (2 * i));
            if (codepoint < start)
            {
                return false;
            }

            var delta = U16(font, deltas + (2 * i));
            var rangeOffset = U16(font, rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                return ((codepoint + delta) & 0xFFFF) != 0;
            }

            var glyph = U16(font, rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start)));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }

        return false;
    }

    private static ushort U16(byte[] font, int offset) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset, 2));

    private static uint U32(byte[] font, int offset) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(offset, 4));
}
