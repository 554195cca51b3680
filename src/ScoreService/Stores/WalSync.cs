using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading.Channels;
using Microsoft.Win32.SafeHandles;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Puts the write-ahead log on the disk for the transactions committed into it, from a thread of its own: while one
/// sync runs, the writer commits the next writes into the log, and the next sync covers every transaction committed
/// before it began. A sync flushes the log file through a handle of its own (the system keeps one copy of a file's
/// pages, whichever handle wrote them), so a transaction whose commit returned before the sync began is on the disk
/// once the sync returns; only then are its writes handed on, in the order they were committed.
/// </summary>
internal sealed partial class WalSync : IAsyncDisposable
{
    private readonly SafeFileHandle log;
    private readonly Channel<CommittedWrites> committed = Channel.CreateUnbounded<CommittedWrites>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });

    private readonly Action<List<CommittedWrites>, IOException?> synced;
    private readonly ScoreMetrics metrics;
    private readonly Task syncing;

    /// <param name="walPath">The log file, which SQLite keeps while any connection to the board is open.</param>
    /// <param name="synced">Takes the transactions a sync covered, in commit order, with the sync's failure if it failed.</param>
    public WalSync(string walPath, ScoreMetrics metrics, Action<List<CommittedWrites>, IOException?> synced)
    {
        this.metrics = metrics;
        log = File.OpenHandle(walPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        this.synced = synced;
        syncing = Task.Run(SyncLoop);
    }

    /// <summary>A transaction whose commit has returned; it is handed on after the next sync.</summary>
    public void Add(CommittedWrites writes) => committed.Writer.TryWrite(writes);

    /// <summary>Syncs and hands on what was committed before, then closes the handle.</summary>
    public async ValueTask DisposeAsync()
    {
        committed.Writer.TryComplete();
        await syncing;
        log.Dispose();
    }

    /// <summary>
    /// Puts the log's written pages on the disk. On Linux without the file's times: the log's pages are written over in
    /// place, so its size rarely changes, and a flush that leaves the times to the file system's own journal keeps the
    /// writer's next commit, which changes them, from waiting for that journal.
    /// </summary>
    private void Flush()
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(log);
            return;
        }

        var handleTaken = false;
        try
        {
            log.DangerousAddRef(ref handleTaken);
            if (DataSync((int)log.DangerousGetHandle()) != 0)
            {
                throw new IOException($"The score file's log could not be flushed (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            if (handleTaken)
            {
                log.DangerousRelease();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static partial int DataSync(int descriptor);

    private async Task SyncLoop()
    {
        var covered = new List<CommittedWrites>();
        while (await committed.Reader.WaitToReadAsync())
        {
            while (committed.Reader.TryRead(out var writes))
            {
                covered.Add(writes);
            }

            IOException? failure = null;
            var started = Stopwatch.GetTimestamp();
            try
            {
                Flush();
            }
            catch (IOException e)
            {
                failure = e;
            }

            metrics.Sync(Stopwatch.GetElapsedTime(started));

            synced(covered, failure);
            covered.Clear();
        }
    }
}
