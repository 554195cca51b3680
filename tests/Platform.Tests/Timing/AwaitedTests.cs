/*
 * Checks how an Awaited wraps a task for code that runs in frames: IsDone follows the task at
 * once, while a sequence waiting on it goes on only when the host steps. The tests end their tasks
 * by hand through a TaskCompletionSource, or start with a finished one, so no timing is involved.
 */
using Tessera.Platform.Hosts;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Tests.Timing;

/// <summary>A task's outcome polled from the frames: never waited for, read once done.</summary>
public sealed class AwaitedTests
{
    [Fact]
    public void A_sequence_waiting_for_it_resumes_at_the_first_frame_after_the_task_ends_and_reads_its_value()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var owner = host.World.CreateObject("Owner").AddComponent<Callback>();
        host.Step();
        var source = new TaskCompletionSource<string>();
        var awaited = new Awaited<string>(source.Task);
        string? read = null;
        owner.Run(ReadWhenDone(awaited, value => read = value));

        // Two frames pass with the task still open, and the sequence must stay at its wait through
        // both.
        host.Step();
        host.Step();
        Assert.False(awaited.IsDone);
        Assert.Null(read);

        source.SetResult("reply");
        // True without a step in between, since the state comes from the task; the sequence itself
        // needs the next frame.
        Assert.True(awaited.IsDone);
        Assert.True(awaited.Succeeded);
        host.Step();

        Assert.Equal("reply", read);
    }

    [Fact]
    public void Its_value_is_not_read_before_the_task_ends_and_a_failed_task_gives_its_own_exception()
    {
        var source = new TaskCompletionSource<int>();
        var awaited = new Awaited<int>(source.Task);

        // Reading too early throws instead of blocking the frame.
        Assert.Throws<InvalidOperationException>(() => awaited.Value);
        Assert.Null(awaited.Error);

        source.SetException(new IOException("no answer"));

        Assert.True(awaited.IsDone);
        Assert.False(awaited.Succeeded);
        // The task's own IOException comes out, not an AggregateException around it.
        Assert.Equal("no answer", Assert.Throws<IOException>(() => awaited.Value).Message);
        Assert.IsType<IOException>(awaited.Error);
    }

    [Fact]
    public void A_task_already_ended_is_done_at_once()
    {
        var awaited = new Awaited<int>(Task.FromResult(7));

        Assert.True(awaited.IsDone);
        Assert.Equal(7, awaited.Value);
        Assert.True(awaited.Done.IsCompletedSuccessfully);
    }

    private static IEnumerator<Wait> ReadWhenDone(Awaited<string> awaited, Action<string> then)
    {
        yield return Wait.Until(awaited);
        // Reached only once the wait has ended, so reading Value cannot be too early here.
        then(awaited.Value);
    }
}
