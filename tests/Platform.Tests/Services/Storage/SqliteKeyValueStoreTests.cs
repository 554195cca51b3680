using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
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
    public void Values_survive_a_reopen_and_each_key_holds_one_type()
    {
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            Assert.False(store.HasKey("NAME"));
            Assert.Equal(7, store.GetInt("NAME", 7));
            Assert.Equal("", store.GetString("NAME"));
            store.SetString("NAME", "Zoë & \"friends\"; DROP TABLE entries;");
            store.SetInt("NOVICE", int.MinValue);
            store.SetInt("MASTER", 3);
            store.SetInt("MASTER", int.MaxValue);
            store.SetString("SWITCH", "text first");
            store.SetInt("SWITCH", 5);
        }

        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal("Zoë & \"friends\"; DROP TABLE entries;", reopened.GetString("NAME"));
        Assert.Equal(int.MinValue, reopened.GetInt("NOVICE"));
        Assert.Equal(int.MaxValue, reopened.GetInt("MASTER"));
        Assert.Equal(5, reopened.GetInt("SWITCH"));

        // Read as the type the key does not hold, a value gives the default.
        Assert.Equal(-1, reopened.GetInt("NAME", -1));
        Assert.Equal("none", reopened.GetString("SWITCH", "none"));
        Assert.True(reopened.HasKey("SWITCH"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_acknowledged_write_survives_a_killed_writer()
    {
        using var writer = StoreWriterProcess.Start(folder);
        var acknowledged = -1;
        try
        {
            while (acknowledged < 300 && writer.StandardOutput.ReadLine() is { } line)
            {
                acknowledged = ParseAck(line);
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
        }

        // Lines already in the pipe were acknowledged before the kill, too.
        while (writer.StandardOutput.ReadLine() is { } line)
        {
            acknowledged = Math.Max(acknowledged, ParseAck(line));
        }

        writer.WaitForExit();
        Assert.True(acknowledged >= 300, "the writer stopped early: " + writer.StandardError.ReadToEnd());

        using var store = new SqliteKeyValueStore(folder, log);
        Assert.Empty(log.Errors);
        Assert.True(store.IsPersistent);
        Assert.True(store.GetInt("last") >= acknowledged);
        for (var n = 0; n <= acknowledged; n++)
        {
            var text = n.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(n, store.GetInt("int" + text, -1));
            Assert.Equal("value " + text, store.GetString("text" + text));
        }
    }

    [Fact]
    public void A_win_written_in_one_write_is_never_torn_by_a_killed_writer()
    {
        // Killed at a random moment, five times over: with the two values in two commits, about half the kills would
        // leave a progress whose level has no rating.
        for (var kill = 0; kill < 5; kill++)
        {
            var target = 50 + (kill * 37);
            var own = Path.Combine(folder, kill.ToString(CultureInfo.InvariantCulture));
            using var writer = StoreWriterProcess.Start(own, wins: true);
            var acknowledged = -1;
            try
            {
                while (acknowledged < target && writer.StandardOutput.ReadLine() is { } line)
                {
                    acknowledged = ParseAck(line);
                }
            }
            finally
            {
                writer.Kill(entireProcessTree: true);
            }

            while (writer.StandardOutput.ReadLine() is { } line)
            {
                acknowledged = Math.Max(acknowledged, ParseAck(line));
            }

            writer.WaitForExit();
            Assert.True(acknowledged >= target, "the writer stopped early: " + writer.StandardError.ReadToEnd());

            using var store = new SqliteKeyValueStore(own, log);
            var progress = store.GetInt("NOVICE", -1);
            Assert.True(progress >= acknowledged, $"progress {progress} is behind the acknowledged win {acknowledged}");
            Assert.Equal(1 + (progress % 3), store.GetInt("NOVICE" + progress.ToString(CultureInfo.InvariantCulture)));
        }

        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged page")]
    public void A_damaged_file_is_set_aside_and_a_fresh_store_started(string damage)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SqliteKeyValueStore.FileName);
        if (damage == "not a database")
        {
            File.WriteAllText(path, "These are not the bytes of a SQLite database, but they are long enough to look like a header.");
        }
        else
        {
            WriteDatabaseWithDamagedPage(path);
        }

        var original = File.ReadAllBytes(path);
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
        }

        var line = Assert.Single(log.Errors);
        Assert.Contains("damaged", line);
        Assert.DoesNotContain('\n', line);
        var setAside = Assert.Single(
            Directory.GetFiles(folder, SqliteKeyValueStore.FileName + ".damaged-*"),
            file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(setAside));

        using var reopened = new SqliteKeyValueStore(folder, log);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_store_for_this_run_only()
    {
        Directory.CreateDirectory(Path.Combine(folder, SqliteKeyValueStore.FileName));

        using var store = new SqliteKeyValueStore(folder, log);
        store.SetInt("HINT_SCORE", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("HINT_SCORE"));
        Assert.Contains("this run only", Assert.Single(log.Errors));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    private static int ParseAck(string line) =>
        line.StartsWith("ack ", StringComparison.Ordinal) ? int.Parse(line[4..], CultureInfo.InvariantCulture) : -1;

    /// <summary>Writes a valid database of several pages, then overwrites the middle of one table page.</summary>
    private static void WriteDatabaseWithDamagedPage(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
        using (var connection = new SqliteConnection(builder.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText =
                "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;" +
                "WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < 400) " +
                "INSERT INTO entries SELECT 'k' || i, printf('%0100d', i) FROM n;";
            command.ExecuteNonQuery();
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = (4096 * 2) + 16;
        file.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
    }
}
