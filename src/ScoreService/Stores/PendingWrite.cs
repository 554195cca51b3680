using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// A write waiting for the SQLite writer: the player, the name to store and the score it brings: a report's, of which
/// the higher with the stored one is kept, or none for a name change (0 for a player never seen). Done completes once
/// the write is on the disk.
/// </summary>
internal sealed record PendingWrite(string Uuid, string Name, int? Reported)
{
    public TaskCompletionSource<Player> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The score after the write, from the stored one (null for a player never seen).</summary>
    public int Best(int? stored) => Reported is { } score ? Math.Max(stored ?? -1, score) : stored ?? 0;
}
