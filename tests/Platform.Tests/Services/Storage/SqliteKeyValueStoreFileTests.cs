using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

/// <summary>Store files the store did not leave that way: read-only, another program's, a log without its file.</summary>
public sealed class SqliteKeyValueStoreFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-store-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public SqliteKeyValueStoreFileTests() => Directory.CreateDirectory(folder);

    private string DatabasePath => Path.Combine(folder, SqliteKeyValueStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_read_only_file_is_read_and_said_at_the_start_and_changes_stay_for_the_run()
    {
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            store.SetInts(("NOVICE", 3), ("NOVICE3", 2));
        }

        var original = File.ReadAllBytes(DatabasePath);
        using (new ReadOnlyFile(DatabasePath))
        {
            using var store = new SqliteKeyValueStore(folder, log);

            Assert.Contains("can only be read", Assert.Single(log.Errors), StringComparison.Ordinal);
            Assert.False(store.IsPersistent);
            Assert.Equal((3, 2), (store.GetInt("NOVICE"), store.GetInt("NOVICE3")));
            store.SetInt("NOVICE", 4);
            Assert.Equal(4, store.GetInt("NOVICE"));
        }

        Assert.Single(log.Errors);
        Assert.Equal(original, File.ReadAllBytes(DatabasePath));
    }

    [Theory]
    [InlineData("CREATE TABLE entries (k, v); INSERT INTO entries VALUES ('NOVICE', 3);")]
    [InlineData("CREATE TABLE entries (key TEXT, value); INSERT INTO entries VALUES ('NOVICE', 3);")]
    [InlineData("CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('Ana', 12);")]
    [InlineData("CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; CREATE TABLE notes (text);")]
    public void A_database_laid_out_otherwise_is_set_aside_like_a_damaged_one(string schema)
    {
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }

        var original = File.ReadAllBytes(DatabasePath);
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("NOVICE"));
            store.SetInt("NOVICE", 1);
        }

        Assert.Contains("other", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, SqliteKeyValueStore.FileName + ".damaged-*"))));
        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.Equal(1, reopened.GetInt("NOVICE"));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_beside_a_missing_or_empty_file_is_kept_aside_with_it(bool emptyFile)
    {
        var log = WriteAheadLogOfAStore();
        File.Delete(DatabasePath);
        if (emptyFile)
        {
            File.WriteAllBytes(DatabasePath, []);
        }

        File.WriteAllBytes(DatabasePath + "-wal", log);

        using (var store = new SqliteKeyValueStore(folder, this.log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("MASTER", 1);
        }

        Assert.Contains("write-ahead log", Assert.Single(this.log.Errors), StringComparison.Ordinal);
        var setAside = Assert.Single(Directory.GetFiles(folder, SqliteKeyValueStore.FileName + ".damaged-*-wal"));
        Assert.Equal(log, File.ReadAllBytes(setAside));
        Assert.Equal(emptyFile, File.Exists(setAside[..^"-wal".Length]));
    }

    /// <summary>The log of a store with one committed value, copied while the store is open (closing checkpoints it away).</summary>
    private byte[] WriteAheadLogOfAStore()
    {
        using var store = new SqliteKeyValueStore(folder, log);
        store.SetInt("NOVICE", 7);
        using var stream = new FileStream(DatabasePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
