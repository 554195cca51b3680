/*
 * Runs the daily puzzle job directly, with no scene, and checks its three outcomes: a puzzle, a
 * silent stop and a logged failure. The job gets its difficulty band as a task, so the tests can
 * hand it one that is ready, one that is null or one that never ends.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Core.Daily;
using Tessera.Game.Tests.Support;
using Tessera.LevelForge.Generation;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Daily;

[Collection(MakingCollection.Name)]
public sealed class DailyJobTests
{
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Fact]
    public async Task The_job_makes_levelforges_puzzle_of_the_day_in_the_band_of_the_catalogues_levels_51_to_100()
    {
        using var game = new GameTestHost();
        var texts = DailyJob.BandTextsOf(Difficulty.Advanced);
        Assert.Equal(50, texts.Count);
        var band = DailyJob.Band(texts, Difficulty.Advanced)!.Value;

        var puzzle = await new DailyJob(Monday, Difficulty.Advanced, Task.FromResult<DifficultyBand?>(band), new FakeLogger()).RunAsync(CancellationToken.None);

        // The same date, tier and band must give the same text, so the expected puzzle is made
        // again here by calling the generator itself.
        Assert.Equal(new DailyPuzzle(Monday, Difficulty.Advanced, DailyLevel.Make(Monday, Difficulty.Advanced, band)!.Text), puzzle);
    }

    [Fact]
    public async Task A_cancelled_job_makes_nothing_and_says_nothing_whether_it_waits_for_its_band_or_makes()
    {
        var log = new FakeLogger();
        using var cancel = new CancellationTokenSource();
        await cancel.CancelAsync();
        // Never completed, so nothing but the cancelled token can end the wait for the band.
        var never = new TaskCompletionSource<DifficultyBand?>();

        Assert.Null(await new DailyJob(Monday, Difficulty.Master, never.Task, log).RunAsync(cancel.Token));
        Assert.Null(await new DailyJob(Monday, Difficulty.Master, Task.FromResult<DifficultyBand?>(new DifficultyBand(0, 100)), log).RunAsync(cancel.Token));
        Assert.Empty(log.Collector.GetSnapshot());
    }

    [Fact]
    public async Task With_no_band_to_keep_or_no_candidate_in_it_the_job_makes_nothing_and_says_why_in_one_line()
    {
        var log = new FakeLogger();

        // Texts that cannot be measured give no band at all, which is the null handed to the job
        // on the next line.
        Assert.Null(DailyJob.Band(["not a level", "{}"], Difficulty.Novice));
        Assert.Null(await new DailyJob(Monday, Difficulty.Novice, Task.FromResult<DifficultyBand?>(null), log).RunAsync(CancellationToken.None));
        // A range from 40 to 41 is so narrow that no candidate falls into it, so this failure
        // comes after the making and not before it.
        Assert.Null(await new DailyJob(Monday, Difficulty.Novice, Task.FromResult<DifficultyBand?>(new DifficultyBand(40, 41)), log).RunAsync(CancellationToken.None));

        var lines = log.Collector.GetSnapshot();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.All(lines, l => Assert.DoesNotContain('\n', l.Message));
        Assert.Contains("levels 51 to 100", lines[0].Message, StringComparison.Ordinal);
        Assert.Contains("2027-01-04", lines[1].Message, StringComparison.Ordinal);
    }
}
