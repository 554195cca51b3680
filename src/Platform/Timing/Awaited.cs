using System.Runtime.ExceptionServices;

namespace Tessera.Platform.Timing;

/// <summary>
/// A task polled from the main thread: a timed sequence waits for it with <c>Wait.Until(awaited)</c>, a frame step
/// looks at <see cref="IsDone"/>. Nothing here ever waits for the task: its outcome is taken, by awaiting it, only
/// once it has ended, so the await finishes at once on the thread that reads it.
/// </summary>
public sealed class Awaited<T> : IWaitable
{
    private readonly Task<T> task;
    private bool taken;
    private T? value;
    private ExceptionDispatchInfo? failure;

    public Awaited(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        this.task = task;
    }

    /// <summary>True once the task has ended, with a value or not.</summary>
    public bool IsDone => task.IsCompleted;

    /// <summary>True once the task has ended with a value.</summary>
    public bool Succeeded => task.IsCompletedSuccessfully;

    /// <summary>Why the task failed (its own exception, or the cancellation), or null while it runs or when it gave a value.</summary>
    public Exception? Error => IsDone && Take() is { } error ? error.SourceException : null;

    /// <summary>Completes, never with an error, when the task ends; for code that awaits rather than polls.</summary>
    public Task Done => task.ContinueWith(static _ => { }, CancellationToken.None,
        TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>The task's value; the task's own exception when it failed.</summary>
    /// <exception cref="InvalidOperationException">The task has not ended yet.</exception>
    public T Value
    {
        get
        {
            if (!IsDone)
            {
                throw new InvalidOperationException($"{nameof(Value)} is read before the task has ended; poll {nameof(IsDone)} first.");
            }

            Take()?.Throw();
            return value!;
        }
    }

    /// <summary>Takes the ended task's outcome once; the failure, if it failed.</summary>
    private ExceptionDispatchInfo? Take()
    {
        if (!taken)
        {
            taken = true;
            _ = Receive();
        }

        return failure;
    }

    /// <summary>Runs to its end inside <see cref="Take"/>: the task has ended, so the await does not wait.</summary>
    private async Task Receive()
    {
        try
        {
            value = await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
