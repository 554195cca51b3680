/*
 * Checks how LevelPrefs keeps progress and star ratings per tier, and how GetScore adds them up.
 * Progress lies under the tier's key and a rating under that key followed by the level number.
 * Writing a rating clamps it, while reading clamps whatever the store holds without changing it,
 * so several tests plant raw numbers in the store to get past the setters. Tests that need a
 * certain level count pass a LevelFolder to the host.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Prefs;

public sealed class LevelPrefsTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void Ratings_are_stored_clamped_to_one_to_three(int rating, int stored)
    {
        using var game = new GameTestHost();

        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 7, rating);

        // The key is the tier's key and the level number run together. Clamping happens on
        // writing: 0 is stored as 1, and 5 as 3.
        Assert.Equal(stored, game.Store.GetInt("NOVICE7"));
        Assert.Equal(stored, LevelPrefs.GetLevelRating("NOVICE", 7));
    }

    [Fact]
    public void Progress_and_ratings_default_to_zero()
    {
        using var game = new GameTestHost();

        Assert.Equal(0, LevelPrefs.GetDiffNumber(LevelPrefs.MASTER));
        Assert.Equal(0, LevelPrefs.GetLevelRating(LevelPrefs.MASTER, 1));
        Assert.Equal(0, LevelPrefs.GetScore());
    }

    [Fact]
    public void The_score_counts_only_levels_up_to_each_tier_progress()
    {
        using var game = new GameTestHost();
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, 3);
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 1, 3);
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 2, 2);
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 3, 1);
        // Level 5 lies past the progress of 3, so its stars stay out of the sum: 3 + 2 + 1 = 6.
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 5, 3);

        Assert.Equal(6, LevelPrefs.GetScore());

        LevelPrefs.SetDiffNumber(LevelPrefs.MASTER, 1);
        LevelPrefs.SetLevelRating(LevelPrefs.MASTER, 1, 2);
        // Beginner has no progress yet, so this rating adds nothing; only Master's 2 joins the 6,
        // making 8.
        LevelPrefs.SetLevelRating(LevelPrefs.BEGINNER, 1, 3);

        Assert.Equal(8, LevelPrefs.GetScore());
        Assert.Equal(1, game.Store.GetInt("MASTER"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(100_000_000, 4)]
    [InlineData(int.MaxValue, 4)]
    public void A_stored_progress_reads_within_0_and_the_tiers_level_count_and_stays_stored(int stored, int read)
    {
        using var levels = new LevelFolder().WithLevels("Novice", 4);
        using var game = new GameTestHost(levels.Path);
        game.Store.SetInt(LevelPrefs.NOVICE, stored);
        // Rates more levels than the four that exist, so a score that ran past the level count
        // would show: a stored 5 must give 2 * 4 = 8, not 10.
        for (var level = 1; level <= 6; level++)
        {
            LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, level, 2);
        }

        Assert.Equal(read, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
        Assert.Equal(2 * read, LevelPrefs.GetScore());
        // The limit applies to the reading only; the stored number is left as it was.
        Assert.Equal(stored, game.Store.GetInt(LevelPrefs.NOVICE));
    }

    [Theory]
    [InlineData(99, 3)]
    [InlineData(4, 3)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 3)]
    public void A_stored_rating_reads_within_0_and_3_and_stays_stored(int stored, int read)
    {
        using var game = new GameTestHost();
        // Written straight to the store, because SetLevelRating would clamp it to 1 to 3. Reading
        // allows 0 as well, which stands for a level without a rating.
        game.Store.SetInt("MASTER1", stored);
        LevelPrefs.SetDiffNumber(LevelPrefs.MASTER, 1);

        Assert.Equal(read, LevelPrefs.GetLevelRating(LevelPrefs.MASTER, 1));
        // With progress at 1, the score is just this one rating.
        Assert.Equal(read, LevelPrefs.GetScore());
        Assert.Equal(stored, game.Store.GetInt("MASTER1"));
    }

    [Fact]
    public void Ratings_that_would_add_past_the_largest_integer_count_three_stars_each()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 3).WithLevels("Master", 2);
        using var game = new GameTestHost(levels.Path);
        game.Store.SetInt(LevelPrefs.NOVICE, 3);
        game.Store.SetInt(LevelPrefs.MASTER, 2);
        foreach (var key in new[] { "NOVICE1", "NOVICE2", "NOVICE3", "MASTER1", "MASTER2" })
        {
            // Two such ratings already overflow an int, so each must be clamped before it is
            // added: five levels at 3 stars make 15.
            game.Store.SetInt(key, int.MaxValue);
        }

        Assert.Equal(15, LevelPrefs.GetScore());
    }

    [Fact]
    public void Progress_of_a_key_that_is_no_tiers_reads_as_nothing_won()
    {
        using var game = new GameTestHost();
        // The store does hold a number here, so the 0 below comes from the key belonging to no
        // tier, not from a missing entry.
        game.Store.SetInt("EXPERT", 5);

        Assert.Equal(0, LevelPrefs.GetDiffNumber("EXPERT"));
    }
}
