using System.Threading.Channels;
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Reports on their way to Redis, sent in groups: while one script call is out, the reports that
/// arrive wait, and the next call carries all of them (at most <see cref="MostPerCall"/>). Each
/// report is acknowledged only when the call that applied it has returned, that is after Redis has
/// applied it under its persistence; when a call fails, every report in it fails with that error.
/// One call per group instead of one per report is what lets Redis's single thread keep up.
/// </summary>
internal sealed class RedisReportQueue : IAsyncDisposable
{
    /// <summary>The most reports one script call applies, which bounds how long it holds Redis.</summary>
    public const int MostPerCall = 256;

    private readonly Channel<PendingReport> pending = Channel.CreateBounded<PendingReport>(
        new BoundedChannelOptions(4 * MostPerCall) { SingleReader = true });

    private readonly Func<IReadOnlyList<PendingReport>, Task> apply;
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
    }

    private async Task SendLoop()
    {
        var group = new List<PendingReport>(MostPerCall);
        while (await pending.Reader.WaitToReadAsync())
        {
            while (group.Count < MostPerCall && pending.Reader.TryRead(out var report))
            {
                group.Add(report);
            }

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

            group.Clear();
        }
    }
}
