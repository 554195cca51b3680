namespace Tessera.ScoreService.Stores;

/// <summary>
/// Writes that one transaction committed into the write-ahead log, with the standing each made, waiting for the log
/// to be on the disk before the board in memory takes them and they are acknowledged.
/// </summary>
internal sealed record CommittedWrites(PendingWrite[] Writes, Standing[] Changes);
