using System.Globalization;
using System.Text;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// What a leaderboard name may hold. Every other player reads it, so it must show something: at least
/// one letter, digit, mark of punctuation or symbol that is not itself blank (a name of spaces, joiners,
/// byte-order marks or fillers looks empty on the board). Nowhere may it hold what breaks or spoofs the
/// row it is shown in: control characters, line and paragraph separators, the direction overrides and
/// isolates, noncharacters and halves of surrogate pairs.
/// </summary>
internal static class LeaderboardName
{
    /// <summary>Why the name cannot be shown, or null when it can.</summary>
    public static string? Fault(string name)
    {
        var visible = false;
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return "name must not contain half of a surrogate pair";
            }

            i += used;
            if (Breaks(rune))
            {
                return $"name must not contain U+{rune.Value:X4}";
            }

            visible |= Shows(rune);
        }

        return visible ? null : "name must show at least one visible character";
    }

    private static bool Breaks(Rune rune)
    {
        var value = rune.Value;
        var category = Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            || value is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069
            || value is >= 0xFDD0 and <= 0xFDEF || (value & 0xFFFE) == 0xFFFE;
    }

    private static bool Shows(Rune rune)
    {
        // Letters and symbols that draw as blank space.
        if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x17B4 or 0x17B5)
        {
            return false;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
            UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber => true,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation => true,
            UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol
                or UnicodeCategory.OtherSymbol => true,
            _ => false,
        };
    }
}
