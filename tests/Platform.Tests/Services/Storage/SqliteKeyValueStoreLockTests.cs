using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

/// <summary>Another program holding the store's file: writes are kept, logged once and written later, never waited for.</summary>
public sealed class SqliteKeyValueStoreLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-store-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Writes_made_while_the_file_is_locked_are_read_back_logged_once_and_written_with_the_next_write()
    {
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            store.SetInt("NOVICE", 1);
            using (LockFile(store.DatabasePath))
            {
                store.SetInts(("NOVICE", 2), ("NOVICE2", 3));
                store.SetString("NAME", "Ana");
                store.SetInt("NOVICE", 3);

                Assert.Equal(3, store.GetInt("NOVICE"));
                Assert.Equal("Ana", store.GetString("NAME"));
                Assert.Equal(3, store.PendingCount);
                Assert.Contains("cannot write", Assert.Single(log.Errors), StringComparison.Ordinal);
            }

            store.SetInt("HINT_SCORE", 1);
            Assert.Equal(0, store.PendingCount);
        }

        Assert.Single(log.Errors);
        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.Equal((3, 3, "Ana", 1), (reopened.GetInt("NOVICE"), reopened.GetInt("NOVICE2"), reopened.GetString("NAME"), reopened.GetInt("HINT_SCORE")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void What_is_kept_back_is_written_when_the_store_closes()
    {
        var store = new SqliteKeyValueStore(folder, log);
        using (LockFile(store.DatabasePath))
        {
            store.SetInts(("MASTER", 4), ("MASTER4", 2));
        }

        store.Dispose();

        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.Equal((4, 2), (reopened.GetInt("MASTER"), reopened.GetInt("MASTER4")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Values_still_locked_out_when_the_store_closes_are_named_in_one_more_line()
    {
        var store = new SqliteKeyValueStore(folder, log);
        store.SetInt("BEGINNER", 1);
        using (LockFile(store.DatabasePath))
        {
            store.SetInt("BEGINNER", 2);
            store.Dispose();
        }

        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("lost: BEGINNER", log.Errors[1], StringComparison.Ordinal);
        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.Equal(1, reopened.GetInt("BEGINNER"));
    }

    /// <summary>A second connection, as another program would hold it, with an open write transaction.</summary>
    private static SqliteConnection LockFile(string path)
    {
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT INTO entries (key, value) VALUES ('other', 1) ON CONFLICT (key) DO NOTHING;";
        command.ExecuteNonQuery();
        return other;
    }
}
