using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Desktop.Tests.Support;
using Tessera.Game;
using Tessera.Game.Prefs;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Storage;

namespace Tessera.Desktop.Tests;

/// <summary>The end of a run closes the player's store, which writes what another program's lock held back.</summary>
public sealed class GameSessionStoreTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-desktop-tests", Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    private string DatabasePath => Path.Combine(data, SqliteKeyValueStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_win_held_back_by_another_programs_lock_is_written_when_the_game_stops_and_no_log_is_left()
    {
        var session = Start();
        using (var holder = LockHolder.Hold(DatabasePath))
        {
            LevelPrefs.StoreWin(LevelPrefs.NOVICE, 1, 3);
            Assert.Contains("cannot write", Assert.Single(log.Errors), StringComparison.Ordinal);
            holder.Release();
        }

        await session.StopAsync();

        Assert.False(File.Exists(DatabasePath + "-wal"), "the store's write-ahead log was left behind");
        Assert.Equal((1L, 3L), (Stored("NOVICE"), Stored("NOVICE1")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public async Task A_win_still_locked_out_when_the_game_stops_is_named_in_one_line()
    {
        var session = Start();
        using var holder = LockHolder.Hold(DatabasePath);
        LevelPrefs.StoreWin(LevelPrefs.NOVICE, 1, 2);

        await session.StopAsync();

        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("lost: NOVICE, NOVICE1", log.Errors[1], StringComparison.Ordinal);
    }

    private GameSession Start()
    {
        Assert.True(CommandLine.TryParse(["--data", data, "--headless", "--scene", "Home"], out var options, out var error), error);
        var world = new HeadlessHost(TesseraGame.CanvasSize).World;
        var session = new GameSession(options, log, TextWriter.Null);
        Assert.True(session.Start(world, new SilentAudioBackend()));
        return session;
    }

    private long Stored(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : 0;
    }
}
