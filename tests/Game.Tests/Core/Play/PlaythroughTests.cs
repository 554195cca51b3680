/*
 * Plays each shipped level of each difficulty tier through the pointer driver, using the solution
 * held in the level's own record. One host and one driver serve the whole run, so the stored
 * progress builds up from level to level. Problems are gathered in a list and asserted once at the
 * end, so a single run names the levels that fail.
 */
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>Every shipped level, solved from its record through the pointer: the win, the stars and the progress.</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void Every_shipped_level_is_won_with_three_stars_from_its_record()
    {
        using var game = new GameTestHost();
        game.Host.FrameSeconds = 1.0 / 30;
        var driver = new PlayDriver(game);
        var failures = new List<string>();
        foreach (var tier in Enum.GetValues<Difficulty>())
        {
            var count = LevelAssets.GetInstance().GetLevelNumbers(tier);
            Assert.True(count > 0, $"no {tier} levels shipped");
            for (var n = 1; n <= count; n++)
            {
                var record = LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(tier, n)!.Text)!;
                driver.OpenLevel(tier, n);
                try
                {
                    driver.Solve(record);
                }
                catch (InvalidOperationException e)
                {
                    failures.Add($"{tier} {n}: {e.Message}");
                    continue;
                }

                var key = tier.ToString().ToUpperInvariant();
                // Progress is compared with n right after level n, so the inner loop must go
                // upwards from 1: a win raises the stored progress but does not lower it.
                if (!driver.Manager.isVictory || LevelPrefs.GetDiffNumber(key) != n || LevelPrefs.GetLevelRating(key, n) != 3)
                {
                    failures.Add($"{tier} {n}: victory {driver.Manager.isVictory}, progress {LevelPrefs.GetDiffNumber(key)}, rating {LevelPrefs.GetLevelRating(key, n)}");
                }
            }
        }

        Assert.Empty(failures);
    }
}
