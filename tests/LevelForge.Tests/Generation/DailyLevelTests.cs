/*
 * Checks the puzzle that DailyLevel.Make builds from a date, a tier and a difficulty band. The
 * band is measured from shipped levels, and the made text is read back and analysed, so the checks
 * cover what a reader of the text would get. The count of solutions is confirmed twice, by
 * LevelAnalysis and by ReferenceTiler.
 */
using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Tests.Support;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Generation;

public class DailyLevelTests
{
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Beginner)]
    [InlineData(Difficulty.Advanced)]
    [InlineData(Difficulty.Master)]
    public void A_day_makes_one_proven_puzzle_per_tier_in_the_band_of_levels_51_to_100_the_same_each_time_and_another_the_next_day(Difficulty tier)
    {
        DifficultyBand band = Band(tier);

        // One thread and four must give the same text, so the choice of puzzle may not depend on
        // which thread finishes first.
        MadeLevel today = DailyLevel.Make(Monday, tier, band, threads: 1)!;
        MadeLevel again = DailyLevel.Make(Monday, tier, band, threads: 4)!;
        MadeLevel tomorrow = DailyLevel.Make(Monday.AddDays(1), tier, band)!;

        Assert.Equal(today.Text, again.Text);
        Assert.NotEqual(today.Text, tomorrow.Text);
        foreach (MadeLevel made in new[] { today, tomorrow })
        {
            Assert.Empty(LevelVerifier.Verify(made.Text, tier));
            LevelAnalysis analysis = LevelAnalysis.Of(Layout(made, tier));
            // One class means a single solution once mirrored and turned images are counted as the
            // same.
            Assert.Equal(1, analysis.Classes);
            Assert.True(band.Holds(analysis.Difficulty), $"{analysis.Difficulty} outside {band}");
        }
    }

    /// <summary>
    /// The one solution up to symmetry, counted again by a plain brute-force tiler that shares nothing with the solver
    /// (on the three smaller boards; Master's is beyond its reach).
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Beginner)]
    [InlineData(Difficulty.Advanced)]
    public void The_days_puzzle_has_one_solution_up_to_symmetry_by_brute_force(Difficulty tier)
    {
        Puzzle puzzle = Puzzle.Of(Layout(DailyLevel.Make(Monday, tier, Band(tier))!, tier));
        // With all shapes different, no two pieces can trade places to make a second solution.
        Assert.Equal(puzzle.Shapes.Count, puzzle.Shapes.Distinct().Count());

        HashSet<string> tilings = ReferenceTiler.Tilings(puzzle.Board, puzzle.Shapes);

        // Finding no tiling at all is ruled out first, which separates an unsolvable puzzle from
        // one with too many solutions.
        Assert.NotEmpty(tilings);
        Assert.Equal(1, ReferenceTiler.Classes(puzzle.Board, tilings, puzzle.Shapes));
    }

    /// <summary>
    /// The geometry must be that of the tier the level was made for, since the record is laid out
    /// on that tier's array.
    /// </summary>
    private static LevelLayout Layout(MadeLevel made, Difficulty tier) =>
        LevelLayout.Read(LevelRecordJson.Read(made.Text)!, ArrayGeometry.For(tier));

    /// <summary>
    /// The + 1 takes in both the first and the last band level. A missing file throws, and so does
    /// .Value if Of returns no band, so a test cannot go on with a made-up range.
    /// </summary>
    private static DifficultyBand Band(Difficulty tier) =>
        DifficultyBand.Of(
            Enumerable.Range(DailyLevel.FirstBandLevel, DailyLevel.LastBandLevel - DailyLevel.FirstBandLevel + 1)
                .Select(n => LevelRecordJson.Read(File.ReadAllText(Path.Combine(TestPaths.ShippedLevels, tier.ToString(), $"{n}.json")))!),
            tier)!.Value;
}
