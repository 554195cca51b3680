using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Records;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Generation;

public class LevelGeneratorTests
{
    [Theory]
    [InlineData(Difficulty.Novice, 8)]
    [InlineData(Difficulty.Beginner, 6)]
    [InlineData(Difficulty.Advanced, 6)]
    [InlineData(Difficulty.Master, 3)]
    public void Generated_levels_verify_keep_the_rules_of_their_place_and_climb(Difficulty tier, int count)
    {
        IReadOnlyList<GeneratedLevel> levels = new LevelGenerator(TierProfile.For(tier)).Generate(count, seed: 5);
        var geometry = ArrayGeometry.For(tier);

        Assert.Equal(count, levels.Count);
        Assert.Equal(count, levels.Select(l => l.Signature(geometry)).Distinct().Count());
        for (int n = 1; n <= count; n++)
        {
            GeneratedLevel level = levels[n - 1];
            LevelRecord record = LevelBuilder.Build(geometry, level.Holes, level.Fixed, level.Movable, specialLevel: false);
            Assert.Empty(LevelVerifier.Verify(LevelRecordJson.Write(record), tier));

            // The record, read back, measures as the generator measured it.
            LevelAnalysis analysis = LevelAnalysis.Of(LevelLayout.Read(record, geometry));
            Assert.Empty(LevelRules.Broken(n, analysis));
            Assert.Equal(level.Measures.Difficulty, analysis.Difficulty, 9);
            Assert.Equal(level.Measures.ForcedOnly, analysis.ForcedOnly);
            Assert.InRange(level.Measures.Movable, TierProfile.For(tier).MinMovable, 21);
            if (n > 1)
            {
                Assert.NotEqual(levels[n - 2].Motif, level.Motif);
                Assert.True(level.Measures.Difficulty >= levels[n - 2].Measures.Difficulty, $"level {n}");
            }
        }
    }

    [Fact]
    public void A_tier_opens_above_the_floor_it_is_given()
    {
        IReadOnlyList<GeneratedLevel> levels = new LevelGenerator(TierProfile.For(Difficulty.Beginner)).Generate(4, seed: 2, floor: 5.5);

        Assert.All(levels, l => Assert.True(l.Measures.Difficulty > 5.5, $"{l.Measures.Difficulty}"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_levels_and_another_seed_others()
    {
        var generator = new LevelGenerator(TierProfile.For(Difficulty.Beginner));

        string[] first = Texts(generator.Generate(5, seed: 11));
        string[] again = Texts(generator.Generate(5, seed: 11));
        string[] other = Texts(generator.Generate(5, seed: 12));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Every_tenth_level_is_special()
    {
        Assert.Equal([10, 20, 30], Enumerable.Range(1, 35).Where(LevelGenerator.IsSpecial));
    }

    private static string[] Texts(IReadOnlyList<GeneratedLevel> levels) =>
        levels.Select(l => LevelRecordJson.Write(LevelBuilder.Build(ArrayGeometry.For(Difficulty.Beginner), l.Holes, l.Fixed, l.Movable, false))).ToArray();
}
