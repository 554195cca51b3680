using System.Security.Cryptography;
using System.Text;
using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Records;
using Tessera.LevelForge.Tests.Support;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Generation;

public class LevelMakerTests
{
    [Theory]
    [InlineData(Difficulty.Novice, 101)]
    [InlineData(Difficulty.Beginner, 137)]
    [InlineData(Difficulty.Advanced, 250)]
    [InlineData(Difficulty.Master, 137)]
    public void A_seed_makes_the_same_proven_level_in_the_band_on_one_thread_and_on_many(Difficulty tier, int seed)
    {
        DifficultyBand band = ShippedBand(tier, 91, 100);

        MadeLevel one = LevelMaker.Make(tier, seed, band, threads: 1)!;
        MadeLevel many = LevelMaker.Make(tier, seed, band, threads: 5)!;

        Assert.Equal(one.Text, many.Text);
        Assert.Equal(one.Candidate, many.Candidate);
        Assert.Empty(LevelVerifier.Verify(one.Text, tier));
        LevelAnalysis analysis = LevelAnalysis.Of(LevelLayout.Read(LevelRecordJson.Read(one.Text)!, ArrayGeometry.For(tier)));
        Assert.Equal(1, analysis.Classes);
        Assert.Empty(LevelRules.Broken(100, analysis));
        Assert.True(band.Holds(analysis.Difficulty), $"{analysis.Difficulty} outside {band}");
        Assert.Equal(analysis.Difficulty, one.Difficulty, 9);
    }

    [Fact]
    public void Other_seeds_make_other_levels()
    {
        DifficultyBand band = ShippedBand(Difficulty.Beginner, 91, 100);

        string[] texts = [.. Enumerable.Range(101, 6).Select(seed => LevelMaker.Make(Difficulty.Beginner, seed, band)!.Text)];

        Assert.Equal(texts.Length, texts.Distinct().Count());
    }

    /// <summary>
    /// Master's level from seed 137 in the band of its levels 91–100, pinned: the level a seed makes is the same for
    /// every player, so a change to the generator, the seeds or .NET's seeded random numbers that moves it shows here.
    /// </summary>
    [Fact]
    public void The_level_a_seed_makes_does_not_move()
    {
        MadeLevel made = LevelMaker.Make(Difficulty.Master, 137, ShippedBand(Difficulty.Master, 91, 100))!;

        Assert.Equal("1DBBF7A2F2A1AE21", Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(made.Text)))[..16]);
    }

    [Fact]
    public void A_band_no_candidate_reaches_makes_nothing_and_a_cancelled_making_stops()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => LevelMaker.Make(Difficulty.Master, 1, new DifficultyBand(0, 100), cancel: cancel.Token));
        Assert.Null(LevelMaker.Make(Difficulty.Novice, 1, new DifficultyBand(40, 41)));
    }

    [Fact]
    public void The_band_of_shipped_levels_runs_from_their_easiest_to_their_hardest()
    {
        DifficultyBand band = ShippedBand(Difficulty.Advanced, 91, 100);
        DifficultyBand opening = ShippedBand(Difficulty.Advanced, 1, 10);

        Assert.True(opening.Highest < band.Lowest, $"{opening} {band}");
        Assert.Null(DifficultyBand.Of([new LevelRecord()], Difficulty.Advanced));
    }

    private static DifficultyBand ShippedBand(Difficulty tier, int from, int to) =>
        DifficultyBand.Of(
            Enumerable.Range(from, to - from + 1)
                .Select(n => LevelRecordJson.Read(File.ReadAllText(Path.Combine(TestPaths.ShippedLevels, tier.ToString(), $"{n}.json")))!),
            tier)!.Value;
}
