/*
 * Checks the daily records and the streak computed from them, on a headless game whose store and
 * clock stand behind the static DailyPrefs calls. A test creates its GameTestHost first, because
 * StoreWin, Get and Streak work on the store of the running game. Days are UTC dates, and tests
 * that depend on the current day pass in a fake clock and move it by hand. Damaged records are
 * written directly to the store under their key, past StoreWin, to see how reading copes with
 * them.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Prefs;

public sealed class DailyPrefsTests
{
    /// <summary>
    /// The day that offsets count from: 0 is this Monday, -1 the Sunday before.
    /// </summary>
    private static readonly DateOnly Monday = new(2027, 1, 4);

    /// <summary>
    /// The count goes back from today, or from yesterday if today is not won, and stops at the
    /// first gap: "0 -1 -3 -4 -5" gives 2 because -2 is missing. "-2 -3" gives 0, as neither today
    /// nor yesterday is won. Wins on later days do not count.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 1)]
    [InlineData("-1", 1)]
    [InlineData("-1 -2", 2)]
    [InlineData("0 -1 -2 -3", 4)]
    [InlineData("0 -1 -3 -4 -5", 2)]
    [InlineData("-2 -3", 0)]
    [InlineData("-1 -2 -4", 2)]
    [InlineData("1 2", 0)]
    [InlineData("1 0 -1", 2)]
    public void The_streak_counts_the_days_in_a_row_won_up_to_today_or_yesterday(string wonDays, int streak)
    {
        using var game = new GameTestHost();
        var tiers = Tiers.All.Select(t => t.Difficulty).ToArray();
        // Empty entries are dropped, so the first case stores no win at all.
        foreach (var (offset, k) in wonDays.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((d, k) => (int.Parse(d, System.Globalization.CultureInfo.InvariantCulture), k)))
        {
            // Any tier's win counts for its day; the days here take turns among the tiers.
            DailyPrefs.StoreWin(Monday.AddDays(offset), tiers[k % tiers.Length], 1, 90);
        }

        Assert.Equal(streak, DailyPrefs.Streak(Monday));
    }

    /// <summary>
    /// In the first case it is already 10:00 on the 5th for the player, in the second still 17:00
    /// on the 4th; the UTC date holds in both. The last two cases stand on either side of midnight
    /// UTC.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T20:00:00Z", 14, "2027-01-04")]
    [InlineData("2027-01-05T03:00:00Z", -10, "2027-01-05")]
    [InlineData("2027-01-04T23:59:59Z", -12, "2027-01-04")]
    [InlineData("2027-01-05T00:00:00Z", 0, "2027-01-05")]
    public void Today_is_the_day_in_utc_whatever_the_players_time_zone(string utc, int zoneHours, string today)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(zoneHours), "Test", "Test"));
        using var game = new GameTestHost(new GameTestSetup { Clock = clock });

        Assert.Equal(DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture), DailyPrefs.Today());
    }

    [Fact]
    public void A_win_late_in_the_evening_west_of_greenwich_counts_for_the_utc_day_and_the_streak_runs_across_midnight_utc()
    {
        // 20:30 in New York on Sunday the 3rd is 01:30 UTC on Monday the 4th.
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 4, 1, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(-5), "Test", "Test"));
        using var game = new GameTestHost(new GameTestSetup { Clock = clock });
        DailyPrefs.StoreWin(DailyPrefs.Today(), Difficulty.Master, 3, 60);
        Assert.True(DailyPrefs.WonOn(Monday));
        Assert.Equal(1, DailyPrefs.Streak(DailyPrefs.Today()));

        // On Tuesday UTC, not played yet: Monday's streak stands; a day later with nothing won, it is gone.
        clock.Advance(TimeSpan.FromHours(23));
        // Monday 01:30 plus 23 hours is Tuesday 00:30 UTC.
        Assert.Equal(new DateOnly(2027, 1, 5), DailyPrefs.Today());
        Assert.Equal(1, DailyPrefs.Streak(DailyPrefs.Today()));
        clock.Advance(TimeSpan.FromDays(1));
        // It is now Wednesday 00:30. Yesterday was Tuesday, which has no win, so Monday's no
        // longer counts.
        Assert.Equal(0, DailyPrefs.Streak(DailyPrefs.Today()));
    }

    [Fact]
    public void A_days_record_keeps_the_best_stars_and_the_shortest_time_of_its_wins_per_tier()
    {
        using var game = new GameTestHost();

        // StoreWin returns the best stars held before the call: 0 with no record, then 2, then 3.
        Assert.Equal(0, DailyPrefs.StoreWin(Monday, Difficulty.Advanced, 2, 100.9f));
        Assert.Equal(2, DailyPrefs.StoreWin(Monday, Difficulty.Advanced, 3, 150));
        Assert.Equal(3, DailyPrefs.StoreWin(Monday, Difficulty.Advanced, 1, 50));

        var record = DailyPrefs.Get(Monday, Difficulty.Advanced)!;
        // The two values come from different wins, 3 stars from the second and 50 seconds from the
        // third. A worse value in a new win never replaces a better one.
        Assert.Equal((3, 50), (record.stars, record.seconds));
        // Key and text are the saved format. Changing either would make players' existing records
        // unreadable.
        Assert.Equal("{\"stars\":3,\"seconds\":50}", game.Store.GetString("DAILY_2027-01-04_ADVANCED"));
        Assert.Null(DailyPrefs.Get(Monday, Difficulty.Master));
        Assert.Null(DailyPrefs.Get(Monday.AddDays(1), Difficulty.Advanced));
    }

    /// <summary>
    /// Not only broken JSON counts as damage: a repeated field, stars above 3, missing stars,
    /// negative seconds, a text or a fraction for a number, and an entry stored as an integer do
    /// too.
    /// </summary>
    [Theory]
    [InlineData("stars 3")]
    [InlineData("[3, 50]")]
    [InlineData("{\"stars\":3,\"seconds\":50")]
    [InlineData("{\"stars\":3,\"stars\":1,\"seconds\":50}")]
    [InlineData("{\"stars\":4,\"seconds\":50}")]
    [InlineData("{\"seconds\":50}")]
    [InlineData("{\"stars\":2,\"seconds\":-1}")]
    [InlineData("{\"stars\":2,\"seconds\":\"fast\"}")]
    [InlineData("{\"stars\":2.5,\"seconds\":50}")]
    [InlineData("17")]
    public void A_damaged_record_is_set_aside_once_counts_as_not_won_and_a_new_win_writes_over_it(string damaged)
    {
        using var game = new GameTestHost();
        var key = "DAILY_2027-01-04_NOVICE";
        // A sound win on Sunday shows that the damaged Monday is skipped without spoiling the
        // streak: 1 now, and 2 once Monday is won again.
        DailyPrefs.StoreWin(Monday.AddDays(-1), Difficulty.Novice, 2, 40);
        if (damaged == "17")
        {
            // This case has the wrong type in the store, not only wrong text; its copy must still
            // read as "17".
            game.Store.SetInt(key, 17);
        }
        else
        {
            game.Store.SetString(key, damaged);
        }

        Assert.Null(DailyPrefs.Get(Monday, Difficulty.Novice));
        Assert.False(DailyPrefs.WonOn(Monday));
        Assert.Equal(1, DailyPrefs.Streak(Monday));
        Assert.Equal(damaged, game.Store.GetString(key + DailyPrefs.SetAsideSuffix));
        // Get, WonOn and Streak have each looked at the record by now, but the damage is logged
        // once, on a single line.
        var line = Assert.Single(game.Log.Collector.GetSnapshot(), r => r.Level == LogLevel.Error);
        Assert.Contains(key, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);

        // The return value is 0 because the damaged record counts as no earlier win, even where
        // its text mentions 3 stars.
        Assert.Equal(0, DailyPrefs.StoreWin(Monday, Difficulty.Novice, 3, 75));
        Assert.Equal(3, DailyPrefs.Get(Monday, Difficulty.Novice)!.stars);
        Assert.Equal(2, DailyPrefs.Streak(Monday));
        // The new win replaces the record but leaves the copy set aside as it was.
        Assert.Equal(damaged, game.Store.GetString(key + DailyPrefs.SetAsideSuffix));
        Assert.Single(game.Log.Collector.GetSnapshot(), r => r.Level == LogLevel.Error);
    }

    [Fact]
    public void A_damaged_record_seen_again_in_a_later_run_is_not_told_again()
    {
        var first = new GameTestHost();
        try
        {
            first.Store.SetString("DAILY_2027-01-04_MASTER", "{}");
            // The first read sets the record aside and logs it, before the restart.
            Assert.Null(DailyPrefs.Get(Monday, Difficulty.Master));
            // The second game is disposed at the end of the try block, before the first one in the
            // finally block.
            using var second = first.Restart();

            Assert.Null(DailyPrefs.Get(Monday, Difficulty.Master));
            Assert.DoesNotContain(second.Log.Collector.GetSnapshot(), r => r.Level == LogLevel.Error);
        }
        finally
        {
            first.Dispose();
        }
    }
}
