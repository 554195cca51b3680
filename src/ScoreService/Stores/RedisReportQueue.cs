using System.Threading.Channels;
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Reports on their way to Redis, sent in groups: while a script call is out, the reports that arrive
/// wait, and the next call carries all of them (at most <see cref="MostPerCall"/>). One call at a time,
/// so that each group is planned from a copy that holds the outcome of the one before. Each report is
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
    public const int CallsOut = 1;

    private readonly Channel<PendingReport> pending = Channel.CreateBounded<PendingReport>(
        new BoundedChannelOptions(4 * MostPerCall) { SingleReader = true });

    private readonly Func<IReadOnlyList<PendingReport>, Task> apply;
    private readonly SemaphoreSlim free = new(CallsOut, CallsOut);
    private readonly Task sending;

    /// <param name="apply">Applies the reports in one call, in the order given, and then completes each.</param>
    public RedisReportQueue(Func<IReadOnlyList<PendingReport>, Task> apply)
    {
        this.apply = apply;
        sending = Task.Run(SendLoop);
    }

    public async Task<Player> Report(string uuid, string name, int score)
    {
        var report = new PendingReport(uuid, name, score);
        try
        {
            await pending.Writer.WriteAsync(report);
        }
        catch (ChannelClosedException)
        {
            throw new StoreUnavailableException("The Redis board is closing.");
        }

        return await report.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        pending.Writer.TryComplete();
        await sending;
        free.Dispose();
    }

    private async Task SendLoop()
    {
        while (await pending.Reader.WaitToReadAsync())
        {
            await free.WaitAsync();
            var group = new List<PendingReport>(MostPerCall);
            while (group.Count < MostPerCall && pending.Reader.TryRead(out var report))
            {
                group.Add(report);
            }

            _ = Send(group);
        }

        // Closing: let the calls still out finish.
        for (var i = 0; i < CallsOut; i++)
        {
            await free.WaitAsync();
        }
    }

    private async Task Send(List<PendingReport> group)
    {
        try
        {
            await apply(group);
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
            free.Release();
        }
    }
}
