using System.Globalization;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Services.Json;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Prefs;

/// <summary>
/// The daily puzzles' results in the key–value store: for each day (in UTC) and tier, one record of the best stars
/// and the shortest time of the day's wins, as a JSON text under "DAILY_2027-01-04_MASTER". A record that cannot be
/// read, or holds what no win stores, is set aside: its text is kept under the same key with
/// <see cref="SetAsideSuffix"/>, the log says so in one line, and the day counts as not won in that tier until a new
/// win writes a sound record over it. The streak is the number of days in a row, up to today, with a daily puzzle
/// won in any tier; today not won yet leaves the streak of the days before it standing.
/// </summary>
public static class DailyPrefs
{
    public const string Prefix = "DAILY_";

    /// <summary>Added to a record's key to keep the text of a damaged record.</summary>
    public const string SetAsideSuffix = ".damaged";

    /// <summary>Raised to 1 by the first daily puzzle won: the player has won something.</summary>
    public const string WonKey = "DAILY_WON";

    /// <summary>The day it is now, in UTC, by the game's clock.</summary>
    public static DateOnly Today() => DailySeed.Today(GameServices.Clock);

    /// <summary>The key of the record of <paramref name="tier"/>'s puzzle of <paramref name="day"/>.</summary>
    public static string Key(DateOnly day, Difficulty tier) => Prefix + DailySeed.Write(day) + "_" + Tiers.Of(tier).StoreKey;

    /// <summary>The result of the tier's puzzle of the day, or null when it was not won (or its record was damaged).</summary>
    public static DailyRecord? Get(DateOnly day, Difficulty tier)
    {
        var store = GameServices.Store;
        var key = Key(day, tier);
        if (!store.HasKey(key))
        {
            return null;
        }

        var text = StoredText(key);
        if (!JsonRecords.TryRead(text, DailyRecordJsonContext.Default.DailyRecord, out var record, out var error))
        {
            SetAside(key, text, error);
            return null;
        }

        if (record.Fault() is { } fault)
        {
            SetAside(key, text, fault);
            return null;
        }

        return record;
    }

    /// <summary>True when some tier's puzzle of the day was won.</summary>
    public static bool WonOn(DateOnly day)
    {
        foreach (var tier in Tiers.All)
        {
            if (Get(day, tier.Difficulty) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Stores a win of the tier's puzzle of the day: the stars are raised to <paramref name="stars"/> and the time
    /// lowered to <paramref name="seconds"/> (whole seconds, rounded down), each only when it beats the stored one.
    /// Returns the stars the day's record had before (0 when none).
    /// </summary>
    public static int StoreWin(DateOnly day, Difficulty tier, int stars, float seconds)
    {
        var old = Get(day, tier);
        var time = float.IsFinite(seconds) ? (int)Math.Clamp(MathF.Floor(seconds), 0, DailyRecord.MaxSeconds) : DailyRecord.MaxSeconds;
        var best = new DailyRecord
        {
            stars = Math.Max(Math.Clamp(stars, 1, 3), old?.stars ?? 0),
            seconds = Math.Min(time, old?.seconds ?? int.MaxValue),
        };
        GameServices.Store.SetString(Key(day, tier), JsonRecords.Write(best, DailyRecordJsonContext.Default.DailyRecord));
        GameServices.Store.RaiseInts((WonKey, 1));
        return old?.stars ?? 0;
    }

    /// <summary>True once a daily puzzle was won on any day.</summary>
    public static bool EverWon() => GameServices.Store.GetInt(WonKey, 0) > 0;

    /// <summary>
    /// The days in a row with a daily puzzle won, ending today when today was won and yesterday when it was not yet.
    /// </summary>
    public static int Streak(DateOnly today)
    {
        var day = WonOn(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (WonOn(day))
        {
            streak++;
            if (day == DateOnly.MinValue)
            {
                break;
            }

            day = day.AddDays(-1);
        }

        return streak;
    }

    /// <summary>The text held under the key; an integer there reads as its digits, which no record is.</summary>
    private static string StoredText(string key)
    {
        var store = GameServices.Store;
        var text = store.GetString(key);
        return text.Length == 0 && store.GetInt(key, 0) == store.GetInt(key, 1)
            ? store.GetInt(key).ToString(CultureInfo.InvariantCulture)
            : text;
    }

    /// <summary>Keeps a damaged record's text beside it, once, and says so in the log.</summary>
    private static void SetAside(string key, string text, string reason)
    {
        var store = GameServices.Store;
        var aside = key + SetAsideSuffix;
        if (store.HasKey(aside) && store.GetString(aside) == text)
        {
            return;
        }

        store.SetString(aside, text);
        GameServices.Log.Error($"Daily record {key} was damaged ({OneLine(reason)}); kept it as {aside} and counted the day as not won.");
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
