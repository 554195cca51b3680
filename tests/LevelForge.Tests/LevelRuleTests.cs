using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests;

public class LevelRuleTests
{
    private static readonly IReadOnlyList<BoardCell> Pocket = [new(0, 0), new(0, 1), new(0, 2)];

    [Theory]
    // A plain level with one solution, no deduction path, one part: sound anywhere.
    [InlineData(100, 1, false, false, 1, "")]
    // Two solutions are fine up to level 50 only.
    [InlineData(50, 2, false, false, 1, "")]
    [InlineData(51, 2, false, false, 1, "more than one solution")]
    // Forced moves alone: fine up to level 5.
    [InlineData(5, 1, true, false, 1, "")]
    [InlineData(6, 1, true, false, 1, "forced moves alone")]
    // A pocket and a split board: fine up to level 20.
    [InlineData(20, 1, false, true, 2, "")]
    [InlineData(21, 1, false, true, 2, "pocket of 3 cells at 0:0, 0:1, 0:2|splits the board into 2 separate parts")]
    [InlineData(21, 1, false, false, 3, "splits the board into 3 separate parts")]
    public void A_level_breaks_the_rules_of_its_place_in_the_tier(int number, long classes, bool forced, bool pocket, int parts, string expected)
    {
        var level = Level(1, classes, forced, pocket ? [Pocket] : [], parts);

        IReadOnlyList<string> broken = LevelRules.Broken(number, level);

        string[] wanted = expected == "" ? [] : expected.Split('|');
        Assert.Equal(wanted.Length, broken.Count);
        Assert.All(wanted.Zip(broken), p => Assert.Contains(p.First, p.Second, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_solution_says_only_that()
    {
        var level = new LevelAnalysis(new SearchEffort(3, 0, true), 0, false, [Pocket], 2, ["I3"], false);

        Assert.Equal(["has no solution"], LevelRules.Broken(60, level));
    }

    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 10, 20, 30, 40 }, 1.0)]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 4, 3, 2, 1 }, -1.0)]
    // Ranks 1 2 3 4 against 2 1 4 3: d² sums to 4, so 1 − 6·4 / (4·15) = 0.6.
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 5, 1, 9, 7 }, 0.6)]
    // Ties share the mean rank: 1, 2.5, 2.5, 4 against 1 2 3 4 gives 4.5 / sqrt(4.5 · 5).
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 1, 5, 5, 8 }, 0.9486832980505138)]
    public void Rank_correlation_matches_hand_worked_series(double[] x, double[] y, double rho)
    {
        Assert.Equal(rho, RankCorrelation.Of(x, y), 9);
    }

    [Fact]
    public void The_tier_rules_name_the_tier_and_the_levels_they_catch()
    {
        // Novice: two bare arrays (1 and 3), a climb that falls back, and only four shapes in use.
        var levels = new List<(int, LevelAnalysis)>
        {
            (1, Level(2, bare: true, shapes: ["I", "L"])),
            (2, Level(5, shapes: ["I3", "L"])),
            (3, Level(3, bare: true, shapes: ["O4", "I"])),
            (4, Level(1, shapes: ["I", "L"])),
        };

        IReadOnlyList<string> broken = TierRules.Broken(Difficulty.Novice, levels, previousMedian: null);

        Assert.Contains("Novice 1, 3: the bare array appears 2 times", broken[0], StringComparison.Ordinal);
        Assert.Contains("Novice: the shapes F, N, P, T, U, V, W, X, Y, Z, I4, L4, S4, T4, V3, D2, M1 appear in no level", broken[1], StringComparison.Ordinal);
        Assert.Contains("Novice: the rank correlation of level number and difficulty is -0.400", broken[2], StringComparison.Ordinal);
        Assert.Equal(3, broken.Count);
    }

    [Fact]
    public void Opening_levels_must_beat_the_previous_median_and_master_neighbours_must_differ()
    {
        string[] twelve = ["F", "I", "L", "N", "P", "T", "U", "V", "W", "X", "Y", "Z"];
        string[] nine = [.. twelve[..8], "I4"];
        string[] others = ["I4", "L4", "O4", "S4", "T4", "I3", "V3", "D2", "M1"];
        var levels = new List<(int, LevelAnalysis)>
        {
            (1, Level(4, shapes: [.. others, "F", "I", "L"])),
            (2, Level(6, shapes: twelve)),
            // 8 of 9 shared with level 2 (89 %): too many. Then 6 of 9 (67 %) with level 4: fine.
            (3, Level(7, shapes: nine)),
            (4, Level(8, shapes: [.. nine[..6], "L4", "O4", "S4"])),
        };

        IReadOnlyList<string> broken = TierRules.Broken(Difficulty.Master, levels, previousMedian: 5);

        Assert.Equal(
            ["Master 1: difficulty 4.00 is not above the previous tier's median 5.00", "Master 3: shares 8 of 9 pieces with level 2 (at most 70 %)"],
            broken);
    }

    [Fact]
    public void The_median_of_an_even_count_is_the_mean_of_the_middle_two()
    {
        Assert.Equal(2.5, TierRules.Median([Level(4), Level(1), Level(2), Level(3)]));
        Assert.Null(TierRules.Median([]));
    }

    private static LevelAnalysis Level(double difficulty, long classes = 1, bool forced = false, IReadOnlyList<IReadOnlyList<BoardCell>>? pockets = null, int parts = 1, string[]? shapes = null, bool bare = false) =>
        new(new SearchEffort((long)Math.Round(Math.Pow(2, difficulty)), 1, true), classes, forced, pockets ?? [], parts, shapes ?? ["I"], bare);
}
