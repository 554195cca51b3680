/*
 * Checks SelfProcess.Run, which runs levelforge as a child process under a time limit and hands
 * back its exit code, texts and elapsed time. One test lets the child finish, once with success
 * and once with a refusal; the other gives it too little time.
 */
using Tessera.LevelForge.Cli;

namespace Tessera.LevelForge.Tests.Cli;

public class SelfProcessTests
{
    [Fact]
    public void A_child_run_of_levelforge_gives_its_exit_code_and_what_it_printed()
    {
        SelfProcess.Outcome counted = SelfProcess.Run(["count", "--board", "20x3", "--up-to-symmetry"], TimeSpan.FromMinutes(1));
        SelfProcess.Outcome refused = SelfProcess.Run(["count", "--board", "six"], TimeSpan.FromMinutes(1));

        Assert.Equal(0, counted.ExitCode);
        Assert.Contains("solutions: 2 up to the board's 4 symmetries (8 in all)", counted.Output, StringComparison.Ordinal);
        Assert.True(counted.Elapsed > TimeSpan.Zero);
        Assert.Equal(CommandLine.UsageError, refused.ExitCode);
        Assert.Contains("--board must be COLUMNSxROWS", refused.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_child_run_past_its_time_is_ended_and_reported()
    {
        // No process starts, counts every pentomino tiling of the rectangle and exits within a millisecond.
        SelfProcess.Outcome run = SelfProcess.Run(["count", "--no-symmetry"], TimeSpan.FromMilliseconds(1));

        // A run that was cut off has no exit code of its own, so -1 stands for it, apart from 0
        // and UsageError, and the reason is put in Error.
        Assert.Equal(-1, run.ExitCode);
        Assert.Contains("ended after", run.Error, StringComparison.Ordinal);
    }
}
