namespace Tessera.Game.Tests;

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
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 5, 3);

        Assert.Equal(6, LevelPrefs.GetScore());

        LevelPrefs.SetDiffNumber(LevelPrefs.MASTER, 1);
        LevelPrefs.SetLevelRating(LevelPrefs.MASTER, 1, 2);
        LevelPrefs.SetLevelRating(LevelPrefs.BEGINNER, 1, 3);

        Assert.Equal(8, LevelPrefs.GetScore());
        Assert.Equal(1, game.Store.GetInt("MASTER"));
    }
}
