using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Tests.Timing;

public sealed class SequenceTests
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    private readonly List<string> log = [];
    private readonly Callback owner;

    public SequenceTests()
    {
        owner = host.World.CreateObject("Owner").AddComponent<Callback>();
        host.Step();
    }

    [Theory]
    // frame lengths, wait, the frame (1-based) at whose sequence step the wait ends
    [InlineData(new[] { 0.1, 0.1, 0.1 }, 0.25, 3)]
    [InlineData(new[] { 0.3 }, 0.25, 1)]
    [InlineData(new[] { 0.001, 0.001, 0.5 }, 0.002, 2)]
    [InlineData(new[] { 0.05, 0.2, 0.01 }, 0.0, 1)]
    [InlineData(new[] { 1.0 / 60, 1.0 / 60 }, 0.005, 1)]
    public void A_wait_ends_at_the_first_frame_at_which_its_time_has_passed_and_never_in_its_own_frame(
        double[] frames, double wait, int endFrame)
    {
        var ended = -1;
        owner.Run(WaitThen(wait, () => ended = (int)(host.World.Clock.Frame - 1)));
        Assert.Equal(-1, ended);

        for (var i = 0; i < frames.Length && ended < 0; i++)
        {
            host.Step(frames[i]);
        }

        Assert.Equal(endFrame, ended);
    }

    [Fact]
    public void Starting_runs_the_first_step_at_once_and_cancel_stops_at_the_current_wait()
    {
        var sequence = owner.Run(Steps());
        Assert.Equal(["one"], log);

        host.Step();
        Assert.Equal(["one", "two"], log);
        sequence.Cancel();
        host.Steps(3);

        Assert.Equal(["one", "two", "finally"], log);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Destroying_or_hiding_the_owner_ends_its_sequences()
    {
        var other = host.World.CreateObject("Other").AddComponent<Callback>();
        var byDestroy = owner.Run(Forever());
        var byHiding = other.Run(Forever());

        SceneObject.Destroy(owner.Owner);
        other.Owner.SetActive(false);
        host.Step();

        Assert.False(byDestroy.IsRunning);
        Assert.False(byHiding.IsRunning);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame_and_task_waits_after_completion()
    {
        var source = new TaskCompletionSource();
        long endOfFrame = 0, afterTask = 0;
        owner.Run(EndOfFrameThen(() => endOfFrame = host.World.Clock.Frame));
        owner.Run(TaskThen(source.Task, () => afterTask = host.World.Clock.Frame));
        var started = host.World.Clock.Frame;

        host.Step();
        Assert.Equal(started + 1, endOfFrame);
        host.Step();
        Assert.Equal(0, afterTask);
        source.SetResult();
        host.Step();
        Assert.Equal(started + 3, afterTask);
    }

    [Fact]
    public void A_sequence_whose_finally_starts_another_can_be_ended_by_hiding_its_owner()
    {
        Sequence? followUp = null;
        var sequence = owner.Run(ThenOnExit(() => followUp = host.World.Sequences.Start(null, Forever())));

        owner.Owner.SetActive(false);
        host.Step();

        Assert.False(sequence.IsRunning);
        Assert.True(followUp?.IsRunning);
    }

    [Fact]
    public void An_end_of_frame_wait_begun_at_the_end_of_a_frame_ends_at_the_end_of_the_next()
    {
        var frames = new List<long>();
        owner.Run(EndOfFrameThen(() => owner.Run(EndOfFrameNow(() => frames.Add(host.World.Clock.Frame)))));
        var started = host.World.Clock.Frame;

        host.Step();
        Assert.Empty(frames);
        host.Step();
        Assert.Equal([started + 2], frames);
    }

    private IEnumerator<Wait> WaitThen(double seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private IEnumerator<Wait> EndOfFrameThen(Action then)
    {
        yield return default;
        yield return Wait.EndOfFrame;
        then();
    }

    private static IEnumerator<Wait> ThenOnExit(Action onExit)
    {
        try
        {
            while (true)
            {
                yield return default;
            }
        }
        finally
        {
            onExit();
        }
    }

    private static IEnumerator<Wait> EndOfFrameNow(Action then)
    {
        yield return Wait.EndOfFrame;
        then();
    }

    private static IEnumerator<Wait> TaskThen(Task task, Action then)
    {
        yield return Wait.Until(task);
        then();
    }

    private IEnumerator<Wait> Steps()
    {
        try
        {
            log.Add("one");
            yield return default;
            log.Add("two");
            yield return Wait.Seconds(1);
            log.Add("three");
        }
        finally
        {
            log.Add("finally");
        }
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true)
        {
            yield return default;
        }
    }
}
