using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// The seed of a day's puzzles. A day is a date of the calendar in UTC, so the whole world plays the same puzzle
/// from midnight UTC to midnight UTC; it is written as <see cref="Format"/> ("2027-01-04"). The seed mixes the
/// date's year, month and day into a negative number, so no day's seed is ever that of a numbered level (those are
/// positive) and the day's puzzles are never a numbered level's.
/// </summary>
public static class DailySeed
{
    /// <summary>How a day is written, on the command line and in the store.</summary>
    public const string Format = "yyyy-MM-dd";

    /// <summary>Keeps the days' seeds apart from every other stream of seeds.</summary>
    private const int Stream = 0xDA1;

    /// <summary>The seed of the puzzles of <paramref name="day"/>.</summary>
    public static int Of(DateOnly day) => ~Seeds.Derive((day.Year * 10000) + (day.Month * 100) + day.Day, Stream, 0);

    /// <summary>The day <paramref name="clock"/> is in, in UTC.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
    }

    /// <summary>A day as it is written (<see cref="Format"/>).</summary>
    public static string Write(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The day <paramref name="text"/> writes, exactly as <see cref="Format"/> (four digits of the year, two of the
    /// month and two of the day, a date the calendar has); otherwise false, with why in one line for the player.
    /// </summary>
    public static bool TryRead(string? text, out DateOnly day, [NotNullWhen(false)] out string? error)
    {
        if (DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            error = null;
            return true;
        }

        var shown = text is null ? "nothing" : "\"" + OneLine(text) + "\"";
        error = $"{shown} is not a day of the calendar written as YYYY-MM-DD (such as 2027-01-04), so it cannot seed a daily puzzle.";
        return false;
    }

    /// <summary>The text on one line and short enough to quote.</summary>
    private static string OneLine(string text)
    {
        var line = new string([.. text.Take(40).Select(c => char.IsControl(c) ? ' ' : c)]);
        return text.Length > 40 ? line + "…" : line;
    }
}
