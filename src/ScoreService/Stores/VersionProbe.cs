namespace Tessera.ScoreService.Stores;

/// <summary>
/// Reads a version from Redis for many readers at once. A reader never takes the answer of a read
/// sent before it arrived, which might miss a write acknowledged just before: it gets the read in
/// flight only if that read starts now, else it waits for the next one, which starts the moment the
/// one in flight is answered. So there is at most one read in flight, however many readers wait,
/// and each reader sees every version raised before it asked.
/// </summary>
internal sealed class VersionProbe<T>(Func<Task<T>> read)
{
    private readonly Lock gate = new();
    private bool reading;
    private TaskCompletionSource<T>? next;

    public Task<T> CurrentAsync()
    {
        Task<T> waiting;
        bool start;
        lock (gate)
        {
            next ??= new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting = next.Task;
            start = !reading;
            reading = true;
        }

        if (start)
        {
            _ = ReadForWaiting();
        }

        return waiting;
    }

    /// <summary>Sends one read for everyone waiting now, then again while more have come meanwhile.</summary>
    private async Task ReadForWaiting()
    {
        while (true)
        {
            TaskCompletionSource<T> waiters;
            lock (gate)
            {
                if (next is null)
                {
                    reading = false;
                    return;
                }

                waiters = next;
                next = null;
            }

            try
            {
                waiters.SetResult(await read());
            }
            catch (Exception e)
            {
                waiters.SetException(e);
            }
        }
    }
}
