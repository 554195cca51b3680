/*
 * Feeds made-up level analyses to the rules and compares the messages that come back.
 * LevelRules.Broken judges one level by its number, TierRules.Broken a whole list of numbered
 * levels, and an empty result means nothing is broken. No puzzle is solved here: the Level helper
 * builds an analysis with harmless defaults, and each test changes what its rule looks at. Since
 * several tier rules may speak about the same list, some tests filter the messages while others
 * demand the exact set.
 */
using Tessera.LevelForge.Solving;
using Tessera.LevelForge.Tests.Solving;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Verification;

public class LevelRuleTests
{
    /// <summary>
    /// The top three places of the first column; the expected message lists them in this order.
    /// </summary>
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
        // Zip stops at the shorter list, so without the count a surplus message would pass unseen.
        // Pairing by position also fixes the order: the pocket comes before the split.
        Assert.Equal(wanted.Length, broken.Count);
        Assert.All(wanted.Zip(broken), p => Assert.Contains(p.First, p.Second, StringComparison.Ordinal));
    }

    [Theory]
    // Up to level 20 a level may give a place or a piece away, and need no trial.
    [InlineData(20, "0:0", "O4", true, "")]
    [InlineData(21, "0:0", "", false, "gives away 0:0: only one placement covers it (allowed up to level 20)")]
    [InlineData(21, "0:0,1:4", "", false, "gives away 0:0, 1:4: only one placement covers each")]
    [InlineData(21, "", "O4", false, "gives away the place of O4: it fits in only one place (allowed up to level 20)")]
    [InlineData(90, "", "", true, "is solved by deduction alone, without a trial (allowed up to level 20)")]
    public void After_level_20_nothing_is_given_away_and_a_trial_is_needed(int number, string cells, string pieces, bool deduced, string expected)
    {
        var given = new GiveAways(
            ConstrainedEffortTests.Cells(cells),
            pieces == "" ? [] : pieces.Split(',').Select(n => ShapeSet.Find(n)!).ToArray());
        // Only these two properties differ from a level that keeps the rules, so any message must
        // come from them.
        var level = Level(5) with { GiveAways = given, DeducedAlone = deduced };

        IReadOnlyList<string> broken = LevelRules.Broken(number, level);

        Assert.Equal(expected == "" ? 0 : 1, broken.Count);
        // The expected text may be just a part of the message. When it is empty the line above has
        // already shown that there are no messages, and this check runs over nothing.
        Assert.All(broken, b => Assert.Contains(expected, b, StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_level_must_be_among_the_five_hardest()
    {
        // Levels 1 … 9 climbing 1 … 9: the last at 4.5 has five harder ones, at 5.5 four (it ranks fifth).
        var levels = Enumerable.Range(1, 10).Select(n => (n, Level(n == 10 ? 4.5 : n, shapes: [$"S{n}"]))).ToList();
        var fifth = Enumerable.Range(1, 10).Select(n => (n, Level(n == 10 ? 5.5 : n, shapes: [$"S{n}"]))).ToList();

        Assert.Contains("Novice 10: difficulty 4.50 ranks 6 of 10 in the tier (the last level must be among the 5 hardest)", TierRules.Broken(Difficulty.Novice, levels, null));
        // The short shape lists of this tier may break other rules, so the test looks only for a
        // message about level 10.
        Assert.DoesNotContain(TierRules.Broken(Difficulty.Novice, fifth, null), b => b.Contains("Novice 10:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_movable_pieces_of_a_band_of_ten_never_fall_below_the_band_before()
    {
        // Levels 1-10 hold 4 movable pieces each; 11-20 a mean of 3.9 (one level with 3); 21-25 a mean of 4.
        var levels = Enumerable.Range(1, 25)
            .Select(n => (n, Level(n, shapes: Movable(n, n == 15 ? 3 : 4))))
            .ToList();

        // The made-up shape names can set off other tier rules, so only the messages of this rule
        // are kept.
        string[] bands = TierRules.Broken(Difficulty.Advanced, levels, null).Where(b => b.Contains("movable pieces fall", StringComparison.Ordinal)).ToArray();

        // Level 15 alone lowers its band: (9 x 4 + 3) / 10 = 3.9. The rise back to 4.0 in levels
        // 21-25 is allowed, so exactly one message is expected.
        Assert.Equal(["Advanced 11-20: the movable pieces fall to a mean of 3.9 from 4.0 in levels 1-10 (they may never fall from one band of ten to the next)"], bands);
    }

    [Fact]
    public void Neighbours_need_different_outlines_and_no_outline_serves_more_than_five_levels()
    {
        // Outline "a" at 1, 2 (neighbours) and 4, 6, 8, 10 (six in all); "b" between.
        var levels = Enumerable.Range(1, 10)
            .Select(n => (n, Level(n, shapes: Movable(n, 3)) with { Outline = n is 1 or 2 or 4 or 6 or 8 or 10 ? "a" : "b" }))
            .ToList();

        IReadOnlyList<string> broken = TierRules.Broken(Difficulty.Beginner, levels, null);

        Assert.Contains("Beginner 2: has the outline of level 1 (turned, mirrored or as it is); neighbours need different outlines", broken);
        Assert.Contains("Beginner 1, 2, 4, 6, 8, 10: 6 levels share one outline (at most 5 per tier)", broken);
        // Outline b serves levels 3, 5, 7 and 9: four levels, no two of them neighbours, so it
        // adds no message.
        Assert.Equal(2, broken.Count(b => b.Contains("outline", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_master_neighbours_count_only_their_movable_pieces_as_shared()
    {
        // The same nine pieces in both levels, but six of them fixed in level 2: of its three movable pieces,
        // all three are movable in level 1 too (100 %); level 3 shares two of its four movable pieces (50 %).
        string[] nine = ["F", "I", "L", "N", "P", "T", "U", "V", "W"];
        var levels = new List<(int, LevelAnalysis)>
        {
            (1, Level(6, shapes: nine)),
            (2, Level(7, shapes: nine) with { Movable = ["F", "I", "L"] }),
            (3, Level(8, shapes: nine) with { Movable = ["F", "I", "X", "Y"] }),
        };

        IReadOnlyList<string> broken = TierRules.Broken(Difficulty.Master, levels, previousMedian: null);

        // The share is taken of the later level's own movable pieces. Measured against the nine of
        // level 1 it would be 33 % and pass.
        Assert.Contains("Master 2: shares 3 of 3 movable pieces with level 1 (at most 70 %)", broken);
        Assert.DoesNotContain(broken, b => b.StartsWith("Master 3:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_solution_says_only_that()
    {
        // At level 60 the pocket and the split board would each break a rule, so a single message
        // shows that a missing solution silences the others.
        var level = Level(double.NaN, classes: 0, pockets: [Pocket], parts: 2, shapes: ["I3"]) with { Effort = new ConstrainedEffort(24, 8, 0, true) };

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
        // Only ranks count: 10 to 40 against 1 to 4 gives the same 1.0 as equal values would. Nine
        // decimals leave room for rounding in the square root.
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
        // The four levels use I, L, I3 and O4, so the message must name the other seventeen
        // shapes.
        Assert.Contains("Novice: the shapes F, N, P, T, U, V, W, X, Y, Z, I4, L4, S4, T4, V3, D2, M1 appear in no level", broken[1], StringComparison.Ordinal);
        // Difficulties 2, 5, 3, 1 rank 2, 4, 3, 1 against levels 1 to 4. The squared differences
        // are 1, 4, 0 and 9, which sum to 14, so 1 − 6·14 / (4·15) = -0.4.
        Assert.Contains("Novice: the rank correlation of level number and difficulty is -0.400", broken[2], StringComparison.Ordinal);
        // Levels 1 and 4 are not neighbours, so the same set is caught anywhere in the tier.
        Assert.Contains("Novice 1, 4: the same movable pieces (I L)", broken[3], StringComparison.Ordinal);
        // The last level is the easiest but still ranks 4 of 4, which is among the five hardest,
        // so that rule adds no fifth message.
        Assert.Equal(4, broken.Count);
    }

    [Fact]
    public void Opening_levels_must_beat_the_previous_median_and_master_neighbours_must_differ()
    {
        string[] twelve = ["F", "I", "L", "N", "P", "T", "U", "V", "W", "X", "Y", "Z"];
        // F to V of the twelve, plus I4, which level 2 does not have: this gives 8 shared of 9.
        string[] nine = [.. twelve[..8], "I4"];
        // Together with the twelve of level 2 these bring each shape into the tier, which keeps
        // the rule about unused shapes quiet.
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

        // The whole list is compared, so the other rules must stay silent: difficulty climbs
        // throughout, and level 2 shares just 3 of its 12 pieces with level 1.
        Assert.Equal(
            ["Master 1: difficulty 4.00 is not above the previous tier's median 5.00", "Master 3: shares 8 of 9 movable pieces with level 2 (at most 70 %)"],
            broken);
    }

    [Fact]
    public void The_median_of_an_even_count_is_the_mean_of_the_middle_two()
    {
        // The levels come unsorted, so Median has to order them first: 1, 2, 3, 4 gives (2 + 3) /
        // 2 = 2.5.
        Assert.Equal(2.5, TierRules.Median([Level(4), Level(1), Level(2), Level(3)]));
        // No levels means no median; null is also what the other tests pass when there is no
        // previous tier to beat.
        Assert.Null(TierRules.Median([]));
    }

    /// <summary>Shapes named after the level, so that no two levels share a movable set.</summary>
    private static string[] Movable(int level, int count) => Enumerable.Range(0, count).Select(k => $"S{level}.{k}").ToArray();

    /// <summary>
    /// Builds the effort backwards from the wanted difficulty d as 8 x 2^d against 8: d = 1 gives
    /// 16, and d = 4.5 gives 181 after rounding, which still reads 4.50. NaN is caught first
    /// because casting it to long has no dependable result. The shapes fill both piece lists, so a
    /// test that needs fixed pieces replaces Movable afterwards. The default outline joins shapes
    /// and difficulty, so levels that differ in either do not trip the outline rules.
    /// </summary>
    private static LevelAnalysis Level(double difficulty, long classes = 1, bool forced = false, IReadOnlyList<IReadOnlyList<BoardCell>>? pockets = null, int parts = 1, string[]? shapes = null, bool bare = false) =>
        new(
            new ConstrainedEffort(double.IsNaN(difficulty) ? 0 : (long)Math.Round(8 * Math.Pow(2, difficulty)), 8, 1, true),
            classes,
            forced,
            DeducedAlone: false,
            new GiveAways([], []),
            pockets ?? [],
            parts,
            shapes ?? ["I"],
            shapes ?? ["I"],
            Outline: string.Join(",", shapes ?? ["I"]) + difficulty,
            bare);
}
