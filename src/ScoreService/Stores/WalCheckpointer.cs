using Microsoft.Data.Sqlite;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Copies the write-ahead log back into the SQLite file from a connection of its own, a few times a
/// second, so that the writer never stops a commit to do it. A passive checkpoint never waits for the
/// writer nor holds it up; one that fails is tried again at the next tick.
/// </summary>
internal sealed class WalCheckpointer : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly SqliteConnection connection;
    private readonly CancellationTokenSource stop = new();
    private readonly Task running;

    public WalCheckpointer(string path)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        running = Task.Run(Run);
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await running;
        connection.Dispose();
        stop.Dispose();
    }

    private async Task Run()
    {
        using var timer = new PeriodicTimer(Interval);
        using var checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token))
            {
                try
                {
                    checkpoint.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // Busy or short of disk now: the log keeps every commit meanwhile.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
