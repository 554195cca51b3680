using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Reports on their way to Redis, sent in groups: while the calls allowed out are out, the reports that
/// arrive wait, and the next call carries all of them (at most <see cref="MostPerCall"/>). Up to
/// <see cref="CallsOut"/> calls are out at once, so that Redis has the next group at hand while it
/// puts the one before on its disk, and a report that finds a call free goes out at once, from its own
/// request, as a group of its own; each group is planned on top of those still out, and their
/// outcomes are taken in the order they were sent (each call is handed the one before). A call that
/// comes back sends what waited meanwhile. Each report is
/// acknowledged only when the call that applied it has returned, that is after Redis has applied it
/// under its persistence; when a call fails, every report in it fails with that error. A group costs
/// Redis one script call, one stream entry and one write of the order counter instead of one of each
/// per report.
/// </summary>
internal sealed class RedisReportQueue : IAsyncDisposable
{
    /// <summary>The most reports one script call applies, which bounds how long it holds Redis.</summary>
    public const int MostPerCall = 256;

    /// <summary>How many script calls may be out at once.</summary>
    public const int CallsOut = 8;

    private readonly Func<IReadOnlyList<PendingReport>, Task, Task> apply;

    // Guards the waiting reports and the calls out, and keeps the groups in the order they are planned and sent.
    private readonly Lock sending = new();
    private readonly Queue<PendingReport> waiting = new();
    private int callsOut;
    private bool closing;
    private Task earlier = Task.CompletedTask;

    /// <param name="apply">Plans the reports and sends them in one call before its first wait, then completes each
    /// once the call is back; it is handed the group sent before, which never fails, to take its outcome after that
    /// one's.</param>
    public RedisReportQueue(Func<IReadOnlyList<PendingReport>, Task, Task> apply) => this.apply = apply;

    public Task<Player> Report(string uuid, string name, int score)
    {
        var report = new PendingReport(uuid, name, score);
        lock (sending)
        {
            if (closing)
            {
                throw new StoreUnavailableException("The Redis board is closing.");
            }

            waiting.Enqueue(report);
        }

        SendWhileFree();
        return report.Done.Task;
    }

    /// <summary>Lets the calls out come back, sending what still waits.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (sending)
        {
            closing = true;
        }

        while (true)
        {
            Task last;
            lock (sending)
            {
                if (callsOut == 0 && waiting.Count == 0)
                {
                    return;
                }

                last = earlier;
            }

            await last;
            await Task.Yield();
        }
    }

    /// <summary>Sends the waiting reports while calls are free; under the lock, so that groups go out in the order planned.</summary>
    private void SendWhileFree()
    {
        lock (sending)
        {
            while (callsOut < CallsOut && waiting.Count > 0)
            {
                var group = new List<PendingReport>(Math.Min(waiting.Count, MostPerCall));
                while (group.Count < MostPerCall && waiting.TryDequeue(out var report))
                {
                    group.Add(report);
                }

                callsOut++;
                earlier = Send(group, earlier);
            }
        }
    }

    private async Task Send(List<PendingReport> group, Task before)
    {
        try
        {
            await apply(group, before);
        }
        catch (Exception e)
        {
            foreach (var report in group)
            {
                report.Done.TrySetException(e);
            }
        }
        finally
        {
            lock (sending)
            {
                callsOut--;
            }
        }

        SendWhileFree();
    }
}
