using System.Globalization;
using System.Text;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// What a leaderboard name may hold. Every other player reads it, so it must show something: at least
/// one letter, digit, mark of punctuation or symbol that is not itself blank (a name of spaces or fillers
/// looks empty on the board). Nowhere may it hold what breaks, spoofs or hides inside the row it is shown
/// in: control characters, line and paragraph separators, format characters (zero-width spaces and
/// joiners, direction marks, overrides and isolates, byte-order marks, soft hyphens, tags), private-use
/// and unassigned code points (noncharacters among them), halves of surrogate pairs, more than two
/// combining marks on one character, or space at either end ("admin " would pass for "admin").
/// </summary>
internal static class LeaderboardName
{
    /// <summary>Combining marks one character may carry: enough for any language's accents, not for a tower of them.</summary>
    private const int MostMarksOnOneCharacter = 2;

    /// <summary>Why the name cannot be shown, or null when it can.</summary>
    public static string? Fault(string name)
    {
        var visible = false;
        var marks = 0;
        Rune first = default, last = default;
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return "name must not contain half of a surrogate pair";
            }

            first = i == 0 ? rune : first;
            last = rune;
            i += used;
            var category = Rune.GetUnicodeCategory(rune);
            if (Breaks(category))
            {
                return $"name must not contain U+{rune.Value:X4}";
            }

            marks = IsMark(category) ? marks + 1 : 0;
            if (marks > MostMarksOnOneCharacter)
            {
                return $"name must not stack more than {MostMarksOnOneCharacter} marks on one character";
            }

            visible |= Shows(rune, category);
        }

        if (name.Length > 0 && (Rune.IsWhiteSpace(first) || Rune.IsWhiteSpace(last)))
        {
            return "name must not start or end with a space";
        }

        return visible ? null : "name must show at least one visible character";
    }

    private static bool Breaks(UnicodeCategory category) =>
        category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool Shows(Rune rune, UnicodeCategory category)
    {
        // Letters and symbols that draw as blank space.
        if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x17B4 or 0x17B5)
        {
            return false;
        }

        return category switch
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
