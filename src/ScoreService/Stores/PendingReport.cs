using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>A report waiting in the <see cref="RedisReportQueue"/>; Done completes once Redis has applied it.</summary>
internal sealed record PendingReport(string Uuid, string Name, int Score)
{
    public TaskCompletionSource<Player> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
