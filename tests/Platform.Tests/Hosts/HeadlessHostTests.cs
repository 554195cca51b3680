using Tessera.Platform.Hosts;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Tests.Hosts;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    public void Stepping_until_a_condition_counts_the_frames_it_took(int frameItHolds, int expected)
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var frames = host.StepUntil(() => host.World.Clock.Frame >= frameItHolds, maxFrames: 10, "the frame count");

        Assert.Equal(expected, frames);
        Assert.Equal(expected, host.World.Clock.Frame);
    }

    [Fact]
    public void A_condition_that_never_holds_fails_after_the_limit_naming_what_it_waited_for()
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 30, "the door to open"));

        Assert.Contains("the door to open", error.Message, StringComparison.Ordinal);
        Assert.Contains("30 frames", error.Message, StringComparison.Ordinal);
        Assert.Equal(30, host.World.Clock.Frame);
    }

    [Fact]
    public void A_script_that_outlasts_its_frame_limit_fails_instead_of_passing_unfinished()
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var error = Assert.Throws<TimeoutException>(() => host.RunScript(Script.Parse("wait 10\nquit 0"), TextWriter.Null, maxFrames: 60));

        Assert.Contains("60 frames", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void No_frame_runs_while_the_worlds_background_work_is_under_way_so_slow_work_takes_no_more_frames(int workMilliseconds)
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var owner = host.World.CreateObject("Owner").AddComponent<Callback>();
        host.Step();
        var work = Task.Run(() => Thread.Sleep(workMilliseconds));
        host.World.Background.Add(work);
        long seenAt = -1;
        owner.Run(PollThen(work, () => seenAt = host.World.Clock.Frame));

        host.Steps(3);

        // However long the work takes in real time, the sequence sees it done at the next frame.
        Assert.Equal(2, seenAt);
        Assert.False(host.World.Background.IsUnderWay);
    }

    [Fact]
    public void A_script_gives_the_same_frames_whatever_the_background_work_takes()
    {
        long Run(int workMilliseconds)
        {
            var host = new HeadlessHost(TestCanvas.Size);
            var owner = host.World.CreateObject("Owner").AddComponent<Callback>();
            host.Step();
            var work = Task.Run(() => Thread.Sleep(workMilliseconds));
            host.World.Background.Add(work);
            long seenAt = -1;
            owner.Run(PollThen(work, () => seenAt = host.World.Clock.Frame));
            Assert.Equal(0, host.RunScript(Script.Parse("wait 0.5\nquit 0"), TextWriter.Null));
            return seenAt;
        }

        // The script's first frame is frame 2: the work is seen done there, quick or slow.
        Assert.Equal([2L, 2L], new[] { Run(0), Run(200) });
    }

    private static IEnumerator<Wait> PollThen(Task task, Action then)
    {
        while (!task.IsCompleted)
        {
            yield return Wait.NextFrame;
        }

        then();
    }
}
